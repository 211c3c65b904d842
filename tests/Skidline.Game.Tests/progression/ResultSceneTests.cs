using System.Numerics;
using Skidline.Game;
using Skidline.Platform.Storage;
using Skidline.Platform.Ui;

namespace Skidline.Game.Tests.Progression;

public class ResultSceneTests
{
    [Fact]
    public void TheResultBanksTheRunAndOkCollectsItsCoinsOnceBeforeTheMenu()
    {
        var store = new MemoryPreferenceStore();
        var (game, _) = GameFixture.StartInMenu(store);
        store.SetInt("money", 100);
        store.SetInt("m_MoneyBefore", 100);
        store.SetInt("m_Coin", 306);
        store.SetInt("m_Score", 2600);
        store.SetInt("LastRunDistanceCrossed", 2600);
        game.Engine.Scenes.Load("map_01");
        game.Step();

        var view = MapWinView.Instance!;
        Assert.Equal("5200M", view.m_TextScore!.Text);
        Assert.Equal(2, store.GetInt("m_Level")); // 2600 passes level 1's goal of 2500
        Assert.Equal("Level 2", view.m_TextLevel!.Text);

        var ok = view.Object.Transform.Find("Ok")!.Object.GetComponent<RectTransform>()!;
        var centre = ok.LocalToScreenPoint(Vector2.Zero);
        game.Tap(centre.X, centre.Y);
        view.OkClicked(); // a second collection pays nothing
        Assert.Equal(406, store.GetInt("money"));
        game.Step();
        Assert.Equal("game_01", game.Engine.Scenes.ActiveSceneName);
    }
}

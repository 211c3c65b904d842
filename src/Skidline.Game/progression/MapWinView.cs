using System.Globalization;
using Skidline.Platform.Core;
using Skidline.Platform.Services;
using Skidline.Platform.Ui;

namespace Skidline.Game;

/// <summary>
/// The result screen. Least version: only the score (twice the distance, with "M"), the best
/// score, the level after banking, the run's coins and the plain OK that collects them once at ×1
/// and goes back to the menu exist; there is no reveal sequence, wheel or race lanes.
/// </summary>
public sealed class MapWinView : View<MapWinView>
{
    public Label? m_TextScore;
    public Label? m_TextBestScore;
    public Label? m_TextCoin;
    public Label? m_TextLevel;
    public SceneObject? m_BestScoreDisplay;
    public bool m_OkIsClicked;

    public override void Show()
    {
        base.Show();
        var manager = MapWinManager.Instance!;
        var invariant = CultureInfo.InvariantCulture;
        if (m_TextScore != null) m_TextScore.Text = MathX.FloorToInt(2f * manager.m_Score).ToString(invariant) + "M";
        if (m_TextBestScore != null)
            m_TextBestScore.Text = Translation.Lookup("StringTable", "Best") + ": " + manager.m_OldBestScore.ToString(invariant);
        if (m_TextLevel != null)
            m_TextLevel.Text = Translation.Lookup("StringTable", "Level") + " " + LevelProgressionManager.Instance!.m_Level.ToString(invariant);
        UpdateAffichageCoin(manager.m_Coin);
        m_BestScoreDisplay?.SetActive(manager.m_OldBestScore < manager.m_Score);
    }

    public void UpdateAffichageCoin(int _Value)
    {
        if (m_TextCoin != null) m_TextCoin.Text = MoneyManager.CoinSymbol + "+" + _Value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Collects the run's coins into the balance, once, and reloads the menu.</summary>
    public void OkClicked()
    {
        if (m_OkIsClicked) return;
        m_OkIsClicked = true;
        var manager = MapWinManager.Instance!;
        var money = MoneyManager.Instance!;
        money.Money += MathX.CeilToInt(manager.m_Coin * 1f);
        Engine.Scenes.Load("game_01");
    }
}

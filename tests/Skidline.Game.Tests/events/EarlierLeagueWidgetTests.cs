/*
 * Checks the ranks and widgets of the earlier league system, one piece at a time on a bare canvas
 * built by Scene. LeagueRankingManager names the leagues, sizes them and saves rank and league to
 * the preferences, where a smaller rank is better. RankGauge turns received experience into a bar
 * that grows over time and can roll into the next rank. The league button and the new-league popup
 * are wired by hand with the images and labels they write to, and then stepped through time where
 * they animate.
 */
using System.Numerics;
using Skidline.Game;
using Skidline.Platform.Core;
using Skidline.Platform.Hosting;
using Skidline.Platform.Storage;
using Skidline.Platform.Ui;

namespace Skidline.Game.Tests.Events;

public class EarlierLeagueWidgetTests
{
    /// <summary>
    /// The root variable is set by the scene callback, so the scene has to be started before it is
    /// returned. Passing a store lets a test read the saved keys directly.
    /// </summary>
    private static (HeadlessGame Game, SceneObject Root) Scene(IPreferenceStore? store = null)
    {
        SceneObject root = null!;
        var game = GameFixture.Create(store).Game;
        game.Register("widgets", _ => root = Canvas.CreateScreen("Canvas").Object).Start("widgets");
        game.Step();
        return (game, root);
    }

    /// <summary>
    /// From the last authored name on, a number is added that starts at 1: with three names, id 2
    /// is Gold 1 and id 10 is Gold 9. A negative id falls back to the first name.
    /// </summary>
    [Theory]
    [InlineData(0, "Bronze")]
    [InlineData(1, "Silver")]
    [InlineData(2, "Gold 1")]
    [InlineData(3, "Gold 2")]
    [InlineData(10, "Gold 9")]
    [InlineData(-1, "Bronze")]
    public void LeagueNamesCountOnPastTheLastAuthoredName(int id, string name)
    {
        var (_, root) = Scene();
        var store = root.AddComponent<LeagueRankingManager>();
        store.m_LeagueNameList = new[] { "Bronze", "Silver", "Gold" };
        Assert.Equal(name, store.LeagueName(id));
    }

    /// <summary>
    /// The rows fit 100 + 237.5 * league, cut to a whole number and capped at 2000. League 1 gives
    /// 337.5 and so 337, and league 8 reaches the cap exactly.
    /// </summary>
    [Theory]
    [InlineData(0, 100)]
    [InlineData(1, 337)]
    [InlineData(4, 1050)]
    [InlineData(8, 2000)]
    [InlineData(30, 2000)]
    public void EachLeagueHoldsMoreRanksUpToTwoThousand(int league, int ranks) =>
        Assert.Equal(ranks, LeagueRankingManager.NbrRankThisLeague(league));

    [Fact]
    public void RanksClimbIntoTheNextLeagueAndFallNoFurtherThanTheLeaguesWorst()
    {
        var store = new MemoryPreferenceStore();
        var (_, root) = Scene(store);
        var ranking = root.AddComponent<LeagueRankingManager>();
        // Nothing saved yet: the worst rank of the first league.
        Assert.Equal(100, ranking.Rank);
        Assert.Equal(0, ranking.League);

        // Rank 100 is already the worst of league 0, so the rank stays. The call still writes it,
        // which is how the key comes to exist.
        ranking.RankDown();
        Assert.Equal(100, ranking.Rank);
        Assert.Equal(100, store.GetInt("m_Rank"));

        ranking.Rank = 2;
        // RankUp returns true only when the step changes the league. From 2 to 1 it stays in
        // league 0; the next step enters league 1 at its worst rank, 337.
        Assert.False(ranking.RankUp());
        Assert.Equal(1, store.GetInt("m_Rank"));
        Assert.True(ranking.RankUp());
        Assert.Equal(1, ranking.League);
        Assert.Equal(337, ranking.Rank);
        Assert.Equal(1, store.GetInt("m_League"));
        Assert.Equal(337, store.GetInt("m_Rank"));

        // A fall at the worst rank does not lead back to league 0. From 40, inside the league, it
        // moves down one place to 41.
        ranking.RankDown();
        Assert.Equal(337, ranking.Rank);
        ranking.Rank = 40;
        ranking.RankDown();
        Assert.Equal(41, store.GetInt("m_Rank"));

        // A second store reads the saved values once.
        var again = SceneObject.Create("Again").AddComponent<LeagueRankingManager>();
        Assert.Equal(41, again.Rank);
        Assert.Equal(1, again.League);
    }

    /// <summary>
    /// The width runs from 35 to the full gauge as the coefficient goes from 0 to 1, and values
    /// outside are clamped. Half gives 35 + 565 * 0.5 = 317.5, and the height does not change.
    /// </summary>
    [Theory]
    [InlineData(-0.2f, 35f)]
    [InlineData(0f, 35f)]
    [InlineData(0.5f, 317.5f)]
    [InlineData(1f, 600f)]
    [InlineData(1.4f, 600f)]
    public void TheGaugeBarNeverDrawsShorterThanItsEndNorLongerThanTheGauge(float coef, float width)
    {
        Assert.Equal(new Vector2(width, 60f), RankGauge.BarSize(coef, new Vector2(600f, 60f)));
    }

    /// <summary>
    /// The time is 1.5 seconds times the rise: 0.2 to 0.6 takes 0.4 * 1.5 = 0.6. A fall would come
    /// out negative and is cut to 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 1.5f)]
    [InlineData(0.2f, 0.6f, 0.6f)]
    [InlineData(0.8f, 0.2f, 0f)]
    [InlineData(0.5f, 0.5f, 0f)]
    public void AFillTakesASecondAndAHalfPerBarAndAFallingFillTakesNone(float from, float to, float seconds) =>
        Assert.Equal(seconds, RankGauge.FillDuration(from, to), 5);

    private static RankGauge Gauge(SceneObject root)
    {
        var gauge = root.AddComponent<RankGauge>();
        gauge.m_SpriteGauge = RectTransform.Create("Bar", root.GetComponent<RectTransform>());
        gauge.m_TextRank = RectTransform.Create("Rank", root.GetComponent<RectTransform>()).Object.AddComponent<Label>();
        gauge.m_TextRankBis = RectTransform.Create("Rank2", root.GetComponent<RectTransform>()).Object.AddComponent<Label>();
        gauge.m_TextXp = RectTransform.Create("Xp", root.GetComponent<RectTransform>()).Object.AddComponent<Label>();
        gauge.m_ImageToChange = new[] { RectTransform.Create("Badge", root.GetComponent<RectTransform>()).Object.AddComponent<Image>() };
        gauge.GaugeSize = new Vector2(600f, 60f);
        return gauge;
    }

    [Fact]
    public void ReceivedExperienceFillsTheBarThenRollsIntoTheNextRank()
    {
        var (game, root) = Scene();
        var gauge = Gauge(root);
        var first = Sprite.FromTexture(new SpriteTexture("a", 2, 2));
        var next = Sprite.FromTexture(new SpriteTexture("b", 2, 2));
        // Fills from 0.2 to 0.6 at rank 5, then switches to rank 4 and fills from empty to 0.5,
        // while the experience text counts from 100 to 300.
        gauge.ReceiveXp(0.2f, 0.6f, 5, first, 4, 0.5f, next, 100, 300);
        Assert.Equal("5", gauge.m_TextRank!.Text);
        Assert.Same(first, gauge.m_ImageToChange[0].Sprite);

        // Half of the 0.6 second fill has passed, so the bar is near 0.4 and the experience near
        // 200.
        game.StepSeconds(0.3f);
        Assert.InRange(gauge.m_CoefFill, 0.35f, 0.45f);
        Assert.InRange(gauge.m_XpShowed, 170, 230);
        Assert.Equal(RankGauge.BarSize(gauge.m_CoefFill, gauge.GaugeSize), gauge.m_SpriteGauge!.SizeDelta);

        // At 0.65 seconds the first fill is over and the second has just begun: 0.05 / 1.5 is
        // about 0.03, below the limit of 0.1.
        game.StepSeconds(0.35f);
        Assert.Equal("4", gauge.m_TextRank.Text);
        Assert.Equal("4", gauge.m_TextRankBis!.Text);
        Assert.Equal("300", gauge.m_TextXp!.Text);
        Assert.Same(next, gauge.m_ImageToChange[0].Sprite);
        Assert.True(gauge.m_CoefFill < 0.1f);

        // The second fill needs 0.5 * 1.5 = 0.75 seconds, so 0.8 more is enough to land on 0.5.
        game.StepSeconds(0.8f);
        Assert.Equal(0.5f, gauge.m_CoefFill, 4);
        Assert.Equal(RankGauge.BarSize(0.5f, gauge.GaugeSize), gauge.m_SpriteGauge.SizeDelta);
    }

    [Fact]
    public void AFillBelowItsStartLandsAtOnceAndStopsWithoutANextRank()
    {
        var (game, root) = Scene();
        var gauge = Gauge(root);
        // The fall from 0.8 to 0.2 takes no time, so one step shows the final values. With rank 0
        // and no badge to follow, the 0.9 is never filled, even two seconds later.
        gauge.ReceiveXp(0.8f, 0.2f, 7, null, 0, 0.9f, null, 500, 400);
        game.Step();
        Assert.Equal(0.2f, gauge.m_CoefFill, 5);
        Assert.Equal("400", gauge.m_TextXp!.Text);
        game.StepSeconds(2f);
        Assert.Equal("7", gauge.m_TextRank!.Text);
        Assert.Equal(0.2f, gauge.m_CoefFill, 5);
    }

    [Fact]
    public void ALockedLeagueButtonIsDimmedAndKeepsItsLeague()
    {
        var (_, root) = Scene();
        var button = root.AddComponent<LeadearboardView_LeagueButton>();
        button.m_ButtonImage = RectTransform.Create("Image", root.GetComponent<RectTransform>()).Object.AddComponent<Image>();
        // A false last argument locks the button: its image turns dark and half transparent, but
        // the name and top number are stored all the same. The later call with true shows that the
        // dimming is undone.
        button.Init(null, "3", 42, false);
        Assert.Equal(new Color(0.25f, 0.25f, 0.25f, 0.5f), button.m_ButtonImage.Color);
        Assert.Equal("3", button.m_LeagueName);
        Assert.Equal(42, button.m_LeagueTopNumber);
        button.Init(null, "1", 90, true);
        Assert.Equal(Color.White, button.m_ButtonImage.Color);
    }

    [Fact]
    public void TheFirstNewLeaguePopupLandsTheNewFrameThenNamesTheLeague()
    {
        var (game, root) = Scene();
        var rect = root.GetComponent<RectTransform>()!;
        var popup = RectTransform.Create("Popup", rect).Object.AddComponent<NewLeaguePopup>();
        popup.m_FrameImage = RectTransform.Create("Frame", rect).Object.AddComponent<Image>();
        popup.m_TextLeague = RectTransform.Create("League", rect).Object.AddComponent<Label>();
        popup.m_TextTopPlayer = RectTransform.Create("Top", rect).Object.AddComponent<Label>();
        popup.m_GlowTransform1 = RectTransform.Create("Glow1", rect).Transform;
        popup.m_GlowTransform2 = RectTransform.Create("Glow2", rect).Transform;
        popup.m_CloseButton = RectTransform.Create("Close", rect).Object;
        // Hidden first, so that the test proves Show itself activates the popup.
        popup.Object.SetActive(false);
        var oldFrame = Sprite.FromTexture(new SpriteTexture("old", 2, 2));
        var newFrame = Sprite.FromTexture(new SpriteTexture("new", 2, 2));

        popup.Show(oldFrame, newFrame, "5", "4", 12, null);
        Assert.True(popup.Object.ActiveSelf);
        Assert.Same(oldFrame, popup.m_FrameImage.Sprite);
        Assert.False(popup.m_TextLeague.Object.ActiveSelf);
        Assert.False(popup.m_TextTopPlayer.Object.ActiveSelf);
        Assert.False(popup.m_CloseButton.ActiveSelf);

        // The frame has been swapped by 0.8 seconds. The final scale and the league text are
        // checked at one second, after the new frame has landed.
        game.StepSeconds(0.8f);
        Assert.Same(newFrame, popup.m_FrameImage.Sprite);
        game.StepSeconds(0.2f);
        Assert.Equal(2.5f, popup.m_FrameImage.Transform.LocalScale.X, 3);
        Assert.True(popup.m_TextLeague.Object.ActiveSelf);
        Assert.Equal("League 5", popup.m_TextLeague.Text);
        // The second glow keeps turning a quarter every ten seconds.
        game.StepSeconds(10f);
        var turn = popup.m_GlowTransform2.LocalEulerAngles.Z;
        // The double modulo brings the angle into 0 to 360 whatever its sign, so -270 becomes 90.
        // Eleven seconds after Show, a quarter turn per ten seconds gives up to 99 degrees, and
        // the range leaves room for a later start of the turning.
        Assert.InRange(((turn % 360f) + 360f) % 360f, 85f, 125f);
        popup.CloseMe();
        Assert.False(popup.Object.ActiveSelf);
    }
}

/*
 * Tests a race list row and the finish popup of the map race by building them inside a headless
 * game and reading their public fields back. Most tests start from the Row helper, which registers
 * a scene, starts it, steps one frame and returns the game with the wired row. They then hand the
 * row a racer or call it directly, and advance game time when an animation or a timed close has to
 * play out. The particle counter is static because the template's build callback increments it, so
 * the test that reads it must reset it first.
 */
using System.Numerics;
using Skidline.Game;
using Skidline.Platform.Core;
using Skidline.Platform.Hosting;
using Skidline.Platform.Ui;

namespace Skidline.Game.Tests.Events;

public class EarliestListRaceTests
{
    /// <summary>
    /// Goes up by one each time the template below is built, so it counts spawned win particles.
    /// </summary>
    private static int _particles;
    private static readonly Template Particle = new("TestWinParticle", root =>
    {
        root.AddComponent<RectTransform>();
        _particles++;
    });

    /// <summary>
    /// Row is assigned only inside the scene callback, so the scene must be started before the row
    /// is returned. The start and end markers at -200 and 200 and the fill width of 98 are the base
    /// of the positions and widths asserted later. The medal image is left unset, and the medal
    /// test adds its own.
    /// </summary>
    private static (HeadlessGame Game, IORace_PlayerSlot Row) Row()
    {
        IORace_PlayerSlot row = null!;
        var game = GameFixture.Create().Game;
        game.Register("list", _ =>
        {
            var canvas = Canvas.CreateScreen("Canvas").RectTransform;
            var rect = RectTransform.Create("Row", canvas);
            row = rect.Object.AddComponent<IORace_PlayerSlot>();
            row.m_TextScore = RectTransform.Create("Score", rect).Object.AddComponent<Label>();
            row.m_TextName = RectTransform.Create("Name", rect).Object.AddComponent<Label>();
            row.m_StartPosition = RectTransform.Create("Start", rect);
            row.m_StartPosition.Transform.LocalPosition = new Vector3(-200f, 0f, 0f);
            row.m_EndPosition = RectTransform.Create("End", rect);
            row.m_EndPosition.Transform.LocalPosition = new Vector3(200f, 0f, 0f);
            row.m_CarPicto = RectTransform.Create("Picto", rect);
            row.m_FondFillingTransform = RectTransform.Create("Fill", rect);
            row.m_FondFillingTransform.SizeDelta = new Vector2(98f, 40f);
            row.m_FxPartObject = Particle;
        }).Start("list");
        game.Step();
        return (game, row);
    }

    /// <summary>
    /// The score starts at 50 of a goal of 100, so the pictogram sits midway between -200 and 200,
    /// at 0, and the fill is 98 + 241 wide. Collecting 80 more brings the text to 130, past the
    /// goal, yet the pictogram stops at 200 and the fill at 580, which is 98 + 2 × 241. The share
    /// is therefore capped at 1 while the text is not.
    /// </summary>
    [Fact]
    public void TheBarAndPictogramFollowTheShareOfTheGoalAndTheWinBurstComesOnce()
    {
        _particles = 0;
        var (game, row) = Row();
        var racer = new IORace_Player("Ann", 50f, 100f, 0.5f, null, 0) { m_ScoreToCollect = 80f };
        Assert.Equal(50f, racer.m_NewScore);
        row.Init(racer, 0, true, false);
        Assert.Same(row, racer.m_Slot);
        Assert.Equal("50", row.m_TextScore!.Text);
        Assert.Equal(0f, row.m_CarPicto!.Transform.LocalPosition.X, 3);
        Assert.Equal(new Vector2(98f + 241f, 40f), row.m_FondFillingTransform!.SizeDelta);

        row.AnimProgression(0.5f);
        game.StepSeconds(0.7f);
        Assert.Equal("130", row.m_TextScore.Text);
        Assert.Equal(200f, row.m_CarPicto.Transform.LocalPosition.X, 3);
        Assert.Equal(580f, row.m_FondFillingTransform.SizeDelta.X);
        Assert.True(row.m_HasFinished);
        // Further updates on a finished row must not spawn particles again, so the total still
        // equals a single burst.
        for (var i = 0; i < 5; i++) row.UpdateProgression();
        game.StepFrames(20);
        Assert.Equal(IORace_PlayerSlot.WinParticles, _particles);
    }

    /// <summary>
    /// Only the row initialised with false as its third argument may tick. The other must leave
    /// m_TimingSound at zero or below for the whole run.
    /// </summary>
    [Theory]
    [InlineData(false, 5, 7)]
    [InlineData(true, 0, 0)]
    public void ThePlayersRowTicksAtMostEveryTenthOfASecondAndBotRowsAreSilent(bool opponent, int minTicks, int maxTicks)
    {
        var (game, row) = Row();
        var racer = new IORace_Player("Me", 0f, 1000f, 0f, null, 0) { m_ScoreToCollect = 500f };
        row.Init(racer, 1, opponent, false);
        // The set keeps each distinct m_TimingSound once, so a value that stays the same over
        // several frames counts as one tick.
        var ticks = new HashSet<float>();
        row.AnimProgression(0.5f);
        for (var i = 0; i < 36; i++)
        {
            game.Step();
            if (row.m_TimingSound > 0f) ticks.Add(row.m_TimingSound);
        }
        Assert.InRange(ticks.Count, minTicks, maxTicks);
        // Neighbouring ticks must lie at least 0.1 apart; the small allowance absorbs float
        // rounding.
        var sorted = ticks.OrderBy(t => t).ToArray();
        for (var i = 1; i < sorted.Length; i++) Assert.True(sorted[i] - sorted[i - 1] >= 0.1f - 1e-4f);
    }

    /// <summary>
    /// Medal indices start at 0, so 2 is the last with a sprite and 3 falls past the list and hides
    /// the image.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    public void OnlyTheFirstThreePlacesShowAMedal(int medal, bool shown)
    {
        var (_, row) = Row();
        row.m_ImageMedal = RectTransform.Create("Medal", row.Object.GetComponent<RectTransform>()).Object.AddComponent<Image>();
        row.m_MedalList = Enumerable.Range(0, 3).Select(i => Sprite.FromTexture(new SpriteTexture("m" + i, 2, 2))).ToArray();
        row.ShowMedal(medal);
        Assert.Equal(shown, row.m_ImageMedal.Object.ActiveSelf);
        if (shown) Assert.Same(row.m_MedalList[medal], row.m_ImageMedal.Sprite);
    }

    /// <summary>
    /// With two gains, experience and money go to separate labels and the single gain label is
    /// hidden; otherwise that one label carries the experience. Ranks 1 and 2 show a picture, while
    /// rank 6, beyond the three sprites, shows "#6" instead.
    /// </summary>
    [Theory]
    [InlineData(1, false, "+2500", true, false)]
    [InlineData(6, false, "+10", false, true)]
    [InlineData(2, true, "+1000", true, false)]
    public void TheMapRacePopupShowsTheRankTheGainsAndClosesItself(int rank, bool twoGains, string xpText, bool medal, bool rankText)
    {
        var (game, row) = Row();
        var rect = row.Object.GetComponent<RectTransform>()!;
        var popup = RectTransform.Create("Popup", rect).Object.AddComponent<IoRaceFinishPopup>();
        Label L(string n) => RectTransform.Create(n, rect).Object.AddComponent<Label>();
        popup.m_TextGain = L("Gain");
        popup.m_TextXpGain = L("Xp");
        popup.m_TextMoneyGain = L("Money");
        popup.m_TextLevel = L("Level");
        popup.m_TextRank = L("Rank");
        popup.m_ImageRank = RectTransform.Create("RankImage", rect).Object.AddComponent<Image>();
        popup.m_RankSprites = Enumerable.Range(0, 3).Select(i => Sprite.FromTexture(new SpriteTexture("r" + i, 2, 2))).ToArray();
        var closed = 0;
        popup.OnFinishPopUpClose += () => closed++;

        popup.ShowMe(rank, MapRaceRules.Experience(rank), 7, "Level", twoGains, 250);
        Assert.Equal("Level 7", popup.m_TextLevel.Text);
        Assert.Equal(!twoGains, popup.m_TextGain.Object.ActiveSelf);
        Assert.Equal(twoGains, popup.m_TextXpGain.Object.ActiveSelf);
        Assert.Equal(xpText, twoGains ? popup.m_TextXpGain.Text : popup.m_TextGain.Text);
        if (twoGains) Assert.Equal("+250", popup.m_TextMoneyGain.Text);
        Assert.Equal(medal, popup.m_ImageRank.Object.ActiveSelf);
        Assert.Equal(rankText, popup.m_TextRank.Object.ActiveSelf);
        if (rankText) Assert.Equal("#" + rank, popup.m_TextRank.Text);

        // The popup is still open after 2.1 seconds and has closed itself by 2.4, raising its
        // event exactly once.
        game.StepSeconds(2.1f);
        Assert.Equal(0, closed);
        game.StepSeconds(0.3f);
        Assert.Equal(1, closed);
        Assert.False(popup.Object.ActiveSelf);
    }
}

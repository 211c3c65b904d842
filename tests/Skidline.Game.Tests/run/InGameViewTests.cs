/*
 * Exercises the in-run screen: level and score texts, speed dial, start word, crash gains,
 * floating messages and the banner. Menu loads the scene and hands over the view with the run
 * manager; tests then call the view directly, or go through the managers where the run itself must
 * trigger the display. Animations advance only when the headless game is stepped, so each check
 * depends on the game time added up since the call before it. Times are chosen a little to either
 * side of the moment when something should change.
 */
using System.Numerics;
using Skidline.Game;
using Skidline.Platform.Hosting;

namespace Skidline.Game.Tests.Run;

public class InGameViewTests
{
    /// <summary>
    /// The instances are read after StartInMenu because they belong to the scene it loads.
    /// </summary>
    private static (HeadlessGame Game, InGameView View, GameManager Run) Menu()
    {
        var (game, _) = GameFixture.StartInMenu();
        return (game, InGameView.Instance!, GameManager.Instance!);
    }

    [Fact]
    public void TheMenuShowsTheLevelAndItsGaugeAndTheRunAddsTheDialAndTheStartWordForOneSecond()
    {
        var (game, view, run) = Menu();
        Assert.Equal("Level 1", view.m_TextLevel!.Text);
        Assert.True(view.m_TextLevel.Object.ActiveSelf && view.m_JaugeLevel!.ActiveSelf);
        Assert.False(view.m_TextScore!.Object.ActiveSelf);
        Assert.Equal("000000M", view.m_TextScore.Text);
        Assert.False(view.m_SpeedOMeter!.Object.ActiveSelf);
        Assert.Equal(run.GetCoefLevel(), view.m_JaugeRemplissage!.FillAmount);

        GeneralManager.Instance!.StartGame();
        // Half a second in, the start word is still up at scale 1.5. The 0.7 s that follow make
        // 1.2 s, past its one second.
        game.StepSeconds(0.5f, 0.1f);
        Assert.True(view.m_SpeedOMeter.Object.ActiveSelf);
        Assert.True(view.m_TextGo!.Object.ActiveSelf);
        Assert.Equal(1.5f, view.m_TextGo.Transform.LocalScale.X, 3);
        game.StepSeconds(0.7f, 0.1f);
        Assert.False(view.m_TextGo.Object.ActiveSelf);

        // Coming back from the profile screen sets the menu up again: no dial.
        UIManager.Instance!.ShowProfileMenu();
        UIManager.Instance.HideProfileMenu();
        Assert.False(view.m_SpeedOMeter.Object.ActiveSelf);
    }

    /// <summary>
    /// Six digits are a minimum width, not a limit: 1234 gains two zeros, while 1234567 keeps all
    /// seven digits.
    /// </summary>
    [Theory]
    [InlineData(0, "000000M")]
    [InlineData(1234, "001234M")]
    [InlineData(1234567, "1234567M")]
    public void TheScoreIsPaddedToSixDigits(int score, string text)
    {
        var (_, view, _) = Menu();
        view.UpdateAffichageScore(score, false);
        Assert.Equal(text, view.m_TextScore!.Text);
        view.UpdateAffichageLevel(12);
        Assert.Equal("Level 12", view.m_TextLevel!.Text);
    }

    /// <summary>
    /// The fill is 0.75 times the coefficient, capped at 1, and the number is 70 plus 230 times the
    /// coefficient, capped at 300. At 0.5 that gives 0.375 and 185. The caps differ: at 1.4 the
    /// number has stopped at 300 while the fill has gone on from 0.75 to 1. The 123 passed as
    /// second argument shows in neither.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, "70")]
    [InlineData(0.5f, 0.375f, "185")]
    [InlineData(1f, 0.75f, "300")]
    [InlineData(1.4f, 1f, "300")]
    public void TheSpeedDialFollowsTheCarsSpeed(float coef, float fill, string number)
    {
        var (_, view, _) = Menu();
        view.UpdateJaugeVitesse(coef, 123f);
        Assert.Equal(fill, view.m_SpeedOMeter!.m_CompteurFill!.FillAmount, 4);
        Assert.Equal(number, view.m_SpeedOMeter.m_TextCompteurVitesse!.Text);
    }

    [Fact]
    public void ABurstOfGainsNeverLeavesTheScoreOrTheCrashPopEnlarged()
    {
        var (game, view, run) = Menu();
        GeneralManager.Instance!.StartGame();
        // Gains on seven successive frames start each pop while earlier ones are still running. A
        // pop that took the enlarged scale for its resting size would leave the text too big,
        // hence the exact comparison with one after a second.
        for (var i = 0; i < 7; i++)
        {
            run.ObstcaleClose(null!);
            run.CrashFinishing04Collision();
            game.Step(1f / 60f);
        }
        Assert.True(view.m_ScoreMultCollectedText!.Transform.LocalScale.X > 1f); // mid-pop
        game.StepSeconds(1f, 1f / 60f);
        Assert.Equal(Vector3.One, view.m_TextScore!.Transform.LocalScale);
        Assert.Equal(Vector3.One, view.m_ScoreMultCollectedText.Transform.LocalScale);
    }

    [Fact]
    public void TheCrashPopStaysOpaqueUntilOneAndAHalfSecondsAfterTheLatestGainAndTheDoubleBadgeFollowsTheMultiplier()
    {
        var (game, view, run) = Menu();
        GeneralManager.Instance!.StartGame();
        var text = view.m_ScoreMultCollectedText!;
        view.ShowCrashGain(Vector3.Zero, true, 100, 2, 2);
        game.StepSeconds(1f, 0.1f);
        // The second gain restarts the wait. After 1.4 s more, 2.4 s have passed since the first
        // gain but only 1.4 s since this one, so the text must still be fully opaque; another 0.7
        // s takes it past the fade.
        view.ShowCrashGain(Vector3.Zero, true, 50, 2, 2);
        // The text shows the latest gain alone, not the sum of 150.
        Assert.Equal("+50", text.Text);
        game.StepSeconds(1.4f, 0.1f);
        Assert.Equal(1f, text.Alpha);
        Assert.True(view.m_coinMultPicto!.ActiveSelf);
        game.StepSeconds(0.7f, 0.1f);
        Assert.Equal(0f, text.Alpha);

        view.ShowCrashGain(Vector3.Zero, true, 100, 2, 3);
        // With a last argument of 3 the badge goes, where 2 showed it.
        Assert.False(view.m_coinMultPicto.ActiveSelf);
        // Two coins fly out of every gain and are gone a second later.
        Assert.Equal(2, view.m_SpriteItemParent!.Transform.Children.Count(c => c.Object.ActiveSelf && c != text.Transform));
        game.StepSeconds(1.1f, 0.1f);
        // Asks for living children where the count above asked for active ones, so coins that were
        // merely hidden would fail. The gain text shares this parent and is left out of both
        // counts.
        Assert.Equal(0, view.m_SpriteItemParent.Transform.Children.Count(c => c.Object.IsAlive && c != text.Transform));
    }

    [Fact]
    public void AMessageRisesFadesAndGoesAndTheBannerHidesWhenItsShakeEnds()
    {
        var (game, view, _) = Menu();
        view.ShowMessage("CLOSE +100", 1f);
        var message = view.m_MessageParent!.Transform.Children.Single();
        var label = message.Object.GetComponent<Platform.Ui.Label>()!;
        Assert.Equal("CLOSE +100", label.Text);
        game.StepSeconds(0.6f, 0.1f);
        // Rise and fade are complete by 0.6 s, before the message's one second is over; the object
        // itself is checked as gone only at 1.1 s.
        Assert.Equal((125f, 0f), (message.LocalPosition.Y, label.Alpha));
        game.StepSeconds(0.5f, 0.1f);
        Assert.False(message.Object.ActiveInHierarchy);

        view.ShowSpecialMessage("SHIELD", 1f);
        Assert.True(view.m_SpecialMessgaObject!.ActiveSelf);
        Assert.Equal("SHIELD", view.m_TextSpecialMessage!.Text);
        game.StepSeconds(1.2f, 0.1f);
        Assert.False(view.m_SpecialMessgaObject.ActiveSelf);
    }

    [Fact]
    public void AMessageShownAgainStartsFreshWhateverCopyItReusesAndEachShownOneIsItsOwn()
    {
        var (game, view, _) = Menu();
        var parent = view.m_MessageParent!.Transform;
        view.ShowMessage("+1", 1f);
        var first = parent.Children.Single(c => c.Object.ActiveSelf);
        // Taken before any frame is stepped, so it records the untouched starting position and
        // colour against which later copies are compared.
        var fresh = (first.LocalPosition, first.Object.GetComponent<Platform.Ui.Label>()!.Color);
        game.StepSeconds(1.1f, 0.1f);

        // Two at once: the one that is gone comes back, a second one is a copy of its own.
        view.ShowMessage("CLOSE +100", 2f);
        // Gives the first message a head start, so that it has already risen and faded a little
        // when the second one appears at the starting values.
        game.StepSeconds(0.2f, 0.1f);
        view.ShowMessage("+200", 1f);
        var shown = parent.Children.Where(c => c.Object.ActiveSelf).ToList();
        Assert.Equal(2, shown.Count);
        Assert.NotSame(shown[0], shown[1]);
        var labels = shown.Select(c => c.Object.GetComponent<Platform.Ui.Label>()!).ToList();
        Assert.Equal(["CLOSE +100", "+200"], labels.Select(l => l.Text));
        // The newest is drawn last, over the older one.
        Assert.Equal("+200", parent.Children[^1].Object.GetComponent<Platform.Ui.Label>()!.Text);
        // The second argument of ShowMessage becomes the scale. One copy is now at 2, so the later
        // check for scale 1 also covers a reused copy that had been enlarged.
        Assert.Equal(2f, shown[0].LocalScale.X);
        Assert.True(shown[0].LocalPosition.Y > fresh.LocalPosition.Y && labels[0].Alpha < fresh.Color.A);
        Assert.Equal((fresh.LocalPosition, fresh.Color, 1f), (shown[1].LocalPosition, labels[1].Color, shown[1].LocalScale.X));

        // Gone after a second each, then taken back from where a new copy starts, not from where the last one ended.
        game.StepSeconds(1.1f, 0.1f);
        Assert.DoesNotContain(parent.Children, c => c.Object.ActiveSelf);
        view.ShowMessage("+1", 1f);
        var again = parent.Children.Single(c => c.Object.ActiveSelf);
        var label = again.Object.GetComponent<Platform.Ui.Label>()!;
        Assert.Equal(("+1", fresh.Color, fresh.LocalPosition, 1f), (label.Text, label.Color, again.LocalPosition, again.LocalScale.X));
        game.StepSeconds(0.6f, 0.1f);
        Assert.Equal((125f, 0f), (again.LocalPosition.Y, label.Alpha));
        // Four messages were shown in all, yet there are two copies, as many as were ever up at
        // once.
        Assert.Equal(2, parent.ChildCount);
    }
}

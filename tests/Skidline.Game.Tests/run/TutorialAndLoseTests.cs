/*
 * Checks when the tutorial hint and the lose screen are visible, by starting the game in its menu,
 * calling the managers as the screens would and reading the alpha of each view's group. Views are
 * reached through static Instance properties, which a reload of the menu points at new objects.
 */
using Skidline.Game;

namespace Skidline.Game.Tests.Run;

public class TutorialAndLoseTests
{
    private static float Hint => TutoView.Instance!.m_Group.Alpha;

    [Fact]
    public void TheHintShowsInTheMenuAroundTheProfileAndLeaderboardAndGoesAtPlay()
    {
        var (game, _) = GameFixture.StartInMenu();
        game.StepFrames(2);
        Assert.Equal(1f, Hint);
        var ui = UIManager.Instance!;

        ui.ShowProfileMenu();
        Assert.Equal(0f, Hint);
        ui.HideProfileMenu();
        Assert.Equal(1f, Hint);

        // The second round catches state left behind by the first closing.
        for (var opening = 0; opening < 2; opening++)
        {
            ui.ShowLeaderBoardMenu();
            Assert.Equal(0f, Hint);
            Leaderboard2Manager.Instance!.HideLeaderBoard();
            Assert.Equal(1f, Hint);
        }

        GeneralManager.Instance!.StartGame();
        game.StepFrames(2);
        Assert.Equal(0f, Hint);
        // Alpha 0 alone would not be enough: an invisible group could still swallow taps during
        // play.
        Assert.False(TutoView.Instance!.m_Group.BlocksInput);
    }

    [Fact]
    public void TheTutorialComponentShowsAndHidesTheHintOnRequest()
    {
        var (game, _) = GameFixture.StartInMenu();
        var tuto = game.Engine.Objects.FindActive<TutoManager>()!;
        Assert.Same(TutoView.Instance, tuto.m_TutoView);
        tuto.StopTuto();
        Assert.Equal(0f, Hint);
        tuto.StartTuto();
        Assert.Equal(1f, Hint);
    }

    [Fact]
    public void TheLoseScreenStaysHiddenAndItsOkReloadsTheMenu()
    {
        var (game, _) = GameFixture.StartInMenu();
        var lose = LoseView.Instance!;
        Assert.Equal(0f, lose.m_Group.Alpha);
        GeneralManager.Instance!.StartGame();
        game.StepSeconds(1f);
        Assert.Equal(0f, lose.m_Group.Alpha);

        // Called directly, since a second of play does not bring the screen up.
        lose.Show();
        Assert.Equal(1f, lose.m_Group.Alpha);
        var ok = lose.Object.Transform.FindDeep("OK")!.Object.GetComponent<Skidline.Platform.Ui.Button>()!;
        ok.Click();
        game.StepFrames(2);
        Assert.Equal(GameStateList.menu, GeneralManager.Instance!.m_GameState);
        // The reload builds a new LoseView, so the old reference is stale and the final alpha is
        // read through Instance.
        Assert.NotSame(lose, LoseView.Instance);
        Assert.Equal(0f, LoseView.Instance!.m_Group.Alpha);
    }
}

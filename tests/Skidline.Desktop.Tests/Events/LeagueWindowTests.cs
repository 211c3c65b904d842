using System.Numerics;
using Skidline.Game;
using Skidline.Platform.Core;
using Skidline.Platform.Desktop;
using Skidline.Platform.Hosting;
using Skidline.Platform.Ui;
using Xunit.Abstractions;

namespace Skidline.Desktop.Tests.Events;

/// <summary>
/// The profile and leaderboard screens in the window, reached from the menu's buttons: a name
/// typed into the profile, the board opened from the menu, and a climb after experience was won.
/// </summary>
[Collection(WindowCollection.Name)]
public class LeagueWindowTests
{
    private const float Dt = 1f / 60f;
    // Markup in a name shows as typed.
    private const string Typed = "<b>Nova</b> Kid";

    private readonly WindowFixture _window;
    private readonly ITestOutputHelper _output;

    public LeagueWindowTests(WindowFixture window, ITestOutputHelper output)
    {
        _window = window;
        _output = output;
    }

    /// <summary>
    /// Types characters into the game as the keyboard would, ahead of the interface's own step:
    /// raylib's injected events carry no typed characters.
    /// </summary>
    private sealed class Typist : EngineSystem
    {
        private readonly Queue<char> _pending = new();
        private int _erase;
        private bool _enter;

        public override int Order => -100;

        /// <summary>Erases <paramref name="erase"/> characters before the caret, then types the text.</summary>
        public void Type(int erase, string text, bool enter)
        {
            _erase = erase;
            foreach (var c in text) _pending.Enqueue(c);
            _enter = enter;
        }

        public override void BeforeUpdate()
        {
            var input = Engine.TextInput;
            // One character a frame, as a typist would.
            if (_erase > 0) { input.AddBackspace(); _erase--; }
            else if (_pending.Count > 0) input.AddChar(_pending.Dequeue());
            else if (_enter) { input.PressEnter(); _enter = false; }
        }
    }

    /// <summary>A click with a frame before it for the pointer to arrive and one after it for the screen to answer.</summary>
    private static void Click(RaylibBackend backend, GameHost host, RectTransform target)
    {
        WindowFixture.MouseTo(backend.View.ToWindow(target.LocalToScreenPoint(target.Rect.Center)));
        host.Step(Dt);
        WindowFixture.Click(backend, host, target, Dt);
        host.Step(Dt);
    }

    /// <summary>Lets game time pass in longer frames where nothing is pictured, to keep the test short.</summary>
    private static void Wait(GameHost host, float seconds, Func<bool>? until = null)
    {
        const float step = 0.05f;
        for (var t = 0f; t < seconds && !(until?.Invoke() ?? false); t += step) host.Step(step);
    }

    private static RectTransform Find(Component root, string path) =>
        root.Object.Transform.Find(path)!.Object.GetComponent<RectTransform>()!;

    [WindowFact]
    public void TheProfileTakesATypedNameAndTheBoardOpensFromTheMenuAndAnimatesAClimb()
    {
        var backend = _window.Backend!;
        var (engine, host) = WindowFixture.StartGame(backend, seed: 3, Dt);
        for (var i = 0; i < 10; i++) host.Step(Dt);
        var typist = new Typist();
        engine.AddSystem(typist);
        var menu = MainMenuView.Instance!;

        // The profile: pencil, a name typed and validated, and a second flag picked.
        Click(backend, host, Find(menu, "ProfileButton"));
        var profileView = ProfilMenuView.Instance!;
        Assert.Equal(1f, profileView.m_Group.Alpha);
        Click(backend, host, Find(profileView, "EditName"));
        Assert.True(profileView.m_InputField!.IsFocused);
        typist.Type(PlayerName.Default.Length, Typed, enter: true);
        for (var i = 0; i < 24; i++) host.Step(Dt);
        var profile = ProfilManager.Instance!;
        Assert.Equal(Typed, profile.m_UserName);
        Click(backend, host, profileView.m_FlagButtonList[6].Object.GetComponent<RectTransform>()!);
        Assert.Equal(6, profile.m_FlagID);
        for (var i = 0; i < 5; i++) host.Step(Dt);
        var profileShot = WindowFixture.Capture(backend, host, "profile-typed-name", Dt);
        Assert.Equal(Typed, profileView.m_InputField.TextLabel!.Text);
        Assert.False(profileView.m_InputField.TextLabel.RichText);

        Click(backend, host, Find(profileView, "FramesTab"));
        Click(backend, host, profileView.m_FrameButtonList[2].Object.GetComponent<RectTransform>()!);
        Assert.Equal(2, profile.m_FlagFrameID);
        var framesShot = WindowFixture.Capture(backend, host, "profile-frames", Dt);

        Click(backend, host, Find(profileView, "Close"));
        Assert.Equal(1f, menu.m_Group.Alpha);
        Assert.Equal(Typed, menu.m_ProfilNameText!.Text);

        // The board from the menu's league button, with nothing new to show.
        var board = Leaderboard2Manager.Instance!;
        Click(backend, host, Find(menu, "LeagueButton"));
        var boardView = LeaderBoardView.Instance!;
        Assert.True(board.IsOpen);
        Assert.False(board.IsAnimating);
        for (var i = 0; i < 40; i++) host.Step(Dt);
        var boardShot = WindowFixture.Capture(backend, host, "leaderboard-from-menu", Dt);
        Click(backend, host, Find(boardView, "LeaderBoardContener/Close"));
        Assert.False(board.IsOpen);
        Assert.Equal(1f, menu.m_Group.Alpha);

        // Experience won since the board last showed (seeded, as a race would pay it), then the climb.
        SeedExperience(2600);
        Click(backend, host, Find(menu, "LeagueButton"));
        Assert.True(board.IsAnimating);
        var past = board.m_PastRank;
        for (var i = 0; i < 100; i++) host.Step(Dt);
        var climbShot = WindowFixture.Capture(backend, host, "leaderboard-climb", Dt);
        var midRank = boardView.m_PlayerSlot!.m_Rank;
        Assert.True(midRank < past && midRank > board.m_NewRank, $"mid-climb rank {midRank} is not between {past} and {board.m_NewRank}");
        Wait(host, 8f, () => !board.IsOpen);
        Assert.False(board.IsOpen);
        Assert.Equal(1f, menu.m_Group.Alpha);

        // Enough to reach the top of the league: the climb ends at rank 1 and the new league's popup shows.
        SeedExperience(LeagueMath.Threshold(1) - XpManager.Instance!.Xp + 500);
        Click(backend, host, Find(menu, "LeagueButton"));
        Assert.Equal(1, board.m_NewRank);
        var popup = boardView.m_NewLeaguePopup2!;
        Wait(host, 15f, () => popup.Object.ActiveSelf);
        Assert.True(popup.Object.ActiveSelf, "the new-league popup never showed");
        for (var i = 0; i < 45; i++) host.Step(Dt);
        var popupShot = WindowFixture.Capture(backend, host, "leaderboard-new-league", Dt);
        Assert.Equal(1, board.m_LeagueID);
        Wait(host, 6f, () => !board.IsOpen);
        Assert.False(board.IsOpen);
        Assert.False(popup.Object.ActiveSelf);
        var button = menu.m_LeaderBoardButton!;
        Assert.Equal("2", button.m_LeagueText!.Text);
        var menuShot = WindowFixture.Capture(backend, host, "menu-after-promotion", Dt);
        _output.WriteLine($"screenshots: {profileShot}, {framesShot}, {boardShot}, {climbShot}, {popupShot}, {menuShot}; " +
                          $"climb {past} -> 167, mid {midRank}");
    }

    /// <summary>Experience as a finished race would leave it: the total grows, the part already shown stays.</summary>
    private static void SeedExperience(int gain)
    {
        var xp = XpManager.Instance!;
        xp.Xp += gain;
    }
}

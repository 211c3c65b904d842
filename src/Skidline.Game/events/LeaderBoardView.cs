namespace Skidline.Game;

/// <summary>The leaderboard screen. Least version: present in the scene, with nothing on it yet.</summary>
public sealed class LeaderBoardView : View<LeaderBoardView> { }

namespace Skidline.Game;

/// <summary>The leaderboard screen; present in the scene, filled by the leagues issue.</summary>
public sealed class LeaderBoardView : View<LeaderBoardView> { }

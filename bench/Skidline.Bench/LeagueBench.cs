using System.Diagnostics;
using Skidline.Content.Sprites;
using Skidline.Game;

namespace Skidline.Bench;

/// <summary>
/// The leaderboard at its largest: a gain across a whole first league builds about 230 rows at
/// once. Measured: one opening (with its closing), a frame of the climb as it scrolls, and
/// painting the profile's and leagues' generated pictures.
/// </summary>
public static class LeagueBench
{
    private const int WholeLeague = 9999;

    public static IEnumerable<FrameHarness.Result> RunAll()
    {
        yield return Paint();
        var game = BenchGame.StartInMenu(seed: 1);
        game.Step();
        var board = Leaderboard2Manager.Instance!;
        var xp = XpManager.Instance!;
        xp.Xp = WholeLeague;

        yield return FrameHarness.Measure("board open+close, 230 rows", () =>
        {
            xp.XpShowed = 0;
            board.ShowLeaderBoard(true);
            board.HideLeaderBoard();
            game.Step();
        }, warmup: 5, frames: 40);

        xp.XpShowed = 0;
        board.ShowLeaderBoard(true);
        game.StepSeconds(0.5f);
        yield return FrameHarness.Measure("frame of a whole-league climb", game, warmup: 30, frames: 240);
        board.HideLeaderBoard();
    }

    private static FrameHarness.Result Paint()
    {
        var watch = Stopwatch.StartNew();
        var before = GC.GetAllocatedBytesForCurrentThread();
        var count = ProfileSprites.Flags().Length + ProfileSprites.Frames().Length + LeagueSprites.All().Length;
        var ms = watch.Elapsed.TotalMilliseconds;
        return new FrameHarness.Result($"paint {count} pictures (once)", 1, ms, ms, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}

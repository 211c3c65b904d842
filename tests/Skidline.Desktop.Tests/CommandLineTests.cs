/*
 * Runs the built game as a separate process and judges it by exit code and output alone. Each test
 * hands its arguments, and sometimes one environment variable, to Start, which returns an Outcome
 * with native library noise already removed from standard error. The tests expect 0 for help and a
 * normal run, 2 for a usage error and 1 for a folder or display that cannot be used, with no stack
 * trace in the failures. Those that need files work in a temporary folder and delete it
 * afterwards.
 */
using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Skidline.Platform.Desktop;
using Xunit.Abstractions;

namespace Skidline.Desktop.Tests;

/// <summary>The game started as a player starts it, with command lines and folders that must not crash it.</summary>
public class CommandLineTests(ITestOutputHelper output)
{
    /// <summary>
    /// Wall-clock limit for one start of the game, wide enough for a slow machine but short enough
    /// that a hang fails the test instead of blocking the run.
    /// </summary>
    private static readonly TimeSpan HangGuard = TimeSpan.FromSeconds(90);

    /// <summary>
    /// Stderr holds only the lines left after the native chatter is filtered out, trimmed, so an
    /// empty string means the game itself reported nothing.
    /// </summary>
    private sealed record Outcome(int ExitCode, string Stdout, string Stderr);

    /// <summary>
    /// The third case puts another valid option first: help must still win over starting the game.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--frames 5 --help")]
    public void Help_prints_the_usage_to_standard_output_and_exits_zero(string args)
    {
        var result = Start(args.Split(' '));
        Assert.Equal(0, result.ExitCode);
        Assert.StartsWith("Usage: Skidline", result.Stdout);
        Assert.Contains("--frames N", result.Stdout);
        Assert.Equal("", result.Stderr);
    }

    /// <summary>
    /// Arguments are divided by a bar so that empty ones can be written: "--data-dir|" becomes the
    /// option followed by an empty value. The second string is the option the message must name. In
    /// the last case that is the one left out, since a screenshot is asked for without a frame
    /// count.
    /// </summary>
    [Theory]
    [InlineData("--data-dir|", "--data-dir")]
    [InlineData("--screenshot||--frames|3", "--screenshot")]
    [InlineData("--frames|-1", "--frames")]
    [InlineData("--seed", "--seed")]
    [InlineData("--seed|many", "--seed")]
    [InlineData("--warp", "--warp")]
    [InlineData("--screenshot|shot.png", "--frames")]
    public void A_usage_error_exits_two_with_one_message_on_standard_error(string args, string named)
    {
        var result = Start(args.Split('|'));
        Assert.Equal(2, result.ExitCode);
        Assert.Contains(named, result.Stderr);
        Assert.Equal("", result.Stdout);
        AssertNoStackTrace(result);
    }

    /// <summary>
    /// Three ways a folder cannot be made: a file already has its name, a file stands where its
    /// parent should be, or it lies in the kernel's /proc, which takes no new folders.
    /// </summary>
    public enum BadFolder { IsAFile, UnderAFile, VirtualFileSystem }

    [Theory]
    [InlineData(BadFolder.IsAFile, false)]
    [InlineData(BadFolder.UnderAFile, false)]
    [InlineData(BadFolder.IsAFile, true)]
    [InlineData(BadFolder.VirtualFileSystem, true)]
    public void A_named_data_folder_that_cannot_be_used_exits_one_naming_it(BadFolder bad, bool fromEnvironment)
    {
        // /proc is a Linux matter, so elsewhere this case passes without checking anything.
        if (bad == BadFolder.VirtualFileSystem && !OperatingSystem.IsLinux()) return;
        var tmp = Directory.CreateTempSubdirectory("skidline-cli-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(tmp, "plain"), "x");
            var folder = bad switch
            {
                BadFolder.IsAFile => Path.Combine(tmp, "plain"),
                BadFolder.UnderAFile => Path.Combine(tmp, "plain", "saves"),
                _ => "/proc/skidline-saves",
            };
            // The folder can be named by variable or by option, and both ways must end in the same
            // single line.
            var result = fromEnvironment
                ? Start(["--frames", "1"], env: ("SKIDLINE_DATA_DIR", folder))
                : Start(["--frames", "1", "--data-dir", folder]);

            Assert.Equal(1, result.ExitCode);
            // Exactly one line that is not empty is allowed, and it must contain the path so that
            // the player knows which folder is meant.
            var line = Assert.Single(result.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains(folder, line);
            AssertNoStackTrace(result);
        }
        finally
        {
            Directory.Delete(tmp, recursive: true);
        }
    }

    [Fact]
    public void A_display_that_answers_nobody_gives_one_line_and_exit_one()
    {
        // The DISPLAY variable selects an X server, so the case is only tried on Linux.
        if (!OperatingSystem.IsLinux()) return;
        var tmp = Directory.CreateTempSubdirectory("skidline-cli-").FullName;
        try
        {
            // Display 4242 is almost surely unused; no X server listens there.
            var result = Start(["--frames", "1", "--data-dir", tmp], env: ("DISPLAY", ":4242"));
            Assert.Equal(1, result.ExitCode);
            var line = Assert.Single(result.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains("DISPLAY=:4242", line);
            AssertNoStackTrace(result);
        }
        finally
        {
            Directory.Delete(tmp, recursive: true);
        }
    }

    // How far the launcher gets in these frames depends on the machine; the headless game tests
    // show the progress values brought in range, this shows the real start-up survives them.
    [Fact]
    public void A_save_with_a_bad_row_and_unreachable_progress_starts_and_keeps_the_rest()
    {
        // Opening the window needs a display. Without one the test notes the skip in its output
        // and passes.
        if (!RaylibBackend.DisplayAvailable)
        {
            output.WriteLine("skipped: no display to open the game's window on");
            return;
        }
        var tmp = Directory.CreateTempSubdirectory("skidline-cli-").FullName;
        try
        {
            var db = Path.Combine(tmp, "prefs.db");
            // With pooling off, disposing the connection really closes the file, so the game can
            // open it and the folder can be deleted.
            using (var connection = new SqliteConnection($"Data Source={db};Pooling=False"))
            {
                connection.Open();
                using var command = connection.CreateCommand();
                // The ANY column of a STRICT table stores text as it is, which lets 'broken' hold
                // text under the same kind as the numbers. The level is the largest 32-bit
                // integer, so adding one to it as an int would overflow.
                command.CommandText =
                    "CREATE TABLE prefs (key TEXT NOT NULL PRIMARY KEY, kind INTEGER NOT NULL, value ANY NOT NULL) STRICT, WITHOUT ROWID;" +
                    "INSERT INTO prefs VALUES ('m_Level', 0, 2147483647), ('m_DistanceTraveledCumulated', 0, 1000000000)," +
                    " ('broken', 0, 'text'), ('kept', 0, 321)";
                command.ExecuteNonQuery();
            }

            var result = Start(["--frames", "240", "--data-dir", tmp]);

            Assert.Equal(0, result.ExitCode);
            AssertNoStackTrace(result);
            // The bad row must be reported by its key on standard output while the run still ends
            // with 0.
            Assert.Contains("\"broken\"", result.Stdout);
            using var check = new SqliteConnection($"Data Source={db};Mode=ReadOnly;Pooling=False");
            check.Open();
            using var read = check.CreateCommand();
            read.CommandText = "SELECT value FROM prefs WHERE key = 'kept'";
            // SQLite hands integers back as 64-bit values, hence 321L; an int would not compare
            // equal to the boxed result.
            Assert.Equal(321L, read.ExecuteScalar());
        }
        finally
        {
            Directory.Delete(tmp, recursive: true);
        }
    }

    private static void AssertNoStackTrace(Outcome result)
    {
        // Stack frames in .NET start with three spaces and "at", and the runtime announces a crash
        // with the second text.
        Assert.DoesNotContain("   at ", result.Stderr);
        Assert.DoesNotContain("Unhandled exception", result.Stderr);
    }

    private static Outcome Start(string[] args, (string Name, string Value)? env = null)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "game", "Skidline.dll");
        Assert.True(File.Exists(dll), $"the game is not built next to the tests: {dll}");
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(dll);
        foreach (var arg in args) start.ArgumentList.Add(arg);
        // A setting inherited from the developer's shell must not reach the game. It is removed
        // before the test's own variable is added, which may be this very one.
        start.Environment.Remove("SKIDLINE_DATA_DIR");
        if (env is { } e) start.Environment[e.Name] = e.Value;

        using var process = Process.Start(start)!;
        // Both streams are read while the game runs. If they were read only after the exit, a full
        // pipe would block the game and the wait would end in the hang guard.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(HangGuard))
        {
            // The whole tree is killed so that no child process outlives the test and keeps files
            // open.
            process.Kill(entireProcessTree: true);
            Assert.Fail($"the game did not exit within {HangGuard.TotalSeconds} s: {string.Join(' ', args)}");
        }
        // raylib's and the sound library's own chatter is not ours to judge.
        var ownErrors = string.Join('\n', stderr.Result.Split('\n').Where(l => !IsNativeChatter(l)));
        return new Outcome(process.ExitCode, stdout.Result, ownErrors.Trim());
    }

    /// <summary>
    /// Goes by how a line starts, and drops blank lines as well. A message of the game's own must
    /// not begin with one of these prefixes, or the tests would not see it.
    /// </summary>
    private static bool IsNativeChatter(string line) =>
        line.StartsWith("ALSA lib ", StringComparison.Ordinal) || line.StartsWith("WARNING: ", StringComparison.Ordinal) ||
        line.StartsWith("INFO: ", StringComparison.Ordinal) || string.IsNullOrWhiteSpace(line);

    /// <summary>
    /// Prefers the host that the dotnet command line names, if that file exists, then the current
    /// process if it is dotnet itself. A test runner with its own executable falls through to
    /// whatever dotnet the search path finds.
    /// </summary>
    private static string DotnetHost()
    {
        var fromCli = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromCli) && File.Exists(fromCli)) return fromCli;
        var self = Environment.ProcessPath;
        if (self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return "dotnet";
    }
}

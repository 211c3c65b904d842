/*
 * Fuzzes the game's start-up with saves that are damaged on purpose. Run takes the cases in order
 * and gives each one its own folder and worker thread, where StartOnce writes the save, opens the
 * store, starts the game and plays briefly. An exception from the worker counts as a crash, and a
 * worker that outlasts the watchdog counts as a hang and ends the whole run. The case number picks
 * the kind of damage and seeds the random numbers, so changing the order or number of random draws
 * changes what a given case contains.
 */
using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using Microsoft.Data.Sqlite;
using Skidline.Content;
using Skidline.Content.Scenes;
using Skidline.Game;
using Skidline.Platform.Core;
using Skidline.Platform.Hosting;
using Skidline.Platform.Services;
using Skidline.Platform.Storage;

namespace Skidline.Bench;

/// <summary>
/// Starts the headless game on generated damaged or out-of-range saves and counts how each start
/// ends: graceful (the menu comes and a run plays), a crash (an exception escapes, the game logs
/// an error, or it starts a level no player can reach) or a hang (no end within the watchdog's
/// time). Every case is rebuilt from its number, so a failure repeats.
/// </summary>
public static class StartupFuzz
{
    /// <summary>
    /// Run casts the case number modulo the member count to this enum, so the values must stay
    /// contiguous from 0. Adding or reordering members gives old case numbers a different kind.
    /// </summary>
    public enum Kind { OutOfRange, BadRows, FlippedBytes, Truncated, Garbage, ForeignTable, OddPath, StrayJournal }

    private const int DefaultCases = 1000;
    private static readonly TimeSpan Watchdog = TimeSpan.FromSeconds(60);
    private const int MenuFrames = 200;
    private const int RunFrames = 120;

    /// <summary>
    /// Takes the public string constants of PrefKeys by reflection, so a new key joins the fuzzing
    /// without a change here. It also shifts the random picks, so old case numbers may then build
    /// other saves.
    /// </summary>
    private static readonly string[] Keys = typeof(PrefKeys)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Where(f => f.IsLiteral && f.FieldType == typeof(string))
        .Select(f => (string)f.GetRawConstantValue()!)
        .ToArray();

    /// <summary>What a start may have had to do, told by the warning it logs.</summary>
    private static readonly (string Name, string Text)[] Signs =
    [
        ("moved aside", "is damaged"),
        ("kept in memory", "kept in memory"),
        ("rows skipped", "Skipped saved"),
        ("values brought in range", "is out of range"),
    ];

    private static readonly int[] EdgeValues = [int.MinValue, int.MinValue + 1, -3000, -1, 0, 1, 2, 26, 1001, 10_000_000, 1_000_000_000, int.MaxValue - 1, int.MaxValue];

    /// <summary>
    /// Returns 0 when no case crashed or hung, otherwise 1, for use as an exit code. The optional
    /// first argument is the number of cases; text that is not a number throws before any case
    /// runs.
    /// </summary>
    public static int Run(IReadOnlyList<string> args)
    {
        var count = args.Count > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : DefaultCases;
        var root = Directory.CreateTempSubdirectory("skidline-fuzz-").FullName;
        var graceful = 0;
        var crashes = new List<string>();
        var hangs = new List<string>();
        var byKind = Enum.GetValues<Kind>().ToDictionary(k => k, _ => 0);
        var clock = Stopwatch.StartNew();
        var slowest = TimeSpan.Zero;
        var seen = Signs.ToDictionary(s => s.Name, _ => 0);
        try
        {
            for (var i = 0; i < count; i++)
            {
                // Case 10 gives 10 % 8 = 2, so FlippedBytes, with 10 as its random seed.
                var kind = (Kind)(i % byKind.Count);
                byKind[kind]++;
                var dir = Path.Combine(root, i.ToString(CultureInfo.InvariantCulture));
                Directory.CreateDirectory(dir);
                var caseClock = Stopwatch.StartNew();
                Exception? failure = null;
                // A separate thread lets the watchdog give up waiting. The catch matters because
                // an exception escaping a thread would end the process; the stack is 64 MiB, and a
                // background thread cannot keep the process alive at exit.
                var worker = new Thread(() =>
                {
                    try { StartOnce(dir, kind, i, seen); }
                    catch (Exception e) { failure = e; }
                }, 64 << 20) { IsBackground = true };
                worker.Start();
                if (!worker.Join(Watchdog))
                {
                    // A hung start cannot be stopped in-process, and it owns the game's singletons: stop here.
                    hangs.Add($"case {i} ({kind}) did not reach the menu and play within {Watchdog.TotalSeconds} s");
                    break;
                }
                if (caseClock.Elapsed > slowest) slowest = caseClock.Elapsed;
                if (failure != null) crashes.Add($"case {i} ({kind}): {failure.GetType().Name}: {failure.Message}");
                else graceful++;
                if (hangs.Count == 0) TryDelete(dir);
            }
        }
        finally
        {
            // After a hang the folder stays, since the stuck worker may still have files open in
            // it.
            if (hangs.Count == 0) TryDelete(root);
        }

        // The count is the number asked for. After a hang the totals per kind add up only to the
        // cases started: a hang in case 9 leaves 10.
        Console.WriteLine($"startup fuzz: {count} generated saves ({string.Join(", ", byKind.Select(k => $"{k.Key} {k.Value}"))})");
        Console.WriteLine($"  what the starts said: {string.Join(", ", seen.Select(k => $"{k.Key} {k.Value}"))}");
        foreach (var line in crashes.Take(20)) Console.WriteLine("  crash: " + line);
        foreach (var line in hangs) Console.WriteLine("  hang: " + line);
        Console.WriteLine($"startup fuzz: {graceful} graceful starts, {crashes.Count} crashes, {hangs.Count} hangs; " +
                          $"{clock.Elapsed.TotalSeconds:F1} s in all, slowest start {slowest.TotalSeconds:F2} s");
        return crashes.Count == 0 && hangs.Count == 0 ? 0 : 1;
    }

    /// <summary>One start: write the save, open it as the game does, reach the menu, play a few seconds.</summary>
    private static void StartOnce(string dir, Kind kind, int seed, Dictionary<string, int> seen)
    {
        // Installed before the store opens, so warnings logged while opening are caught; the
        // game's own lines are read from game.Logs and joined with these below.
        var logs = new MemoryLogSink();
        Log.Sink = logs;
        var rng = new Random(seed);
        var path = Path.Combine(dir, DataFolder.StoreFileName);
        Write(path, kind, rng);

        var store = SqlitePreferenceStore.OpenOrKeepInMemory(path);
        // The finally block closes the store even when the start fails, before Run tries to delete
        // the folder.
        try
        {
            var game = new HeadlessGame(seed, store);
            game.Engine.GetSystem<PlatformServices>().Use(new FakePublisherSdk(game.Engine));
            GameContent.Register(game.Engine);
            game.Start(GameContent.FirstScene);
            game.StepUntil(() => game.Engine.Scenes.ActiveSceneName == GameScene.Name, MenuFrames, 0.1f);

            var levels = LevelProgressionManager.Instance!;
            // A level outside the range throws, which Run counts as a crash even though the game
            // itself went on.
            if (levels.m_Level is < 1 or > LevelProgressionManager.MaxLevel)
                throw new InvalidOperationException($"level {levels.m_Level} was started");
            GeneralManager.Instance!.StartGame();
            game.StepFrames(RunFrames);
            var errors = game.Logs.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToArray();
            if (errors.Length > 0) throw new InvalidOperationException("the game logged an error: " + errors[0]);
            game.Quit();
            var said = logs.Lines.Concat(game.Logs.Lines).Select(l => l.Message).ToArray();
            // Adds at most one per sign and start, so the totals count starts, not messages. The
            // match is on the exact wording, so rewording a warning drops its total to 0 without
            // an error.
            foreach (var (name, text) in Signs)
                if (said.Any(m => m.Contains(text, StringComparison.Ordinal))) seen[name]++;
        }
        finally
        {
            (store as IDisposable)?.Dispose();
        }
    }

    private static void Write(string path, Kind kind, Random rng)
    {
        switch (kind)
        {
            case Kind.OutOfRange:
                Rows(path, Enumerable.Range(0, rng.Next(1, 8)).Select(_ => Row(RandomKey(rng), 0, Edge(rng))));
                break;
            case Kind.BadRows:
                Rows(path, Enumerable.Range(0, rng.Next(1, 8)).Select(_ => BadRow(rng)));
                break;
            case Kind.FlippedBytes:
            {
                Healthy(path, rng);
                var bytes = File.ReadAllBytes(path);
                // Writes 1 to 39 random bytes. Positions can repeat and a new byte can equal the
                // old one, so fewer bytes may really change.
                for (var n = rng.Next(1, 40); n > 0; n--) bytes[rng.Next(bytes.Length)] = (byte)rng.Next(256);
                File.WriteAllBytes(path, bytes);
                break;
            }
            case Kind.Truncated:
            {
                Healthy(path, rng);
                using var file = File.Open(path, FileMode.Open);
                // The new length is 0 up to one byte less than before, so something is always cut
                // and the file may end up empty.
                file.SetLength(rng.Next((int)file.Length));
                break;
            }
            case Kind.Garbage:
            {
                var bytes = new byte[rng.Next(0, 8192)];
                rng.NextBytes(bytes);
                // Some garbage starts like a database, so it gets past the header check.
                if (bytes.Length >= 16 && rng.Next(2) == 0) "SQLite format 3\0"u8.CopyTo(bytes);
                File.WriteAllBytes(path, bytes);
                break;
            }
            case Kind.ForeignTable:
                // Valid databases whose prefs is not the expected table: other columns, a row of
                // NULLs, or a view.
                Sql(path, rng.Next(3) switch
                {
                    0 => "CREATE TABLE prefs (name TEXT, data BLOB); INSERT INTO prefs VALUES ('m_Level', x'00')",
                    1 => "CREATE TABLE prefs (key TEXT, kind INTEGER, value ANY); INSERT INTO prefs VALUES (NULL, NULL, NULL)",
                    _ => "CREATE TABLE other (x); CREATE VIEW prefs AS SELECT x AS key, 0 AS kind, x AS value FROM other",
                });
                break;
            case Kind.OddPath:
                OddPath(path, rng);
                break;
            case Kind.StrayJournal:
            {
                Healthy(path, rng);
                var junk = new byte[rng.Next(1, 40_000)];
                rng.NextBytes(junk);
                // SQLite looks for files with these suffixes beside the database when it opens it,
                // so the junk is met although the database itself is whole.
                File.WriteAllBytes(path + (rng.Next(2) == 0 ? "-wal" : "-journal"), junk);
                break;
            }
        }
    }

    private static void OddPath(string path, Random rng)
    {
        // Draws 0 to 5. A 5, or a 4 outside Linux, reaches the default: a named pipe on Linux, a
        // directory elsewhere. The links lead to a missing file, to themselves or to an endless
        // device.
        switch (rng.Next(6))
        {
            case 0: Directory.CreateDirectory(path); break;
            case 1: Directory.CreateDirectory(path + "-wal"); break;
            case 2: File.CreateSymbolicLink(path, Path.Combine(Path.GetDirectoryName(path)!, "nowhere")); break;
            case 3: File.CreateSymbolicLink(path, path); break;
            case 4 when OperatingSystem.IsLinux(): File.CreateSymbolicLink(path, "/dev/zero"); break;
            default:
                if (OperatingSystem.IsLinux()) Process.Start("mkfifo", [path])!.WaitForExit();
                else Directory.CreateDirectory(path);
                break;
        }
    }

    /// <summary>
    /// A quarter of the picks are m_Level, another quarter (3/4 × 1/3) the distance, and the
    /// remaining half any key, those two included.
    /// </summary>
    private static string RandomKey(Random rng) =>
        rng.Next(4) == 0 ? PrefKeys.m_Level : rng.Next(3) == 0 ? PrefKeys.m_DistanceTraveledCumulated : Keys[rng.Next(Keys.Length)];

    /// <summary>
    /// One pick in three is any int except int.MaxValue, which Next excludes as its upper bound;
    /// EdgeValues supplies it.
    /// </summary>
    private static int Edge(Random rng) => rng.Next(3) == 0 ? rng.Next(int.MinValue, int.MaxValue) : EdgeValues[rng.Next(EdgeValues.Length)];

    private static (string Key, object Kind, object Value) Row(string key, object kind, object value) => (key, kind, value);

    /// <summary>
    /// Healthy pairs kind 0 with whole numbers and kind 2 with text. These rows break that with
    /// text, a blob or a number above int.MaxValue under 0, a number under 2, or a kind from 3 to
    /// 99.
    /// </summary>
    private static (string Key, object Kind, object Value) BadRow(Random rng)
    {
        var key = RandomKey(rng);
        return rng.Next(6) switch
        {
            0 => Row(key, 0, "twelve"),
            1 => Row(key, 0, new byte[] { 1, 2, 3 }),
            2 => Row(key, 0, (long)int.MaxValue + rng.Next(1, 1000)),
            3 => Row(key, 1, rng.NextDouble()),
            4 => Row(key, rng.Next(3, 100), 5L),
            _ => Row(key, 2, (long)rng.Next()),
        };
    }

    /// <summary>
    /// In a STRICT table an ANY column keeps each value's type as given, so text or a blob reaches
    /// the reader unconverted.
    /// </summary>
    private const string Table =
        "CREATE TABLE prefs (key TEXT NOT NULL PRIMARY KEY, kind INTEGER NOT NULL, value ANY NOT NULL) STRICT, WITHOUT ROWID";

    /// <summary>A store as the game writes it, with some progress, several pages long so damage lands on data.</summary>
    private static void Healthy(string path, Random rng)
    {
        // The fillers alone hold 200 × 60 = 12,000 characters, which is what makes the file span
        // several pages.
        var rows = Keys.Select(k => Row(k, 0, (object)(long)rng.Next(0, 50_000)))
            .Concat(Enumerable.Range(0, 200).Select(n => Row("filler" + n.ToString(CultureInfo.InvariantCulture), 2, (object)new string('f', 60))));
        Rows(path, rows);
    }

    private static void Rows(string path, IEnumerable<(string Key, object Kind, object Value)> rows)
    {
        using var connection = Connect(path);
        Execute(connection, "PRAGMA journal_mode = WAL");
        Execute(connection, Table);
        using var insert = connection.CreateCommand();
        // Random keys can repeat within a save; OR REPLACE lets the last row win where a plain
        // insert would fail on the primary key.
        insert.CommandText = "INSERT OR REPLACE INTO prefs VALUES ($k, $t, $v)";
        var k = insert.Parameters.Add("$k", SqliteType.Text);
        var t = insert.Parameters.Add("$t", SqliteType.Integer);
        // Left without a type, so it follows the type of each row's value.
        var v = insert.Parameters.Add(new SqliteParameter { ParameterName = "$v" });
        foreach (var row in rows)
        {
            (k.Value, t.Value, v.Value) = (row.Key, row.Kind, row.Value);
            insert.ExecuteNonQuery();
        }
    }

    private static void Sql(string path, string sql)
    {
        using var connection = Connect(path);
        Execute(connection, sql);
    }

    private static SqliteConnection Connect(string path)
    {
        // Without pooling, disposing the connection really closes the file. SQLite then folds the
        // write-ahead log into the database, so the callers that damage the file next find all the
        // rows in it.
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        connection.Open();
        return connection;
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// Clean-up is best effort: a folder that cannot be removed must not stop the run or change its
    /// result.
    /// </summary>
    private static void TryDelete(string path)
    {
        try { Directory.Delete(path, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}

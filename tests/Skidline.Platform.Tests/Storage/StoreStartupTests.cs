/*
 * Covers two kinds of trouble at startup. For an unusable path, Arrange sets up the obstacle and
 * Guarded opens the store under a time limit. Open must then throw, OpenOrKeepInMemory must fall
 * back to memory with one warning, and the folder must look as it did before. For unreadable rows,
 * raw SQL plants them in a real store, and the next open must back up the file, drop those rows
 * and keep the rest.
 */
using System.Diagnostics;
using System.Runtime.Versioning;
using Microsoft.Data.Sqlite;
using Skidline.Platform.Storage;

namespace Skidline.Platform.Tests.Storage;

/// <summary>What the store does with paths it cannot use and with rows it cannot read.</summary>
public class StoreStartupTests
{
    /// <summary>
    /// The cases fall into three groups: something other than a regular file stands at the path or
    /// beside it, the path itself cannot be used, or permissions forbid reading or writing.
    /// </summary>
    public enum BadPath
    {
        Folder, Pipe, Device, DanglingLink, LoopingLink, WalIsFolder, ParentIsAFile, PathTooLong,
        NoPermission, ReadOnlyFolderEmpty, ReadOnlyFolderWithStore, ReadOnlyFolderWithDamagedStore,
    }

    /// <summary>
    /// A pipe without a writer can block an open, and a device can supply bytes without end, so
    /// waiting has to have a limit.
    /// </summary>
    private static readonly TimeSpan HangGuard = TimeSpan.FromSeconds(30);

    [Theory]
    [InlineData(BadPath.Folder)]
    [InlineData(BadPath.Pipe)]
    [InlineData(BadPath.Device)]
    [InlineData(BadPath.DanglingLink)]
    [InlineData(BadPath.LoopingLink)]
    [InlineData(BadPath.WalIsFolder)]
    [InlineData(BadPath.ParentIsAFile)]
    [InlineData(BadPath.PathTooLong)]
    [InlineData(BadPath.NoPermission)]
    [InlineData(BadPath.ReadOnlyFolderEmpty)]
    [InlineData(BadPath.ReadOnlyFolderWithStore)]
    [InlineData(BadPath.ReadOnlyFolderWithDamagedStore)]
    public void An_unusable_path_gives_a_clear_error_and_the_session_keeps_preferences_in_memory(BadPath bad)
    {
        if (!OperatingSystem.IsLinux()) return; // pipes, devices and modes are set up through Linux tools
        using var dir = new TempFolder();
        // Declared after the folder so that it is disposed first. The folder must be writable
        // again before TempFolder cleans it up.
        using var locks = new ReadOnlyLocks();
        var (path, usableHere) = Arrange(dir, bad, locks);
        // Taken after the setup, so the obstacle itself counts as part of the expected contents.
        var before = Entries(dir.Path);
        using var log = new LogCapture();

        var opened = Guarded(log, () => SqlitePreferenceStore.Open(path));
        if (usableHere)
        {
            // Only where the test runs with powers that make the path usable after all (root reads mode 000).
            using var store = Assert.IsType<SqlitePreferenceStore>(opened.Store);
            // 7 is the value that WriteStore saved, so the existing store was really read and not
            // replaced by an empty one.
            Assert.Equal(7, store.GetInt("kept"));
        }
        else
        {
            var error = Assert.IsType<PreferenceStoreUnavailableException>(opened.Error);
            // A prefix check, because the error may name a companion such as the -wal file instead
            // of the store itself.
            Assert.StartsWith(path, error.FilePath);
            Assert.Contains(error.FilePath, error.Message);
            // Open reports only by throwing. The single warning expected further down therefore
            // comes from OpenOrKeepInMemory alone.
            Assert.Empty(log.Warnings);

            // Tries the same path again through the forgiving entry point, which must not let the
            // exception out.
            var session = Guarded(log, () => SqlitePreferenceStore.OpenOrKeepInMemory(path));
            Assert.Null(session.Error);
            var memory = Assert.IsType<MemoryPreferenceStore>(session.Store);
            memory.SetInt("laps", 3);
            Assert.Equal(3, memory.GetInt("laps"));
            var warning = Assert.Single(log.Warnings);
            Assert.Contains(error.FilePath, warning);
            Assert.Contains("in memory", warning);
        }
        // Nothing that could be a player's save is moved or made.
        locks.Release();
        // The names are compared after the locks are lifted. A file moved aside, a backup, a
        // journal or a newly created store would show up as a difference.
        Assert.Equal(before, Entries(dir.Path));
    }

    /// <summary>
    /// Returns the path to open and whether this process can use it despite the obstacle, which is
    /// only possible for NoPermission. Cases that break out share the default path and the final
    /// return, while the two that need another location return their own.
    /// </summary>
    [SupportedOSPlatform("linux")]
    private static (string Path, bool UsableHere) Arrange(TempFolder dir, BadPath bad, ReadOnlyLocks locks)
    {
        var path = dir.File(DataFolder.StoreFileName);
        switch (bad)
        {
            case BadPath.Folder: Directory.CreateDirectory(path); break;
            // Opening a pipe for reading blocks until something opens it for writing, which
            // nothing here does.
            case BadPath.Pipe: Run("mkfifo", path); break;
            // Reading /dev/zero never reaches an end, so code that loads the whole file would not
            // finish.
            case BadPath.Device: File.CreateSymbolicLink(path, "/dev/zero"); break;
            // Opening through this link in create mode would make the file "nowhere", and the
            // comparison of entries would catch it.
            case BadPath.DanglingLink: File.CreateSymbolicLink(path, dir.File("nowhere")); break;
            // The link points to itself, so the system gives up resolving it and reports an error.
            case BadPath.LoopingLink: File.CreateSymbolicLink(path, path); break;
            case BadPath.WalIsFolder:
                // The database is healthy and only its -wal name is blocked. The store must not
                // mistake this for damage and move the file.
                WriteStore(path);
                Directory.CreateDirectory(path + "-wal");
                break;
            case BadPath.ParentIsAFile:
                File.WriteAllText(dir.File("plain"), "x");
                return (Path.Combine(dir.File("plain"), DataFolder.StoreFileName), false);
            case BadPath.PathTooLong:
            {
                // Each name stays under the usual 255-byte limit, so the folders can be created,
                // but the full path passes 500 characters and is too long for SQLite to open.
                var deep = Path.Combine(dir.Path, new string('d', 250), new string('e', 250));
                Directory.CreateDirectory(deep);
                return (Path.Combine(deep, DataFolder.StoreFileName), false);
            }
            case BadPath.NoPermission:
                // The store has to be written before access is taken away. The read-only folder
                // cases below keep the same order.
                WriteStore(path);
                File.SetUnixFileMode(path, UnixFileMode.None);
                // Mode 000 does not stop root, so a privileged run is expected to open the store
                // normally.
                return (path, Environment.IsPrivilegedProcess);
            case BadPath.ReadOnlyFolderEmpty:
                locks.Lock(dir.Path);
                break;
            case BadPath.ReadOnlyFolderWithStore:
                WriteStore(path);
                locks.Lock(dir.Path);
                break;
            case BadPath.ReadOnlyFolderWithDamagedStore:
                // Damage would normally lead to a move, but the folder forbids renaming. The
                // result must be an error, with the file left in place.
                File.WriteAllText(path, "this is no database, and it is long enough to hold a header");
                locks.Lock(dir.Path);
                break;
        }
        return (path, false);
    }

    private static void WriteStore(string path)
    {
        using var store = SqlitePreferenceStore.Open(path);
        store.SetInt("kept", 7);
    }

    /// <summary>The folder's entries but SQLite's shared-memory index, which a reader may leave behind.</summary>
    private static string[] Entries(string dir) =>
        Directory.GetFileSystemEntries(dir, "*", SearchOption.TopDirectoryOnly).Where(e => !e.EndsWith("-shm")).Order().ToArray();

    /// <summary>Opens on another thread, logging to the test's capture, so a hang fails the test instead of stalling the run.</summary>
    private static (IPreferenceStore? Store, Exception? Error) Guarded(LogCapture log, Func<IPreferenceStore> open)
    {
        var task = Task.Run(() =>
        {
            Skidline.Platform.Core.Log.Sink = log.Sink;
            // The exception is returned as a value. If it escaped the task, Wait would wrap it in
            // an AggregateException and the callers' exact type check would fail.
            try { return (open(), (Exception?)null); }
            catch (Exception e) { return ((IPreferenceStore?)null, e); }
        });
        Assert.True(task.Wait(HangGuard), "opening the store hung");
        return task.Result;
    }

    /// <summary>
    /// Throws if the tool reports failure, because a pipe or lock that was not set up would make
    /// the later checks meaningless.
    /// </summary>
    private static void Run(string tool, params string[] args)
    {
        using var process = Process.Start(new ProcessStartInfo(tool, args) { RedirectStandardError = true })!;
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, $"{tool} failed: {process.StandardError.ReadToEnd()}");
    }

    /// <summary>
    /// Makes folders read-only for this process. Permission bits do not bind root, so there the
    /// folder is made immutable instead, which binds everyone.
    /// </summary>
    [SupportedOSPlatform("linux")]
    private sealed class ReadOnlyLocks : IDisposable
    {
        private readonly List<string> _locked = new();

        public void Lock(string dir)
        {
            // Only the write permission goes. Read and execute stay, so files in the folder can
            // still be listed and opened.
            if (Environment.IsPrivilegedProcess) Run("chattr", "+i", dir);
            else File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserExecute);
            _locked.Add(dir);
        }

        /// <summary>
        /// Called by the test before its final comparison and again by Dispose. Clearing the list
        /// makes the second call do nothing.
        /// </summary>
        public void Release()
        {
            foreach (var dir in _locked)
            {
                if (Environment.IsPrivilegedProcess) Run("chattr", "-i", dir);
                else File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            }
            _locked.Clear();
        }

        public void Dispose() => Release();
    }

    /// <summary>
    /// In the rows below, kind 0 is an int, 1 a float and 2 a string, and 9 is unknown to the
    /// store. A plain SQLite real under kind 1 counts as unreadable too, so floats are not stored
    /// as reals.
    /// </summary>
    public enum BadRow { TextUnderInt, BlobUnderInt, BeyondThirtyTwoBits, RealUnderFloat, IntegerUnderString, UnknownKind, NonTextKey }

    [Theory]
    [InlineData(BadRow.TextUnderInt)]
    [InlineData(BadRow.BlobUnderInt)]
    [InlineData(BadRow.BeyondThirtyTwoBits)]
    [InlineData(BadRow.RealUnderFloat)]
    [InlineData(BadRow.IntegerUnderString)]
    [InlineData(BadRow.UnknownKind)]
    [InlineData(BadRow.NonTextKey)]
    public void A_row_that_cannot_be_read_is_skipped_once_backed_up_and_every_other_row_is_kept(BadRow bad)
    {
        using var dir = new TempFolder();
        var path = dir.File(DataFolder.StoreFileName);
        // Three good rows are written and the store is closed before raw SQL adds the bad one.
        using (var store = SqlitePreferenceStore.Open(path))
        {
            store.SetInt("m_Level", 12);
            store.SetFloat("volume", 0.5f);
            store.SetString("name", "Ana");
        }
        // Pairs the SQL that plants the row with the key expected in the warning. 99999999999 is a
        // valid SQLite integer but exceeds the int maximum of 2147483647. The blob key must be
        // shown as readable text.
        var (sql, shownKey) = bad switch
        {
            BadRow.TextUnderInt => ("INSERT INTO prefs VALUES ('broken', 0, 'twelve')", "broken"),
            BadRow.BlobUnderInt => ("INSERT INTO prefs VALUES ('broken', 0, x'0102')", "broken"),
            BadRow.BeyondThirtyTwoBits => ("INSERT INTO prefs VALUES ('broken', 0, 99999999999)", "broken"),
            BadRow.RealUnderFloat => ("INSERT INTO prefs VALUES ('broken', 1, 0.25)", "broken"),
            BadRow.IntegerUnderString => ("INSERT INTO prefs VALUES ('broken', 2, 5)", "broken"),
            BadRow.UnknownKind => ("INSERT INTO prefs VALUES ('broken', 9, 5)", "broken"),
            // The store's own table refuses a non-text key; a table of the same shape without its
            // strict typing, as another tool might write, does not.
            _ => ("ALTER TABLE prefs RENAME TO old; " +
                  "CREATE TABLE prefs (key TEXT NOT NULL PRIMARY KEY, kind INTEGER NOT NULL, value ANY NOT NULL); " +
                  "INSERT INTO prefs SELECT * FROM old; DROP TABLE old; INSERT INTO prefs VALUES (x'6b6579', 0, 1)", "key"),
        };
        RawSql(path, sql);

        using var log = new LogCapture();
        using (var store = SqlitePreferenceStore.Open(path))
        {
            // The good rows must be readable in the same session that finds the bad one, not only
            // after another restart.
            Assert.Equal(12, store.GetInt("m_Level"));
            Assert.Equal(0.5f, store.GetFloat("volume"));
            Assert.Equal("Ana", store.GetString("name"));
            Assert.False(store.HasKey("broken"));
        }
        var warnings = log.Warnings.ToArray();
        // The first warning names the backup and the second names the skipped row, so the backup
        // is reported before the row.
        Assert.Equal(2, warnings.Length);
        var backup = Assert.Single(Directory.GetFiles(dir.Path, "prefs.db.backup-*"));
        Assert.Contains(backup, warnings[0]);
        Assert.Contains('"' + shownKey + '"', warnings[1]);
        Assert.Empty(Directory.GetFiles(dir.Path, "*damaged*"));
        Assert.Equal(4, CountRows(backup)); // the backup holds the file as it was, bad row included

        // The repair stuck: the next start reads cleanly and makes no second backup.
        using (var again = SqlitePreferenceStore.Open(path))
            Assert.Equal(12, again.GetInt("m_Level"));
        // Both counts are unchanged, which shows that the bad row was removed from the file and
        // not just ignored in memory.
        Assert.Equal(2, log.Warnings.Count());
        Assert.Single(Directory.GetFiles(dir.Path, "prefs.db.backup-*"));
    }

    [Fact]
    public void Several_bad_rows_share_one_backup_and_each_is_named_once()
    {
        using var dir = new TempFolder();
        var path = dir.File(DataFolder.StoreFileName);
        using (var store = SqlitePreferenceStore.Open(path)) store.SetInt("keep", 1);
        // The three faults differ: text under int, a real under int even though 1e3 is a whole
        // number, and the unknown kind 7.
        RawSql(path, "INSERT INTO prefs VALUES ('a', 0, 'x'), ('b', 0, 1e3), ('c', 7, 1)");

        using var log = new LogCapture();
        using (var store = SqlitePreferenceStore.Open(path)) Assert.Equal(1, store.GetInt("keep"));

        Assert.Single(Directory.GetFiles(dir.Path, "prefs.db.backup-*"));
        // One warning for the shared backup plus one for each of the three rows.
        Assert.Equal(4, log.Warnings.Count());
        // The quotes are part of the search, since a bare letter such as a would also match the
        // file path or other words.
        foreach (var key in new[] { "a", "b", "c" }) Assert.Single(log.Warnings, w => w.Contains($"\"{key}\""));
    }

    [Fact]
    public void A_generic_error_on_open_leaves_the_file_where_it_is()
    {
        // A view named like the table makes creating the table fail with SQLite's generic error;
        // that says nothing about the file being damaged, so it must not be moved aside.
        using var dir = new TempFolder();
        var path = dir.File(DataFolder.StoreFileName);
        // The file is a valid database with data of its own, so losing or moving it would destroy
        // something that still works.
        RawSql(path, "CREATE TABLE other (x); INSERT INTO other VALUES (42); CREATE VIEW prefs AS SELECT x FROM other");
        using var log = new LogCapture();

        var error = Assert.Throws<PreferenceStoreUnavailableException>(() => SqlitePreferenceStore.Open(path));

        Assert.Contains(path, error.Message);
        Assert.Empty(Directory.GetFiles(dir.Path, "*damaged*"));
        // The row must still be found at the original path, which shows that the file was neither
        // moved nor replaced.
        Assert.Equal(1, CountRows(path, "other"));
    }

    /// <summary>
    /// Opens read-only, so counting cannot change the file, and a missing file raises an error
    /// instead of being created empty. The table name is put into the text because SQL parameters
    /// cannot stand for names.
    /// </summary>
    private static long CountRows(string path, string table = "prefs")
    {
        using var connection = new SqliteConnection($"Data Source={path};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = $"SELECT count(*) FROM {table}";
        return (long)command.ExecuteScalar()!;
    }

    private static void RawSql(string path, string sql)
    {
        // Pooling is off so that the file is closed on return, before the store opens it.
        using var connection = new SqliteConnection($"Data Source={path};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}

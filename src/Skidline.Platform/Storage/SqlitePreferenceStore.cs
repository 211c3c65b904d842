using System.Globalization;
using System.Text;
using Microsoft.Data.Sqlite;
using Skidline.Platform.Core;

namespace Skidline.Platform.Storage;

/// <summary>
/// Preferences in a SQLite file. Reads are served from a mirror loaded at open; every change is
/// written through at once as its own transaction, so a crash loses nothing that was set.
/// </summary>
/// <remarks>
/// Durability: WAL journal with synchronous=NORMAL. A committed write is in the WAL (the OS has
/// it) before Set returns, so it survives the process being killed at any point. Only a power
/// loss or OS crash can drop the last few commits, never corrupt the file; that trade keeps a
/// write to tens of microseconds instead of an fsync each.
/// </remarks>
public sealed class SqlitePreferenceStore : IPreferenceStore, IDisposable
{
    // STRICT with an ANY column keeps each value's storage class exactly as bound.
    // Floats go in as their 32-bit pattern (INTEGER): a REAL would turn NaN into NULL.
    private const string CreateTable =
        "CREATE TABLE prefs (key TEXT NOT NULL PRIMARY KEY, kind INTEGER NOT NULL, value ANY NOT NULL) STRICT, WITHOUT ROWID";

    private static readonly string[] Companions = ["-wal", "-shm", "-journal"];

    private readonly Lock _gate = new();
    private readonly SqliteConnection _connection;
    private readonly PreferenceMap _map;
    private readonly SqliteCommand _upsert;
    private readonly SqliteParameter _upsertKey;
    private readonly SqliteParameter _upsertKind;
    private readonly SqliteParameter _upsertValue;
    private readonly SqliteCommand _delete;
    private readonly SqliteParameter _deleteKey;
    private readonly SqliteCommand _deleteAll;
    private bool _writeFailureLogged;
    private bool _disposed;

    public string FilePath { get; }

    private SqlitePreferenceStore(string filePath, SqliteConnection connection, PreferenceMap map)
    {
        FilePath = filePath;
        _connection = connection;
        _map = map;

        _upsert = Prepare("INSERT INTO prefs (key, kind, value) VALUES ($key, $kind, $value) " +
                          "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value",
            out var upsertParams, "$key", "$kind", "$value");
        (_upsertKey, _upsertKind, _upsertValue) = (upsertParams[0], upsertParams[1], upsertParams[2]);

        _delete = Prepare("DELETE FROM prefs WHERE key = $key", out var deleteParams, "$key");
        _deleteKey = deleteParams[0];

        _deleteAll = Prepare("DELETE FROM prefs", out _);
    }

    /// <summary>
    /// Opens (or creates) the store at <paramref name="filePath"/>. A file SQLite reports damaged
    /// (or that is not a preference database at all) is moved aside, with one warning, and an empty
    /// store starts in its place; a row that cannot be read as its kind is skipped and removed,
    /// with one warning naming its key, after the file is backed up once. Anything that says
    /// nothing about the file's contents (not a regular file, no permission, locked, a folder in
    /// the way) throws <see cref="PreferenceStoreUnavailableException"/>, so a good file is never moved aside.
    /// </summary>
    public static SqlitePreferenceStore Open(string filePath) => Open(filePath, () => DateTime.Now);

    /// <summary>
    /// The store for a game session: <see cref="Open(string)"/>, or, when the file cannot be used,
    /// preferences kept in memory until the process ends, with one warning saying why.
    /// </summary>
    public static IPreferenceStore OpenOrKeepInMemory(string filePath)
    {
        try
        {
            return Open(filePath);
        }
        catch (PreferenceStoreUnavailableException e)
        {
            Log.Warning($"{e.Message} Progress is kept in memory until the game quits.");
            return new MemoryPreferenceStore();
        }
    }

    internal static SqlitePreferenceStore Open(string filePath, Func<DateTime> clock)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        var path = Path.GetFullPath(filePath);
        try
        {
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            StoreFile.CheckUsable(path, Companions);
            try
            {
                return OpenFile(path, clock);
            }
            catch (DamagedStoreException damage)
            {
                string aside;
                try
                {
                    aside = MoveAside(path, clock());
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    throw new PreferenceStoreUnavailableException(path, $"it is damaged ({damage.Message}) and cannot be moved aside ({Describe(path, e)})", e);
                }
                Log.Warning($"Preferences file {path} is damaged ({damage.Message}); moved it to {aside} and started with empty preferences.");
                return OpenFile(path, clock);
            }
        }
        catch (PreferenceStoreUnavailableException)
        {
            throw;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            throw new PreferenceStoreUnavailableException(path, Describe(path, e), e);
        }
    }

    private static string Describe(string path, Exception e) => e switch
    {
        SqliteException sqlite => (sqlite.SqliteErrorCode & 0xFF) switch
        {
            8 => "it is read-only",
            5 or 6 => "another program holds it locked",
            14 => CannotOpen(path),
            _ => sqlite.Message,
        },
        UnauthorizedAccessException => "permission denied",
        _ => e.Message,
    };

    // SQLite's "unable to open" covers several causes; name the one that applies.
    private const int SqliteMaxPathBytes = 512;

    private static string CannotOpen(string path)
    {
        if (Encoding.UTF8.GetByteCount(path) >= SqliteMaxPathBytes)
            return $"its path is longer than SQLite accepts ({SqliteMaxPathBytes.ToString(CultureInfo.InvariantCulture)} bytes)";
        var dir = Path.GetDirectoryName(path);
        if (dir != null && !CanWriteIn(dir)) return "its folder cannot be written to (SQLite keeps its journal beside the file)";
        return "SQLite cannot open it";
    }

    private static bool CanWriteIn(string dir)
    {
        try
        {
            using var probe = new FileStream(Path.Combine(dir, $".write-probe-{Guid.NewGuid():N}"), FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    public int GetInt(string key, int defaultValue = 0) { lock (_gate) { ThrowIfDisposed(); return _map.GetInt(key, defaultValue); } }
    public float GetFloat(string key, float defaultValue = 0f) { lock (_gate) { ThrowIfDisposed(); return _map.GetFloat(key, defaultValue); } }
    public string GetString(string key, string defaultValue = "") { lock (_gate) { ThrowIfDisposed(); return _map.GetString(key, defaultValue); } }
    public bool HasKey(string key) { lock (_gate) { ThrowIfDisposed(); return _map.HasKey(key); } }

    public void SetInt(string key, int value) => Set(key, PreferenceValue.OfInt(value));
    public void SetFloat(string key, float value) => Set(key, PreferenceValue.OfFloat(value));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, PreferenceValue.OfString(value));
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ThrowIfDisposed();
            if (!_map.Remove(key)) return;
            _deleteKey.Value = key;
            Write(_delete);
        }
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            ThrowIfDisposed();
            _map.Clear();
            Write(_deleteAll);
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed) return;
            _disposed = true;
            _upsert.Dispose();
            _delete.Dispose();
            _deleteAll.Dispose();
            // The last connection closing checkpoints the WAL back into the main file.
            _connection.Dispose();
        }
    }

    private void Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ThrowIfDisposed();
            // Settings are often re-set every frame with the same value; don't touch the disk for those.
            if (_map.Holds(key, value)) return;
            _map.Set(key, value);
            _upsertKey.Value = key;
            _upsertKind.Value = (long)value.Kind;
            _upsertValue.Value = value.Kind == PreferenceKind.String ? value.Text! : (long)value.Bits;
            Write(_upsert);
        }
    }

    // A failed write (disk full, file yanked away) must not take the game down: the value stays
    // in memory for this session and the failure is reported once.
    private void Write(SqliteCommand command)
    {
        try
        {
            command.ExecuteNonQuery();
        }
        catch (SqliteException e)
        {
            if (_writeFailureLogged) return;
            _writeFailureLogged = true;
            Log.Error($"Could not save preferences to {FilePath}: {e.Message}. Changes are kept for this session only; later failures are not reported.");
        }
    }

    private SqliteCommand Prepare(string sql, out SqliteParameter[] parameters, params string[] names)
    {
        var command = _connection.CreateCommand();
        command.CommandText = sql;
        parameters = new SqliteParameter[names.Length];
        for (var i = 0; i < names.Length; i++)
        {
            parameters[i] = command.CreateParameter();
            parameters[i].ParameterName = names[i];
            parameters[i].Value = 0L;
            command.Parameters.Add(parameters[i]);
        }
        command.Prepare();
        return command;
    }

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(_disposed, this);

    private static SqlitePreferenceStore OpenFile(string path, Func<DateTime> clock)
    {
        var connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // A pooled connection would keep the file open after Dispose, so a damaged file
            // could not be set aside cleanly and a reopen would not really reopen.
            Pooling = false,
        }.ToString();

        CheckHeader(path);
        var connection = new SqliteConnection(connectionString);
        try
        {
            PreferenceMap? map;
            List<BadRow> badRows;
            try
            {
                connection.Open();
                // Read and check before changing anything, so a file that turns out damaged is
                // moved aside exactly as it was found.
                CheckIntegrity(connection);
                var hasTable = HasTable(connection);
                if (hasTable) CheckShape(connection);
                (map, badRows) = hasTable ? Load(connection) : (null, []);
            }
            catch (SqliteException e) when (IsDamage(e))
            {
                throw new DamagedStoreException(e.Message, e);
            }
            if (badRows.Count > 0) Repair(connection, path, badRows, clock());
            // WAL is remembered in the file; this only takes effect for a new one.
            Execute(connection, "PRAGMA journal_mode = WAL");
            Execute(connection, "PRAGMA synchronous = NORMAL");
            if (map is null)
            {
                Execute(connection, CreateTable);
                map = new PreferenceMap();
            }
            return new SqlitePreferenceStore(path, connection, map);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    // Only SQLite's own verdict on the file counts as damage. Its generic error (a fault in our
    // SQL) and everything about access (locked, busy, no permission, can't open, I/O) may leave
    // a perfectly good file, which must stay where it is.
    private static bool IsDamage(SqliteException e) =>
        (e.SqliteErrorCode & 0xFF) switch
        {
            11 => true, // SQLITE_CORRUPT
            26 => true, // SQLITE_NOTADB
            _ => false,
        };

    private readonly record struct Column(string Name, string Type, bool NotNull, bool PrimaryKey);

    private static readonly Column[] ExpectedShape =
    [
        new("key", "TEXT", true, true),
        new("kind", "INTEGER", true, false),
        new("value", "ANY", true, false),
    ];

    /// <summary>The table must be the one this store writes: its three columns, the key its primary key.</summary>
    private static void CheckShape(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT name, upper(type), \"notnull\", pk FROM pragma_table_info('prefs') ORDER BY cid";
        using var reader = command.ExecuteReader();
        var columns = new List<Column>();
        while (reader.Read())
            columns.Add(new Column(reader.GetString(0), reader.GetString(1), reader.GetInt64(2) != 0, reader.GetInt64(3) != 0));
        if (!columns.SequenceEqual(ExpectedShape))
            throw new DamagedStoreException("its prefs table is not the shape this game writes: " +
                                            string.Join(", ", columns.Select(c => $"{c.Name} {c.Type}")));
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static ReadOnlySpan<byte> SqliteMagic => "SQLite format 3\0"u8;

    // SQLite may throw away the -wal of a file it cannot make sense of, so garbage is caught
    // here before it gets to see it. An empty file is a valid new database.
    private static void CheckHeader(string path)
    {
        if (!File.Exists(path)) return;
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        if (file.Length == 0) return;
        Span<byte> head = stackalloc byte[16];
        if (file.ReadAtLeast(head, head.Length, throwOnEndOfStream: false) < head.Length || !head.SequenceEqual(SqliteMagic))
            throw new DamagedStoreException("not a SQLite database");
    }

    private static bool HasTable(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT count(*) FROM sqlite_schema WHERE type = 'table' AND name = 'prefs'";
        return (long)command.ExecuteScalar()! > 0;
    }

    private static void CheckIntegrity(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA quick_check";
        using var reader = command.ExecuteReader();
        var problems = new List<string>();
        while (reader.Read())
        {
            var line = reader.IsDBNull(0) ? "" : reader.GetString(0);
            if (line != "ok") problems.Add(line);
        }
        if (problems.Count > 0)
            throw new DamagedStoreException("integrity check failed: " + string.Join("; ", problems.Take(3)));
    }

    /// <summary>A row that cannot be read as its kind; <see cref="Key"/> is the key exactly as stored, for deleting it.</summary>
    private readonly record struct BadRow(object Key, string Shown, string Reason);

    private static (PreferenceMap Map, List<BadRow> BadRows) Load(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, kind, value, typeof(value), typeof(key), typeof(kind) FROM prefs";
        using var reader = command.ExecuteReader();
        var map = new PreferenceMap();
        var bad = new List<BadRow>();
        while (reader.Read())
        {
            var rawKey = reader.GetValue(0);
            if (reader.GetString(4) != "text")
            {
                var shown = rawKey is byte[] bytes ? Encoding.UTF8.GetString(bytes) : Convert.ToString(rawKey, CultureInfo.InvariantCulture) ?? "";
                bad.Add(new BadRow(rawKey, shown, "its key is not text"));
                continue;
            }
            var key = reader.GetString(0);
            var storage = reader.GetString(3);
            var kind = reader.GetString(5) == "integer" ? reader.GetInt64(1) : -1;
            if ((kind == (long)PreferenceKind.Int || kind == (long)PreferenceKind.Float) && storage == "integer")
            {
                var raw = reader.GetInt64(2);
                if (raw is < int.MinValue or > int.MaxValue)
                    bad.Add(new BadRow(key, key, "its value does not fit in 32 bits"));
                else
                    map.Set(key, new PreferenceValue((PreferenceKind)kind, (int)raw, null));
            }
            else if (kind == (long)PreferenceKind.String && storage == "text")
            {
                map.Set(key, PreferenceValue.OfString(reader.GetString(2)));
            }
            else
            {
                bad.Add(new BadRow(key, key, (PreferenceKind)kind switch
                {
                    PreferenceKind.Int when kind == (long)PreferenceKind.Int => $"a {storage} value where a whole number belongs",
                    PreferenceKind.Float when kind == (long)PreferenceKind.Float => $"a {storage} value where a number belongs",
                    PreferenceKind.String when kind == (long)PreferenceKind.String => $"a {storage} value where a text belongs",
                    _ => "its kind is unknown",
                }));
            }
        }
        return (map, bad);
    }

    /// <summary>
    /// Backs the file up once, then deletes the rows that cannot be read, each named in one warning.
    /// A file that cannot be written keeps them; they are skipped again at the next start.
    /// </summary>
    private static void Repair(SqliteConnection connection, string path, List<BadRow> rows, DateTime now)
    {
        var backup = FreeName($"{path}.backup-{now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}");
        try
        {
            using (var copy = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = backup, Pooling = false }.ToString()))
            {
                copy.Open();
                connection.BackupDatabase(copy);
                // One self-contained file, with no journal beside it to lose when it is copied.
                Execute(copy, "PRAGMA journal_mode = DELETE");
            }
            Log.Warning($"Preferences file {path} holds rows that cannot be read; backed it up to {backup} before removing them.");
        }
        catch (SqliteException e)
        {
            Log.Warning($"Preferences file {path} holds rows that cannot be read and could not be backed up ({e.Message}); they are skipped but left in the file.");
            foreach (var row in rows) Log.Warning($"Skipped saved \"{row.Shown}\": {row.Reason}.");
            return;
        }

        foreach (var row in rows)
        {
            Log.Warning($"Skipped saved \"{row.Shown}\": {row.Reason}.");
            try
            {
                using var delete = connection.CreateCommand();
                delete.CommandText = "DELETE FROM prefs WHERE key = $key";
                delete.Parameters.AddWithValue("$key", row.Key);
                delete.ExecuteNonQuery();
            }
            catch (SqliteException)
            {
                // Read-only or locked: the row is skipped again next time, which is harmless.
            }
        }
    }

    /// <summary>Renames the file and its journal companions to a name not yet taken; returns the new main path.</summary>
    private static string MoveAside(string path, DateTime now)
    {
        var aside = FreeName($"{path}.damaged-{now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}");

        if (File.Exists(path)) File.Move(path, aside);
        // Companions keep SQLite's naming next to the moved file, so it still opens as it was;
        // a stale journal left behind would be replayed into the fresh store.
        foreach (var suffix in Companions)
            if (File.Exists(path + suffix)) File.Move(path + suffix, aside + suffix);
        return aside;
    }

    private static string FreeName(string stem)
    {
        var name = stem;
        for (var n = 1; IsTaken(name); n++) name = $"{stem}-{n}";
        return name;
    }

    private static bool IsTaken(string candidate) =>
        Path.Exists(candidate) || Companions.Any(suffix => Path.Exists(candidate + suffix));

    private sealed class DamagedStoreException : IOException
    {
        public DamagedStoreException(string message, Exception? inner = null) : base(message, inner) { }
    }
}

/// <summary>The preference file cannot be used at all; the message names the path and why.</summary>
public sealed class PreferenceStoreUnavailableException : IOException
{
    public string FilePath { get; }

    public PreferenceStoreUnavailableException(string filePath, string reason, Exception? inner = null)
        : base($"Preferences file {filePath} cannot be used: {reason}.", inner)
    {
        FilePath = filePath;
    }
}

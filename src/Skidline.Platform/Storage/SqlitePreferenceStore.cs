using System.Globalization;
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
    /// Opens (or creates) the store at <paramref name="filePath"/>. A file that is not a readable
    /// preference database is moved aside, with one warning, and an empty store starts in its place.
    /// Errors that say nothing about the file's contents (no permission, locked, a folder in the way)
    /// are thrown, so a good file is never moved aside.
    /// </summary>
    public static SqlitePreferenceStore Open(string filePath) => Open(filePath, () => DateTime.Now);

    internal static SqlitePreferenceStore Open(string filePath, Func<DateTime> clock)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        var path = Path.GetFullPath(filePath);
        var dir = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);

        try
        {
            return OpenFile(path);
        }
        catch (DamagedStoreException damage)
        {
            var aside = MoveAside(path, clock());
            Log.Warning($"Preferences file {path} is damaged ({damage.Message}); moved it to {aside} and started with empty preferences.");
            return OpenFile(path);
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

    private static SqlitePreferenceStore OpenFile(string path)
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
            try
            {
                connection.Open();
                // Read and check before changing anything, so a file that turns out damaged is
                // moved aside exactly as it was found.
                CheckIntegrity(connection);
                var map = HasTable(connection) ? Load(connection) : null;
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
            catch (SqliteException e) when (IsDamage(e))
            {
                throw new DamagedStoreException(e.Message, e);
            }
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    private static bool IsDamage(SqliteException e) =>
        (e.SqliteErrorCode & 0xFF) switch
        {
            11 => true, // SQLITE_CORRUPT
            26 => true, // SQLITE_NOTADB
            1 => true,  // SQLITE_ERROR: our table exists but is not the shape we wrote
            _ => false, // locked, busy, no permission, can't open, I/O: the file may be fine
        };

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

    private static PreferenceMap Load(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, kind, value, typeof(value), typeof(key) FROM prefs";
        using var reader = command.ExecuteReader();
        var map = new PreferenceMap();
        while (reader.Read())
        {
            if (reader.GetString(4) != "text")
                throw new DamagedStoreException("a key is not text");
            var key = reader.GetString(0);
            var storage = reader.GetString(3);
            var kind = reader.IsDBNull(1) ? -1 : reader.GetInt64(1);
            PreferenceValue value;
            if ((kind == (long)PreferenceKind.Int || kind == (long)PreferenceKind.Float) && storage == "integer")
            {
                var raw = reader.GetInt64(2);
                if (raw is < int.MinValue or > int.MaxValue)
                    throw new DamagedStoreException($"value of '{key}' is out of range");
                value = new PreferenceValue((PreferenceKind)kind, (int)raw, null);
            }
            else if (kind == (long)PreferenceKind.String && storage == "text")
            {
                value = PreferenceValue.OfString(reader.GetString(2));
            }
            else
            {
                throw new DamagedStoreException($"value of '{key}' has an unexpected type");
            }
            map.Set(key, value);
        }
        return map;
    }

    /// <summary>Renames the file and its journal companions to a name not yet taken; returns the new main path.</summary>
    private static string MoveAside(string path, DateTime now)
    {
        var stem = $"{path}.damaged-{now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}";
        var aside = stem;
        for (var n = 1; IsTaken(aside); n++) aside = $"{stem}-{n}";

        if (File.Exists(path)) File.Move(path, aside);
        // Companions keep SQLite's naming next to the moved file, so it still opens as it was;
        // a stale journal left behind would be replayed into the fresh store.
        foreach (var suffix in Companions)
            if (File.Exists(path + suffix)) File.Move(path + suffix, aside + suffix);
        return aside;
    }

    private static bool IsTaken(string candidate) =>
        Path.Exists(candidate) || Companions.Any(suffix => Path.Exists(candidate + suffix));

    private sealed class DamagedStoreException : IOException
    {
        public DamagedStoreException(string message, Exception? inner = null) : base(message, inner) { }
    }
}

/*
 * Checks how the SQLite store treats its file: damaged files are moved aside with a warning and
 * replaced by an empty store, while healthy files are left alone. MakeDamaged builds each kind of
 * damage, usually by spoiling a store that WriteHealthyStore has filled. The tests then open the
 * path and compare the folder's contents and the captured warnings. The log capture has to exist
 * before the open under test, or its warnings would be missed.
 */
using Microsoft.Data.Sqlite;
using Skidline.Platform.Storage;

namespace Skidline.Platform.Tests.Storage;

public class SqlitePreferenceStoreTests
{
    /// <summary>
    /// ForeignTable is a sound database whose prefs table has the wrong columns. The other cases
    /// damage the bytes of the file itself.
    /// </summary>
    public enum Damage { Garbage, HeaderOnly, Truncated, ScribbledPages, ForeignTable }

    [Theory]
    [InlineData(Damage.Garbage)]
    [InlineData(Damage.HeaderOnly)]
    [InlineData(Damage.Truncated)]
    [InlineData(Damage.ScribbledPages)]
    [InlineData(Damage.ForeignTable)]
    public void A_damaged_file_is_moved_aside_and_the_store_starts_empty(Damage damage)
    {
        using var dir = new TempFolder();
        var path = dir.File(DataFolder.StoreFileName);
        MakeDamaged(path, damage);
        // Read before opening, because Open moves the file. The copy set aside must match these
        // bytes exactly.
        var original = File.ReadAllBytes(path);

        using var log = new LogCapture();
        string aside;
        using (var store = SqlitePreferenceStore.Open(path))
        {
            // k0 comes from the healthy store that was spoiled and "keep" from the foreign table.
            // Neither may be carried over into the new store.
            Assert.False(store.HasKey("k0"));
            Assert.False(store.HasKey("keep"));
            store.SetInt("fresh", 1);

            var warning = Assert.Single(log.Warnings);
            aside = Assert.Single(Directory.GetFiles(dir.Path, "prefs.db.damaged-*"));
            Assert.Contains(path, warning);
            Assert.Contains(aside, warning);
        }

        Assert.Matches(@"prefs\.db\.damaged-\d{8}-\d{6}$", aside);
        Assert.Equal(original, File.ReadAllBytes(aside));
        // The replacement must be a normal store: it keeps its value and adds no second warning.
        using (var reopened = SqlitePreferenceStore.Open(path))
            Assert.Equal(1, reopened.GetInt("fresh"));
        Assert.Single(log.Warnings);
    }

    [Fact]
    public void Journal_companions_move_with_the_damaged_file()
    {
        using var dir = new TempFolder();
        var path = dir.File(DataFolder.StoreFileName);
        File.WriteAllText(path, "not a database");
        File.WriteAllText(path + "-wal", "wal bytes");
        File.WriteAllText(path + "-shm", "shm bytes");

        using var log = new LogCapture();
        using var store = SqlitePreferenceStore.Open(path);

        // The pattern also matches the moved -wal and -shm files. Only the database's own name
        // ends in a digit of the timestamp.
        var aside = Assert.Single(Directory.GetFiles(dir.Path, "prefs.db.damaged-*"), f => char.IsAsciiDigit(f[^1]));
        Assert.Equal("wal bytes", File.ReadAllText(aside + "-wal"));
        Assert.Equal("shm bytes", File.ReadAllText(aside + "-shm"));
        Assert.Single(log.Warnings);
    }

    [Fact]
    public void A_second_damage_in_the_same_second_does_not_clobber_the_first()
    {
        using var dir = new TempFolder();
        var path = dir.File(DataFolder.StoreFileName);
        // A fixed clock gives the three moves the same timestamp, which forces the name clash.
        var now = new DateTime(2026, 12, 27, 15, 49, 12);
        using var log = new LogCapture();

        foreach (var content in new[] { "first", "second", "third" })
        {
            File.WriteAllText(path, content + " garbage, long enough to be more than a header would be");
            // The store is closed on each pass so that the next pass can overwrite the file with
            // new garbage.
            SqlitePreferenceStore.Open(path, () => now).Dispose();
        }

        var stem = path + ".damaged-20261227-154912";
        // The first file keeps the plain name and later ones get -1 and -2, so the oldest copy is
        // never overwritten.
        Assert.StartsWith("first", File.ReadAllText(stem));
        Assert.StartsWith("second", File.ReadAllText(stem + "-1"));
        Assert.StartsWith("third", File.ReadAllText(stem + "-2"));
        Assert.Equal(3, log.Warnings.Count());
    }

    [Fact]
    public void A_healthy_file_reopens_without_warnings_and_writes_reach_the_file_at_once()
    {
        using var dir = new TempFolder();
        var path = dir.File(DataFolder.StoreFileName);
        using var log = new LogCapture();
        using var store = SqlitePreferenceStore.Open(path);
        store.SetInt("laps", 3);
        store.SetString("name", "Ana");

        // A second reader sees the values while the store is still open: nothing is buffered.
        using (var other = SqlitePreferenceStore.Open(path))
        {
            Assert.Equal(3, other.GetInt("laps"));
            Assert.Equal("Ana", other.GetString("name"));
        }
        Assert.Empty(log.Warnings);
        Assert.Empty(Directory.GetFiles(dir.Path, "*damaged*"));
    }

    [Fact]
    public void Disposed_store_refuses_use()
    {
        using var dir = new TempFolder();
        var store = SqlitePreferenceStore.Open(dir.File(DataFolder.StoreFileName));
        store.Dispose();
        // A second Dispose must do nothing, while reads and writes after it must throw.
        store.Dispose();
        Assert.Throws<ObjectDisposedException>(() => store.SetInt("k", 1));
        Assert.Throws<ObjectDisposedException>(() => store.GetInt("k"));
    }

    private static void MakeDamaged(string path, Damage damage)
    {
        switch (damage)
        {
            case Damage.Garbage:
                // The formula gives the same bytes on each run, starting 11, 48, 85, so the file
                // does not begin with SQLite's header text.
                File.WriteAllBytes(path, Enumerable.Range(0, 5000).Select(i => (byte)(i * 37 + 11)).ToArray());
                return;
            case Damage.HeaderOnly:
                WriteHealthyStore(path);
                // SQLite's header is 100 bytes long, so 60 bytes cut it off in the middle.
                Truncate(path, 60);
                return;
            case Damage.Truncated:
                WriteHealthyStore(path);
                // The start of the file still looks like a database, but pages that the table
                // needs are gone.
                Truncate(path, new FileInfo(path).Length / 2);
                return;
            case Damage.ScribbledPages:
            {
                WriteHealthyStore(path);
                // From offset 4096 on, one byte in seven is overwritten, which spoils the page
                // structure without changing the file's length.
                var bytes = File.ReadAllBytes(path);
                // Leave the header page alone so the file still looks like a database.
                for (var i = 4096; i < bytes.Length; i += 7) bytes[i] = 0xA5;
                File.WriteAllBytes(path, bytes);
                return;
            }
            case Damage.ForeignTable:
                // SQLite opens this file without complaint, so the mismatch only shows when the
                // store looks for its own columns.
                RawSql(path, "CREATE TABLE prefs (name TEXT, data BLOB); INSERT INTO prefs VALUES ('keep', x'00');");
                return;
        }
    }

    private static void WriteHealthyStore(string path)
    {
        using var store = SqlitePreferenceStore.Open(path);
        // 200 values of 300 characters make at least 60,000 bytes. The file therefore spans many
        // pages, and cutting or scribbling is sure to hit stored data.
        for (var i = 0; i < 200; i++) store.SetString("k" + i, new string((char)('a' + i % 26), 300));
    }

    private static void Truncate(string path, long length)
    {
        using var file = File.Open(path, FileMode.Open);
        file.SetLength(length);
    }

    private static void RawSql(string path, string sql)
    {
        // Without pooling, disposing the connection really closes the file, so the store under
        // test does not meet a leftover handle.
        using var connection = new SqliteConnection($"Data Source={path};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}

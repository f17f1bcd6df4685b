/*
 * Checks the rules of the key-value stores and of the data directory they live in. The typed-value
 * test runs on the memory store and the SQLite store through their shared interface; the others
 * use SqliteKeyValueStore or DataDirectory directly. Lasting values are checked by disposing a
 * store and opening the same directory again, because an open store holds its file exclusively.
 * For the same reason Sql, which edits and reads the table behind the store's back, is called only
 * between two openings. LogCapture counts warnings, so that a repeated problem is seen to be
 * logged once.
 */
using Microsoft.Data.Sqlite;
using Tarnwick.Desktop.Storage;
using Tarnwick.Platform.Framework.Storage;

namespace Tarnwick.Tests.Storage;

[Collection("Statics")]
public class KeyValueStoreTests
{
    public static TheoryData<string> Kinds => new() { "memory", "sqlite" };

    /// <summary>
    /// The caller disposes Cleanup alone, which for SQLite closes the store as well. The memory
    /// store needs no cleanup, so a temporary directory merely fills that place.
    /// </summary>
    private static (IKeyValueStore Store, IDisposable Cleanup) Create(string kind)
    {
        if (kind == "memory") return (new MemoryKeyValueStore(), new TempDirectory());
        var dir = new TempDirectory();
        var store = SqliteKeyValueStore.OpenInDirectory(dir.Path);
        return (store, new Both(store, dir));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void TypedValuesReadBackAndOtherKindsReadAsTheDefaultWithOneWarning(string kind)
    {
        var (store, cleanup) = Create(kind);
        // This is a real variable named _ and not a discard, so the cleanup runs when the method
        // ends, after the log capture declared below it is disposed.
        using var _ = cleanup;
        using var log = new LogCapture();

        Assert.False(store.HasKey("a"));
        Assert.Equal(7, store.GetInt("a", 7));
        store.SetInt("a", -3);
        store.SetFloat("f", 0.3f);
        store.SetString("s", "ünï | ,");
        store.SetString("empty", "");
        Assert.Equal(-3, store.GetInt("a", 7));
        Assert.Equal(0.3f, store.GetFloat("f"));
        Assert.Equal("ünï | ,", store.GetString("s"));
        Assert.True(store.HasKey("empty"));
        Assert.Equal("", store.GetString("empty", "x"));

        Assert.Equal("d", store.GetString("a", "d"));
        Assert.Equal("d", store.GetString("a", "d"));
        Assert.Equal(5, store.GetInt("s", 5));
        // Warnings are counted per key: two wrong reads of a give one, and the single wrong read
        // of s gives one of its own.
        Assert.Equal(1, log.CountNaming("a"));
        Assert.Equal(1, log.CountNaming("s"));

        // A write replaces the kind along with the value, so a key that held an int now reads as
        // text without falling back to the default.
        store.SetString("a", "now text");
        Assert.Equal("now text", store.GetString("a"));
        store.DeleteKey("a");
        Assert.False(store.HasKey("a"));
        store.DeleteAll();
        Assert.False(store.HasKey("s"));
        Assert.False(store.HasKey("f"));
    }

    [Fact]
    public void SqliteStoreKeepsCommittedValuesAcrossReopen()
    {
        using var dir = new TempDirectory();
        using (var store = SqliteKeyValueStore.OpenInDirectory(dir.Path))
        {
            // The lowest int and a very small float must come back exactly, which a rounded or
            // shortened text form would not manage.
            store.SetInt("i", int.MinValue);
            store.SetFloat("f", 1.0e-7f);
            store.SetString("s", new string('x', 5000));
            store.SetInt("gone", 1);
            // Four writes to four different keys, none committed yet.
            Assert.Equal(4, store.PendingChanges);
            store.WaitForFold(); // the copy made at open: until it is done, frames wait in memory
            store.CommitFrame();
            Assert.Equal(0, store.PendingChanges);
            // This delete and the write below are left pending on purpose, so that only Dispose
            // can bring them to the file.
            store.DeleteKey("gone");
            store.SetInt("late", 2);
            // Disposing commits what the frame had not committed yet.
        }
        using (var store = SqliteKeyValueStore.OpenInDirectory(dir.Path))
        {
            Assert.Equal(int.MinValue, store.GetInt("i"));
            Assert.Equal(1.0e-7f, store.GetFloat("f"));
            Assert.Equal(5000, store.GetString("s").Length);
            Assert.False(store.HasKey("gone"));
            Assert.Equal(2, store.GetInt("late"));
            // Clearing and then writing before one commit must keep that order: the next opening
            // finds exactly one entry, the one written afterwards.
            store.DeleteAll();
            store.SetInt("after", 3);
        }
        using (var store = SqliteKeyValueStore.OpenInDirectory(dir.Path))
        {
            Assert.Equal(1, store.Count);
            Assert.Equal(3, store.GetInt("after"));
        }
    }

    [Fact]
    public void RefusedCommitIsLoggedOnceKeepsTheValuesInMemoryAndIsWrittenLater()
    {
        using var dir = new TempDirectory();
        using var log = new LogCapture();
        using (var store = SqliteKeyValueStore.OpenInDirectory(dir.Path))
        {
            store.SetString("small", "ok");
            store.Save();
            // A file that can not grow behaves like a full disk.
            store.SetMaxPageCount(PageCount(store));
            // 200,000 characters need about 49 pages of 4096 bytes, while PageCount leaves room
            // for roughly two beyond the present size, so this commit can not fit.
            store.SetString("big", new string('b', 200_000));
            store.SetInt("coins", 42);
            store.CommitFrame();
            // The small coins value waits with the big one, because the frame is refused as a
            // whole; reads are still served from memory.
            Assert.True(store.IsFailing);
            Assert.Equal(1, log.CountNaming(store.FilePath));
            Assert.Equal(42, store.GetInt("coins"));
            Assert.Equal(200_000, store.GetString("big").Length);

            // Long enough for retries to come round while the file still can not grow; they must
            // not add a second log entry.
            for (int i = 0; i < SqliteKeyValueStore.RetryFrames * 2; i++) store.CommitFrame();
            Assert.Equal(1, log.CountNaming(store.FilePath));

            store.SetMaxPageCount(1_000_000);
            // Commits after a failure are retried only at intervals, so up to RetryFrames calls
            // may pass before the waiting values are written.
            for (int i = 0; i < SqliteKeyValueStore.RetryFrames; i++) store.CommitFrame();
            Assert.False(store.IsFailing);
            Assert.Equal(0, store.PendingChanges);
        }
        using (var store = SqliteKeyValueStore.OpenInDirectory(dir.Path))
        {
            Assert.Equal(42, store.GetInt("coins"));
            Assert.Equal(200_000, store.GetString("big").Length);
            Assert.Equal("ok", store.GetString("small"));
        }
    }

    [Fact]
    public void StoreInUseByAnotherOpenerIsRefusedWithAClearMessage()
    {
        using var dir = new TempDirectory();
        using var first = SqliteKeyValueStore.OpenInDirectory(dir.Path);
        // Both openers are in this one process, so the hold on the file applies between two stores
        // and not just between two programs.
        var ex = Assert.Throws<KeyValueStoreException>(() => SqliteKeyValueStore.OpenInDirectory(dir.Path));
        Assert.Contains("in use by another process", ex.Message);
        Assert.Contains(SqliteKeyValueStore.FileName, ex.Message);
    }

    [Fact]
    public void UnwritableOrDamagedStoreIsRefusedAndLeftAsItIs()
    {
        using var dir = new TempDirectory();
        File.WriteAllText(dir.File("blocker"), "a file where a directory should be");
        // No directory can be made below a regular file, so this fails before there is any store
        // to open.
        var ex = Assert.Throws<KeyValueStoreException>(() => SqliteKeyValueStore.OpenInDirectory(Path.Combine(dir.File("blocker"), "sub")));
        Assert.Contains("blocker", ex.Message);

        byte[] garbage = Enumerable.Range(0, 8192).Select(i => (byte)(i * 7)).ToArray();
        File.WriteAllBytes(dir.File(SqliteKeyValueStore.FileName), garbage);
        // Unlike OpenInDirectoryOrSetAside, this call only refuses: the bytes must still be there
        // under the same name.
        ex = Assert.Throws<KeyValueStoreException>(() => SqliteKeyValueStore.OpenInDirectory(dir.Path));
        Assert.Contains("damaged", ex.Message);
        Assert.Equal(garbage, File.ReadAllBytes(dir.File(SqliteKeyValueStore.FileName)));
    }

    [Fact]
    public void HandEditedValuesReadInTheirKindOrAsTheDefaultAndAreNotErased()
    {
        using var dir = new TempDirectory();
        using (var store = SqliteKeyValueStore.OpenInDirectory(dir.Path))
        {
            store.SetInt("typed", 1);
            store.SetInt("broken", 1);
            store.SetFloat("vol", 1f);
        }
        // Each row tests one case: a readable int, an int that can not be parsed, a readable
        // float, and a kind the store does not know.
        Sql(dir, "UPDATE entries SET value = '12' WHERE key = 'typed'; " +
                 "UPDATE entries SET value = 'twelve' WHERE key = 'broken'; " +
                 "UPDATE entries SET value = '0.5' WHERE key = 'vol'; " +
                 "INSERT INTO entries VALUES ('odd', 'colour', 'red')");
        using var log = new LogCapture();
        using (var store = SqliteKeyValueStore.OpenInDirectory(dir.Path))
        {
            Assert.Equal(12, store.GetInt("typed"));
            Assert.Equal(0.5f, store.GetFloat("vol"));
            Assert.Equal(9, store.GetInt("broken", 9));
            // The key counts as present even though its value reads as the default, 9.
            Assert.True(store.HasKey("broken"));
            Assert.Equal("x", store.GetString("odd", "x"));
            Assert.Equal(1, log.CountNaming("broken"));
            Assert.Equal(1, log.CountNaming("odd"));
            // Writing another key makes the store commit, so the checks below show that unreadable
            // rows survive a write and not merely a read.
            store.SetInt("other", 1);
        }
        Assert.Equal("twelve", Sql(dir, "SELECT value FROM entries WHERE key = 'broken'"));
        Assert.Equal("red", Sql(dir, "SELECT value FROM entries WHERE key = 'odd'"));
    }

    [Fact]
    public void DataDirectoryFollowsTheOverrideThenXdgThenHomeAndIsCreated()
    {
        using var dir = new TempDirectory();
        string over = dir.File("given");
        // The override is used exactly as given, with no tarnwick folder added, and wins over both
        // other paths.
        Assert.Equal(over, DataDirectory.Resolve(over, "/ignored", "/home/x"));
        Assert.True(Directory.Exists(over));
        Assert.Equal(Path.Combine(dir.Path, "xdg", "tarnwick"), DataDirectory.Resolve(null, dir.File("xdg"), "/home/x"));
        // A relative XDG path is passed over, and the home directory is used with .local/share
        // added.
        Assert.Equal(Path.Combine(dir.Path, ".local", "share", "tarnwick"), DataDirectory.Resolve(null, "relative/is/ignored", dir.Path));
        Assert.Equal(Path.Combine(dir.Path, ".local", "share", "tarnwick"), DataDirectory.Resolve("", null, dir.Path));
        File.WriteAllText(dir.File("file"), "");
        // A directory that can not be created is reported as the store's own exception type, not
        // as a bare IO error.
        Assert.Throws<KeyValueStoreException>(() => DataDirectory.Resolve(Path.Combine(dir.File("file"), "sub"), null, dir.Path));
    }

    // After a checkpoint the file size tells the pages in use (the store holds the file exclusively).
    private static long PageCount(SqliteKeyValueStore store) => new FileInfo(store.FilePath).Length / 4096 + 2;

    private static string? Sql(TempDirectory dir, string sql)
    {
        // Pooling is off so that disposing really closes the file; a pooled connection could keep
        // it open and the next store would be refused.
        using var c = new SqliteConnection($"Data Source={dir.File(SqliteKeyValueStore.FileName)};Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        // Gives the first column of the first row. The updates return no row, and their callers
        // ignore the result.
        return Convert.ToString(cmd.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
    }

    private sealed class Both(IDisposable a, IDisposable b) : IDisposable
    {
        /// <summary>
        /// The order counts: Create passes the store first, so it commits and closes while its
        /// directory still exists.
        /// </summary>
        public void Dispose()
        {
            a.Dispose();
            b.Dispose();
        }
    }
}

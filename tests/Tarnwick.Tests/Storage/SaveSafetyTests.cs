/*
 * Runs the SQLite save store on real files in temporary directories and checks what survives
 * damage and a full disk. Changes reach the file's "-wal" journal with CommitFrame or Save; a fold
 * then moves the journal into the main file on a worker and renews the backup copy. Tests
 * therefore call WaitForFold before they look at files or counters. OpenInDirectoryOrSetAside is
 * the opening that keeps an unusable file under another name, and SetMaxPageCount stands in for a
 * full disk. The tests built on GameHarness step the game until the matching message is on screen.
 */
using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Tarnwick.Desktop.Storage;
using Tarnwick.Platform.Framework.Storage;
using Tarnwick.Tests.Harness;

namespace Tarnwick.Tests.Storage;

/// <summary>The real store against a damaged journal or file, files that are not a save, and a full disk at quit.</summary>
[Collection("Statics")]
public class SaveSafetyTests
{
    /// <summary>
    /// A fixed time makes the name of a file set aside predictable: it ends in 2026-12-28_22-30-00.
    /// </summary>
    private static readonly DateTime s_Now = new(2026, 12, 28, 22, 30, 0, DateTimeKind.Local);

    [Fact]
    public void AJournalDamagedAfterAFoldCostsOnlyWhatCameSinceTheFold()
    {
        using var dir = new TempDirectory();
        using var copy = new TempDirectory();
        using (var store = SqliteKeyValueStore.OpenInDirectory(dir.Path))
        {
            // With no interval to wait for, the next CommitFrame may fold at once, which brings
            // the early entries into the main file.
            store.FoldInterval = TimeSpan.Zero;
            for (int i = 0; i < 40; i++) store.SetString("early" + i, new string('e', 300));
            store.WaitForFold();
            store.CommitFrame(); // written, then folded on the worker
            store.WaitForFold();
            // An hour's interval keeps the next change out of the main file, so "late" exists in
            // the journal alone.
            store.FoldInterval = TimeSpan.FromHours(1);
            store.SetInt("late", 1);
            store.CommitFrame();
            // Nothing is pending, so "late" has reached the journal and its later loss comes from
            // the damage, not from a missing write.
            Assert.Equal(0, store.PendingChanges);

            // The files as a power cut leaves them, with bytes flipped in the journal's first frame.
            File.Copy(store.FilePath, copy.File(SqliteKeyValueStore.FileName));
            // The files are copied while the store is still open, because closing it would fold
            // the journal and leave nothing to damage.
            byte[] wal = File.ReadAllBytes(store.FilePath + "-wal");
            // An SQLite journal starts with a 32-byte header, and each frame has a 24-byte header
            // before its page. The changed bytes begin at offset 96, which is 40 bytes into the
            // first page. The frame's checksum then fails, and SQLite ignores that frame and those
            // after it.
            for (int i = 0; i < 8; i++) wal[32 + 24 + 40 + i] ^= 0x5A;
            File.WriteAllBytes(copy.File(SqliteKeyValueStore.FileName + "-wal"), wal);
        }
        using var reopened = SqliteKeyValueStore.OpenInDirectory(copy.Path);
        Assert.Equal(300, reopened.GetString("early39").Length);
        Assert.False(reopened.HasKey("late"));
    }

    /// <summary>
    /// The store is closed before the damage, so the backup holds both values by the time the main
    /// file is overwritten.
    /// </summary>
    [Fact]
    public void ADamagedFileIsSetAsideAndTheLastGoodCopyTakesItsPlace()
    {
        using var dir = new TempDirectory();
        using (var store = SqliteKeyValueStore.OpenInDirectory(dir.Path))
        {
            store.SetInt("CurrentLevel", 41);
            store.SetString("Coin", "123456789");
            // Closing folds the journal and makes the copy again.
        }
        Assert.True(File.Exists(dir.File(SqliteKeyValueStore.BackupName)));
        // A fixed pattern that is not an SQLite file. The same bytes are compared below to show
        // that the file set aside was kept unchanged.
        byte[] garbage = Enumerable.Range(0, 8192).Select(i => (byte)(i * 13)).ToArray();
        File.WriteAllBytes(dir.File(SqliteKeyValueStore.FileName), garbage);

        using var log = new LogCapture();
        using (var store = SqliteKeyValueStore.OpenInDirectoryOrSetAside(dir.Path, s_Now, out string? kept, out DateTime? copied))
        {
            Assert.Equal(dir.File("save.db.damaged-2026-12-28_22-30-00"), kept);
            Assert.NotNull(copied);
            Assert.Equal(41, store.GetInt("CurrentLevel"));
            Assert.Equal("123456789", store.GetString("Coin"));
            Assert.Equal(garbage, File.ReadAllBytes(kept!));
        }
        Assert.Equal(1, log.CountContaining("the game goes on from the last good copy"));
        // No half-made file may stay behind once the copy has taken its place.
        Assert.False(File.Exists(dir.File(SqliteKeyValueStore.FileName + ".restoring")));
    }

    [Fact]
    public void AFoldAfterAChapterIsAskedForAndTheCopyFollowsEachFold()
    {
        using var dir = new TempDirectory();
        using var store = SqliteKeyValueStore.OpenInDirectory(dir.Path);
        store.FoldInterval = TimeSpan.FromHours(1);
        // A fold that is still running after the open would raise the counter later and spoil the
        // comparison, so it has to finish first.
        store.WaitForFold();
        int folds = store.Folds;
        store.SetInt("CurrentLevel", 2);
        store.CommitFrame();
        store.WaitForFold();
        Assert.Equal(folds, store.Folds); // an hour has not passed
        // FoldSoon makes a request; the CommitFrame after it is what starts the fold, in spite of
        // the hour's interval.
        store.FoldSoon();
        store.CommitFrame();
        store.WaitForFold();
        Assert.Equal(folds + 1, store.Folds);
        // A finished fold cuts the journal to zero bytes, so an empty file shows that everything
        // is in the main file.
        Assert.Equal(0, new FileInfo(store.FilePath + "-wal").Length);
        // The copy is read through a separate connection. It already has level 2, so it was
        // renewed with this fold.
        Assert.Equal("2", Sql(dir.File(SqliteKeyValueStore.BackupName), "SELECT value FROM entries WHERE key = 'CurrentLevel'"));
    }

    /// <summary>
    /// All three are valid SQLite files, so opening them does not fail by itself; the store has to
    /// look at the tables and their columns to see that they are not saves.
    /// </summary>
    public static TheoryData<string, string> NotOurDatabases => new()
    {
        { "another program's database", "CREATE TABLE people(name TEXT); INSERT INTO people VALUES ('ann');" },
        { "a save whose table was dropped", "CREATE TABLE entries(key TEXT PRIMARY KEY NOT NULL, kind TEXT NOT NULL, value) WITHOUT ROWID; " +
            "INSERT INTO entries VALUES ('CurrentLevel', 'int', 9); DROP TABLE entries;" },
        { "a table of that name with other columns", "CREATE TABLE entries(id INTEGER, payload BLOB); INSERT INTO entries VALUES (1, x'00');" },
    };

    [Theory]
    [MemberData(nameof(NotOurDatabases))]
    public void AnSqliteFileWithoutTheSaveTableIsSetAsideNotTakenOver(string what, string sql)
    {
        using var dir = new TempDirectory();
        string path = dir.File(SqliteKeyValueStore.FileName);
        Sql(path, sql);
        using (var store = SqliteKeyValueStore.OpenInDirectoryOrSetAside(dir.Path, s_Now, out string? kept))
        {
            Assert.True(kept != null, what);
            Assert.Equal(0, store.Count);
            // Looks inside the file that was set aside: the foreign table must still be there in
            // the first case, and there is none in the other two.
            string? people = Sql(kept!, "SELECT count(*) FROM sqlite_schema WHERE name = 'people'");
            Assert.Equal(what.StartsWith("another", StringComparison.Ordinal) ? "1" : "0", people);
        }
    }

    /// <summary>
    /// Opening a named pipe for reading waits until someone writes to it, which would hang the game
    /// at start. The attempt therefore runs as a task against a five-second limit.
    /// </summary>
    [Fact]
    public async Task ASaveThatIsNotARegularFileIsRefusedAtOnce()
    {
        using var dir = new TempDirectory();
        string path = dir.File(SqliteKeyValueStore.FileName);
        using (var mkfifo = Process.Start("mkfifo", path)) mkfifo.WaitForExit();
        var opening = Task.Run(() => SqliteKeyValueStore.OpenInDirectoryOrSetAside(dir.Path, s_Now, out _));
        Assert.Same(opening, await Task.WhenAny(opening, Task.Delay(TimeSpan.FromSeconds(5))));
        // Awaited after the race, so a refusal arrives as its exception while a hang has already
        // failed the line above.
        var ex = await Assert.ThrowsAsync<KeyValueStoreException>(() => opening);
        Assert.Contains("not a regular file", ex.Message);
        // Refusing must not set anything aside: nothing in the directory carries a "damaged" name.
        Assert.Empty(Directory.GetFiles(dir.Path, "*damaged*"));

        File.Delete(path);
        // A directory under the save's name must be refused with the same message as the pipe.
        Directory.CreateDirectory(path);
        ex = Assert.Throws<KeyValueStoreException>(() => SqliteKeyValueStore.OpenInDirectoryOrSetAside(dir.Path, s_Now, out _));
        Assert.Contains("not a regular file", ex.Message);
    }

    /// <summary>
    /// QuitSave.Unsaved returns null when nothing is waiting, and otherwise a text with the number
    /// of changes, the last good write, some of the keys and the file.
    /// </summary>
    [Fact]
    public void AtQuitWhatAFullDiskKeptFromTheFileIsNamedAndATryWithRoomWritesIt()
    {
        using var dir = new TempDirectory();
        using var log = new LogCapture();
        using var store = SqliteKeyValueStore.OpenInDirectory(dir.Path);
        store.SetInt("CurrentLevel", 3);
        store.Save();
        Assert.Null(QuitSave.Unsaved(store));
        // Allows two pages of 4096 bytes beyond the present size. The text of 200,000 characters
        // needs about 49, so the save fails.
        store.SetMaxPageCount(new FileInfo(store.FilePath).Length / 4096 + 2);
        store.SetString("Coin", "999");
        store.SetString("big", new string('b', 200_000));
        store.Save();
        Assert.True(store.IsFailing);
        // With keysShown at 1 only Coin is named and the other key is counted, giving "Coin and 1
        // more".
        string lost = QuitSave.Unsaved(store, keysShown: 1)!;
        Assert.Contains("2 changes since " + store.LastWritten!.Value.ToString("yyyy-MM-dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture), lost);
        Assert.Contains("Coin and 1 more", lost);
        Assert.Contains(store.FilePath, lost);

        // The failed changes stay pending in the store, so with room again one more Save writes
        // them and none has to be set a second time.
        store.SetMaxPageCount(1_000_000);
        store.Save();
        Assert.Null(QuitSave.Unsaved(store));
        Assert.False(store.IsFailing);
    }

    /// <summary>
    /// Follows both messages through the running game: one while writing fails, the other after a
    /// later attempt has worked.
    /// </summary>
    [Fact]
    public void ThePlayerIsToldWhileSavesFailAndOnceTheyAreWrittenAgain()
    {
        using var dir = new TempDirectory();
        using var store = SqliteKeyValueStore.OpenInDirectory(dir.Path);
        var harness = new GameHarness(store: store);
        Assert.True(harness.StepUntil(() => DesktopMainScreen(), 300), GameEntry.StartupError);
        harness.Step(5);
        // Writes what the start of the game left pending, before the page limit is worked out from
        // the file's size.
        store.Save();
        // A file that can not grow is a full disk.
        store.SetMaxPageCount(new FileInfo(store.FilePath).Length / 4096 + 2);
        GameEntry.KeyValueStore.SetString("pad", new string('p', 200_000));
        Assert.True(harness.StepUntil(() => ToastTerm() == ProcedureMain.SaveFailingTipTerm, 30));
        Assert.Contains("can not be saved", ((TipMessageForm)UIExtension.GetUIForm(UIFormId.TipMessageForm)!).TextTip.Value);
        store.SetMaxPageCount(1_000_000);
        // The test does not call Save here. The store tries again by itself after RetryFrames
        // frames, so the limit is that number with 30 steps to spare for the message.
        Assert.True(harness.StepUntil(() => ToastTerm() == ProcedureMain.SaveWrittenTipTerm, SqliteKeyValueStore.RetryFrames + 30));
        Assert.False(store.IsFailing);
    }

    /// <summary>
    /// No file is involved: the harness gets the path as text, and the message must name the file
    /// so that the player can find it.
    /// </summary>
    [Fact]
    public void TheMainScreenSaysTheGameGoesOnFromTheLastGoodCopy()
    {
        var harness = new GameHarness(damagedSaveKeptAs: "/data/tarnwick/save.db.damaged-2026-12-28_22-30-00");
        GameEntry.SaveRestored = true; // set by the host once the store opened, after the boot
        Assert.True(harness.StepUntil(() => ToastTerm() != null, 200), GameEntry.StartupError);
        Assert.Equal(ProcedureMain.RestoredSaveTipTerm, ToastTerm());
        Assert.Contains("save.db.damaged-2026-12-28_22-30-00", ((TipMessageForm)UIExtension.GetUIForm(UIFormId.TipMessageForm)!).TextTip.Value);
        // The flag is cleared once the message has been shown, so it is not left set for another
        // one.
        Assert.False(GameEntry.SaveRestored);
    }

    /// <summary>
    /// The main procedure alone is not enough: both of its forms must be open as well before the
    /// screen counts as reached.
    /// </summary>
    private static bool DesktopMainScreen() => GameEntry.Procedure.CurrentProcedure is ProcedureMain { GameForm: not null, TopBarForm: not null };

    /// <summary>
    /// Null means that no tip is open, so callers can wait for a first message or for a particular
    /// one.
    /// </summary>
    private static string? ToastTerm() => (UIExtension.GetUIForm(UIFormId.TipMessageForm) as TipMessageForm)?.TextTip.Term;

    /// <summary>
    /// Runs a script or a query on a file without going through the store, and gives the first
    /// value of the result as text. Pooling is off so that the file is closed on return and the
    /// store can open or rename it.
    /// </summary>
    private static string? Sql(string path, string sql)
    {
        using var c = new SqliteConnection($"Data Source={path};Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        return Convert.ToString(cmd.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
    }
}

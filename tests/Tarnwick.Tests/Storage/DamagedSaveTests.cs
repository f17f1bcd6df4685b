/*
 * Checks what happens when the save found at start is damaged: OpenInDirectoryOrSetAside moves it
 * to a name built from the time passed in, hands that name back through its out argument and opens
 * an empty store. A locked store is the contrast case, which must raise an exception and rename
 * nothing. The last test leaves the files out and gives GameHarness a kept path, then follows it
 * from GameEntry.DamagedSaveKeptAs into the toast on the main screen.
 */
using Tarnwick.Desktop.Storage;
using Tarnwick.Platform.Framework.Storage;
using Tarnwick.Tests.Harness;

namespace Tarnwick.Tests.Storage;

[Collection("Statics")]
public class DamagedSaveTests
{
    /// <summary>
    /// Fixed, so the asserts can spell out the dated file name and two damages can fall in the same
    /// second.
    /// </summary>
    private static readonly DateTime s_Now = new(2026, 12, 27, 21, 5, 9, DateTimeKind.Local);

    public static TheoryData<string> DamagedFiles => new() { "garbage", "truncated", "empty-header" };

    /// <summary>
    /// Garbage has no SQLite header at all: the bytes run 0, 7, 14 and wrap past 255, so index 37
    /// gives 259 - 256 = 3. The default arm has a valid 16-byte header followed by 4080 zeros, 4096
    /// bytes in all.
    /// </summary>
    private static byte[] Damaged(string kind, string dir) => kind switch
    {
        "garbage" => Enumerable.Range(0, 8192).Select(i => (byte)(i * 7)).ToArray(),
        // A real store cut short after its header, as a half-finished copy leaves it.
        "truncated" => RealStoreBytes(dir)[..1500],
        _ => "SQLite format 3\0"u8.ToArray().Concat(new byte[4080]).ToArray(),
    };

    private static byte[] RealStoreBytes(string dir)
    {
        string path = Path.Combine(dir, "real.db");
        using (var store = SqliteKeyValueStore.Open(path))
        {
            // 200 values of 100 characters make well over 20,000 bytes, so a cut at 1500 surely
            // loses data. The store is disposed before the read, so its file is complete and
            // released.
            for (int i = 0; i < 200; i++) store.SetString("k" + i, new string('x', 100));
            store.Save();
        }
        return File.ReadAllBytes(path);
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void ADamagedStoreIsKeptUnderItsDatedNameAndAFreshOneStarts(string kind)
    {
        using var dir = new TempDirectory();
        byte[] damaged = Damaged(kind, dir.Path);
        File.WriteAllBytes(dir.File(SqliteKeyValueStore.FileName), damaged);
        // A file that is not a store at all is moved with its journal before anything opens them.
        bool foreign = kind == "garbage";
        // Three marker bytes stand in for the journal, so the assert below can tell that it moved
        // along with its store.
        if (foreign) File.WriteAllBytes(dir.File(SqliteKeyValueStore.FileName + "-wal"), new byte[] { 1, 2, 3 });

        using var log = new LogCapture();
        string? kept;
        using (var store = SqliteKeyValueStore.OpenInDirectoryOrSetAside(dir.Path, s_Now, out kept))
        {
            Assert.Equal(dir.File("save.db.damaged-2026-12-27_21-05-09"), kept);
            // The truncated case was cut from a store that held k0, so its absence shows that the
            // new store starts empty.
            Assert.False(store.HasKey("k0"));
            store.SetInt("fresh", 1);
            store.Save();
        }
        Assert.Equal(damaged, File.ReadAllBytes(kept!));
        if (foreign) Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(kept + "-wal"));
        Assert.Equal(1, log.CountContaining("kept as '" + kept + "' and a new save was started"));

        // The fresh store opens as it is next time; nothing else is set aside.
        using (var again = SqliteKeyValueStore.OpenInDirectoryOrSetAside(dir.Path, s_Now, out string? none))
        {
            // A null name means nothing was set aside, and reading back 1 shows the store written
            // above was reused.
            Assert.Null(none);
            Assert.Equal(1, again.GetInt("fresh"));
        }
    }

    [Fact]
    public void ASecondDamageTheSameSecondKeepsBothFiles()
    {
        using var dir = new TempDirectory();
        var kept = new List<string>();
        for (int i = 0; i < 2; i++)
        {
            // The number in the text tells the two files apart. Both rounds pass the same time and
            // so want the same name; the second gets the suffix -2 instead of overwriting the
            // first.
            File.WriteAllText(dir.File(SqliteKeyValueStore.FileName), "not a store " + i + new string('.', 5000));
            SqliteKeyValueStore.OpenInDirectoryOrSetAside(dir.Path, s_Now, out string? k).Dispose();
            kept.Add(k!);
        }
        Assert.Equal(dir.File("save.db.damaged-2026-12-27_21-05-09-2"), kept[1]);
        Assert.StartsWith("not a store 0", File.ReadAllText(kept[0]));
        Assert.StartsWith("not a store 1", File.ReadAllText(kept[1]));
    }

    [Fact]
    public void AStoreLockedByARunningGameIsStillRefusedAndNotSetAside()
    {
        using var dir = new TempDirectory();
        // Stays open until the method ends, so its hold on the file is what the second opening
        // runs into.
        using var running = SqliteKeyValueStore.OpenInDirectory(dir.Path);
        running.SetInt("coins", 5);
        running.CommitFrame();
        var ex = Assert.Throws<KeyValueStoreException>(() => SqliteKeyValueStore.OpenInDirectoryOrSetAside(dir.Path, s_Now, out _));
        Assert.Contains("in use by another process", ex.Message);
        Assert.False(ex.IsDamaged);
        // The pattern also matches journal files beside the store, so the filter counts only names
        // ending in .db.
        Assert.Single(Directory.GetFiles(dir.Path, "save.db*"), f => f.EndsWith(".db", StringComparison.Ordinal));
        Assert.Empty(Directory.GetFiles(dir.Path, "*damaged*"));
    }

    [Fact]
    public void TheMainScreenNamesTheKeptFileOnce()
    {
        var harness = new GameHarness(damagedSaveKeptAs: "/data/tarnwick/save.db.damaged-2026-12-27_21-05-09");
        Assert.True(harness.StepUntil(() => UIExtension.GetUIForm(UIFormId.TipMessageForm) != null, 200), GameEntry.StartupError);
        var toast = Assert.IsType<TipMessageForm>(UIExtension.GetUIForm(UIFormId.TipMessageForm));
        Assert.Equal(ProcedureMain.DamagedSaveTipTerm, toast.TextTip.Term);
        Assert.Contains("save.db.damaged-2026-12-27_21-05-09", toast.TextTip.Value);
        // The term's placeholder must have been replaced by the kept path.
        Assert.DoesNotContain("{String}", toast.TextTip.Value);
        // Cleared once shown, so the notice is not given again.
        Assert.Null(GameEntry.DamagedSaveKeptAs);
        // Long enough to read: still shown after four seconds, gone after the hold, and the next toast is short again.
        harness.Step(4 * 30);
        Assert.NotNull(UIExtension.GetUIForm(UIFormId.TipMessageForm));
        // The harness counts 30 steps to a second: the toast is still up after 120 steps and must
        // go within 120 more, so it lasts between four and eight seconds. The plain toast below
        // gets at most 90 steps, three seconds.
        Assert.True(harness.StepUntil(() => UIExtension.GetUIForm(UIFormId.TipMessageForm) == null, 4 * 30));
        UIExtension.ShowTipWithTerm("Unlock_Tips", 3);
        Assert.True(harness.StepUntil(() => UIExtension.GetUIForm(UIFormId.TipMessageForm) != null, 10));
        Assert.True(harness.StepUntil(() => UIExtension.GetUIForm(UIFormId.TipMessageForm) == null, 3 * 30), "a plain toast held on");
    }
}

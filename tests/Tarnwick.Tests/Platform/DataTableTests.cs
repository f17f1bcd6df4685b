/*
 * Checks how table text becomes typed rows, from the line reader through DataTable.Parse up to the
 * table service. The reader drops empty lines and comments but keeps the numbers of the file, and
 * the error messages rely on those numbers. A table is kept only when all its rows parse. The
 * service adds registration by class name, loads that report by event after a step, and lookups by
 * type or name. The last tests cover shared parsing, where the same text is parsed once and each
 * boot gets its own copies of the rows.
 */
using FsCheck.Xunit;
using Tarnwick.Platform.Framework.DataTables;

namespace Tarnwick.Tests.Platform;

[Collection("Statics")] // the table service's events come from the shared reference pool
public class DataTableTests
{
    // Cells: 0 ignored, 1 id, 2 an int value; fewer cells or a bad int throw.
    private sealed class DRTest : DataRowBase
    {
        private int m_Id;
        public override int Id => m_Id;
        public int Value { get; private set; }
        /// <summary>
        /// Keeps the user data, so a test can see that it reached the row.
        /// </summary>
        public string? Seen { get; private set; }

        public override bool ParseDataRow(string dataRowString, object? userData)
        {
            var cells = dataRowString.Split('\t');
            // A missing cell or a bad number throws here, and the table rethrows it as a
            // DataTableException that names the line.
            m_Id = int.Parse(cells[1]);
            Value = int.Parse(cells[2]);
            Seen = userData as string;
            // A negative value is the way to have a row refused without an exception.
            return Value >= 0;
        }
    }

    [Theory]
    [InlineData("row1\r\n\n#comment\nrow2", new[] { 1, 4 })]
    [InlineData("a\rb\r\nc\nd", new[] { 1, 2, 3, 4 })]
    [InlineData("a\n\r\nb\n", new[] { 1, 3 })]
    [InlineData("\uFEFFa\n #x\n\t\n ", new[] { 1, 2, 3, 4 })]
    [InlineData("#only\r\n\r\n", new int[0])]
    [InlineData("", new int[0])]
    public void DataLinesFollowTheLineEndsAndOnlyAFirstHashIsAComment(string text, int[] lineNumbers)
    {
        Assert.Equal(lineNumbers, TableText.ReadLines(text).Select(l => l.LineNumber));
    }

    [Property]
    public bool AnyMixOfLineEndsKeepsTheDataLines(string[] lines, byte[] ends, bool endLast)
    {
        string[] endings = ["\r", "\n", "\r\n"];
        // Generated strings may be null or hold line ends that would split them. These are cleaned
        // out, with the byte order mark, so that each entry is exactly one line.
        var clean = lines.Select(l => (l ?? "").Replace("\r", "").Replace("\n", "").Replace("\uFEFF", "")).ToArray();
        // Each byte picks an ending by its remainder, and the bytes are reused in turn: a byte of
        // 4 gives 4 % 3 = 1, a plain "\n". With no bytes that is the ending for all lines. The
        // last line gets one only if endLast is set.
        var text = string.Concat(clean.Select((l, i) =>
            l + (i < clean.Length - 1 || endLast ? endings[ends.Length == 0 ? 1 : ends[i % ends.Length] % 3] : "")));
        var expected = clean.Where(l => l.Length > 0 && l[0] != '#');
        // Only the texts are compared, not the numbers: a "\r" followed by an empty line and its
        // "\n" reads as a single CRLF, which shifts the numbers but loses no data line.
        return TableText.ReadLines(text).Select(l => l.Text).SequenceEqual(expected);
    }

    [Fact]
    public void RowsLoadInFileOrderWithTheirLookups()
    {
        // Mixes three line ends, an empty line and a row with surplus cells, which DRTest does not
        // read.
        var table = DataTable<DRTest>.Parse("Test", "#\tId\tValue\n\t5\t50\r\n\n\t2\t20\t\textra\r\t9\t90", () => new DRTest(), "u");

        // The order is that of the file, not of the ids.
        Assert.Equal([5, 2, 9], table.GetAllDataRows().Select(r => r.Id));
        Assert.Equal(3, table.Count);
        Assert.Equal(20, table.GetDataRow(2)!.Value);
        Assert.Null(table.GetDataRow(3));
        Assert.True(table.HasDataRow(9));
        // Rows 5, 2 and 9 all pass this test; the first in file order is returned.
        Assert.Equal(5, table.GetDataRow(r => r.Value > 10)!.Id);
        Assert.Null(table.GetDataRow(r => r.Value > 100));
        Assert.Equal([5, 9], table.GetDataRows(r => r.Value >= 50).Select(r => r.Id));
        Assert.Empty(table.GetDataRows(r => false));
        Assert.Equal(9, table.MaxIdDataRow!.Id);
        Assert.Equal(2, table.MinIdDataRow!.Id);
        Assert.Equal("u", table.GetDataRow(5)!.Seen);
        // Empty text is a valid table without rows, so there is no highest id to return.
        Assert.Null(DataTable<DRTest>.Parse("Empty", "", () => new DRTest()).MaxIdDataRow);
    }

    [Theory]
    [InlineData("\t1\t10\n\t1\t11", "Test line 2: Id 1 is already used on line 1.")]
    [InlineData("\t1\t10\n #\t2\tx", "Test line 2: The input string 'x' was not in a correct format.")]
    [InlineData("\t1\t10\n\n\n\t2", "Test line 4: Index was outside the bounds of the array.")]
    [InlineData("\t1\t10\n\t2\t-1", "Test line 2: The row can not be parsed.")]
    [InlineData("   ", "Test line 1: Index was outside the bounds of the array.")]
    public void ABadRowOrDuplicateIdFailsTheWholeTableNamingTheLine(string text, string message)
    {
        var ex = Assert.Throws<DataTableException>(() => DataTable<DRTest>.Parse("Test", text, () => new DRTest()));
        Assert.Equal(message, ex.Message);
    }

    [Fact]
    public void ALoadCompletesInALaterFrameAndReportsByEvent()
    {
        using var h = new FrameworkHarness();
        // The load below finds its row type by this class name, so it must be registered first.
        h.DataTable.RegisterDataRowType("Tarnwick.DRTest", () => new DRTest());
        h.WriteAsset("Assets/Game/DataTables/Test.txt", "\t1\t10\n\t2\t20\n");
        var ok = h.Record<LoadDataTableSuccessEventArgs>(LoadDataTableSuccessEventArgs.EventId, e => $"{e.Name} {e.DataTableAssetName} {e.UserData}");

        h.DataTable.LoadDataTable("Tarnwick.DRTest", "Test", "Assets/Game/DataTables/Test.txt", 100, "me");
        // The table must not be visible before the step that completes the load.
        Assert.False(h.DataTable.HasDataTable<DRTest>());
        h.Step();

        Assert.Equal(["Test Assets/Game/DataTables/Test.txt me"], ok);
        var table = h.DataTable.GetDataTable<DRTest>()!;
        Assert.Equal(20, table.GetDataRow(2)!.Value);
        // Lookups by name and by type must lead to the same instance.
        Assert.Same(table, h.DataTable.GetDataTable("Test"));
        Assert.Same(table, h.DataTable.GetDataTable(typeof(DRTest)));
        Assert.Equal("me", table.GetDataRow(1)!.Seen);
    }

    [Fact]
    public void AFailedLoadKeepsNoRowAndTheMessageNamesTableAndLine()
    {
        using var h = new FrameworkHarness();
        h.DataTable.RegisterDataRowType<DRTest>("Tarnwick.DRTest");
        h.WriteAsset("Assets/Game/DataTables/Chapter.txt", "\t1\t10\n#\n\t2\tx\n");
        var failed = h.Record<LoadDataTableFailureEventArgs>(LoadDataTableFailureEventArgs.EventId, e => $"{e.Name}|{e.ErrorMessage}|{e.UserData}");

        h.DataTable.LoadDataTable("Tarnwick.DRTest", "Chapter", "Assets/Game/DataTables/Chapter.txt", 100, "me");
        h.DataTable.LoadDataTable("Tarnwick.DRNone", "None", "Assets/Game/DataTables/None.txt", 100, "me");
        h.DataTable.LoadDataTable("Tarnwick.DRTest", "Missing", "Assets/Game/DataTables/Missing.txt", 100, null);
        h.Step();

        // The list follows the order of the events: the unknown row type is reported ahead of the
        // two requests that got as far as their asset. The null user data of the last one prints
        // as nothing after the bar.
        Assert.Equal(
        [
            "None|Can not get data row type with class name 'Tarnwick.DRNone'.|me",
            "Chapter|Chapter line 3: The input string 'x' was not in a correct format.|me",
            "Missing|Asset 'Assets/Game/DataTables/Missing.txt' does not exist.|",
        ], failed);
        Assert.False(h.DataTable.HasDataTable("Chapter"));
        Assert.Equal(0, h.DataTable.Count);
    }

    [Fact]
    public void TablesFromTextAreKeptByNameAndAreNotLoadedTwice()
    {
        using var h = new FrameworkHarness();
        h.DataTable.CreateDataTableFromText<DRTest>("Test_Hard", "\t1\t1");
        var plain = h.DataTable.CreateDataTableFromText<DRTest>("Test", "\t1\t2");

        // Two tables can share a row type. The lookup without a name returns the one called Test,
        // although Test_Hard was created first.
        Assert.Same(plain, h.DataTable.GetDataTable<DRTest>());
        Assert.Equal(1, h.DataTable.GetDataTable<DRTest>("Test_Hard")!.GetDataRow(1)!.Value);
        // A name already in use is refused even when the text is the same.
        Assert.Throws<InvalidOperationException>(() => h.DataTable.CreateDataTableFromText<DRTest>("Test", "\t1\t2"));
        Assert.Throws<DataTableException>(() => h.DataTable.CreateDataTableFromText<DRTest>("Bad", "\t1"));
        Assert.False(h.DataTable.HasDataTable("Bad"));
    }

    // A row that counts its parses and whose value a caller may replace, as a drawn random wall replaces a layout's rows.
    private sealed class DRShared : DataRowBase
    {
        /// <summary>
        /// Static, so it runs on across boots; tests compare it with an earlier reading and not
        /// with zero.
        /// </summary>
        public static int Parses;
        private int m_Id;
        public override int Id => m_Id;
        public int Value { get; private set; }
        public void Replace(int value) => Value = value;

        public override bool ParseDataRow(string dataRowString, object? userData)
        {
            Parses++;
            var cells = dataRowString.Split('\t');
            m_Id = int.Parse(cells[1]);
            Value = int.Parse(cells[2]);
            return true;
        }
    }

    private static (DataTableComponent? Table, List<string> Failures) LoadShared(string text, string? root = null)
    {
        // Every call is a boot of its own with a new harness, so whatever two calls share lies
        // outside the harness.
        using var h = new FrameworkHarness();
        h.DataTable.RegisterDataRowType("Tarnwick.DRShared", static () => new DRShared(), sharedParse: true);
        h.WriteAsset("Assets/Game/DataTables/Shared.txt", text);
        // Set after the file is written, so a given root makes the load read that folder's file
        // instead of the one just written.
        if (root != null) h.Resource.RootPath = root;
        var failed = h.Record<LoadDataTableFailureEventArgs>(LoadDataTableFailureEventArgs.EventId, e => e.ErrorMessage);
        // The user data is a new object at each call, and that must not prevent the sharing.
        h.DataTable.LoadDataTable("Tarnwick.DRShared", "Shared", "Assets/Game/DataTables/Shared.txt", 100, new object());
        h.Step();
        // A null table tells the caller that the load failed; the reasons are in the list.
        return (h.DataTable.HasDataTable("Shared") ? h.DataTable : null, failed);
    }

    private static int[] Values(DataTableComponent table) =>
        table.GetDataTable<DRShared>()!.GetAllDataRows().Select(r => r.Value).ToArray();

    [Fact]
    public void ASharedParseIsCopiedForTheSameTextAndParsedAgainForAnyOther()
    {
        // The random comment line makes the text unique to this run, so no earlier parse can match
        // it, and it adds no row.
        string text = "\t1\t10\n\t2\t20\n" + Guid.NewGuid().ToString("N").Insert(0, "#");
        var first = LoadShared(text).Table!;
        // Read after the first load, so any later rise means that the text was parsed again.
        int parses = DRShared.Parses;

        // Another boot reading the same text parses nothing and gets rows of its own.
        var second = LoadShared(text).Table!;
        Assert.Equal(parses, DRShared.Parses);
        Assert.Equal([10, 20], Values(second));
        Assert.NotSame(first.GetDataTable<DRShared>()!.GetDataRow(1), second.GetDataTable<DRShared>()!.GetDataRow(1));

        // A value replaced in one boot stays in that boot.
        first.GetDataTable<DRShared>()!.GetDataRow(1)!.Replace(99);
        Assert.Equal([10, 20], Values(LoadShared(text).Table!));

        // The file changed in place (same length, one digit), or another folder with other text: read and parsed again.
        Assert.Equal([10, 21], Values(LoadShared(text.Replace("\t20", "\t21")).Table!));
        // Stays open until the test ends, because LoadShared reads from its folder.
        using var other = new FrameworkHarness();
        other.WriteAsset("Assets/Game/DataTables/Shared.txt", text.Replace("\t10", "\t11"));
        Assert.Equal([11, 20], Values(LoadShared(text, other.Root).Table!));
        // The two variants must not have displaced or altered the result for the first text.
        Assert.Equal([10, 20], Values(LoadShared(text).Table!));
    }

    [Fact]
    public void ASharedTextThatFailsFailsAgainAtEveryLoad()
    {
        string bad = "\t1\t10\n\t1\t11\n#" + Guid.NewGuid().ToString("N");
        // The second pass shows that a failed parse leaves nothing behind that a later load could
        // take for a good table; both passes give the same message.
        for (int i = 0; i < 2; i++)
        {
            var (table, failures) = LoadShared(bad);
            Assert.Null(table);
            Assert.Equal(["Shared line 2: Id 1 is already used on line 1."], failures);
        }
    }
}

/*
 * Pins down how table cells turn into values: the separators, which tables strip quotes, how many
 * cells a row needs, and what each cell parser accepts. Whole rows go through the Parse and
 * ParseFails helpers or straight through ParseDataRow, while single values call the
 * DataTableExtension parsers. A bad cell or short row has to raise a format error instead of
 * yielding a default value. Cell numbers count from 0, with the row id in cell 1.
 */
using System.Numerics;
using static Tarnwick.Tests.Data.DataTestSupport;

namespace Tarnwick.Tests.Data;

public class CellRulesTests
{
    [Fact]
    public void Format_constants()
    {
        Assert.Equal(new[] { '\t' }, DataTableExtension.DataSplitSeparators);
        Assert.Equal(new[] { '"' }, DataTableExtension.DataTrimSeparators);
        Assert.Equal("Tarnwick.DR", DataTableExtension.DataRowClassPrefixName);
    }

    [Fact]
    public void Seventeen_tables_trim_quotes_and_seven_do_not()
    {
        var tables = DataTableExtension.Tables;
        Assert.Equal(24, tables.Count);
        Assert.Equal(17, tables.Count(t => t.TrimQuotes));
        // Both name lists are sorted, so the order in which the tables are registered does not
        // matter.
        Assert.Equal(
            new[] { "Stage", "Boss", "RoleText", "Draw", "Role", "Mystery", "Hitpoint" }.Order(),
            tables.Where(t => !t.TrimQuotes).Select(t => t.Name).Order());
    }

    [Fact]
    public void Trimming_table_strips_quotes_at_both_ends_only()
    {
        // Every quote in a run at either end goes, so ""a"b"" becomes a"b with the inner quote
        // kept.
        var tips = Parse<DRTips>("x", "1", "\"12\"", "\"\"a\"b\"\"", " \"c\" ", "");
        Assert.Equal(12, tips.UnlockChapter);
        Assert.Equal("a\"b", tips.Icon);
        Assert.Equal(" \"c\" ", tips.Desc); // blanks stay, so the quotes are not at the ends
    }

    [Fact]
    public void Non_trimming_table_fails_on_a_quoted_number()
    {
        Assert.Equal(8, Parse<DRStage>("x", "2", "Stage_2", "Icon", "8").EntityId);
        // The quotes stay on in this table, so "8" in quotes is not a whole number, whereas a text
        // cell simply keeps them.
        ParseFails<DRStage>("x", "2", "Stage_2", "Icon", "\"8\"");
        Assert.Equal("\"Stage\"", Parse<DRStage>("x", "2", "\"Stage\"", "Icon", "8").Name);
    }

    [Fact]
    public void Empty_middle_cell_and_trailing_tab_are_cells()
    {
        var tips = new DRTips();
        // The line splits into six cells: the two adjacent tabs make cell 3 empty, and the final
        // tab makes an empty cell 5. Dropping empty cells would shift Desc into Icon and leave the
        // row short.
        Assert.True(tips.ParseDataRow("x\t1\t3\t\tDesc\t", null));
        Assert.Equal("", tips.Icon);
        Assert.Equal("Desc", tips.Desc);
        Assert.Equal("", tips.DetailDesc);
    }

    [Fact]
    public void More_cells_load_and_one_fewer_fails_naming_the_table()
    {
        // Music needs cells 0 to 3 and ignores those beyond; the next line stops at cell 2.
        Assert.Equal("B", Parse<DRMusic>("x", "2", "", "B", "extra", "more").AssetName);
        var ex = Assert.Throws<DataRowParseException>(() => new DRMusic().ParseDataRow(Line("x", "2", ""), null));
        Assert.Contains("'Music'", ex.Message);
        // A line of a blank and "#" is a row, and fails like any short row.
        Assert.Throws<DataRowParseException>(() => new DRMusic().ParseDataRow(" #comment", null));
    }

    [Fact]
    public void A_bad_cell_names_table_cell_and_column()
    {
        // "three" stands in cell 4, counting the leading "x" as cell 0, and the message must let a
        // table editor find it.
        var ex = Assert.Throws<DataRowParseException>(() => Parse<DRScene>("x", "1", "", "Main", "three"));
        Assert.Contains("'Scene'", ex.Message);
        Assert.Contains("cell 4", ex.Message);
        Assert.Contains("BackgroundMusicId", ex.Message);
    }

    [Theory]
    [InlineData("12", 12)]
    [InlineData(" -7 ", -7)]
    [InlineData("+3", 3)]
    public void Int_cells(string text, int expected) => Assert.Equal(expected, DataTableExtension.ParseInt(text));

    /// <summary>
    /// The last value exceeds the int range. Assert.Throws wants exactly FormatException, so
    /// overflow must not escape as an OverflowException.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("1.5")]
    [InlineData("1,000")]
    [InlineData("0x10")]
    [InlineData("99999999999")]
    public void Int_cells_that_fail(string text) => Assert.Throws<FormatException>(() => DataTableExtension.ParseInt(text));

    [Theory]
    [InlineData("1.5", 1.5f)]
    [InlineData("-2e2", -200f)]
    [InlineData(".5", 0.5f)]
    public void Float_cells(string text, float expected) => Assert.Equal(expected, DataTableExtension.ParseFloat(text));

    /// <summary>
    /// A plain float.Parse can accept NaN and Infinity, and current .NET turns 1e50 into infinity,
    /// so refusing these needs a check of its own. A comma is not taken as a decimal point.
    /// </summary>
    [Theory]
    [InlineData("1,5")]
    [InlineData("")]
    [InlineData("NaN")]
    [InlineData("Infinity")]
    [InlineData("1e50")]
    public void Float_cells_that_fail(string text) => Assert.Throws<FormatException>(() => DataTableExtension.ParseFloat(text));

    [Theory]
    [InlineData("True", true)]
    [InlineData(" false ", false)]
    [InlineData("TRUE", true)]
    public void Bool_cells(string text, bool expected) => Assert.Equal(expected, DataTableExtension.ParseBool(text));

    [Fact]
    public void Bool_cell_of_one_fails() => Assert.Throws<FormatException>(() => DataTableExtension.ParseBool("1"));

    [Theory]
    [InlineData(" 123456789012345678901234567890 ", "123456789012345678901234567890")]
    [InlineData("-42.99", "-42")]
    public void Big_number_cells(string text, string expected) =>
        Assert.Equal(expected, DataTableExtension.ParseBigInteger(text).ToString());

    /// <summary>
    /// Stricter than the BigInteger constructor, which reads empty text as 0, and the error here is
    /// a FormatException and not a BigIntegerException.
    /// </summary>
    [Theory]
    [InlineData("12a")]
    [InlineData("")]
    public void Big_number_cells_that_fail(string text) =>
        Assert.Throws<FormatException>(() => DataTableExtension.ParseBigInteger(text));

    [Fact]
    public void Lists_keep_empty_parts()
    {
        // Splitting empty text yields one empty part, not an empty list. That part is valid text
        // but not a number, so the numeric lists below fail on the same input.
        Assert.Equal(new[] { "" }, DataTableExtension.ParseTextList(""));
        Assert.Equal(new[] { "a", "", "b" }, DataTableExtension.ParseTextList("a,,b"));
        Assert.Throws<FormatException>(() => DataTableExtension.ParseIntList(""));
        Assert.Throws<FormatException>(() => DataTableExtension.ParseFloatList(""));
        Assert.Throws<FormatException>(() => DataTableExtension.ParseIntList("1,,2"));
        Assert.Equal(new[] { 1, 2, 3 }, DataTableExtension.ParseIntList("1,2,3"));
    }

    [Fact]
    public void Fixed_length_lists_need_every_part_and_ignore_extras()
    {
        // The count is a minimum: the third part is left out here, and a missing second part fails
        // below.
        Assert.Equal(new[] { 1, 2 }, DataTableExtension.ParseInts("1,2,9", 2));
        Assert.Throws<FormatException>(() => DataTableExtension.ParseInts("1", 2));
    }

    [Fact]
    public void Numeric_colours()
    {
        // Channels are divided by 255. Without a fourth part alpha is 1, with one it is scaled too
        // (51 / 255 = 0.2), and a fifth is ignored.
        Assert.Equal(new Vector4(1f, 128f / 255f, 0f, 1f), DataTableExtension.ParseColor("255,128,0"));
        Assert.Equal(0.2f, DataTableExtension.ParseColor("255,128,0,51").W, 5);
        Assert.Equal(new Vector4(0f, 0f, 0f, 1f), DataTableExtension.ParseColor("0,0,0,255,77"));
        Assert.Throws<FormatException>(() => DataTableExtension.ParseColor("255,128"));
    }
}

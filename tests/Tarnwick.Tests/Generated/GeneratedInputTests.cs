/*
 * Feeds generated text to the table, number, save and server-time readers. NastyText.For grows
 * inputs from seed texts, and NastyText.Escapes runs a callback on them and collects what it
 * throws. The callbacks swallow the expected errors and throw on a wrong result, so one list holds
 * both kinds of failure; each test requires it to be empty and prints at most ten entries. Static
 * state changed on the way is put back in finally blocks.
 */
using System.Text;
using Tarnwick.Platform.Framework.DataTables;
using Tarnwick.Platform.Framework.Logging;
using Tarnwick.Tests.Content;
using Tarnwick.Tests.Storage;

namespace Tarnwick.Tests.Generated;

/// <summary>
/// Ten thousand generated inputs for each outside text the game reads: no exception escapes, and each bad input
/// gets its own clear error (a table error naming the table and line, the numeric-text error, a save warning
/// naming the key, a time-server problem).
/// </summary>
[Collection("Statics")]
public class GeneratedInputTests
{
    /// <summary>
    /// One theory case per table, so a failing run shows which table broke.
    /// </summary>
    public static TheoryData<string> TableNames => new(DataTableExtension.DataTableNames);

    [Theory]
    [MemberData(nameof(TableNames))]
    public void ATableLineLoadsOrFailsNamingItsTableAndLine(string table)
    {
        var info = DataTableExtension.GetTableByName(table)!;
        // Up to twenty real rows serve as seeds, which keeps many generated lines close enough to
        // valid to reach the column parsers.
        string[] good = File.ReadAllLines(Path.Combine(ShippedTables.TablesFolder, table + ".txt"))
            .Where(l => l.Length > 0 && l[0] != '#').Take(20).ToArray();
        try
        {
            var escapes = NastyText.Escapes(NastyText.For(good), line =>
            {
                // The filter checks both the message prefix and the inner exception. An error that
                // names the line but wraps, say, an IndexOutOfRangeException does not match and
                // counts as an escape.
                try
                {
                    DataTable<DataRowBase>.Parse(table, "# header\n" + line, info.CreateRow);
                }
                catch (DataTableException ex) when (ex.Message.StartsWith(table + " line ", StringComparison.Ordinal)
                    && ex.InnerException is null or DataRowParseException or FormatException or BigIntegerException)
                {
                    // the clear error
                }
            });
            Assert.True(escapes.Count == 0, $"{escapes.Count} escaped:\n" + string.Join("\n", escapes.Take(10)));
        }
        finally
        {
            Global.Reset(); // Param rows copy their values into the game-wide settings
        }
    }

    [Fact]
    public void NumericTextReadsOrGivesTheInvalidTextError()
    {
        var escapes = NastyText.Escapes(NastyText.For("0", "-17", "12345678901234567890123", " 42.9 ", "-0"), text =>
        {
            BigInteger value;
            // The try covers the constructor alone, so an error raised while working out the
            // expected value is still reported.
            try { value = new BigInteger(text); }
            catch (BigIntegerException ex) when (ex.Message is "Invalid numeric string." || ex.Message.StartsWith("Big integer overflow", StringComparison.Ordinal))
            {
                return;
            }
            // What reads, reads as the decimal integer it shows.
            string digits = text.Trim();
            // The fraction is cut, not rounded: " 42.9 " gives 42. "-.5" is cut to "-", which
            // counts as zero. A leading dot is left in place, so if ".5" were read, Parse would
            // throw and report it.
            int dot = digits.IndexOf('.');
            if (dot > 0) digits = digits[..dot];
            var expected = digits is "" or "-" ? System.Numerics.BigInteger.Zero : System.Numerics.BigInteger.Parse(digits, System.Globalization.CultureInfo.InvariantCulture);
            if (value.ToString() != expected.ToString(System.Globalization.CultureInfo.InvariantCulture))
                throw new InvalidOperationException($"read {value}, expected {expected}");
        });
        Assert.True(escapes.Count == 0, $"{escapes.Count} escaped:\n" + string.Join("\n", escapes.Take(10)));
    }

    public static TheoryData<SaveEncodingTests.Case> SaveCases => SaveEncodingTests.Cases;

    [Theory]
    [MemberData(nameof(SaveCases))]
    public void ASavedValueReadsWithAtMostOneWarningNamingTheKeyAndStaysStored(SaveEncodingTests.Case c)
    {
        using var f = new SaveFixture();
        int warnings = 0;
        void Count(LogLevel level, string text)
        {
            // Requiring the quoted key leaves out warnings about other keys.
            if (level >= LogLevel.Warning && text.Contains("'" + c.Key + "'", StringComparison.Ordinal)) warnings++;
        }
        Log.Emitted += Count;
        try
        {
            var escapes = NastyText.Escapes(NastyText.For(c.Stored, c.Corrupt), text =>
            {
                f.Store.SetString(c.Key, text);
                // Reset after the write, so only warnings from the read are counted. None at all
                // is also accepted.
                warnings = 0;
                string read = c.Read(f.NewRun());
                if (warnings > 1) throw new InvalidOperationException($"{warnings} warnings for one read");
                // The fallback text makes a deleted key show up as a change.
                if (f.Store.GetString(c.Key, "<absent>") != text) throw new InvalidOperationException("the stored text was changed");
            });
            Assert.True(escapes.Count == 0, $"{escapes.Count} escaped:\n" + string.Join("\n", escapes.Take(10)));
        }
        finally
        {
            Log.Emitted -= Count;
        }
    }

    [Fact]
    public void ATimeServerReplyIsReadOrGivesItsProblem()
    {
        var replies = NastyText.For("[0,1766836800]", "[\"ok\",\"1766836800\"]", "[1,1766836800,3]", "{\"time\":1766836800}", "[0,-5]", "");
        // A lone surrogate cannot be encoded, so GetBytes writes the replacement character in its
        // place; the bytes stay valid UTF-8.
        var escapes = NastyText.Escapes(replies.Select(r => r).Concat(replies.Take(2000).Select(r => r + "\uD800")), reply =>
        {
            byte[] body = Encoding.UTF8.GetBytes(reply);
            bool read = GameEntry.TryReadServerTime(body, out var utc, out string? problem);
            // Equality means failure: either a time was read and a problem given, or neither
            // happened.
            if (read == (problem != null)) throw new InvalidOperationException($"read {read} with problem '{problem}'");
            if (!read && problem!.Length == 0) throw new InvalidOperationException("no problem text");
            if (read && (utc.Year < 2000 || utc.Kind == DateTimeKind.Local)) throw new InvalidOperationException($"implausible {utc:o}");
        });
        // Raw bytes too: invalid UTF-8 and cut multi-byte characters.
        var random = new Random(27);
        for (int i = 0; i < NastyText.Count; i++)
        {
            // Lengths run from 0 to 23, as the upper bound is exclusive, so empty bodies occur
            // too.
            var bytes = new byte[random.Next(0, 24)];
            random.NextBytes(bytes);
            try
            {
                if (GameEntry.TryReadServerTime(bytes, out _, out string? problem) == (problem != null))
                    escapes.Add("read and problem disagree on " + Convert.ToHexString(bytes));
            }
            catch (Exception ex) { escapes.Add($"{Convert.ToHexString(bytes)}: {ex.GetType().Name} {ex.Message}"); }
        }
        Assert.True(escapes.Count == 0, $"{escapes.Count} escaped:\n" + string.Join("\n", escapes.Take(10)));
    }
}

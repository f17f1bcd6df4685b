/*
 * Times the game's own BigInteger against System.Numerics on the same 60-digit amounts. Setup
 * parses both kinds from the same two texts, and the benchmarks only read those fields. Each
 * category holds one pair, with the System.Numerics method as the baseline, so ratios compare like
 * with like. The methods return their results so that BenchmarkDotNet consumes them and the work
 * cannot be optimised away.
 */
using System.Globalization;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Num = System.Numerics.BigInteger;

namespace Tarnwick.Bench;

// Add, compare and short form of 60-digit amounts, each beside System.Numerics doing the same work.
[MemoryDiagnoser]
[CategoriesColumn]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
public class BigIntegerBench
{
    private const string TextA = "123456789012345678901234567890123456789012345678901234567890";
    /// <summary>
    /// Added to TextA this carries into a 61st digit, so the sum is longer than either operand.
    /// </summary>
    private const string TextB = "987654321098765432109876543210987654321098765432109876543210";

    /// <summary>
    /// Entry i stands for a factor of 1000 to the power i + 1; the 19 entries reach exactly as far
    /// as 60 digits.
    /// </summary>
    private static readonly string[] Suffixes =
        { "k", "m", "b", "t", "aa", "ab", "ac", "ad", "ae", "af", "ag", "ah", "ai", "aj", "ak", "al", "am", "an", "ao" };

    private BigInteger m_A = BigInteger.Zero, m_B = BigInteger.Zero, m_ANext = BigInteger.Zero, m_One = BigInteger.Zero;
    private Num m_NumA, m_NumB, m_NumANext;

    [GlobalSetup]
    public void Setup()
    {
        m_A = new BigInteger(TextA);
        m_B = new BigInteger(TextB);
        m_ANext = m_A + 1; // differs only in the lowest digit, so a compare reads every digit
        // Converted here once, so AddThenShortForm times the addition and the formatting but not
        // the conversion from int.
        m_One = 1;
        m_NumA = Num.Parse(TextA, CultureInfo.InvariantCulture);
        m_NumB = Num.Parse(TextB, CultureInfo.InvariantCulture);
        m_NumANext = m_NumA + 1;
    }

    [Benchmark(Baseline = true), BenchmarkCategory("Add")]
    public Num AddNumerics() => m_NumA + m_NumB;

    [Benchmark, BenchmarkCategory("Add")]
    public BigInteger Add() => m_A + m_B;

    [Benchmark(Baseline = true), BenchmarkCategory("Compare")]
    public bool CompareNumerics() => m_NumA < m_NumANext;

    [Benchmark, BenchmarkCategory("Compare")]
    public bool Compare() => m_A < m_ANext;

    // The same value shown again, as a counter refresh does.
    [Benchmark(Baseline = true), BenchmarkCategory("ShortForm")]
    public string ShortFormNumerics() => ShortForm(m_NumA, false);

    [Benchmark, BenchmarkCategory("ShortForm")]
    public string ShortForm() => m_A.CustomString(false);

    // A new value shown once: the decimal conversion is paid every time.
    [Benchmark(Baseline = true), BenchmarkCategory("AddThenShortForm")]
    public string AddThenShortFormNumerics() => ShortForm(m_NumA + Num.One, false);

    [Benchmark, BenchmarkCategory("AddThenShortForm")]
    public string AddThenShortForm() => (m_A + m_One).CustomString(false);

    /// <summary>
    /// Keeps the leading 4 to 6 digits as thousandths of the chosen unit. For TextA, n is 60, band
    /// is 19 and the prefix is 123456, giving 123.46ao; 1234 gives band 1 and 1.23k. Digits past
    /// the prefix are dropped before rounding.
    /// </summary>
    private static string ShortForm(Num value, bool roundToInt)
    {
        string s = value.ToString(CultureInfo.InvariantCulture);
        int n = s.Length;
        if (n > 60) return "full";
        if (n <= 3) return s;
        int band = (n - 1) / 3;
        int prefix = int.Parse(s.AsSpan(0, n - 3 * (band - 1)), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
        return string.Concat((prefix / 1000m).ToString(roundToInt ? "F0" : "F2", CultureInfo.InvariantCulture), Suffixes[band - 1]);
    }
}

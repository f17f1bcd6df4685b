/*
 * Pins down exact results for the game's BigInteger where it turns a number into something
 * smaller: short text with a unit suffix, a float ratio, a double, an int, or a product with a
 * float factor. Cases sit on both sides of the limits where a method changes its way of working,
 * such as 60 characters for short text, 290 digits for ratios and nine characters for ints. Values
 * are built from decimal text, so a test can set the digit count directly.
 */
namespace Tarnwick.Tests.Data;

public class BigIntegerShortFormTests
{
    private static BigInteger Big(string text) => new(text);

    /// <summary>
    /// The text has exponent + 1 digits, which matters where a limit is given in characters or
    /// digits.
    /// </summary>
    private static BigInteger PowerOfTen(int exponent) => Big("1" + new string('0', exponent));

    /// <summary>
    /// The unit follows from the text length, minus sign included, before rounding. So 999999 stays
    /// in thousands as 1000.00k, -123 with four characters becomes -0.12k, and -999999 with seven
    /// is cut to -0.999m and shown as -1.00m. Halves round away from zero: 2500 gives 3k and -1500
    /// gives -2k.
    /// </summary>
    [Theory]
    [InlineData("0", "0", "0")]
    [InlineData("7", "7", "7")]
    [InlineData("999", "999", "999")]
    [InlineData("1000", "1.00k", "1k")]
    [InlineData("1234", "1.23k", "1k")]
    [InlineData("1500", "1.50k", "2k")]
    [InlineData("2500", "2.50k", "3k")]
    [InlineData("1005", "1.01k", "1k")]
    [InlineData("1004", "1.00k", "1k")]
    [InlineData("999999", "1000.00k", "1000k")]
    [InlineData("1000000", "1.00m", "1m")]
    [InlineData("12345678", "12.35m", "12m")]
    [InlineData("123456789", "123.46m", "123m")]
    [InlineData("9876543210", "9.88b", "10b")]
    [InlineData("-12", "-12", "-12")]
    [InlineData("-123", "-0.12k", "0k")]
    [InlineData("-500", "-0.50k", "-1k")]
    [InlineData("-1234", "-1.23k", "-1k")]
    [InlineData("-1500", "-1.50k", "-2k")]
    [InlineData("-999999", "-1.00m", "-1m")]
    public void ShortFormOfSmallValues(string text, string twoDecimals, string whole)
    {
        Assert.Equal(twoDecimals, Big(text).CustomString(false));
        Assert.Equal(whole, Big(text).CustomString(true));
    }

    /// <summary>
    /// Zeros are dropped only after the decimal point, and the point goes too if nothing is left
    /// behind it: 1.50k becomes 1.5k and 20.00k becomes 20k, not 2k.
    /// </summary>
    [Theory]
    [InlineData("999", "999")]
    [InlineData("1000", "1k")]
    [InlineData("1460", "1.46k")]
    [InlineData("1500", "1.5k")]
    [InlineData("20000", "20k")]
    [InlineData("1005", "1.01k")]
    [InlineData("1004", "1k")]
    [InlineData("120500000", "120.5m")]
    [InlineData("-500", "-0.5k")]
    [InlineData("-1000", "-1k")]
    public void ShortTextDropsTheDecimalsTrailingZeros(string text, string shown) => Assert.Equal(shown, Big(text).ShortText());

    [Fact]
    public void ShortTextKeepsFullAndLongSuffixes()
    {
        Assert.Equal("100ao", PowerOfTen(59).ShortText());
        Assert.Equal("1.2aa", Big("1200" + new string('0', 12)).ShortText());
        Assert.Equal("full", PowerOfTen(60).ShortText());
    }

    /// <summary>
    /// An exponent of 23 gives 24 characters, which is band 7, "ac", with six digits left in front:
    /// 100000 is shown as 100.00.
    /// </summary>
    [Theory]
    [InlineData(12, "1.00t", "1t")]
    [InlineData(15, "1.00aa", "1aa")]
    [InlineData(18, "1.00ab", "1ab")]
    [InlineData(23, "100.00ac", "100ac")]
    [InlineData(57, "1.00ao", "1ao")]
    [InlineData(59, "100.00ao", "100ao")]
    [InlineData(60, "full", "full")]
    public void ShortFormOfPowersOfTen(int exponent, string twoDecimals, string whole)
    {
        Assert.Equal(twoDecimals, PowerOfTen(exponent).CustomString(false));
        Assert.Equal(whole, PowerOfTen(exponent).CustomString(true));
    }

    [Fact]
    public void EveryBandHasItsSuffix()
    {
        string[] suffixes = { "k", "m", "b", "t", "aa", "ab", "ac", "ad", "ae", "af", "ag", "ah", "ai", "aj", "ak", "al", "am", "an", "ao" };
        for (int band = 1; band <= suffixes.Length; band++)
        {
            // The longest text of the band: 12.345... with 3 * band + 3 digits in all.
            BigInteger value = Big("123456" + new string('9', 3 * band - 3));
            // Whatever the band, the six leading digits 123456 are read as 123.456 and shown as
            // 123.46, so only the suffix changes.
            Assert.Equal("123.46" + suffixes[band - 1], value.CustomString(false));
        }
        // 60 characters with the minus sign is the last shown band; 61 is full.
        Assert.Equal("-10.00ao", (-PowerOfTen(58)).CustomString(false));
        Assert.Equal("full", (-PowerOfTen(59)).CustomString(false));
    }

    /// <summary>
    /// Equal numbers give 1, and that includes 0 over 0. Any other number here over 0 is covered by
    /// the clamp test below.
    /// </summary>
    [Theory]
    [InlineData("50", "200", 0.25f)]
    [InlineData("200", "50", 4f)]
    [InlineData("7", "7", 1f)]
    [InlineData("0", "0", 1f)]
    [InlineData("0", "5", 0f)]
    [InlineData("1", "3", 1f / 3f)]
    public void DivideFloatOfSmallValues(string numerator, string denominator, float expected)
    {
        Assert.Equal(expected, Big(numerator).DivideFloat(Big(denominator)));
    }

    [Fact]
    public void DivideFloatClampsToTheLargestFloat()
    {
        Assert.Equal(float.MaxValue, Big("5").DivideFloat(BigInteger.Zero));
        // The quotient is about 3.3e99, far above the largest float of about 3.4e38, and must come
        // out as that float rather than infinity.
        Assert.Equal(float.MaxValue, PowerOfTen(100).DivideFloat(Big("3")));
        Assert.Equal(float.MaxValue, PowerOfTen(300).DivideFloat(BigInteger.Zero));
        Assert.Equal(float.MaxValue, PowerOfTen(300).DivideFloat(Big("7")));
    }

    [Fact]
    public void DivideFloatOfLongValuesUsesDoublesBelow291Digits()
    {
        // The numbers have 288 and 290 digits, so both are still short enough for the path through
        // doubles, in either order.
        BigInteger a = Big("3" + new string('1', 287)), b = Big("7" + new string('3', 289));
        float expected = (float)(double.Parse(a.ToString()) / double.Parse(b.ToString()));
        Assert.Equal(expected, a.DivideFloat(b));
        Assert.Equal((float)(double.Parse(b.ToString()) / double.Parse(a.ToString())), b.DivideFloat(a));
    }

    [Fact]
    public void DivideFloatTellsTheLast290DigitValueFromTheFirst291DigitOne()
    {
        // Both have 964 bits; the first takes the doubles (999/345 would be 2.8957), the second the leading digits.
        var denominator = Big("3456" + new string('0', 286));
        var below = PowerOfTen(290) - 1;
        Assert.Equal((float)(double.Parse(below.ToString()) / 3.456e289), below.DivideFloat(denominator));
        // The numerator has 291 digits and keeps four of them, and the denominator, one digit
        // shorter, keeps three. That gives 1000 / 345, about 2.8986, where the doubles above give
        // about 2.8935.
        Assert.Equal(1000f / 345f, PowerOfTen(290).DivideFloat(denominator));
    }

    [Fact]
    public void ToDoubleRoundsAsParsingTheDecimalTextDoes()
    {
        // The fixed seed keeps the values the same from run to run, so a failure can be repeated.
        var random = new Random(11);
        var values = new List<BigInteger>();
        for (int i = 0; i < 2000; i++)
        {
            var digits = new char[1 + random.Next(330)];
            for (int k = 0; k < digits.Length; k++) digits[k] = (char)('0' + random.Next(k == 0 ? 1 : 0, 10));
            values.Add(Big(new string(digits)));
        }
        // Halfway between two doubles (an even and an odd last bit), and just above halfway through a far low bit.
        foreach (int exponent in new[] { 60, 63, 64, 100, 200, 1000 })
        {
            var power = System.Numerics.BigInteger.Pow(2, exponent);
            // A double has 53 significant bits, so neighbours just above 2^60 are 256 apart and
            // half is 128. Adding half ties down to the even 2^60, adding three halves ties up to
            // 2^60 + 512, and one more or less breaks the tie. 2^60 - 1 rounds up into the next
            // power.
            var half = System.Numerics.BigInteger.Pow(2, exponent - 53);
            foreach (var v in new[] { power + half, power + 3 * half, power + half + 1, power + 3 * half - 1, power - 1 })
                values.Add(Big(v.ToString()));
        }
        foreach (var v in values)
        {
            Assert.Equal(double.Parse(v.ToString(), System.Globalization.CultureInfo.InvariantCulture), v.ToDouble());
            Assert.Equal(-v.ToDouble(), (BigInteger.Zero - v).ToDouble());
        }
    }

    [Fact]
    public void DivideFloatOfHugeValuesUsesLeadingDigits()
    {
        // 500... (300 digits) over 100... (303 digits): "500" / "100000".
        Assert.Equal(500f / 100000f, Big("5" + new string('0', 299)).DivideFloatLessOne(PowerOfTen(302)));
        // At a gap of six digits the result is exactly 0, where the true quotient is 0.000001.
        Assert.Equal(0f, PowerOfTen(290).DivideFloat(PowerOfTen(296)));
        // With 293 and 296 digits, the shorter number keeps three leading digits and the longer
        // keeps three plus the difference in length, so their ratio keeps its size.
        Assert.Equal(123f / 456789f, Big("123" + new string('9', 290)).DivideFloat(Big("456789" + new string('1', 290))));
        // 400... (301 digits) over 200... (299 digits): "40000" / "200".
        Assert.Equal(200f, Big("4" + new string('0', 300)).DivideFloat(Big("2" + new string('0', 298))));
        Assert.Equal(400f, Big("8" + new string('0', 299)).DivideFloatOverOne(Big("2" + new string('0', 297))));
    }

    [Fact]
    public void RatioHelpersRefuseTheWrongOrder()
    {
        // Messages are compared in full. An ArgumentException given a parameter name adds it to
        // Message, so passing one would break these checks.
        var less = Assert.Throws<ArgumentException>(() => Big("5").DivideFloatLessOne(Big("4")));
        Assert.Equal("fenmu should greater than current number.", less.Message);
        var over = Assert.Throws<ArgumentException>(() => Big("4").DivideFloatOverOne(Big("5")));
        Assert.Equal("fenmu must less than current number", over.Message);
        // Equal numbers are allowed here and give 1; only a larger numerator is refused.
        Assert.Equal(1f, Big("4").DivideFloatLessOne(Big("4")));
    }

    /// <summary>
    /// The factor is cut to whole hundredths first, then the product is divided by 100 and cut
    /// toward zero. So 0.333 counts as 33 and gives 330, 0.004 counts as 0, and -999 times 50 / 100
    /// gives -499. NaN gives 0.
    /// </summary>
    [Theory]
    [InlineData("1000", 1.15f, "1150")]
    [InlineData("1000", 0.333f, "330")]
    [InlineData("999", 0.5f, "499")]
    [InlineData("123456", 0.004f, "0")]
    [InlineData("1000", 0.019f, "10")]
    [InlineData("-999", 0.5f, "-499")]
    [InlineData("1000", -1.5f, "-1500")]
    [InlineData("123456789012345678901234567890", 2f, "246913578024691357802469135780")]
    [InlineData("1000", float.NaN, "0")]
    public void MultiplyKeepsWholeHundredthsOfTheFactor(string value, float factor, string expected)
    {
        Assert.Equal(expected, Big(value).Multiply(factor).ToString());
    }

    /// <summary>
    /// Here the factor times the scale is rounded to the nearest whole number, but the final
    /// division still cuts: 999 * 115 / 100 is 1148.85 and gives 1148.
    /// </summary>
    [Theory]
    [InlineData("1000", 0.025f, 100, "20")]   // 2.5 goes to 2
    [InlineData("1000", 0.035f, 100, "40")]   // 3.5 goes to 4
    [InlineData("1000", 0.019f, 100, "20")]   // 1.9 goes to 2
    [InlineData("999", 1.15f, 100, "1148")]
    [InlineData("1000", 0.25f, 10, "200")]    // 2.5 goes to 2
    [InlineData("1000", 0.35f, 10, "400")]
    [InlineData("-1000", 0.026f, 100, "-30")]
    public void MultiplyNearestRoundsHalvesToEven(string value, float factor, int scale, string expected)
    {
        Assert.Equal(expected, Big(value).MultiplyNearest(factor, scale).ToString());
    }

    /// <summary>
    /// The limit is on characters, minus sign included, not on the range of int: 1000000000 and
    /// -123456789 would fit but give 0. A result of 0 can therefore mean either zero or a number
    /// that was too long.
    /// </summary>
    [Theory]
    [InlineData("999999999", 999999999)]
    [InlineData("1000000000", 0)]
    [InlineData("-99999999", -99999999)]
    [InlineData("-123456789", 0)]
    [InlineData("0", 0)]
    [InlineData("-5", -5)]
    [InlineData("123456789012345678901234567890", 0)]
    public void ToIntGivesZeroAboveNineCharacters(string text, int expected)
    {
        Assert.Equal(expected, Big(text).ToInt());
    }
}

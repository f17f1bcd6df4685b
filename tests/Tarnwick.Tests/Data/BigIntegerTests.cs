/*
 * Checks the game's own BigInteger: parsing, printing, arithmetic, comparison and the size limit.
 * Many cases build operands from decimal text, compute, and compare the ToString result, so a
 * fault in parsing or printing can also surface in the arithmetic tests. A number is a sign plus
 * base-65536 digits, least significant first, and zero is held as positive. The alias Num keeps
 * System.Numerics.BigInteger apart from the type under test, because it works out the largest
 * magnitude independently.
 */
using Num = System.Numerics.BigInteger;

namespace Tarnwick.Tests.Data;

public class BigIntegerTests
{
    /// <summary>
    /// 2^20480 - 1 fills 1280 digits of 16 bits each with 65535. One more needs a 1281st digit,
    /// which is the overflow the limit test provokes.
    /// </summary>
    private static readonly Num MaxMagnitude = (Num.One << 20480) - Num.One;

    private static BigInteger Big(string text) => new(text);

    /// <summary>
    /// Blanks at the ends are ignored, and text without integer digits becomes 0. The fraction is
    /// dropped, not rounded, so 12.99 gives 12, and what follows the point is not checked, as 12.x9
    /// shows. A bare ".5" is rejected in the next test, yet "-.5" reads as 0.
    /// </summary>
    [Theory]
    [InlineData("  123 \t", "123")]
    [InlineData("12.99", "12")]
    [InlineData("12.x9", "12")]
    [InlineData("-45", "-45")]
    [InlineData("", "0")]
    [InlineData("   ", "0")]
    [InlineData("-", "0")]
    [InlineData("-0", "0")]
    [InlineData("-000", "0")]
    [InlineData("-.5", "0")]
    [InlineData("000123", "123")]
    [InlineData("-0042", "-42")]
    [InlineData("123456789012345678901234567890", "123456789012345678901234567890")]
    [InlineData("-98765432109876543210", "-98765432109876543210")]
    public void ParsesText(string text, string expected)
    {
        BigInteger value = Big(text);
        Assert.Equal(expected, value.ToString());
        // "-0", "-000" and "-.5" must lose the minus sign along with the value, so that zero has a
        // single form.
        if (expected == "0") Assert.Equal(Sign.Positive, value.Sign);
    }

    /// <summary>
    /// Null is refused with the same message as malformed text. Assert.Throws wants the exact
    /// exception type, so an ArgumentNullException or FormatException escaping from the constructor
    /// would fail here.
    /// </summary>
    [Theory]
    [InlineData("+5")]
    [InlineData("1e3")]
    [InlineData("1 2")]
    [InlineData(".5")]
    [InlineData("5-")]
    [InlineData("--5")]
    [InlineData("12a")]
    [InlineData("\u0661")] // a non-ASCII digit
    [InlineData(null)]
    public void RejectsBadText(string? text)
    {
        var e = Assert.Throws<BigIntegerException>(() => new BigInteger(text!));
        Assert.Equal("Invalid numeric string.", e.Message);
    }

    [Fact]
    public void DigitsAreBase65536LeastSignificantFirst()
    {
        // The carry leaves 0 in digit 0 and puts 1 in digit 1, since 65536 = 0 + 1 * 65536.
        BigInteger sum = (BigInteger)65535 + 1;
        Assert.Equal(2, sum.Size);
        Assert.Equal(0, sum.GetDigit(0));
        Assert.Equal(1, sum.GetDigit(1));
        // Index 2 lies above the top digit but below MaxSize, so it reads as 0; index MaxSize
        // throws.
        Assert.Equal(0, sum.GetDigit(2));

        // The borrow empties the top digit, and Size has to shrink with it.
        BigInteger difference = (BigInteger)65536 - 1;
        Assert.Equal(1, difference.Size);
        Assert.Equal(65535, difference.GetDigit(0));

        Assert.Equal(1, BigInteger.Zero.Size);
        Assert.Throws<ArgumentOutOfRangeException>(() => sum.GetDigit(BigInteger.MaxSize));
    }

    [Fact]
    public void MostNegativeLongKeepsItsMagnitude()
    {
        // The magnitude 2^63 does not fit in a long, so negating the long itself would overflow
        // back to the same negative value. It takes four digits with 0x8000 on top, as 2^63 =
        // 0x8000 * 65536^3.
        BigInteger value = long.MinValue;
        Assert.Equal("-9223372036854775808", value.ToString());
        Assert.Equal(Sign.Negative, value.Sign);
        Assert.Equal(4, value.Size);
        Assert.Equal(0x8000, value.GetDigit(3));
        Assert.Equal("9223372036854775808", (-value).ToString());
    }

    /// <summary>
    /// With unlike signs the result takes the sign of the larger magnitude: 3 + -5 leaves 2 with a
    /// minus. Equal magnitudes cancel to a positive zero, and negating zero keeps it positive.
    /// </summary>
    [Fact]
    public void AdditionAndSubtractionChooseTheSignByCases()
    {
        BigInteger zero = (BigInteger)5 + -5;
        Assert.Equal(BigInteger.Zero, zero);
        Assert.Equal(Sign.Positive, zero.Sign);
        Assert.Equal("-2", ((BigInteger)3 + -5).ToString());
        Assert.Equal("2", ((BigInteger)(-3) + 5).ToString());
        Assert.Equal("-8", ((BigInteger)(-3) - 5).ToString());
        Assert.Equal("8", ((BigInteger)3 - -5).ToString());
        Assert.Equal(Sign.Positive, (-BigInteger.Zero).Sign);
        Assert.Equal("-7", (-(BigInteger)7).ToString());
    }

    /// <summary>
    /// The operands sit at powers of two, where one unit ripples through the digits: 2^64 - 1 plus
    /// 1 carries through four full digits, and 2^128 minus 1 borrows through eight. In the last row
    /// b is negative, so the sum is a subtraction of magnitudes and the difference an addition.
    /// </summary>
    [Theory]
    [InlineData("18446744073709551615", "1", "18446744073709551616", "18446744073709551614")]
    [InlineData("340282366920938463463374607431768211455", "340282366920938463463374607431768211455",
        "680564733841876926926749214863536422910", "0")]
    [InlineData("340282366920938463463374607431768211456", "1", "340282366920938463463374607431768211457",
        "340282366920938463463374607431768211455")]
    [InlineData("79228162514264337593543950336", "-79228162514264337593543950335", "1", "158456325028528675187087900671")]
    public void CarriesAndBorrowsCrossWords(string a, string b, string sum, string difference)
    {
        Assert.Equal(sum, (Big(a) + Big(b)).ToString());
        Assert.Equal(difference, (Big(a) - Big(b)).ToString());
        // -a - b equals -(a + b), so the expected sum also covers operands with flipped signs.
        Assert.Equal("-" + sum, (-Big(a) - Big(b)).ToString());
    }

    /// <summary>
    /// The remainder takes the sign of the dividend, which keeps a = quotient * b + remainder: for
    /// 7 and -2 that is -3 * -2 + 1 = 7. Flooring division would give -4 instead of -3 there.
    /// </summary>
    [Theory]
    [InlineData(-7, 2, -3, -1)]
    [InlineData(7, -2, -3, 1)]
    [InlineData(-7, -2, 3, -1)]
    [InlineData(7, 2, 3, 1)]
    [InlineData(3, 5, 0, 3)]
    [InlineData(-3, 5, 0, -3)]
    [InlineData(0, 5, 0, 0)]
    public void DivisionTruncatesTowardZero(long a, long b, long quotient, long remainder)
    {
        Assert.Equal(quotient.ToString(), ((BigInteger)a / b).ToString());
        Assert.Equal(remainder.ToString(), ((BigInteger)a % b).ToString());
    }

    [Fact]
    public void DivisionByZeroThrows()
    {
        var divide = Assert.Throws<BigIntegerException>(() => (BigInteger)5 / BigInteger.Zero);
        Assert.Equal("Cannot divide by zero.", divide.Message);
        Assert.IsType<DivideByZeroException>(divide.InnerException);
        // A dividend of several digits must report the same message and inner exception as the
        // single-digit one above.
        var remainder = Assert.Throws<BigIntegerException>(() => Big("123456789012345678901234567890") % 0);
        Assert.Equal("Cannot divide by zero.", remainder.Message);
        Assert.IsType<DivideByZeroException>(remainder.InnerException);
    }

    [Fact]
    public void MultiplicationSigns()
    {
        Assert.Equal(BigInteger.Zero, (BigInteger)(-5) * 0);
        // A negative factor must not leave its sign on a zero product.
        Assert.Equal(Sign.Positive, ((BigInteger)(-5) * 0).Sign);
        Assert.Equal("12", ((BigInteger)(-3) * -4).ToString());
        Assert.Equal("-12", ((BigInteger)3 * -4).ToString());
        Assert.Equal("4294967296", ((BigInteger)65536 * 65536).ToString());
    }

    [Fact]
    public void ComparesSignedValues()
    {
        BigInteger minusTwo = -2, minusOne = -1, zero = 0, one = 1;
        Assert.True(minusOne < zero && zero < one && minusTwo < minusOne);
        BigInteger otherOne = 1;
        Assert.True(one > minusTwo && one >= otherOne && one <= otherOne && !(one < otherOne) && !(one > otherOne));
        BigInteger longPositive = Big("100000000000000000000"), longNegative = Big("-100000000000000000000");
        // A longer magnitude wins between positives but loses between negatives, so -10^20 is
        // below -99999 although it has more digits.
        Assert.True(longPositive > 99999);
        Assert.True(longNegative < -99999);
        Assert.True(longNegative < longPositive);
        Assert.Equal(0, Big("42").CompareTo(42));
        // Null sorts before every value, which is the usual .NET rule for CompareTo.
        Assert.Equal(1, one.CompareTo(null));
    }

    [Fact]
    public void EqualityHandlesMissingValues()
    {
        BigInteger? none = null, alsoNone = null;
        // The operators must cope with null on either side, and two nulls count as equal.
        Assert.True(none == alsoNone);
        Assert.False(none == BigInteger.Zero);
        Assert.False(BigInteger.Zero == none);
        Assert.True(none != BigInteger.Ten);
        Assert.True(Big("10") == BigInteger.Ten);
        // Two separately built but equal values need the same hash, or lookups in hashed
        // collections would miss.
        Assert.Equal(Big("-123456789012345678901234567890").GetHashCode(), Big("-123456789012345678901234567890").GetHashCode());
        // A boxed long is not equal even though a long converts implicitly, because Equals(object)
        // sees the long itself.
        Assert.False(Big("1").Equals((object)1L));
    }

    [Theory]
    [InlineData("0", 1)]
    [InlineData("-12345", 5)]
    [InlineData("65536", 5)]
    [InlineData("-1000000000000000000000", 22)]
    public void LengthCountsDecimalDigitsWithoutSign(string text, int length)
    {
        Assert.Equal(length, Big(text).Length);
    }

    [Fact]
    public void ValuesStopAt1280DigitsOfBase65536()
    {
        // The largest value is parsed from text worked out by System.Numerics, so the limit is not
        // taken from the type's own arithmetic.
        var max = Big(MaxMagnitude.ToString());
        Assert.Equal(BigInteger.MaxSize, max.Size);
        Assert.Equal(65535, max.GetDigit(BigInteger.MaxSize - 1));
        var min = -max;
        Assert.Equal("-" + MaxMagnitude, min.ToString());

        Assert.Throws<BigIntegerException>(() => max + 1);
        Assert.Throws<BigIntegerException>(() => min - 1);
        Assert.Throws<BigIntegerException>(() => max * 2);
        Assert.Throws<BigIntegerException>(() => max.Multiply(1.5f));
        // 2^20480 is the first magnitude that no longer fits, with either sign.
        Assert.Throws<BigIntegerException>(() => Big((MaxMagnitude + 1).ToString()));
        Assert.Throws<BigIntegerException>(() => Big("-" + (MaxMagnitude + 1)));
        Assert.Throws<BigIntegerException>(() => Big("1" + new string('0', 100_000)));
        Assert.Equal(max, max - 1 + 1);
        // Leading zeros do not count toward the limit, however many precede the digits.
        Assert.Equal(max, Big(new string('0', 10_000) + MaxMagnitude));
    }

    [Fact]
    public void ConstantsAndTextAreStable()
    {
        Assert.Equal("0", BigInteger.Zero.ToString());
        Assert.Equal("10", BigInteger.Ten.ToString());
    }
}

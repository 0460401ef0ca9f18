/*
 * Tests the game's own BigInteger in two ways. Fixed cases pin down parsing, printing, rounding,
 * comparison and the parameter names in exceptions, while a random test runs the operators side by
 * side with System.Numerics, imported here as Num. RandomPair builds both numbers from the same
 * bytes, so any difference comes from the arithmetic. Results are mostly compared as decimal text,
 * which also puts the printing code to the test.
 */
using Game.Core.Maths;
using Num = System.Numerics.BigInteger;

namespace Game.Tests.Core;

public class BigIntegerTests
{
    /// <summary>
    /// Outer spaces and leading zeros are dropped, and a lone minus sign counts as zero. "12a" in
    /// radix 16 is 256 + 32 + 10 = 298, and "zz" in radix 36 is 35 * 36 + 35 = 1295. The two long
    /// values are 2^64 and -(2^128), which need more than two 32-bit words.
    /// </summary>
    [Theory]
    [InlineData("000123", 10, "123")]
    [InlineData("  -42 ", 10, "-42")]
    [InlineData("-0", 10, "0")]
    [InlineData("-", 10, "0")]
    [InlineData("12a", 16, "298")]
    [InlineData("18446744073709551616", 10, "18446744073709551616")]
    [InlineData("-340282366920938463463374607431768211456", 10, "-340282366920938463463374607431768211456")]
    [InlineData("zz", 36, "1295")]
    public void Parses_and_prints_decimal_text(string text, int radix, string expected)
    {
        Assert.Equal(expected, new BigInteger(text, radix).ToString());
    }

    [Theory]
    [InlineData("+5", typeof(ArgumentOutOfRangeException))]
    [InlineData("1 2", typeof(ArgumentOutOfRangeException))]
    [InlineData("12a", typeof(ArgumentOutOfRangeException))]
    [InlineData("1000coins", typeof(ArgumentOutOfRangeException))]
    [InlineData("   ", typeof(ArgumentException))]
    [InlineData("", typeof(ArgumentException))]
    public void Rejects_text_that_is_not_a_number(string text, Type error)
    {
        // ThrowsAny lets subclasses through; the IsType after it then demands the exact class, so
        // blank text and a bad character stay distinguishable.
        var ex = Assert.ThrowsAny<ArgumentException>(() => new BigInteger(text));
        Assert.IsType(error, ex);
        Assert.Equal("digits", ex.ParamName);
    }

    [Fact]
    public void Rejects_missing_text_and_bad_radix()
    {
        // The cast picks the string constructor among the overloads.
        Assert.Equal("digits", Assert.Throws<ArgumentNullException>(() => new BigInteger((string)null!)).ParamName);
        Assert.Equal("radix", Assert.Throws<ArgumentOutOfRangeException>(() => new BigInteger(5).ToString(37)).ParamName);
        Assert.Equal("leftSide", Assert.Throws<ArgumentNullException>(() => null! + new BigInteger(1)).ParamName);
    }

    [Fact]
    public void Prints_in_other_radixes_and_hex_words()
    {
        // Radix 16 prints the magnitude without a sign, whereas radix 10 keeps the minus.
        Assert.Equal("ff", new BigInteger(-255).ToString(16));
        Assert.Equal("-255", new BigInteger(-255).ToString(10));
        Assert.Equal("100000000", new BigInteger("4294967296").ToHexString());
        // ToHexString shows the stored two's complement words instead, so -1 comes out as 64
        // one-bits.
        Assert.Equal("FFFFFFFFFFFFFFFF", new BigInteger(-1).ToHexString());
        Assert.Equal("0", new BigInteger().ToHexString());
        // Bytes are read with the most significant first: 1 followed by four zero bytes is 2^32.
        Assert.Equal("4294967296", new BigInteger(new byte[] { 1, 0, 0, 0, 0 }).ToString());
        Assert.Equal("255", new BigInteger(new byte[] { 9, 0xFF, 9 }, 1, 1).ToString());
        // Offset 1 plus length 2 runs past the two-byte array.
        Assert.Equal("length", Assert.Throws<ArgumentOutOfRangeException>(() => new BigInteger(new byte[2], 1, 2)).ParamName);
    }

    /// <summary>
    /// The quotient is cut toward zero and the remainder takes the sign of the dividend, so
    /// quotient * divisor + remainder gives the dividend back: -3 * 2 + -1 = -7.
    /// </summary>
    [Theory]
    [InlineData(-7, 2, -3, -1)]
    [InlineData(-3, 5, 0, -3)]
    [InlineData(7, -2, -3, 1)]
    [InlineData(7, 2, 3, 1)]
    public void Divides_toward_zero_with_the_dividends_sign(long a, long b, long quotient, long remainder)
    {
        Assert.Equal(quotient.ToString(), (new BigInteger(a) / new BigInteger(b)).ToString());
        Assert.Equal(remainder.ToString(), (new BigInteger(a) % new BigInteger(b)).ToString());
    }

    [Fact]
    public void Compares_signs_and_sizes_and_converts_with_overflow()
    {
        var minus2To64 = -new BigInteger("18446744073709551616");
        // The larger magnitude is the smaller number once both are negative.
        Assert.True(minus2To64 < new BigInteger(-1));
        Assert.True(new BigInteger(0) > new BigInteger(-1));
        Assert.Equal(new BigInteger("77"), new BigInteger(77));
        Assert.False(new BigInteger(1) == null);
        // 2^64 does not fit a long and must throw, while long.MinValue, the lowest value that
        // fits, must pass.
        Assert.Throws<OverflowException>(() => BigInteger.ToInt64(new BigInteger("18446744073709551616")));
        Assert.Equal(long.MinValue, BigInteger.ToInt64(new BigInteger(long.MinValue)));
        Assert.Throws<DivideByZeroException>(() => new BigInteger(1) / new BigInteger(0));
        Assert.Throws<DivideByZeroException>(() => new BigInteger(1) % 0);
    }

    /// <summary>Every operator against the runtime's big integer, on random values of up to 9 words with both signs.</summary>
    [Fact]
    public void Arithmetic_matches_a_reference_implementation()
    {
        // The fixed seed repeats the same values, so a failing round can be reproduced.
        var random = new Random(1234);
        for (var i = 0; i < 3000; i++)
        {
            var (a, na) = RandomPair(random);
            var (b, nb) = RandomPair(random);
            Assert.Equal((na + nb).ToString(), (a + b).ToString());
            Assert.Equal((na - nb).ToString(), (a - b).ToString());
            Assert.Equal((na * nb).ToString(), (a * b).ToString());
            Assert.Equal((na & nb).ToString(), (a & b).ToString());
            Assert.Equal((na | nb).ToString(), (a | b).ToString());
            Assert.Equal((na ^ nb).ToString(), (a ^ b).ToString());
            Assert.Equal((~na).ToString(), (~a).ToString());
            Assert.Equal(na.CompareTo(nb), BigInteger.Compare(a, b));
            Assert.Equal(na == nb, a == b);
            // Shifts of 0 to 99 bits cover no shift at all, shifts inside a word and shifts across
            // several words.
            var shift = random.Next(0, 100);
            Assert.Equal((na << shift).ToString(), (a << shift).ToString());
            Assert.Equal((na >> shift).ToString(), (a >> shift).ToString());
            if (!nb.IsZero)
            {
                Assert.Equal(Num.Divide(na, nb).ToString(), (a / b).ToString());
                Assert.Equal(Num.Remainder(na, nb).ToString(), (a % b).ToString());
            }

            // The runtime may print a leading zero (255 gives "0ff"), so zeros are trimmed, and
            // PadLeft restores the single "0" of a zero value. Abs is needed because radix 16
            // drops the sign.
            Assert.Equal(Num.Abs(na).ToString("x").TrimStart('0').PadLeft(1, '0'), a.ToString(16));
            Assert.Equal(new BigInteger(a.ToString()), a);
            // Equal values built in different ways must share a hash code, or they would get lost
            // in dictionaries.
            Assert.Equal(a.GetHashCode(), new BigInteger(a.ToString()).GetHashCode());
        }
    }

    private static (BigInteger, Num) RandomPair(Random random)
    {
        var words = random.Next(1, 10);
        var bytes = new byte[words * 4];
        random.NextBytes(bytes);

        // Runs of zero and all-ones words exercise the normalising and the division's correction steps.
        if (random.Next(4) == 0)
        {
            // The bytes are big-endian, so this overwrites the most significant end. The length
            // stays below the array size, which leaves at least the last byte random.
            Array.Fill(bytes, random.Next(2) == 0 ? (byte)0 : (byte)0xFF, 0, random.Next(bytes.Length));
        }

        // Read as unsigned, so a set top bit does not turn the reference negative; the sign is
        // applied to both numbers afterwards.
        var magnitude = new Num(bytes, isUnsigned: true, isBigEndian: true);
        var ours = new BigInteger(bytes);
        if (random.Next(2) == 0)
        {
            return (-ours, -magnitude);
        }

        return (ours, magnitude);
    }
}

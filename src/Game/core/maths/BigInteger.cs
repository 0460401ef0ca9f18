/*
 * Does signed whole-number arithmetic on 32-bit words, least significant first. Constructors and
 * the parser build a DigitsArray, and the arithmetic operators write their results into fresh word
 * arrays that become new values. Addition, subtraction, shifts and bit operations work directly on
 * two's complement words, with a spare word on top, and end in DigitsArray.FromTwosComplement.
 * Multiplication, division and printing take absolute values through Magnitude and put the sign
 * back at the end. The two's complement loops index operands past DataUsed and count on getting
 * sign words there, 0 or all ones.
 */
using System.Globalization;
using System.Text;

namespace Game.Core.Maths;

/// <summary>
/// Arbitrary-precision signed integer for coin amounts, which travel as decimal texts. Immutable: every
/// operation returns a new value. Stored in two's complement words (<see cref="DigitsArray"/>).
/// </summary>
public sealed class BigInteger : IComparable, IComparable<BigInteger>, IEquatable<BigInteger>
{
    private const string DigitChars = "0123456789abcdefghijklmnopqrstuvwxyz";

    /// <summary>
    /// Set once by the constructors; operators read it and write to new arrays, which is what keeps
    /// a value immutable.
    /// </summary>
    private readonly DigitsArray m_digits;

    public BigInteger()
    {
        // DivideSigned uses this constructor for its zero quotient and remainder.
        m_digits = new DigitsArray(1, 1);
    }

    public BigInteger(long number)
    {
        m_digits = new DigitsArray(2);
        m_digits.m_data[0] = (uint)number;
        m_digits.m_data[1] = (uint)(number >> 32);
        // The third word repeats the sign: -1 fills all three words with ones, while 0x80000000
        // keeps zeros above its set top bit and stays positive.
        m_digits.m_data[2] = number < 0 ? DigitsArray.AllBits : 0u;
        m_digits.ResetDataUsed();
    }

    public BigInteger(ulong number)
    {
        // No sign word is written here; the third word has to be zero already, or ulong.MaxValue
        // would read as negative.
        m_digits = new DigitsArray(2);
        m_digits.m_data[0] = (uint)number;
        m_digits.m_data[1] = (uint)(number >> 32);
        m_digits.ResetDataUsed();
    }

    public BigInteger(string digits)
        : this(digits, 10)
    {
    }

    public BigInteger(string digits, int radix)
    {
        m_digits = Construct(digits, radix);
    }

    /// <summary>The bytes as an unsigned big-endian magnitude; the value is never negative.</summary>
    public BigInteger(byte[] array)
        : this(array, 0, array?.Length ?? 0)
    {
    }

    public BigInteger(byte[] array, int length)
        : this(array, 0, length)
    {
    }

    public BigInteger(byte[] array, int offset, int length)
    {
        ArgumentNullException.ThrowIfNull(array);
        if (offset < 0 || offset > array.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(offset));
        }

        // Subtracts instead of testing offset + length, which could overflow.
        if (length < 0 || length > array.Length - offset)
        {
            throw new ArgumentOutOfRangeException(nameof(length));
        }

        // Rounds up to whole words, with at least one for an empty range, which gives 0. The five
        // bytes 01 02 03 04 05 need (5 + 3) / 4 = 2 words: 0x02030405, then 0x01.
        var words = Math.Max((length + 3) / 4, 1);
        var mag = new uint[words];
        for (var i = 0; i < length; i++)
        {
            // Byte i from the end goes to bit position 8 * i.
            var b = array[offset + length - 1 - i];
            mag[i / 4] |= (uint)b << (8 * (i % 4));
        }

        m_digits = DigitsArray.FromMagnitude(mag, words);
    }

    /// <summary>
    /// Keeps the given array itself, not a copy, and refreshes its used count, so the caller must
    /// not change it afterwards.
    /// </summary>
    public BigInteger(DigitsArray digits)
    {
        ArgumentNullException.ThrowIfNull(digits);
        digits.ResetDataUsed();
        m_digits = digits;
    }

    public bool IsNegative => m_digits.IsNegative;

    public bool IsZero => m_digits.IsZero;

    /// <summary>
    /// Widens through long, so a negative int keeps its sign; uint goes through ulong below.
    /// </summary>
    public static implicit operator BigInteger(int value) => new((long)value);

    public static implicit operator BigInteger(uint value) => new((ulong)value);

    public static implicit operator BigInteger(long value) => new(value);

    public static implicit operator BigInteger(ulong value) => new(value);

    // ---- parsing and printing ----

    private static DigitsArray Construct(string digits, int radix)
    {
        if (digits is null)
        {
            throw new ArgumentNullException(nameof(digits));
        }

        if (radix < 2 || radix > 36)
        {
            throw new ArgumentOutOfRangeException(nameof(radix));
        }

        // Invariant upper-casing: a culture-specific rule (dotted capital I) would reject plain letters.
        var text = digits.ToUpperInvariant().Trim();
        if (text.Length == 0)
        {
            throw new ArgumentException("The text holds no digits.", nameof(digits));
        }

        // Only a leading minus is taken as a sign; a plus, an inner space or a separator ends in
        // the invalid-character exception.
        var start = text[0] == '-' ? 1 : 0;
        // Six bits a character are enough, since the largest radix, 36, needs under 5.2. Ten
        // characters give 60 / 32 + 2 = 3 words, which leaves MulAddSmall room for its carry.
        var mag = new uint[Math.Max(1, (text.Length * 6 / 32) + 2)];
        var len = 1;
        for (var i = start; i < text.Length; i++)
        {
            var c = text[i];
            int value;
            if (c >= '0' && c <= '9')
            {
                value = c - '0';
            }
            else if (c >= 'A' && c <= 'Z')
            {
                value = c - 'A' + 10;
            }
            else
            {
                throw new ArgumentOutOfRangeException(nameof(digits), "Invalid character in the number text.");
            }

            if (value >= radix)
            {
                throw new ArgumentOutOfRangeException(nameof(digits), "Digit outside the radix.");
            }

            // Moves the value so far up by one digit and adds the new one: "120" goes 1, 12, 120.
            len = MulAddSmall(mag, len, (uint)radix, (uint)value);
        }

        var result = DigitsArray.FromMagnitude(mag, len);
        return start == 1 ? NegateDigits(result) : result;
    }

    /// <summary>mag = mag * factor + add, growing len; mag has room for the result.</summary>
    private static int MulAddSmall(uint[] mag, int len, uint factor, uint add)
    {
        // Starting the carry at add folds the addition into the multiplication. The largest
        // product plus carry stays below 2^64, so p cannot overflow.
        ulong carry = add;
        for (var i = 0; i < len; i++)
        {
            var p = ((ulong)mag[i] * factor) + carry;
            mag[i] = (uint)p;
            carry = p >> 32;
        }

        if (carry != 0)
        {
            mag[len++] = (uint)carry;
        }

        return len;
    }

    public override string ToString() => ToString(10);

    /// <summary>Text in the radix (2-36, lower-case letters); only radix 10 shows a minus sign.</summary>
    public string ToString(int radix)
    {
        if (radix < 2 || radix > 36)
        {
            throw new ArgumentOutOfRangeException(nameof(radix));
        }

        if (IsZero)
        {
            return "0";
        }

        // Magnitude returns a fresh array, so dividing it in place leaves this value alone.
        var mag = Magnitude(m_digits, out var len);
        var sb = new StringBuilder();
        while (len > 0)
        {
            // One pass divides the whole number by the radix, top word first, and leaves the
            // lowest digit in rem. Since rem stays below the radix, each partial quotient fits a
            // word. 255 in radix 16 gives 15 and then 15 again: "ff".
            ulong rem = 0;
            for (var i = len - 1; i >= 0; i--)
            {
                var cur = (rem << 32) | mag[i];
                mag[i] = (uint)(cur / (uint)radix);
                rem = cur % (uint)radix;
            }

            // Digits come out lowest first, hence the insert at the front.
            sb.Insert(0, DigitChars[(int)rem]);
            // Unlike Trim, this goes down to 0 words, which is what ends the outer loop.
            while (len > 0 && mag[len - 1] == 0)
            {
                len--;
            }
        }

        if (radix == 10 && IsNegative)
        {
            sb.Insert(0, '-');
        }

        return sb.ToString();
    }

    /// <summary>Upper-case hexadecimal of the two's complement words (a negative value shows its all-ones sign word).</summary>
    public string ToHexString()
    {
        var used = m_digits.DataUsed;
        var sb = new StringBuilder();
        // The top word goes without leading zeros, and the others are padded to eight digits to
        // keep their place: words 5 and 1, low first, print as "100000005".
        sb.Append(m_digits.m_data[used - 1].ToString("X", CultureInfo.InvariantCulture));
        for (var i = used - 2; i >= 0; i--)
        {
            sb.Append(m_digits.m_data[i].ToString("X8", CultureInfo.InvariantCulture));
        }

        return sb.ToString();
    }

    /// <summary>
    /// This and the conversions below go through decimal text, so a value outside the target's
    /// range, or a negative one for an unsigned type, throws OverflowException instead of wrapping.
    /// </summary>
    public static short ToInt16(BigInteger value) => short.Parse(NotNull(value, nameof(value)).ToString(), NumberStyles.Integer, CultureInfo.InvariantCulture);

    public static ushort ToUInt16(BigInteger value) => ushort.Parse(NotNull(value, nameof(value)).ToString(), NumberStyles.Integer, CultureInfo.InvariantCulture);

    public static int ToInt32(BigInteger value) => int.Parse(NotNull(value, nameof(value)).ToString(), NumberStyles.Integer, CultureInfo.InvariantCulture);

    public static uint ToUInt32(BigInteger value) => uint.Parse(NotNull(value, nameof(value)).ToString(), NumberStyles.Integer, CultureInfo.InvariantCulture);

    public static long ToInt64(BigInteger value) => long.Parse(NotNull(value, nameof(value)).ToString(), NumberStyles.Integer, CultureInfo.InvariantCulture);

    public static ulong ToUInt64(BigInteger value) => ulong.Parse(NotNull(value, nameof(value)).ToString(), NumberStyles.Integer, CultureInfo.InvariantCulture);

    // ---- comparison ----

    public override bool Equals(object? obj) => obj is BigInteger other && Equals(other);

    public bool Equals(BigInteger? other)
    {
        if (other is null)
        {
            return false;
        }

        // Looks at used words only, so it relies on equal values having the same DataUsed.
        var used = m_digits.DataUsed;
        if (used != other.m_digits.DataUsed)
        {
            return false;
        }

        for (var i = 0; i < used; i++)
        {
            if (m_digits.m_data[i] != other.m_digits.m_data[i])
            {
                return false;
            }
        }

        return true;
    }

    public override int GetHashCode()
    {
        // Takes the same words that Equals compares, so equal values get equal hashes. HashCode is
        // seeded per process, so the result must not be stored.
        var hash = new HashCode();
        for (var i = 0; i < m_digits.DataUsed; i++)
        {
            hash.Add(m_digits.m_data[i]);
        }

        return hash.ToHashCode();
    }

    public static int Compare(BigInteger leftSide, BigInteger rightSide)
    {
        NotNull(leftSide, nameof(leftSide));
        NotNull(rightSide, nameof(rightSide));
        if (ReferenceEquals(leftSide, rightSide))
        {
            return 0;
        }

        if (leftSide.IsNegative != rightSide.IsNegative)
        {
            return leftSide.IsNegative ? -1 : 1;
        }

        // With equal signs, the sign of the difference gives the order; the subtraction's spare
        // word keeps it from overflowing.
        var difference = leftSide - rightSide;
        return difference.IsZero ? 0 : difference.IsNegative ? -1 : 1;
    }

    public int CompareTo(BigInteger? value) => Compare(this, NotNull(value!, nameof(value)));

    public int CompareTo(object? obj) =>
        obj is BigInteger other ? CompareTo(other) : throw new ArgumentException("Not a BigInteger.", nameof(obj));

    /// <summary>
    /// Accepts null on either side, and two nulls are equal; the ordering operators below throw
    /// ArgumentNullException for null.
    /// </summary>
    public static bool operator ==(BigInteger? leftSide, BigInteger? rightSide) =>
        ReferenceEquals(leftSide, rightSide) || (leftSide is not null && leftSide.Equals(rightSide));

    public static bool operator !=(BigInteger? leftSide, BigInteger? rightSide) => !(leftSide == rightSide);

    public static bool operator <(BigInteger leftSide, BigInteger rightSide) => Compare(leftSide, rightSide) < 0;

    public static bool operator >(BigInteger leftSide, BigInteger rightSide) => Compare(leftSide, rightSide) > 0;

    public static bool operator <=(BigInteger leftSide, BigInteger rightSide) => Compare(leftSide, rightSide) <= 0;

    public static bool operator >=(BigInteger leftSide, BigInteger rightSide) => Compare(leftSide, rightSide) >= 0;

    // ---- arithmetic ----

    public static BigInteger operator +(BigInteger leftSide, BigInteger rightSide)
    {
        var a = NotNull(leftSide, nameof(leftSide)).m_digits;
        var b = NotNull(rightSide, nameof(rightSide)).m_digits;
        // The spare word keeps a carry out of the top used word and leaves the sign right:
        // 0xFFFFFFFF + 1 gives the words 0 and 1. The carry out of the spare word is dropped, as
        // two's complement requires; -1 + 1 comes to 0 that way.
        var n = Math.Max(a.DataUsed, b.DataUsed) + 1;
        var words = new uint[n];
        ulong carry = 0;
        for (var i = 0; i < n; i++)
        {
            var sum = (ulong)a[i] + b[i] + carry;
            words[i] = (uint)sum;
            carry = sum >> 32;
        }

        return new BigInteger(DigitsArray.FromTwosComplement(words, n));
    }

    public static BigInteger operator -(BigInteger leftSide, BigInteger rightSide)
    {
        var a = NotNull(leftSide, nameof(leftSide)).m_digits;
        var b = NotNull(rightSide, nameof(rightSide)).m_digits;
        var n = Math.Max(a.DataUsed, b.DataUsed) + 1;
        var words = new uint[n];
        // a - b is computed as a + ~b + 1, and the 1 enters as the first carry. For 5 - 3 the low
        // word is 5 + 0xFFFFFFFC + 1 = 0x100000002: 2 is stored, and the carry clears the words
        // above.
        ulong carry = 1;
        for (var i = 0; i < n; i++)
        {
            var sum = (ulong)a[i] + ~b[i] + carry;
            words[i] = (uint)sum;
            carry = sum >> 32;
        }

        return new BigInteger(DigitsArray.FromTwosComplement(words, n));
    }

    public static BigInteger operator -(BigInteger value) => new(NegateDigits(NotNull(value, nameof(value)).m_digits));

    public static BigInteger operator ++(BigInteger value) => value + One;

    public static BigInteger operator --(BigInteger value) => value - One;

    public static BigInteger operator *(BigInteger leftSide, BigInteger rightSide)
    {
        NotNull(leftSide, nameof(leftSide));
        NotNull(rightSide, nameof(rightSide));
        var a = Magnitude(leftSide.m_digits, out var la);
        var b = Magnitude(rightSide.m_digits, out var lb);
        // A product of la and lb words fits in la + lb words.
        var product = new uint[la + lb];
        for (var i = 0; i < la; i++)
        {
            ulong carry = 0;
            for (var j = 0; j < lb; j++)
            {
                // Cannot overflow: the largest product plus two full words is exactly 2^64 - 1.
                var p = ((ulong)a[i] * b[j]) + product[i + j] + carry;
                product[i + j] = (uint)p;
                carry = p >> 32;
            }

            // Earlier rows end one word below this one, so a plain store is enough.
            product[i + lb] = (uint)carry;
        }

        var result = DigitsArray.FromMagnitude(product, la + lb);
        // A zero product with differing signs stays zero, since negating zero gives zero.
        return new BigInteger(leftSide.IsNegative != rightSide.IsNegative ? NegateDigits(result) : result);
    }

    /// <summary>Quotient truncated toward zero.</summary>
    public static BigInteger operator /(BigInteger leftSide, BigInteger rightSide)
    {
        // Both 7 / -2 and -7 / 2 give -3, whereas -7 >> 1 gives -4.
        DivideSigned(leftSide, rightSide, out var quotient, out _);
        return quotient;
    }

    /// <summary>Remainder with the dividend's sign.</summary>
    public static BigInteger operator %(BigInteger leftSide, BigInteger rightSide)
    {
        DivideSigned(leftSide, rightSide, out _, out var remainder);
        return remainder;
    }

    public static BigInteger operator &(BigInteger leftSide, BigInteger rightSide) =>
        Bitwise(leftSide, rightSide, static (x, y) => x & y);

    public static BigInteger operator |(BigInteger leftSide, BigInteger rightSide) =>
        Bitwise(leftSide, rightSide, static (x, y) => x | y);

    public static BigInteger operator ^(BigInteger leftSide, BigInteger rightSide) =>
        Bitwise(leftSide, rightSide, static (x, y) => x ^ y);

    public static BigInteger operator ~(BigInteger leftSide)
    {
        var a = NotNull(leftSide, nameof(leftSide)).m_digits;

        // One word above the used ones, so that the sign of a non-negative value with its top bit set survives.
        var n = a.DataUsed + 1;
        var words = new uint[n];
        for (var i = 0; i < n; i++)
        {
            // Flipping every bit gives -x - 1: ~5 has the words 0xFFFFFFFA and 0xFFFFFFFF, which
            // is -6.
            words[i] = ~a[i];
        }

        return new BigInteger(DigitsArray.FromTwosComplement(words, n));
    }

    /// <summary>Multiplies by 2 to the power of the count.</summary>
    public static BigInteger operator <<(BigInteger leftSide, int shiftCount)
    {
        var a = NotNull(leftSide, nameof(leftSide)).m_digits;
        if (shiftCount < 0)
        {
            return leftSide >> -shiftCount;
        }

        // Whole words move by index and the rest by bits: a count of 36 is 1 word and 4 bits, so 1
        // << 36 becomes the words 0, 0x10, 0.
        var wordShift = shiftCount / 32;
        var bitShift = shiftCount % 32;
        var n = a.DataUsed + wordShift + 1;
        var words = new uint[n];
        for (var i = 0; i < n; i++)
        {
            var src = i - wordShift;
            if (src < 0)
            {
                continue;
            }

            var w = (ulong)a[src] << bitShift;
            // Without the bitShift test, a shift by 32 would count as 0 in C# and merge in the
            // whole lower word. The src test keeps the index from going below 0.
            if (bitShift > 0 && src > 0)
            {
                w |= a[src - 1] >> (32 - bitShift);
            }

            words[i] = (uint)w;
        }

        return new BigInteger(DigitsArray.FromTwosComplement(words, n));
    }

    /// <summary>Arithmetic shift: a negative value is filled with one bits from the top.</summary>
    public static BigInteger operator >>(BigInteger leftSide, int shiftCount)
    {
        var a = NotNull(leftSide, nameof(leftSide)).m_digits;
        if (shiftCount < 0)
        {
            return leftSide << -shiftCount;
        }

        var wordShift = shiftCount / 32;
        var bitShift = shiftCount % 32;
        // A count beyond the used words leaves one word of pure sign, so the result is 0 or -1.
        var n = Math.Max(a.DataUsed - wordShift, 0) + 1;
        var words = new uint[n];
        for (var i = 0; i < n; i++)
        {
            var low = a[i + wordShift];
            var high = a[i + wordShift + 1];
            // Brings the low bits of the word above into the top of this one; for the top word of
            // a negative value those are sign bits. -5 >> 1 gives 0xFFFFFFFD, which is -3,
            // rounding down where / 2 gives -2. Zero is a case of its own because a shift by 32
            // counts as 0.
            words[i] = bitShift == 0 ? low : (low >> bitShift) | (high << (32 - bitShift));
        }

        return new BigInteger(DigitsArray.FromTwosComplement(words, n));
    }

    public static BigInteger Add(BigInteger leftSide, BigInteger rightSide) => leftSide + rightSide;

    public static BigInteger Subtract(BigInteger leftSide, BigInteger rightSide) => leftSide - rightSide;

    public static BigInteger Multiply(BigInteger leftSide, BigInteger rightSide) => leftSide * rightSide;

    public static BigInteger Divide(BigInteger leftSide, BigInteger rightSide) => leftSide / rightSide;

    public static BigInteger Modulus(BigInteger leftSide, BigInteger rightSide) => leftSide % rightSide;

    public static BigInteger Negate(BigInteger leftSide) => -leftSide;

    /// <summary>
    /// Returns the same object when the value is not negative.
    /// </summary>
    public static BigInteger Abs(BigInteger leftSide) => NotNull(leftSide, nameof(leftSide)).IsNegative ? -leftSide : leftSide;

    public static BigInteger Increment(BigInteger leftSide) => leftSide + One;

    public static BigInteger Decrement(BigInteger leftSide) => leftSide - One;

    public static BigInteger BitwiseAnd(BigInteger leftSide, BigInteger rightSide) => leftSide & rightSide;

    public static BigInteger BitwiseOr(BigInteger leftSide, BigInteger rightSide) => leftSide | rightSide;

    public static BigInteger Xor(BigInteger leftSide, BigInteger rightSide) => leftSide ^ rightSide;

    public static BigInteger OnesComplement(BigInteger leftSide) => ~leftSide;

    public static BigInteger LeftShift(BigInteger leftSide, int shiftCount) => leftSide << shiftCount;

    public static BigInteger RightShift(BigInteger leftSide, int shiftCount) => leftSide >> shiftCount;

    private static BigInteger One { get; } = new(1L);

    // ---- word helpers ----

    private static T NotNull<T>(T value, string name) where T : class => value ?? throw new ArgumentNullException(name);

    /// <summary>
    /// Applies op to both operands, extended to one word more than the longer one, so a negative
    /// value acts as if it had endless leading ones: -1 &amp; 5 is 5.
    /// </summary>
    private static BigInteger Bitwise(BigInteger leftSide, BigInteger rightSide, Func<uint, uint, uint> op)
    {
        var a = NotNull(leftSide, nameof(leftSide)).m_digits;
        var b = NotNull(rightSide, nameof(rightSide)).m_digits;
        var n = Math.Max(a.DataUsed, b.DataUsed) + 1;
        var words = new uint[n];
        for (var i = 0; i < n; i++)
        {
            words[i] = op(a[i], b[i]);
        }

        return new BigInteger(DigitsArray.FromTwosComplement(words, n));
    }

    /// <summary>Two's complement negation over the used words plus one.</summary>
    private static DigitsArray NegateDigits(DigitsArray a)
    {
        // The extra word holds the sign when the used words cannot: negating -2^31 gives
        // 0x80000000 again, and only the 0 above it makes the result positive.
        var n = a.DataUsed + 1;
        var words = new uint[n];
        ulong carry = 1;
        for (var i = 0; i < n; i++)
        {
            var sum = (ulong)~a[i] + carry;
            words[i] = (uint)sum;
            carry = sum >> 32;
        }

        return DigitsArray.FromTwosComplement(words, n);
    }

    /// <summary>The absolute value as unsigned words, trimmed (len ≥ 1).</summary>
    private static uint[] Magnitude(DigitsArray a, out int len)
    {
        var n = a.DataUsed;
        var mag = new uint[n + 1];
        if (a.IsNegative)
        {
            // Inverts and adds 1: -5, stored as 0xFFFFFFFB, becomes 4 + 1 = 5. Sign words of all
            // ones turn into zeros here and are trimmed below.
            ulong carry = 1;
            for (var i = 0; i < n; i++)
            {
                var sum = (ulong)~a[i] + carry;
                mag[i] = (uint)sum;
                carry = sum >> 32;
            }
        }
        else
        {
            Array.Copy(a.m_data, mag, n);
        }

        len = n;
        while (len > 1 && mag[len - 1] == 0)
        {
            len--;
        }

        return mag;
    }

    private static void DivideSigned(BigInteger leftSide, BigInteger rightSide, out BigInteger quotient, out BigInteger remainder)
    {
        NotNull(leftSide, nameof(leftSide));
        NotNull(rightSide, nameof(rightSide));
        if (rightSide.IsZero)
        {
            throw new DivideByZeroException();
        }

        if (leftSide.IsZero)
        {
            quotient = new BigInteger();
            remainder = new BigInteger();
            return;
        }

        var u = Magnitude(leftSide.m_digits, out var m);
        var v = Magnitude(rightSide.m_digits, out var n);
        DivideMagnitudes(u, m, v, n, out var q, out var qn, out var r, out var rn);
        var qd = DigitsArray.FromMagnitude(q, qn);
        var rd = DigitsArray.FromMagnitude(r, rn);
        // The quotient is negative when the signs differ, and the remainder follows the dividend,
        // which keeps left = quotient * right + remainder: -7 by 2 gives -3 and -1.
        quotient = new BigInteger(leftSide.IsNegative != rightSide.IsNegative ? NegateDigits(qd) : qd);
        remainder = new BigInteger(leftSide.IsNegative ? NegateDigits(rd) : rd);
    }

    /// <summary>Long division of magnitudes (normalised, estimating each quotient word from the top words).</summary>
    private static void DivideMagnitudes(uint[] u, int m, uint[] v, int n, out uint[] q, out int qn, out uint[] r, out int rn)
    {
        // With a smaller dividend the quotient is 0 and the dividend itself is the remainder. Past
        // this point m >= n, which the array sizes below need.
        if (Less(u, m, v, n))
        {
            q = new uint[1];
            qn = 1;
            r = new uint[m];
            Array.Copy(u, r, m);
            rn = m;
            return;
        }

        // A one-word divisor takes plain short division; the general path needs two words, because
        // its estimate reads vn[n - 2]. Here rem stays below v[0], so each quotient word fits 32
        // bits.
        if (n == 1)
        {
            q = new uint[m];
            ulong rem = 0;
            for (var i = m - 1; i >= 0; i--)
            {
                var cur = (rem << 32) | u[i];
                q[i] = (uint)(cur / v[0]);
                rem = cur % v[0];
            }

            qn = Trim(q, m);
            r = new[] { (uint)rem };
            rn = 1;
            return;
        }

        // Shifts both numbers left until the divisor's top bit is set, which keeps the first
        // estimate of each quotient word at most 2 too high. The quotient does not change, while
        // the remainder is scaled by 2^s and shifted back at the end. A top word of 3 gives s =
        // 30. The divisor must come in trimmed, as a top word of 0 has no bit to bring up.
        var s = System.Numerics.BitOperations.LeadingZeroCount(v[n - 1]);
        var vn = new uint[n];
        for (var i = n - 1; i > 0; i--)
        {
            // s == 0 is a case of its own, since a shift by 32 would count as 0 and merge in the
            // whole lower word.
            vn[i] = s == 0 ? v[i] : (v[i] << s) | (v[i - 1] >> (32 - s));
        }

        vn[0] = v[0] << s;
        // One word longer than u, for the bits that the shift pushes out of its top.
        var un = new uint[m + 1];
        un[m] = s == 0 ? 0u : u[m - 1] >> (32 - s);
        for (var i = m - 1; i > 0; i--)
        {
            un[i] = s == 0 ? u[i] : (u[i] << s) | (u[i - 1] >> (32 - s));
        }

        un[0] = u[0] << s;

        const ulong b = 1UL << 32;
        q = new uint[m - n + 1];
        // Finds the quotient words from the highest down, each by dividing the window un[j] to
        // un[j + n] by vn; what is left in the window carries over to the next step.
        for (var j = m - n; j >= 0; j--)
        {
            // Estimates the quotient word from the window's top two words and the divisor's top
            // word. The estimate can be too high but not too low.
            var num = ((ulong)un[j + n] << 32) | un[j + n - 1];
            var qhat = num / vn[n - 1];
            var rhat = num % vn[n - 1];
            // Lowers the estimate while the divisor's second word shows it to be too high. The
            // qhat >= b test comes first so that the product after it cannot overflow, and the
            // loop stops once rhat reaches 2^32, where rhat << 32 would no longer fit.
            while (qhat >= b || (qhat * vn[n - 2]) > ((rhat << 32) | un[j + n - 2]))
            {
                qhat--;
                rhat += vn[n - 1];
                if (rhat >= b)
                {
                    break;
                }
            }

            long k = 0;
            long t;
            // Subtracts qhat * vn from the window in place. k carries the product's high half plus
            // the borrow: t >> 32 is -1 for a negative t, so 2 - 5 = -3 stores 0xFFFFFFFD and
            // raises k by 1.
            for (var i = 0; i < n; i++)
            {
                var p = qhat * vn[i];
                t = un[i + j] - k - (long)(p & 0xFFFFFFFF);
                un[i + j] = (uint)t;
                k = (long)(p >> 32) - (t >> 32);
            }

            t = un[j + n] - k;
            un[j + n] = (uint)t;
            q[j] = (uint)qhat;
            // A borrow out of the top means that qhat was still 1 too high, so 1 comes off the
            // quotient word and the divisor is added back once.
            if (t < 0)
            {
                q[j]--;
                ulong c = 0;
                for (var i = 0; i < n; i++)
                {
                    var sum = (ulong)un[i + j] + vn[i] + c;
                    un[i + j] = (uint)sum;
                    c = sum >> 32;
                }

                // This carry cancels the borrow left in the top word, so the sum has to wrap to 32
                // bits.
                un[j + n] = (uint)(un[j + n] + c);
            }
        }

        qn = Trim(q, q.Length);
        r = new uint[n];
        for (var i = 0; i < n; i++)
        {
            // Undoes the scaling by 2^s. Index i + 1 reaches n at most, which exists because un
            // has m + 1 words and m >= n.
            r[i] = s == 0 ? un[i] : (un[i] >> s) | (un[i + 1] << (32 - s));
        }

        rn = Trim(r, n);
    }

    private static bool Less(uint[] a, int la, uint[] b, int lb)
    {
        // Needs trimmed lengths: the number with more words is then the larger one, and with equal
        // lengths the highest differing word decides.
        if (la != lb)
        {
            return la < lb;
        }

        for (var i = la - 1; i >= 0; i--)
        {
            if (a[i] != b[i])
            {
                return a[i] < b[i];
            }
        }

        return false;
    }

    private static int Trim(uint[] words, int len)
    {
        // Drops leading zero words but keeps one, so zero has length 1.
        while (len > 1 && words[len - 1] == 0)
        {
            len--;
        }

        return Math.Max(len, 1);
    }
}

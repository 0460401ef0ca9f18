namespace Game.Core.Maths;

/// <summary>
/// Word storage of one <see cref="BigInteger"/>: 32-bit words in two's complement, least significant first.
/// A request for n words allocates n + 1, so the top word carries the sign. Words read at or past
/// <see cref="DataUsed"/> are sign-extended.
/// </summary>
public sealed class DigitsArray
{
    public static readonly uint AllBits = 0xFFFFFFFF;
    public static readonly uint HiBitSet = 0x80000000;

    internal uint[] m_data;
    internal int m_dataUsed;

    public DigitsArray(int size)
    {
        m_data = new uint[size + 1];
        m_dataUsed = size + 1;
    }

    public DigitsArray(int size, int used)
    {
        m_data = new uint[size + 1];
        m_dataUsed = Math.Clamp(used, 1, m_data.Length);
    }

    /// <summary>Copies the words and adds a sign word equal to the sign of the last given word.</summary>
    public DigitsArray(uint[] copyFrom)
    {
        ArgumentNullException.ThrowIfNull(copyFrom);
        var n = Math.Max(copyFrom.Length, 1);
        m_data = new uint[n + 1];
        Array.Copy(copyFrom, m_data, copyFrom.Length);
        m_data[n] = (m_data[n - 1] & HiBitSet) != 0 ? AllBits : 0;
        m_dataUsed = m_data.Length;
        ResetDataUsed();
    }

    public DigitsArray(DigitsArray copyFrom)
    {
        ArgumentNullException.ThrowIfNull(copyFrom);
        m_data = (uint[])copyFrom.m_data.Clone();
        m_dataUsed = copyFrom.m_dataUsed;
    }

    public static int DataSizeOf => sizeof(uint);

    public static int DataSizeBits => sizeof(uint) * 8;

    /// <summary>Number of allocated words.</summary>
    public int Count => m_data.Length;

    /// <summary>Number of significant words (at least 1).</summary>
    public int DataUsed
    {
        get => m_dataUsed;
        set => m_dataUsed = Math.Clamp(value, 1, m_data.Length);
    }

    public bool IsNegative => (m_data[^1] & HiBitSet) == HiBitSet;

    public bool IsZero => m_dataUsed == 0 || (m_dataUsed == 1 && m_data[0] == 0);

    /// <summary>A word of the value; past the significant words, the sign extension.</summary>
    public uint this[int index]
    {
        get => index < m_dataUsed ? m_data[index] : (IsNegative ? AllBits : 0u);
        set => m_data[index] = value;
    }

    /// <summary>Drops redundant top words: zeros of a non-negative value, all-ones words of a negative one (keeping one).</summary>
    public void ResetDataUsed()
    {
        m_dataUsed = m_data.Length;
        if (IsNegative)
        {
            while (m_dataUsed > 1 && m_data[m_dataUsed - 1] == AllBits)
            {
                m_dataUsed--;
            }

            m_dataUsed = Math.Min(m_dataUsed + 1, m_data.Length);
        }
        else
        {
            while (m_dataUsed > 1 && m_data[m_dataUsed - 1] == 0)
            {
                m_dataUsed--;
            }
        }
    }

    /// <summary>Builds storage from n words read as an n-word two's complement number.</summary>
    internal static DigitsArray FromTwosComplement(uint[] words, int n)
    {
        var result = new DigitsArray(n);
        Array.Copy(words, result.m_data, n);
        result.m_data[n] = n > 0 && (words[n - 1] & HiBitSet) != 0 ? AllBits : 0u;
        result.ResetDataUsed();
        return result;
    }

    /// <summary>Builds non-negative storage from an unsigned magnitude.</summary>
    internal static DigitsArray FromMagnitude(uint[] magnitude, int n)
    {
        var result = new DigitsArray(Math.Max(n, 1));
        Array.Copy(magnitude, result.m_data, n);
        result.ResetDataUsed();
        return result;
    }
}

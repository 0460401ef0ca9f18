namespace Game.Core.Vector;

/// <summary>A short float vector with the score of its last distance computation.</summary>
public class VectorData
{
    private readonly int m_VectorDimension;
    private readonly float[] m_VectorRawData;
    private float m_VectorScore;

    public VectorData(int dimension = 2)
    {
        m_VectorDimension = Math.Max(dimension, 0);
        m_VectorRawData = new float[m_VectorDimension];
    }

    /// <summary>A vector of the given components (copied).</summary>
    public VectorData(params float[] components)
        : this(components?.Length ?? 0)
    {
        components?.CopyTo(m_VectorRawData, 0);
    }

    public virtual int vectorDimension => m_VectorDimension;

    /// <summary>The last distance stored (through <see cref="AdjustValue"/>).</summary>
    public float vectorScore
    {
        get => m_VectorScore;
        set => m_VectorScore = AdjustValue(value);
    }

    public float this[int index]
    {
        get => m_VectorRawData[index];
        set => m_VectorRawData[index] = value;
    }

    /// <summary>Applied to every score stored; the identity here.</summary>
    public virtual float AdjustValue(float value) => value;

    public override string ToString() => "(" + string.Join(", ", m_VectorRawData.Select(v => v.ToString(System.Globalization.CultureInfo.InvariantCulture))) + ")";
}

namespace Game.Core.Vector;

/// <summary>
/// A weighted nearest-neighbour search over candidates of one dimension: the distance is the weighted sum of squared
/// component differences. Vectors of another dimension and weights of the wrong length are refused with an error.
/// </summary>
public class VectorEngine
{
    private static readonly Comparison<VectorData> ByScore = static (a, b) => a.vectorScore.CompareTo(b.vectorScore);

    private readonly int m_Dimension;
    private readonly List<VectorData> m_SourceDataList = new();
    private float[] m_DiamensionWeight;
    private float m_CalculateTemp;

    public VectorEngine(int dimension, float[]? weight = null)
    {
        m_Dimension = Math.Max(dimension, 0);
        m_DiamensionWeight = Ones(m_Dimension);
        if (weight is not null)
        {
            SetDiamensionWeight(weight);
        }
    }

    public int dimension => m_Dimension;

    public int sourceCount => m_SourceDataList.Count;

    /// <summary>Replaces the weights; an array of another length is refused and the weights stay.</summary>
    public void SetDiamensionWeight(float[]? weight)
    {
        if (weight is null || weight.Length != m_Dimension)
        {
            Log.e("VectorEngine: " + (weight?.Length ?? 0) + " weights for " + m_Dimension + " dimensions; refused.");
            return;
        }

        m_DiamensionWeight = (float[])weight.Clone();
    }

    public void AddSourceData(VectorData? data)
    {
        if (Accepts(data, "candidate"))
        {
            m_SourceDataList.Add(data!);
        }
    }

    public void AddSourceData(VectorData[]? data)
    {
        if (data is null)
        {
            return;
        }

        foreach (var item in data)
        {
            AddSourceData(item);
        }
    }

    /// <summary>The weighted squared distance; +∞ (with an error) when either vector has another dimension.</summary>
    public float SqrMagnitude(VectorData target, VectorData source)
    {
        if (!Accepts(target, "target") || !Accepts(source, "candidate"))
        {
            return float.PositiveInfinity;
        }

        return Distance(target, source);
    }

    /// <summary>Scores every candidate by its distance to the target and sorts them by ascending score.</summary>
    public void SortData(VectorData target)
    {
        if (!Accepts(target, "target"))
        {
            return;
        }

        foreach (var source in m_SourceDataList)
        {
            source.vectorScore = Distance(target, source);
        }

        m_SourceDataList.Sort(ByScore);
    }

    /// <summary>The nearest candidate; none without candidates or for a target of another dimension.</summary>
    public VectorData? Query(VectorData target)
    {
        if (m_SourceDataList.Count == 0 || !Accepts(target, "target"))
        {
            return null;
        }

        SortData(target);
        return m_SourceDataList[0];
    }

    /// <summary>The candidate at this position after the last sort; none out of range.</summary>
    public VectorData? GetData(int index) => index >= 0 && index < m_SourceDataList.Count ? m_SourceDataList[index] : null;

    private float Distance(VectorData target, VectorData source)
    {
        m_CalculateTemp = 0f;
        for (var i = 0; i < m_Dimension; i++)
        {
            var difference = target[i] - source[i];
            m_CalculateTemp += m_DiamensionWeight[i] * difference * difference;
        }

        return m_CalculateTemp;
    }

    private bool Accepts(VectorData? data, string role)
    {
        if (data is null)
        {
            Log.e("VectorEngine: no " + role + " vector.");
            return false;
        }

        if (data.vectorDimension != m_Dimension)
        {
            Log.e("VectorEngine: a " + role + " of dimension " + data.vectorDimension + " in an engine of dimension " + m_Dimension + "; refused.");
            return false;
        }

        return true;
    }

    private static float[] Ones(int count)
    {
        var ones = new float[count];
        Array.Fill(ones, 1f);
        return ones;
    }
}

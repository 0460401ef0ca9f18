namespace Game.Resources.Package;

/// <summary>One named entry of a package: a bundle (type 0), an asset in a bundle (1) or a scene in a bundle (2).</summary>
public sealed class AssetData
{
    private readonly string m_AssetName;
    private readonly int m_AbIndex;
    private readonly short m_AssetType;

    public AssetData(string assetName, int abIndex, short assetType)
    {
        m_AssetName = assetName;
        m_AbIndex = abIndex;
        m_AssetType = assetType;
    }

    public string assetName => m_AssetName;

    /// <summary>Index of the bundle that holds it, in the package's bundle list.</summary>
    public int abIndex => m_AbIndex;

    public short assetType => m_AssetType;

    public override string ToString() => $"{m_AssetName} (bundle {m_AbIndex}, type {m_AssetType})";
}

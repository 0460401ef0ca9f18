using Game.Resources.Common;

namespace Game.Resources.Bundle;

/// <summary>An asset being read from an open bundle; it completes on the frame after it was asked for.</summary>
public sealed class BundleAssetRequest : NextFrameRequest<object>
{
    private readonly BundleArchive m_Bundle;
    private readonly string m_Name;

    internal BundleAssetRequest(BundleArchive bundle, string name)
    {
        m_Bundle = bundle;
        m_Name = name;
    }

    /// <summary>The asset once done, or none (absent or unreadable, or the bundle was closed meanwhile).</summary>
    public object? asset => result;

    private protected override object? Load() => m_Bundle.LoadAsset(m_Name);
}

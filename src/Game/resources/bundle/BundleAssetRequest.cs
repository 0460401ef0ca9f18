using Engine.Routines;

namespace Game.Resources.Bundle;

/// <summary>An asset being read from an open bundle; it completes on the frame after it was asked for.</summary>
public sealed class BundleAssetRequest : CustomWait
{
    private readonly BundleArchive m_Bundle;
    private readonly string m_Name;
    private bool m_Done;
    private object? m_Asset;

    internal BundleAssetRequest(BundleArchive bundle, string name)
    {
        m_Bundle = bundle;
        m_Name = name;
    }

    public bool isDone => m_Done;

    /// <summary>The asset once done, or none (absent or unreadable, or the bundle was closed meanwhile).</summary>
    public object? asset => m_Asset;

    public float progress => m_Done ? 1f : 0f;

    public override bool KeepWaiting
    {
        get
        {
            if (!m_Done)
            {
                m_Asset = m_Bundle.LoadAsset(m_Name);
                m_Done = true;
            }

            return false;
        }
    }
}

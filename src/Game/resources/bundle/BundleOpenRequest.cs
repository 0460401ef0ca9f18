using Engine.Routines;

namespace Game.Resources.Bundle;

/// <summary>A bundle file being opened; a routine waits for it and it completes on the frame after it was asked for.</summary>
public sealed class BundleOpenRequest : CustomWait
{
    private readonly string m_Path;
    private bool m_Done;
    private BundleArchive? m_Bundle;
    private string? m_Error;

    internal BundleOpenRequest(string path)
    {
        m_Path = path;
    }

    public bool isDone => m_Done;

    /// <summary>The open bundle once done; none when the file could not be opened (see <see cref="error"/>).</summary>
    public BundleArchive? assetBundle => m_Bundle;

    public string? error => m_Error;

    public float progress => m_Done ? 1f : 0f;

    public override bool KeepWaiting
    {
        get
        {
            if (!m_Done)
            {
                m_Bundle = BundleArchive.LoadFromFile(m_Path, out m_Error);
                m_Done = true;
            }

            return false;
        }
    }
}

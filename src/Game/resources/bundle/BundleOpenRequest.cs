using Game.Resources.Common;

namespace Game.Resources.Bundle;

/// <summary>A bundle file being opened; a routine waits for it and it completes on the frame after it was asked for.</summary>
public sealed class BundleOpenRequest : NextFrameRequest<BundleArchive>
{
    private readonly string m_Path;
    private string? m_Error;

    internal BundleOpenRequest(string path)
    {
        m_Path = path;
    }

    /// <summary>The open bundle once done; none when the file could not be opened (see <see cref="error"/>).</summary>
    public BundleArchive? assetBundle => result;

    public string? error => m_Error;

    private protected override BundleArchive? Load() => BundleArchive.LoadFromFile(m_Path, out m_Error);
}

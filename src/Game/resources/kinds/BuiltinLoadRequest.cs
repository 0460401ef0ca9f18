using Engine.Routines;

namespace Game.Resources.Kinds;

/// <summary>A built-in load that a routine waits for; it completes on the frame after it was asked for.</summary>
public sealed class BuiltinLoadRequest : CustomWait
{
    private readonly string m_Path;
    private bool m_Done;
    private object? m_Asset;

    internal BuiltinLoadRequest(string path)
    {
        m_Path = path;
    }

    public bool isDone => m_Done;

    public object? asset => m_Asset;

    public float progress => m_Done ? 1f : 0f;

    public override bool KeepWaiting
    {
        get
        {
            if (!m_Done)
            {
                m_Asset = BuiltinAssetLoader.Load(m_Path);
                m_Done = true;
            }

            return false;
        }
    }
}

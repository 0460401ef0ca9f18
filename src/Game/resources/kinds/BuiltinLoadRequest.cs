using Game.Resources.Common;

namespace Game.Resources.Kinds;

/// <summary>A built-in load that a routine waits for; it completes on the frame after it was asked for.</summary>
public sealed class BuiltinLoadRequest : NextFrameRequest<object>
{
    private readonly string m_Path;

    internal BuiltinLoadRequest(string path)
    {
        m_Path = path;
    }

    public object? asset => result;

    private protected override object? Load() => BuiltinAssetLoader.Load(m_Path);
}

using Raylib_cs;

namespace Engine.Raylib;

/// <summary>The GPU copy of an engine texture, kept in its backend handle.</summary>
internal sealed class GpuTexture
{
    public GpuTexture(RaylibBackend owner, Texture2D texture, int version, bool smooth)
    {
        Owner = owner;
        Texture = texture;
        Version = version;
        Smooth = smooth;
    }

    /// <summary>The backend that uploaded it; a handle of another (closed) window is uploaded anew.</summary>
    public RaylibBackend Owner { get; }

    public Texture2D Texture { get; }

    public int Version { get; set; }

    public bool Smooth { get; set; }
}

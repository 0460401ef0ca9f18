using Raylib_cs;

namespace Engine.Raylib;

/// <summary>
/// The GPU copy of an engine texture, kept in its backend handle: its part of an atlas page, its own texture, or
/// both (its own one is made when a draw reads beyond its edges or it stops being smooth).
/// </summary>
internal sealed class GpuTexture
{
    public GpuTexture(RaylibBackend owner, int version)
    {
        Owner = owner;
        Version = version;
    }

    /// <summary>The backend that uploaded it; a handle of another (closed) window is uploaded anew.</summary>
    public RaylibBackend Owner { get; }

    public AtlasSlot? Slot { get; set; }

    public Texture2D? Own { get; set; }

    /// <summary>The texture version the atlas copy holds.</summary>
    public int Version { get; set; }

    /// <summary>The texture version the own copy holds.</summary>
    public int OwnVersion { get; set; }

    public bool OwnSmooth { get; set; }
}

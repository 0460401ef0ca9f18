using Engine.Rendering;
using Game.Core.Singletons;

namespace Game.Resources.Common;

/// <summary>
/// A render target handed out for a while (a 3D model view draws into it): a blank texture with the asked size,
/// depth, format and sampling. Released targets are kept and handed out again for the same settings.
/// </summary>
public sealed class TemporaryRenderTexture
{
    private static readonly List<TemporaryRenderTexture> s_Free = new();

    static TemporaryRenderTexture()
    {
        SingletonRegistry.RegisterStatic(static () => s_Free.Clear());
    }

    private TemporaryRenderTexture(int width, int height, int depth, eRenderTextureFormat format, eTextureFilter filter, eTextureWrap wrap)
    {
        Texture = new Texture("RenderTexture", width, height, new byte[width * height * 4]) { Smooth = filter != eTextureFilter.Point };
        Depth = depth;
        Format = format;
        Filter = filter;
        Wrap = wrap;
    }

    public Texture Texture { get; }

    public int Width => Texture.Width;

    public int Height => Texture.Height;

    public int Depth { get; }

    public eRenderTextureFormat Format { get; }

    public eTextureFilter Filter { get; }

    public eTextureWrap Wrap { get; }

    public bool IsReleased { get; private set; }

    public static TemporaryRenderTexture Get(int width, int height, int depth, eRenderTextureFormat format, eTextureFilter filter, eTextureWrap wrap)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        var index = s_Free.FindIndex(t => t.Width == width && t.Height == height && t.Depth == depth && t.Format == format && t.Filter == filter && t.Wrap == wrap);
        if (index < 0)
        {
            return new TemporaryRenderTexture(width, height, depth, format, filter, wrap);
        }

        var reused = s_Free[index];
        s_Free.RemoveAt(index);
        reused.IsReleased = false;
        Array.Clear(reused.Texture.Pixels);
        reused.Texture.MarkChanged();
        return reused;
    }

    /// <summary>Hands the target back; it must not be drawn into afterwards.</summary>
    public void Release()
    {
        if (IsReleased)
        {
            return;
        }

        IsReleased = true;
        s_Free.Add(this);
    }
}

using Engine.Rendering;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Shared GPU pages that hold the pixels of many smooth textures (and a white block for flat colours), so quads
/// of different pictures batch into one draw. Each texture keeps a padded border of its edge pixels, except along
/// a side as long as the page, where the page's own clamping does the same; a page whose textures are all gone is
/// emptied for reuse. Textures too large, not smooth, or beyond the page budget are not placed and get a texture
/// of their own.
/// </summary>
internal sealed class TextureAtlas : IDisposable
{
    public const int PageSize = 2048;
    public const int MaxPages = 6;
    public const int Padding = 2;
    private const int WhiteSide = 8;

    /// <summary>Textures of at least this many pixels are written from their own pixels, their border apart.</summary>
    private const int StraightWriteArea = 256 * 256;

    private readonly List<Page> _pages = new();
    private readonly Action _rebind;

    /// <summary>
    /// Needs a GL context; makes the first page with its white block. A new page is cleared through a framebuffer of
    /// its own; <paramref name="rebind"/> then binds again the target and clip the drawing was using.
    /// </summary>
    public TextureAtlas(Action rebind)
    {
        _rebind = rebind;
        var first = AddPage();
        first.Packer.TryPlace(WhiteSide, WhiteSide, out _, out _);
        var white = new byte[WhiteSide * WhiteSide * 4];
        Array.Fill(white, (byte)255);
        Write(first, 0, 0, WhiteSide, WhiteSide, white);
        WhiteUv = new RectF(WhiteSide / 2f / PageSize, WhiteSide / 2f / PageSize, 0f, 0f);
    }

    /// <summary>The page with the white block.</summary>
    public uint WhiteTextureId => _pages[0].Texture.Id;

    /// <summary>A point inside the white block (flat colour quads sample only it).</summary>
    public RectF WhiteUv { get; }

    public int PageCount => _pages.Count;

    public uint TextureId(AtlasSlot slot) => _pages[slot.Page].Texture.Id;

    /// <summary>Finds room for a texture and writes its pixels there; none when it is not placed.</summary>
    public AtlasSlot? Place(Texture texture)
    {
        if (!texture.Smooth || PadFor(texture.Width) is not { } padX || PadFor(texture.Height) is not { } padY)
        {
            return null;
        }

        var width = texture.Width + (2 * padX);
        var height = texture.Height + (2 * padY);
        for (var i = 0; i <= _pages.Count; i++)
        {
            if (i == _pages.Count && _pages.Count >= MaxPages)
            {
                return null;
            }

            var page = i < _pages.Count ? _pages[i] : AddPage();
            if (page.Packer.TryPlace(width, height, out var x, out var y))
            {
                page.Live++;
                var slot = new AtlasSlot(i, x + padX, y + padY, texture.Width, texture.Height, PageSize);
                Upload(slot, texture);
                return slot;
            }
        }

        return null;
    }

    /// <summary>Writes a placed texture's current pixels (and their padded border).</summary>
    public void Upload(AtlasSlot slot, Texture texture)
    {
        // Quads already batched may still read the old pixels of this part of the page.
        Rlgl.DrawRenderBatchActive();
        var padX = PadFor(texture.Width) ?? 0;
        var padY = PadFor(texture.Height) ?? 0;
        var page = _pages[slot.Page];
        if (texture.Width * texture.Height < StraightWriteArea)
        {
            var padded = AtlasPixels.Padded(texture.Pixels, texture.Width, texture.Height, padX, padY);
            Write(page, slot.X - padX, slot.Y - padY, texture.Width + (2 * padX), texture.Height + (2 * padY), padded);
            return;
        }

        Write(page, slot.X, slot.Y, texture.Width, texture.Height, texture.Pixels);
        foreach (var (x, y, width, height, pixels) in AtlasPixels.Border(texture.Pixels, texture.Width, texture.Height, padX, padY))
        {
            Write(page, slot.X - padX + x, slot.Y - padY + y, width, height, pixels);
        }
    }

    /// <summary>The border along one side of a texture: none for a side as long as the page, none at all when it cannot fit.</summary>
    internal static int? PadFor(int side) => side == PageSize ? 0 : side + (2 * Padding) <= PageSize ? Padding : null;

    /// <summary>Gives a texture's room back; a page left with none is emptied (the first keeps its white block).</summary>
    public void Release(AtlasSlot slot)
    {
        var page = _pages[slot.Page];
        if (--page.Live > 0)
        {
            return;
        }

        page.Live = 0;
        page.Packer.Clear();
        if (slot.Page == 0)
        {
            page.Packer.TryPlace(WhiteSide, WhiteSide, out _, out _);
        }
    }

    public void Dispose()
    {
        foreach (var page in _pages)
        {
            Rl.UnloadTexture(page.Texture);
        }

        _pages.Clear();
    }

    private unsafe Page AddPage()
    {
        // An empty texture cleared by the GPU: uploading a page of zeros costs the first frame several milliseconds more.
        Rlgl.DrawRenderBatchActive();
        var id = Rlgl.LoadTexture(null, PageSize, PageSize, PixelFormat.UncompressedR8G8B8A8, 1);
        var framebuffer = Rlgl.LoadFramebuffer();
        Rlgl.FramebufferAttach(framebuffer, id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.EnableFramebuffer(framebuffer);
        Rlgl.DisableScissorTest();
        Rlgl.ClearColor(0, 0, 0, 0);
        Rlgl.ClearScreenBuffers();
        Rlgl.DisableFramebuffer();
        Rlgl.UnloadFramebuffer(framebuffer);
        _rebind();

        var texture = new Texture2D { Id = id, Width = PageSize, Height = PageSize, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Rl.SetTextureFilter(texture, TextureFilter.Bilinear);
        Rl.SetTextureWrap(texture, TextureWrap.Clamp);
        var page = new Page(texture, new AtlasPacker(PageSize));
        _pages.Add(page);
        return page;
    }

    private static unsafe void Write(Page page, int x, int y, int width, int height, byte[] pixels)
    {
        fixed (byte* data = pixels)
        {
            Rl.UpdateTextureRec(page.Texture, new Rectangle(x, y, width, height), data);
        }
    }

    private sealed class Page(Texture2D texture, AtlasPacker packer)
    {
        public Texture2D Texture { get; } = texture;

        public AtlasPacker Packer { get; } = packer;

        public int Live { get; set; }
    }
}

using System.Numerics;
using System.Runtime.InteropServices;
using Engine.Logging;
using Engine.Rendering;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Engine.Raylib;

/// <summary>
/// Draws the engine's frame into a render texture the size of the reference screen through rlgl: textured and
/// flat quads with free corners, scissor clips, the named effects as shaders and overlay text. Textures share
/// atlas pages where they can, so a frame of many pictures is a few draws; a software GL pays dearly for each
/// texture switch.
/// </summary>
public sealed class RaylibBackend : IRenderBackend, IDisposable
{
    private ClipStack _clips = new();
    /// <summary>Frames between sweeps that free the GPU copies of textures nobody holds any more.</summary>
    private const int SweepInterval = 300;

    private readonly List<(WeakReference<Texture> Source, GpuTexture Gpu)> _uploaded = new();
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    /// <summary>Effects compiled so far, by name; none for one the driver refused (it draws plain).</summary>
    private readonly Dictionary<string, EffectShader?> _effects = new(StringComparer.Ordinal);
    private readonly OverlayFont _font = new();
    private TextureAtlas? _atlas;
    private bool _firstFrameBegun;
    private bool _inFrame;
    private bool _offscreen;
    private RenderTexture2D? _offscreenTarget;
    private bool _disposed;
    private int _framesSinceSweep;

    /// <summary>Needs an open window (a GL context).</summary>
    public RaylibBackend(int width, int height)
    {
        Width = width;
        Height = height;
        Target = LoadTarget(width, height);
        Rl.SetTextureFilter(Target.Texture, TextureFilter.Bilinear);
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The frame's picture, drawn scaled into the window by the host.</summary>
    public RenderTexture2D Target { get; }

    /// <summary>The colour the target is cleared to before each frame.</summary>
    public Engine.Rendering.Color ClearColor { get; set; } = Engine.Rendering.Color.Black;

    /// <summary>Starts drawing into the target.</summary>
    public void BeginFrame()
    {
        // The first frame draws its textures on their own: an atlas page takes some twenty milliseconds to make, and
        // the first frame is the one a start-up waits for. The atlas is made before the second and takes them over.
        if (_atlas is null && _firstFrameBegun)
        {
            MakeAtlas();
        }

        _firstFrameBegun = true;
        Rl.BeginTextureMode(Target);
        Rl.ClearBackground(ToRaylib(ClearColor));
        Rlgl.DisableBackfaceCulling();

        // Alpha over, keeping the target's alpha opaque where it was (the plain mode would lower it).
        Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        Rl.BeginBlendMode(BlendMode.CustomSeparate);
        _clips.Clear();
        _inFrame = true;
    }

    /// <summary>Finishes the target; clips left open are closed with a warning.</summary>
    public void EndFrame()
    {
        if (_clips.Count > 0)
        {
            ReportOnce("clips", $"{_clips.Count} clip(s) were pushed without a pop this frame.");
            _clips.Clear();
            ApplyClip();
        }

        Rl.EndBlendMode();
        Rl.EndTextureMode();
        _inFrame = false;
        if (++_framesSinceSweep >= SweepInterval)
        {
            _framesSinceSweep = 0;
            FreeDroppedTextures();
        }
    }

    /// <summary>Number of textures with a GPU copy (on an atlas page or their own).</summary>
    public int UploadedTextureCount => _uploaded.Count;

    public void DrawQuad(Texture? texture, in Quad quad, RectF uv, Engine.Rendering.Color tint)
    {
        if (!_inFrame)
        {
            return;
        }

        var id = Resolve(texture, ref uv);
        EmitQuad(id, quad, uv, tint);
    }

    public void DrawEffect(string effect, in Quad quad, IReadOnlyDictionary<string, float> parameters, Engine.Rendering.Color tint, Texture? texture, RectF uv)
    {
        if (!_inFrame)
        {
            return;
        }

        var coords = uv;
        var id = Resolve(texture, ref coords);
        if (Effect(effect) is not { } shader)
        {
            EmitQuad(id, quad, coords, tint);
            return;
        }

        // Each effect draw is flushed on its own, so its parameters cannot leak into another draw.
        Rl.BeginShaderMode(shader.Shader);
        shader.Apply(parameters);
        EmitQuad(id, quad, coords, tint);
        Rl.EndShaderMode();
    }

    /// <summary>Triangles with a colour per vertex, on the texture's atlas page when every coordinate stays inside the texture.</summary>
    public void DrawTriangles(Texture? texture, ReadOnlySpan<Vertex> vertices)
    {
        var count = vertices.Length - (vertices.Length % 3);
        if (!_inFrame || count == 0)
        {
            return;
        }

        uint id;
        var region = new RectF(0f, 0f, 1f, 1f);
        if (texture is null)
        {
            (id, region) = White();
        }
        else
        {
            var gpu = Handle(texture);
            if (gpu.Slot is { } slot && UvBounds(vertices[..count]) is var bounds && AtlasSlot.Covers(bounds))
            {
                id = _atlas!.TextureId(slot);
                region = slot.Region;
            }
            else
            {
                id = OwnTextureId(texture, gpu);
            }
        }

        // Each triangle goes into the quad batch as a quad with its last corner twice: a change of draw mode
        // would start a draw call of its own on the default texture.
        Rlgl.CheckRenderBatchLimit(count / 3 * 4);
        Rlgl.SetTexture(id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Normal3f(0f, 0f, 1f);
        for (var i = 0; i < count; i++)
        {
            Emit(vertices[i], region);
            if (i % 3 == 2)
            {
                Emit(vertices[i], region);
            }
        }

        Rlgl.End();
        Rlgl.SetTexture(0);

        static void Emit(in Vertex v, RectF region)
        {
            var c = ToRaylib(v.Color);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            Rlgl.TexCoord2f(region.X + (v.Uv.X * region.Width), region.Y + (v.Uv.Y * region.Height));
            Rlgl.Vertex2f(v.Position.X, v.Position.Y);
        }
    }

    public void PushClip(RectF screenRect)
    {
        _clips.Push(screenRect);
        ApplyClip();
    }

    public void PopClip()
    {
        if (!_clips.Pop())
        {
            ReportOnce("pop", "PopClip without a matching PushClip.");
            return;
        }

        ApplyClip();
    }

    public void DrawOverlayText(string text, float x, float y, float size, Engine.Rendering.Color color)
    {
        if (_inFrame)
        {
            _font.Draw(text, new Vector2(x, y), size, ToRaylib(color));
        }
    }

    public Vector2 MeasureOverlayText(string text, float size) => _font.Measure(text, size);

    /// <summary>Writes the last finished frame to a PNG; false (logged) when it could not.</summary>
    public bool SaveScreenshot(string path)
    {
        var image = Rl.LoadImageFromTexture(Target.Texture);
        try
        {
            if (!Rl.IsImageValid(image))
            {
                PlatformLog.Error("Screenshot: the frame could not be read back.");
                return false;
            }

            // Render textures are stored bottom row first.
            Rl.ImageFlipVertical(ref image);
            var full = Path.GetFullPath(path);
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            if (!Rl.ExportImage(image, full))
            {
                PlatformLog.Error("Screenshot: could not write " + full);
                return false;
            }

            PlatformLog.Info("Screenshot written: " + full);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            PlatformLog.Error($"Screenshot: could not write {path}: {ex.Message}");
            return false;
        }
        finally
        {
            Rl.UnloadImage(image);
        }
    }

    /// <summary>
    /// Reads a rectangle of the frame's target (the reference picture, not the letterboxed window). The quads still
    /// waiting in the batch are drawn first, since end-of-frame routines read before the frame ends.
    /// </summary>
    public Texture? ReadScreen(int x, int y, int width, int height)
    {
        if (_offscreen)
        {
            ReportOnce("read-offscreen", "ReadScreen during an off-screen draw; nothing read.");
            return null;
        }

        Rlgl.DrawRenderBatchActive();
        return ReadTarget(Target, x, y, width, height, "capture");
    }

    /// <summary>Draws into a second target of the reference size, reads it back, then binds the frame's target and projection again.</summary>
    public Texture? DrawOffscreen(Action<IRenderBackend> draw)
    {
        if (!_inFrame || _offscreen)
        {
            ReportOnce("offscreen", "An off-screen draw needs a frame and cannot nest; nothing drawn.");
            return null;
        }

        _offscreenTarget ??= LoadTarget(Width, Height);
        var target = _offscreenTarget.Value;
        var frameClips = _clips;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        _clips = new ClipStack();
        _offscreen = true;
        Rl.BeginTextureMode(target);
        Rl.ClearBackground(ToRaylib(ClearColor));
        try
        {
            draw(this);
            if (_clips.Count > 0)
            {
                ReportOnce("offscreen-clips", $"{_clips.Count} clip(s) were pushed without a pop in an off-screen draw.");
                _clips.Clear();
                ApplyClip();
            }

            Rlgl.DrawRenderBatchActive();
            return ReadTarget(target, 0, 0, Width, Height, "camera capture");
        }
        finally
        {
            _offscreen = false;
            _clips = frameClips;
            Rl.BeginTextureMode(Target);
            ApplyClip();
        }
    }

    /// <summary>A rectangle of a render target, rows from the top (the target keeps its bottom row first).</summary>
    private unsafe Texture? ReadTarget(RenderTexture2D target, int x, int y, int width, int height, string name)
    {
        if (width <= 0 || height <= 0 || x < 0 || y < 0 || x + width > Width || y + height > Height)
        {
            return null;
        }

        var image = Rl.LoadImageFromTexture(target.Texture);
        try
        {
            if (!Rl.IsImageValid(image))
            {
                PlatformLog.Error("Capture: the frame could not be read back.");
                return null;
            }

            if (image.Format != PixelFormat.UncompressedR8G8B8A8)
            {
                Rl.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            }

            var source = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4);
            var pixels = new byte[width * height * 4];
            var stride = image.Width * 4;
            for (var row = 0; row < height; row++)
            {
                var stored = image.Height - 1 - (y + row);
                source.Slice((stored * stride) + (x * 4), width * 4).CopyTo(pixels.AsSpan(row * width * 4, width * 4));
            }

            return new Texture(name, width, height, pixels);
        }
        finally
        {
            Rl.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        if (_offscreenTarget is { } offscreen)
        {
            Rl.UnloadRenderTexture(offscreen);
        }

        foreach (var effect in _effects.Values)
        {
            effect?.Dispose();
        }

        foreach (var (_, gpu) in _uploaded)
        {
            if (gpu.Own is { } own)
            {
                Rl.UnloadTexture(own);
            }
        }

        _uploaded.Clear();
        _atlas?.Dispose();
        _font.Dispose();
        Rl.UnloadRenderTexture(Target);
    }

    internal static RlColor ToRaylib(Engine.Rendering.Color c) =>
        new(Engine.Rendering.Color.ToByte(c.R), Engine.Rendering.Color.ToByte(c.G), Engine.Rendering.Color.ToByte(c.B), Engine.Rendering.Color.ToByte(c.A));

    /// <summary>
    /// An effect's shader, compiled at its first draw rather than with the window, so the first frame does not wait
    /// for effects it does not use; none (reported once) for an unknown name or one that did not compile.
    /// </summary>
    private EffectShader? Effect(string name)
    {
        if (_effects.TryGetValue(name, out var known))
        {
            return known;
        }

        EffectShader? shader = null;
        if (EffectShader.Find(name) is { } definition)
        {
            shader = EffectShader.Load(definition.Name, definition.Fragment, definition.Parameters);
        }
        else
        {
            ReportOnce("effect:" + name, $"Unknown draw effect '{name}'; drawn as a plain quad.");
        }

        _effects[name] = shader;
        return shader;
    }

    private static RectF UvBounds(ReadOnlySpan<Vertex> vertices)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var v in vertices)
        {
            min = Vector2.Min(min, v.Uv);
            max = Vector2.Max(max, v.Uv);
        }

        return RectF.FromMinMax(min, max);
    }

    private static void EmitQuad(uint textureId, in Quad quad, RectF uv, Engine.Rendering.Color tint)
    {
        var c = ToRaylib(tint);
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Normal3f(0f, 0f, 1f);
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(quad.TopLeft.X, quad.TopLeft.Y);
        Rlgl.TexCoord2f(uv.X, uv.YMax);
        Rlgl.Vertex2f(quad.BottomLeft.X, quad.BottomLeft.Y);
        Rlgl.TexCoord2f(uv.XMax, uv.YMax);
        Rlgl.Vertex2f(quad.BottomRight.X, quad.BottomRight.Y);
        Rlgl.TexCoord2f(uv.XMax, uv.Y);
        Rlgl.Vertex2f(quad.TopRight.X, quad.TopRight.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// A render target of colour only: the drawing is flat, so the depth buffer a full render texture carries would
    /// only cost the first frame its set-up. The plain render texture when the driver will not take it.
    /// </summary>
    private static unsafe RenderTexture2D LoadTarget(int width, int height)
    {
        var framebuffer = Rlgl.LoadFramebuffer();
        if (framebuffer != 0)
        {
            Rlgl.EnableFramebuffer(framebuffer);
            var colour = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
            Rlgl.FramebufferAttach(framebuffer, colour, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
            var complete = Rlgl.FramebufferComplete(framebuffer);
            Rlgl.DisableFramebuffer();
            if (complete)
            {
                return new RenderTexture2D
                {
                    Id = framebuffer,
                    Texture = new Texture2D { Id = colour, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
                };
            }

            Rlgl.UnloadFramebuffer(framebuffer);
            Rlgl.UnloadTexture(colour);
        }

        return Rl.LoadRenderTexture(width, height);
    }

    /// <summary>Binds again the target being drawn into, and its clip, after other framebuffer work; nothing between frames.</summary>
    private void RebindTarget()
    {
        if (!_inFrame)
        {
            return;
        }

        Rlgl.EnableFramebuffer(_offscreen && _offscreenTarget is { } offscreen ? offscreen.Id : Target.Id);
        ApplyClip();
    }

    private void ApplyClip()
    {
        Rlgl.DrawRenderBatchActive();
        if (_clips.Current is { } clip)
        {
            var (x, y, w, h) = ClipStack.ToScissor(clip, Width, Height);
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(x, y, w, h);
        }
        else
        {
            Rlgl.DisableScissorTest();
        }
    }

    /// <summary>
    /// The GPU texture to draw an engine texture (or a flat colour) with, mapping the region onto it: the texture's
    /// part of an atlas page when the region stays inside the texture, else its own texture.
    /// </summary>
    private uint Resolve(Texture? texture, ref RectF uv)
    {
        if (texture is null)
        {
            (var white, uv) = White();
            return white;
        }

        var gpu = Handle(texture);
        if (gpu.Slot is { } slot && AtlasSlot.Covers(uv))
        {
            uv = slot.Map(uv);
            return _atlas!.TextureId(slot);
        }

        return OwnTextureId(texture, gpu);
    }

    /// <summary>The texture's GPU handle, placed on a page on first use and written again when its pixels changed.</summary>
    private GpuTexture Handle(Texture texture)
    {
        if (texture.BackendHandle is GpuTexture gpu && ReferenceEquals(gpu.Owner, this))
        {
            if (gpu.Slot is { } slot && !texture.Smooth)
            {
                _atlas!.Release(slot);
                gpu.Slot = null;
            }
            else if (gpu.Slot is not null && gpu.Version != texture.Version)
            {
                _atlas!.Upload(gpu.Slot, texture);
                gpu.Version = texture.Version;
            }

            return gpu;
        }

        gpu = new GpuTexture(this, texture.Version) { Slot = _atlas?.Place(texture) };
        texture.BackendHandle = gpu;
        _uploaded.Add((new WeakReference<Texture>(texture), gpu));
        return gpu;
    }

    /// <summary>What flat colours are drawn with: the atlas's white block, or before the atlas the GL default white texture.</summary>
    private (uint Id, RectF Uv) White() =>
        _atlas is { } atlas ? (atlas.WhiteTextureId, atlas.WhiteUv) : (Rlgl.GetTextureIdDefault(), new RectF(0.5f, 0.5f, 0f, 0f));

    /// <summary>Makes the atlas and moves the textures drawn on their own so far onto its pages where they fit.</summary>
    private void MakeAtlas()
    {
        _atlas = new TextureAtlas(RebindTarget);
        foreach (var (source, gpu) in _uploaded)
        {
            if (gpu.Slot is null && source.TryGetTarget(out var texture) && _atlas.Place(texture) is { } slot)
            {
                gpu.Slot = slot;
                gpu.Version = texture.Version;
                if (gpu.Own is { } own)
                {
                    Rl.UnloadTexture(own);
                    gpu.Own = null;
                }
            }
        }
    }

    private uint OwnTextureId(Texture texture, GpuTexture gpu)
    {
        if (gpu.Own is not { } own)
        {
            if (Create(texture) is not { } created)
            {
                return Rlgl.GetTextureIdDefault();
            }

            gpu.Own = created;
            gpu.OwnVersion = texture.Version;
            gpu.OwnSmooth = texture.Smooth;
            return created.Id;
        }

        if (gpu.OwnVersion != texture.Version)
        {
            Upload(texture, own);
            gpu.OwnVersion = texture.Version;
        }

        if (gpu.OwnSmooth != texture.Smooth)
        {
            Rl.SetTextureFilter(own, texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
            gpu.OwnSmooth = texture.Smooth;
        }

        return own.Id;
    }

    private void FreeDroppedTextures()
    {
        for (var i = _uploaded.Count - 1; i >= 0; i--)
        {
            if (!_uploaded[i].Source.TryGetTarget(out _))
            {
                var gpu = _uploaded[i].Gpu;
                if (gpu.Slot is { } slot)
                {
                    _atlas!.Release(slot);
                }

                if (gpu.Own is { } own)
                {
                    Rl.UnloadTexture(own);
                }

                _uploaded.RemoveAt(i);
            }
        }
    }

    private Texture2D? Create(Texture texture)
    {
        var handle = GCHandle.Alloc(texture.Pixels, GCHandleType.Pinned);
        Texture2D gpu;
        try
        {
            var image = new Image
            {
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            unsafe
            {
                image.Data = (void*)handle.AddrOfPinnedObject();
            }

            gpu = Rl.LoadTextureFromImage(image);
        }
        finally
        {
            handle.Free();
        }

        if (gpu.Id == 0)
        {
            ReportOnce("upload:" + texture.Name, $"Texture '{texture.Name}' could not be uploaded.");
            return null;
        }

        Rl.SetTextureFilter(gpu, texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        Rl.SetTextureWrap(gpu, TextureWrap.Clamp);
        return gpu;
    }

    private static unsafe void Upload(Texture texture, Texture2D gpu)
    {
        // The batch may still hold quads that use the old pixels.
        Rlgl.DrawRenderBatchActive();
        fixed (byte* pixels = texture.Pixels)
        {
            Rl.UpdateTexture(gpu, pixels);
        }
    }

    private void ReportOnce(string key, string message)
    {
        if (_reported.Add(key))
        {
            PlatformLog.Error(message);
        }
    }
}

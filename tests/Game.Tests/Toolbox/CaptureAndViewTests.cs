/*
 * Checks screen and camera captures, the invisible touch area and the progress placement.
 * CaptureBackend stands in for the renderer: it returns grey pictures and notes each read in
 * m_Journal, where the capture events are noted too, so one list proves their order. Captures are
 * routines, so a test starts them on a Runner and steps the host until the callback has stored a
 * result. The touch-area tests build a button under a higher panel, then compare what a raycast
 * hits with what a tap does. The render backend is static state and has to be cleared after each
 * test.
 */
using System.Globalization;
using System.Numerics;
using Engine.App;
using Engine.Logging;
using Engine.Physics;
using Engine.Rendering;
using Engine.Time;
using Engine.UI;
using Engine.World;
using Game.Core.Capture;
using Game.Core.Events;
using Game.Core.Util;
using Game.Core.View;
using Game.Tests.UI;

namespace Game.Tests.Toolbox;

/// <summary>Screen captures through a recording backend and headless, and the invisible touch area and progress placement.</summary>
public class CaptureAndViewTests : UITestBase
{
    private readonly List<string> m_Journal = new();

    public override void Dispose()
    {
        // The backend outlives the test instance because it is static. Left set, it would give the
        // headless test a working renderer.
        RenderPipeline.Backend = null;
        base.Dispose();
    }

    /// <summary>Reads back grey pictures and draws off screen into a list of quads, noting each read in the journal.</summary>
    private sealed class CaptureBackend(List<string> journal) : IRenderBackend
    {
        public int OffscreenQuads { get; private set; }

        /// <summary>
        /// True only while DrawOffscreen runs its callback, so quads drawn to the normal screen are
        /// not counted.
        /// </summary>
        private bool m_Offscreen;

        public void DrawQuad(Texture? texture, in Quad quad, RectF uv, Color tint)
        {
            if (m_Offscreen)
            {
                OffscreenQuads++;
            }
        }

        /// <summary>
        /// Effects are forwarded to DrawQuad, so they count as off-screen quads under the same
        /// condition.
        /// </summary>
        public void DrawEffect(string effect, in Quad quad, IReadOnlyDictionary<string, float> parameters, Color tint, Texture? texture, RectF uv) => DrawQuad(texture, quad, uv, tint);

        public void PushClip(RectF screenRect)
        {
        }

        public void PopClip()
        {
        }

        public void DrawOverlayText(string text, float x, float y, float size, Color color)
        {
        }

        public Texture? ReadScreen(int x, int y, int width, int height)
        {
            // The rectangle is noted exactly as the capture code passed it, after its clipping and
            // its flip of y. The invariant format keeps the text the same under every culture.
            journal.Add(FormattableString.Invariant($"read {x},{y},{width},{height}"));
            return Grey(width, height);
        }

        public Texture? DrawOffscreen(Action<IRenderBackend> draw)
        {
            journal.Add("offscreen");
            m_Offscreen = true;
            // The flag is reset even if the draw callback throws, so later on-screen quads would
            // not be counted by mistake.
            try
            {
                draw(this);
            }
            finally
            {
                m_Offscreen = false;
            }

            return Grey(Display.Width, Display.Height);
        }

        private static Texture Grey(int width, int height)
        {
            // Four bytes per pixel, each set to 128, give the JPEG encoder real data of the
            // requested size.
            var pixels = new byte[width * height * 4];
            Array.Fill(pixels, (byte)128);
            return new Texture("grey", width, height, pixels);
        }
    }

    /// <summary>
    /// Exists only because routines need a behaviour in the scene to run on.
    /// </summary>
    private sealed class Runner : Behaviour
    {
    }

    private Runner NewRunner() => new SceneObject("runner").AddComponent<Runner>();

    private void ListenToCaptureEvents()
    {
        EventSystem.S.Register(EngineEventID.OnShareCaptureBegin, (_, _) => m_Journal.Add("begin"));
        EventSystem.S.Register(EngineEventID.OnShareCaptureEnd, (_, _) => m_Journal.Add("end"));
    }

    /// <summary>
    /// A JPEG starts with the marker FF D8 and ends with FF D9, so checking both ends also catches
    /// a file that was cut short.
    /// </summary>
    private static void AssertJpeg(string path)
    {
        var bytes = File.ReadAllBytes(path);
        Assert.Equal(new byte[] { 0xFF, 0xD8 }, bytes[..2]);
        Assert.Equal(new byte[] { 0xFF, 0xD9 }, bytes[^2..]);
    }

    /// <summary>
    /// Rebuilds the path the capture code should report: the hash of the whole key, written as a
    /// number, in the capture folder. Callers must append the package id to the key themselves.
    /// </summary>
    private static string Named(string key) =>
        FilePathOfCaptures() + StringHash.Compute(key).ToString(CultureInfo.InvariantCulture) + ".jpg";

    /// <summary>
    /// The trailing slash matters because Named adds the file name by plain string concatenation.
    /// </summary>
    private static string FilePathOfCaptures() => Path.Combine(AppShell.PersistentDataPath, "Capture") + "/";

    [Fact]
    public void A_region_between_two_UI_transforms_is_read_between_the_begin_and_end_events_and_saved()
    {
        RenderPipeline.Backend = new CaptureBackend(m_Journal);
        Assert.NotNull(Mgr.uiRoot!.uiCamera);
        ListenToCaptureEvents();
        var leftBottom = new SceneObject("lb").Transform;
        leftBottom.Position = new Vector3(100f, 200f, 0f);
        var topRight = new SceneObject("tr").Transform;
        topRight.Position = new Vector3(300.7f, 260.2f, 0f);

        (bool Ok, string? Path)? result = null;
        NewRunner().StartRoutine(CaptureHelper.CaptureAsUITransform("share", leftBottom, topRight, (ok, path) => result = (ok, path), sendEvent: true));
        // The begin event is sent while the routine is being started, before any frame has run.
        // The read must come later, which gives listeners time to react to the event.
        Assert.Equal(new[] { "begin" }, m_Journal);
        Host.RunUntil(() => result is not null, maxFrames: 5);

        // Fractions are dropped, so 300.7 - 100 gives a width of 200 and 260.2 - 200 a height of
        // 60. UI positions count from the bottom and the read from the top, so y is 1280 - 200 -
        // 60 = 1020.
        Assert.Equal(new[] { "begin", "read 100,1020,200,60", "end" }, m_Journal);
        Assert.Equal((true, Named("share" + AppShell.PackageId)), result!.Value);
        AssertJpeg(result.Value.Path!);
        Assert.Empty(Logs.Errors);
    }

    /// <summary>
    /// The screen is 720 x 1280 and y is flipped after clipping. For -50,-20,200,100 the visible
    /// part is 150 x 80 from the bottom edge, so the read starts at 1280 - 80 = 1200. For 700,1270
    /// only 20 x 10 remains, at y 0. An x of 800 lies off the screen, and a zero width or negative
    /// height leaves nothing to read.
    /// </summary>
    [Theory]
    [InlineData(10, 20, 30, 40, "read 10,1220,30,40")]
    [InlineData(-50, -20, 200, 100, "read 0,1200,150,80")]
    [InlineData(700, 1270, 100, 100, "read 700,0,20,10")]
    [InlineData(800, 20, 30, 40, null)]
    [InlineData(10, 20, 0, 40, null)]
    [InlineData(10, 20, 30, -5, null)]
    public void A_rectangle_partly_off_screen_is_clipped_and_one_with_nothing_on_screen_fails(int x, int y, int width, int height, string? read)
    {
        RenderPipeline.Backend = new CaptureBackend(m_Journal);
        ListenToCaptureEvents();
        (bool Ok, string? Path)? result = null;
        NewRunner().StartRoutine(CaptureHelper.CaptureScreenTexture("clip", x, y, width, height, (ok, path) => result = (ok, path), sendEvent: true));
        Host.RunUntil(() => result is not null, maxFrames: 5);

        // No begin event is expected even with sendEvent set: CaptureScreenTexture sends only the
        // end, and does so on failure as well.
        Assert.Equal(read is null ? new[] { "end" } : new[] { read, "end" }, m_Journal.Where(j => !j.StartsWith("read", StringComparison.Ordinal) || read is not null));
        Assert.Equal(read is not null, result!.Value.Ok);
        Assert.Equal(read is null ? 1 : 0, Logs.Errors.Count());
        if (read is null)
        {
            Assert.Null(result.Value.Path);
        }
        else
        {
            AssertJpeg(result.Value.Path!);
        }
    }

    [Fact]
    public void Headless_a_capture_reports_its_failure_and_still_sends_the_end_event()
    {
        ListenToCaptureEvents();
        (bool Ok, string? Path)? region = null;
        (Texture? Texture, string? Path)? camera = null;
        var runner = NewRunner();
        // No backend is set here, so neither capture can get a picture. Each must still call back
        // with nulls and log one error, or code waiting for the result would hang.
        runner.StartRoutine(CaptureHelper.CaptureScreenTexture("x", 0, 0, 10, 10, (ok, path) => region = (ok, path), sendEvent: true));
        runner.StartRoutine(CaptureHelper.Capture(Mgr.uiRoot!.uiCamera, true, (texture, path) => camera = (texture, path)));
        Host.RunUntil(() => region is not null && camera is not null, maxFrames: 5);

        Assert.Equal((false, (string?)null), region!.Value);
        Assert.Equal(((Texture?)null, (string?)null), camera!.Value);
        // The single end event belongs to the region capture; the camera capture sends none.
        Assert.Equal(new[] { "end" }, m_Journal);
        Assert.Equal(2, Logs.Errors.Count());
        // An empty capture folder is acceptable, but a failed capture must leave no file in it.
        Assert.False(Directory.Exists(FilePathOfCaptures()) && Directory.GetFiles(FilePathOfCaptures()).Length > 0);
    }

    [Fact]
    public void A_camera_capture_draws_the_camera_alone_and_saves_under_its_name_and_frame()
    {
        var backend = new CaptureBackend(m_Journal);
        RenderPipeline.Backend = backend;
        // The canvas and its image give the UI camera something to draw, which the off-screen quad
        // count below depends on.
        var canvas = new SceneObject("Card", withRectTransform: true) { Layer = Layers.UI }.AddComponent<Canvas>();
        var picture = new SceneObject("Picture", withRectTransform: true) { Layer = Layers.UI };
        picture.Transform.SetParent(canvas.Transform, keepWorldPlacement: false);
        ((RectTransform)picture.Transform).SizeDelta = new Vector2(100f, 100f);
        picture.AddComponent<Image>();

        var runner = NewRunner();
        // Without a camera the routine ends without calling back, so "no camera" must never reach
        // the journal.
        runner.StartRoutine(CaptureHelper.Capture(null, true, (_, _) => m_Journal.Add("no camera")));
        // Nothing would receive this picture, as it is neither saved nor called back, so it must
        // not be drawn. The single "offscreen" entry below belongs to the third capture.
        runner.StartRoutine(CaptureHelper.Capture(Mgr.uiRoot!.uiCamera, false, null));
        (Texture? Texture, string? Path)? ui = null;
        var expectedPath = string.Empty;
        runner.StartRoutine(CaptureHelper.Capture(Mgr.uiRoot!.uiCamera, true, (texture, path) =>
        {
            ui = (texture, path);
            // The file name contains the frame number, so the expected path can only be worked out
            // inside the callback, in the frame the capture finishes.
            expectedPath = Named("UICamera" + Clock.FrameCount.ToString(CultureInfo.InvariantCulture) + AppShell.PackageId);
        }));
        Host.RunUntil(() => ui is not null, maxFrames: 5);

        Assert.Equal(new[] { "offscreen" }, m_Journal);
        Assert.Equal((720, 1280), (ui!.Value.Texture!.Width, ui.Value.Texture.Height));
        Assert.Equal(expectedPath, ui.Value.Path);
        AssertJpeg(expectedPath);
        Assert.Contains("Success Save Capture to:" + expectedPath, Logs.Texts(LogKind.Info));
        Assert.True(backend.OffscreenQuads > 0, "the UI camera's picture holds the screen canvases");

        // A world camera's picture is its clear and its renderers only.
        var world = new SceneObject("WorldCamera").AddComponent<OrthoCamera>();
        (Texture? Texture, string? Path)? shot = null;
        var before = backend.OffscreenQuads;
        runner.StartRoutine(CaptureHelper.Capture(world, false, (texture, path) => shot = (texture, path)));
        Host.RunUntil(() => shot is not null, maxFrames: 5);
        // Saving was not requested, so the texture arrives without a path.
        Assert.Null(shot!.Value.Path);
        // The scene has no world renderers, so the one added quad is the clear. The UI image from
        // above must not appear in this picture.
        Assert.Equal(before + 1, backend.OffscreenQuads);
    }

    [Fact]
    public void The_tester_shows_the_UI_cameras_picture()
    {
        RenderPipeline.Backend = new CaptureBackend(m_Journal);
        var image = new SceneObject("Thumb", withRectTransform: true) { Layer = Layers.UI }.AddComponent<RawImage>();
        var tester = image.SceneObject.AddComponent<CaptureHelperTester>();
        tester.image = image;
        Host.RunUntil(() => tester.captured, maxFrames: 5);
        Assert.Same(tester.texture, image.Texture);
        Assert.NotNull(image.Texture);

        // Only the tester component is destroyed. The image lives on and must drop its texture,
        // which is checked after one more frame.
        EngineObject.Destroy(tester);
        Host.Step();
        Assert.Null(image.Texture);
    }

    /// <summary>
    /// Builds a 200 x 100 button on a base canvas and a 300 x 300 touch area on a second canvas
    /// with sorting order 10. Both sit at the screen centre, so the area covers the button
    /// completely and comes first in a raycast.
    /// </summary>
    private static (Button Button, RaycastArea Area, Canvas Panel) TouchAreaOverButton(List<string> clicks)
    {
        var baseCanvas = new SceneObject("Base", withRectTransform: true) { Layer = Layers.UI };
        baseCanvas.AddComponent<Canvas>();
        baseCanvas.AddComponent<UiRaycaster>();
        var buttonNode = new SceneObject("Button", withRectTransform: true) { Layer = Layers.UI };
        buttonNode.Transform.SetParent(baseCanvas.Transform, keepWorldPlacement: false);
        ((RectTransform)buttonNode.Transform).SizeDelta = new Vector2(200f, 100f);
        buttonNode.AddComponent<Image>();
        var button = buttonNode.AddComponent<Button>();
        button.OnClick.AddListener(() => clicks.Add("button"));

        var panelNode = new SceneObject("Panel", withRectTransform: true) { Layer = Layers.UI };
        var panel = panelNode.AddComponent<Canvas>();
        panel.SortingOrder = 10;
        panelNode.AddComponent<UiRaycaster>();
        var areaNode = new SceneObject("Area", withRectTransform: true) { Layer = Layers.UI };
        areaNode.Transform.SetParent(panelNode.Transform, keepWorldPlacement: false);
        ((RectTransform)areaNode.Transform).SizeDelta = new Vector2(300f, 300f);
        var area = areaNode.AddComponent<RaycastArea>();
        return (button, area, panel);
    }

    /// <summary>
    /// Returns the names of the objects under a screen point in the order the UI system reports
    /// them, front to back.
    /// </summary>
    private static List<string> Hits(Vector2 screen)
    {
        var hits = new List<UiHit>();
        UiSystem.RaycastAll(screen, hits);
        return hits.Select(h => h.SceneObject.Name).ToList();
    }

    [Fact]
    public void A_touch_area_over_a_button_takes_the_click_and_draws_nothing()
    {
        var clicks = new List<string>();
        var (_, area, _) = TouchAreaOverButton(clicks);
        Host.Step();
        Assert.Equal(LayerDefine.LAYER_HIDE_UI, area.SceneObject.Layer);
        // Half of 720 x 1280, the point where the area and the button overlap.
        var centre = new Vector2(360f, 640f);
        // The area is still hit although it sits on the hidden layer itself. It comes before the
        // button, which is why the tap below never reaches the button.
        Assert.Equal(new[] { "Area", "Button" }, Hits(centre));

        Host.Input.Tap(centre);
        Host.RunFrames(3);
        Assert.Empty(clicks);

        var backend = new CaptureBackend(m_Journal);
        UiDrawPass.Instance.Draw(backend);
        Assert.Equal(0, backend.OffscreenQuads);
        var drawn = new List<Quad>();
        var counting = new QuadCounter(drawn);
        UiDrawPass.Instance.Draw(counting);
        // The one quad is the button's image, so the touch area adds nothing to the drawing.
        Assert.Single(drawn);

        // A change of its rectangle rebuilds it, back on the hidden layer.
        area.SceneObject.Layer = Layers.UI;
        ((RectTransform)area.Transform).SizeDelta = new Vector2(320f, 300f);
        Host.Step();
        Assert.Equal(LayerDefine.LAYER_HIDE_UI, area.SceneObject.Layer);
    }

    [Fact]
    public void A_touch_area_in_a_panel_hidden_on_the_hidden_layer_takes_nothing()
    {
        var clicks = new List<string>();
        var (_, _, panel) = TouchAreaOverButton(clicks);
        Host.Step();
        // This moves the panel's canvas to the hidden layer along with the area. That is what
        // switches the touches off, since the area alone is on that layer in the previous test and
        // still takes them.
        panel.SceneObject.SetAllLayer(LayerDefine.LAYER_HIDE_UI);
        var centre = new Vector2(360f, 640f);
        Assert.Equal(new[] { "Button" }, Hits(centre));

        Host.Input.Tap(centre);
        Host.RunFrames(3);
        Assert.Equal(new[] { "button" }, clicks);
    }

    /// <summary>
    /// Collects quads drawn straight to the screen, which CaptureBackend ignores. It leaves out the
    /// read-back methods, as the interface allows.
    /// </summary>
    private sealed class QuadCounter(List<Quad> quads) : IRenderBackend
    {
        public void DrawQuad(Texture? texture, in Quad quad, RectF uv, Color tint) => quads.Add(quad);

        public void DrawEffect(string effect, in Quad quad, IReadOnlyDictionary<string, float> parameters, Color tint, Texture? texture, RectF uv) => quads.Add(quad);

        public void PushClip(RectF screenRect)
        {
        }

        public void PopClip()
        {
        }

        public void DrawOverlayText(string text, float x, float y, float size, Color color)
        {
        }
    }

    /// <summary>
    /// The target starts at the origin and ends at x = 10, so progress 1.5 gives 15 and -0.5 gives
    /// -5, both beyond the ends of the path.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 15f)]
    [InlineData(0.5f, 5f)]
    [InlineData(-0.5f, -5f)]
    public void The_progress_places_its_target_unclamped(float progress, float x)
    {
        var setter = new SceneObject("Setter").AddComponent<ProgressPositionSetter>();
        // Setting the progress before there is a target must only store the value and not fail.
        setter.progress = 0.3f;
        Assert.Equal(0.3f, setter.progress);
        var target = new SceneObject("Target").Transform;
        setter.target = target;
        setter.endLocalPosition = new Vector3(10f, 0f, 0f);
        // The target and end position are assigned first because setting the progress is what
        // moves the target.
        setter.progress = progress;
        Assert.Equal(new Vector3(x, 0f, 0f), target.LocalPosition);
    }
}

/*
 * Measures the time between successive Update calls over a fixed scene that Awake builds, a grid
 * of sprites and a column of cards. Each Update first records the interval that the previous call
 * began, then restarts the clock and moves everything, so a sample holds one frame's animation and
 * all that follows it up to the next Update. When enough samples are in, Update reports and asks
 * the application to quit; OnApplicationQuit reports too, and a flag keeps the result to one log
 * line.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Engine.App;
using Engine.Logging;
using Engine.Objects;
using Engine.Physics;
using Engine.Rendering;
using Engine.Resources;
using Engine.UI;
using Engine.World;

namespace App;

/// <summary>
/// Builds 200 UI elements (40 cards of panel, icon, two texts and a radial fill) and 100 world sprites, moves all
/// of them every frame, and times whole frames (update, drawing and presenting) with the frame rate uncapped.
/// After <see cref="WarmUpFrames"/> it measures <see cref="MeasuredFrames"/> frames, logs the median and quits;
/// a run cut short by --frames logs what it measured.
/// </summary>
public sealed class DrawBenchScreen : Behaviour
{
    public const int UiElements = 200;
    public const int Sprites = 100;
    public const int WarmUpFrames = 30;
    public const int MeasuredFrames = 600;

    /// <summary>
    /// A card holds five elements (panel, icon, title, note and fill), so 200 elements make 40
    /// cards. Keep UiElements a multiple of 5, or the division drops the rest.
    /// </summary>
    private const int Cards = UiElements / 5;
    private static readonly string[] Pieces = ["red", "orange", "yellow", "green", "blue", "purple", "pink"];
    private static readonly string[] Icons = ["coin", "gem", "life", "star"];

    private readonly List<double> _frameMs = new(MeasuredFrames);
    private readonly List<Transform> _sprites = new(Sprites);
    private readonly List<Image> _fills = new(Cards);
    private readonly Stopwatch _clock = new();
    private RectTransform? _column;
    /// <summary>
    /// Update calls so far. While Update reads the clock, this is also the number of the frame that
    /// has just ended.
    /// </summary>
    private int _frames;
    private bool _reported;

    /// <summary>Median of the measured frames in milliseconds, 0 before any.</summary>
    public double MedianMs => Median(_frameMs);

    protected override void Awake()
    {
        // Zero lifts the frame cap; with a cap, the samples would show the waiting rather than the
        // work.
        AppShell.TargetFrameRate = 0;
        BuildWorld();
        BuildUi();
    }

    protected override void Update()
    {
        // The first call has no earlier frame to time, as the clock has not been started yet.
        if (_frames > 0)
        {
            var ms = _clock.Elapsed.TotalMilliseconds;
            // Frames 1 to 30 are dropped and frame 31 gives the first sample, so the 600th comes
            // from frame 630, read in the 631st call. The count check stops later calls from
            // adding more.
            if (_frames > WarmUpFrames && _frameMs.Count < MeasuredFrames)
            {
                _frameMs.Add(ms);
            }
        }

        // Restarted before Animate, so the cost of moving the elements counts towards the frame
        // now beginning.
        _clock.Restart();
        _frames++;
        // Time comes from the frame count, not from a clock: frame 60 always shows t = 1, so each
        // run draws the same poses however fast the machine is.
        Animate(_frames / 60f);
        if (_frameMs.Count >= MeasuredFrames)
        {
            Report();
            AppShell.Quit();
        }
    }

    /// <summary>
    /// Covers a run that ends before all samples are in; after a full run the call returns without
    /// logging.
    /// </summary>
    protected override void OnApplicationQuit() => Report();

    private void Animate(float t)
    {
        for (var i = 0; i < _sprites.Count; i++)
        {
            // Lays the sprites out ten to a row. Sprite 57 is column 7, row 5, with its centre
            // near (1.73, 2.6), and circles that point at a radius of 0.08. The 0.37 step in phase
            // keeps neighbours from moving in unison.
            var column = i % 10;
            var row = i / 10;
            var phase = t * 2f + (i * 0.37f);
            _sprites[i].LocalPosition = new Vector3(-3.1f + (column * 0.69f) + (0.08f * MathF.Sin(phase)), 5.2f - (row * 0.52f) + (0.08f * MathF.Cos(phase)), 0f);
            _sprites[i].LocalEulerAngles = new Vector3(0f, 0f, 15f * MathF.Sin(phase));
        }

        if (_column is not null)
        {
            // Slides the column between 0 and -40, which moves every card with it.
            _column.AnchoredPosition = new Vector2(0f, -20f + (20f * MathF.Sin(t)));
        }

        for (var i = 0; i < _fills.Count; i++)
        {
            // Stays between 0 and 1, with each ring one radian ahead of the one before.
            _fills[i].FillAmount = 0.5f + (0.5f * MathF.Sin(t + i));
        }
    }

    private void BuildWorld()
    {
        var camera = new SceneObject("Camera").AddComponent<OrthoCamera>();
        camera.OrthographicSize = 6.4f;
        camera.BackgroundColor = new Color(0.55f, 0.8f, 0.95f);
        camera.Transform.SetParent(Transform, keepWorldPlacement: false);
        for (var i = 0; i < Sprites; i++)
        {
            var piece = new SceneObject("Sprite" + i.ToString(CultureInfo.InvariantCulture));
            piece.Transform.SetParent(Transform, keepWorldPlacement: false);
            piece.Transform.LocalScale = new Vector3(0.42f, 0.42f, 1f);
            var renderer = piece.AddComponent<SpriteRenderer>();
            renderer.Sprite = ResourceStore.Load<Sprite>("Sprites/Pieces/piece_" + Pieces[i % Pieces.Length]);
            // Spreads the sprites over three sorting orders while the pictures repeat every seven,
            // so neighbours in draw order differ in picture.
            renderer.SortingOrder = i % 3;
            _sprites.Add(piece.Transform);
        }
    }

    private void BuildUi()
    {
        var canvasNode = new SceneObject("Canvas", withRectTransform: true) { Layer = Layers.UI };
        canvasNode.Transform.SetParent(Transform, keepWorldPlacement: false);
        canvasNode.AddComponent<Canvas>();
        var scaler = canvasNode.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(720f, 1280f);
        scaler.MatchWidthOrHeight = 0.5f;
        canvasNode.AddComponent<UiRaycaster>();

        _column = Node("Column", canvasNode.Transform);
        _column.AnchorMin = new Vector2(0f, 1f);
        _column.AnchorMax = new Vector2(1f, 1f);
        _column.Pivot = new Vector2(0.5f, 1f);
        // The anchors stretch the column across the canvas and -40 takes 20 off each side. On a
        // canvas 720 wide that leaves 680, enough for two cells of 330 and the gap of 12.
        _column.SizeDelta = new Vector2(-40f, 1200f);
        var grid = _column.SceneObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(330f, 108f);
        grid.Spacing = new Vector2(12f, 12f);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 2;

        var panel = ResourceStore.Load<Sprite>("Sprites/UI/panel");
        var ring = ResourceStore.Load<Sprite>("Sprites/Effects/ring");
        for (var i = 0; i < Cards; i++)
        {
            // No position is given, because the grid on the column places and sizes the cards.
            var card = Node("Card" + i.ToString(CultureInfo.InvariantCulture), _column);
            var back = card.SceneObject.AddComponent<Image>();
            back.Sprite = panel;
            back.Type = ImageType.Sliced;
            back.PixelsPerUnitMultiplier = 1.5f;
            back.Color = Color.White.WithAlpha(0.92f);

            var icon = Node("Icon", card, new Vector2(12f, -14f), new Vector2(80f, 80f));
            icon.SceneObject.AddComponent<Image>().Sprite = ResourceStore.Load<Sprite>("Sprites/Icons/" + Icons[i % Icons.Length]);

            var title = Node("Title", card, new Vector2(104f, -12f), new Vector2(200f, 40f)).SceneObject.AddComponent<Text>();
            title.Value = string.Create(CultureInfo.InvariantCulture, $"第 {i + 1} 关 Level");
            title.FontSize = 28f;
            title.Color = new Color(0.55f, 0.29f, 0.11f);

            var note = Node("Note", card, new Vector2(104f, -58f), new Vector2(160f, 36f)).SceneObject.AddComponent<Text>();
            note.Value = string.Create(CultureInfo.InvariantCulture, $"奖励 {(i + 1) * 50} 金币");
            note.FontSize = 22f;
            note.Color = new Color(0.42f, 0.27f, 0.14f);

            var fill = Node("Fill", card, new Vector2(262f, -26f), new Vector2(56f, 56f)).SceneObject.AddComponent<Image>();
            fill.Sprite = ring;
            fill.Type = ImageType.Filled;
            fill.Color = new Color(1f, 0.54f, 0.24f);
            _fills.Add(fill);
        }
    }

    /// <summary>
    /// Makes a UI node under the parent. With topLeft, the node is pinned to the parent's top left
    /// corner, so a negative Y goes down; without it, the anchors stay as created and size is
    /// ignored.
    /// </summary>
    private static RectTransform Node(string name, Transform parent, Vector2? topLeft = null, Vector2? size = null)
    {
        var node = new SceneObject(name, withRectTransform: true) { Layer = Layers.UI };
        var rect = (RectTransform)node.Transform;
        rect.SetParent(parent, keepWorldPlacement: false);
        if (topLeft is { } at)
        {
            rect.AnchorMin = new Vector2(0f, 1f);
            rect.AnchorMax = new Vector2(0f, 1f);
            rect.Pivot = new Vector2(0f, 1f);
            rect.AnchoredPosition = at;
            rect.SizeDelta = size ?? Vector2.Zero;
        }

        return rect;
    }

    private void Report()
    {
        // With no samples there is nothing to log, and the flag stays unset so that a later call
        // can still report.
        if (_reported || _frameMs.Count == 0)
        {
            return;
        }

        _reported = true;
        var median = Median(_frameMs);
        var sorted = _frameMs.Order().ToList();
        // With 600 samples this takes index 570, leaving 29 slower ones above it; with a single
        // sample it takes index 0.
        var p95 = sorted[Math.Min(sorted.Count - 1, (int)(sorted.Count * 0.95))];
        PlatformLog.Info(string.Create(CultureInfo.InvariantCulture,
            $"DrawBench: {UiSystem.ElementCount} UI elements, {_sprites.Count} sprites, {_frameMs.Count} frames uncapped: median {median:0.000} ms ({1000.0 / median:0} fps), 95th percentile {p95:0.000} ms."));
    }

    private static double Median(List<double> values)
    {
        if (values.Count == 0)
        {
            return 0;
        }

        // Sorts a copy, so the samples keep their order in time. For 600 values the result is the
        // mean of indices 299 and 300; for 5 it is index 2.
        var sorted = values.Order().ToList();
        var mid = sorted.Count / 2;
        return sorted.Count % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2.0;
    }
}

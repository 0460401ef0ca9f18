using System.Numerics;
using System.Runtime.InteropServices;
using Engine.Objects;
using Engine.Rendering;
using Engine.World;

namespace Engine.UI;

/// <summary>
/// The flattened UI of the frame. <see cref="Prepare"/> fits root canvases to the screen, runs the layout
/// controllers and walks every canvas in hierarchy order into drawing batches (roots and override-sorting
/// canvases). Batches drawn among the world (camera and world-space canvases) come first, by sorting layer,
/// order and depth; overlay batches follow by sorting order. Drawing walks them forwards and raycasts backwards.
/// </summary>
public static class UiSystem
{
    private static readonly List<Canvas> Canvases = new();
    private static readonly List<Canvas> Roots = new();
    private static readonly List<Batch> BatchPool = new();
    private static readonly List<Batch> Sorted = new();
    private static int _batchCount;
    private static int _discovery;
    private static bool _preparedForDraw;

    /// <summary>Graphics in the last prepared frame, hidden ones excluded.</summary>
    public static int ElementCount { get; private set; }

    /// <summary>Lays out and flattens the UI; cheap enough to call whenever fresh geometry is needed.</summary>
    public static void Prepare()
    {
        FindRoots();
        if (!UiLayout.InPass)
        {
            FitAndLayOut();
        }

        Build();
    }

    /// <summary>True while an enabled canvas draws among the world (camera or world-space mode).</summary>
    internal static bool AnyWorldCanvas
    {
        get
        {
            for (var i = 0; i < Canvases.Count; i++)
            {
                if (Canvases[i].RenderMode != CanvasRenderMode.ScreenOverlay && Canvases[i].IsActiveAndEnabled)
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>The batches of the last prepared frame, in drawing order.</summary>
    internal static IReadOnlyList<Batch> Batches => Sorted;

    /// <summary>Prepares for the frame's drawing; the next <see cref="PrepareOnceForDraw"/> reuses it.</summary>
    internal static void PrepareForWorldDraw()
    {
        Prepare();
        _preparedForDraw = true;
    }

    /// <summary>Prepares unless the world pass of this frame already did.</summary>
    internal static void PrepareOnceForDraw()
    {
        if (_preparedForDraw)
        {
            _preparedForDraw = false;
            return;
        }

        Prepare();
    }

    /// <summary>Drops a preparation made for a draw that was not the frame's (an off-screen picture).</summary>
    internal static void ForgetPreparedDraw() => _preparedForDraw = false;

    /// <summary>Fits the root canvases and lays out, without flattening: enough for reading an element's place on screen.</summary>
    internal static void PrepareGeometry()
    {
        if (!UiLayout.InPass)
        {
            FindRoots();
            FitAndLayOut();
        }
    }

    /// <summary>Fits the roots just found and runs the layout (never inside a layout pass, which must not start another).</summary>
    private static void FitAndLayOut()
    {
        for (var i = 0; i < Roots.Count; i++)
        {
            Roots[i].FitToScreen();
        }

        UiLayout.Run();
    }

    /// <summary>Every graphic under the screen point across enabled raycasters, topmost first.</summary>
    public static void RaycastAll(Vector2 screenPosition, List<UiHit> results)
    {
        Prepare();
        RaycastPrepared(screenPosition, results, null);
    }

    /// <summary>The rect transform of a node, swapping a plain transform for one when needed.</summary>
    public static RectTransform EnsureRect(SceneObject node)
    {
        if (node.Transform is RectTransform rect)
        {
            return rect;
        }

        rect = new RectTransform();
        node.ReplaceTransform(rect);
        return rect;
    }

    internal static void AddCanvas(Canvas canvas)
    {
        if (!Canvases.Contains(canvas))
        {
            Canvases.Add(canvas);
        }
    }

    internal static void RemoveCanvas(Canvas canvas) => Canvases.Remove(canvas);

    internal static void Reset()
    {
        Canvases.Clear();
        Roots.Clear();
        foreach (var batch in BatchPool)
        {
            batch.Clear();
        }

        Sorted.Clear();
        _batchCount = 0;
        ElementCount = 0;
        _preparedForDraw = false;
    }

    internal static void RaycastPrepared(Vector2 point, List<UiHit> results, UiRaycaster? only, bool ignoreSwitch = false)
    {
        var depth = ElementCount;
        for (var b = Sorted.Count - 1; b >= 0; b--)
        {
            var batch = Sorted[b];
            var entries = CollectionsMarshal.AsSpan(batch.Entries);
            for (var i = entries.Length - 1; i >= 0; i--)
            {
                depth--;
                ref readonly var entry = ref entries[i];
                var raycaster = entry.Raycaster;
                if (raycaster is null || !entry.BlocksRaycasts || !entry.Graphic.RaycastTarget
                    || !(raycaster.IsActiveAndEnabled || (ignoreSwitch && raycaster.SceneObject.ActiveInHierarchy && !raycaster.IsDestroyed)))
                {
                    continue;
                }

                if ((only is not null && !ReferenceEquals(raycaster, only)) || (entry.HasClip && !entry.Clip.Contains(point)))
                {
                    continue;
                }

                if (!QuadContains(entry.Quad, point))
                {
                    continue;
                }

                var graphic = entry.Graphic;
                if ((graphic.RaycastFilter is { } filter && !filter(point)) || !graphic.HitTest(batch.Projection.ScreenToLocal(graphic.RectTransform, point)))
                {
                    continue;
                }

                results.Add(new UiHit(graphic, raycaster, point, entry.SortingOrder, depth));
            }
        }
    }

    /// <summary>Draws the overlay batches (the ones not drawn among the world).</summary>
    internal static void Draw(UiDrawContext context)
    {
        var clip = default(ClipState);
        for (var b = 0; b < Sorted.Count; b++)
        {
            if (!Sorted[b].InWorld)
            {
                DrawEntries(context, Sorted[b], ref clip);
            }
        }

        clip.End(context.Backend);
    }

    /// <summary>Draws one batch drawn among the world, through the camera drawing it.</summary>
    internal static void DrawInWorld(UiDrawContext context, Batch batch, in WorldView view)
    {
        context.Projection = batch.Mode == CanvasRenderMode.WorldSpace ? UiProjection.Through(view) : UiProjection.Screen;
        var clip = default(ClipState);
        try
        {
            DrawEntries(context, batch, ref clip);
        }
        finally
        {
            clip.End(context.Backend);
            context.Projection = UiProjection.Screen;
        }
    }

    private static void DrawEntries(UiDrawContext context, Batch batch, ref ClipState clip)
    {
        var backend = context.Backend;
        var entries = CollectionsMarshal.AsSpan(batch.Entries);
        for (var i = 0; i < entries.Length; i++)
        {
            ref readonly var entry = ref entries[i];
            if (!entry.Visible)
            {
                continue;
            }

            clip.Set(backend, entry.HasClip, entry.Clip);
            context.Begin(entry);
            try
            {
                entry.Graphic.Populate(context);
                context.End();
            }
            catch (Exception ex)
            {
                Logging.PlatformLog.Exception(ex);
            }
        }
    }

    /// <summary>The enabled canvases with no enabled canvas above them, in the order they were enabled.</summary>
    private static void FindRoots()
    {
        Roots.Clear();
        for (var i = 0; i < Canvases.Count; i++)
        {
            var canvas = Canvases[i];
            if (canvas.IsActiveAndEnabled && canvas.FindParentCanvas() is null)
            {
                Roots.Add(canvas);
            }
        }
    }

    private static void Build()
    {
        for (var i = 0; i < _batchCount; i++)
        {
            BatchPool[i].Clear();
        }

        _batchCount = 0;
        _discovery = 0;
        for (var i = 0; i < Roots.Count; i++)
        {
            var canvas = Roots[i];
            var context = new WalkContext { Alpha = 1f, Blocks = true, Canvas = canvas, Raycaster = RaycasterOn(canvas.SceneObject) };
            if (!PlaceRoot(canvas, ref context))
            {
                continue;
            }

            NewBatch(canvas, context);
        }

        // Walking a batch may discover nested override-sorting canvases, which append batches.
        for (var i = 0; i < _batchCount; i++)
        {
            var batch = BatchPool[i];
            Walk(batch, batch.Canvas.SceneObject, batch.Start, isBatchRoot: true);
        }

        Sorted.Clear();
        var count = 0;
        for (var i = 0; i < _batchCount; i++)
        {
            Sorted.Add(BatchPool[i]);
            count += BatchPool[i].Entries.Count;
        }

        Sorted.Sort(CompareBatches);
        ElementCount = count;
    }

    /// <summary>Where a root draws: over the world, or among it through a camera; false when a world-space root has no camera.</summary>
    private static bool PlaceRoot(Canvas canvas, ref WalkContext context)
    {
        context.Mode = canvas.RenderMode;
        if (context.Mode == CanvasRenderMode.ScreenOverlay)
        {
            return true;
        }

        var camera = canvas.EventCamera;
        if (camera is null)
        {
            // Nothing to draw a world-space canvas through; a camera canvas falls back to the overlay.
            context.Mode = CanvasRenderMode.ScreenOverlay;
            return canvas.RenderMode != CanvasRenderMode.WorldSpace;
        }

        context.Camera = camera;
        if (context.Mode == CanvasRenderMode.WorldSpace)
        {
            context.Projection = UiProjection.Through(camera.View);
        }

        return true;
    }

    private static int CompareBatches(Batch a, Batch b)
    {
        if (a.InWorld != b.InWorld)
        {
            return a.InWorld ? -1 : 1;
        }

        if (a.InWorld)
        {
            var world = SortingLayers.CompareDrawing(a.Layer, a.Order, a.Depth, b.Layer, b.Order, b.Depth);
            if (world != 0)
            {
                return world;
            }
        }
        else if (a.Order != b.Order)
        {
            return a.Order.CompareTo(b.Order);
        }

        return a.Discovery.CompareTo(b.Discovery);
    }

    private static Batch NewBatch(Canvas canvas, in WalkContext start)
    {
        Batch batch;
        if (_batchCount < BatchPool.Count)
        {
            batch = BatchPool[_batchCount];
        }
        else
        {
            batch = new Batch();
            BatchPool.Add(batch);
        }

        _batchCount++;
        batch.Canvas = canvas;
        batch.Order = canvas.SortingOrder;
        batch.Discovery = _discovery++;
        batch.Start = start;
        batch.Mode = start.Mode;
        batch.Camera = start.Camera;
        batch.Projection = start.Projection;
        batch.Layer = batch.InWorld ? canvas.SortingLayerIndex : 0;
        batch.Depth = start.Mode == CanvasRenderMode.WorldSpace ? canvas.Transform.Position.Z : float.NegativeInfinity;
        return batch;
    }

    private static UiRaycaster? RaycasterOn(SceneObject node)
    {
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is UiRaycaster raycaster)
            {
                return raycaster;
            }
        }

        return null;
    }

    private static void Walk(Batch batch, SceneObject node, WalkContext context, bool isBatchRoot)
    {
        if (node.IsDestroyed || !node.ActiveSelf)
        {
            return;
        }

        Graphic? graphic;
        RectMask? mask;
        CanvasGroup? group;
        Canvas? canvas;
        if (node.Transform is RectTransform cached)
        {
            cached.RefreshComponentCache();
            graphic = LayoutUtility.Enabled(cached, cached.CachedGraphic);
            mask = LayoutUtility.Enabled(cached, cached.CachedMask);
            group = LayoutUtility.Enabled(cached, cached.CachedCanvasGroup);
            canvas = isBatchRoot ? null : LayoutUtility.Enabled(cached, cached.CachedCanvas);
        }
        else
        {
            graphic = FirstEnabled<Graphic>(node);
            mask = FirstEnabled<RectMask>(node);
            group = FirstEnabled<CanvasGroup>(node);
            canvas = isBatchRoot ? null : FirstEnabled<Canvas>(node);
        }

        if (group is not null)
        {
            context.Alpha = group.IgnoreParentGroups ? group.Alpha : context.Alpha * group.Alpha;
            context.Blocks = group.IgnoreParentGroups ? group.BlocksRaycasts : context.Blocks && group.BlocksRaycasts;
        }

        if (canvas is not null)
        {
            if (canvas.OverrideSorting)
            {
                var start = context;
                start.Canvas = canvas;
                start.Raycaster = RaycasterOn(node);
                NewBatch(canvas, start);
                return;
            }

            context.Canvas = canvas;
            context.Raycaster = RaycasterOn(node);
        }

        if (graphic is not null && UiCamera.SeesLayer(context.Canvas.SceneObject.Layer)
            && (UiCamera.SeesLayer(node.Layer) || IsHiddenTouchArea(graphic, node)))
        {
            var rect = graphic.RectTransform;
            batch.Entries.Add(new UiEntry
            {
                Graphic = graphic,
                Canvas = context.Canvas,
                Raycaster = context.Raycaster,
                Quad = context.Projection.LocalRectToScreen(rect.LocalToWorld, rect.Rect),
                Clip = context.Clip,
                HasClip = context.HasClip,
                Alpha = context.Alpha,
                BlocksRaycasts = context.Blocks,
                Visible = !graphic.DrawsNothing && (mask is null || mask.ShowMaskGraphic),
                SortingOrder = batch.Order,
            });
        }

        if (mask is not null)
        {
            var maskRect = context.Projection.LocalRectToScreen(mask.RectTransform.LocalToWorld, mask.RectTransform.Rect).Bounds;
            context.Clip = context.HasClip ? context.Clip.Intersect(maskRect) : maskRect;
            context.HasClip = true;
        }

        var children = node.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Walk(batch, children[i].SceneObject, context, isBatchRoot: false);
        }
    }

    /// <summary>
    /// A graphic that draws nothing keeps taking hits on the hidden layer while its parent is not hidden; a panel hidden
    /// by moving its whole tree there stays untouchable.
    /// </summary>
    private static bool IsHiddenTouchArea(Graphic graphic, SceneObject node) =>
        graphic.DrawsNothing && node.Transform.Parent is { } parent && UiCamera.SeesLayer(parent.SceneObject.Layer);

    /// <summary>The first enabled component of a kind on the node.</summary>
    internal static T? FirstEnabled<T>(SceneObject node) where T : Behaviour
    {
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T { IsActiveAndEnabled: true } match)
            {
                return match;
            }
        }

        return null;
    }

    /// <summary>Point in a convex quad (either winding).</summary>
    internal static bool QuadContains(in Quad q, Vector2 p)
    {
        var bounds = q.Bounds;
        if (!bounds.Contains(p))
        {
            return false;
        }

        if (q.BottomLeft.X == q.TopLeft.X && q.TopLeft.Y == q.TopRight.Y)
        {
            return true;
        }

        var c0 = Cross(q.BottomLeft, q.TopLeft, p);
        var c1 = Cross(q.TopLeft, q.TopRight, p);
        var c2 = Cross(q.TopRight, q.BottomRight, p);
        var c3 = Cross(q.BottomRight, q.BottomLeft, p);
        return (c0 >= 0 && c1 >= 0 && c2 >= 0 && c3 >= 0) || (c0 <= 0 && c1 <= 0 && c2 <= 0 && c3 <= 0);
    }

    private static float Cross(Vector2 a, Vector2 b, Vector2 p) => ((b.X - a.X) * (p.Y - a.Y)) - ((b.Y - a.Y) * (p.X - a.X));

    internal struct WalkContext
    {
        public float Alpha;
        public bool Blocks;
        public RectF Clip;
        public bool HasClip;
        public Canvas Canvas;
        public UiRaycaster? Raycaster;
        public CanvasRenderMode Mode;
        public OrthoCamera? Camera;
        public UiProjection Projection;
    }

    /// <summary>The clip the backend has pushed while entries are drawn.</summary>
    private struct ClipState
    {
        private bool _clipped;
        private RectF _clip;

        public void Set(IRenderBackend backend, bool clipped, RectF clip)
        {
            if (clipped == _clipped && (!clipped || clip == _clip))
            {
                return;
            }

            if (_clipped)
            {
                backend.PopClip();
            }

            _clipped = clipped;
            _clip = clip;
            if (clipped)
            {
                backend.PushClip(clip);
            }
        }

        public void End(IRenderBackend backend)
        {
            if (_clipped)
            {
                backend.PopClip();
                _clipped = false;
            }
        }
    }

    internal sealed class Batch
    {
        public readonly List<UiEntry> Entries = new(64);
        public Canvas Canvas = null!;
        public int Order;
        public int Discovery;
        public WalkContext Start;
        public CanvasRenderMode Mode;
        public OrthoCamera? Camera;
        public UiProjection Projection;
        public int Layer;
        public float Depth;

        /// <summary>Drawn by a camera among the world renderers rather than over them.</summary>
        public bool InWorld => Mode != CanvasRenderMode.ScreenOverlay;

        public void Clear()
        {
            Entries.Clear();
            Canvas = null!;
            Camera = null;
        }
    }
}

using System.Numerics;
using Engine.App;
using Engine.Objects;
using Engine.World;

namespace Engine.UI;

/// <summary>
/// A surface for UI elements. A canvas with no canvas above it covers the screen (sized by a
/// <see cref="CanvasScaler"/> on it, if any) and sorts by its own order; a nested canvas sorts on its own only
/// with <see cref="OverrideSorting"/>, else it draws inline with its parent. Elements draw in hierarchy order.
/// A root's <see cref="RenderMode"/> decides whether it draws over the world (the default) or among the world's
/// renderers by <see cref="SortingLayerName"/> and <see cref="SortingOrder"/>, fitted to the screen or placed in
/// world units.
/// </summary>
public sealed class Canvas : Behaviour
{
    [Exposed] private int _sortingOrder;
    [Exposed] private bool _overrideSorting;
    [Exposed] private bool _pixelPerfect;
    [Exposed] private CanvasRenderMode _renderMode;
    [Exposed] private string _sortingLayerName = SortingLayers.Default;
    [Exposed] private OrthoCamera? _worldCamera;

    private int _layerIndex = -1;
    private int _layerVersion = -1;

    public int SortingOrder
    {
        get => _sortingOrder;
        set => _sortingOrder = value;
    }

    /// <summary>Where the canvas draws; read on root canvases (nested ones follow their root).</summary>
    public CanvasRenderMode RenderMode
    {
        get => _renderMode;
        set => _renderMode = value;
    }

    /// <summary>The sorting layer the canvas sorts on among world renderers (camera and world-space roots, and canvases overriding sorting under them).</summary>
    public string SortingLayerName
    {
        get => _sortingLayerName;
        set
        {
            _sortingLayerName = string.IsNullOrEmpty(value) ? SortingLayers.Default : value;
            _layerVersion = -1;
        }
    }

    /// <summary>The sorting layer's place back to front (an unknown name sorts as "Default", logged once).</summary>
    public int SortingLayerIndex
    {
        get => SortingLayers.ResolveCached(_sortingLayerName, ref _layerIndex, ref _layerVersion);
    }

    /// <summary>The camera that draws a <see cref="CanvasRenderMode.ScreenCamera"/> root and turns pointer positions for a world-space one; none: the main camera.</summary>
    public OrthoCamera? WorldCamera
    {
        get => _worldCamera;
        set => _worldCamera = value;
    }

    /// <summary>The enabled <see cref="WorldCamera"/>, else the main camera, else none.</summary>
    public OrthoCamera? EventCamera => _worldCamera is { IsActiveAndEnabled: true } camera ? camera : OrthoCamera.Main;

    /// <summary>A nested canvas with this set sorts by its own order instead of its parent's.</summary>
    public bool OverrideSorting
    {
        get => _overrideSorting;
        set => _overrideSorting = value;
    }

    /// <summary>Kept for the code that sets it; drawing always snaps to whole pixels of the screen.</summary>
    public bool PixelPerfect
    {
        get => _pixelPerfect;
        set => _pixelPerfect = value;
    }

    /// <summary>Screen pixels per canvas unit (root canvases; nested ones report their root's).</summary>
    public float ScaleFactor => IsRootCanvas ? RootScale : RootCanvas.ScaleFactor;

    internal float RootScale { get; private set; } = 1f;

    public RectTransform RectTransform => UiSystem.EnsureRect(SceneObject);

    /// <summary>No enabled canvas above this one.</summary>
    public bool IsRootCanvas => FindParentCanvas() is null;

    public Canvas RootCanvas
    {
        get
        {
            var canvas = this;
            for (var parent = FindParentCanvas(); parent is not null; parent = parent.FindParentCanvas())
            {
                canvas = parent;
            }

            return canvas;
        }
    }

    /// <summary>True for the canvases that start a drawing batch: roots and nested ones overriding sorting.</summary>
    public bool IsSortingRoot => _overrideSorting || IsRootCanvas;

    /// <summary>The order this canvas draws at: its own when it sorts on its own, else its parent's.</summary>
    public int EffectiveSortingOrder
    {
        get
        {
            for (var canvas = this; canvas is not null; canvas = canvas.FindParentCanvas())
            {
                if (canvas._overrideSorting || canvas.FindParentCanvas() is null)
                {
                    return canvas._sortingOrder;
                }
            }

            return _sortingOrder;
        }
    }

    /// <summary>Every canvas in the loaded scenes in hierarchy order, inactive ones included when asked.</summary>
    public static List<Canvas> ListAll(bool includeInactive = true) => SceneObject.FindAll<Canvas>(includeInactive);

    /// <summary>The nearest enabled canvas above this one's object.</summary>
    public Canvas? FindParentCanvas() => Transform.Parent is { } parent ? Of(parent.SceneObject) : null;

    /// <summary>The nearest enabled canvas on the object or above it.</summary>
    public static Canvas? Of(SceneObject node)
    {
        for (var t = node.Transform; t is not null; t = t.Parent)
        {
            if (UiSystem.FirstEnabled<Canvas>(t.SceneObject) is { } canvas)
            {
                return canvas;
            }
        }

        return null;
    }

    protected override void Awake() => UiSystem.EnsureRect(SceneObject);

    protected override void OnEnable() => UiSystem.AddCanvas(this);

    protected override void OnDisable() => UiSystem.RemoveCanvas(this);

    /// <summary>Fits a root canvas to the screen: centred, scaled, sized in canvas units.</summary>
    internal void FitToScreen()
    {
        if (_renderMode == CanvasRenderMode.WorldSpace)
        {
            // Placed and sized by its own transform, in world units.
            RootScale = 1f;
            return;
        }

        var scaler = SceneObject.GetComponent<CanvasScaler>();
        var scale = scaler is { IsActiveAndEnabled: true } ? scaler.ComputeScale(Display.Width, Display.Height) : 1f;
        if (scale <= 0f || float.IsNaN(scale))
        {
            scale = 1f;
        }

        RootScale = scale;
        var rect = RectTransform;
        var size = new Vector2(Display.Width / scale, Display.Height / scale);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = size;
        var parentScale = rect.Parent?.LossyScale ?? Vector3.One;
        var wanted = new Vector3(
            parentScale.X == 0f ? scale : scale / parentScale.X,
            parentScale.Y == 0f ? scale : scale / parentScale.Y,
            parentScale.Z == 0f ? 1f : 1f / parentScale.Z);
        if (Vector3.DistanceSquared(rect.LocalScale, wanted) > 1e-10f)
        {
            rect.LocalScale = wanted;
        }

        var centre = new Vector3(Display.Width / 2f, Display.Height / 2f, 0f);
        if (rect.Parent is null)
        {
            rect.LocalPosition = centre;
        }
        else if (Vector3.DistanceSquared(rect.Position, centre) > 1e-6f)
        {
            rect.Position = centre;
        }

        if (rect.LocalEulerAngles != Vector3.Zero && rect.Parent is null)
        {
            rect.LocalEulerAngles = Vector3.Zero;
        }
    }
}

using System.Numerics;
using Engine.App;
using Engine.UI;
using Game.Core.Singletons;

namespace Game.Match3.UI;

/// <summary>
/// Fits a canvas's child "SafeArea" to the screen's safe area and reports screen changes. The first helper made
/// watches the screen each frame: on a phone a changed orientation or safe area, elsewhere (the desktop) a changed
/// width or height, which sets <see cref="isLandscape"/> and raises <see cref="onResolutionChange"/>. The recorded
/// screen values and the helper list outlive scene loads.
/// </summary>
public sealed class CanvasHelper : Behaviour
{
    public static event Action? onOrientationChange;

    public static event Action? onResolutionChange;

    /// <summary>Every live helper, in the order they were made.</summary>
    public static readonly List<CanvasHelper> helpers = new();

    public static bool screenChangeVarsInitialized;

    public static ScreenOrientation lastOrientation;

    public static Vector2 lastResolution;

    /// <summary>The recorded safe area (x, y from the bottom left, width, height), in screen pixels.</summary>
    public static Vector4 lastSafeArea;

    public Canvas? canvas;

    public RectTransform? rectTransform;

    /// <summary>The child "SafeArea", when it is a rectangle.</summary>
    public RectTransform? safeAreaTransform;

    static CanvasHelper()
    {
        SingletonRegistry.RegisterStatic(static () =>
        {
            helpers.Clear();
            screenChangeVarsInitialized = false;
            lastOrientation = default;
            lastResolution = default;
            lastSafeArea = default;
            isLandscape = false;
            onOrientationChange = null;
            onResolutionChange = null;
        });
    }

    public static bool isLandscape { get; private set; }

    /// <summary>The size of the first helper's rectangle; zero without a helper.</summary>
    public static Vector2 GetCanvasSize() => helpers.Count > 0 && helpers[0].rectTransform is { } rect ? new Vector2(rect.Width, rect.Height) : Vector2.Zero;

    /// <summary>The size of the first helper's safe-area rectangle that exists, else <see cref="GetCanvasSize"/>.</summary>
    public static Vector2 GetSafeAreaSize()
    {
        foreach (var helper in helpers)
        {
            if (helper.safeAreaTransform is { } safe)
            {
                return new Vector2(safe.Width, safe.Height);
            }
        }

        return GetCanvasSize();
    }

    protected override void Awake()
    {
        if (!helpers.Contains(this))
        {
            helpers.Add(this);
        }

        canvas = GetComponent<Canvas>();
        rectTransform = Transform as RectTransform;
        safeAreaTransform = Transform.Find("SafeArea") as RectTransform;
        if (!screenChangeVarsInitialized)
        {
            lastOrientation = Display.Orientation;
            lastResolution = new Vector2(Display.Width, Display.Height);
            lastSafeArea = Display.SafeArea;
            isLandscape = Display.Width > Display.Height;
            screenChangeVarsInitialized = true;
        }
    }

    protected override void Start() => ApplySafeArea();

    protected override void Update()
    {
        if (helpers.Count == 0 || !ReferenceEquals(helpers[0], this))
        {
            return;
        }

        if (IsPhone(AppShell.Platform))
        {
            if (Display.Orientation != lastOrientation)
            {
                OrientationChanged();
            }

            if (Display.SafeArea != lastSafeArea)
            {
                SafeAreaChanged();
            }
        }
        else if (Display.Width != lastResolution.X || Display.Height != lastResolution.Y)
        {
            ResolutionChanged();
        }
    }

    protected override void OnDestroy() => helpers.Remove(this);

    /// <summary>Anchors "SafeArea" to the safe area, as parts of the screen the canvas covers.</summary>
    public void ApplySafeArea()
    {
        if (safeAreaTransform is null)
        {
            return;
        }

        var size = new Vector2(Display.Width, Display.Height);
        if (size.X <= 0f || size.Y <= 0f)
        {
            return;
        }

        var safe = Display.SafeArea;
        safeAreaTransform.AnchorMin = new Vector2(safe.X, safe.Y) / size;
        safeAreaTransform.AnchorMax = new Vector2(safe.X + safe.Z, safe.Y + safe.W) / size;
    }

    public static void OrientationChanged()
    {
        lastOrientation = Display.Orientation;
        lastResolution = new Vector2(Display.Width, Display.Height);
        isLandscape = lastOrientation is ScreenOrientation.LandscapeLeft or ScreenOrientation.LandscapeRight;
        onOrientationChange?.Invoke();
    }

    public static void ResolutionChanged()
    {
        lastResolution = new Vector2(Display.Width, Display.Height);
        isLandscape = Display.Width > Display.Height;
        onResolutionChange?.Invoke();
    }

    /// <summary>Records a new safe area and has every helper apply it; the same area again does nothing.</summary>
    public static void SafeAreaChanged()
    {
        if (Display.SafeArea == lastSafeArea)
        {
            return;
        }

        lastSafeArea = Display.SafeArea;
        foreach (var helper in helpers)
        {
            helper.ApplySafeArea();
        }
    }

    private static bool IsPhone(RuntimePlatform platform) => platform is RuntimePlatform.Android or RuntimePlatform.IPhonePlayer;
}

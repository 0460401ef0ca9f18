using System.Globalization;
using Engine.App;
using Engine.Rendering;
using Engine.World;

namespace Game.Match3.Orientation;

/// <summary>On a camera other than the board's: on each orientation report it keeps the screen's reduced aspect ratio and shows a view 15 world units wide.</summary>
public sealed class OrientationCameraHandle : Behaviour
{
    public const float ViewWidth = 15f;

    /// <summary>Multipliers tried when reducing the aspect ratio; a ratio that needs more keeps the last one.</summary>
    public const int MaxMultiplier = 100;

    public OrthoCamera? mainCamera;

    public Transform? objectTransform;

    /// <summary>Width to height as whole numbers, "16:9" for 1920 × 1080.</summary>
    public string currentAspectRatio = string.Empty;

    public RectF currentCameraRect;

    protected override void OnEnable() => OrientationListener.OnOrientationChanged += OnOrientationChanged;

    protected override void OnDisable() => OrientationListener.OnOrientationChanged -= OnOrientationChanged;

    /// <summary>The smallest k from 1 for which (w / h) × k rounded to 2 decimals is whole gives ((w / h) × k, k); the search stops at <see cref="MaxMultiplier"/>.</summary>
    public static (int Width, int Height) ReduceAspect(int width, int height)
    {
        var ratio = (double)width / Math.Max(1, height);
        for (var k = 1; k <= MaxMultiplier; k++)
        {
            var scaled = Math.Round(ratio * k, 2);
            if (Math.Abs(scaled - Math.Round(scaled)) < 1e-9)
            {
                return ((int)Math.Round(scaled), k);
            }
        }

        return ((int)Math.Round(ratio * MaxMultiplier), MaxMultiplier);
    }

    private void OnOrientationChanged(int orientation)
    {
        var (w, h) = ReduceAspect(Display.Width, Display.Height);
        currentAspectRatio = w.ToString(CultureInfo.InvariantCulture) + ":" + h.ToString(CultureInfo.InvariantCulture);
        if (mainCamera is not null)
        {
            currentCameraRect = mainCamera.Viewport;
            mainCamera.OrthographicSize = ViewWidth / Display.Width * Display.Height * 0.5f;
        }
    }
}

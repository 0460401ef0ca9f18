using Engine.App;
using Game.Match3.Level;

namespace Game.Match3.Orientation;

/// <summary>
/// Watches the screen each frame and reports its orientation (1 portrait, 3 landscape) when it changes. A
/// changed aspect is reported as 3 for one frame, then as 1 on the next when the screen is portrait.
/// </summary>
public sealed class OrientationListener : Behaviour
{
    public const int Portrait = 1;
    public const int Landscape = 3;

    /// <summary>The last reported orientation; 0 before the first report and after the controller asks for a new one.</summary>
    public static int previousOrientation;

    public static event Action<int>? OnOrientationChanged;

    public float previousAspect;

    protected override void OnEnable()
    {
        LevelManager.OnMapState += ReportAgain;
        LevelManager.OnEnterGame += ReportAgain;
    }

    protected override void OnDisable()
    {
        LevelManager.OnMapState -= ReportAgain;
        LevelManager.OnEnterGame -= ReportAgain;
    }

    protected override void Update()
    {
        float w = Display.Width;
        float h = Display.Height;
        if (w > h && previousOrientation != Landscape)
        {
            SetOrientation(Landscape);
        }
        else if (h / w != previousAspect)
        {
            SetOrientation(Landscape);
        }
        else if (h > w && previousOrientation != Portrait)
        {
            SetOrientation(Portrait);
        }
    }

    /// <summary>Records and reports an orientation.</summary>
    public void SetOrientation(int orientation)
    {
        previousAspect = (float)Display.Height / Display.Width;
        previousOrientation = orientation;
        OnOrientationChanged?.Invoke(orientation);
    }

    private static void ReportAgain() => previousOrientation = 0;
}

using System.Collections;
using System.Numerics;
using Engine.App;
using Engine.Rendering;
using Engine.Routines;
using Engine.Time;
using Engine.UI;
using Engine.World;
using Game.Match3.Level;

namespace Game.Match3.Orientation;

/// <summary>
/// Fits the board camera to the free band between the interface panels of the shown layout: the level
/// controller asks it for the camera size and centre, and it refits by itself after an orientation change.
/// </summary>
public sealed class OrientationGameCameraHandle : Behaviour
{
    public const float MinimumSize = 3f;

    public OrthoCamera? mainCamera;

    public OrientationActivator? orientationActivator;

    public RectTransform? topPanel;

    public RectTransform? bottomPanel;

    /// <summary>The free screen rectangle between the panels, from the last fitting (pixels, origin top left).</summary>
    public RectF layoutRect;

    public bool levelLoaded;

    /// <summary>The camera size last aimed at.</summary>
    public float latestSize;

    public int previousOrientation;

    public int currentOrientation;

    /// <summary>A second fitting pass is due.</summary>
    public bool f;

    private Routine? m_Zoom;

    protected override void OnEnable()
    {
        OrientationListener.OnOrientationChanged += OnOrientationChanged;
        LevelManager.OnLevelLoaded += OnLevelLoaded;
        LevelManager.OnWaitForTutorial += ForgetOrientation;
        LevelManager.OnSublevelChanged += ForgetOrientation;
    }

    protected override void OnDisable()
    {
        OrientationListener.OnOrientationChanged -= OnOrientationChanged;
        LevelManager.OnLevelLoaded -= OnLevelLoaded;
        LevelManager.OnWaitForTutorial -= ForgetOrientation;
        LevelManager.OnSublevelChanged -= ForgetOrientation;
    }

    /// <summary>
    /// The camera size and centre that fit the current board between the panels for the last reported
    /// orientation; size 0 and centre (0, 0) before any report or without a board.
    /// </summary>
    public (float size, Vector2 center) GetCameraParameters()
    {
        var controller = LevelManager.THIS;
        var board = controller?.field;
        if (board is null || mainCamera is null)
        {
            return (0f, Vector2.Zero);
        }

        return OrientationListener.previousOrientation switch
        {
            OrientationListener.Portrait => PortraitParameters(board),
            OrientationListener.Landscape => LandscapeParameters(board),
            _ => (0f, Vector2.Zero),
        };
    }

    private (float size, Vector2 center) PortraitParameters(Game.Match3.Board.FieldBoard board)
    {
        var panels = orientationActivator?.GetCurrentPanels();
        var top = panels is { Count: > 0 } ? panels[0] : topPanel;
        var bottom = panels is { Count: > 0 } ? panels[^1] : bottomPanel;
        previousOrientation = currentOrientation;

        float w = Display.Width;
        float h = Display.Height;
        var ts = ScreenRect(top);
        var bs = ScreenRect(bottom);
        layoutRect = new RectF(ts.X, ts.YMax, ts.XMax, bs.Y - ts.YMax);

        var fieldRect = board.GetFieldRect();
        var topHeight = ts.Height / mainCamera!.PixelsPerUnit;
        var size = MathF.Max(fieldRect.Width * h / w * 0.5f + 1.5f, (fieldRect.Height + 2f * topHeight) * 0.5f + 1.5f);
        size = MathF.Max(size, MinimumSize);

        var bandCenter = mainCamera.ScreenToWorldPoint(layoutRect.Center);
        var screenCenter = mainCamera.ScreenToWorldPoint(new Vector2(w / 2f, h / 2f));
        return (size, board.GetPosition() + (bandCenter - screenCenter));
    }

    private (float size, Vector2 center) LandscapeParameters(Game.Match3.Board.FieldBoard board)
    {
        float w = Display.Width;
        float h = Display.Height;
        var fieldRect = board.GetFieldRect();
        var size = MathF.Max(fieldRect.Height * 0.5f + 0.5f, fieldRect.Width * h / w * 0.5f + 2f);
        size = MathF.Max(size, MinimumSize);
        return (size, board.GetPosition() + GetCenterOffset());
    }

    /// <summary>From the centre of the free band between the side panels to the screen's centre, in world units.</summary>
    public Vector2 GetCenterOffset() => mainCamera!.ScreenToWorldPoint(new Vector2(Display.Width / 2f, Display.Height / 2f)) - GetCenter();

    /// <summary>
    /// The world point at the centre of the free band of a landscape layout: from the right edge of the first panel
    /// to the left edge of the last (the screen's right edge without one), over the screen's height.
    /// </summary>
    public Vector2 GetCenter()
    {
        previousOrientation = currentOrientation;
        var panels = orientationActivator?.GetCurrentPanels();
        var first = ScreenRect(panels is { Count: > 0 } ? panels[0] : null);
        var last = ScreenRect(panels is { Count: > 1 } ? panels[^1] : null);
        var left = first.Width > 0f ? first.XMax : 0f;
        var right = last.Width > 0f ? last.X : Display.Width;
        layoutRect = new RectF(left, 0f, right - left, Display.Height);
        return mainCamera!.ScreenToWorldPoint(layoutRect.Center);
    }

    private static RectF ScreenRect(RectTransform? panel) => panel is not null && panel.IsAlive ? panel.ScreenRect : default;

    private void OnLevelLoaded() => levelLoaded = true;

    private void ForgetOrientation() => previousOrientation = 0;

    private void OnOrientationChanged(int orientation)
    {
        currentOrientation = orientation;
        if (!levelLoaded || LevelManager.THIS is not { } controller || (int)controller.gameStatus < (int)GameState.RegenLevel || orientation == previousOrientation)
        {
            return;
        }

        f = true;
        StartRoutine(Refit());
    }

    private IEnumerator Refit()
    {
        while (true)
        {
            yield return new WaitSeconds(0.3f);
            var (size, center) = GetCameraParameters();
            Zoom(size);
            var state = LevelManager.THIS?.gameStatus;
            if (state is not (GameState.ChangeSubLevel or GameState.WaitForPopup) && mainCamera is not null)
            {
                mainCamera.Transform.Position = new Vector3(center, 0f);
            }

            if (!f)
            {
                yield break;
            }

            yield return WaitEndOfFrame.Instance;
            f = false;
        }
    }

    /// <summary>Moves the camera size to <paramref name="size"/> over a few frames, then centres the camera afresh.</summary>
    public void Zoom(float size)
    {
        if (size == latestSize || mainCamera is null)
        {
            return;
        }

        latestSize = size;
        StopRoutine(m_Zoom);
        m_Zoom = StartRoutine(ZoomRoutine(mainCamera.OrthographicSize));
    }

    private IEnumerator ZoomRoutine(float from)
    {
        var t = 0f;
        while (mainCamera is not null && mainCamera.OrthographicSize != latestSize)
        {
            mainCamera.OrthographicSize = from + ((latestSize - from) * MathF.Min(t, 1f));
            t += 10f * Clock.DeltaTime;
            yield return null;
        }

        if (mainCamera is not null)
        {
            mainCamera.Transform.Position = new Vector3(GetCameraParameters().center, 0f);
        }

        m_Zoom = null;
    }
}

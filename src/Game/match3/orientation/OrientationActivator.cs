/*
 * Shows one of three object lists for a reported orientation and hides the other two. While
 * enabled it listens to OrientationListener; the handler passes the lists to SetActiveList, which
 * toggles their members and records the shown layout's panels. OrientationGameCameraHandle reads
 * those through GetCurrentPanels, and the layout's moves transform goes to the level controller.
 */
using Engine.UI;
using Game.Match3.Level;

namespace Game.Match3.Orientation;

/// <summary>
/// Shows the things of the reported orientation and hides the others; each listed thing is a scene object
/// (shown or hidden) or a behaviour (enabled or disabled). The panels of the layout shown last frame the board.
/// </summary>
public class OrientationActivator : Behaviour
{
    public const float WideRatio = 1.6f;

    public List<EngineObject?> horrizontalObjects = new();

    public List<EngineObject?> horrizontalObjectsHD = new();

    public List<EngineObject?> verticalObjects = new();

    /// <summary>The panels of the layout now shown, top first.</summary>
    public List<RectTransform?>? currentPanels;

    protected override void OnEnable() => OrientationListener.OnOrientationChanged += OnOrientationChanged;

    protected override void OnDisable() => OrientationListener.OnOrientationChanged -= OnOrientationChanged;

    public List<RectTransform?>? GetCurrentPanels() => currentPanels;

    protected virtual void OnOrientationChanged(int orientation)
    {
        switch (orientation)
        {
            case OrientationListener.Portrait:
                SetActiveList(horrizontalObjects, false);
                SetActiveList(verticalObjects, true);
                SetActiveList(horrizontalObjectsHD, false);
                break;
            case OrientationListener.Landscape:
                // Rounding comes before the test, so 1278 × 800 (1.5975) counts as 1.6 and takes
                // the HD list, while 1024 × 768 gives 1.33 and takes the plain one. A portrait
                // screen also passes here for the one frame in which its changed aspect is
                // reported as landscape: 1080 × 1920 gives 0.56, hence the plain list.
                var ratio = MathF.Round((float)Engine.App.Display.Width / Engine.App.Display.Height, 2);
                if (ratio >= WideRatio)
                {
                    SetActiveList(horrizontalObjects, false);
                    SetActiveList(horrizontalObjectsHD, true);
                }
                else
                {
                    SetActiveList(horrizontalObjectsHD, false);
                    SetActiveList(horrizontalObjects, true);
                }

                SetActiveList(verticalObjects, false);
                break;
        }
    }

    public void SetActiveList(List<EngineObject?> list, bool active)
    {
        foreach (var thing in list)
        {
            switch (thing)
            {
                case SceneObject obj when obj.IsAlive:
                    // Switched on before its layout is read, because OrientationPanels can replace
                    // its movesTransform when it is enabled.
                    obj.SetActive(active);
                    if (active)
                    {
                        // The last scene object shown decides: one without OrientationPanels
                        // leaves currentPanels null. Hiding does not touch the field.
                        var layout = obj.GetComponent<OrientationPanels>();
                        currentPanels = layout?.panels;
                        if (layout is not null && LevelManager.THIS is { } controller)
                        {
                            controller.movesTransform = layout.movesTransform;
                        }
                    }

                    break;
                case Behaviour behaviour when behaviour.IsAlive:
                    behaviour.Enabled = active;
                    break;
            }
        }
    }
}

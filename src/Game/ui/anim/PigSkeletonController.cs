/*
 * Switches a skeletal character between an idle and a click animation on track 0. The click
 * handler starts the click animation, and the player's Completed event brings the idle one back.
 */
using Engine.Animation;
using Engine.UI;

namespace Game.UI.Anim;

/// <summary>A tappable character: a tap while it idles plays "Click" once, after which it idles again.</summary>
public class PigSkeletonController : Behaviour, IPointerClickHandler
{
    public const string IdleName = "Idle";
    public const string ClickName = "Click";

    [Exposed] public SkeletalPlayer? sg;

    public void OnPointerClick(PointerEvent pointer)
    {
        // Taps during the click animation are ignored, so it cannot be restarted midway.
        if (sg?.GetCurrent(0)?.AnimationName == IdleName)
        {
            sg.SetAnimation(0, ClickName, false);
        }
    }

    protected override void Start()
    {
        sg ??= SceneObject.GetComponent<SkeletalPlayer>();
        if (sg is not null)
        {
            sg.Completed += OnCompleted;
        }
    }

    protected override void OnDestroy()
    {
        if (sg is not null)
        {
            sg.Completed -= OnCompleted;
        }
    }

    private void OnCompleted(TrackPlay entry)
    {
        // Completed is raised for other animations too; only the end of the click one may trigger
        // the switch.
        if (entry.AnimationName == ClickName)
        {
            sg?.SetAnimation(0, IdleName, true);
        }
    }
}

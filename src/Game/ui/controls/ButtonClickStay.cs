/*
 * Runs a routine from press to release that calls clickAction at shrinking intervals.
 * OnPointerDown sets click and starts Repeat; OnPointerUp clears click and restores the interval,
 * and the routine ends at its next check.
 */
using System.Collections;
using Engine.Routines;
using Engine.UI;

namespace Game.UI.Controls;

/// <summary>
/// Repeats an action while its button is held: at the press, then after 0.7, 0.45, 0.2 and from then on every 0.1 s.
/// </summary>
public class ButtonClickStay : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public const float StartInterval = 0.95f;
    private const float Step = 0.25f;
    private const float MinInterval = 0.1f;

    [Exposed] public bool click;
    [Exposed] public Button? btn;
    [Exposed] public float interval = StartInterval;

    public Action? clickAction { get; set; }

    public void OnPointerDown(PointerEvent pointer)
    {
        if (btn is null || !btn.IsInteractable())
        {
            return;
        }

        click = true;
        StartRoutine(Repeat());
    }

    public void OnPointerUp(PointerEvent pointer)
    {
        interval = StartInterval;
        click = false;
    }

    protected override void Start() => btn ??= SceneObject.GetComponent<Button>();

    private IEnumerator Repeat()
    {
        while (true)
        {
            if (!click || btn is null || !btn.IsInteractable())
            {
                yield break;
            }

            // Starting from 0.95, the waits are 0.7, 0.45 and 0.2; the next step gives -0.05,
            // which the line below raises to 0.1, where it stays.
            if (interval >= MinInterval)
            {
                interval -= Step;
            }

            interval = Math.Max(interval, MinInterval);
            // The action comes before the wait, so even a short tap triggers it once.
            clickAction?.Invoke();
            yield return new WaitSeconds(interval);
        }
    }
}

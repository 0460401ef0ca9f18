using System.Collections;
using System.Numerics;
using Engine.Routines;
using Engine.Time;
using Game.Match3.Pieces;

namespace Game.Match3.Tutorial;

/// <summary>
/// The tutorial's hand pointer: slides in world units from the first piece of a path to the second, once per
/// physics step on game time, and starts over, until it is hidden or given a new path.
/// </summary>
public sealed class HandTutorial : Behaviour
{
    /// <summary>Where the finger of the hand picture sits from the hand's position.</summary>
    private static readonly Vector2 FingerOffset = new(0.5f, -0.5f);

    public Item? tipItem;

    public Item? endItem;

    public Routine? currentCoroutine;

    /// <summary>Shows the slide from element 0 to element 1; without two living pieces the hand is hidden.</summary>
    public void SetInfo(IReadOnlyList<Item?>? itemList)
    {
        if (itemList is not { Count: >= 2 } || itemList[0] is not { IsAlive: true } tip || itemList[1] is not { IsAlive: true } end)
        {
            tipItem = null;
            endItem = null;
            StopSlide();
            SceneObject.SetActive(false);
            return;
        }

        tipItem = tip;
        endItem = end;
        tip.tutorialUsableItem = true;
        PrepareAnimateHand();
    }

    /// <summary>(Re)starts the slide, stopping the running one first.</summary>
    public void PrepareAnimateHand()
    {
        StopSlide();
        if (SceneObject.ActiveInHierarchy)
        {
            currentCoroutine = StartRoutine(AnimateHand2());
        }
    }

    public IEnumerator AnimateHand2()
    {
        const float speed = 1f;
        while (tipItem is { IsAlive: true } tip && endItem is { IsAlive: true } end)
        {
            Transform.Position = tip.Transform.Position;
            var start = new Vector2(Transform.Position.X, Transform.Position.Y) + FingerOffset;
            var finish = new Vector2(end.Transform.Position.X, end.Transform.Position.Y) + FingerOffset;
            var distance = Vector2.Distance(start, finish);
            var fraction = 0f;
            var startTime = Clock.Time;
            while (fraction < 1f)
            {
                yield return WaitFixedStep.Instance;
                fraction = distance > 0f ? (Clock.Time - startTime) * speed / distance : 1f;
                var at = Vector2.Lerp(start, finish, Math.Clamp(fraction, 0f, 1f));
                Transform.Position = new Vector3(at.X, at.Y, 0f);
            }

            yield return WaitFixedStep.Instance;
        }
    }

    protected override void OnDisable() => currentCoroutine = null;

    private void StopSlide()
    {
        if (currentCoroutine is not null)
        {
            StopRoutine(currentCoroutine);
            currentCoroutine = null;
        }
    }
}

/*
 * Destroys queued groups of pieces one at a time from a single endless routine. DestroyItems only
 * appends to the list, and Run takes the head, tells the goals, destroys the pieces between the
 * pauses, removes the group and invokes its callback. Start makes the first live instance the
 * shared THIS and launches Run, so groups queued earlier wait until then.
 */
using System.Collections;
using Engine.Logging;
using Engine.Routines;
using Game.Core.Singletons;
using Game.Match3.Board;
using Game.Match3.Level;

namespace Game.Match3.Pieces;

/// <summary>
/// The game scene's queue of destructions: groups of pieces are destroyed one group after another, first in first
/// out, each with its pauses; the goals hear about a group's squares before any of its pieces goes.
/// </summary>
public sealed class DestroyingPipeline : Behaviour
{
    public static DestroyingPipeline? THIS;

    /// <summary>
    /// The head is the group in progress; it stays in the list until its last pause is over, so the
    /// count includes it.
    /// </summary>
    public List<DestroyBunch> pipeline = new();

    static DestroyingPipeline()
    {
        SingletonRegistry.RegisterStatic(static () => THIS = null);
    }

    /// <summary>Queues a copy of <paramref name="items"/>.</summary>
    public void DestroyItems(List<Item> items, Delays delays, Action? callback)
    {
        // With its own copy, the caller may clear or reuse the list at once. An empty list skips
        // the goals but still gets its before and after pauses and its callback.
        pipeline.Add(new DestroyBunch { items = new List<Item>(items), delays = delays, callback = callback });
    }

    protected override void Start()
    {
        // A second live instance removes its own scene object and starts no routine, so two loops
        // do not work in parallel. A THIS that no longer exists is replaced.
        if (THIS is not null && !ReferenceEquals(THIS, this) && Exists(THIS))
        {
            Destroy(SceneObject);
            return;
        }

        THIS = this;
        StartRoutine(Run());
    }

    protected override void OnDestroy()
    {
        // The check keeps a rejected duplicate from clearing the instance in use.
        if (ReferenceEquals(THIS, this))
        {
            THIS = null;
        }
    }

    private IEnumerator Run()
    {
        while (true)
        {
            if (pipeline.Count == 0)
            {
                // Without this wait an empty queue would keep the loop spinning within one step.
                yield return WaitFixedStep.Instance;
                continue;
            }

            var bunch = pipeline[0];
            if (bunch.items.Count > 0)
            {
                var squares = new List<Square>();
                foreach (var piece in bunch.items)
                {
                    // Pieces already gone or without a square are left out, so the goals may
                    // receive an empty array.
                    if (Exists(piece) && piece.square is { } square)
                    {
                        squares.Add(square);
                    }
                }

                var array = squares.ToArray();
                foreach (var goal in LevelManager.THIS?.levelData?.GetTargetObject() ?? [])
                {
                    goal.FulfillTargets(array);
                }
            }

            if (bunch.delays.before is { } before)
            {
                yield return before;
            }

            foreach (var piece in bunch.items)
            {
                if (Fresh(bunch.delays.beforeevery) is { } wait)
                {
                    yield return wait;
                }

                // Checked again here, because a piece may have gone during the pauses since the
                // squares were collected.
                if (Exists(piece))
                {
                    piece.DestroyItem(true, true, null, false);
                }

                if (Fresh(bunch.delays.afterevery) is { } afterEvery)
                {
                    yield return afterEvery;
                }
            }

            if (bunch.delays.after is { } after)
            {
                yield return after;
            }

            // Removed before the callback, so a callback that looks at the queue or adds to it no
            // longer finds this group.
            pipeline.Remove(bunch);
            try
            {
                bunch.callback?.Invoke();
            }
            catch (Exception ex)
            {
                // An exception escaping here would end the routine and leave the later groups
                // waiting, so it is logged and the loop goes on.
                PlatformLog.Exception(ex);
            }
        }
    }

    private static CustomWait? Fresh(CustomWait? sample)
    {
        if (sample is null)
        {
            return null;
        }

        try
        {
            // The copy comes from the type's public parameterless constructor, so values set on
            // the sample are not carried over. A type without such a constructor falls back to the
            // sample itself, shared by the whole group.
            return (CustomWait?)Activator.CreateInstance(sample.GetType());
        }
        catch (MissingMethodException)
        {
            return sample;
        }
    }
}

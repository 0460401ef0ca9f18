using System.Diagnostics.CodeAnalysis;

namespace Engine.Objects;

/// <summary>
/// Base of everything that lives in a scene. A destroyed object counts as gone from the moment
/// <see cref="Destroy"/> is called; it leaves the scene at the end of the frame.
/// </summary>
public abstract class EngineObject
{
    private static int _nextInstanceId;

    protected EngineObject()
    {
        InstanceId = Interlocked.Increment(ref _nextInstanceId);
    }

    /// <summary>Unique for the whole run.</summary>
    public int InstanceId { get; }

    /// <summary>A new headless run numbers its objects from the start again, so a run repeats whatever ran before it in the process.</summary>
    internal static void RestartInstanceIds() => Interlocked.Exchange(ref _nextInstanceId, 0);

    public virtual string Name { get; set; } = string.Empty;

    /// <summary>False from the moment the object was destroyed.</summary>
    public bool IsAlive => !IsDestroyed;

    internal bool IsDestroyed { get; set; }

    /// <summary>Set once the final callbacks ran and the object left its scene.</summary>
    internal bool IsRemoved { get; set; }

    /// <summary>True when the reference is set and the object was not destroyed.</summary>
    public static bool Exists([NotNullWhen(true)] EngineObject? obj) => obj is not null && !obj.IsDestroyed;

    /// <summary>Removes missing and destroyed entries from a collection; returns how many went.</summary>
    public static int RemoveGone<T>(List<T?> items) where T : EngineObject => items.RemoveAll(static item => !Exists(item));

    /// <summary>Destroys the object (or component) at the end of the frame, or after a delay in scaled seconds.</summary>
    public static void Destroy(EngineObject? obj, float delaySeconds = 0f)
    {
        if (obj is null || obj.IsDestroyed)
        {
            return;
        }

        if (delaySeconds > 0f)
        {
            Loop.FrameLoop.ScheduleDestroy(obj, delaySeconds);
            return;
        }

        obj.MarkDestroyed();
    }

    /// <summary>Destroys now, running the disable and destroy callbacks of this object only before returning.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || obj.IsRemoved)
        {
            return;
        }

        obj.MarkDestroyed();
        Loop.FrameLoop.RemoveNow(obj);
    }

    internal abstract void MarkDestroyed();

    public override string ToString() => $"{Name} ({GetType().Name})";
}

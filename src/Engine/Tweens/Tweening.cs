using System.Numerics;
using Engine.Rendering;

namespace Engine.Tweens;

/// <summary>
/// The tween facility: value tweens through a getter and setter, sequences, delayed calls and the per-target
/// operations. Tweens of transforms and coloured components are made by the extension methods in
/// <see cref="TransformTweens"/> and <see cref="ColoredTweens"/>. Tweens are stepped after every behaviour's update,
/// on scaled time unless they ask for real time; a tween whose target is destroyed ends quietly. Only errors are
/// logged. Everything here is main-thread only.
/// </summary>
public static class Tweening
{
    /// <summary>The ease a new tween gets (sequences start linear).</summary>
    public static Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Whether new tweens are killed when they complete.</summary>
    public static bool DefaultAutoKill { get; set; } = true;

    /// <summary>A factor on every tween's time, scaled or real.</summary>
    public static float TimeScale { get; set; } = 1f;

    /// <summary>Room made for this many tweens and sequences at once (<see cref="Init"/>).</summary>
    public static int Capacity => TweenRunner.Capacity;

    /// <summary>Live top-level tweens and sequences.</summary>
    public static int ActiveCount => TweenRunner.ActiveCount;

    /// <summary>Tween objects waiting in the pool.</summary>
    public static int PooledCount => TweenRunner.PooledCount;

    /// <summary>
    /// Makes room up front for <paramref name="capacity"/> tweens and <paramref name="sequenceCapacity"/> sequences at
    /// once (each sequence item is a tween too); calling it again only ever grows the room. More tweens than that
    /// still work: the pool grows.
    /// </summary>
    public static void Init(int capacity = 200, int sequenceCapacity = 50) =>
        TweenRunner.EnsureCapacity(Math.Max(0, capacity) + Math.Max(0, sequenceCapacity));

    public static Tween To(Func<float> getter, Action<float> setter, float endValue, float duration)
    {
        var c = NewCore(TweenProperty.Float, duration);
        c.GetFloat = getter;
        c.SetFloat = setter;
        c.EndValue = new Vector4(endValue, 0f, 0f, 0f);
        return new Tween(c);
    }

    /// <summary>An integer tween; the value is rounded at each step.</summary>
    public static Tween To(Func<int> getter, Action<int> setter, int endValue, float duration)
    {
        var c = NewCore(TweenProperty.Int, duration);
        c.GetInt = getter;
        c.SetInt = setter;
        c.EndValue = new Vector4(endValue, 0f, 0f, 0f);
        return new Tween(c);
    }

    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration)
    {
        var c = NewCore(TweenProperty.Vector2, duration);
        c.GetVector2 = getter;
        c.SetVector2 = setter;
        c.EndValue = new Vector4(endValue, 0f, 0f);
        return new Tween(c);
    }

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration)
    {
        var c = NewCore(TweenProperty.Vector3, duration);
        c.GetVector3 = getter;
        c.SetVector3 = setter;
        c.EndValue = new Vector4(endValue, 0f);
        return new Tween(c);
    }

    public static Tween To(Func<Color> getter, Action<Color> setter, Color endValue, float duration)
    {
        var c = NewCore(TweenProperty.Color, duration);
        c.GetColor = getter;
        c.SetColor = setter;
        c.EndValue = new Vector4(endValue.R, endValue.G, endValue.B, endValue.A);
        return new Tween(c);
    }

    /// <summary>A float from one value to another, handed to <paramref name="onValue"/> at each step.</summary>
    public static Tween Float(float from, float to, float duration, Action<float> onValue)
    {
        var c = NewCore(TweenProperty.Virtual, duration);
        c.VirtualUpdate = onValue;
        c.StartValue = new Vector4(from, 0f, 0f, 0f);
        c.EndValue = new Vector4(to, 0f, 0f, 0f);
        c.CaptureValues();
        return new Tween(c);
    }

    /// <summary>Calls <paramref name="callback"/> once after <paramref name="delay"/> seconds.</summary>
    public static Tween DelayedCall(float delay, Action callback, bool unscaledTime = false)
    {
        var c = NewCore(TweenProperty.None, delay);
        c.Ease = Ease.Linear;
        c.Unscaled = unscaledTime;
        c.OnComplete = callback;
        return new Tween(c);
    }

    /// <summary>An empty sequence to fill with <c>Append</c>, <c>Join</c>, <c>Insert</c>, intervals and callbacks.</summary>
    public static Sequence Sequence()
    {
        var c = TweenRunner.Rent();
        c.IsSequence = true;
        c.Ease = Ease.Linear;
        c.Entries ??= new List<SequenceEntry>(8);
        return new Sequence(c);
    }

    /// <summary>
    /// Kills the tweens whose target or id is <paramref name="targetOrId"/> (and the sequences holding such a tween),
    /// completing them first when asked. Returns how many.
    /// </summary>
    public static int Kill(object targetOrId, bool complete = false) =>
        TweenRunner.ForEachLive((targetOrId, complete), static (core, s) =>
        {
            if (!Matches(core, s.targetOrId))
            {
                return false;
            }

            var handle = new Tween(core);
            handle.Kill(s.complete);
            return true;
        });

    /// <summary>Completes the matching tweens (see <see cref="Kill"/>).</summary>
    public static int Complete(object targetOrId) =>
        TweenRunner.ForEachLive(targetOrId, static (core, key) =>
        {
            if (!Matches(core, key) || core.Complete)
            {
                return false;
            }

            new Tween(core).Complete();
            return true;
        });

    public static int Pause(object targetOrId) =>
        TweenRunner.ForEachLive(targetOrId, static (core, key) =>
        {
            if (!Matches(core, key))
            {
                return false;
            }

            core.Playing = false;
            return true;
        });

    public static int Play(object targetOrId) =>
        TweenRunner.ForEachLive(targetOrId, static (core, key) =>
        {
            if (!Matches(core, key) || core.Complete)
            {
                return false;
            }

            core.Playing = true;
            return true;
        });

    public static int Restart(object targetOrId) =>
        TweenRunner.ForEachLive(targetOrId, static (core, key) =>
        {
            if (!Matches(core, key))
            {
                return false;
            }

            new Tween(core).Restart();
            return true;
        });

    /// <summary>True while a live tween plays on the target or id (paused ones too when asked).</summary>
    public static bool IsTweening(object targetOrId, bool alsoPaused = false) =>
        TweenRunner.ForEachLive((targetOrId, alsoPaused), static (core, s) =>
            Matches(core, s.targetOrId) && !core.Complete && (core.Playing || s.alsoPaused)) > 0;

    public static int KillAll(bool complete = false) =>
        TweenRunner.ForEachLive(complete, static (core, c) =>
        {
            new Tween(core).Kill(c);
            return true;
        });

    public static int CompleteAll() =>
        TweenRunner.ForEachLive(0, static (core, _) =>
        {
            new Tween(core).Complete();
            return true;
        });

    public static int PauseAll() =>
        TweenRunner.ForEachLive(0, static (core, _) =>
        {
            core.Playing = false;
            return true;
        });

    public static int PlayAll() =>
        TweenRunner.ForEachLive(0, static (core, _) =>
        {
            core.Playing = !core.Complete;
            return true;
        });

    internal static TweenCore NewCore(TweenProperty property, float duration)
    {
        var c = TweenRunner.Rent();
        c.Property = property;
        c.Duration = Math.Max(0f, duration);
        return c;
    }

    internal static void ResetSettings()
    {
        DefaultEase = Ease.OutQuad;
        DefaultAutoKill = true;
        TimeScale = 1f;
    }

    private static bool Matches(TweenCore core, object key)
    {
        if (ReferenceEquals(core.Target, key) || (core.Id is not null && core.Id.Equals(key)))
        {
            return true;
        }

        if (core.Entries is { } entries)
        {
            for (var i = 0; i < entries.Count; i++)
            {
                if (entries[i].Tween is { } child && Matches(child, key))
                {
                    return true;
                }
            }
        }

        return false;
    }
}

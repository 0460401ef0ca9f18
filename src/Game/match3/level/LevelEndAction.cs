using Engine.Tweens;
using Game.Core.Singletons;

namespace Game.Match3.Level;

/// <summary>
/// End work of a level that waits for its moment, such as the pre-failure banner's delayed game over or a time
/// bomb's failure handler: posted here, it runs once when its time comes unless a paid continue called it off first
/// (<see cref="CancelAll"/>). Main thread only.
/// </summary>
public sealed class LevelEndAction
{
    private static readonly List<LevelEndAction> s_Pending = new();

    private readonly Action m_Action;
    private Tween? m_Delay;
    private bool m_Done;

    static LevelEndAction()
    {
        SingletonRegistry.RegisterStatic(static () => s_Pending.Clear());
    }

    private LevelEndAction(Action action) => m_Action = action;

    /// <summary>End actions neither run nor cancelled yet.</summary>
    public static int pendingCount => s_Pending.Count;

    public bool isPending => !m_Done;

    /// <summary>An action held until <see cref="Run"/> (an animation's end event, a handler) or a cancel.</summary>
    public static LevelEndAction Hold(Action action)
    {
        var entry = new LevelEndAction(action);
        s_Pending.Add(entry);
        return entry;
    }

    /// <summary>An action that runs after <paramref name="delay"/> seconds of game time unless cancelled before.</summary>
    public static LevelEndAction Post(float delay, Action action)
    {
        var entry = Hold(action);
        entry.m_Delay = Tweening.DelayedCall(delay, () => entry.Run());
        return entry;
    }

    /// <summary>Calls off every pending end action; returns how many there were.</summary>
    public static int CancelAll()
    {
        var pending = s_Pending.ToArray();
        foreach (var entry in pending)
        {
            entry.Cancel();
        }

        return pending.Length;
    }

    /// <summary>Runs the action unless it already ran or was cancelled; true when it ran now.</summary>
    public bool Run()
    {
        if (m_Done)
        {
            return false;
        }

        Finish();
        m_Action();
        return true;
    }

    public void Cancel()
    {
        if (m_Done)
        {
            return;
        }

        Finish();
        m_Delay?.Kill();
    }

    private void Finish()
    {
        m_Done = true;
        s_Pending.Remove(this);
    }
}

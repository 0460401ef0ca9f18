using Engine.Loop;

namespace Game.Core.Singletons;

/// <summary>
/// Remembers how to forget every singleton and static cache created in this process, so that a fresh
/// engine world (tests build one per case) starts from fresh managers. <see cref="ResetAll"/> runs after
/// every engine reset; the running game never resets.
/// </summary>
internal static class SingletonRegistry
{
    private static readonly object Gate = new();
    private static readonly List<Action> OneShot = new();
    private static readonly List<Action> Permanent = new();

    static SingletonRegistry()
    {
        FrameLoop.AfterReset += ResetAll;
    }

    /// <summary>Registers the reset of one created instance; it runs at the next <see cref="ResetAll"/> only.</summary>
    public static void Register(Action reset)
    {
        lock (Gate)
        {
            OneShot.Add(reset);
        }
    }

    /// <summary>Registers a reset of static state that runs at every <see cref="ResetAll"/>.</summary>
    public static void RegisterStatic(Action reset)
    {
        lock (Gate)
        {
            Permanent.Add(reset);
        }
    }

    /// <summary>Forgets every instance, newest first, then resets the registered static state.</summary>
    public static void ResetAll()
    {
        Action[] oneShot;
        Action[] permanent;
        lock (Gate)
        {
            oneShot = OneShot.ToArray();
            OneShot.Clear();
            permanent = Permanent.ToArray();
        }

        for (var i = oneShot.Length - 1; i >= 0; i--)
        {
            oneShot[i]();
        }

        foreach (var reset in permanent)
        {
            reset();
        }

        BehaviourSingleton.ResetQuitFlag();
    }
}

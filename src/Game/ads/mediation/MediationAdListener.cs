using Engine.Bridge;
using Engine.Logging;

namespace Game.Ads.Mediation;

/// <summary>
/// The callback object of one SDK ad object, called on the platform's callback thread: each attached callback runs
/// its handler's mapping; others, and any callback once the handler dropped the object, are logged and ignored.
/// </summary>
internal sealed class MediationAdListener : NativeProxy
{
    private readonly string m_Owner;
    private readonly IReadOnlyDictionary<string, Action<object?[]>> m_Callbacks;
    private volatile bool m_Detached;

    public MediationAdListener(string owner, IReadOnlyDictionary<string, Action<object?[]>> callbacks)
        : base(MediationSdk.AdListenerInterface)
    {
        m_Owner = owner;
        m_Callbacks = callbacks;
    }

    /// <summary>The handler dropped the object: later callbacks are ignored.</summary>
    public void Detach() => m_Detached = true;

    public override object? Invoke(string method, object?[] args)
    {
        if (m_Detached)
        {
            PlatformLog.Warning("Mediation callback " + method + " for a dropped ad of " + m_Owner + "; ignored.");
            return null;
        }

        if (m_Callbacks.TryGetValue(method, out var callback))
        {
            callback(args ?? []);
        }

        return null;
    }

    /// <summary>The text argument at <paramref name="index"/>; null (logged) when it is missing.</summary>
    public static string? TextArg(object?[] args, int index, string owner, string method)
    {
        if (index < args.Length && args[index] is string text)
        {
            return text;
        }

        PlatformLog.Warning("Mediation callback " + method + " of " + owner + " lacks argument " + index + "; ignored.");
        return null;
    }
}

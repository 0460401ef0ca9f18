using Engine.Bridge;
using Engine.Logging;

namespace Game.Ads.Mediation;

/// <summary>
/// The callback object of one SDK ad object, called on the platform's callback thread: each attached callback runs
/// its handler's mapping; others, and any callback once the handler dropped the object, are logged and ignored.
/// The mediation SDK's by default; the exchange SDK's objects take one too, with their interface name.
/// </summary>
internal sealed class MediationAdListener : NativeProxy
{
    private readonly string m_Owner;
    private readonly string m_Sdk;
    private readonly IReadOnlyDictionary<string, Action<object?[]>> m_Callbacks;
    private volatile bool m_Detached;

    public MediationAdListener(string owner, IReadOnlyDictionary<string, Action<object?[]>> callbacks)
        : this(MediationSdk.AdListenerInterface, "Mediation", owner, callbacks)
    {
    }

    /// <summary>A callback object of another SDK's interface; <paramref name="sdk"/> names that SDK in the log lines.</summary>
    public MediationAdListener(string interfaceName, string sdk, string owner, IReadOnlyDictionary<string, Action<object?[]>> callbacks)
        : base(interfaceName)
    {
        m_Owner = owner;
        m_Sdk = sdk;
        m_Callbacks = callbacks;
    }

    /// <summary>The handler dropped the object: later callbacks are ignored.</summary>
    public void Detach() => m_Detached = true;

    public override object? Invoke(string method, object?[] args)
    {
        if (m_Detached)
        {
            PlatformLog.Warning(m_Sdk + " callback " + method + " for a dropped ad of " + m_Owner + "; ignored.");
            return null;
        }

        if (m_Callbacks.TryGetValue(method, out var callback))
        {
            callback(args ?? []);
        }

        return null;
    }

    /// <summary>The text argument at <paramref name="index"/>; null (logged) when it is missing.</summary>
    public static string? TextArg(object?[] args, int index, string owner, string method, string sdk = "Mediation")
    {
        if (index < args.Length && args[index] is string text)
        {
            return text;
        }

        PlatformLog.Warning(sdk + " callback " + method + " of " + owner + " lacks argument " + index + "; ignored.");
        return null;
    }
}

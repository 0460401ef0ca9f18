using Engine.Bridge;
using Engine.Logging;

namespace Game.Ads.Mediation;

/// <summary>One SDK ad object of a handler: made with the unit id its unit name resolves to, with its callback object.</summary>
internal sealed class MediationAd
{
    private readonly NativeObject m_Object;
    private readonly MediationAdListener m_Listener;

    private MediationAd(NativeObject nativeObject, MediationAdListener listener)
    {
        m_Object = nativeObject;
        m_Listener = listener;
    }

    public NativeObject native => m_Object;

    /// <summary>Creates the SDK object of <paramref name="className"/> for the unit name and attaches the callbacks; none when the SDK makes none.</summary>
    public static MediationAd? Create(string className, string unitName, string owner, IReadOnlyDictionary<string, Action<object?[]>> callbacks)
    {
        var unitId = MediationSdk.GetUnitId(unitName);
        var nativeObject = new NativeObject(className, unitId);
        if (!nativeObject.IsValid)
        {
            return null;
        }

        var listener = new MediationAdListener(owner, callbacks);
        nativeObject.Call("setListener", listener);
        return new MediationAd(nativeObject, listener);
    }

    public void Call(string method, params object?[] args) => m_Object.Call(method, args);

    /// <summary>Whether the SDK says the object is ready; a failing call answers false (logged).</summary>
    public bool isReady
    {
        get
        {
            try
            {
                return m_Object.Call<bool>("isReady");
            }
            catch (NativeCallException ex)
            {
                PlatformLog.Error("Mediation isReady failed: " + ex.Message);
                return false;
            }
        }
    }

    /// <summary>The network of the ready line item, or empty text.</summary>
    public string readyNetwork
    {
        get
        {
            try
            {
                return m_Object.Call<string>("getReadyLineItemNetwork") ?? string.Empty;
            }
            catch (NativeCallException ex)
            {
                PlatformLog.Error("Mediation line item failed: " + ex.Message);
                return string.Empty;
            }
        }
    }

    /// <summary>Detaches the callbacks and destroys the object.</summary>
    public void Drop()
    {
        m_Listener.Detach();
        try
        {
            m_Object.Call("destroy");
        }
        catch (NativeCallException ex)
        {
            PlatformLog.Error("Mediation destroy failed: " + ex.Message);
        }

        m_Object.Dispose();
    }
}

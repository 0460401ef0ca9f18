using Engine.Bridge;
using Engine.Logging;
using Game.Ads.Mediation;

namespace Game.Ads.Exchange;

/// <summary>One SDK ad object of an exchange handler: made with bid floor 0 and its callback object; the exchange fills by the publisher's start, so no unit id.</summary>
internal sealed class ExchangeAd
{
    private readonly NativeObject m_Object;
    private readonly MediationAdListener m_Listener;

    private ExchangeAd(NativeObject nativeObject, MediationAdListener listener)
    {
        m_Object = nativeObject;
        m_Listener = listener;
    }

    /// <summary>Creates the SDK object of <paramref name="className"/>, sets bid floor 0 and attaches the callbacks; none when the SDK makes none (logged).</summary>
    public static ExchangeAd? Create(string className, string owner, IReadOnlyDictionary<string, Action<object?[]>> callbacks)
    {
        try
        {
            var nativeObject = new NativeObject(className);
            if (!nativeObject.IsValid)
            {
                return null;
            }

            nativeObject.Call("setBidFloor", 0f);
            var listener = new MediationAdListener(ExchangeSdk.AdListenerInterface, "Exchange", owner, callbacks);
            nativeObject.Call("setListener", listener);
            return new ExchangeAd(nativeObject, listener);
        }
        catch (NativeCallException ex)
        {
            PlatformLog.Error("Exchange ad of " + owner + " not made: " + ex.Message);
            return null;
        }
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
                PlatformLog.Error("Exchange isReady failed: " + ex.Message);
                return false;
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
            PlatformLog.Error("Exchange destroy failed: " + ex.Message);
        }

        m_Object.Dispose();
    }
}

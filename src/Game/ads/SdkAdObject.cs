using Engine.Bridge;
using Engine.Logging;
using Game.Ads.Mediation;

namespace Game.Ads;

/// <summary>
/// One ad network SDK's ad object with the callback object attached to it: calls into it, asks whether it is ready
/// and drops it; a failing call is logged under the network's name.
/// </summary>
internal abstract class SdkAdObject
{
    private readonly string m_Network;

    protected SdkAdObject(string network, NativeObject nativeObject, MediationAdListener listener)
    {
        m_Network = network;
        native = nativeObject;
        this.listener = listener;
    }

    public NativeObject native { get; }

    protected MediationAdListener listener { get; }

    public void Call(string method, params object?[] args) => native.Call(method, args);

    /// <summary>Whether the SDK says the object is ready; a failing call answers false (logged).</summary>
    public bool isReady
    {
        get
        {
            try
            {
                return native.Call<bool>("isReady");
            }
            catch (NativeCallException ex)
            {
                PlatformLog.Error(m_Network + " isReady failed: " + ex.Message);
                return false;
            }
        }
    }

    /// <summary>Detaches the callbacks and destroys the object.</summary>
    public void Drop()
    {
        listener.Detach();
        try
        {
            native.Call("destroy");
        }
        catch (NativeCallException ex)
        {
            PlatformLog.Error(m_Network + " destroy failed: " + ex.Message);
        }

        native.Dispose();
    }
}

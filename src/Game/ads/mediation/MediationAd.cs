using Engine.Bridge;
using Engine.Logging;

namespace Game.Ads.Mediation;

/// <summary>One SDK ad object of a handler: made with the unit id its unit name resolves to, with its callback object.</summary>
internal sealed class MediationAd : SdkAdObject
{
    private MediationAd(NativeObject nativeObject, MediationAdListener listener)
        : base("Mediation", nativeObject, listener)
    {
    }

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

    /// <summary>The network of the ready line item, or empty text.</summary>
    public string readyNetwork
    {
        get
        {
            try
            {
                return native.Call<string>("getReadyLineItemNetwork") ?? string.Empty;
            }
            catch (NativeCallException ex)
            {
                PlatformLog.Error("Mediation line item failed: " + ex.Message);
                return string.Empty;
            }
        }
    }
}

using Engine.Bridge;
using Engine.Logging;
using Game.Ads.Mediation;

namespace Game.Ads.Exchange;

/// <summary>One SDK ad object of an exchange handler: made with bid floor 0 and its callback object; the exchange fills by the publisher's start, so no unit id.</summary>
internal sealed class ExchangeAd : SdkAdObject
{
    private ExchangeAd(NativeObject nativeObject, MediationAdListener listener)
        : base("Exchange", nativeObject, listener)
    {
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
}

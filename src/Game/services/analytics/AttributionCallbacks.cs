/*
 * Receives the attribution SDK's results and turns the conversion status into an analytics event.
 * AttributionSdk.Start passes the name of this object's scene object when it asks for conversion
 * data, and the answer arrives in onConversionDataSuccess. That method compares the status with
 * the one in PreferenceStore and reports through DataAnalysisMgr. The other callbacks do nothing.
 */
using System.Text.Json;
using Game.Core.Data;
using Game.Core.Singletons;

namespace Game.Services.Analytics;

/// <summary>
/// The scene object the attribution SDK delivers its callbacks to by name. The first conversion status is stored
/// once under "BrindlowAttr" (trimmed, lower case) and sent as "BrindlowAttribute"; a later different status is
/// reported as "BrindlowTrackerExpection" and never replaces it.
/// </summary>
public sealed class AttributionCallbacks : TBehaviourSingleton<AttributionCallbacks>
{
    public const string AttributionKey = "BrindlowAttr";
    public const string AttributionEvent = "BrindlowAttribute";
    public const string MismatchEvent = "BrindlowTrackerExpection";

    /// <summary>The conversion-data callback: a JSON text with "af_status".</summary>
    public void onConversionDataSuccess(string conversionData)
    {
        try
        {
            // A null text becomes an empty one, which Parse rejects with an exception; the catch
            // below logs it, so bad input never reaches the caller.
            using var document = JsonDocument.Parse(conversionData ?? string.Empty);
            if (document.RootElement.ValueKind != JsonValueKind.Object
                || !document.RootElement.TryGetProperty("af_status", out var statusElement)
                || statusElement.ValueKind != JsonValueKind.String)
            {
                Log.e("Conversion data without a readable af_status: " + conversionData);
                return;
            }

            // Trimming and lower-casing make the comparison ignore spacing and case: " Organic "
            // and "organic" both become "organic" and count as the same status.
            var status = (statusElement.GetString() ?? string.Empty).Trim().ToLowerInvariant();
            var prefs = PreferenceStore.Current;
            var stored = prefs.GetString(AttributionKey, string.Empty);
            if (string.IsNullOrEmpty(stored))
            {
                // The status is stored and saved before the event is sent, so the next callback
                // finds it and does not send the first-time event again.
                prefs.SetString(AttributionKey, status);
                prefs.Save();
                DataAnalysisMgr.S.CustomEvent(AttributionEvent, status);
            }
            else if (status != stored)
            {
                // With "organic" stored, a later "Non-organic" arrives here as "non-organic" and
                // is sent as the mismatch; a repeated "Organic" matches the stored text and sends
                // nothing.
                Log.e("Attribution status changed from " + stored + " to " + status + "; the stored one is kept.");
                DataAnalysisMgr.S.CustomEvent(MismatchEvent, status);
            }
        }
        catch (Exception ex)
        {
            Log.e("Conversion data failed: " + ex.Message + "\n" + ex.StackTrace);
        }
    }

    public void onConversionDataFail(string error)
    {
    }

    public void onAppOpenAttribution(string data)
    {
    }

    public void onAppOpenAttributionFailure(string error)
    {
    }

    public void didFinishValidateReceipt(string result)
    {
    }

    public void didFinishValidateReceiptWithError(string error)
    {
    }

    public void onInAppBillingSuccess(string result)
    {
    }

    public void onInAppBillingFailure(string error)
    {
    }

    public void onInviteLinkGenerated(string link)
    {
    }

    public void onOpenStoreLinkGenerated(string link)
    {
    }
}

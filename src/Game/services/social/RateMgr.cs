using Game.Core.Singletons;
using Game.Core.Util;

namespace Game.Services.Social;

/// <summary>Asks for a store review through the handler of the install's channel: the rating page on "xiaomi", nothing elsewhere.</summary>
public sealed class RateMgr : TBehaviourSingleton<RateMgr>
{
    public const string RatingPageChannel = "xiaomi";

    private RateHandler? m_Handler;
    private int m_RateCount;

    /// <summary>The handler in use; set before first use to choose another.</summary>
    public RateHandler? handler
    {
        get => m_Handler;
        set => m_Handler = value;
    }

    public override void OnSingletonInit()
    {
        m_Handler ??= CustomExtensions.GetSDKChannel() == RatingPageChannel ? new RateHandler_Android() : new RateHandler();
    }

    /// <summary>Counts one chance; every <paramref name="frequency"/>-th asks for the review and answers true. A frequency of 0 or less never asks.</summary>
    public bool RequestReviewCount(int frequency)
    {
        if (frequency <= 0)
        {
            Log.w("RateMgr RequestReviewCount: frequency " + frequency + " asks for no review.");
            return false;
        }

        m_RateCount++;
        if (m_RateCount % frequency != 0)
        {
            return false;
        }

        RequestReview();
        return true;
    }

    public void RequestReview() => m_Handler?.RequestReview();

    public void OpenRatingPage() => m_Handler?.OpenRatingPage();

    public bool IsInSandbox() => m_Handler?.IsInSandbox() ?? false;

    public string iOS_App_ID() => SDKConfig.S?.iosAppID ?? string.Empty;

    public string Android_App_ID() => SDKConfig.S?.bundleIDAndroid ?? string.Empty;
}

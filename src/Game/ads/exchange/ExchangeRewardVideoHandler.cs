using System.Collections.Concurrent;

namespace Game.Ads.Exchange;

/// <summary>
/// A rewarded video of the exchange: a fresh SDK object at each preload, loaded at once. Of one show the framework
/// hears one opened (the first of shown and video started), one rewarded and one closed, the SDK's close: video
/// completed raises nothing, so the slot stays showing, and the object stays, until the player has left the ad. The
/// show's callbacks run on the main thread in the order the SDK reported them (a reward reported together with the
/// close still comes first), and the close makes a fresh object there, not yet loaded.
/// </summary>
public sealed class ExchangeRewardVideoHandler : ExchangeFullScreenHandler
{
    private readonly ConcurrentQueue<Action> m_ShowCallbacks = new();
    private bool m_OpenedThisShow;
    private bool m_RewardedThisShow;

    protected override string SdkClass => ExchangeSdk.RewardedVideoClass;

    protected override bool DoPreLoadAd() => PreloadWith("load", () => Log.i("AD-Exchange load:" + rowId));

    protected override bool DoShowAd()
    {
        Log.i("AD-Exchange show:" + rowId);
        m_OpenedThisShow = false;
        m_RewardedThisShow = false;
        CallAd("show");
        return true;
    }

    private protected override Dictionary<string, Action<object?[]>> Callbacks(Func<ExchangeAd?> made) => new()
    {
        ["onRewarded"] = _ => InOrder("rewarded", RewardOnce),
        ["onAdShown"] = _ => InOrder("shown", OpenOnce),
        ["onAdClosed"] = _ => InOrder("closed", () => OnClosed(made())),
        ["onAdLoaded"] = _ =>
        {
            Post(() => Log.i("AD-Exchange loaded:" + rowId));
            HandleOnAdLoaded();
        },
        ["onAdClicked"] = _ => InOrder("clicked", RaiseClickNow),
        ["onVideoStarted"] = _ => InOrder("video started", OpenOnce),
        ["onVideoCompleted"] = _ => InOrder("video completed", static () => { }),
    };

    /// <summary>
    /// Callback thread: queues a show callback and posts a run of the queue; the first run to come takes every
    /// callback queued so far, oldest first, whatever order the main thread runs the posts in.
    /// </summary>
    private void InOrder(string callback, Action then)
    {
        m_ShowCallbacks.Enqueue(() =>
        {
            Log.i("AD-Exchange " + callback + ":" + rowId);
            then();
        });
        Post(RunShowCallbacks);
    }

    private void RunShowCallbacks()
    {
        while (m_ShowCallbacks.TryDequeue(out var callback))
        {
            callback();
        }
    }

    private void OpenOnce()
    {
        if (m_OpenedThisShow)
        {
            return;
        }

        m_OpenedThisShow = true;
        RaiseOpenedNow();
    }

    private void RewardOnce()
    {
        if (m_RewardedThisShow)
        {
            return;
        }

        m_RewardedThisShow = true;
        RaiseRewardedNow();
    }

    /// <summary>Main thread: closed, then a fresh object unless a preload already replaced the one that closed.</summary>
    private void OnClosed(ExchangeAd? closed)
    {
        RaiseClosedNow();
        ReplaceClosed(closed);
    }

    public override string ToString() => "#BarvixRewardVideo:" + rowId;
}

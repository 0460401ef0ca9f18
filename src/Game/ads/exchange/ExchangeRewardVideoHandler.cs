using System.Collections.Concurrent;
using Game.Ads.Mediation;

namespace Game.Ads.Exchange;

/// <summary>
/// A rewarded video of the exchange: a fresh SDK object at each preload, loaded at once. Of one show the framework
/// hears one opened (the first of shown and video started), one rewarded and one closed, the SDK's close: video
/// completed raises nothing, so the slot stays showing, and the object stays, until the player has left the ad. The
/// show's callbacks run on the main thread in the order the SDK reported them (a reward reported together with the
/// close still comes first), and the close makes a fresh object there, not yet loaded.
/// </summary>
public sealed class ExchangeRewardVideoHandler : AdFullScreenHandler
{
    private readonly ConcurrentQueue<Action> m_ShowCallbacks = new();
    private ExchangeAd? m_Ad;
    private bool m_OpenedThisShow;
    private bool m_RewardedThisShow;

    public override bool isAdReady => m_Ad is not null && m_Ad.isReady;

    /// <summary>Whether the handler holds an SDK object.</summary>
    public bool hasAdObject => m_Ad is not null;

    protected override bool DoPreLoadAd()
    {
        FreshObject();
        if (m_Ad is null)
        {
            return false;
        }

        Log.i("AD-Exchange load:" + rowId);
        m_Ad.Call("load");
        return true;
    }

    protected override bool DoShowAd()
    {
        Log.i("AD-Exchange show:" + rowId);
        m_OpenedThisShow = false;
        m_RewardedThisShow = false;
        m_Ad?.Call("show");
        return true;
    }

    /// <summary>Drops the current object and makes a new one with bid floor 0 and its callbacks.</summary>
    private void FreshObject()
    {
        m_Ad?.Drop();
        m_Ad = null;
        ExchangeAd? made = null;
        made = ExchangeAd.Create(ExchangeSdk.RewardedVideoClass, ToString(), new Dictionary<string, Action<object?[]>>
        {
            ["onRewarded"] = _ => InOrder("rewarded", RewardOnce),
            ["onAdShown"] = _ => InOrder("shown", OpenOnce),
            ["onAdClosed"] = _ => InOrder("closed", () => OnClosed(made)),
            ["onAdLoaded"] = _ =>
            {
                Post(() => Log.i("AD-Exchange loaded:" + rowId));
                HandleOnAdLoaded();
            },
            ["onAdClicked"] = _ => InOrder("clicked", RaiseClickNow),
            ["onVideoStarted"] = _ => InOrder("video started", OpenOnce),
            ["onAdLoadFailed"] = args =>
            {
                if (MediationAdListener.TextArg(args, 2, ToString(), "onAdLoadFailed", "Exchange") is { } fullText)
                {
                    HandleOnAdFailedToLoad(fullText);
                }
            },
            ["onVideoCompleted"] = _ => InOrder("video completed", static () => { }),
        });
        m_Ad = made;
    }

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
        if (ReferenceEquals(m_Ad, closed))
        {
            FreshObject();
        }
    }

    public override string ToString() => "#BarvixRewardVideo:" + rowId;
}

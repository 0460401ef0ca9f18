using Game.Ads.Mediation;

namespace Game.Ads.Exchange;

/// <summary>
/// A full-screen ad of the exchange: one SDK object at a time, made fresh (bid floor 0) at each preload and after
/// the close of the one shown, unless a preload has already replaced it. A failed load is reported alike by every kind.
/// </summary>
public abstract class ExchangeFullScreenHandler : AdFullScreenHandler
{
    private ExchangeAd? m_Ad;

    public override bool isAdReady => m_Ad is not null && m_Ad.isReady;

    /// <summary>Whether the handler holds an SDK object.</summary>
    public bool hasAdObject => m_Ad is not null;

    /// <summary>The SDK class of this kind's objects.</summary>
    protected abstract string SdkClass { get; }

    /// <summary>
    /// The callbacks of a new object but its failed load; <paramref name="made"/> answers the object they belong to
    /// (for <see cref="ReplaceClosed"/>).
    /// </summary>
    private protected abstract Dictionary<string, Action<object?[]>> Callbacks(Func<ExchangeAd?> made);

    /// <summary>A fresh object, sent <paramref name="method"/> after <paramref name="before"/>; false when none could be made.</summary>
    protected bool PreloadWith(string method, Action? before = null)
    {
        FreshObject();
        if (m_Ad is null)
        {
            return false;
        }

        before?.Invoke();
        m_Ad.Call(method);
        return true;
    }

    protected void CallAd(string method) => m_Ad?.Call(method);

    /// <summary>Main thread, after the close has been raised: a fresh object unless a preload already replaced the one that closed.</summary>
    private protected void ReplaceClosed(ExchangeAd? closed)
    {
        if (ReferenceEquals(m_Ad, closed))
        {
            FreshObject();
        }
    }

    /// <summary>Drops the current object and makes a new one with its callbacks.</summary>
    private void FreshObject()
    {
        m_Ad?.Drop();
        m_Ad = null;
        ExchangeAd? made = null;
        var callbacks = Callbacks(() => made);
        callbacks["onAdLoadFailed"] = args =>
        {
            if (MediationAdListener.TextArg(args, 2, ToString(), "onAdLoadFailed", "Exchange") is { } fullText)
            {
                HandleOnAdFailedToLoad(fullText);
            }
        };
        made = ExchangeAd.Create(SdkClass, ToString(), callbacks);
        m_Ad = made;
    }
}

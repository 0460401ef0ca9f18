using System.Collections;
using Game.Core.Pools;
using Game.Resources.Loader;

namespace Game.Resources.Res;

/// <summary>
/// The shared part of every resource kind: state, asset, the callers' and the loaders' listener lists, release on
/// the last reference, dependency checks and the default (empty) load steps. A listener registered on a ready
/// resource is called at once and not kept; reaching <see cref="eResState.kReady"/> calls the callers' listeners,
/// then the loaders', and empties both; a failed load calls them with false. Listeners run guarded, so one that
/// throws cannot stop a load routine from finishing. Main thread only.
/// </summary>
public abstract class AbstractRes : RefCounter, IRes, ICacheAble, IEnumeratorTask
{
    protected string m_Name = string.Empty;
    private eResState m_ResState = eResState.kWaiting;
    private bool m_CacheFlag;
    protected object? m_Asset;
    private List<Action<bool, IRes>>? m_ResListener;
    private List<Action<bool, IRes>>? m_LoaderListener;

    public virtual string name => m_Name;

    public virtual eResState resState
    {
        get => m_ResState;
        set
        {
            m_ResState = value;
            if (value == eResState.kReady)
            {
                NotifyResEvent(true);
            }
        }
    }

    public virtual object? asset
    {
        get => m_Asset;
        set => m_Asset = value;
    }

    public virtual object? rawAsset => null;

    public virtual float progress => m_ResState switch
    {
        eResState.kLoading => CalculateProgress(),
        eResState.kReady => 1f,
        _ => 0f,
    };

    public virtual bool cacheFlag
    {
        get => m_CacheFlag;
        set => m_CacheFlag = value;
    }

    /// <summary>Listeners waiting on this resource (callers' and loaders'), for diagnostics and tests.</summary>
    internal int listenerCount => (m_ResListener?.Count ?? 0) + (m_LoaderListener?.Count ?? 0);

    public virtual void RegisteResListener(Action<bool, IRes>? listener) => Register(ref m_ResListener, listener);

    public virtual void UnRegisteResListener(Action<bool, IRes>? listener) => Unregister(m_ResListener, listener);

    public virtual void LoaderRegisteListener(Action<bool, IRes>? listener) => Register(ref m_LoaderListener, listener);

    public virtual void LoaderUnRegisteListener(Action<bool, IRes>? listener) => Unregister(m_LoaderListener, listener);

    /// <summary>True when there are no dependencies or every one is registered and ready (checked last to first).</summary>
    public virtual bool IsDependResLoadFinish()
    {
        var depends = GetDependResList();
        if (depends is null || depends.Length == 0)
        {
            return true;
        }

        var mgr = ResMgr.S;
        for (var i = depends.Length - 1; i >= 0; --i)
        {
            var res = mgr?.GetRes(depends[i], false);
            if (res is null || res.resState != eResState.kReady)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Empties both listener lists; a loading resource answers false, a ready one is unloaded.</summary>
    public virtual bool ReleaseRes()
    {
        m_ResListener?.Clear();
        m_LoaderListener?.Clear();
        if (m_ResState == eResState.kLoading)
        {
            return false;
        }

        if (m_ResState == eResState.kReady)
        {
            OnReleaseRes();
            m_ResState = eResState.kWaiting;
        }

        return true;
    }

    protected virtual float CalculateProgress() => 0f;

    public virtual void AcceptLoaderStrategySync(IResLoader loader, IResLoaderStrategy strategy) => strategy.OnSyncLoadFinish(loader, (IRes)this);

    public virtual void AcceptLoaderStrategyAsync(IResLoader loader, IResLoaderStrategy strategy) => strategy.OnAsyncLoadFinish(loader, (IRes)this);

    public virtual bool LoadSync() => false;

    public virtual void LoadAsync()
    {
    }

    public virtual string[]? GetDependResList() => null;

    public virtual bool UnloadImage(bool flag) => false;

    protected virtual void OnReleaseRes()
    {
    }

    /// <summary>Hands the object back to its kind's pool.</summary>
    public virtual void Recycle2Cache()
    {
    }

    /// <summary>Clears the name and the callers' listeners; the kinds clear their own fields too.</summary>
    public virtual void OnCacheReset()
    {
        m_Name = string.Empty;
        m_ResListener?.Clear();
    }

    public virtual IEnumerator StartIEnumeratorTask(Action finishCallback)
    {
        finishCallback();
        yield break;
    }

    /// <summary>Only a waiting resource may start loading.</summary>
    public bool CheckLoadAble() => m_ResState == eResState.kWaiting;

    /// <summary>Takes one extra reference on each registered dependency while this resource loads.</summary>
    public void HoldDependRes() => ForEachDepend(static res => res.AddRef());

    public void UnHoldDependRes() => ForEachDepend(static res => res.SubRef());

    /// <summary>The failure path of every kind: back to waiting, listeners told false.</summary>
    public void OnResLoadFaild()
    {
        m_ResState = eResState.kWaiting;
        NotifyResEvent(false);
    }

    protected override void OnZeroRef()
    {
        if (m_ResState == eResState.kLoading)
        {
            // The load routine sees the lost references when it resumes.
            return;
        }

        m_ResListener?.Clear();
        m_LoaderListener?.Clear();
        if (m_ResState == eResState.kReady)
        {
            OnResZeroRelease();
        }

        // The manager's next pass unregisters and recycles it.
        ResMgr.MarkDirtyIfAlive();
    }

    /// <summary>A load routine that finished for nobody: let the manager's next pass collect it.</summary>
    protected void OnLoadFinishedWithoutUsers()
    {
        if (refCount <= 0)
        {
            ResMgr.MarkDirtyIfAlive();
        }
    }

    public void NotifyResEvent(bool result)
    {
        Notify(ref m_ResListener, result);
        Notify(ref m_LoaderListener, result);
    }

    public override string ToString() => $"{GetType().Name}({m_Name}, {m_ResState}, ref {refCount})";

    private void OnResZeroRelease()
    {
        OnReleaseRes();
        m_ResState = eResState.kWaiting;
    }

    private void ForEachDepend(Action<IRes> action)
    {
        var depends = GetDependResList();
        if (depends is null)
        {
            return;
        }

        var mgr = ResMgr.S;
        for (var i = depends.Length - 1; i >= 0; --i)
        {
            if (mgr?.GetRes(depends[i], false) is { } res)
            {
                action(res);
            }
        }
    }

    private void Register(ref List<Action<bool, IRes>>? list, Action<bool, IRes>? listener)
    {
        if (listener is null)
        {
            return;
        }

        if (m_ResState == eResState.kReady)
        {
            Invoke(listener, true);
            return;
        }

        (list ??= new List<Action<bool, IRes>>(2)).Add(listener);
    }

    private static void Unregister(List<Action<bool, IRes>>? list, Action<bool, IRes>? listener)
    {
        if (listener is null || list is null)
        {
            return;
        }

        // Delegates compare equal when target and method match; the newest equal entry goes, as with multicast removal.
        var index = list.LastIndexOf(listener);
        if (index >= 0)
        {
            list.RemoveAt(index);
        }
    }

    private void Notify(ref List<Action<bool, IRes>>? list, bool result)
    {
        if (list is not { Count: > 0 })
        {
            return;
        }

        // Taken out first: a listener may register again (kept for the next load) or release this resource.
        var current = list;
        list = null;
        foreach (var listener in current)
        {
            Invoke(listener, result);
        }

        current.Clear();
        list ??= current;
    }

    private void Invoke(Action<bool, IRes> listener, bool result)
    {
        try
        {
            listener(result, this);
        }
        catch (Exception ex)
        {
            Log.e(ex);
        }
    }
}

using Game.Core.Pools;
using Game.Core.Singletons;
using Game.Resources.Res;

namespace Game.Resources.Loader;

/// <summary>
/// A pooled batch of resources. A caller allocates one named after itself, adds names (each brings its dependencies
/// first), loads the batch now or asynchronously (told per resource and once for the batch) and finally recycles the
/// loader, which gives back every reference it took. The loader holds one reference per distinct resource.
/// A batch always completes: a resource that fails, a dependency that fails or is missing, and a resource released
/// after its load started all count as finished, and dependents of a failed dependency are told false.
/// Main thread only.
/// </summary>
public sealed class ResLoader : DisposableObject, IResLoader, ICacheAble
{
    private static DefaultLoaderStrategy? s_DefaultStrategy;
    private static readonly List<ResLoader> s_ActiveLoaderList = new();

    private readonly List<IRes> m_ResArray = new();
    private readonly LinkedList<IRes> m_WaitLoadList = new();
    private Action? m_Listener;
    private IResLoaderStrategy m_Strategy = DefaultStrategy;
    private bool m_CacheFlag;
    private int m_LoadingCount;
    private LinkedList<CallBackWrap>? m_CallbackRecardList;
    private string m_LoaderName = string.Empty;

    // Started resources whose completion this loader still waits for.
    private readonly HashSet<IRes> m_PendingSet = new(ReferenceEqualityComparer.Instance);

    // Names being added right now, to stop at a dependency cycle.
    private readonly HashSet<string> m_AddingNames = new(StringComparer.Ordinal);
    private readonly Action<bool, IRes> m_OnResLoadFinish;
    private bool m_IsAsyncStarted;
    private bool m_InAsyncStep;
    private bool m_AsyncStepAgain;

    static ResLoader()
    {
        SingletonRegistry.RegisterStatic(static () => s_ActiveLoaderList.Clear());
    }

    public ResLoader()
    {
        m_OnResLoadFinish = OnResLoadFinish;
    }

    private enum AddResult
    {
        Added,
        Refused,
        Cycle,
    }

    public static int activeResLoaderCount => s_ActiveLoaderList.Count;

    public string loaderName => m_LoaderName;

    public bool cacheFlag
    {
        get => m_CacheFlag;
        set => m_CacheFlag = value;
    }

    /// <summary>1 when nothing waits; otherwise the finished share plus the waiting resources' own progress.</summary>
    public float progress
    {
        get
        {
            if (m_WaitLoadList.Count == 0)
            {
                return 1f;
            }

            var n = (float)m_ResArray.Count;
            var value = (n - m_LoadingCount) / n;
            foreach (var res in m_WaitLoadList)
            {
                value += res.progress / n;
            }

            return value;
        }
    }

    /// <summary>The batch's resources, in the order they were added.</summary>
    internal IReadOnlyList<IRes> resArray => m_ResArray;

    internal int loadingCount => m_LoadingCount;

    private static DefaultLoaderStrategy DefaultStrategy => s_DefaultStrategy ??= new DefaultLoaderStrategy();

    public static ResLoader Allocate(string name, IResLoaderStrategy? strategy = null)
    {
        var loader = ObjectPool<ResLoader>.S.Allocate() ?? new ResLoader();
        loader.m_LoaderName = name ?? string.Empty;
        s_ActiveLoaderList.Add(loader);
        loader.SetStrategy(strategy);
        return loader;
    }

    public static void DumpAllResLoaderState()
    {
        Log.i("## BEGIN DUMP ALL ResLoader State");
        Log.i("# ActiveCount:" + s_ActiveLoaderList.Count);
        foreach (var loader in s_ActiveLoaderList)
        {
            Log.i("    #LoaderName:" + loader.m_LoaderName);
        }

        Log.i("## END DUMP ALL ResLoader State");
    }

    public void SetStrategy(IResLoaderStrategy? strategy) => m_Strategy = strategy ?? DefaultStrategy;

    public bool Add2Load(string name, Action<bool, IRes>? listener, bool lastOrder = true) =>
        AddInternal(name, listener, lastOrder) == AddResult.Added;

    /// <summary>Adds each name, from the last to the first, without listener.</summary>
    public void Add2Load(IReadOnlyList<string>? names)
    {
        if (names is null)
        {
            return;
        }

        for (var i = names.Count - 1; i >= 0; --i)
        {
            Add2Load(names[i], null, true);
        }
    }

    public void Add2Load(string[]? names) => Add2Load((IReadOnlyList<string>?)names);

    /// <summary>Loads the whole waiting list now, in its order; the batch callback is neither used nor cleared.</summary>
    public void LoadSync()
    {
        while (m_WaitLoadList.First is { } node)
        {
            var res = node.Value;
            m_WaitLoadList.RemoveFirst();
            --m_LoadingCount;
            if (res.LoadSync())
            {
                res.AcceptLoaderStrategySync(this, m_Strategy);
            }
        }

        m_Strategy.OnAllTaskFinish(this);
    }

    /// <summary>Adds one name, loads the batch now and answers that resource's asset (none when it failed).</summary>
    public object? LoadSync(string name)
    {
        Add2Load(name, null, true);
        LoadSync();
        var res = ResMgr.S?.GetRes(name, false);
        if (res is null)
        {
            Log.e("Failed to Load Res:" + name);
            return null;
        }

        return res.asset;
    }

    /// <summary>As <see cref="LoadSync(string)"/>, the asset only when it is a <typeparamref name="T"/>.</summary>
    public T? LoadSync<T>(string name)
        where T : class => LoadSync(name) as T;

    /// <summary>Starts the batch; <paramref name="callback"/> runs once when every resource of it has finished.</summary>
    public void LoadAsync(Action? callback = null)
    {
        m_Listener = callback;
        m_IsAsyncStarted = true;
        DoLoadAsync();
    }

    public bool IsAllResLoadSuccess()
    {
        foreach (var res in m_ResArray)
        {
            if (res.resState != eResState.kReady)
            {
                return false;
            }
        }

        return true;
    }

    public void ReleaseRes(string? name)
    {
        if (string.IsNullOrEmpty(name) || ResMgr.S?.GetRes(name, false) is not { } res)
        {
            return;
        }

        var wasUnfinished = m_WaitLoadList.Remove(res) || m_PendingSet.Remove(res);
        if (wasUnfinished)
        {
            --m_LoadingCount;
        }

        if (m_ResArray.Remove(res))
        {
            res.LoaderUnRegisteListener(m_OnResLoadFinish);
            res.SubRef();
            ResMgr.S?.SetResMapDirty();
        }

        if (wasUnfinished)
        {
            AfterUnfinishedDropped();
        }
    }

    public void ReleaseRes(string[]? names)
    {
        if (names is null)
        {
            return;
        }

        for (var i = names.Length - 1; i >= 0; --i)
        {
            ReleaseRes(names[i]);
        }
    }

    /// <summary>Gives back every reference and listener; nothing at all while the application quits.</summary>
    public void ReleaseAllRes()
    {
        if (BehaviourSingleton.isApplicationQuit)
        {
            return;
        }

        m_LoadingCount = 0;
        m_Listener = null;
        m_IsAsyncStarted = false;
        m_WaitLoadList.Clear();
        m_PendingSet.Clear();
        if (m_ResArray.Count > 0)
        {
            foreach (var res in m_ResArray)
            {
                res.LoaderUnRegisteListener(m_OnResLoadFinish);
                res.SubRef();
            }

            m_ResArray.Clear();
            ResMgr.S?.SetResMapDirty();
        }

        if (m_CallbackRecardList is not null)
        {
            while (m_CallbackRecardList.Last is { } last)
            {
                last.Value.Release();
                m_CallbackRecardList.RemoveLast();
            }
        }
    }

    /// <summary>Drops every resource whose kind agrees (every bundle), with its listeners and reference.</summary>
    public void UnloadImage(bool flag)
    {
        if (m_ResArray.Count == 0)
        {
            return;
        }

        var droppedUnfinished = false;
        for (var i = m_ResArray.Count - 1; i >= 0; --i)
        {
            var res = m_ResArray[i];
            if (!res.UnloadImage(flag))
            {
                continue;
            }

            if (m_WaitLoadList.Remove(res) || m_PendingSet.Remove(res))
            {
                --m_LoadingCount;
                droppedUnfinished = true;
            }

            RemoveCallbacks(res, tellFailure: false);
            res.LoaderUnRegisteListener(m_OnResLoadFinish);
            m_ResArray.RemoveAt(i);
            res.SubRef();
        }

        ResMgr.S?.SetResMapDirty();
        if (droppedUnfinished)
        {
            AfterUnfinishedDropped();
        }
    }

    public void Recycle2Cache() => ObjectPool<ResLoader>.S.Recycle(this);

    public void OnCacheReset()
    {
        s_ActiveLoaderList.Remove(this);
        ReleaseAllRes();
    }

    public override void Dispose()
    {
        ReleaseAllRes();
        base.Dispose();
    }

    public void Dump()
    {
        foreach (var res in m_ResArray)
        {
            Log.i(res.name);
        }
    }

    public override string ToString() => $"ResLoader({m_LoaderName}, {m_ResArray.Count} res, {m_LoadingCount} unfinished)";

    private AddResult AddInternal(string name, Action<bool, IRes>? listener, bool lastOrder)
    {
        if (string.IsNullOrEmpty(name))
        {
            Log.e("Res Name Is Null.");
            return AddResult.Refused;
        }

        if (FindResInArray(name) is { } existing)
        {
            if (listener is not null)
            {
                AddCallback(existing, listener);
            }

            return AddResult.Added;
        }

        if (!m_AddingNames.Add(name))
        {
            Log.e("Add2Load stopped at a dependency cycle through bundle:" + name);
            return AddResult.Cycle;
        }

        try
        {
            var res = ResMgr.S?.GetRes(name, true);
            if (res is null)
            {
                return AddResult.Refused;
            }

            var depends = res.GetDependResList();
            if (depends is not null)
            {
                foreach (var depend in depends)
                {
                    if (AddInternal(depend, null, true) == AddResult.Cycle)
                    {
                        return AddResult.Cycle;
                    }
                }
            }

            if (listener is not null)
            {
                AddCallback(res, listener);
            }

            AddRes2Array(res, lastOrder);
            return AddResult.Added;
        }
        finally
        {
            m_AddingNames.Remove(name);
        }
    }

    private IRes? FindResInArray(string name)
    {
        for (var i = m_ResArray.Count - 1; i >= 0; --i)
        {
            if (string.Equals(m_ResArray[i].name, name, StringComparison.Ordinal))
            {
                return m_ResArray[i];
            }
        }

        return null;
    }

    private void AddCallback(IRes res, Action<bool, IRes> listener)
    {
        (m_CallbackRecardList ??= new LinkedList<CallBackWrap>()).AddLast(new CallBackWrap(res, listener));
        res.RegisteResListener(listener);
    }

    private void AddRes2Array(IRes res, bool lastOrder)
    {
        if (FindResInArray(res.name) is not null)
        {
            return;
        }

        res.AddRef();
        m_ResArray.Add(res);
        if (res.resState == eResState.kReady)
        {
            return;
        }

        ++m_LoadingCount;
        if (lastOrder)
        {
            m_WaitLoadList.AddLast(res);
        }
        else
        {
            m_WaitLoadList.AddFirst(res);
        }
    }

    /// <summary>
    /// Starts every waiting resource whose dependencies are ready and fails those whose dependencies can no longer
    /// become ready. Re-entrant calls (a load that finishes at once) are folded into another pass of the same walk.
    /// </summary>
    private void DoLoadAsync()
    {
        if (m_InAsyncStep)
        {
            m_AsyncStepAgain = true;
            return;
        }

        m_InAsyncStep = true;
        try
        {
            do
            {
                m_AsyncStepAgain = false;
                if (m_LoadingCount <= 0)
                {
                    FireBatchCallback();
                    return;
                }

                WalkWaitingList();
                if (m_LoadingCount <= 0)
                {
                    FireBatchCallback();
                    return;
                }
            }
            while (m_AsyncStepAgain);
        }
        finally
        {
            m_InAsyncStep = false;
        }
    }

    private void WalkWaitingList()
    {
        var node = m_WaitLoadList.First;
        while (node is not null)
        {
            var next = node.Next;
            var res = node.Value;
            if (res.IsDependResLoadFinish())
            {
                m_WaitLoadList.Remove(node);
                if (res.resState == eResState.kReady)
                {
                    --m_LoadingCount;
                }
                else
                {
                    m_PendingSet.Add(res);
                    res.LoaderRegisteListener(m_OnResLoadFinish);
                    res.LoadAsync();

                    // A kind that neither started nor answered would keep the batch waiting for ever.
                    if (res.resState == eResState.kWaiting && m_PendingSet.Contains(res))
                    {
                        res.LoaderUnRegisteListener(m_OnResLoadFinish);
                        m_PendingSet.Remove(res);
                        FailInBatch(res);
                    }
                }
            }
            else if (HasDeadDependency(res))
            {
                m_WaitLoadList.Remove(node);
                FailInBatch(res);
            }

            if (next is not null && next.List != m_WaitLoadList)
            {
                // A callback changed the list under the walk: walk it again from the start.
                m_AsyncStepAgain = true;
                return;
            }

            node = next;
        }
    }

    /// <summary>A dependency that is missing, no longer held by this batch, or failed and not about to load again.</summary>
    private bool HasDeadDependency(IRes res)
    {
        var depends = res.GetDependResList();
        if (depends is null)
        {
            return false;
        }

        var mgr = ResMgr.S;
        foreach (var name in depends)
        {
            var depend = mgr?.GetRes(name, false);
            if (depend is null || !m_ResArray.Contains(depend))
            {
                return true;
            }

            if (depend.resState == eResState.kWaiting && !m_PendingSet.Contains(depend) && !m_WaitLoadList.Contains(depend))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Counts a resource that cannot load as finished and tells this batch's listeners on it false.</summary>
    private void FailInBatch(IRes res)
    {
        --m_LoadingCount;
        RemoveCallbacks(res, tellFailure: true);
        res.AcceptLoaderStrategyAsync(this, m_Strategy);
        if (m_LoadingCount <= 0)
        {
            FinishBatch();
        }
    }

    private void RemoveCallbacks(IRes res, bool tellFailure)
    {
        var node = m_CallbackRecardList?.First;
        while (node is not null)
        {
            var next = node.Next;
            if (node.Value.IsRes(res))
            {
                node.Value.Release();
                m_CallbackRecardList!.Remove(node);
                if (tellFailure)
                {
                    ERunner.Run(node.Value.listener, false, res);
                }
            }

            node = next;
        }
    }

    /// <summary>
    /// After unfinished resources left the batch: with none left the batch callback is dropped uncalled; otherwise a
    /// running batch walks again, so dependents of what left can no longer wait on it.
    /// </summary>
    private void AfterUnfinishedDropped()
    {
        if (m_LoadingCount <= 0)
        {
            m_Listener = null;
            m_IsAsyncStarted = false;
        }
        else if (m_IsAsyncStarted)
        {
            DoLoadAsync();
        }
    }

    private void OnResLoadFinish(bool result, IRes res)
    {
        if (!m_PendingSet.Remove(res))
        {
            return;
        }

        --m_LoadingCount;
        res.AcceptLoaderStrategyAsync(this, m_Strategy);
        if (m_LoadingCount > 0)
        {
            DoLoadAsync();
        }
        else
        {
            FinishBatch();
        }
    }

    private void FinishBatch()
    {
        // Every listener has fired by now.
        m_CallbackRecardList?.Clear();
        m_Strategy.OnAllTaskFinish(this);
        FireBatchCallback();
    }

    private void FireBatchCallback()
    {
        var callback = m_Listener;
        m_Listener = null;
        m_IsAsyncStarted = false;
        callback?.Invoke();
    }
}

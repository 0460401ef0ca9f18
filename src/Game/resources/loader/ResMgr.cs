using System.Collections;
using Game.Core.Singletons;
using Game.Resources.Kinds;
using Game.Resources.Package;
using Game.Resources.Res;

namespace Game.Resources.Loader;

/// <summary>
/// Keeps one resource object per name for the whole run, runs the resources' load routines at most 8 at a time in
/// order of request, and in the frame after something was released removes every unreferenced idle resource and
/// recycles it. Works before <see cref="InitResMgr"/>: with no package description read yet, "Resources/" names
/// resolve as built-in resources. Main thread only.
/// </summary>
public sealed class ResMgr : TBehaviourSingleton<ResMgr>
{
    public const string INNER_RES_PACKAGE = "eirp_1988520905";
    public const string INNER_RES_BUILDTIME = "eirv_1988520905";

    private static ResMgr? s_Current;

    private readonly Dictionary<string, IRes> m_ResDictionary = new(StringComparer.Ordinal);
    private readonly List<IRes> m_ResList = new();
    private readonly Queue<IEnumeratorTask> m_IEnumeratorTaskStack = new();
    private readonly Action m_OnTaskFinish;
    private int m_CurrentCoroutineCount;
    private int m_MaxCoroutineCount = 8;
    private TimeDebugger? m_TimeDebugger;
    private bool m_IsWorking = true;
    private bool m_IsResMapDirty;

    static ResMgr()
    {
        SingletonRegistry.RegisterStatic(static () => s_Current = null);
    }

    public ResMgr()
    {
        m_OnTaskFinish = OnIEnumeratorTaskFinish;
    }

    public int totalResCount => m_ResDictionary.Count;

    /// <summary>Load routines running now.</summary>
    public int currentCoroutineCount => m_CurrentCoroutineCount;

    /// <summary>Load routines waiting for a free slot.</summary>
    public int waitingTaskCount => m_IEnumeratorTaskStack.Count;

    public TimeDebugger timeDebugger => m_TimeDebugger ??= new TimeDebugger("#Res");

    internal bool isResMapDirty => m_IsResMapDirty;

    public override void OnSingletonInit()
    {
        s_Current = this;
        ResourceTypes.EnsureRegistered();
    }

    /// <summary>Marks the registry dirty when a manager exists, without making one.</summary>
    internal static void MarkDirtyIfAlive()
    {
        if (Exists(s_Current))
        {
            s_Current.m_IsResMapDirty = true;
        }
    }

    /// <summary>Logs "Init[ResMgr]" and reads the package descriptions; start-up calls it once.</summary>
    public void InitResMgr()
    {
        Log.i("Init[ResMgr]");
        ReloadABTable();
    }

    /// <summary>Packaged descriptions, the new-install clean-up, then downloaded descriptions; Chinese packages active.</summary>
    public void ReloadABTable() => PackageLoader.ReloadABTable();

    public bool CheckIsNewInstall() => PackageLoader.CheckIsNewInstall(AssetDataTable.S);

    public void ProcessNewInstall() => PackageLoader.ProcessNewInstall(AssetDataTable.S);

    /// <summary>The registered resource; when absent and <paramref name="createNew"/>, made by the factory and registered.</summary>
    public IRes? GetRes(string name, bool createNew)
    {
        if (string.IsNullOrEmpty(name))
        {
            return null;
        }

        if (m_ResDictionary.TryGetValue(name, out var res))
        {
            return res;
        }

        if (!createNew)
        {
            return null;
        }

        res = ResFactory.Create(name);
        if (res is null)
        {
            return null;
        }

        m_ResDictionary.Add(name, res);
        m_ResList.Add(res);
        return res;
    }

    public T? GetRes<T>(string name)
        where T : class, IRes => GetRes(name, false) as T;

    public T? GetAsset<T>(string name)
        where T : class => GetRes(name, false)?.asset as T;

    public void SetResMapDirty() => m_IsResMapDirty = true;

    /// <summary>Queues a resource's load routine; it starts when fewer than 8 run.</summary>
    public void PostIEnumeratorTask(IEnumeratorTask? task)
    {
        if (task is null)
        {
            return;
        }

        m_IEnumeratorTaskStack.Enqueue(task);
        TryStartNextIEnumeratorTask();
    }

    /// <summary>Runs a routine on the manager's object at once, outside the queue and its limit.</summary>
    public void PostIEnumerator(IEnumerator? routine)
    {
        if (routine is not null)
        {
            StartRoutine(routine);
        }
    }

    public void PostEnumeratorTask(Func<IEnumerator>? task)
    {
        if (task is not null)
        {
            StartRoutine(task());
        }
    }

    public void Dump()
    {
        Log.i("## BEGIN DUMP ALL AssetBundle State");
        Log.i("# ActiveCount:" + AssetBundleRes.activeCount);
        foreach (var res in m_ResList)
        {
            if (res is AssetBundleRes)
            {
                Log.i("    #ABName:" + res.name);
            }
        }

        Log.i("## END DUMP ALL AssetBundle State");
    }

    protected override void Update()
    {
        if (m_IsWorking && m_IsResMapDirty)
        {
            RemoveUnusedRes();
        }
    }

    /// <summary>The release pass: newest first, every idle resource without references leaves and goes to its pool.</summary>
    internal void RemoveUnusedRes()
    {
        m_IsResMapDirty = false;
        for (var i = m_ResList.Count - 1; i >= 0; --i)
        {
            if (i >= m_ResList.Count)
            {
                continue;
            }

            var res = m_ResList[i];
            if (res.refCount > 0 || res.resState == eResState.kLoading || !res.ReleaseRes())
            {
                continue;
            }

            m_ResList.RemoveAt(i);
            m_ResDictionary.Remove(res.name);
            if (res is AbstractRes pooled)
            {
                pooled.Recycle2Cache();
            }
        }
    }

    private void TryStartNextIEnumeratorTask()
    {
        if (m_IEnumeratorTaskStack.Count == 0 || m_CurrentCoroutineCount >= m_MaxCoroutineCount)
        {
            return;
        }

        var task = m_IEnumeratorTaskStack.Dequeue();
        ++m_CurrentCoroutineCount;
        StartRoutine(Guard(task));
    }

    /// <summary>Runs a task's routine so that its slot is freed exactly once, even when the routine throws.</summary>
    private IEnumerator Guard(IEnumeratorTask task)
    {
        var finished = false;
        void Finish()
        {
            if (finished)
            {
                return;
            }

            finished = true;
            m_OnTaskFinish();
        }

        IEnumerator body;
        try
        {
            body = task.StartIEnumeratorTask(Finish);
        }
        catch (Exception ex)
        {
            Log.e(ex);
            Finish();
            yield break;
        }

        while (true)
        {
            object? current;
            try
            {
                if (!body.MoveNext())
                {
                    break;
                }

                current = body.Current;
            }
            catch (Exception ex)
            {
                Log.e(ex);
                if (task is AbstractRes res && res.resState == eResState.kLoading)
                {
                    res.OnResLoadFaild();
                }

                break;
            }

            yield return current;
        }

        Finish();
    }

    private void OnIEnumeratorTaskFinish()
    {
        --m_CurrentCoroutineCount;
        TryStartNextIEnumeratorTask();
    }
}

using Engine.Templates;
using Game.Core.Events;
using Game.Core.Input;
using Game.Core.Pools;
using Game.Core.Singletons;
using Game.Resources.Loader;
using Game.Resources.Paths;
using Game.Config.Tables;
using Game.UI.Registry;
using Game.UI.Translation;
using Game.UI.Views;

namespace Game.UI.Manager;

/// <summary>
/// The single owner of every open panel. Panels open by UI id in a layer or as dependents of open panels, are made
/// from their view template (or taken back from the cache) under the UI root, and close again when asked or when
/// their last master closes; closed instances are kept hidden up to the registry's cache count. The re-sort pass
/// (<see cref="ReSortPanel"/>) orders, shows, hides and notifies them. Main thread only.
/// </summary>
public sealed partial class UIMgr : TBehaviourSingleton<UIMgr>
{
    public const int CANVAS_OFFSET = 10;

    private const int PanelInfoPoolSize = 10;
    private const int OpenParamPoolSize = 20;

    private EventSystem m_UIEventSystem = ObjectPool<EventSystem>.S.Allocate() ?? new EventSystem();
    private UIRoot? m_UIRoot;
    private int m_NextPanelID;
    private readonly List<PanelInfo> m_ActivePanelInfoList = new();
    private readonly Dictionary<int, PanelInfo> m_ActivePanelInfoMap = new();
    private readonly List<PanelInfo> m_CachedPanelList = new();
    private bool m_PanelSortingOrderDirty;
    private bool m_IsPanelInfoListChange;
    private PanelHideMask m_TopPanelHideMask;
    // Held for the process (reset with the singletons), so the analytics facade can attach before the panel manager exists.
    private static IPanelEventLogger? m_PanelEventLogger;
    private bool m_BackKeyRegistered;

    /// <summary>The private bus of the view events between a panel and its pages, keyed by panel id.</summary>
    public EventSystem uiEventSystem => m_UIEventSystem;

    public UIRoot? uiRoot => m_UIRoot;

    public IPanelEventLogger? panelEventLogger
    {
        get => m_PanelEventLogger;
        set => m_PanelEventLogger = value;
    }

    /// <summary>Sets the panel event logger whether or not the panel manager exists yet.</summary>
    public static void SetPanelEventLogger(IPanelEventLogger? logger)
    {
        if (!s_LoggerResetRegistered)
        {
            s_LoggerResetRegistered = true;
            SingletonRegistry.RegisterStatic(static () => m_PanelEventLogger = null);
        }

        m_PanelEventLogger = logger;
    }

    private static bool s_LoggerResetRegistered;

    /// <summary>A hide mask acting from above the top panel on every panel.</summary>
    public PanelHideMask topPanelHideMask
    {
        get => m_TopPanelHideMask;
        set
        {
            if (m_TopPanelHideMask == value)
            {
                return;
            }

            m_TopPanelHideMask = value;
            SetPanelSortingOrderDirty();
        }
    }

    /// <summary>Advances the panel id counter and gives the new id.</summary>
    public int nextPanelID => ++m_NextPanelID;

    /// <summary>The open records, in sort order after each re-sort.</summary>
    public IReadOnlyList<PanelInfo> activePanelInfos => m_ActivePanelInfoList;

    public IReadOnlyList<PanelInfo> cachedPanelInfos => m_CachedPanelList;

    public override void OnSingletonInit()
    {
        if (m_UIRoot is not null)
        {
            return;
        }

        UIComponentRegistration.RegisterAll();
        TableHooks.ReTranslationAll = AutoTranslation.ReTranslationAll;
        m_UIRoot = SceneObject.FindFirst<UIRoot>();
        if (m_UIRoot is null)
        {
            var loader = ResLoader.Allocate("UIMgr");
            var template = loader.LoadSync(ProjectPathConfig.S.uiRootPath) as Template;
            m_UIRoot = template?.Instantiate().GetComponent<UIRoot>();
            loader.Recycle2Cache();
        }

        if (m_UIRoot is null)
        {
            Log.e("Error:UIRoot Is Null.");
        }

        ObjectPool<PanelInfo>.S.maxCacheCount = PanelInfoPoolSize;
        ObjectPool<PanelInfo.OpenParam>.S.maxCacheCount = OpenParamPoolSize;
        if (!m_BackKeyRegistered)
        {
            m_BackKeyRegistered = EventSystem.S.Register(EngineEventID.BackKeyDown, OnBackKeyDown);
        }
    }

    // ---- Opening ----

    public void OpenPanel(int uiID, params object[]? args) => OpenPanel(uiID, PanelType.Auto, null, args);

    public void OpenPanel(int uiID, Action<AbstractPanel>? listener, params object[]? args) => OpenPanel(uiID, PanelType.Auto, listener, args);

    public void OpenTopPanel(int uiID, Action<AbstractPanel>? listener, params object[]? args) => OpenPanel(uiID, PanelType.Top, listener, args);

    public void OpenBottomPanel(int uiID, Action<AbstractPanel>? listener, params object[]? args) => OpenPanel(uiID, PanelType.Bottom, listener, args);

    /// <summary>Opens (or re-opens) a panel in a layer; the listener gets the panel once it has opened.</summary>
    public void OpenPanel(int uiID, PanelType panelType, Action<AbstractPanel>? listener, params object[]? args)
    {
        // Without a root (logged at start) nothing can be built; no record may wait in the open list for one.
        if (m_UIRoot is null)
        {
            return;
        }

        var info = LoadPanelInfo(uiID);
        if (info is null)
        {
            return;
        }

        info.sortIndex = m_UIRoot.RequireNextPanelSortingOrder(panelType);
        info.AddMaster(info.panelID, 0, args);
        FinishOpen(info, listener);
    }

    public void OpenPanel<T>(T uiID, params object[]? args) where T : struct, Enum => OpenPanel(EventKey.ToInt(uiID), PanelType.Auto, null, args);

    public void OpenPanel<T>(T uiID, Action<AbstractPanel>? listener, params object[]? args) where T : struct, Enum =>
        OpenPanel(EventKey.ToInt(uiID), PanelType.Auto, listener, args);

    public void OpenTopPanel<T>(T uiID, Action<AbstractPanel>? listener, params object[]? args) where T : struct, Enum =>
        OpenPanel(EventKey.ToInt(uiID), PanelType.Top, listener, args);

    public void OpenBottomPanel<T>(T uiID, Action<AbstractPanel>? listener, params object[]? args) where T : struct, Enum =>
        OpenPanel(EventKey.ToInt(uiID), PanelType.Bottom, listener, args);

    public void OpenPanel<T>(T uiID, PanelType panelType, Action<AbstractPanel>? listener, params object[]? args) where T : struct, Enum =>
        OpenPanel(EventKey.ToInt(uiID), panelType, listener, args);

    public void OpenDependPanel(int masterPanelID, int uiID, Action<AbstractPanel>? listener, params object[]? args) =>
        OpenDependPanel(masterPanelID, uiID, listener, 1, args);

    /// <summary>Opens a panel that stays open while one of its masters does; its index is the master's plus the offset.</summary>
    public void OpenDependPanel(int masterPanelID, int uiID, Action<AbstractPanel>? listener, int sortIndexOffset, params object[]? args)
    {
        if (!m_ActivePanelInfoMap.TryGetValue(masterPanelID, out var master))
        {
            Log.e("OpenDependPanel Not Find PanelID:" + masterPanelID.ToString(System.Globalization.CultureInfo.InvariantCulture));
            return;
        }

        OpenDependPanel(master, uiID, listener, sortIndexOffset, args);
    }

    public void OpenDependPanel<T>(int masterPanelID, T uiID, Action<AbstractPanel>? listener, params object[]? args) where T : struct, Enum =>
        OpenDependPanel(masterPanelID, EventKey.ToInt(uiID), listener, 1, args);

    public void OpenDependPanel<T>(int masterPanelID, T uiID, Action<AbstractPanel>? listener, int sortIndexOffset, params object[]? args)
        where T : struct, Enum =>
        OpenDependPanel(masterPanelID, EventKey.ToInt(uiID), listener, sortIndexOffset, args);

    private void OpenDependPanel(PanelInfo? master, int uiID, Action<AbstractPanel>? listener, int sortIndexOffset, object[]? args)
    {
        if (master is null)
        {
            Log.e("DependPanel Can not open with null Parent.");
            return;
        }

        var info = LoadPanelInfo(uiID);
        if (info is null)
        {
            return;
        }

        info.AddMaster(master.panelID, sortIndexOffset, args);
        FinishOpen(info, listener);
    }

    private void FinishOpen(PanelInfo info, Action<AbstractPanel>? listener)
    {
        if (info.panel is not null)
        {
            SetPanelSortingOrderDirty();
            info.AddOpenListener(listener);
            return;
        }

        info.AddOpenListener(listener);
        if (!info.LoadPanelResAsync())
        {
            DropFailedPanelInfo(info);
        }
    }

    /// <summary>
    /// A record whose template failed to load, is missing or has no panel behaviour leaves the open list, gives its
    /// sort index back and returns to the pool, so that the next open of its id loads again.
    /// </summary>
    private void DropFailedPanelInfo(PanelInfo info)
    {
        RemoveFromActive(info);
        m_UIRoot?.ReleasePanelSortingOrder(info.effectiveSortIndex);
        info.DestroyPanel();
        ObjectPool<PanelInfo>.S.Recycle(info);
        SetPanelSortingOrderDirty();
    }

    private PanelInfo? LoadPanelInfo(int uiID)
    {
        var data = UIDataTable.Get(uiID);
        if (data is null)
        {
            Log.e("Failed to OpenPanel, Not Find UIData for UIID:" + uiID.ToString(System.Globalization.CultureInfo.InvariantCulture));
            return null;
        }

        PanelInfo? info = null;
        for (var i = m_CachedPanelList.Count - 1; i >= 0; i--)
        {
            if (m_CachedPanelList[i].uiID == uiID)
            {
                info = m_CachedPanelList[i];
                m_CachedPanelList.RemoveAt(i);
                break;
            }
        }

        if (info is null && data.isSingleton)
        {
            var open = FindTopInfo(uiID);
            if (open is not null)
            {
                return open;
            }
        }

        if (info is null)
        {
            info = ObjectPool<PanelInfo>.S.Allocate() ?? new PanelInfo();
            info.Init(this, ++m_NextPanelID, uiID);
        }

        if (!m_ActivePanelInfoMap.TryAdd(info.panelID, info))
        {
            Log.e("Already Add Panel to Mgr.");
            return null;
        }

        m_ActivePanelInfoList.Add(info);
        m_IsPanelInfoListChange = true;
        return info;
    }

    // ---- Closing ----

    /// <summary>Closes the record of a panel instance.</summary>
    public void ClosePanel(AbstractPanel? panel)
    {
        if (panel is null)
        {
            return;
        }

        if (m_ActivePanelInfoMap.TryGetValue(panel.panelID, out var info))
        {
            ClosePanelInfo(info);
            SetPanelSortingOrderDirty();
            return;
        }

        foreach (var cached in m_CachedPanelList)
        {
            if (cached.uiID == panel.uiID)
            {
                return;
            }
        }

        Log.e("Not Find PanelInfo For Panel:" + panel.SceneObject.Name);
        panel.OnPanelClose(true);
        EngineObject.Destroy(panel.SceneObject);
    }

    /// <summary>Closes every open record of the id, from the top down.</summary>
    public void ClosePanelAsUIID(int uiID)
    {
        var closed = false;
        for (var i = m_ActivePanelInfoList.Count - 1; i >= 0; i--)
        {
            if (i >= m_ActivePanelInfoList.Count)
            {
                continue;
            }

            var info = m_ActivePanelInfoList[i];
            if (info.uiID == uiID)
            {
                ClosePanelInfo(info);
                closed = true;
            }
        }

        if (closed)
        {
            SetPanelSortingOrderDirty();
        }
    }

    public void ClosePanelAsUIID<T>(T uiID) where T : struct, Enum => ClosePanelAsUIID(EventKey.ToInt(uiID));

    /// <summary>Detaches every open record of the id from the master and closes those left without masters.</summary>
    public void CloseDependPanel(int masterPanelID, int uiID)
    {
        var collected = new List<int>();
        for (var i = m_ActivePanelInfoList.Count - 1; i >= 0; i--)
        {
            var info = m_ActivePanelInfoList[i];
            if (info.uiID != uiID)
            {
                continue;
            }

            info.RemoveMaster(masterPanelID);
            if (info.nextMaster < 0)
            {
                collected.Add(info.panelID);
            }
        }

        for (var i = collected.Count - 1; i >= 0; i--)
        {
            if (m_ActivePanelInfoMap.TryGetValue(collected[i], out var info))
            {
                ClosePanelInfo(info);
            }
        }

        SetPanelSortingOrderDirty();
    }

    public void CloseDependPanel<T>(int masterPanelID, T uiID) where T : struct, Enum => CloseDependPanel(masterPanelID, EventKey.ToInt(uiID));

    /// <summary>Closes the panel's master, or its outermost master.</summary>
    public void CloseParentPanel(AbstractPanel? panel, bool allParent)
    {
        if (panel is null || !m_ActivePanelInfoMap.TryGetValue(panel.panelID, out var info))
        {
            return;
        }

        while (info.currentMaster != info.panelID && m_ActivePanelInfoMap.TryGetValue(info.currentMaster, out var master))
        {
            info = master;
            if (!allParent)
            {
                break;
            }
        }

        ClosePanel(info.panel);
    }

    /// <summary>Destroys every open record the filter accepts (all without one) and every cached instance.</summary>
    public void DestroyAllPanel(PanelCloseFilter? filter)
    {
        for (var i = m_ActivePanelInfoList.Count - 1; i >= 0; i--)
        {
            if (i >= m_ActivePanelInfoList.Count)
            {
                continue;
            }

            var info = m_ActivePanelInfoList[i];
            if (filter is not null && !filter(info.panelID, info.uiID))
            {
                continue;
            }

            RemoveFromActive(info);
            m_UIRoot?.ReleasePanelSortingOrder(info.effectiveSortIndex);
            info.panel?.OnPanelClose(true);
            info.DestroyPanel();
            ObjectPool<PanelInfo>.S.Recycle(info);
        }

        var cachedRecords = m_CachedPanelList.ToArray();
        m_CachedPanelList.Clear();
        foreach (var cached in cachedRecords)
        {
            cached.DestroyPanel();
            ObjectPool<PanelInfo>.S.Recycle(cached);
        }

        SetPanelSortingOrderDirty();
    }

    /// <summary>
    /// A top-level panel whose instance is being destroyed leaves the open list with its dependents; a closed instance
    /// kept in the cache takes its cached record with it, so the next open builds a new one instead of reviving it.
    /// </summary>
    public void OnPanelForceDestroy(AbstractPanel? panel)
    {
        if (panel is null)
        {
            return;
        }

        if (!m_ActivePanelInfoMap.TryGetValue(panel.panelID, out var info) || !ReferenceEquals(info.panel, panel))
        {
            var cached = m_CachedPanelList.FindIndex(c => ReferenceEquals(c.panel, panel));
            if (cached >= 0)
            {
                var record = m_CachedPanelList[cached];
                m_CachedPanelList.RemoveAt(cached);
                ObjectPool<PanelInfo>.S.Recycle(record);
            }

            return;
        }

        RemoveFromActive(info);
        CheckNeedClosePanel(info.panelID);
        ObjectPool<PanelInfo>.S.Recycle(info);
        SetPanelSortingOrderDirty();
    }

    private void ClosePanelInfo(PanelInfo info)
    {
        // The index the record held while open is the one given back; removing its last master clears it.
        var heldIndex = info.effectiveSortIndex;
        info.RemoveMaster(info.panelID);
        if (info.nextMaster >= 0)
        {
            return;
        }

        var data = UIDataTable.Get(info.uiID);
        var cache = false;
        if (data is not null && data.cacheCount > 0)
        {
            var count = 0;
            foreach (var other in m_ActivePanelInfoList)
            {
                if (other.uiID == info.uiID)
                {
                    count++;
                }
            }

            foreach (var other in m_CachedPanelList)
            {
                if (other.uiID == info.uiID)
                {
                    count++;
                }
            }

            cache = data.cacheCount >= count;
        }

        if (!RemoveFromActive(info))
        {
            Log.w("Already Remove Panel:" + info.uiID.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        m_UIRoot?.ReleasePanelSortingOrder(heldIndex);
        if (cache && info.panel is not null)
        {
            m_CachedPanelList.Add(info);
            info.panel.OnPanelClose(false);
            info.SetActive(false, false);
            CheckNeedClosePanel(info.panelID);
            return;
        }

        info.panel?.OnPanelClose(true);
        info.DestroyPanel();
        CheckNeedClosePanel(info.panelID);
        ObjectPool<PanelInfo>.S.Recycle(info);
    }

    /// <summary>Closes, lowest first, every open record that no master holds any more once the panel has closed.</summary>
    private void CheckNeedClosePanel(int panelID)
    {
        for (var i = m_ActivePanelInfoList.Count - 1; i >= 0; i--)
        {
            m_ActivePanelInfoList[i].RemoveMaster(panelID);
        }

        var collected = new List<int>();
        for (var i = m_ActivePanelInfoList.Count - 1; i >= 0; i--)
        {
            var info = m_ActivePanelInfoList[i];
            if (info.nextMaster < 0)
            {
                collected.Add(info.panelID);
            }
        }

        for (var i = collected.Count - 1; i >= 0; i--)
        {
            if (m_ActivePanelInfoMap.TryGetValue(collected[i], out var info))
            {
                ClosePanelInfo(info);
            }
        }
    }

    private bool RemoveFromActive(PanelInfo info)
    {
        if (!m_ActivePanelInfoMap.Remove(info.panelID))
        {
            return false;
        }

        m_ActivePanelInfoList.Remove(info);
        m_IsPanelInfoListChange = true;
        return true;
    }

    // ---- Queries ----

    /// <summary>The panel of the topmost open record of the id; none when it is not open or still loading.</summary>
    public AbstractPanel? FindPanel(int uiID) => FindTopInfo(uiID)?.panel;

    public AbstractPanel? FindPanel<T>(T uiID) where T : struct, Enum => FindPanel(EventKey.ToInt(uiID));

    /// <summary>Whether a record of the id is open, its panel loaded or still loading.</summary>
    public bool IsPanelOpen(int uiID) => FindTopInfo(uiID) is not null;

    internal PanelInfo? FindActiveInfo(int panelID) => m_ActivePanelInfoMap.GetValueOrDefault(panelID);

    public PanelInfo? FindPanelInfo(int panelID) => FindActiveInfo(panelID);

    private PanelInfo? FindTopInfo(int uiID)
    {
        for (var i = m_ActivePanelInfoList.Count - 1; i >= 0; i--)
        {
            if (m_ActivePanelInfoList[i].uiID == uiID)
            {
                return m_ActivePanelInfoList[i];
            }
        }

        return null;
    }

    /// <summary>The UI id of the topmost open record (filtered by a white or black list of ids), or -1.</summary>
    public int FindTopPanel(int[]? filter = null, bool white = true)
    {
        if (filter is null)
        {
            return m_ActivePanelInfoList.Count == 0 ? -1 : m_ActivePanelInfoList[^1].uiID;
        }

        for (var i = m_ActivePanelInfoList.Count - 1; i >= 0; i--)
        {
            var id = m_ActivePanelInfoList[i].uiID;
            if (Array.IndexOf(filter, id) >= 0 == white)
            {
                return id;
            }
        }

        return -1;
    }

    // ---- Visibility and caching ----

    public void SetPanelVisible(int uiID, bool visible)
    {
        foreach (var info in m_ActivePanelInfoList.ToArray())
        {
            if (info.uiID == uiID)
            {
                info.SetCustomVisible(visible);
            }
        }
    }

    public void SetPanelVisible<T>(T uiID, bool visible) where T : struct, Enum => SetPanelVisible(EventKey.ToInt(uiID), visible);

    public void SetPanelVisible(AbstractPanel? panel, bool visible)
    {
        if (panel is not null && m_ActivePanelInfoMap.TryGetValue(panel.panelID, out var info))
        {
            info.SetCustomVisible(visible);
        }
    }

    public void SetPanelSortingOrderDirty() => m_PanelSortingOrderDirty = true;

    public void SetPanelStateDirtyByPanelId(int panelID)
    {
        if (m_ActivePanelInfoMap.TryGetValue(panelID, out var info))
        {
            info.SetStateDirty();
        }
    }

    public void ShortCachePanel<T>(T uiID) where T : struct, Enum => ShortCachePanel(EventKey.ToInt(uiID));

    public void ShortCachePanel(int uiID)
    {
        var data = UIDataTable.Get(uiID);
        if (data is not null)
        {
            data.shortCacheCount++;
        }
    }

    public void UnShortCachePanel<T>(T uiID, bool clean) where T : struct, Enum => UnShortCachePanel(EventKey.ToInt(uiID), clean);

    /// <summary>Lowers the short cache; with clean, cached instances whose records now keep none are destroyed.</summary>
    public void UnShortCachePanel(int uiID, bool clean)
    {
        var data = UIDataTable.Get(uiID);
        if (data is null)
        {
            return;
        }

        data.shortCacheCount--;
        if (data.cacheCount > 0 || !clean)
        {
            return;
        }

        for (var i = m_CachedPanelList.Count - 1; i >= 0; i--)
        {
            var cached = m_CachedPanelList[i];
            if ((UIDataTable.Get(cached.uiID)?.cacheCount ?? 0) <= 0)
            {
                m_CachedPanelList.RemoveAt(i);
                cached.DestroyPanel();
                ObjectPool<PanelInfo>.S.Recycle(cached);
            }
        }
    }

    internal void LogPanelOpen(string name, PanelEventLogType type)
    {
        if (type != PanelEventLogType.None)
        {
            m_PanelEventLogger?.LogPanelOpen(name, type);
        }
    }

    internal void LogPanelClose(string name, PanelEventLogType type)
    {
        if (type != PanelEventLogType.None)
        {
            m_PanelEventLogger?.LogPanelClose(name, type);
        }
    }

    /// <summary>
    /// Counts a text from the number it shows to <paramref name="count"/> in at most 10 steps 0.05 s apart while the
    /// target bounces; nothing when the text already shows the count.
    /// </summary>
    public void RefreshTextAndImage(Transform? target, Engine.UI.Text? text, int count)
    {
        if (text is null || !int.TryParse(text.Value, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var shown)
            || shown == count)
        {
            return;
        }

        if (target is not null)
        {
            Engine.Tweens.Tweening.Sequence()
                .Append(Engine.Tweens.TransformTweens.TweenLocalMoveY(target, 15f, 0.1f))
                .Append(Engine.Tweens.TransformTweens.TweenLocalMoveY(target, 0f, 0.1f))
                .SetLoops(4)
                .SetLink(target);
        }

        StartRoutine(JumpNumber(text, shown, count));
    }

    private static System.Collections.IEnumerator JumpNumber(Engine.UI.Text text, int from, int to)
    {
        const int MaxSteps = 10;
        var steps = Math.Min(MaxSteps, Math.Abs(to - from));
        for (var i = 1; i <= steps; i++)
        {
            if (!text.IsAlive)
            {
                yield break;
            }

            var value = i == steps ? to : from + (int)((long)(to - from) * i / steps);
            text.Value = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
            yield return new Engine.Routines.WaitSeconds(0.05f);
        }
    }

    // ---- Frame and back key ----

    protected override void Update()
    {
        if (m_PanelSortingOrderDirty || m_IsPanelInfoListChange)
        {
            ReSortPanel();
        }
    }

    protected override void LateUpdate()
    {
        if (m_PanelSortingOrderDirty || m_IsPanelInfoListChange)
        {
            ReSortPanel();
        }
    }

    protected override void OnDestroy()
    {
        if (m_BackKeyRegistered && !isApplicationQuit)
        {
            EventSystem.S.UnRegister(EngineEventID.BackKeyDown, OnBackKeyDown);
        }

        m_BackKeyRegistered = false;
    }

    /// <summary>Offers the back key to the panels from the top down until one blocks it.</summary>
    private void OnBackKeyDown(int key, params object[] args)
    {
        if (args.Length == 0 || args[0] is not KeyCodeEventInfo keyInfo)
        {
            return;
        }

        var records = m_ActivePanelInfoList.ToArray();
        for (var i = records.Length - 1; i >= 0; i--)
        {
            var panel = records[i].panel;
            if (panel is null)
            {
                continue;
            }

            var result = panel.OnBackKeyDown();
            if ((result & BackKeyCodeResult.PROCESS) != 0)
            {
                keyInfo.Process();
            }

            if ((result & BackKeyCodeResult.BLOCK) != 0)
            {
                break;
            }
        }
    }
}

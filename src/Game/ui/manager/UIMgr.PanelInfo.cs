/*
 * Holds the state of one panel from the request to open it until its record returns to the pool,
 * and the singleton pages attached to it. UIMgr calls Init, AddMaster and LoadPanelResAsync in
 * that order; each re-sort pass then calls SetActive before OpenPanel. Masters are panel ids that
 * keep the record open, and the record's own id among them means it was opened for itself.
 * SelectNextMaster picks the one that applies, and a nextMaster of -1 tells UIMgr that the record
 * may close. OnCacheReset must clear whatever a reused record should not inherit.
 */
using System.Numerics;
using Engine.Templates;
using Game.Core.Pools;
using Game.Resources.Loader;
using Game.Resources.Res;
using Game.UI.Registry;
using Game.UI.Views;

namespace Game.UI.Manager;

public sealed partial class UIMgr
{
    /// <summary>The record of one panel instance: its masters with their open arguments, sort index, state and loader.</summary>
    public sealed class PanelInfo : ICacheAble
    {
        private static readonly Vector3 s_NoPos = Vector3.Zero;

        internal UIMgr? m_Mgr;
        private AbstractPanel? m_Panel;
        private int m_PanelID;
        private int m_UIID;
        /// <summary>
        /// The master picked by the last selection, or -1 when none holds the panel.
        /// </summary>
        private int m_NextMaster = -1;
        /// <summary>
        /// The master the panel was last told about. OpenPanel notifies only while this differs
        /// from m_NextMaster.
        /// </summary>
        private int m_CurrentMaster = -1;
        private List<OpenParam>? m_OpenInfoList;
        private int m_SortIndex = -1;
        /// <summary>
        /// The instance's local position when it was built. Hiding moves the panel away, so showing
        /// it needs this to put it back.
        /// </summary>
        private Vector3 m_DefaultPos = s_NoPos;
        private ePanelState m_PanelState = ePanelState.UnInit;
        private bool m_CacheFlag;
        /// <summary>
        /// Kept on the record so that a visibility set before the instance exists still reaches it
        /// after loading.
        /// </summary>
        private bool m_CustomVisibleFlag = true;
        /// <summary>
        /// Makes the next SetActive apply its work even when the computed state is unchanged.
        /// </summary>
        private bool m_IsStateDirty;
        private ResLoader? m_ResLoader;
        private List<Action<AbstractPanel>>? m_OpenListeners;
        private List<PageWrap>? m_PageWrapList;

        public AbstractPanel? panel => m_Panel;

        public int panelID => m_PanelID;

        public int uiID => m_UIID;

        public int nextMaster => m_NextMaster;

        public int currentMaster => m_CurrentMaster;

        public int sortIndex
        {
            get => m_SortIndex;
            internal set => m_SortIndex = value;
        }

        /// <summary>The panel's fixed index when it has one above 0, else the record's.</summary>
        public int effectiveSortIndex => m_Panel is not null && m_Panel.sortIndex > 0 ? m_Panel.sortIndex : m_SortIndex;

        public ePanelState panelState => m_PanelState;

        public bool customVisibleFlag => m_CustomVisibleFlag;

        public Vector3 defaultPos => m_DefaultPos;

        public int masterCount => m_OpenInfoList?.Count ?? 0;

        public bool cacheFlag
        {
            get => m_CacheFlag;
            set => m_CacheFlag = value;
        }

        internal List<PageWrap>? pageWraps => m_PageWrapList;

        internal void Init(UIMgr mgr, int panelID, int uiID)
        {
            m_Mgr = mgr;
            m_PanelID = panelID;
            m_UIID = uiID;
        }

        public bool HasMaster(int masterID) => FindParam(masterID) is not null;

        internal void SetStateDirty() => m_IsStateDirty = true;

        internal void AddOpenListener(Action<AbstractPanel>? listener)
        {
            if (listener is null)
            {
                return;
            }

            if (m_Panel is not null)
            {
                // A ready instance calls the listener at once, before it is told that it opened.
                listener(m_Panel);
                return;
            }

            // OpenPanel runs the queued listeners once, after OnPanelOpen, and then forgets them.
            m_OpenListeners ??= new List<Action<AbstractPanel>>();
            m_OpenListeners.Add(listener);
        }

        /// <summary>Adds (or renews) the parameter of a master and selects the master that applies now.</summary>
        internal void AddMaster(int masterID, int sortIndexOffset, object[]? args)
        {
            // Panel ids count up from 1, so zero and negative values name no panel.
            if (masterID <= 0)
            {
                return;
            }

            // Removing first keeps one entry per master and moves a renewed one to the end, where
            // it wins a tie in SelectNextMaster.
            RemoveParam(masterID);
            var param = ObjectPool<OpenParam>.S.Allocate() ?? new OpenParam();
            param.MasterID = masterID;
            param.SortIndexOffset = sortIndexOffset;
            param.Args = args;
            m_OpenInfoList ??= new List<OpenParam>();
            m_OpenInfoList.Add(param);
            SelectNextMaster();
        }

        internal void RemoveMaster(int masterID)
        {
            if (masterID <= 0)
            {
                return;
            }

            // Closing a dependent by its own id also drops the master that now applies, while
            // other masters may still hold it. If panel 7 is held by 3 (selected) and 5,
            // RemoveMaster(7) drops 3, selects 5 and the panel stays open.
            if (masterID == m_PanelID && m_NextMaster > 0 && m_NextMaster != m_PanelID)
            {
                RemoveParam(m_NextMaster);
            }

            // Losing a master that was not selected changes neither the selection nor
            // m_CurrentMaster, so the panel is not told again that it opened.
            var wasSelected = masterID == m_NextMaster || masterID == m_PanelID;
            RemoveParam(masterID);
            if (wasSelected)
            {
                SelectNextMaster();
            }
        }

        /// <summary>The live master with the highest index (the later added on a tie) decides the sort index.</summary>
        internal void SelectNextMaster()
        {
            m_NextMaster = -1;
            // Clearing this makes the next OpenPanel notify again even when the same master wins,
            // which is how a re-opened panel receives its new arguments.
            m_CurrentMaster = -1;
            var bestIndex = -1;
            OpenParam? best = null;
            if (m_OpenInfoList is not null)
            {
                // Walking backwards lets entries be removed on the way and, with the strict
                // comparison below, lets the later added master win a tie.
                for (var i = m_OpenInfoList.Count - 1; i >= 0; i--)
                {
                    var param = m_OpenInfoList[i];
                    // The record's own id resolves to itself without a lookup. Any other master
                    // must still be in the open map, or its entry is dropped here.
                    var master = param.MasterID == m_PanelID ? this : m_Mgr?.FindActiveInfo(param.MasterID);
                    if (master is null)
                    {
                        m_OpenInfoList.RemoveAt(i);
                        ObjectPool<OpenParam>.S.Recycle(param);
                        continue;
                    }

                    // An index of -1 cannot beat the starting value, so such a master stays listed
                    // but is not chosen. This is why UIMgr sets sortIndex before it adds the
                    // record as its own master.
                    var index = master.effectiveSortIndex;
                    if (index > bestIndex)
                    {
                        bestIndex = index;
                        best = param;
                    }
                }
            }

            if (best is null)
            {
                m_SortIndex = -1;
                return;
            }

            m_NextMaster = best.MasterID;
            // A dependent with offset 1 under a master at 20 gets 21; a panel that is its own
            // master at 30 keeps 30, as the offset is not used.
            m_SortIndex = best.MasterID == m_PanelID ? bestIndex : bestIndex + best.SortIndexOffset;
        }

        /// <summary>Tells the panel that it opened when the master that applies changed since the last time.</summary>
        internal void OpenPanel()
        {
            if (m_NextMaster == m_CurrentMaster)
            {
                return;
            }

            if (m_NextMaster < 0)
            {
                m_CurrentMaster = m_NextMaster;
                return;
            }

            // Returning without touching m_CurrentMaster leaves the notification pending. A panel
            // that loads beneath a hiding one is still inactive, so it is told only in a pass that
            // has shown it.
            if (m_Panel is null || !m_Panel.SceneObject.ActiveSelf)
            {
                return;
            }

            // Recorded before the hook runs, so a further pass started by that hook does not
            // notify for the same selection twice.
            m_CurrentMaster = m_NextMaster;
            var param = FindParam(m_NextMaster);
            if (param is null)
            {
                m_NextMaster = -1;
                m_CurrentMaster = -1;
                return;
            }

            // The local copy still serves the listeners if the hook closes the panel and m_Panel
            // becomes null.
            var panel = m_Panel;
            ERunner.Run(panel.OnPanelOpen, true, param.Args);
            if (m_OpenListeners is { Count: > 0 })
            {
                // The copy is taken and the queue emptied first, so a listener may alter the queue
                // without breaking the loop.
                var listeners = m_OpenListeners.ToArray();
                m_OpenListeners.Clear();
                foreach (var listener in listeners)
                {
                    ERunner.Run(listener, panel);
                }
            }
        }

        /// <summary>Applies visibility: shown panels go to the UI layer at their place, hidden ones are parked on the hidden layer.</summary>
        internal void SetActive(bool visible, bool interactive)
        {
            if (m_Panel is null || m_Mgr is null)
            {
                return;
            }

            // The hide mask from above and the panel's own flag must both allow it.
            var shown = visible && m_Panel.customVisibleFlag;
            var state = !shown ? ePanelState.UnVisible : interactive ? ePanelState.Interactive : ePanelState.OnlyVisible;
            // Skips layers, position and hooks when nothing changed. A freshly built panel is in
            // Ready, which matches none of the three results, so its first pass is applied.
            if (state == m_PanelState && !m_IsStateDirty)
            {
                return;
            }

            m_IsStateDirty = false;
            m_PanelState = state;
            var obj = m_Panel.SceneObject;
            var root = m_Mgr.uiRoot;
            if (shown)
            {
                if (!obj.ActiveSelf)
                {
                    obj.SetActive(true);
                }

                // Activation can run panel code that closes or destroys this panel, so both are
                // checked again before use.
                if (m_Panel is null || !obj.IsAlive)
                {
                    return;
                }

                UITools.SetUILayer(obj);
                UITools.SetGraphicRaycasterState(obj, interactive);
                // A panel whose Y equals that of the free positions is taken as parked, and its
                // place is handed back before the position is overwritten.
                if (root is not null && root.nextFreePos.Y == obj.Transform.LocalPosition.Y)
                {
                    root.ReleaseFreePos(obj.Transform.LocalPosition);
                }

                obj.Transform.LocalPosition = m_DefaultPos;
                // Guarded, so one faulty hook leaves the rest of the sorting pass done.
                ERunner.Run(m_Panel.OnBecomeVisible);
            }
            else if (obj.ActiveSelf)
            {
                // A hidden panel keeps its object active; the layer, the disabled raycaster and
                // the parked position take it out of view. One that was never activated is left
                // alone.
                UITools.SetHideUILayer(obj);
                UITools.SetGraphicRaycasterState(obj, false);
                if (root is not null)
                {
                    obj.Transform.LocalPosition = root.RequireNextFreePos();
                }

                ERunner.Run(m_Panel.OnBecomeHide);
            }
        }

        internal void SetCustomVisible(bool visible)
        {
            // Both copies must agree: SetActive reads the panel's flag, while the pass that builds
            // the hide mask reads the record's.
            m_CustomVisibleFlag = visible;
            if (m_Panel is not null)
            {
                m_Panel.customVisibleFlag = visible;
            }
        }

        /// <summary>Loads the template (only from <see cref="ePanelState.UnInit"/>); false when it failed and the record must go.</summary>
        internal bool LoadPanelResAsync()
        {
            // A repeated open while loading or once loaded is no failure, so it reports true and
            // UIMgr keeps the record.
            if (m_PanelState != ePanelState.UnInit || m_Mgr is null)
            {
                return true;
            }

            // Set before any loading, so that opening the same record again meanwhile does not
            // start a second load.
            m_PanelState = ePanelState.Loading;
            var args = FindParam(m_NextMaster)?.Args;
            var data = UIDataTable.Get(m_UIID);
            if (data is null)
            {
                return false;
            }

            m_ResLoader ??= ResLoader.Allocate("PanelInfo");
            // Extra resources are queued before LoadSync, so they are loaded together with the
            // template and are there when the panel is instanced.
            CollectDynamicResource(data, m_ResLoader, args);
            m_ResLoader.Add2Load(data.fullPath, null);
            // Despite the method's name the load completes within this call, and the result is
            // checked right after it.
            m_ResLoader.LoadSync();
            var res = ResMgr.S?.GetRes(data.fullPath, false);
            if (res is null || res.resState != eResState.kReady)
            {
                Log.e("Failed to load the template of panel {0} from {1}", m_UIID, data.fullPath);
                return false;
            }

            return OnPanelResLoadSuccess(data, res.asset as Template);
        }

        private static void CollectDynamicResource(UIData data, ResLoader loader, object[]? args)
        {
            // Without FlattenHierarchy the search finds a public static hook only on the panel
            // class itself, not one inherited from a base class.
            var hook = data.panelClassType?.GetMethod(
                "PrepareDynamicResource",
                System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static,
                [typeof(object[])]);
            if (hook is null)
            {
                return;
            }

            try
            {
                // The extra brackets pass the whole argument array as the hook's single parameter;
                // without them its elements would be taken as separate parameters. A result that
                // is neither a string nor a sequence of strings adds nothing.
                switch (hook.Invoke(null, [args]))
                {
                    case string single:
                        loader.Add2Load(single, null);
                        break;
                    case IEnumerable<string> names:
                        foreach (var name in names)
                        {
                            loader.Add2Load(name, null);
                        }

                        break;
                }
            }
            catch (Exception ex)
            {
                // A failing hook does not stop the panel: loading goes on with the names queued so
                // far.
                Log.e(ex);
            }
        }

        private bool OnPanelResLoadSuccess(UIData data, Template? template)
        {
            if (m_NextMaster < 0)
            {
                Log.i("PanelInfo Already Close，But Still Call OnPanelResLoadSuccess");
                // Back to UnInit, so a later open can load again; true keeps the record from being
                // dropped as failed.
                m_PanelState = ePanelState.UnInit;
                return true;
            }

            if (template is null)
            {
                Log.e("Panel template missing for UIID:{0}, path:{1}", m_UIID, data.fullPath);
                return false;
            }

            var root = m_Mgr!.uiRoot;
            if (root is null)
            {
                return false;
            }

            m_PanelState = ePanelState.Ready;
            var instance = template.Instantiate(root.hideRoot);
            // Inactive until a sorting pass calls SetActive, which decides whether the panel is to
            // be seen at all.
            instance.SetActive(false);
            instance.Transform.SetParent(root.panelRoot, keepWorldPlacement: false);
            var panel = instance.GetComponent<AbstractPanel>();
            if (panel is null)
            {
                Log.e("Panel template has no panel behaviour, UIID:{0}, path:{1}", m_UIID, data.fullPath);
                // m_Panel is not set yet, so DestroyPanel could not reach this instance when UIMgr
                // drops the record.
                EngineObject.Destroy(instance);
                return false;
            }

            if (data.panelClassType is not null && panel.GetType() != data.panelClassType)
            {
                Log.e("Panel class mismatch for {0}: the template carries {1}.", data, panel.GetType().Name);
            }

            m_Panel = panel;
            panel.SetCustomVisibleFlagSilently(m_CustomVisibleFlag);
            panel.SetPanelID(m_PanelID);
            panel.uiID = m_UIID;
            // Read before any hiding can park the panel elsewhere.
            m_DefaultPos = instance.Transform.LocalPosition;
            // Loading neither shows nor notifies the panel; the re-sort asked for here does both.
            m_Mgr.SetPanelSortingOrderDirty();
            return true;
        }

        /// <summary>Destroys the instance and forgets it.</summary>
        internal void DestroyPanel()
        {
            // The instance may already have been destroyed elsewhere while the reference remains,
            // hence the IsAlive check. The state is left as it was, so callers recycle the record
            // afterwards.
            if (m_Panel is not null && m_Panel.IsAlive)
            {
                EngineObject.Destroy(m_Panel.SceneObject);
            }

            m_Panel = null;
        }

        internal OpenParam? FindParam(int masterID)
        {
            if (m_OpenInfoList is null)
            {
                return null;
            }

            foreach (var param in m_OpenInfoList)
            {
                if (param.MasterID == masterID)
                {
                    return param;
                }
            }

            return null;
        }

        private void RemoveParam(int masterID)
        {
            if (m_OpenInfoList is null)
            {
                return;
            }

            for (var i = m_OpenInfoList.Count - 1; i >= 0; i--)
            {
                if (m_OpenInfoList[i].MasterID == masterID)
                {
                    var param = m_OpenInfoList[i];
                    m_OpenInfoList.RemoveAt(i);
                    ObjectPool<OpenParam>.S.Recycle(param);
                }
            }
        }

        /// <summary>
        /// Gives the wrap even while its page is still missing, so callers must check m_Page.
        /// </summary>
        internal PageWrap? FindPageWrap(int uiID)
        {
            if (m_PageWrapList is null)
            {
                return null;
            }

            foreach (var wrap in m_PageWrapList)
            {
                if (wrap.m_UIID == uiID)
                {
                    return wrap;
                }
            }

            return null;
        }

        /// <summary>
        /// Does not look for an existing wrap; callers use FindPageWrap first to keep one per id.
        /// </summary>
        internal PageWrap AddPageWrap(int uiID)
        {
            var wrap = new PageWrap { m_UIID = uiID };
            m_PageWrapList ??= new List<PageWrap>();
            m_PageWrapList.Add(wrap);
            return wrap;
        }

        /// <summary>
        /// Shared by the panel and its pages, and created on first use.
        /// </summary>
        internal ResLoader resLoader => m_ResLoader ??= ResLoader.Allocate("PanelInfo");

        public void OnCacheReset()
        {
            if (m_OpenInfoList is not null)
            {
                // Entries return to their own pool before the list is cleared, or they would be
                // lost to reuse.
                foreach (var param in m_OpenInfoList)
                {
                    ObjectPool<OpenParam>.S.Recycle(param);
                }

                m_OpenInfoList.Clear();
            }

            m_ResLoader?.Recycle2Cache();
            m_ResLoader = null;
            m_OpenListeners?.Clear();
            m_PageWrapList?.Clear();
            m_Mgr = null;
            // Only the reference is dropped; destroying the instance is up to the caller, before
            // the record is recycled.
            m_Panel = null;
            m_PanelID = 0;
            m_UIID = 0;
            m_NextMaster = -1;
            m_CurrentMaster = -1;
            m_SortIndex = -1;
            m_DefaultPos = s_NoPos;
            m_PanelState = ePanelState.UnInit;
            m_CustomVisibleFlag = true;
            m_IsStateDirty = false;
        }

        public override string ToString() => $"PanelInfo(panel {m_PanelID}, ui {m_UIID}, index {m_SortIndex}, {m_PanelState})";

        /// <summary>One master's open arguments and sort-index offset.</summary>
        public sealed class OpenParam : ICacheAble
        {
            public int MasterID = -1;
            public object[]? Args;
            public int SortIndexOffset;
            private bool m_CacheFlag;

            public bool cacheFlag
            {
                get => m_CacheFlag;
                set => m_CacheFlag = value;
            }

            public void OnCacheReset()
            {
                MasterID = -1;
                // Cleared so that a pooled entry does not keep the caller's objects alive.
                Args = null;
                SortIndexOffset = 0;
            }
        }
    }

    /// <summary>A single-instance page attached to a panel, with the listeners waiting for it.</summary>
    internal sealed class PageWrap
    {
        public int m_UIID;
        public AbstractPage? m_Page;
        public List<Action<AbstractPage>>? m_Listeners;

        public void AddListener(Action<AbstractPage>? listener)
        {
            if (listener is null)
            {
                return;
            }

            // Once the page exists the listener is called at once and not stored; before that it
            // waits for SetPage.
            if (m_Page is not null)
            {
                listener(m_Page);
                return;
            }

            m_Listeners ??= new List<Action<AbstractPage>>();
            m_Listeners.Add(listener);
        }

        public void SetPage(AbstractPage? page)
        {
            // Stored before the listeners run, so one that adds another listener has it called
            // straight away.
            m_Page = page;
            if (page is null || m_Listeners is null)
            {
                return;
            }

            // Copied and cleared first, so each listener runs once and may touch the queue during
            // the loop.
            var listeners = m_Listeners.ToArray();
            m_Listeners.Clear();
            foreach (var listener in listeners)
            {
                listener(page);
            }
        }
    }
}

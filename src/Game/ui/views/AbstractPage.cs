using Engine.Rendering;
using Game.Core.Events;
using Game.Core.Pools;
using Game.Core.Singletons;
using Game.Resources.Atlas;
using Game.Resources.Loader;
using Game.UI.Manager;
using Game.UI.Registry;

namespace Game.UI.Views;

/// <summary>
/// Base of every view: a behaviour on the root of a view template. It turns the panel manager's open and close into
/// guarded hooks, receives the view events of its root panel, and offers screens closing, hiding and showing their
/// panel, dependent panels, event registrations removed at close, and sprites and resources that live with the view.
/// </summary>
public abstract class AbstractPage : AbstractUIElement
{
    private AbstractPage? m_ParentPage;
    [Exposed] protected SpritesData?[]? m_SpritesData;
    [Exposed] protected PanelEventLogType m_PanelEventLogType;
    private int m_PanelID = -1;
    private EventRegisterHelper? m_EventRegisterHelper;
    private bool m_HasInitUI;
    private bool m_HasOpen;
    private int m_RegisteredPanelID = -1;
    private SpritesHandler? m_SpritesHandler;
    private ResLoader? m_GlobalResLoader;
    private int m_UIID = -1;

    /// <summary>The page this one is attached to; none for a root panel.</summary>
    public AbstractPage? parentPage
    {
        get => m_ParentPage;
        internal set => m_ParentPage = value;
    }

    public bool isRootPanel => m_ParentPage is null;

    /// <summary>The panel id of the root panel (the top of the parent chain).</summary>
    public int panelID => GetParentPanelID();

    public int uiID
    {
        get => m_UIID;
        internal set => m_UIID = value;
    }

    public bool hasOpen => m_HasOpen;

    public bool hasInitUI => m_HasInitUI;

    public PanelEventLogType panelEventLogType => m_PanelEventLogType;

    /// <summary>The registry's short name of the view's UI id; empty when the id is negative or not registered.</summary>
    public string uiName => m_UIID < 0 ? string.Empty : UIDataTable.Get(m_UIID)?.shortName ?? string.Empty;

    internal void SetPanelID(int panelID) => m_PanelID = panelID;

    public int GetParentPanelID()
    {
        var page = this;
        while (page.m_ParentPage is not null)
        {
            page = page.m_ParentPage;
        }

        return page.m_PanelID;
    }

    // Hooks, in slot order; all empty here.
    protected virtual void BeforDestroy()
    {
    }

    protected virtual void OnUIInit()
    {
    }

    protected virtual void OnOpen()
    {
    }

    protected virtual void OnClose()
    {
    }

    protected virtual void OnSortingLayerUpdate()
    {
    }

    protected virtual void OnParamUpdate()
    {
    }

    protected virtual void OnViewEvent(ViewEvent e, object[]? args)
    {
    }

    /// <summary>Asks the root panel to close itself.</summary>
    public void CloseSelfPanel() => SendViewEvent(ViewEvent.Action_ClosePanel);

    public void HideSelfPanel() => SendViewEvent(ViewEvent.Action_HidePanel);

    public void ShowSelfPanel() => SendViewEvent(ViewEvent.Action_ShowPanel);

    /// <summary>Opens a panel that depends on the root panel, one index above it.</summary>
    public void OpenDependPanel(int uiID, params object[]? args) => UIMgr.S?.OpenDependPanel(panelID, uiID, null, 1, args);

    public void OpenDependPanel(int uiID, int sortIndexOffset, params object[]? args) =>
        UIMgr.S?.OpenDependPanel(panelID, uiID, null, sortIndexOffset, args);

    public void OpenDependPanel<T>(T uiID, params object[]? args) where T : struct, Enum =>
        OpenDependPanel(EventKey.ToInt(uiID), 1, args);

    public void OpenDependPanel<T>(T uiID, int sortIndexOffset, params object[]? args) where T : struct, Enum =>
        OpenDependPanel(EventKey.ToInt(uiID), sortIndexOffset, args);

    public void CloseDependPanel(int uiID) => UIMgr.S?.CloseDependPanel(panelID, uiID);

    public void CloseDependPanel<T>(T uiID) where T : struct, Enum => CloseDependPanel(EventKey.ToInt(uiID));

    public void AttachPage(int uiID, Transform parent, Action<AbstractPage>? listener, bool singleton) =>
        UIMgr.S?.AttachPage(panelID, uiID, parent, listener, singleton);

    public AbstractPage? GetPage(int uiID) => UIMgr.S?.FindPanelPage(panelID, uiID);

    public void AttachPage<T>(T uiID, Transform parent, Action<AbstractPage>? listener, bool singleton) where T : struct, Enum =>
        AttachPage(EventKey.ToInt(uiID), parent, listener, singleton);

    public AbstractPage? GetPage<T>(T uiID) where T : struct, Enum => GetPage(EventKey.ToInt(uiID));

    /// <summary>Registers on the process-wide bus until the view next closes.</summary>
    public void RegisterEvent(int key, OnEvent callback)
    {
        m_EventRegisterHelper ??= ObjectPool<EventRegisterHelper>.S.Allocate() ?? new EventRegisterHelper();
        m_EventRegisterHelper.eventSystem ??= EventSystem.S;
        m_EventRegisterHelper.Register(key, callback);
    }

    public void RegisterEvent<T>(T key, OnEvent callback) where T : struct, Enum => RegisterEvent(EventKey.ToInt(key), callback);

    public void SendEvent(int key, params object[]? args) => EventSystem.S.Send(key, args);

    public void SendEvent<T>(T key, params object[]? args) where T : struct, Enum => EventSystem.S.Send(key, args);

    /// <summary>Sends a view event to every page of the root panel: the event, then the arguments as one element.</summary>
    public void SendViewEvent(ViewEvent e, params object[]? args)
    {
        var mgr = UIMgr.S;
        if (mgr is null)
        {
            return;
        }

        mgr.uiEventSystem.Send(panelID, e, args ?? Array.Empty<object>());
    }

    /// <summary>The view's own sprite, else its parent's, else (when global) one loaded by name; none with a warning.</summary>
    public Sprite? FindSprite(string name, bool global)
    {
        if (m_SpritesHandler is null && m_SpritesData is { Length: > 0 })
        {
            m_SpritesHandler = new SpritesHandler();
            m_SpritesHandler.SetData(m_SpritesData);
        }

        var sprite = m_SpritesHandler?.FindSprite(name);
        if (sprite is not null)
        {
            return sprite;
        }

        sprite = FindSpriteFromParent(name, global);
        if (sprite is not null)
        {
            return sprite;
        }

        if (global)
        {
            sprite = LoadPageRes(name) as Sprite;
            if (sprite is not null)
            {
                return sprite;
            }
        }

        Log.w("Not Find Sprite:" + name);
        return null;
    }

    protected Sprite? FindSpriteFromParent(string name, bool global) => m_ParentPage?.FindSprite(name, global);

    /// <summary>Loads a resource synchronously through the view's own loader; it stays loaded while the view lives.</summary>
    public object? LoadPageRes(string name)
    {
        m_GlobalResLoader ??= ResLoader.Allocate("AbstractPage");
        return m_GlobalResLoader.LoadSync(name);
    }

    public void ReleasePageRes(string name) => m_GlobalResLoader?.ReleaseRes(name);

    public void ReleaseAllGlobalRes()
    {
        m_GlobalResLoader?.Recycle2Cache();
        m_GlobalResLoader = null;
    }

    protected sealed override void Awake()
    {
        m_HasInitUI = true;
        var rootID = panelID;
        var mgr = UIMgr.S;
        if (rootID > 0 && mgr is not null)
        {
            m_RegisteredPanelID = rootID;
            mgr.uiEventSystem.Register(rootID, OnParentPanelEvent);
        }

        ERunner.Run(OnUIInit);
    }

    protected sealed override void OnDestroy()
    {
        if (BehaviourSingleton.isApplicationQuit)
        {
            return;
        }

        ClosePage();

        // A registration made while closed would otherwise outlive the view.
        m_EventRegisterHelper?.UnRegisterAll();
        if (m_RegisteredPanelID > 0)
        {
            UIMgr.S?.uiEventSystem.UnRegister(m_RegisteredPanelID, OnParentPanelEvent);
            m_RegisteredPanelID = -1;
        }

        BeforDestroy();
        ReleaseAllGlobalRes();
        m_ParentPage = null;
    }

    internal void OpenPage()
    {
        if (m_HasOpen)
        {
            return;
        }

        m_HasOpen = true;
        ERunner.Run(OnOpen);
        if (isRootPanel)
        {
            UIMgr.S?.LogPanelOpen(uiName, m_PanelEventLogType);
        }
    }

    internal void ClosePage()
    {
        if (!m_HasOpen)
        {
            return;
        }

        m_HasOpen = false;
        m_EventRegisterHelper?.UnRegisterAll();
        ERunner.Run(OnClose);
        if (isRootPanel)
        {
            UIMgr.S?.LogPanelClose(uiName, m_PanelEventLogType);
        }
    }

    private void OnParentPanelEvent(int key, params object[] args)
    {
        if (args.Length == 0 || args[0] is not ViewEvent e)
        {
            return;
        }

        switch (e)
        {
            case ViewEvent.OnPanelOpen:
                OpenPage();
                break;
            case ViewEvent.OnPanelClose:
                ClosePage();
                break;
            case ViewEvent.OnParamUpdate:
                ERunner.Run(OnParamUpdate);
                break;
            case ViewEvent.OnSortingLayerUpdate:
                ERunner.Run(OnSortingLayerUpdate);
                break;
        }

        var rest = args.Length < 2 ? null : args[1..];
        ERunner.Run(OnViewEvent, e, rest);
    }
}

using System.Collections;
using Engine.Input;
using Engine.Logging;
using Engine.Scenes;
using Game.Ads;
using Game.Config.Remote;
using Game.Core.Events;
using Game.Core.Settings;
using Game.Core.Singletons;
using Game.Match3.UI;
using Game.Resources.Audio;
using Game.Resources.Common;
using Game.Reward.Account;
using Game.Reward.Features;
using Game.Screens.Ticker;
using Game.Services;
using Game.UI.Manager;
using Game.UI.Registry;

namespace Game.Startup;

/// <summary>
/// Takes over once the start-up process and the logo are done: the splash ad, the main scene loading in the
/// background with its activation held, the reward login (through the login page when no user is stored), a
/// staged initialisation of one stage per frame that feeds the logo's progress bar, and then the game world,
/// which it steps every frame.
/// </summary>
public sealed class GameplayMgr : TBehaviourSingleton<GameplayMgr>
{
    /// <summary>The load-progress step each of the first four stages sends.</summary>
    public const float StageProgress = 0.2f;

    /// <summary>Game seconds between the login answer and the reward start.</summary>
    public const float LoginDelay = 0.8f;

    private bool m_IsLoadingBarFinished;
    private bool m_IsGameStart;
    private bool m_IsMainGameCanLoaded;
    private bool m_LoginAnswered;
    private bool m_MainSceneFailed;
    private SceneLoadOperation? ao;
    private Transform? m_EntityRoot = null;

    /// <summary>A test switch read by the main screen's head button.</summary>
    public bool IsCheating;

    public Transform? EntityRoot => m_EntityRoot;

    public bool isLoadingBarFinished => m_IsLoadingBarFinished;

    public bool isGameStart => m_IsGameStart;

    public bool isMainGameCanLoaded => m_IsMainGameCanLoaded;

    /// <summary>The main scene's load; none before gameplay starts.</summary>
    public SceneLoadOperation? mainSceneLoad => ao;

    public void InitGameplay()
    {
        AdsMgr.S.ShowSpalshAD(string.Empty);
        SceneRegistry.MainSceneName = Define.MATCH3_GAME_SCENE;
        ao = SceneRegistry.LoadAsync(Define.MATCH3_GAME_SCENE, LoadMode.Additive);
        ao.AllowActivation = false;
        var credit = CreditMgr.S!;
        credit.InitInfo();
        var userId = credit.localData?.userId;
        PlatformLog.Error("用户名：" + MaskUserId(userId));
        if (!string.IsNullOrEmpty(userId))
        {
            credit.Init(null);
            StartStagedInit();
        }
        else
        {
            CreditLoginPanel.OnLoginCallBack += LoginCallBack;
            UIMgr.S?.OpenTopPanel(CreditUI.CreditLoginPanel, null);
            StartupFailure.RequirePanel(CreditUI.CreditLoginPanel, "login page");
        }
    }

    /// <summary>The login page's answer. Only the first one starts the reward layer and the staged initialisation.</summary>
    public void LoginCallBack(string? code)
    {
        if (m_LoginAnswered)
        {
            Log.w("A second login answer was ignored.");
            return;
        }

        m_LoginAnswered = true;
        Timer.S?.Post2Scale(_ =>
        {
            CreditMgr.S?.Init(code);
            UIMgr.S?.ClosePanelAsUIID(CreditUI.CreditLoginPanel);
            StartStagedInit();
        }, LoginDelay);
    }

    /// <summary>Shows only the ends of a user id in the log, never the id itself.</summary>
    public static string MaskUserId(string? userId)
    {
        if (string.IsNullOrEmpty(userId))
        {
            return string.Empty;
        }

        return userId.Length <= 5 ? new string('*', userId.Length) : userId[..3] + "****" + userId[^2..];
    }

    protected override void Update()
    {
        if (!m_IsLoadingBarFinished)
        {
            return;
        }

        if (m_IsGameStart)
        {
            GameWorldMgr.S.Update();
        }
        else if (AssetPreloaderMgr.S.IsPreloaderDone() && ao is { IsDone: true } && m_IsMainGameCanLoaded && !m_MainSceneFailed)
        {
            if (!StartupFailure.RequireMainScene(ao.SceneName))
            {
                m_MainSceneFailed = true;
                return;
            }

            m_IsGameStart = true;
            UIMgr.S?.ClosePanelAsUIID(UIID.LogoPanel);
            GameWorldMgr.S.Init();
        }

        if (!AppConfig.IsDeveloperBuild)
        {
            return;
        }

        if (InputState.GetKeyDown(Key.P))
        {
            InitScript.AddLife(5);
        }

        if (InputState.GetKeyDown(Key.O))
        {
            InitScript.AddGems(50);
        }
    }

    private void StartStagedInit() => StartRoutine(StagedInit());

    private IEnumerator StagedInit()
    {
        var events = EventSystem.S;
        GameDataMgr.S.Init();
        AssetPreloaderMgr.S.Init();
        events.Send(EventID.OnUpdateLoadProgress, StageProgress);
        yield return null;

        events.Send(EventID.OnUpdateLoadProgress, StageProgress);
        yield return null;

        events.Send(EventID.OnUpdateLoadProgress, StageProgress);
        yield return null;

        AudioMgr.S?.OnSingletonInit();
        events.Register(EngineEventID.OnApplicationExit, ApplicationQuit);
        events.Register(EngineEventID.OnApplicationPauseChange, OnGamePauseChange);
        events.Register(EngineEventID.OnApplicationFocusChange, OnGameFocusChange);
        GameMgr.S?.StartGuide();
        events.Send(EventID.OnUpdateLoadProgress, StageProgress);
        yield return null;

        RemoteConfigMgr.S.StartChecker(null);
        RedPackageMgr.S.Init();
        events.Register(EngineEventID.OnRealNameValidOver18, OnRealNameValidOver18Method);
        Services.RealName.RealNameRemoteConfMgr.S.Init(CreditHttpConfig.remoteConfUrl, CreditHttpConfig.remoteConfAppName, "all");
        m_IsMainGameCanLoaded = true;
        if (ao is not null)
        {
            ao.AllowActivation = true;
        }

        m_IsLoadingBarFinished = true;
    }

    private void OnGamePauseChange(int key, params object[] param)
    {
        if ((bool)param[0])
        {
            TimeUpdateMgr.S.Pause();
        }
        else
        {
            TimeUpdateMgr.S.Resume();
        }
    }

    private void OnGameFocusChange(int key, params object[] param)
    {
        if (!(bool)param[0])
        {
            GameDataMgr.S.Save();
        }
    }

    /// <summary>Quitting (window close, or the double back key) writes the game data too.</summary>
    private void ApplicationQuit(int key, params object[] param) => GameDataMgr.S.Save();

    private void OnRealNameValidOver18Method(int key, params object[] param)
    {
    }
}

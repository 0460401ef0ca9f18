using Game.Ads;
using Game.Core.Actors;
using Game.Core.Singletons;
using Game.Guide;
using Game.Reward.Account;
using Game.Screens;
using Game.UI.Manager;
using Game.UI.Registry;

namespace Game.Startup;

/// <summary>
/// The game manager, the system's one actor: shows the logo when it wakes, runs the start-up process when it
/// starts, and hands over to the gameplay manager once both the logo and the process are done.
/// </summary>
public sealed class GameMgr : AbstractModuleMgr, ISingleton
{
    private static GameMgr? s_Instance;

    private int m_GameplayInitSchedule;

    /// <summary>Nothing reads it.</summary>
    public bool showGuide;

    static GameMgr()
    {
        SingletonRegistry.RegisterStatic(static () => s_Instance = null);
    }

    public static GameMgr? S
    {
        get
        {
            if (!Exists(s_Instance))
            {
                s_Instance = BehaviourSingleton.CreateBehaviourSingleton<GameMgr>(static created => s_Instance = created);
            }

            return s_Instance;
        }
    }

    /// <summary>How many of the two preconditions of gameplay (logo done, start-up done) are met.</summary>
    public int gameplayInitSchedule => m_GameplayInitSchedule;

    public void OnSingletonInit()
    {
    }

    public void InitGameMgr() => Log.i("Init[GameMgr]");

    /// <summary>Asks the guide module to start the onboarding guide (it does so only when the settings enable it).</summary>
    public void StartGuide() => GetCom<GuideModule>()?.StartGuide();

    public void TryStartGameplay()
    {
        if (m_GameplayInitSchedule <= 1)
        {
            return;
        }

        Log.i("Start game play");
        AdsMgr.S.PreloadAllAd();
        GameplayMgr.S?.InitGameplay();
    }

    protected override void OnActorAwake()
    {
        UIDataModule.RegisterStaticPanel();
        var ui = UIMgr.S;
        ui?.OpenTopPanel(UIID.LogoPanel, null, (Action)OnLogoPanelFinish);

        // The manager was made this frame and sorts first in the next; sorted now, the logo shows in this frame.
        ui?.ReSortPanel();
        StartupFailure.RequirePanel(UIID.LogoPanel, "logo page");
    }

    protected override void OnActorStart()
    {
        var process = AddBehaviourCom<StartProcessModule>();
        process.SetFinishListener(OnStartProcessFinish);
    }

    private void OnLogoPanelFinish()
    {
        m_GameplayInitSchedule++;
        TryStartGameplay();
    }

    private void OnStartProcessFinish()
    {
        Log.i("Start process finished");
        CreditMgr.S?.InitInfo();
        m_GameplayInitSchedule++;
        TryStartGameplay();
    }
}

using Engine.App;
using Engine.Tweens;
using Game.Ads;
using Game.Config.Tables;
using Game.Core.I18n;
using Game.Core.Threads;
using Game.Services;

namespace Game.Startup;

/// <summary>
/// The application manager: frame rate, tweens, the platform services and a screen that never sleeps, then the
/// game manager.
/// </summary>
public sealed class ApplicationMgr : AbstractApplicationMgr<ApplicationMgr>
{
    /// <summary>The frame rate the game asks for.</summary>
    public const int TargetFrameRate = 60;

    public override void OnSingletonInit()
    {
        // The main-thread task queue and the worker thread start on the main thread, before any platform callback.
        ThreadMgr.S.Init();
        TableHooks.LanguagePrefix = static () => I18Mgr.S.langugePrefix ?? "en";
    }

    /// <summary>Starts the analytics facade, the crash reporter and the ad manager; nothing calls it (the platform services do this).</summary>
    public void InitSDK()
    {
        DataAnalysisMgr.S.Init();
        AdsMgr.S.Init();
    }

    protected override void InitThirdLibConfig()
    {
        AppShell.TargetFrameRate = TargetFrameRate;
        // Our tweens recycle through their pool, end quietly when their target goes, and log only errors.
        Tweening.Init();
        SDKMgr.S?.Init();
    }

    protected override void InitAppEnvironment() => AppShell.SleepTimeout = -1;

    protected override void StartGame() => GameMgr.S?.InitGameMgr();
}

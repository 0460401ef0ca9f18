/*
 * Fills the component registry with behaviour types, so that a template can name a type and have
 * it created. RegisterAll first makes three set-up calls, which run each time it is called, and
 * then passes a static flag that lets the long list of registrations through once. Some feature
 * areas keep their own lists, called from here, and one class goes into a separate registry under
 * a string name. Start-up depends on the result: the loader's Awake creates the application
 * manager, which leads to the game manager, the logo and then gameplay.
 */
using Engine.Templates;
using Game.Match3.UI;
using Game.Reward.Features;
using Game.Screens.Panels;
using Game.UI;

namespace Game.Startup;

/// <summary>
/// The behaviours the start-up scenes and panels name in their templates, registered once before the first scene
/// loads, and the watch that ends a start-up whose first scene is damaged.
/// </summary>
public static class GameComponents
{
    /// <summary>The first scene, which holds the loader.</summary>
    public const string FirstScene = "Launch";

    /// <summary>
    /// Set by the first RegisterAll and not cleared in this class, so the registrations last for
    /// the whole process.
    /// </summary>
    private static bool s_Done;

    /// <summary>
    /// May be called repeatedly. A new behaviour that a template names belongs below the guard, or
    /// in one of the group lists called from there.
    /// </summary>
    public static void RegisterAll()
    {
        // These three calls stand before the guard, so a repeated call runs them again; a step
        // added here must tolerate that.
        UIComponentRegistration.RegisterAll();
        Resources.ResourceTypes.EnsureRegistered();
        StartupFailure.WatchFirstScene();
        if (s_Done)
        {
            return;
        }

        // Set before the list is run, so a nested call stops at the guard. It also means that
        // after an exception part-way, a later call does not resume the list.
        s_Done = true;
        // The start-up chain hangs on this type: its Awake reads ApplicationMgr.S, whose Start
        // runs StartApp and so reaches GameMgr.
        ComponentRegistry.Register<AppLoader>();
        // GameMgr counts the logo's finish callback as one of two conditions for gameplay; with
        // the start process alone the count stays at 1 and TryStartGameplay returns.
        ComponentRegistry.Register<LogoPanel>();
        ComponentRegistry.Register<LoadingPanel>();
        ComponentRegistry.Register<PanelRoot>();
        // Opened by GameplayMgr when no user id is stored. The staged initialisation then waits
        // for this page's callback, while a stored id skips the page.
        ComponentRegistry.Register<CreditLoginPanel>();
        ComponentRegistry.Register<CreditCommonPopPanel>();
        ComponentRegistry.Register<CreditPrivacyPanel>();
        // Partly qualified names such as this one resolve through the enclosing Game namespace, so
        // moving this class out of Game would break them.
        ComponentRegistry.Register<Reward.Features.Claim.GetPropertyPanel>();
        ComponentRegistry.Register<Reward.Features.Claim.CreditMixAdDisplayPanel>();
        ComponentRegistry.Register<Ads.AdMixViewView>();
        ComponentRegistry.Register<Ads.AdMixViewLazyView>();
        ComponentRegistry.Register<Ads.AdBannerView>();
        ComponentRegistry.Register<Ads.NativeAdView>();
        ComponentRegistry.Register<Ads.NativeAdPanel>();
        ComponentRegistry.Register<Ads.NativeAdHandler>();
        ComponentRegistry.Register<Ads.ADVideoPanel>();
        ComponentRegistry.Register<Ads.VideoItem>();
        ComponentRegistry.Register<Ads.AdDisplayer>();
        ComponentRegistry.Register<Reward.Features.Tasks.CreditTaskPanel>();
        ComponentRegistry.Register<Reward.Features.Tasks.CreditDailyTaskGroup>();
        ComponentRegistry.Register<Reward.Features.Tasks.CreditAchievementGroup>();
        ComponentRegistry.Register<Reward.Features.Tasks.CreditTaskItemBase>();
        ComponentRegistry.Register<Reward.Features.Tasks.CreditAchieveItemBase>();
        ComponentRegistry.Register<Reward.Features.Tasks.CreditAchievementPanel>();
        ComponentRegistry.Register<Reward.Features.Entry.CreditEntryButton>();
        ComponentRegistry.Register<Reward.Features.Sign.CreditSignPanel>();
        ComponentRegistry.Register<Reward.Features.Sign.CreditSignContainer>();
        ComponentRegistry.Register<Reward.Features.Sign.CreditSignItemBase>();
        ComponentRegistry.Register<Reward.Features.Sign.CreditWithdrawSignGroup>();
        ComponentRegistry.Register<Reward.Features.Sign.CreditWithdrawSignItemBase>();
        ComponentRegistry.Register<Reward.Features.Withdraw.CreditWithdrawPanel>();
        ComponentRegistry.Register<Reward.Features.Withdraw.CreditWithdrawItemBase>();
        ComponentRegistry.Register<Reward.Features.Withdraw.CreditWithdrawConfirmPanel>();
        ComponentRegistry.Register<Reward.Features.Withdraw.CreditWithdrawCommitPanel>();
        ComponentRegistry.Register<Reward.Features.CreditServerConnectPanel>();
        // A group list kept beside its feature; being below the guard, it runs once from here,
        // like the two calls that end this method.
        Reward.Features.Jackpot.JackpotComponents.RegisterAll();
        ComponentRegistry.Register<Reward.Features.Wheel.CreditWheelPanel>();
        ComponentRegistry.Register<Reward.Features.Wheel.CreditWheelItemBase>();
        // Goes to ClassRegistry, not ComponentRegistry, and is keyed by the handler's own
        // ClassName, so a lookup must use that same string.
        Core.Util.ClassRegistry.Register<Reward.Features.Wheel.CreditWheelHandler>(Reward.Features.Wheel.CreditWheelHandler.ClassName);
        ComponentRegistry.Register<Reward.Features.Work.CreditWorkPanel>();
        ComponentRegistry.Register<Reward.Features.Work.CreditWorkGroup>();
        ComponentRegistry.Register<Reward.Features.Work.CreditWorkItemBase>();
        ComponentRegistry.Register<Reward.Features.Work.CreditWorkItemPop>();
        ComponentRegistry.Register<Reward.Features.Entry.CreditTopEntryPanel>();
        ComponentRegistry.Register<Reward.Features.Entry.CreditMainPanel>();
        ComponentRegistry.Register<Reward.Features.Notice.NoticeScrollBar>();
        ComponentRegistry.Register<Reward.Features.Account.MyInfoPanel>();
        ComponentRegistry.Register<Reward.Features.Account.WangZhuan_SettingPanel>();
        ComponentRegistry.Register<Reward.Features.Account.CreditLogoutPanel>();
        ComponentRegistry.Register<Reward.Features.Invitation.CreditInvitationPanel>();
        ComponentRegistry.Register<Reward.Features.Invitation.CreditGetInvitationPanel>();
        ComponentRegistry.Register<CreditRankPanel>();
        ComponentRegistry.Register<CreditRankItemBase>();
        ComponentRegistry.Register<Reward.Features.RedPackets.RedPackagePanel>();
        ComponentRegistry.Register<Reward.Features.RedPackets.RedPackageReceivePanel>();
        ComponentRegistry.Register<Reward.Features.RedPackets.RulePanel>();
        ComponentRegistry.Register<Reward.Features.RedPackets.OpenRedPackagePanel>();
        ComponentRegistry.Register<Reward.Features.RedPackets.RedPackageLevelPanel>();
        ComponentRegistry.Register<Reward.Features.RedPackets.RedPackageSlider>();
        ComponentRegistry.Register<Reward.Features.RedPackets.RedPackagePoint>();
        ComponentRegistry.Register<Reward.Features.RedPackets.LevelItem>();
        ComponentRegistry.Register<Reward.Features.RedPackets.RedPackageBtnController>();
        ComponentRegistry.Register<Reward.Features.Draw.CreditDrawPanel>();
        ComponentRegistry.Register<Reward.Features.Draw.CreditBreakEggPanel>();
        ComponentRegistry.Register<Services.Login.BasePlatformPanel>();
        ComponentRegistry.Register<Services.Login.BaseLoginPanel>();
        ComponentRegistry.Register<Services.Login.CrossExtensionView>();
        ComponentRegistry.Register<Services.Login.CrossExtensionPanel>();
        // Other start-up code also uses this type's static members: DailyRefreshData raises its
        // life count when a countdown ends.
        ComponentRegistry.Register<InitScript>();
        ComponentRegistry.Register<Services.RealName.RealNamePanel>();
        ComponentRegistry.Register<Services.RealName.RealNameCommitPanel>();
        ComponentRegistry.Register<Services.RealName.RealNamePopPanel>();
        Match3.Match3Components.RegisterAll();
        Screens.ScreenComponents.RegisterAll();
    }
}

/*
 * Hands the component registry one type argument per behaviour, so that scene and template data
 * can refer to these classes. RegisterAll is the only entry point; a private flag lets the first
 * call through and turns later ones into no-ops. The list is written out by hand and nothing here
 * searches for types: a new behaviour needs a line of its own, and a removed or renamed class
 * shows up here as a build error. No instance is passed; Awake, Start and the other callbacks of a
 * class belong to the objects that later carry it.
 */
using Engine.Templates;
using Game.Match3.Audio;
using Game.Match3.Board;
using Game.Match3.Level;
using Game.Match3.Map;
using Game.Match3.Orientation;
using Game.Match3.Pieces;
using Game.Match3.Pool;
using Game.Match3.Services;
using Game.Match3.Targets;
using Game.Match3.UI.Effects;

namespace Game.Match3;

/// <summary>The behaviours the game scene and the board templates name (controller, boards, squares and blocks, pieces, destruction pipeline, orientation, pool, sound, clock, localiser), registered once.</summary>
public static class Match3Components
{
    /// <summary>
    /// Only ever goes from false to true: unlike SoundBase.Instance, it has no reset in the
    /// SingletonRegistry, so the registrations count as done for as long as the process lives.
    /// </summary>
    private static bool s_Done;

    public static void RegisterAll()
    {
        if (s_Done)
        {
            return;
        }

        // Set ahead of the list, so a call made while the list is being worked through returns at
        // once instead of registering the types a second time.
        s_Done = true;
        // MusicBase follows this class through its static OnMapState and OnEnterGame events and by
        // comparing LevelManager.THIS in each Update, so a new controller in GameState.Map brings
        // the map track back.
        ComponentRegistry.Register<LevelManager>();
        ComponentRegistry.Register<FieldBoard>();
        // BoardView reads its cells from this class: position, closed borders and the piece on it.
        // BoardView itself has no line here, as it is a plain class and not a Behaviour.
        ComponentRegistry.Register<Square>();
        ComponentRegistry.Register<SubSquare>();
        ComponentRegistry.Register<ThrivingBlock>();
        ComponentRegistry.Register<LayeredBlock>();
        // Its Start raises sec to at least 0.0001, so a template with sec 0 still hands Destroy a
        // positive delay.
        ComponentRegistry.Register<AutoDestroy>();
        ComponentRegistry.Register<ItemSimple>();
        ComponentRegistry.Register<Rules.ItemCombineBehaviour>();
        ComponentRegistry.Register<ItemStriped>();
        ComponentRegistry.Register<ItemPackage>();
        ComponentRegistry.Register<ItemDestroyAnimation>();
        ComponentRegistry.Register<ItemMulticolor>();
        ComponentRegistry.Register<ItemMarmalade>();
        ComponentRegistry.Register<itemTimeBomb>();
        ComponentRegistry.Register<ItemIngredient>();
        ComponentRegistry.Register<ItemSpiral>();
        ComponentRegistry.Register<BombFailedAnimation>();
        ComponentRegistry.Register<PlusFiveBonus>();
        ComponentRegistry.Register<NestedColor>();
        // A using directive opens the types of a namespace but not its child namespaces, so the
        // one for Pieces does not cover Marmalade and the path is spelled out.
        ComponentRegistry.Register<Pieces.Marmalade.MarmaladeFly>();
        ComponentRegistry.Register<IColorableComponent>();
        ComponentRegistry.Register<LayerItems>();
        ComponentRegistry.Register<GameBlocker>();
        ComponentRegistry.Register<BindSortingOrder>();
        ComponentRegistry.Register<AnimateItems>();
        ComponentRegistry.Register<DestroyingPipeline>();
        ComponentRegistry.Register<PieceMask>();
        ComponentRegistry.Register<TeleportDirector>();
        ComponentRegistry.Register<Lightning>();
        ComponentRegistry.Register<TrailEffect>();
        ComponentRegistry.Register<ExplAround>();
        ComponentRegistry.Register<SplashParticles>();
        ComponentRegistry.Register<CharacterAnim>();
        ComponentRegistry.Register<ItemAnimEvents>();
        ComponentRegistry.Register<ParticleSorting>();
        ComponentRegistry.Register<OnEnableAction>();
        ComponentRegistry.Register<ProportionalScaleUI>();
        ComponentRegistry.Register<TargetComponent>();
        ComponentRegistry.Register<OrientationListener>();
        ComponentRegistry.Register<OrientationActivator>();
        ComponentRegistry.Register<OrientationPanels>();
        ComponentRegistry.Register<OrientationGameCameraHandle>();
        ComponentRegistry.Register<CanvasActivator>();
        ComponentRegistry.Register<OrientationCameraHandle>();
        ComponentRegistry.Register<ObjectPooler>();
        ComponentRegistry.Register<PoolBehaviour>();
        ComponentRegistry.Register<SoundBase>();
        // Its Awake calls the static SoundBase.RouteToMixer, which needs no SoundBase object, so
        // the two can wake in either order.
        ComponentRegistry.Register<MusicBase>();
        // Clicks only where GetComponent finds a StatePlayer and a SoundBase.Instance exists when
        // the state is entered; otherwise it stays silent.
        ComponentRegistry.Register<ButtonClickSound>();
        ComponentRegistry.Register<ServerTime>();
        ComponentRegistry.Register<LocalizationManager>();
        ComponentRegistry.Register<LocalizeText>();
        ComponentRegistry.Register<LevelsMap>();
        ComponentRegistry.Register<MapLevel>();
        ComponentRegistry.Register<MapCamera>();
        ComponentRegistry.Register<MapLevelNumber>();
        ComponentRegistry.Register<WaypointsMover>();
        ComponentRegistry.Register<IdleCircleMapEffect>();
        ComponentRegistry.Register<Scene.EventsListener>();
        ComponentRegistry.Register<Scene.Background>();
        ComponentRegistry.Register<Spin.BonusSpin>();
        ComponentRegistry.Register<Spin.DailyReward>();
        ComponentRegistry.Register<Spin.DayReward>();
        ComponentRegistry.Register<Spin.BonusSpinButton>();
        ComponentRegistry.Register<Spin.RewardWheel>();
        ComponentRegistry.Register<Spin.RewardIcon>();
        ComponentRegistry.Register<Spin.Tongue>();
        ComponentRegistry.Register<Spin.WheelBody>();
        ComponentRegistry.Register<UI.GUIUtils>();
        ComponentRegistry.Register<UI.MenuReference>();
        ComponentRegistry.Register<UI.BoostIcon>();
        ComponentRegistry.Register<UI.BoostShop>();
        ComponentRegistry.Register<UI.Counter_>();
        ComponentRegistry.Register<UI.ProgressBarScript>();
        ComponentRegistry.Register<UI.MovesLabel>();
        ComponentRegistry.Register<UI.StartLevelButton>();
        ComponentRegistry.Register<UI.AnimationEventManager>();
        ComponentRegistry.Register<UI.LifeShop>();
        ComponentRegistry.Register<UI.GUIEvents>();
        ComponentRegistry.Register<UI.BoostAnimation>();
        ComponentRegistry.Register<UI.LevelMenus>();
        ComponentRegistry.Register<UI.PreFailed>();
        ComponentRegistry.Register<UI.TargetGUIGroup>();
        ComponentRegistry.Register<UI.LIFESAddCounter>();
        ComponentRegistry.Register<UI.MenuTargetIcon>();
        ComponentRegistry.Register<UI.CanvasHelper>();
        ComponentRegistry.Register<UI.PopupWords>();
        // Needs its prefix: inside Game.Match3 the bare name Level means the namespace
        // Game.Match3.Level, not this class.
        ComponentRegistry.Register<UI.Buttons.Level>();
        ComponentRegistry.Register<TargetGUI>();
        ComponentRegistry.Register<Rules.AI>();
        ComponentRegistry.Register<Tutorial.TutorialManager>();
        ComponentRegistry.Register<Tutorial.HandTutorial>();
        ComponentRegistry.Register<Tutorial.Tutorial>();
        ComponentRegistry.Register<MapTargetIcon>();
        ComponentRegistry.Register<Map.Paths.Path>();
        ComponentRegistry.Register<Map.Paths.PathMap>();
        ComponentRegistry.Register<Scene.DonutSettingsHandler>();
        ComponentRegistry.Register<Scene.DefineHidder>();
        ComponentRegistry.Register<Scene.TargetHolder>();
        ComponentRegistry.Register<Scene.PrivacyButton>();
        ComponentRegistry.Register<Scene.MainMenuPanel>();
        ComponentRegistry.Register<Scene.SelectLevels>();
        ComponentRegistry.Register<Scene.GameFieldAnim>();
        // The social, advertising, purchase and diagnostics classes go through the same
        // unconditional list: no platform or build setting is asked, so the first call registers
        // them wherever the game runs.
        ComponentRegistry.Register<Integrations.Social.NetworkManager>();
        ComponentRegistry.Register<Integrations.Social.SocialNetworkManager>();
        ComponentRegistry.Register<Integrations.Social.SocialNetworkButton>();
        ComponentRegistry.Register<Integrations.Social.AvatarManager>();
        ComponentRegistry.Register<Integrations.Social.FriendAvatar>();
        ComponentRegistry.Register<Integrations.Social.PlayerAvatar>();
        ComponentRegistry.Register<Integrations.Social.LeadboardManager>();
        ComponentRegistry.Register<Integrations.Social.LeadboardObject>();
        ComponentRegistry.Register<Integrations.Advertising.AdsManager>();
        ComponentRegistry.Register<Integrations.Advertising.AdNetworkIntegration>();
        ComponentRegistry.Register<Integrations.Purchases.INAPP>();
        ComponentRegistry.Register<Integrations.Purchases.PurchaseFulfillment>();
        ComponentRegistry.Register<Integrations.Purchases.DrupeloPacks>();
        ComponentRegistry.Register<Integrations.Purchases.PriceLocalisation>();
        ComponentRegistry.Register<Integrations.Diagnostics.Observer>();
        ComponentRegistry.Register<Integrations.Diagnostics.ObjectSearch>();
    }
}

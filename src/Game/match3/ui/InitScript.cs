using Game.Core.Data;
using Game.Core.Singletons;
using Game.Startup;
using Game.Match3.Services;
using Game.Reward.Account;
using Game.Match3.Level;

namespace Game.Match3.UI;

/// <summary>
/// The player's stock for play, a behaviour of the game scene reached through <see cref="Instance"/>: lives and
/// gems, kept in the stored preferences "Lifes" and "Gems". The first launch fills the lives to the cap and gives
/// <see cref="FirstGems"/> gems.
/// </summary>
public sealed class InitScript : Behaviour
{
    public const string LifesKey = "Lifes";
    public const string GemsKey = "Gems";
    public const string LauchedKey = "Lauched";
    public const string RatedKey = "Rated";

    /// <summary>The template of the rating popup placed under the menu holder.</summary>
    public const string RatePopupPath = "Prefabs/Rate";

    public static InitScript? Instance;

    public static int Gems;

    /// <summary>The level whose pre-play menu was last opened.</summary>
    public static int openLevel;

    /// <summary>The server's date when the player last left the map for a level, as invariant text; empty until then.</summary>
    public static string DateOfExit = string.Empty;

    /// <summary>The most lives a player can hold; the remote life cap replaces it when the stock is created.</summary>
    public int CapOfLife = 5;

    public int FirstGems = 20;

    private bool m_Started;

    /// <summary>Every started game keeps its life; when false a won level gives the life back.</summary>
    public bool losingLifeEveryGame;

    /// <summary>The address the rating popup's button opens.</summary>
    public string RateURL = string.Empty;

    /// <summary>Kept with the scene's values; nothing reads them.</summary>
    public int ShowRateEvery;

    public string RateURLIOS = string.Empty;

    /// <summary>The rating popup, made hidden under the menu holder when the stock starts.</summary>
    public SceneObject? rate;

    static InitScript()
    {
        SingletonRegistry.RegisterStatic(static () =>
        {
            Instance = null;
            Gems = 0;
            openLevel = 0;
            lifes = 0;
            DateOfExit = string.Empty;
        });
    }

    /// <summary>Current lives (the value only; writers store it).</summary>
    public static int lifes { get; set; }

    /// <summary>The cap of the scene's stock, else the remote cap.</summary>
    public static int CurrentCapOfLife => Exists(Instance) ? Instance!.CapOfLife : CreditRemoteConfMgr.S.getcoinsHandler.MaxLife;

    public static void AddGems(int count)
    {
        Gems += count;
        Store(GemsKey, Gems);
    }

    public static void SetGems(int count)
    {
        Gems = count;
        Store(GemsKey, Gems);
    }

    /// <summary>Plays the cash sound and takes the gems off without a check: callers test <see cref="Gems"/> first.</summary>
    public static void SpendGems(int count)
    {
        if (Audio.SoundBase.Instance is { } sound)
        {
            sound.PlayOneShot(sound.cash);
        }

        Gems -= count;
        Store(GemsKey, Gems);
    }

    /// <summary>Fills the lives to the cap and clears the countdown to the next free life.</summary>
    public static void AddMaxLife()
    {
        lifes = CurrentCapOfLife;
        Store(LifesKey, lifes);
        if (GameDataMgr.S.GetDailyRefreshData() is { } daily)
        {
            daily.ResetLifeCount();
            daily.SetDataDirty();
        }
    }

    /// <summary>Adds lives up to the cap.</summary>
    public static void AddLife(int count)
    {
        lifes = Math.Min(lifes + count, CurrentCapOfLife);
        Store(LifesKey, lifes);
    }

    /// <summary>Lowers the lives to the cap when above (storing them) and returns them.</summary>
    public static int GetLife()
    {
        if (lifes > CurrentCapOfLife)
        {
            lifes = CurrentCapOfLife;
            Store(LifesKey, lifes);
        }

        return lifes;
    }

    /// <summary>Takes the remote cap and fills the lives to it.</summary>
    public static void RestoreLifes()
    {
        if (Exists(Instance))
        {
            Instance!.CapOfLife = CreditRemoteConfMgr.S.getcoinsHandler.MaxLife;
        }

        lifes = CurrentCapOfLife;
        Store(LifesKey, lifes);
    }

    /// <summary>Spends lives (nothing without one) and starts the saved countdown to the next free life when it is not running.</summary>
    public static void SpendLife(int count)
    {
        if (lifes < 1)
        {
            return;
        }

        lifes -= count;
        Store(LifesKey, lifes);
        if (GameDataMgr.S.GetDailyRefreshData() is { } daily)
        {
            daily.StartLifeCountDown();
            daily.SetDataDirty();
        }
    }

    /// <summary>The owned count of a boost, stored under the boost's name.</summary>
    public static int BoostCount(BoostType type) => PreferenceStore.Current.GetInt(type.ToString(), 0);

    public static void SpendBoost(BoostType type) => Store(type.ToString(), BoostCount(type) - 1);

    /// <summary>Adds bought boosts; the caller pays the price.</summary>
    public static void BuyBoost(BoostType type, int price, int count) => Store(type.ToString(), BoostCount(type) + count);

    /// <summary>Stores <paramref name="num"/> as the level to open, loads its record and shows the pre-play menu.</summary>
    public void OpenMenuPlay(int num)
    {
        Store(LevelManager.OpenLevelKey, num);
        var level = LevelManager.THIS;
        level?.MenuPlayEvent();
        level?.LoadLevel();
        openLevel = num;
        CrosssceneData.openNextLevel = false;
        CrosssceneData.skipLevel = false;
        CrosssceneData.retryLevl = false;
        MenuReference.THIS?.MenuPlay?.SetActive(true);
    }

    /// <summary>After a won level: opens the pre-play menu of the stored level when it exists.</summary>
    public void OnLevelReached()
    {
        var open = PreferenceStore.Current.GetInt(LevelManager.OpenLevelKey, 0);
        if (CrosssceneData.openNextLevel && open <= CrosssceneData.totalLevels)
        {
            OpenMenuPlay(open);
        }
    }

    public void OnSkipLevel()
    {
        if (CrosssceneData.skipLevel)
        {
            CrosssceneData.skipLevel = false;
            OpenMenuPlay(PreferenceStore.Current.GetInt(LevelManager.OpenLevelKey, 0) + 1);
        }
    }

    public void OnRetryLevel()
    {
        if (CrosssceneData.retryLevl)
        {
            CrosssceneData.retryLevl = false;
            OpenMenuPlay(PreferenceStore.Current.GetInt(LevelManager.OpenLevelKey, 0));
        }
    }

    /// <summary>
    /// The start screen's play button: opens the pre-play menu of the stored "OpenLevel" (at least 1; one past the
    /// last level, as after the last win, reads as the last level).
    /// </summary>
    public void OpenStoredLevel()
    {
        var open = Math.Max(1, PreferenceStore.Current.GetInt(LevelManager.OpenLevelKey, 0));
        if (CrosssceneData.totalLevels > 0 && open > CrosssceneData.totalLevels)
        {
            open = CrosssceneData.totalLevels;
        }

        SoundBaseClick();
        OpenMenuPlay(open);
    }

    /// <summary>
    /// After a won level (the scene reloads with <see cref="CrosssceneData.openNextLevel"/> set) the next level's
    /// pre-play menu opens by itself; after a skip or a retry, that of the level concerned. Runs once the scene's
    /// menus exist, and again whenever the stock is enabled later.
    /// </summary>
    public void OpenPendingMenus()
    {
        OnLevelReached();
        OnSkipLevel();
        OnRetryLevel();
    }

    /// <summary>A level chosen on the map: ignored over the interface or while the pre-play menu or a shop shows; else the pre-play menu of that level.</summary>
    public void OnLevelClicked(object? sender, Game.Match3.Map.LevelReachedEventArgs args)
    {
        if (Engine.UI.PointerDispatcher.IsPointerOverUi() && Engine.Input.InputState.TouchCount > 0 || MenuShown())
        {
            return;
        }

        SoundBaseClick();
        OpenMenuPlay(args.Number);
    }

    private static bool MenuShown()
    {
        var menus = MenuReference.THIS;
        return menus is not null && (Shown(menus.MenuPlay) || Shown(menus.GemsShop) || Shown(menus.LiveShop));

        static bool Shown(SceneObject? menu) => menu is not null && menu.IsAlive && menu.ActiveSelf;
    }

    /// <summary>Shows the rating popup.</summary>
    public void ShowRate() => rate?.SetActive(true);

    protected override void Start()
    {
        m_Started = true;
        MakePopups();
        OpenPendingMenus();
    }

    /// <summary>
    /// Once the scene's menus exist: the rating popup from its template, hidden, over the menu holder and 5 pixels
    /// past it on each side; and the holder's reward popup shown and hidden at once, so it starts out closed.
    /// </summary>
    private void MakePopups()
    {
        var holder = MenuReference.THIS;
        if (holder is null || !holder.IsAlive)
        {
            return;
        }

        if (rate is null && Engine.Resources.ResourceStore.Exists<Engine.Templates.Template>(RatePopupPath)
            && Engine.Resources.ResourceStore.Load<Engine.Templates.Template>(RatePopupPath) is { } template)
        {
            rate = template.Instantiate();
            rate.SetActive(false);
            rate.Transform.SetParent(holder.Transform, false);
            rate.Transform.LocalPosition = System.Numerics.Vector3.Zero;
            if (rate.Transform is Engine.UI.RectTransform rect)
            {
                rect.OffsetMin = new System.Numerics.Vector2(-5f, -5f);
                rect.OffsetMax = new System.Numerics.Vector2(5f, 5f);
            }

            rate.Transform.LocalScale = System.Numerics.Vector3.One;
        }
        else if (rate is null)
        {
            Engine.Logging.PlatformLog.Error("InitScript: the rating popup template \"" + RatePopupPath + "\" is missing.");
        }

        if (holder.Reward is { } reward && reward.IsAlive)
        {
            reward.SetActive(true);
            reward.SetActive(false);
        }
    }

    protected override void OnEnable()
    {
        Game.Match3.Map.LevelsMap.LevelSelected += OnLevelClicked;
        Game.Match3.Map.LevelsMap.OnLevelReached += OnLevelReached;
        if (m_Started)
        {
            OpenPendingMenus();
        }
    }

    private static void SoundBaseClick()
    {
        if (Audio.SoundBase.Instance is { } sound)
        {
            sound.PlayOneShot(sound.click);
        }
    }

    protected override void Awake()
    {
        Instance = this;
        DebugLogKeeper.Init();
        var prefs = PreferenceStore.Current;
        Gems = prefs.GetInt(GemsKey, 0);
        lifes = prefs.GetInt(LifesKey, 0);
        CapOfLife = CreditRemoteConfMgr.S.getcoinsHandler.MaxLife;
        if (prefs.GetInt(LauchedKey, 0) == 0)
        {
            lifes = CapOfLife;
            Gems = FirstGems;
            prefs.SetInt(LifesKey, lifes);
            prefs.SetInt(GemsKey, Gems);
            prefs.SetInt("Music", 1);
            prefs.SetInt("Sound", 1);
            prefs.SetInt(LauchedKey, 1);
            prefs.Save();
        }

        if (CrosssceneData.totalLevels == 0)
        {
            CrosssceneData.totalLevels = LoadingManager.GetLastLevelNum();
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            Store(LifesKey, lifes);
        }
    }

    protected override void OnApplicationQuit() => Store(LifesKey, lifes);

    protected override void OnDisable()
    {
        Game.Match3.Map.LevelsMap.LevelSelected -= OnLevelClicked;
        Game.Match3.Map.LevelsMap.OnLevelReached -= OnLevelReached;
        Store(LifesKey, lifes);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
        }
    }

    private static void Store(string key, int value)
    {
        var prefs = PreferenceStore.Current;
        prefs.SetInt(key, value);
        prefs.Save();
    }
}

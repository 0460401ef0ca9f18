using Game.Core.Data;
using Game.Core.Singletons;
using Game.Startup;
using Game.Match3.Services;
using Game.Reward.Account;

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

    public static InitScript? Instance;

    public static int Gems;

    /// <summary>The server's date when the player last left the map for a level, as invariant text; empty until then.</summary>
    public static string DateOfExit = string.Empty;

    /// <summary>The most lives a player can hold; the remote life cap replaces it when the stock is created.</summary>
    public int CapOfLife = 5;

    public int FirstGems = 20;

    /// <summary>Every started game keeps its life; when false a won level gives the life back.</summary>
    public bool losingLifeEveryGame;

    static InitScript()
    {
        SingletonRegistry.RegisterStatic(static () =>
        {
            Instance = null;
            Gems = 0;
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
            prefs.SetInt(LauchedKey, 1);
            prefs.Save();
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

    protected override void OnDisable() => Store(LifesKey, lifes);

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

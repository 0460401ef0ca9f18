namespace Game.Core.Events;

/// <summary>
/// The game's event keys, from 0. Arguments are the elements of the argument array. Keys without a sender stay
/// with their values; guide triggers, guide commands and main tasks may listen to any key named in their tables.
/// </summary>
public enum EventID
{
    /// <summary>No sender.</summary>
    OnLanguageTableSwitchFinish = 0,

    /// <summary>The player's coin count was set, added to or reset. No arguments.</summary>
    OnAddCoinNum = 1,

    /// <summary>Diamonds were added. No arguments.</summary>
    OnAddDiamondNum = 2,

    /// <summary>A stage of the gameplay start-up routine: float progress step (0.2).</summary>
    OnUpdateLoadProgress = 3,

    /// <summary>A pop-up ad item shows its ad view: ad type.</summary>
    OnShowPopAdUI = 4,

    /// <summary>A lasting ad effect starts: ad type.</summary>
    OnStartAdEffect = 5,

    /// <summary>A lasting ad effect ends: ad type.</summary>
    OnEndAdEffect = 6,

    OnEnemyCampOccupied = 7,
    OnBattfieldMove = 8,
    OnPeriodPassed = 9,
    OnLevelPassed = 10,
    OnSoldierUnlock = 11,
    OnSoldierUpgradeRefresh = 12,
    OnFoodRefresh = 13,
    OnOccupyProgressRefresh = 14,

    /// <summary>Each one-second tick of the ticker. No arguments.</summary>
    OnTimeRefresh = 15,

    OnUpdateEnemyGatherPos = 16,
    OnOpenOccupyPanelCall = 17,
    OnCloseOccupyPanelCall = 18,

    /// <summary>The guide panel opens: guide step id (int).</summary>
    OnGuidePanelOpen = 19,

    GuideDelayStart = 20,
    GuideEventTrigger = 21,
    OnBossSpawn = 22,
    OnPowerEnhance = 23,
    OnRoadBlockSpwn = 24,
    OnShowSoliderUpgradeSubPanel = 25,
    OnHideSoliderUpgradeSubPanel = 26,
    OnSoldierSummoned = 27,
    OnADTimesRefresh = 28,
    OnContinuePanelOver = 29,
    OnMagicCountDown = 30,
    OnMagicCloudEnd = 31,
    OnWatchAd = 32,
    OnGetWatchAdToUpgradeItem = 33,
    OnFreeUpgrade = 34,

    /// <summary>The level's moves limit changed to a different value: new value (int).</summary>
    OnMovesChange = 35,

    /// <summary>The highest unlocked level rose: new highest level (int).</summary>
    UnlockMaxLevelChange = 36,

    /// <summary>The server verified a level red-packet mission with a coin gain of at least 1: coin gain (int).</summary>
    OnUpdateLevelRedPackageServerMsg = 37,

    /// <summary>A level's red packet was taken: coin gain (int), level number (int).</summary>
    OnUpdateLevelRedPackageUI = 38,
}

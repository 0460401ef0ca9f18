namespace Game.Core.Events;

/// <summary>The framework's event keys, from 1000000.</summary>
public enum EngineEventID
{
    /// <summary>Marker of the range; never sent.</summary>
    EngineEventIDMin = 1000000,

    /// <summary>The panel manager re-sorted the open panels. No arguments.</summary>
    OnPanelUpdate = 1000001,

    /// <summary>The engine's focus notification: bool has focus.</summary>
    OnApplicationFocusChange = 1000002,

    /// <summary>The engine's pause notification, first: bool paused.</summary>
    OnApplicationPauseChange = 1000003,

    /// <summary>The same pause notification, right after <see cref="OnApplicationPauseChange"/>: bool paused.</summary>
    OnAfterApplicationPauseChange = 1000004,

    /// <summary>The focus notification, right after <see cref="OnApplicationFocusChange"/>: bool has focus.</summary>
    OnAfterApplicationFocusChange = 1000005,

    /// <summary>The engine's quit notification. No arguments.</summary>
    OnApplicationExit = 1000006,

    /// <summary>The back key went down: the back-key record, its processed flag cleared.</summary>
    BackKeyDown = 1000007,

    /// <summary>A text share starts. No arguments.</summary>
    OnShare2Social = 1000008,

    OnAchievementComplate = 1000009,
    OnAchievementFinish = 1000010,

    /// <summary>The timer's day watch saw the calendar day change. No arguments.</summary>
    OnDateUpdate = 1000011,

    /// <summary>The sign system handled a date change. No arguments.</summary>
    OnSignStateChange = 1000012,

    OnShareCaptureBegin = 1000013,
    OnShareCaptureEnd = 1000014,

    /// <summary>The language was switched. No arguments.</summary>
    OnLanguageChange = 1000015,

    /// <summary>The language tables were reloaded. No arguments.</summary>
    OnLanguageTableSwitchFinish = 1000016,

    /// <summary>The exit panel closed. No arguments.</summary>
    OnNeedShowBanner = 1000017,

    /// <summary>The exit panel opened. No arguments.</summary>
    OnNeedHideBanner = 1000018,

    /// <summary>The real-name rules let the player play, or a limit warning was confirmed: bool.</summary>
    OnRealNameValidOver18 = 1000019,

    /// <summary>The real-name remote settings arrived. No arguments.</summary>
    OnRealNameRemoteConfFetched = 1000020,
}

namespace Game.UI.Registry;

/// <summary>Panel ids of the framework and of the framework services of other subsystems.</summary>
public enum EngineUI
{
    /// <summary>Range marker; never registered.</summary>
    Engine = 100000,
    FloatMessagePanel = 100001,
    LightMessagePanel = 100002,
    MsgBoxPanel = 100003,
    TransitionPanel = 100004,
    HighlightMaskPanel = 100005,
    GuideHandPanel = 100006,
    GuidePanel = 100007,
    MaskPanel = 100008,
    ColorFadeTransition = 100009,
    ExitPanel = 100010,
    RatePanel = 100011,
    RealNamePanel = 100012,
    RealNameCommitPanel = 100013,
    RealNamePopPanel = 100014,
}

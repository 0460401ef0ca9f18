namespace Game.UI.Registry;

/// <summary>
/// Panel ids of the advertising and platform panels (200001 to 200014). Only <see cref="AdDisplayer"/> is registered;
/// the other ids of the range belong to features that declare them with their own panels.
/// </summary>
public enum SDKUI
{
    /// <summary>Range marker; never registered.</summary>
    MIN = 200000,
    AdTestPanel = 200001,
    NativeBannerTestPanel = 200003,
    AdDisplayer = 200004,
    NativeAdPanel = 200005,
    NativeAdHandlerPanel = 200011,
    VideoADPanel = 200014,
}

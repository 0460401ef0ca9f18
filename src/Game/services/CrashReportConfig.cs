namespace Game.Services;

/// <summary>The crash reporter's record: the app ids it starts with per platform.</summary>
public sealed class CrashReportConfig : SDKAdapterConfig
{
    public string crashReportID_Android = string.Empty;
    public string crashReportID_iOS = string.Empty;
}

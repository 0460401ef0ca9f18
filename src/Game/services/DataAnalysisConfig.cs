namespace Game.Services;

/// <summary>The analytics settings: the system's switch, the remote parameter address and one record per back end.</summary>
public sealed class DataAnalysisConfig
{
    public bool isEnable = true;
    public string remoteConfUrl = string.Empty;
    public string remoteConfAppName = string.Empty;
    public AttributionConfig attributionConfig = new();
    public UsageStatsConfig usageStatsConfig = new();
    public GameStatsConfig gameStatsConfig = new();
    public AppStatsConfig appStatsConfig = new();
    public TrafficConfig trafficConfig = new();
    public TrackingSdkConfig trackingSdkConfig = new();
}

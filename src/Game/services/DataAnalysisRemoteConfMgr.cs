using System.Text.Json;
using Game.Core.Events;
using Game.Core.Singletons;
using Game.Core.Util;
using GameTimer = Game.Core.Timers.Timer;

namespace Game.Services;

/// <summary>Fetches the remote analytics settings ("data_analysis_params" on channel "all") and announces them with event 2000024.</summary>
public sealed class DataAnalysisRemoteConfMgr : TSingleton<DataAnalysisRemoteConfMgr>
{
    public const string ParamsKey = "data_analysis_params";

    /// <summary>How long after start the request goes, in seconds of real time.</summary>
    public const float FetchDelaySeconds = 2f;

    private readonly Dictionary<string, string> m_Headers = new(StringComparer.Ordinal);
    private ParamsResponse? m_Data;

    /// <summary>The last settings received; none until the server answered with a readable reply.</summary>
    public ParamsResponse? data => m_Data;

    public void Init()
    {
        m_Headers["Content-Encoding"] = "gzip";
        var config = SDKConfig.S?.dataAnalysisConfig;
        if (string.IsNullOrEmpty(config?.remoteConfAppName) || string.IsNullOrEmpty(config.remoteConfUrl))
        {
            Log.e(">>> DataAnalysis云配地址为空,详见SDKConfig文件里的DataAnalysisConfig");
            return;
        }

        // Sent once the first frames have drawn the logo: the parameter server starts beside those frames.
        var appName = config.remoteConfAppName;
        var url = config.remoteConfUrl;
        void Fetch() => CustomExtensions.FetchRemoteConfParams(appName, ParamsKey, OnParamsFetched, "all", url, m_Headers);
        if (GameTimer.S is { } timer)
        {
            timer.Post2Really(_ => Fetch(), FetchDelaySeconds);
        }
        else
        {
            Fetch();
        }
    }

    /// <summary>A fetched value: read into the settings and announced; a value that is not such a record only logs.</summary>
    public void OnParamsFetched(string value)
    {
        try
        {
            m_Data = JsonSerializer.Deserialize<ParamsResponse>(value) ?? throw new JsonException("empty");
        }
        catch (JsonException ex)
        {
            Log.e("data_analysis_params unreadable: " + ex.Message);
            return;
        }

        EventSystem.S.Send(SDKEventID.OnDataAnalysisRemoteConfFetched);
    }
}

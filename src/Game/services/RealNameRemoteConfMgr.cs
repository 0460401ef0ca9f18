using Game.Core.Events;
using Game.Core.Singletons;
using Game.Core.Util;

namespace Game.Services;

/// <summary>
/// Fetches the real-name settings ("realname_params") from the remote parameter server when an address and an
/// app name are given, then starts the real-name rules.
/// </summary>
public sealed class RealNameRemoteConfMgr : TSingleton<RealNameRemoteConfMgr>
{
    public const string ParamsKey = "realname_params";

    private readonly Dictionary<string, string> m_Headers = new(StringComparer.Ordinal);
    private string? m_Params;

    /// <summary>The fetched settings text; none until the server answered.</summary>
    public string? realNameParams => m_Params;

    public void Init(string url, string appName, string channel)
    {
        m_Headers["Content-Encoding"] = "gzip";
        if (!string.IsNullOrEmpty(url) && !string.IsNullOrEmpty(appName))
        {
            CustomExtensions.FetchRemoteConfParams(appName, ParamsKey, OnParamsFetched, channel, url, m_Headers);
        }

        RealNameMgr.S.Init();
    }

    private void OnParamsFetched(string value)
    {
        m_Params = value;
        Log.i("Real-name settings fetched");
        EventSystem.S.Send(EngineEventID.OnRealNameRemoteConfFetched);
    }
}

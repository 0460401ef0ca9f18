using System.Text.Json;
using Game.Core.Events;
using Game.Core.Singletons;
using Game.Core.Util;

namespace Game.Services.RealName;

/// <summary>
/// Fetches the real-name switches ("realname_params") from the remote parameter server when an address and an
/// app name are given, then starts the real-name rules, which run once the switches arrived.
/// </summary>
public sealed class RealNameRemoteConfMgr : TSingleton<RealNameRemoteConfMgr>
{
    public const string ParamsKey = "realname_params";

    private readonly Dictionary<string, string> m_Headers = new(StringComparer.Ordinal);
    private ParamsResponse? m_Data;

    /// <summary>The switches of this run; none until a readable reply arrived.</summary>
    public ParamsResponse? data => m_Data;

    public void Init(string url, string appName, string channel)
    {
        m_Headers["Content-Encoding"] = "gzip";
        if (!string.IsNullOrEmpty(url) && !string.IsNullOrEmpty(appName))
        {
            CustomExtensions.FetchRemoteConfParams(appName, ParamsKey, OnParamsFetched, channel, url, m_Headers);
        }

        RealNameMgr.S.Init();
    }

    /// <summary>Reads the reply; one without both switches counts as no reply (logged), so no rule runs this run.</summary>
    internal void OnParamsFetched(string value)
    {
        var parsed = Parse(value);
        if (parsed is null)
        {
            Log.e("Real-name settings unreadable, no real-name checks this run: " + ParamsKey);
            return;
        }

        m_Data = parsed;
        Log.i("Real-name settings fetched");
        EventSystem.S.Send(EngineEventID.OnRealNameRemoteConfFetched);
    }

    private static ParamsResponse? Parse(string value)
    {
        try
        {
            using var document = JsonDocument.Parse(value);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty(nameof(ParamsResponse.open_enter), out var enter) || !IsBool(enter)
                || !root.TryGetProperty(nameof(ParamsResponse.open_close), out var close) || !IsBool(close))
            {
                return null;
            }

            return new ParamsResponse { open_enter = enter.GetBoolean(), open_close = close.GetBoolean() };
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static bool IsBool(JsonElement element) => element.ValueKind is JsonValueKind.True or JsonValueKind.False;
}

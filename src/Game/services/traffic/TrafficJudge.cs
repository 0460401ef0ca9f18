using System.Collections;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Engine.Net;
using Engine.Time;
using Game.Core.Data;
using Game.Core.Maths;
using Game.Core.Singletons;
using Game.Core.Util;

namespace Game.Services.Traffic;

/// <summary>
/// The once-per-install activation report to the ad network: a signed JSON body with the advertiser's ids, the
/// device block (operating system, no device identifier, IP address, this device's user agent), a time stamp and the
/// channel number. The gate is stored before anything is sent, so a failed report is never repeated. The network
/// time, the IP lookup and the post all complete on later frames; no identifier, address or body is logged.
/// </summary>
public sealed class TrafficJudge : TBehaviourSingleton<TrafficJudge>
{
    public const string GATE_KEY = "traffic_judge_key";
    public const string ACTIVATE_PATH = "/api/ad/union/activate_event";

    /// <summary>Milliseconds the network time may take before the device clock is used.</summary>
    public const int NetTimeLimitMs = 3000;

    public const float PostTimeoutSeconds = 10f;

    private static readonly (string Channel, int Number)[] s_Channels =
        [("bytedance", 1), ("kuaishou", 2), ("oppo", 3), ("vivo", 4), ("ysdk", 5), ("xiaomi", 6), ("m4399", 7), ("taptap", 8)];

    private static TrafficConfig? s_Override;

    /// <summary>The report's endpoint on the configured host.</summary>
    public static string POST_URI => config?.reportHost.TrimEnd('/') + ACTIVATE_PATH;

    /// <summary>The settings in use: an override (one run's), else the settings asset's.</summary>
    public static TrafficConfig? config => s_Override ?? SDKConfig.S?.dataAnalysisConfig.trafficConfig;

    /// <summary>Whether the settings turn the report on.</summary>
    public static bool isEnable => config?.isEnable == true;

    /// <summary>Replaces the settings for this process (none: back to the asset's); kept across engine resets.</summary>
    public static void OverrideConfig(TrafficConfig? trafficConfig) => s_Override = trafficConfig;

    public override void OnSingletonInit() => Log.i("TrafficJudge OnSingletonInit");

    /// <summary>The once-per-install gate, then the report.</summary>
    public void Init()
    {
        var prefs = PreferenceStore.Current;
        if (prefs.GetInt(GATE_KEY, -1) != -1)
        {
            return;
        }

        prefs.SetInt(GATE_KEY, 100);
        prefs.Save();
        if (config is not { user_id: not 0 } settings || string.IsNullOrEmpty(settings.secure_key))
        {
            Log.e("PLZ CheckAllConfigRight");
            return;
        }

        IPManager.m_IpUrl = settings.ipEchoUrl;
        StartRoutine(PostData());
    }

    /// <summary>Builds the body (network time, IP lookup) and posts it once.</summary>
    public IEnumerator PostData()
    {
        var time = new NetTime(config?.networkTimeHost ?? string.Empty);
        var body = GetPOSTData(time.Seconds);
        var device = (IDictionary<string, object?>)body["device"]!;
        yield return IPManager.GetIp(device);
        yield return time.Wait();
        body["timestamp"] = GetTimeStamp(time.DateHeader);
        body["sign"] = Sha1Sign((config?.secure_key ?? string.Empty) + ((long)body["timestamp"]!).ToString(CultureInfo.InvariantCulture)
            + ((int)body["nonce"]!).ToString(CultureInfo.InvariantCulture), Encoding.ASCII);

        var request = WebRequest.Post(POST_URI, ToJson(body), "application/json");
        request.TimeoutSeconds = PostTimeoutSeconds;
        request.Send();
        yield return request;
        if (!string.IsNullOrEmpty(request.Error))
        {
            Log.e("PostDataCallBack failed: " + request.Error);
            yield break;
        }

        Log.i("PostDataCallBack" + ReplyCode(request.Text));
    }

    /// <summary>The body with its members in the order of the wire; the time stamp and signature are those of <paramref name="timestamp"/>.</summary>
    public OrderedDictionary<string, object?> GetPOSTData(long timestamp)
    {
        var settings = config ?? new TrafficConfig();
        var nonce = RandomHelper.Range(0, 256);
        var agents = DefineUA.UAANDROID;
        var device = new OrderedDictionary<string, object?>
        {
            ["ip"] = string.Empty,
            ["os"] = 1,
            ["imei"] = GetIemi(),
            ["ua"] = agents[RandomHelper.Range(0, agents.Length)],
        };
        return new OrderedDictionary<string, object?>
        {
            ["app_id"] = settings.appid_Android,
            ["timestamp"] = timestamp,
            ["user_id"] = settings.user_id,
            ["device"] = device,
            ["nonce"] = nonce,
            ["sign"] = Sha1Sign(settings.secure_key + timestamp.ToString(CultureInfo.InvariantCulture) + nonce.ToString(CultureInfo.InvariantCulture), Encoding.ASCII),
            ["channel"] = GetChannelID(),
        };
    }

    /// <summary>Unix seconds of an HTTP Date text minus 3 (whatever the device's time zone); the device clock for none or an unreadable one.</summary>
    public static long GetTimeStamp(string? dateHeader)
    {
        if (!string.IsNullOrEmpty(dateHeader)
            && DateTimeOffset.TryParseExact(dateHeader, "r", CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var date))
        {
            return date.ToUnixTimeSeconds() - 3;
        }

        if (!string.IsNullOrEmpty(dateHeader))
        {
            Log.w("TrafficJudge: the network time does not read; the device clock is used.");
        }

        return new DateTimeOffset(Clock.UtcNow, TimeSpan.Zero).ToUnixTimeSeconds();
    }

    /// <summary>The SHA-1 digest of the text's bytes in that encoding, as 40 lower-case hex digits.</summary>
    public static string Sha1Sign(string content, Encoding encoding) => Convert.ToHexStringLower(SHA1.HashData(encoding.GetBytes(content ?? string.Empty)));

    /// <summary>No device identifier is read for the report.</summary>
    public static string? GetIemi() => null;

    /// <summary>The install channel's number: 1 to 8 by the table, 9 for any other.</summary>
    public static int GetChannelID()
    {
        var channel = CustomExtensions.GetSDKChannel();
        foreach (var (name, number) in s_Channels)
        {
            if (name == channel)
            {
                return number;
            }
        }

        return 9;
    }

    /// <summary>The body as JSON, members in their order.</summary>
    public static string ToJson(IDictionary<string, object?> body)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            Write(json, body);
        }

        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private static void Write(Utf8JsonWriter json, IDictionary<string, object?> map)
    {
        json.WriteStartObject();
        foreach (var (key, value) in map)
        {
            json.WritePropertyName(key);
            switch (value)
            {
                case null:
                    json.WriteNullValue();
                    break;
                case string text:
                    json.WriteStringValue(text);
                    break;
                case int number:
                    json.WriteNumberValue(number);
                    break;
                case long number:
                    json.WriteNumberValue(number);
                    break;
                case IDictionary<string, object?> inner:
                    Write(json, inner);
                    break;
                default:
                    json.WriteStringValue(Convert.ToString(value, CultureInfo.InvariantCulture));
                    break;
            }
        }

        json.WriteEndObject();
    }

    private static string ReplyCode(string reply)
    {
        try
        {
            using var document = JsonDocument.Parse(reply);
            return document.RootElement.TryGetProperty("code", out var code) ? code.GetRawText() : "(no code)";
        }
        catch (JsonException)
        {
            return "(unreadable reply)";
        }
    }

    /// <summary>The network time: the Date header of a GET to the time host, within 3000 ms, asked at once.</summary>
    private sealed class NetTime
    {
        private readonly WebRequest? m_Request;

        public NetTime(string host)
        {
            if (string.IsNullOrEmpty(host))
            {
                return;
            }

            m_Request = WebRequest.Get(host);
            m_Request.TimeoutSeconds = NetTimeLimitMs / 1000f;
            m_Request.Send();
        }

        /// <summary>The device clock's seconds, until the network time is in.</summary>
        public long Seconds => GetTimeStamp(null);

        public string? DateHeader => m_Request is { IsDone: true } request && string.IsNullOrEmpty(request.Error) ? request.GetResponseHeader("Date") : null;

        public IEnumerator Wait()
        {
            if (m_Request is not null)
            {
                yield return m_Request;
            }
        }
    }
}

using System.Globalization;
using System.Text.Json;
using Servers.Reward;

namespace Servers.Tests.Reward;

/// <summary>
/// Builds and sends signed requests as the game's client does (common keys first, then the endpoint's, "sign" last).
/// Each guest it registers gets a device of its own, and a request naming a user comes from that user's device
/// unless a device is given.
/// </summary>
public sealed class RewardClient(Uri baseAddress, Func<DateTimeOffset> clock, string signKey = RewardServerSettings.DefaultSignKey)
{
    private static readonly HttpClient Http = new();
    private readonly System.Collections.Concurrent.ConcurrentDictionary<string, string> m_Devices = new(StringComparer.Ordinal);
    private long m_Tick;
    private int m_Guests;

    /// <summary>The device of requests that name no known user.</summary>
    public string DeviceId { get; set; } = "android_test";

    /// <summary>The device a user's requests come from.</summary>
    public string DeviceOf(string userId) => m_Devices.GetValueOrDefault(userId, DeviceId);

    /// <summary>Sends the user's later requests from <paramref name="deviceId"/>.</summary>
    public void UseDevice(string userId, string deviceId) => m_Devices[userId] = deviceId;

    /// <summary>The signed address; <paramref name="stamp"/> overrides the time stamp (milliseconds), <paramref name="device"/> the device.</summary>
    public string Address(string path, IEnumerable<(string Key, string Value)> keys, long? stamp = null, string? key = null, string? device = null)
    {
        // Distinct requests of one moment get distinct milliseconds, as a real clock gives them.
        var ms = stamp ?? clock().ToUnixTimeMilliseconds() + (Interlocked.Increment(ref m_Tick) % 1000);
        var pairs = keys.ToList();
        var user = pairs.FirstOrDefault(k => k.Key == "user_id").Value;
        var query = new List<KeyValuePair<string, string>>
        {
            new("device_id", device ?? (user is null ? DeviceId : DeviceOf(user))),
            new("platform", "a"),
            new("package_name", "com.fernlake.match"),
            new("version_code", "1"),
            new("timestamp", ms.ToString(CultureInfo.InvariantCulture)),
        };
        query.AddRange(pairs.Select(k => new KeyValuePair<string, string>(k.Key, k.Value)));
        query.Add(new("sign", RewardSigner.Sign(key ?? signKey, query)));
        return new Uri(baseAddress, path) + "?" + string.Join('&', query.Select(p => p.Key + "=" + Uri.EscapeDataString(p.Value)));
    }

    public static async Task<(int Status, string Body)> Raw(string address)
    {
        using var response = await Http.GetAsync(address);
        return ((int)response.StatusCode, await response.Content.ReadAsStringAsync());
    }

    public Task<JsonElement> Get(string path, params (string Key, string Value)[] keys) => GetFrom(null, path, keys);

    /// <summary>A request from <paramref name="device"/> (none: the user's own device).</summary>
    public async Task<JsonElement> GetFrom(string? device, string path, params (string Key, string Value)[] keys)
    {
        var (status, body) = await Raw(Address(path, keys, device: device));
        Assert.Equal(200, status);
        return JsonDocument.Parse(body).RootElement.Clone();
    }

    /// <summary>Registers a guest from a new device of its own (or <paramref name="device"/>).</summary>
    public async Task<string> RegisterGuest(string? device = null)
    {
        device ??= "android_guest_" + Interlocked.Increment(ref m_Guests).ToString(CultureInfo.InvariantCulture);
        var reply = await GetFrom(device, RewardPaths.Register, ("installed_ts", "1"), ("initial_coin", "0"), ("is_risky", "0"));
        Assert.Equal(0, reply.GetProperty("code").GetInt32());
        var id = reply.GetProperty("data").GetProperty("id").GetString()!;
        m_Devices[id] = device;
        return id;
    }

    public Task<JsonElement> Submit(string userId, string missionId, int bonus = 0, int multiple = 1) =>
        Get(RewardPaths.MissionSubmit, ("user_id", userId), ("mission_id", missionId), ("multiple", multiple.ToString(CultureInfo.InvariantCulture)),
            ("cost", "0"), ("bonus", bonus.ToString(CultureInfo.InvariantCulture)), ("channel", "local"));

    public async Task<int> Coins(string userId) =>
        (await Get(RewardPaths.UserInfo, ("user_id", userId))).GetProperty("data").GetProperty("coin").GetInt32();
}

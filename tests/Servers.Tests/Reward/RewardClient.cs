using System.Globalization;
using System.Text.Json;
using Servers.Reward;

namespace Servers.Tests.Reward;

/// <summary>Builds and sends signed requests as the game's client does (common keys first, then the endpoint's, "sign" last).</summary>
public sealed class RewardClient(Uri baseAddress, Func<DateTimeOffset> clock, string signKey = RewardServerSettings.DefaultSignKey)
{
    private static readonly HttpClient Http = new();
    private long m_Tick;

    public string DeviceId { get; set; } = "android_test";

    /// <summary>The signed address; <paramref name="stamp"/> overrides the time stamp (milliseconds).</summary>
    public string Address(string path, IEnumerable<(string Key, string Value)> keys, long? stamp = null, string? key = null)
    {
        // Distinct requests of one moment get distinct milliseconds, as a real clock gives them.
        var ms = stamp ?? clock().ToUnixTimeMilliseconds() + (Interlocked.Increment(ref m_Tick) % 1000);
        var query = new List<KeyValuePair<string, string>>
        {
            new("device_id", DeviceId),
            new("platform", "a"),
            new("package_name", "com.fernlake.match"),
            new("version_code", "1"),
            new("timestamp", ms.ToString(CultureInfo.InvariantCulture)),
        };
        query.AddRange(keys.Select(k => new KeyValuePair<string, string>(k.Key, k.Value)));
        query.Add(new("sign", RewardSigner.Sign(key ?? signKey, query)));
        return new Uri(baseAddress, path) + "?" + string.Join('&', query.Select(p => p.Key + "=" + Uri.EscapeDataString(p.Value)));
    }

    public static async Task<(int Status, string Body)> Raw(string address)
    {
        using var response = await Http.GetAsync(address);
        return ((int)response.StatusCode, await response.Content.ReadAsStringAsync());
    }

    public async Task<JsonElement> Get(string path, params (string Key, string Value)[] keys)
    {
        var (status, body) = await Raw(Address(path, keys));
        Assert.Equal(200, status);
        return JsonDocument.Parse(body).RootElement.Clone();
    }

    public async Task<string> RegisterGuest()
    {
        var reply = await Get(RewardPaths.Register, ("installed_ts", "1"), ("initial_coin", "0"), ("is_risky", "0"));
        Assert.Equal(0, reply.GetProperty("code").GetInt32());
        return reply.GetProperty("data").GetProperty("id").GetString()!;
    }

    public Task<JsonElement> Submit(string userId, string missionId, int bonus = 0, int multiple = 1) =>
        Get(RewardPaths.MissionSubmit, ("user_id", userId), ("mission_id", missionId), ("multiple", multiple.ToString(CultureInfo.InvariantCulture)),
            ("cost", "0"), ("bonus", bonus.ToString(CultureInfo.InvariantCulture)), ("channel", "local"));

    public async Task<int> Coins(string userId) =>
        (await Get(RewardPaths.UserInfo, ("user_id", userId))).GetProperty("data").GetProperty("coin").GetInt32();
}

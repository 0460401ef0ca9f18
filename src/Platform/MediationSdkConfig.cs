using System.Globalization;
using System.Text.Json;
using Engine.App;

namespace Platform;

/// <summary>
/// The mediation SDK's configuration file in the package (StreamingAssets/MediationSdk/mediation-sdk.json): the app
/// id, the install's channel and the units by name. A file that does not read is logged once and gives no
/// configuration, so every load fails with "not started".
/// </summary>
public sealed class MediationSdkConfig
{
    public const string RelativePath = "StreamingAssets/MediationSdk/mediation-sdk.json";

    private readonly Dictionary<string, MediationUnit> m_ByName;
    private readonly Dictionary<string, MediationUnit> m_ById;

    private MediationSdkConfig(string appId, string channel, List<MediationUnit> units)
    {
        AppId = appId;
        Channel = channel;
        m_ByName = units.ToDictionary(static u => u.Name, StringComparer.Ordinal);
        m_ById = new Dictionary<string, MediationUnit>(StringComparer.Ordinal);
        foreach (var unit in units)
        {
            m_ById.TryAdd(unit.Id, unit);
        }
    }

    public string AppId { get; }

    public string Channel { get; }

    public IReadOnlyCollection<MediationUnit> Units => m_ByName.Values;

    public MediationUnit? ByName(string name) => m_ByName.GetValueOrDefault(name ?? string.Empty);

    public MediationUnit? ById(string id) => m_ById.GetValueOrDefault(id ?? string.Empty);

    /// <summary>The package's configuration, or none (logged) when the file is missing or broken.</summary>
    public static MediationSdkConfig? LoadPackaged() => Load(Path.Combine(AppShell.ContentPath, RelativePath));

    public static MediationSdkConfig? Load(string path) => StandInConfigFile.Load(path, Parse, "Ad stand-in", "every load fails");

    public static MediationSdkConfig Parse(string json)
    {
        using var document = JsonDocument.Parse(json);
        var root = document.RootElement;
        var units = new List<MediationUnit>();
        foreach (var unit in root.GetProperty("units").EnumerateObject())
        {
            var value = unit.Value;
            units.Add(new MediationUnit(
                unit.Name,
                value.GetProperty("id").GetString() ?? throw new FormatException("unit " + unit.Name + " has no id"),
                value.TryGetProperty("network", out var network) ? network.GetInt32() : 0,
                value.TryGetProperty("ecpm", out var ecpm) ? ecpm.GetSingle() : 0f,
                value.TryGetProperty("title", out var title) ? title.GetString() ?? string.Empty : string.Empty,
                value.TryGetProperty("videoSeconds", out var video) ? video.GetSingle() : 0f));
        }

        return new MediationSdkConfig(
            root.GetProperty("appId").GetString() ?? string.Empty,
            root.TryGetProperty("channel", out var channel) ? channel.GetString() ?? string.Empty : string.Empty,
            units);
    }

    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "{0} ({1} units)", AppId, m_ByName.Count);
}

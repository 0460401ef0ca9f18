using System.Globalization;
using System.Text.Json;

namespace Servers.Reward;

/// <summary>
/// The read-only configuration: the missions (a JSON list of mission records) and the withdrawal options (one per
/// row of the withdrawal table: "withdraw_" and the row id, amount = the Cash column, options of 1 or less once only).
/// </summary>
public sealed class MissionCatalogue
{
    private readonly Dictionary<string, CatalogueMission> m_ById = new(StringComparer.Ordinal);

    private MissionCatalogue(List<CatalogueMission> missions, List<WithdrawOption> options)
    {
        Missions = missions;
        WithdrawOptions = options;
        foreach (var mission in missions)
        {
            m_ById.TryAdd(mission.id, mission);
        }
    }

    public IReadOnlyList<CatalogueMission> Missions { get; }

    public IReadOnlyList<WithdrawOption> WithdrawOptions { get; }

    public CatalogueMission? Find(string id) => m_ById.GetValueOrDefault(id);

    public WithdrawOption? FindOption(string id) => WithdrawOptions.FirstOrDefault(o => o.id == id);

    /// <summary>Reads both files; a file that cannot be read gives no entries and a problem text.</summary>
    public static MissionCatalogue Load(string missionsFile, string withdrawFile, out string? problem)
    {
        problem = null;
        var missions = new List<CatalogueMission>();
        try
        {
            missions = JsonSerializer.Deserialize<List<CatalogueMission>>(File.ReadAllText(missionsFile)) ?? missions;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException)
        {
            problem = "cannot read the missions " + missionsFile + ": " + ex.Message;
        }

        var options = new List<WithdrawOption>();
        try
        {
            foreach (var line in File.ReadAllLines(withdrawFile).Skip(3))
            {
                var cells = line.Split('\t');
                if (cells.Length < 2 || !double.TryParse(cells[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var amount))
                {
                    continue;
                }

                options.Add(new WithdrawOption
                {
                    id = "withdraw_" + cells[0],
                    amount = amount,
                    limit = amount <= 1.0 ? 1 : 0,
                    text = cells[1] + "元",
                    description = amount <= 1.0 ? "新人专享，限提一次" : string.Empty,
                });
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = (problem is null ? string.Empty : problem + "; ") + "cannot read the withdrawal table " + withdrawFile + ": " + ex.Message;
        }

        return new MissionCatalogue(missions, options);
    }
}

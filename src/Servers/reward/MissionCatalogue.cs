using System.Globalization;
using System.Text.Json;

namespace Servers.Reward;

/// <summary>
/// The read-only configuration: the missions (a JSON list of mission records) and the withdrawal options (one per
/// row of the withdrawal table: "withdraw_" and the row id, amount = the Cash column, options of 1 or less once only)
/// and the work jobs' lengths (the work table's ServerId and WorkTime in minutes).
/// </summary>
public sealed class MissionCatalogue
{
    private readonly Dictionary<string, CatalogueMission> m_ById = new(StringComparer.Ordinal);

    private readonly Dictionary<string, int> m_WorkMinutes;

    private MissionCatalogue(List<CatalogueMission> missions, List<WithdrawOption> options, Dictionary<string, int> workMinutes)
    {
        Missions = missions;
        WithdrawOptions = options;
        m_WorkMinutes = workMinutes;
        foreach (var mission in missions)
        {
            m_ById.TryAdd(mission.id, mission);
        }
    }

    public IReadOnlyList<CatalogueMission> Missions { get; }

    public IReadOnlyList<WithdrawOption> WithdrawOptions { get; }

    public CatalogueMission? Find(string id) => m_ById.GetValueOrDefault(id);

    public WithdrawOption? FindOption(string id) => WithdrawOptions.FirstOrDefault(o => o.id == id);

    /// <summary>The minutes one job of a work kind ("work_cafe") takes; none for a kind the work table lacks.</summary>
    public int? WorkMinutes(string kind) => m_WorkMinutes.TryGetValue(kind, out var minutes) ? minutes : null;

    /// <summary>Reads the files; a file that cannot be read gives no entries and a problem text.</summary>
    public static MissionCatalogue Load(string missionsFile, string withdrawFile, out string? problem) => Load(missionsFile, withdrawFile, null, out problem);

    /// <summary>Reads the files (the work table too when given); a file that cannot be read gives no entries and a problem text.</summary>
    public static MissionCatalogue Load(string missionsFile, string withdrawFile, string? workFile, out string? problem)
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

        var work = new Dictionary<string, int>(StringComparer.Ordinal);
        if (workFile is not null)
        {
            try
            {
                foreach (var line in File.ReadAllLines(workFile).Skip(3))
                {
                    var cells = line.Split('\t');
                    if (cells.Length > 6 && cells[1].Length > 0 && int.TryParse(cells[6], NumberStyles.None, CultureInfo.InvariantCulture, out var minutes) && minutes > 0)
                    {
                        work[cells[1]] = minutes;
                    }
                }
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                problem = (problem is null ? string.Empty : problem + "; ") + "cannot read the work table " + workFile + ": " + ex.Message;
            }
        }

        return new MissionCatalogue(missions, options, work);
    }
}

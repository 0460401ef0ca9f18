/*
 * Holds one mission record that MissionCatalogue.Load deserializes from JSON; keys must match
 * these property names exactly, case included, and an absent key keeps the initial value.
 */
namespace Servers.Reward;

/// <summary>One mission of the catalogue, in the shape the mission list answers it.</summary>
public sealed class CatalogueMission
{
    /// <summary>
    /// When ids repeat, MissionCatalogue.Find answers the first one listed.
    /// </summary>
    public string id { get; set; } = string.Empty;
    public string name { get; set; } = string.Empty;
    public string limit_type { get; set; } = "global";
    public int limit { get; set; }
    public string bonus_type { get; set; } = "coin";
    public double bonus { get; set; }
    public double bonus_max { get; set; }
    /// <summary>
    /// Null when the JSON omits it, distinct from an explicit 0.
    /// </summary>
    public double? daily_bonus_limit { get; set; }
    public string cost_type { get; set; } = "coin";
    public double cost { get; set; }
    public bool support_multiply { get; set; }
    public bool support_client_control { get; set; }
    public int max_multiply { get; set; } = 1;
}

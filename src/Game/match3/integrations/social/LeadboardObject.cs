using Engine.UI;

namespace Game.Match3.Integrations.Social;

/// <summary>One icon of the leaderboard: picture, place, name and score.</summary>
public sealed class LeadboardObject : Behaviour
{
    public Image? icon;

    public Text? place;

    public Text? playerName;

    public Text? score;

    public LeadboardPlayerData? PlayerData;
}

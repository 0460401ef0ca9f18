using Game.UI.Views;

namespace Game.Reward.Features;

/// <summary>The coin ranking page; for now it declares its ranking row, which the remote ranking entries fill.</summary>
public sealed class CreditRankPanel : AbstractPanel
{
    /// <summary>One ranking row: the reward-server user id (empty for a remote entry), the name and the coins as decimal text.</summary>
    public sealed class RankData
    {
        public RankData(string id, string name, string value)
        {
            this.id = id;
            this.name = name;
            this.value = value;
        }

        public string id { get; }

        public string name { get; }

        public string value { get; }
    }
}

using Game.Core.Data;

namespace Game.Reward.Features;

/// <summary>The account's lucky-wheel record: spins made and spins left.</summary>
public sealed class CreditWheelData : DataDirtyHandler
{
    public const int DefaultChance = 10;

    public int totalWheelCount;
    public int chance = DefaultChance;
}

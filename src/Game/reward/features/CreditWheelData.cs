using Game.Core.Data;

namespace Game.Reward.Features;

/// <summary>The account's lucky-wheel record: spins made and spins left (refilled to ten by the daily reset).</summary>
public sealed class CreditWheelData : DataDirtyHandler
{
    public const int DefaultChance = 10;

    public int totalWheelCount;
    public int chance = DefaultChance;

    /// <summary>Spends <paramref name="count"/> chances and counts them as spins; false (nothing spent) for a negative count or too few chances.</summary>
    public bool CalcWheelChance(int count)
    {
        if (count < 0 || chance < count)
        {
            return false;
        }

        chance -= count;
        totalWheelCount += count;
        SetDataDirty();
        return true;
    }

    /// <summary>Chances back to <see cref="DefaultChance"/>; marks changed.</summary>
    public void ResetWheel()
    {
        chance = DefaultChance;
        SetDataDirty();
    }
}

using Game.Core.Logging;
using Game.Match3.Level;

namespace Game.Match3.Targets.Kinds;

/// <summary>Bring ingredient pieces down to the bottom row of the board.</summary>
public sealed class Ingredients : TargetKindBase
{
    /// <summary>Per board of the level, in board order: the ingredients collected on it.</summary>
    public int[] fulledCountPerLevel = [];

    public override void InitTarget()
    {
        foreach (var sub in subTargetContainers)
        {
            amount += sub.count;
            Log.i("Ingredient amount: " + amount);
        }

        destAmount = amount;
        fulledCountPerLevel = new int[LevelData.THIS?.fields.Count ?? 0];
    }
}

using Game.Core.Data;
using Game.Core.Events;

namespace Game.Startup;

/// <summary>The level progress part of the game data: the highest unlocked level and the levels whose red packet was received.</summary>
public sealed class CheckPointData : IDataClass
{
    public int CurrentUnlockMaxLevel = 1;

    /// <summary>Level numbers whose red packet was received, in the order received, without duplicates.</summary>
    public List<int> AlreadyGetRedPackageLevelNumberList = new();

    public void SetDefaultValue()
    {
        CurrentUnlockMaxLevel = 1;
        AlreadyGetRedPackageLevelNumberList = new List<int>();
    }

    public bool IsReceivedRedPackage(int levelNumber) => AlreadyGetRedPackageLevelNumberList.Contains(levelNumber);

    public void UpdateGetRedPackageList(int levelNumber)
    {
        if (AlreadyGetRedPackageLevelNumberList.Contains(levelNumber))
        {
            return;
        }

        AlreadyGetRedPackageLevelNumberList.Add(levelNumber);
        SetDataDirty();
    }

    public void UpdateUnlockMaxLevel(int level)
    {
        if (level <= CurrentUnlockMaxLevel)
        {
            return;
        }

        CurrentUnlockMaxLevel = level;
        SetDataDirty();
        EventSystem.S.Send(EventID.UnlockMaxLevelChange, level);
    }
}

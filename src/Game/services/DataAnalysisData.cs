using Game.Core.Data;

namespace Game.Services;

/// <summary>The analytics counters kept in the game data.</summary>
public sealed class DataAnalysisData : DataDirtyHandler
{
    /// <summary>Videos started through the reward shortcut.</summary>
    public int LookADCount;
    public int GetCoinByADCount;
    public int CoinBuyLifeCount;
    public int ADBuyLifeCount;

    /// <summary>Levels passed.</summary>
    public int PassLevelCount;

    /// <summary>Failures per level, as (level, count) entries.</summary>
    public List<LevelFailCount> FailPassLevelList = new();

    public void SetDefaultValue()
    {
        LookADCount = 0;
        GetCoinByADCount = 0;
        CoinBuyLifeCount = 0;
        ADBuyLifeCount = 0;
        PassLevelCount = 0;
        FailPassLevelList = new List<LevelFailCount>();
    }

    public void UpdatePassLevelCount(int count)
    {
        PassLevelCount += count;
        SetDataDirty();
    }

    /// <summary>Adds <paramref name="count"/> to the level's failure count and answers the new count.</summary>
    public int UpdateFailPassLevelCount(int level, int count)
    {
        FailPassLevelList ??= new List<LevelFailCount>();
        var entry = FailPassLevelList.Find(e => e.level == level);
        if (entry is null)
        {
            entry = new LevelFailCount { level = level };
            FailPassLevelList.Add(entry);
        }

        entry.count += count;
        SetDataDirty();
        return entry.count;
    }

    public void AddGetCoinByADCount()
    {
        GetCoinByADCount++;
        SetDataDirty();
    }

    public void AddCoinBuyLifeCount()
    {
        CoinBuyLifeCount++;
        SetDataDirty();
    }

    public void AddADBuyLifeCount()
    {
        ADBuyLifeCount++;
        SetDataDirty();
    }

    public void UpdateLookADCount(int count)
    {
        LookADCount += count;
        SetDataDirty();
    }
}

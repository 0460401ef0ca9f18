using Game.Core.Data;

namespace Game.Services;

/// <summary>The analytics counters kept in the game data, saved by name (saves of an earlier field order read the same).</summary>
public sealed class DataAnalysisData : DataDirtyHandler
{
    /// <summary>Videos started through the reward shortcut.</summary>
    public int LookADCount;

    /// <summary>Levels passed.</summary>
    public int PassLevelCount;

    /// <summary>Failures per level, as (level, count) entries.</summary>
    public List<FailPassLevelStruct> FailPassLevelList = new();

    public int ADBuyLifeCount;
    public int CoinBuyLifeCount;
    public int GetCoinByADCount;

    public void SetDefaultValue()
    {
        LookADCount = 0;
        PassLevelCount = 0;
        FailPassLevelList = new List<FailPassLevelStruct>();
        ADBuyLifeCount = 0;
        CoinBuyLifeCount = 0;
        GetCoinByADCount = 0;
    }

    public void UpdatePassLevelCount(int count)
    {
        PassLevelCount += count;
        SetDataDirty();
    }

    /// <summary>Adds <paramref name="count"/> to the level's failure count and answers the new count.</summary>
    public int UpdateFailPassLevelCount(int level, int count)
    {
        FailPassLevelList ??= new List<FailPassLevelStruct>();
        var entry = FailPassLevelList.Find(e => e.levelID == level);
        if (entry is null)
        {
            entry = new FailPassLevelStruct { levelID = level };
            FailPassLevelList.Add(entry);
        }

        entry.count += count;
        SetDataDirty();
        return entry.count;
    }

    /// <summary>The level's failure count, 0 when it has none.</summary>
    public int GetFailCountByLevelID(int levelID) => FailPassLevelList?.Find(e => e.levelID == levelID)?.count ?? 0;

    public void UpdateGetCoinByADCount(int count)
    {
        GetCoinByADCount += count;
        SetDataDirty();
    }

    public void UpdateCoinBuyLifeCount(int count)
    {
        CoinBuyLifeCount += count;
        SetDataDirty();
    }

    public void UpdateeADBuyLifeCount(int count)
    {
        ADBuyLifeCount += count;
        SetDataDirty();
    }

    public void AddGetCoinByADCount() => UpdateGetCoinByADCount(1);

    public void AddCoinBuyLifeCount() => UpdateCoinBuyLifeCount(1);

    public void AddADBuyLifeCount() => UpdateeADBuyLifeCount(1);

    public void UpdateLookADCount(int count)
    {
        LookADCount += count;
        SetDataDirty();
    }
}

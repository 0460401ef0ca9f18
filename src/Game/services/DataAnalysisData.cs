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

    public void SetDefaultValue()
    {
        LookADCount = 0;
        GetCoinByADCount = 0;
        CoinBuyLifeCount = 0;
        ADBuyLifeCount = 0;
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

using Game.Core.Data;

namespace Game.Services;

/// <summary>The analytics counters kept in the game data.</summary>
public sealed class DataAnalysisData : DataDirtyHandler
{
    public int GetCoinByADCount;
    public int CoinBuyLifeCount;
    public int ADBuyLifeCount;

    public void SetDefaultValue()
    {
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
}

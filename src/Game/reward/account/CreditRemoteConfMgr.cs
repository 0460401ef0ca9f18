using Game.Core.Singletons;

namespace Game.Reward.Account;

/// <summary>The remote reward parameters, one typed handler per key; the handlers keep their defaults until fetched.</summary>
public sealed class CreditRemoteConfMgr : TSingleton<CreditRemoteConfMgr>
{
    private readonly CreditRCGetCoinsHandler m_GetCoinsHandler = new();

    public CreditRCGetCoinsHandler getcoinsHandler => m_GetCoinsHandler;

    public CreditRCHorseRaceLampNumberHandler horseRaceLampNumberHandler { get; } = new();

    /// <summary>The after-level ad rule, fetched later with the other reward parameters.</summary>
    public CreditRCPlayADTypeHandler playADTypeHandler { get; } = new();

    /// <summary>Starts the parameter fetches; the handlers stay at their defaults for now.</summary>
    public void Init() => Log.i("Init[CreditRemoteConfMgr]");
}

using System.Text.Json;
using Game.Core.Events;
using Game.Reward.Features;

namespace Game.Reward.Account;

/// <summary>"act_params": the jackpot activity's entry level and daily chances; an accepted reply sets the jackpot record's daily supply.</summary>
public sealed class CreditRCActivityHandler : CreditRCHandler
{
    public const string Key = "act_params";

    private ActParamsResponse? m_Data;

    public int entryLvl => m_Data?.entry_lvl ?? -1;

    public int init_chance => m_Data?.init_chance ?? 8;

    public string announcement => m_Data?.announcement ?? string.Empty;

    public override void Init(string channelId) => Fetch(Key, channelId);

    protected override void OnValue(string v)
    {
        m_Data = JsonSerializer.Deserialize(v, CreditRCJsonContext.Default.ActParamsResponse);
        CreditJPInfoMgr.current?.SetDailySupply(init_chance);
        EventSystem.S.Send(CreditEventID.OnCreditRemoteConfFetched_Act);
    }
}

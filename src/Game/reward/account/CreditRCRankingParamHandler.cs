using System.Text.Json;
using Engine.Logging;
using Game.Core.Data;
using Game.Core.Events;
using Game.Reward.Features;

namespace Game.Reward.Account;

/// <summary>
/// "rank_params": ranking entries that exist only in this parameter. Every reply that reads is kept whole in
/// "remote_conf_rankingusers" (also one with success false), and a later run reads its rows from there until its
/// own reply arrives.
/// </summary>
public sealed class CreditRCRankingParamHandler : CreditRCHandler
{
    public const string Key = "rank_params";
    public const string StoreKey = "remote_conf_rankingusers";

    private List<CreditRankPanel.RankData>? m_LstRankDatas;
    private RankParamsResponse? m_Data;

    public RankParamsResponse? data => m_Data;

    public override void Init(string channelId) => Fetch(Key, channelId);

    /// <summary>The rows of this run's reply, else of the stored reply; none when there is neither.</summary>
    public List<CreditRankPanel.RankData>? GetRankDatas()
    {
        if (m_LstRankDatas is null)
        {
            var stored = PreferenceStore.Current.GetString(StoreKey, string.Empty);
            if (!string.IsNullOrEmpty(stored))
            {
                try
                {
                    var response = JsonSerializer.Deserialize(stored, CreditRCJsonContext.Default.RemoteConfResponse);
                    if (response is { success: true, data.v: { Length: > 0 } v })
                    {
                        ExtractParams(JsonSerializer.Deserialize(v, CreditRCJsonContext.Default.RankParamsResponse));
                    }
                }
                catch (Exception ex)
                {
                    PlatformLog.Error(nameof(CreditRCRankingParamHandler) + " stored ranking :" + ex.Message);
                }
            }
        }

        return m_LstRankDatas;
    }

    protected override void OnResponseRead(string body, RemoteConfResponse response) =>
        PreferenceStore.Current.SetString(StoreKey, body);

    protected override void OnValue(string v)
    {
        m_Data = JsonSerializer.Deserialize(v, CreditRCJsonContext.Default.RankParamsResponse);
        ExtractParams(m_Data);
        EventSystem.S.Send(CreditEventID.OnCreditRemoteConfFetched_Ranking);
    }

    private void ExtractParams(RankParamsResponse? data)
    {
        try
        {
            if (data?.f_users is not { Count: > 0 } users)
            {
                return;
            }

            if (m_LstRankDatas is null)
            {
                m_LstRankDatas = new List<CreditRankPanel.RankData>();
            }
            else
            {
                m_LstRankDatas.Clear();
            }

            foreach (var user in users)
            {
                m_LstRankDatas.Add(new CreditRankPanel.RankData(string.Empty, user.name ?? string.Empty, user.coins ?? string.Empty));
            }
        }
        catch (Exception ex)
        {
            PlatformLog.Error(ex.Message);
        }
    }
}

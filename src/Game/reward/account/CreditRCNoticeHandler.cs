/*
 * Cuts the content text of an accepted JSON value at "|" into the notice lines, which are empty
 * until then, and sends the event afterwards.
 */
using System.Text.Json;
using Engine.Logging;
using Game.Core.Events;
using Game.Core.Util;

namespace Game.Reward.Account;

/// <summary>"notice": the texts of the notice marquee.</summary>
public sealed class CreditRCNoticeHandler : CreditRCHandler
{
    public const string Key = "notice";

    private string[] m_NoticeStrArr = Array.Empty<string>();
    private NoticeParamsResponse? m_Data;

    public IReadOnlyList<string> noticeStrArr => m_NoticeStrArr;

    public override void Init(string channelId)
    {
        m_NoticeStrArr = Array.Empty<string>();
        Fetch(Key, channelId);
    }

    protected override void OnValue(string v)
    {
        m_Data = JsonSerializer.Deserialize(v, CreditRCJsonContext.Default.NoticeParamsResponse);
        // A null m_Data or a failing split is logged here and the event still goes out; JSON that
        // does not parse throws earlier, so the base class logs it and no event is sent.
        try
        {
            var list = Helper.String2ListString(m_Data!.content, "|");
            if (list.Count > 0)
            {
                m_NoticeStrArr = list.ToArray();
            }
        }
        catch (Exception ex)
        {
            PlatformLog.Error(ex.Message);
        }

        EventSystem.S.Send(CreditEventID.OnCreditRemoteConfFetched_Notice);
    }
}

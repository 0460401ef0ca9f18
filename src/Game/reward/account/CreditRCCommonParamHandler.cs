/*
 * Reads the accepted JSON value into m_Data, then cuts its ratio_damp text at "|" into the factor
 * array, and sends the event last so that listeners find both replaced.
 */
using System.Text.Json;
using Engine.Logging;
using Game.Core.Events;
using Game.Core.Util;

namespace Game.Reward.Account;

/// <summary>"common_params": damping factors and the drop limit (offered; the staged amounts keep the built-in factors).</summary>
public sealed class CreditRCCommonParamHandler : CreditRCHandler
{
    public const string Key = "common_params";

    private float[] m_RatioDampings = (float[])CreditDefine.CREDIT_COINRANDOM_DAMPINGS.Clone();
    private CommonParamsResponse? m_Data;

    public IReadOnlyList<float> ratioDampings => m_RatioDampings;

    public int dropLimit => m_Data?.drop_limit ?? 3;

    public CommonParamsResponse? data => m_Data;

    public override void Init(string channelId)
    {
        // Only the factors go back to the built-in copy here; m_Data, and with it dropLimit, keeps
        // an earlier reply until a new one parses.
        m_RatioDampings = (float[])CreditDefine.CREDIT_COINRANDOM_DAMPINGS.Clone();
        Fetch(Key, channelId);
    }

    protected override void OnValue(string v)
    {
        m_Data = JsonSerializer.Deserialize(v, CreditRCJsonContext.Default.CommonParamsResponse);
        SetRatioDampings();
        EventSystem.S.Send(CreditEventID.OnCreditRemoteConfFetched_Common);
    }

    private void SetRatioDampings()
    {
        // A failure here, such as a null m_Data from the JSON text "null", is logged and leaves
        // the factors unchanged; OnValue still sends its event.
        try
        {
            var list = Helper.String2ListFloat(m_Data!.ratio_damp, "|");
            if (list.Count > 0)
            {
                m_RatioDampings = list.ToArray();
            }
        }
        catch (Exception ex)
        {
            PlatformLog.Error(ex.Message);
        }
    }
}

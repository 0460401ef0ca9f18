using System.Globalization;
using Engine.Logging;
using Game.Core.Data;
using Game.Core.Events;
using Game.Core.Maths;
using Game.Reward.Features;
using Game.Services;
using static Game.Reward.Account.CreditHttpPortData;

namespace Game.Reward.Account;

/// <summary>
/// The stored reward account: the coin balance as the server last reported it (decimal text), the cash balance,
/// the daily counters, the feature records and the server identity. The server owns the balance: replies
/// overwrite it. All sub-records share the document's change recorder, so one changed part saves the whole.
/// </summary>
[DataClassName("Hollin.CreditLocalData")]
public sealed class CreditLocalData : IDataClass
{
    public string strPt = "0";
    private BigInteger? m_PtCount;
    public double cash;
    public bool isShared;
    public int bonusCount;
    public int dropBonusCount;
    public int popBonusCount;
    public string? lastPlayDateStr;
    public CreditAchieveData? achievementData;
    public CreditDailyTaskData? taskData;
    public CreditWheelData? wheelData;
    public CreditWithdrawData? withdrawData;
    public CreditSignData? signData;
    public CreditDrawData? drawData;
    public CreditSignData? withdrawSignData;
    public string? userId;
    public string? nickname;
    public string? deviceId;
    public string? wechatId;
    public string? inviteCode;
    public string? headImgurl;
    public string? wechat_appid;
    public string? wxnickname;

    public CreditLocalData() => SetDirtyRecorder(CreditLocalInfoMgr.s_DataDirtyRecorder);

    /// <summary>A new account: the coin count "0", fresh feature records, the daily reset.</summary>
    public override void InitWithEmptyData()
    {
        Log.w("InitWithEmptyData");
        strPt = "0";
        achievementData = new CreditAchieveData();
        taskData = new CreditDailyTaskData();
        wheelData = new CreditWheelData();
        withdrawData = new CreditWithdrawData();
        signData = new CreditSignData();
        withdrawSignData = new CreditSignData();
        drawData = new CreditDrawData();
        AttachParts();
        ResetDailyParams();
    }

    /// <summary>
    /// After every load: the coin cache from <see cref="strPt"/> (a text that is no decimal integer reads as 0, with
    /// one error, and the rest of the account is kept), missing records created, the records attached and their
    /// indexes rebuilt, and the withdrawal sign-in run restarted when a day was skipped before its tenth day.
    /// </summary>
    public override void OnDataLoadFinish()
    {
        SetDirtyRecorder(CreditLocalInfoMgr.s_DataDirtyRecorder);
        m_PtCount = ParsePt(strPt, out var readable);
        if (!readable)
        {
            PlatformLog.Error("The stored coin count is no decimal integer; it reads as 0.");
            strPt = "0";
            SetDataDirty();
        }

        achievementData ??= new CreditAchieveData();
        taskData ??= new CreditDailyTaskData();
        wheelData ??= new CreditWheelData();
        withdrawData ??= new CreditWithdrawData();
        signData ??= new CreditSignData();
        withdrawSignData ??= new CreditSignData();
        drawData ??= new CreditDrawData();
        AttachParts();
        achievementData.InitAll();
        taskData.InitAll();
        withdrawData.InitAll();

        var skipped = withdrawSignData.GetPassDay() - withdrawSignData.passDay;
        if (skipped >= 2 && withdrawSignData.signId <= 9)
        {
            withdrawSignData.signId = 0;
            SetDataDirty();
        }
    }

    /// <summary>The daily reset of the counters, the draw record, the daily tasks and the wheel's chances; marks changed.</summary>
    public void ResetDailyParams()
    {
        isShared = false;
        bonusCount = 0;
        dropBonusCount = 0;
        popBonusCount = 0;
        drawData?.ResetDaily();
        taskData?.ResetTask();
        wheelData?.ResetWheel();
        SetDataDirty();
    }

    /// <summary>The coin count; parsed from <see cref="strPt"/> when not cached.</summary>
    public BigInteger GetPts() => m_PtCount ??= ParsePt(strPt, out _);

    /// <summary>Replaces the coin count (a negative one becomes 0); sends <see cref="CreditEventID.OnCreditPtUpdate"/>; marks changed.</summary>
    public void SetPtCount(BigInteger count)
    {
        var value = count.IsNegative ? new BigInteger(0) : count;
        m_PtCount = value;
        strPt = value.ToString();
        EventSystem.S.Send(CreditEventID.OnCreditPtUpdate);
        SetDataDirty();
    }

    /// <summary>Adds to the coin count (a negative sum becomes 0), then as <see cref="SetPtCount"/>.</summary>
    public void AddPtCount(BigInteger count) => SetPtCount(GetPts() + count);

    public void DoShareBonus()
    {
        if (isShared)
        {
            return;
        }

        isShared = true;
        SetDataDirty();
    }

    public void DoAdBonus()
    {
        bonusCount++;
        SetDataDirty();
    }

    public void DoDropBonus()
    {
        dropBonusCount++;
        SetDataDirty();
    }

    public void DoPopBonus()
    {
        popBonusCount++;
        SetDataDirty();
    }

    /// <summary>
    /// Takes the server's account: identity, withdrawal flag, invitation code, avatar, the coin count as it stands
    /// (no clamping), the cash; a new account submits "initial_coin". Sends <see cref="CreditEventID.OnCreditPtUpdate"/>; marks changed.
    /// </summary>
    public void UpdateNetData(UserData netData)
    {
        try
        {
            UploadUserId(netData);
        }
        catch (Exception ex)
        {
            PlatformLog.Error(ex.ToString());
        }

        userId = netData.id;
        nickname = netData.name;
        withdrawData ??= new CreditWithdrawData();
        withdrawData.hasWithdraw = netData.has_withdrawn;
        inviteCode = netData.invitation_code;
        headImgurl = netData.avatar;
        wechatId = netData.wechat_openid;
        m_PtCount = netData.coin;
        strPt = netData.coin.ToString(CultureInfo.InvariantCulture);
        cash = netData.cash;
        if (netData.is_new)
        {
            CreditServerMgr.S.MissionSubmit(CreditDefine.MISSION_INIT_COIN, 0, 0, 1);
            DataAnalysisMgr.S.LantryEvt_FirstGetCoin();
        }

        EventSystem.S.Send(CreditEventID.OnCreditPtUpdate);
        SetDataDirty();
    }

    /// <summary>Reports the login to analytics, except when a registered guest has just been bound to a messaging-app account.</summary>
    public void UploadUserId(UserData netData)
    {
        if (string.IsNullOrEmpty(userId) || !string.IsNullOrEmpty(wechatId) || string.IsNullOrEmpty(netData.wechat_openid))
        {
            DataAnalysisMgr.S.LantryEvt_UserLogin(netData.id ?? string.Empty, "server", "1", string.Empty);
        }
        else
        {
            PlatformLog.Info("binding wechat in game");
        }
    }

    private void AttachParts()
    {
        var recorder = CreditLocalInfoMgr.s_DataDirtyRecorder;
        achievementData?.SetDirtyRecorder(recorder);
        taskData?.SetDirtyRecorder(recorder);
        wheelData?.SetDirtyRecorder(recorder);
        withdrawData?.SetDirtyRecorder(recorder);
        signData?.SetDirtyRecorder(recorder);
        withdrawSignData?.SetDirtyRecorder(recorder);
        drawData?.SetDirtyRecorder(recorder);
    }

    private static BigInteger ParsePt(string? text, out bool readable)
    {
        var trimmed = text?.Trim() ?? string.Empty;
        var digits = trimmed.StartsWith('-') ? trimmed[1..] : trimmed;
        readable = digits.Length > 0 && digits.All(char.IsAsciiDigit);
        return readable ? new BigInteger(trimmed) : new BigInteger(0);
    }
}

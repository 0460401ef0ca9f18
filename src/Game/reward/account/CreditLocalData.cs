using Game.Core.Data;

namespace Game.Reward.Account;

/// <summary>
/// The stored reward account: the coin balance as the server last reported it, the server user id and identity,
/// and the daily counters. The feature records join it with the reward features.
/// </summary>
[DataClassName("Hollin.CreditLocalData")]
public sealed class CreditLocalData : IDataClass
{
    public string strPt = "0";
    public double cash;
    public bool isShared;
    public int bonusCount;
    public int dropBonusCount;
    public int popBonusCount;
    public string? lastPlayDateStr;
    public string? userId;
    public string? nickname;
    public string? deviceId;
    public string? wechatId;
    public string? inviteCode;
    public string? headImgurl;
    public string? wechat_appid;
    public string? wxnickname;

    public CreditLocalData() => SetDirtyRecorder(CreditLocalInfoMgr.s_DataDirtyRecorder);

    public override void InitWithEmptyData()
    {
        Log.w("InitWithEmptyData");
        strPt = "0";
        ResetDailyParams();
    }

    public override void OnDataLoadFinish()
    {
        SetDirtyRecorder(CreditLocalInfoMgr.s_DataDirtyRecorder);
        strPt = string.IsNullOrEmpty(strPt) ? "0" : strPt;
    }

    /// <summary>The daily reset of the account's counters.</summary>
    public void ResetDailyParams()
    {
        isShared = false;
        bonusCount = 0;
        dropBonusCount = 0;
        popBonusCount = 0;
        SetDataDirty();
    }
}

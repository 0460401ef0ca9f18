using Game.Core.Remote;
using Game.Core.Singletons;
using Game.Core.Util;

namespace Game.Reward.Account;

/// <summary>
/// The remote reward parameters: one typed handler per key, each fetching its key once and keeping its built-in
/// default until its reply is accepted. Readers reach the handlers through the public fields; before
/// <see cref="Init"/> they hold handlers with their defaults that fetch nothing.
/// </summary>
public sealed class CreditRemoteConfMgr : TSingleton<CreditRemoteConfMgr>
{
    public const string ChannelAll = "all";

    public readonly Dictionary<string, string> m_Headers = new();
    public readonly List<CreditRCHandler> m_LstHandlers = new();

    public CreditRCCommonParamHandler commonHandler = new();
    public CreditRCWithdrawHandler withdrawHandler = new();
    public CreditRCCtrUpHandler coinCtrHandler = new("ctrup_frequency");
    public CreditRCCtrUpHandler fullCtrHandler = new("ctrup_frequency_full");
    public CreditRCAdCDHandler fullAdHandler = new("fullad_cd");
    public CreditRCInvitationHandler invitationHandler = new();
    public CreditRCCoinDampHandler coinDampingHandler = new();
    public CreditRCActivityHandler actHandler = new();
    public CreditRCRankingParamHandler rankingParamHandler = new();
    public CreditRCCtrUpHandler interHandler = new("ctrlshow_inter");
    public CreditRCNoticeHandler noticeHandler = new();
    public CreditRCGetCoinsHandler getcoinsHandler = new();
    public CreditRCPlayADTypeHandler playADTypeHandler = new();
    public CreditRCRedpackLevelRewardHandler redPackageLevelRewardHandler = new();
    public CreditRCFakeMoneyHandler fakeMoneyHandler = new();
    public CreditRCHorseRaceLampNumberHandler horseRaceLampNumberHandler = new();

    /// <summary>Creates and registers the sixteen handlers in their order; each starts its fetch as it is registered.</summary>
    public void Init()
    {
        m_Headers["Content-Encoding"] = "gzip";
        var channel = CustomExtensions.GetSDKChannel();
        m_LstHandlers.Clear();
        fullAdHandler = RegisterHandler(ChannelAll, new CreditRCAdCDHandler("fullad_cd"));
        invitationHandler = RegisterHandler(ChannelAll, new CreditRCInvitationHandler());
        coinDampingHandler = RegisterHandler(ChannelAll, new CreditRCCoinDampHandler());
        commonHandler = RegisterHandler(ChannelAll, new CreditRCCommonParamHandler());
        rankingParamHandler = RegisterHandler(channel, new CreditRCRankingParamHandler());
        withdrawHandler = RegisterHandler(channel, new CreditRCWithdrawHandler());
        coinCtrHandler = RegisterHandler(channel, new CreditRCCtrUpHandler("ctrup_frequency"));
        fullCtrHandler = RegisterHandler(channel, new CreditRCCtrUpHandler("ctrup_frequency_full"));
        actHandler = RegisterHandler(channel, new CreditRCActivityHandler());
        interHandler = RegisterHandler(channel, new CreditRCCtrUpHandler("ctrlshow_inter"));
        noticeHandler = RegisterHandler(channel, new CreditRCNoticeHandler());
        getcoinsHandler = RegisterHandler(channel, new CreditRCGetCoinsHandler());
        playADTypeHandler = RegisterHandler(ChannelAll, new CreditRCPlayADTypeHandler());
        redPackageLevelRewardHandler = RegisterHandler(ChannelAll, new CreditRCRedpackLevelRewardHandler());
        fakeMoneyHandler = RegisterHandler(ChannelAll, new CreditRCFakeMoneyHandler());
        horseRaceLampNumberHandler = RegisterHandler(ChannelAll, new CreditRCHorseRaceLampNumberHandler());
    }

    public T RegisterHandler<T>(string cId, T handler) where T : CreditRCHandler
    {
        m_LstHandlers.Add(handler);
        handler.Init(cId);
        return handler;
    }

    /// <summary>The request of one key on one channel: the settings' parameter service, app name and the headers.</summary>
    public RemoteConfRequest GetRequestHelper_Get(string key, string channelId) =>
        CustomExtensions.GetRequestHelper_GetRemoteConf(CreditHttpConfig.remoteConfAppName, key, channelId, CreditHttpConfig.remoteConfUrl, m_Headers);
}

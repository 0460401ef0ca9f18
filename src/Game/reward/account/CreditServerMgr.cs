using System.Globalization;
using Engine.App;
using Engine.Logging;
using Game.Core.Device;
using Game.Core.Events;
using Game.Core.Maths;
using Game.Core.Singletons;
using Game.Core.Util;
using Game.Reward.Features;
using Game.Services;
using Game.UI.Common;
using Game.UI.Manager;
using Game.UI.Registry;
using static Game.Reward.Account.CreditHttpPortData;

namespace Game.Reward.Account;

/// <summary>
/// The one door to the reward server. Operations add the stored user id (and do nothing without one), send
/// through the <see cref="CreditHttpHandler"/>, and turn the replies into the stored account, reward events and
/// messages. The stored coin count changes only by replies; the last reply to arrive wins. Main thread only.
/// </summary>
public sealed class CreditServerMgr : TSingleton<CreditServerMgr>
{
    /// <summary>The server's code for a user it does not know.</summary>
    public const int UnknownUserCode = -21;

    /// <summary>The event of a mission submit that got no verdict.</summary>
    public const string EVT_SUBMIT_TIMEOUT = "MissionsSubmitTimeOut";

    private string m_UUID = string.Empty;
    private bool m_RegisteredAfresh;
    private string m_ServerTimestamp = string.Empty;
    private CreditHttpHandler? m_HttpHandler;

    public string uuId => m_UUID;

    /// <summary>The last known server time, whole seconds since 1970 UTC, as decimal text.</summary>
    public string ServerTimestamp => m_ServerTimestamp;

    /// <summary>The client; none before <see cref="Init"/>.</summary>
    public CreditHttpHandler? httpHandler => m_HttpHandler;

    /// <summary>Takes the device id and the local clock as the first server time, and creates the client. Before any request.</summary>
    public void Init()
    {
        m_UUID = DeviceID.Get();
        m_ServerTimestamp = CustomExtensions.GetTimeStampUniSec();
        m_HttpHandler = new CreditHttpHandler();
    }

    /// <summary>The server clock: a success stores the reply text as it stands, then runs <paramref name="callback"/>.</summary>
    public void GetServerTime(Action? callback, Action? callbackfail)
    {
        if (m_HttpHandler is null)
        {
            callbackfail?.Invoke();
            return;
        }

        m_HttpHandler.HealthCheck(
            text =>
            {
                m_ServerTimestamp = text;
                callback?.Invoke();
            },
            callbackfail);
    }

    // ---- account ----

    /// <summary>With a stored user: the user info; else a guest registration without a code, a registration by code with one.</summary>
    public void InitUserInfo(string? wechatCode)
    {
        if (!string.IsNullOrEmpty(UserId()))
        {
            GetUserInfo();
        }
        else if (string.IsNullOrEmpty(wechatCode))
        {
            RegisterGuest();
        }
        else
        {
            RegisterWechat(CreditHttpConfig.wxAppid, wechatCode);
        }
    }

    public void RegisterGuest() => m_HttpHandler?.RegisterGuest(reply => OnAccountReply(reply));

    /// <summary>Registration by a messaging-app login code; anything but an account shows "微信绑定失败" and registers a guest.</summary>
    public void RegisterWechat(string appId, string code) =>
        m_HttpHandler?.RegisterGuest(appId, code, CreditDefine.SOCIAL_WECHAT, reply =>
        {
            if (!OnAccountReply(reply))
            {
                FloatMessage.S.ShowMsg("微信绑定失败");
                RegisterGuest();
            }
        });

    /// <summary>
    /// The stored user's account. A server that no longer knows the user (its database was started afresh) gets a new
    /// guest registration, once per run and logged, instead of the refusal at every start.
    /// </summary>
    public void GetUserInfo()
    {
        if (Client() is { } client && UserId() is { Length: > 0 } userId)
        {
            client.GetUserInfo(userId, reply =>
            {
                if (reply.code == UnknownUserCode && !m_RegisteredAfresh)
                {
                    m_RegisteredAfresh = true;
                    PlatformLog.Warning("The reward server does not know the stored user " + userId + "; a new guest account is registered.");
                    RegisterGuest();
                    return;
                }

                OnAccountReply(reply);
            });
        }
    }

    public void BindUserWechat(string appId, string code)
    {
        if (Client() is { } client && UserId() is { Length: > 0 } userId)
        {
            client.BindSocial(appId, userId, code, CreditDefine.SOCIAL_WECHAT, reply => OnAccountReply(reply));
        }
    }

    /// <summary>Stores a value for the stored user; nothing is sent without one. <paramref name="onFailed"/> hears of a request without reply.</summary>
    public void StoreUserData(string key, string value, Action<Store_Data.DataReceive>? handler, Action<string>? onFailed = null)
    {
        if (Client() is { } client && UserId() is { Length: > 0 } userId)
        {
            client.StoreUserData(userId, key, value, handler, onFailed);
        }
    }

    public void RetrieveUserData(string key, Action<Retrieve_Data.DataReceive>? handler)
    {
        if (Client() is { } client && UserId() is { Length: > 0 } userId)
        {
            client.RetrieveUserData(userId, key, handler);
        }
    }

    public void RequestUserRanking(int count, Action<User_Ranking.DataReceive>? handler, bool needSNS, string condition) =>
        m_HttpHandler?.RequstUserRanking(count, handler, needSNS, condition);

    // ---- missions ----

    public void GetMissionInfo()
    {
        if (Client() is { } client && UserId() is { Length: > 0 } userId)
        {
            client.GetMissioninfo(userId, reply =>
            {
                if (IsResponeseCodeOk(reply.code, reply.msg) && reply.data is not null)
                {
                    EventSystem.S.Send(CreditEventID.OnCreditMissionInfoFetched, reply);
                }
            });
        }
    }

    /// <summary>
    /// Pays a reward: the reply's balance replaces the stored one and <see cref="CreditEventID.OnCreditMissionVerified"/>
    /// carries the reply data. A refusal reaches <see cref="CreditTaskMgr.HandleMissionFailed"/>; a submit that gets no
    /// verdict at all (no stored user, a rejection, a failed or unreadable reply) raises
    /// <see cref="CreditEventID.OnCreditRequestTimeout"/> with the mission id. A listener that throws once the verdict
    /// is delivered is logged only.
    /// </summary>
    public void MissionSubmit(string missionId, int bonus, int cost, int multiple) => Submit(missionId, null, bonus, cost, multiple);

    /// <summary>As <see cref="MissionSubmit(string, int, int, int)"/>, but an accepted submit runs <paramref name="callback"/> with the reply data instead of the event.</summary>
    public void MissionSubmit(string missionId, Action<Mission_Submit.SubData>? callback, int bonus, int cost, int multiple) =>
        Submit(missionId, callback ?? (_ => { }), bonus, cost, multiple);

    public void MissionSubmitMultple(string missionId, string recordId, int multiple) => Multiply(missionId, recordId, null, multiple);

    public void MissionSubmitMultple(string missionId, string recordId, Action<Mission_Submit_Multi.SubData>? callback, int multiple) =>
        Multiply(missionId, recordId, callback ?? (_ => { }), multiple);

    /// <summary>
    /// As above; a multiply that gets no verdict (no stored user, a failed or unreadable reply) raises
    /// <see cref="CreditEventID.OnCreditRequestTimeout"/> with the mission id instead of passing silently.
    /// </summary>
    public void MissionSubmitMultpleOrTimeout(string missionId, string recordId, Action<Mission_Submit_Multi.SubData> callback, int multiple) =>
        Multiply(missionId, recordId, callback, multiple, reportNoVerdict: true);

    /// <summary>Counts a mission's records of the last days (30 a page, page 1) and sends the total.</summary>
    public void QueryCompletionRecordCount(string missionId, int days)
    {
        if (Client() is { } client && UserId() is { Length: > 0 } userId)
        {
            client.QueryMissionRecord(userId, reply =>
            {
                if (IsResponeseCodeOk(reply.code, reply.msg) && reply.data is not null)
                {
                    EventSystem.S.Send(CreditEventID.OnCreditMissionCompletionQueried, reply.data.total);
                }
            }, missionId, days, 30, 1);
        }
    }

    /// <summary>The missions done on the server complete the achievements they belong to.</summary>
    public void QueryGlobalMissionCompletion(int size, int index)
    {
        if (Client() is { } client && UserId() is { Length: > 0 } userId)
        {
            client.QueryMissionRecord(userId, reply =>
            {
                if (IsResponeseCodeOk(reply.code, reply.msg) && reply.data is not null)
                {
                    CreditLocalInfoMgr.current?.achievementData?.UpdateNetData(reply.data.records);
                }
            }, null, 0, size, index);
        }
    }

    public void QueryMissionCompletion(Action<Mission_Query.DataReceive>? handler, string missionId, int days, int size, int index)
    {
        if (Client() is { } client && UserId() is { Length: > 0 } userId)
        {
            client.QueryMissionRecord(userId, handler, missionId, days, size, index);
        }
    }

    // ---- withdrawal ----

    public void GetWithdrawInfos()
    {
        if (Client() is { } client && UserId() is { Length: > 0 } userId)
        {
            client.GetWithdrawInfo(userId, reply =>
            {
                if (IsResponeseCodeOk(reply.code, reply.msg) && reply.data is not null)
                {
                    CreditLocalInfoMgr.current?.withdrawData?.UpdateNetData(reply.data.today_exchange_rate, reply.data);
                }
            });
        }
    }

    /// <summary>A cash withdrawal; the name and ID number go to the server only.</summary>
    public void WithdrawRequest(string missionId, string realName, string cardId, string payRemark, string comment)
    {
        if (string.IsNullOrEmpty(missionId) || Client() is not { } client || UserId() is not { Length: > 0 } userId)
        {
            return;
        }

        client.WithdrawRequest(userId, missionId, realName, cardId, reply =>
        {
            var accepted = reply.code == 0 && reply.data is not null;
            if (reply.code != 0)
            {
                HandleCommonError(reply.code, reply.msg);
            }

            if (accepted)
            {
                var account = CreditLocalInfoMgr.current;
                account?.SetPtCount(new BigInteger((long)Math.Truncate(reply.data!.current_coin)));
                account?.withdrawData?.AddRecord(missionId);
                EventSystem.S.Send(CreditEventID.OnCreditWithdrawProgressed);
                DataAnalysisMgr.S.CustomEvent("WithdrawSucc", missionId);
            }
            else
            {
                EventSystem.S.Send(CreditEventID.OnCreditWithdrawError, reply.msg ?? string.Empty);
                DataAnalysisMgr.S.CustomEvent("WithdrawFailed", reply.code.ToString(CultureInfo.InvariantCulture));
            }
        }, payRemark, comment);
    }

    /// <summary>A gift exchange (sent by nothing in the game); false when a guard fails and nothing is sent.</summary>
    public bool RequestExchange(string giftId, string email, string? contact, string? comment)
    {
        if (string.IsNullOrEmpty(giftId) || string.IsNullOrEmpty(email) || Client() is not { } client || UserId() is not { Length: > 0 } userId)
        {
            return false;
        }

        client.RequestExchange(userId, giftId, email, reply =>
        {
            if (IsResponeseCodeOk(reply.code, reply.msg) && reply.data is not null)
            {
                CreditLocalInfoMgr.current?.SetPtCount(new BigInteger((long)Math.Truncate(reply.data.current_coin)));
                EventSystem.S.Send(CreditEventID.OnCreditWithdrawProgressed);
            }
        }, contact, comment);
        return true;
    }

    // ---- invitations ----

    /// <summary>Binds an invitation code for the stored user; <paramref name="onAnswered"/> runs once the request has its outcome (or was not sent).</summary>
    public void BindInviteCode(string code, Action? onAnswered = null)
    {
        if (Client() is not { } client || UserId() is not { Length: > 0 } userId)
        {
            onAnswered?.Invoke();
            return;
        }

        client.BindInviteCode(userId, code, reply =>
        {
            onAnswered?.Invoke();
            if (reply.code == 0 && reply.data is { } data)
            {
                CreditLocalInfoMgr.current?.SetPtCount(data.user?.coin ?? data.current_coin);
                FloatMessage.S.ShowMsg(string.Format(CultureInfo.InvariantCulture, "成功受邀,奖励{0}金币", data.award));
                EventSystem.S.Send(CreditEventID.OnCreditInviteAward);
                return;
            }

            if (reply.code != 0)
            {
                HandleCommonError(reply.code, reply.msg);
            }

            OpenMessagePage(Decode(reply.msg));
        }, _ => onAnswered?.Invoke());
    }

    public void GetInviteRecord()
    {
        if (Client() is { } client && UserId() is { Length: > 0 } userId)
        {
            client.GetInviteRecord(userId, false, reply =>
            {
                if (IsResponeseCodeOk(reply.code, reply.msg) && reply.data is not null)
                {
                    EventSystem.S.Send(CreditEventID.OnCreditInviteInfoFetched, reply.data);
                    CreditJPInfoMgr.current?.UpdateInviteData(reply);
                }
            });
        }
    }

    // ---- prize activity and coupons (sent by nothing in the game) ----

    public void HandleActivityStatus(string ItemID, Action<Get_Prize_Status.DataReceive?>? handler)
    {
        if (!string.IsNullOrEmpty(ItemID) && Client() is { } client && !string.IsNullOrEmpty(UserId()))
        {
            client.GetActivityStatus(ItemID, handler);
        }
    }

    public void HandleActivitysStatus(string ItemID, Action<Get_Prizes_Status.DataReceive?>? handler)
    {
        if (!string.IsNullOrEmpty(ItemID) && Client() is { } client && !string.IsNullOrEmpty(UserId()))
        {
            client.GetActivitysStatus(ItemID, handler);
        }
    }

    public void ReportCollectPrize(string ItemID, Action<Report_Collect_Prize.DataReceive?>? handler)
    {
        if (!string.IsNullOrEmpty(ItemID) && Client() is { } client && UserId() is { Length: > 0 } userId)
        {
            client.ReportCollectPrize(userId, ItemID, handler);
        }
    }

    public void ReportClaimPrize(string prize_id, Action<Report_Claim_Prize.DataReceive?>? handler)
    {
        if (!string.IsNullOrEmpty(prize_id) && Client() is { } client && UserId() is { Length: > 0 } userId)
        {
            client.ReportClaimPrize(userId, prize_id, handler);
        }
    }

    public void GetCouponActInfo(string actId, Action<Get_Coupon_Act_Info.DataReceive>? handler) => m_HttpHandler?.GetCouponActInfo(actId, handler);

    public void GetCouponActTickets(string actId, string pId, Action<Get_Coupon_Act_Tickets.DataReceive>? handler) =>
        m_HttpHandler?.GetCouponActTickets(actId, pId, handler);

    public void RequestCouponTicket(string actId, string pId, string tId, Action<Request_Coupon_Ticket.DataReceive>? handler)
    {
        if (Client() is { } client && UserId() is { Length: > 0 } userId)
        {
            client.RequestCouponTicket(actId, pId, userId, tId, handler);
        }
    }

    /// <summary>The stored user's tickets; <paramref name="key"/> is not used.</summary>
    public void GetUserCouponTickets(string key, Action<Get_User_Coupon_Tickets.DataReceive>? handler, bool showUse)
    {
        if (Client() is { } client && UserId() is { Length: > 0 } userId)
        {
            client.GetUserCouponTickets(userId, handler, showUse ? "1" : null);
        }
    }

    /// <summary>A ticket withdrawal for the stored user (the given user id is not used).</summary>
    public void CouponTicketWithdraw(string userId, string missionId, string realName, string idCard, string payRemark, string tId, Action<Coupon_Ticket_Withdraw.DataReceive>? handler)
    {
        if (Client() is { } client && UserId() is { Length: > 0 } stored)
        {
            client.CouponTicketWithdraw(stored, missionId, realName, idCard, payRemark, tId, handler);
        }
    }

    // ---- replies ----

    /// <summary>True for code 0; otherwise the common error handling and false.</summary>
    public bool IsResponeseCodeOk(int code, string? msg)
    {
        if (code == 0)
        {
            return true;
        }

        HandleCommonError(code, msg);
        return false;
    }

    /// <summary>Logs the code and the decoded message; -306 to -301, -21 and -32 also open the message page with it.</summary>
    public void HandleCommonError(int code, string? msg)
    {
        var text = Decode(msg);
        PlatformLog.Error(code.ToString(CultureInfo.InvariantCulture) + " - " + text);
        if (OpensMessagePage(code))
        {
            OpenMessagePage(text);
        }
    }

    /// <summary>The refusal codes whose message the common handling shows on the message page.</summary>
    public static bool OpensMessagePage(int code) => code is >= -306 and <= -301 or -21 or -32;

    /// <summary>Percent-escapes turned back into characters; a text that does not unescape stays as it is.</summary>
    public static string Decode(string? msg)
    {
        if (string.IsNullOrEmpty(msg))
        {
            return string.Empty;
        }

        try
        {
            return Uri.UnescapeDataString(msg);
        }
        catch (UriFormatException)
        {
            return msg;
        }
    }

    private static void OpenMessagePage(string text) => UIMgr.S?.OpenTopPanel((int)CreditUI.CreditCommonPopPanel, null, text);

    private static string? UserId() => CreditLocalInfoMgr.current?.userId;

    private CreditHttpHandler? Client() => m_HttpHandler;

    /// <summary>Stores an account reply; false when it was not stored (a refusal, after the common handling, no data, or no account document to take it).</summary>
    private bool OnAccountReply(UserDataReceive reply)
    {
        if (reply.code != 0)
        {
            HandleCommonError(reply.code, reply.msg);
            return false;
        }

        if (reply.data is null)
        {
            return false;
        }

        var account = CreditLocalInfoMgr.current;
        if (account is null)
        {
            PlatformLog.Error("An account reply arrived before the reward account was loaded; it is dropped.");
            return false;
        }

        account.UpdateNetData(reply.data);
        EventSystem.S.Send(CreditEventID.OnCreditUserInfoFetched);
        if (!string.IsNullOrEmpty(reply.data.id))
        {
            DataAnalysisMgr.S.CustomEvent(DataAnalysisDefine.EVT_USER, reply.data.id);
        }

        return true;
    }

    private void Submit(string missionId, Action<Mission_Submit.SubData>? callback, int bonus, int cost, int multiple)
    {
        var userId = UserId();
        if (m_HttpHandler is null || string.IsNullOrEmpty(userId))
        {
            PlatformLog.Warning("missionID: " + missionId + " is not submitted: no reward user is stored yet");
            EventSystem.S.Send(CreditEventID.OnCreditRequestTimeout, missionId);
            return;
        }

        m_HttpHandler.MissionSubmit(userId, missionId, reply =>
        {
            if (reply.code != 0)
            {
                HandleCommonError(reply.code, reply.msg);
                CreditTaskMgr.S.HandleMissionFailed(reply.code, missionId);
                EventSystem.S.Send(CreditEventID.OnCreditMissionRefused, missionId, reply.code);
                return;
            }

            if (reply.data is null)
            {
                CreditTaskMgr.S.HandleMissionFailed(0, missionId);
                EventSystem.S.Send(CreditEventID.OnCreditMissionRefused, missionId, 0);
                return;
            }

            CreditLocalInfoMgr.current?.SetPtCount(reply.data.current_coin);
            if (callback is not null)
            {
                callback(reply.data);
            }
            else
            {
                EventSystem.S.Send(CreditEventID.OnCreditMissionVerified, reply.data);
            }
        }, bonus, cost, multiple, error => OnSubmitFailed(missionId, error));
    }

    /// <summary>A submit that got no verdict: the failure event, the time-out analytics for a time-out or an unreachable host, the "missionID: " line.</summary>
    private static void OnSubmitFailed(string missionId, string error)
    {
        EventSystem.S.Send(CreditEventID.OnCreditRequestTimeout, missionId);
        if (error.Contains("timeout", StringComparison.Ordinal) || error.Contains("host", StringComparison.Ordinal))
        {
            var reachable = AppShell.InternetReachability != NetworkReachability.NotReachable;
            DataAnalysisMgr.S.CustomEventDic(EVT_SUBMIT_TIMEOUT, new Dictionary<string, string>
            {
                ["netstate"] = reachable ? "true" : "fasle",
                ["missionID"] = missionId,
            });
        }

        PlatformLog.Error("missionID: " + missionId + error + " missionsubmit");
    }

    private void Multiply(string missionId, string recordId, Action<Mission_Submit_Multi.SubData>? callback, int multiple, bool reportNoVerdict = false)
    {
        if (string.IsNullOrEmpty(missionId) || string.IsNullOrEmpty(recordId) || Client() is not { } client || UserId() is not { Length: > 0 } userId)
        {
            if (reportNoVerdict)
            {
                EventSystem.S.Send(CreditEventID.OnCreditRequestTimeout, missionId ?? string.Empty);
            }

            return;
        }

        client.MissionSubmitMultiple(userId, missionId, recordId, reply =>
        {
            if (!IsResponeseCodeOk(reply.code, reply.msg) || reply.data is null)
            {
                return;
            }

            CreditLocalInfoMgr.current?.SetPtCount(reply.data.current_coin);
            if (callback is not null)
            {
                callback(reply.data);
            }
            else
            {
                EventSystem.S.Send(CreditEventID.OnCreditMissionDoubled, reply.data);
            }
        }, multiple, reportNoVerdict ? _ => EventSystem.S.Send(CreditEventID.OnCreditRequestTimeout, missionId) : null);
    }
}

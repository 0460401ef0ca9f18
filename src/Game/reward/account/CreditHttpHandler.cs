using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Engine.App;
using Engine.Logging;
using Game.Core.Util;
using static Game.Reward.Account.CreditHttpPortData;

namespace Game.Reward.Account;

/// <summary>
/// The reward-server client: one method per endpoint. Each builds the five common keys, adds its own (a
/// "when set" key only when it has a value), signs the query and sends a GET; the result arrives later on the
/// main thread. A success runs the callback once with the reply record, whatever its code; a failure logs one line
/// straight to the platform logger and runs nothing (the prize endpoints run their callback with none, the
/// health check its failure callback, the mission submit its failure callback).
/// </summary>
public sealed class CreditHttpHandler
{
    private static readonly JsonSerializerOptions s_JsonOptions = new();

    /// <summary>
    /// Whether request time stamps come from the machine's universal time rather than the engine's clock: set for a
    /// remote reward server, whose clock is real, while a headless run's engine clock starts at a fixed date (and stays
    /// what the embedded server, running on the same clock, expects).
    /// </summary>
    public static bool RealTimeStamps { get; set; }

    public static string GetPlatform() => AppShell.Platform switch
    {
        RuntimePlatform.IPhonePlayer or RuntimePlatform.OSXPlayer => "i",
        _ => "a",
    };

    public static string GetPackageName() => AppShell.PackageId;

    public static string GetVersionCode() => AppShell.VersionCode.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The signature: the signing key, then "key=value&amp;" for every pair sorted by key (values as they are), every
    /// trailing "&amp;" removed, as the lower-case hexadecimal MD5 of the UTF-8 text.
    /// </summary>
    public static string GetSign(IEnumerable<KeyValuePair<string, string>> query, string signKey)
    {
        var text = new StringBuilder(signKey);
        foreach (var pair in query.Where(p => p.Key != Common_Params.sign).OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            text.Append(pair.Key).Append('=').Append(pair.Value).Append('&');
        }

        var signed = text.ToString().TrimEnd('&');
        return Convert.ToHexString(MD5.HashData(Encoding.UTF8.GetBytes(signed))).ToLowerInvariant();
    }

    public string GetSign(CreditHttpQuery query) => GetSign(query, CreditHttpConfig.signKey);

    /// <summary>A new query with the five common keys.</summary>
    public CreditHttpQuery GetCommonQueryBody() => new CreditHttpQuery()
        .Add(Common_Params.device_id, CreditServerMgr.S.uuId)
        .Add(Common_Params.platform, GetPlatform())
        .Add(Common_Params.package_name, GetPackageName())
        .Add(Common_Params.version_code, GetVersionCode())
        .Add(Common_Params.timestamp, RealTimeStamps
            ? DateTimeOffset.UtcNow.ToUnixTimeMilliseconds().ToString(CultureInfo.InvariantCulture)
            : CustomExtensions.GetTimeStampUni());

    /// <summary>The request description: a given query is signed as built so far and gets "sign" last; none sends no query.</summary>
    public CreditHttpRequest GetRequestHelper_Get(string path, CreditHttpQuery? query)
    {
        if (query is not null)
        {
            query.Add(Common_Params.sign, GetSign(query));
        }

        return new CreditHttpRequest("GET", CreditHttpConfig.baseUrl, path, query);
    }

    // ---- the running game's requests ----

    public void RegisterGuest(Action<UserDataReceive>? callback)
    {
        var keys = new Guest_Register.DataSend();
        var query = GetCommonQueryBody()
            .Add(keys.installed_ts, CustomExtensions.GetTimeStamp())
            .Add(keys.initial_coin, "0")
            .Add(keys.is_risky, "0");
        Send(Guest_Register.portPath, query, callback, " reguser");
    }

    public void RegisterGuest(string appId, string code, string social, Action<UserDataReceive>? callback)
    {
        var keys = new Guest_Register_Social.DataSend();
        var query = GetCommonQueryBody()
            .Add(keys.installed_ts, CustomExtensions.GetTimeStamp())
            .Add(keys.initial_coin, "0")
            .Add(keys.is_risky, "0")
            .Add(keys.channel, CustomExtensions.GetSDKChannel())
            .Add(keys.app_id, appId)
            .Add(keys.bind_type, social)
            .Add(keys.bind_code, code);
        Send(Guest_Register_Social.portPath, query, callback, " regwuser");
    }

    public void GetUserInfo(string userId, Action<UserDataReceive>? callback)
    {
        var keys = new Get_User_Info.DataSend();
        Send(Get_User_Info.portPath, GetCommonQueryBody().Add(keys.user_id, userId), callback, null);
    }

    public void BindSocial(string appId, string userId, string code, string social, Action<UserDataReceive>? callback)
    {
        var keys = new Bind_Social.DataSend();
        var query = GetCommonQueryBody()
            .Add(keys.app_id, appId)
            .Add(keys.user_id, userId)
            .Add(keys.bind_type, social)
            .Add(keys.bind_code, code);
        Send(Bind_Social.portPath, query, callback, " bindw");
    }

    public void RequstUserRanking(int count, Action<User_Ranking.DataReceive>? callback, bool ensure_sns, string condition)
    {
        var keys = new User_Ranking.DataSend();
        var query = GetCommonQueryBody()
            .Add(keys.count, count)
            .Add(keys.ensure_sns, ensure_sns ? "1" : "0")
            .Add(keys.condition, condition);
        Send(User_Ranking.portPath, query, callback, null);
    }

    /// <summary>Stores a value for the user; <paramref name="onFailed"/> gets the reason when no reply was read.</summary>
    public void StoreUserData(string userId, string key, string val, Action<Store_Data.DataReceive>? callback, Action<string>? onFailed = null)
    {
        var keys = new Store_Data.DataSend();
        var query = GetCommonQueryBody().Add(keys.user_id, userId).Add(keys.key, key).Add(keys.value, val);
        Send(Store_Data.portPath, query, callback, " store", onFailed: onFailed);
    }

    public void BindInviteCode(string userId, string code, Action<Bind_Invitation.DataReceive>? callback, Action<string>? onFailed = null)
    {
        var keys = new Bind_Invitation.DataSend();
        Send(Bind_Invitation.portPath, GetCommonQueryBody().Add(keys.user_id, userId).Add(keys.code, code), callback, " bindinvite", onFailed: onFailed);
    }

    public void GetInviteRecord(string userId, bool withDetail, Action<Get_Invitation_Record.DataReceive>? callback, string? date = null, int pageSize = 0, string? aId = null)
    {
        var keys = new Get_Invitation_Record.DataSend();
        var query = GetCommonQueryBody()
            .Add(keys.user_id, userId)
            .Add(keys.with_detail, withDetail ? "1" : "0")
            .AddWhenSet(keys.day, date)
            .AddWhenSet(keys.activity_id, aId)
            .AddWhenSet(keys.page_size, pageSize);
        Send(Get_Invitation_Record.portPath, query, callback, " getinvite");
    }

    public void GetMissioninfo(string userId, Action<Get_Mission_Info.DataReceive>? callback)
    {
        var keys = new Get_Mission_Info.DataSend();
        Send(Get_Mission_Info.portPath, GetCommonQueryBody().Add(keys.user_id, userId), callback, " getmissioninfo");
    }

    /// <summary>
    /// The mission submit. <paramref name="onFailed"/> receives the text of every failure before a verdict: the
    /// client's error text of a rejection, the status line of a failed completion, the reading error of an unreadable
    /// (or empty) reply (each also logged as for every endpoint). An exception thrown by the callback, once it has the
    /// verdict, is logged and nothing else happens.
    /// </summary>
    public void MissionSubmit(string userId, string missionId, Action<Mission_Submit.DataReceive>? callback, int bonus, int cost, int multi, Action<string>? onFailed = null)
    {
        var keys = new Mission_Submit.DataSend();
        var query = GetCommonQueryBody()
            .Add(keys.user_id, userId)
            .Add(keys.mission_id, missionId)
            .Add(keys.multiple, multi)
            .Add(keys.cost, cost)
            .Add(keys.bonus, bonus)
            .Add(keys.channel, CustomExtensions.GetSDKChannel());
        Send(Mission_Submit.portPath, query, callback, " missionsubmit " + missionId, onFailed: onFailed, logRejection: onFailed is null);
    }

    /// <summary>The multiply request; <paramref name="onFailed"/> gets the reason when no reply was read.</summary>
    public void MissionSubmitMultiple(string userId, string missionId, string recordId, Action<Mission_Submit_Multi.DataReceive>? callback, int multi, Action<string>? onFailed = null)
    {
        var keys = new Mission_Submit_Multi.DataSend();
        var query = GetCommonQueryBody()
            .Add(keys.user_id, userId)
            .Add(keys.mission_id, missionId)
            .Add(keys.multiple, multi)
            .Add(keys.record_id, recordId);
        Send(Mission_Submit_Multi.portPath, query, callback, " missionmultiple", onFailed: onFailed);
    }

    public void GetWithdrawInfo(string userId, Action<Get_Withdraw_Info.DataReceive>? callback)
    {
        var keys = new Get_Withdraw_Info.DataSend();
        Send(Get_Withdraw_Info.portPath, GetCommonQueryBody().Add(keys.user_id, userId), callback, " getwiths");
    }

    /// <summary>The withdrawal request; the name and the ID number travel in the query only and are never logged.</summary>
    public void WithdrawRequest(string userId, string missionId, string realName, string cardId, Action<Withdraw_Request.DataReceive>? callback, string payRemark, string comment)
    {
        var keys = new Withdraw_Request.DataSend();
        var query = GetCommonQueryBody()
            .Add(keys.user_id, userId)
            .Add(keys.mission_id, missionId)
            .Add(keys.real_name, realName)
            .Add(keys.id_card, cardId)
            .Add(keys.pay_remark, payRemark)
            .Add(keys.comment, comment)
            .Add(keys.channel, CustomExtensions.GetSDKChannel());
        Send(Withdraw_Request.portPath, query, callback, " reqwith");
    }

    /// <summary>The unsigned server-clock request: <paramref name="onText"/> gets the body unchanged; any failure runs <paramref name="onFail"/>.</summary>
    public void HealthCheck(Action<string>? onText, Action? onFail)
    {
        var request = GetRequestHelper_Get(Health_Check.portPath, null);
        CreditHttpTransport.Send(request, reply =>
        {
            if (!reply.Completed)
            {
                PlatformLog.Error(reply.Error);
                onFail?.Invoke();
                return;
            }

            if (!reply.IsSuccess)
            {
                PlatformLog.Error(StatusLine(reply));
                onFail?.Invoke();
                return;
            }

            try
            {
                onText?.Invoke(reply.Body ?? string.Empty);
            }
            catch (Exception ex)
            {
                PlatformLog.Error(ex.Message + " servertime");
                onFail?.Invoke();
            }
        });
    }

    // ---- requests no part of the game starts ----

    public void RetrieveUserData(string userId, string key, Action<Retrieve_Data.DataReceive>? callback)
    {
        var keys = new Retrieve_Data.DataSend();
        Send(Retrieve_Data.portPath, GetCommonQueryBody().Add(keys.user_id, userId).Add(keys.key, key), callback, " retrieve");
    }

    public void QueryMissionRecord(string userId, Action<Mission_Query.DataReceive>? callback, string? missionId, int days, int size, int index)
    {
        var keys = new Mission_Query.DataSend();
        var query = GetCommonQueryBody()
            .Add(keys.user_id, userId)
            .AddWhenSet(keys.mission_id, missionId)
            .Add(keys.days, days)
            .Add(keys.page_size, size)
            .Add(keys.page_index, index);
        Send(Mission_Query.portPath, query, callback, " querymission");
    }

    public void QueryMissionFinishCount(string userId, string missionId, int days, Action<Mission_Count.DataReceive>? callback)
    {
        var keys = new Mission_Count.DataSend();
        var query = GetCommonQueryBody().Add(keys.user_id, userId).Add(keys.mission_id, missionId).Add(keys.days, days);
        Send(Mission_Count.portPath, query, callback, null);
    }

    public void BindSocialCheck_Wechat(string appId, string userId, string code, string social, Action<Bind_Social_Check.DataReceive>? callback)
    {
        var keys = new Bind_Social_Check.DataSend();
        var query = GetCommonQueryBody()
            .Add(keys.app_id, appId)
            .Add(keys.user_id, userId)
            .Add(keys.bind_type, social)
            .Add(keys.bind_code, code);
        Send(Bind_Social_Check.portPath, query, callback, null);
    }

    public void RequestExchange(string userId, string giftId, string email, Action<Exchange_Request.DataReceive>? callback, string? contact, string? comment)
    {
        var keys = new Exchange_Request.DataSend();
        var query = GetCommonQueryBody()
            .Add(keys.user_id, userId)
            .Add(keys.gift_id, giftId)
            .Add(keys.email, email)
            .AddWhenSet(keys.contact, contact)
            .AddWhenSet(keys.comment, comment);
        Send(Exchange_Request.portPath, query, callback, " exchange");
    }

    public void GetActivityStatus(string prize_id, Action<Get_Prize_Status.DataReceive?>? callback)
    {
        var keys = new Get_Prize_Status.DataSend();
        Send<Get_Prize_Status.DataReceive>(Get_Prize_Status.portPath, GetCommonQueryBody().Add(keys.prize_id, prize_id), callback is null ? null : r => callback(r), null, nullOnFailure: true);
    }

    public void GetActivitysStatus(string prize_id, Action<Get_Prizes_Status.DataReceive?>? callback)
    {
        var keys = new Get_Prizes_Status.DataSend();
        Send<Get_Prizes_Status.DataReceive>(Get_Prizes_Status.portPath, GetCommonQueryBody().Add(keys.prize_ids, prize_id), callback is null ? null : r => callback(r), null, nullOnFailure: true);
    }

    public void ReportCollectPrize(string user_id, string prize_id, Action<Report_Collect_Prize.DataReceive?>? callback)
    {
        var keys = new Report_Collect_Prize.DataSend();
        var query = GetCommonQueryBody().Add(keys.user_id, user_id).Add(keys.prize_id, prize_id);
        Send<Report_Collect_Prize.DataReceive>(Report_Collect_Prize.portPath, query, callback is null ? null : r => callback(r), null, nullOnFailure: true);
    }

    public void ReportClaimPrize(string user_id, string prize_id, Action<Report_Claim_Prize.DataReceive?>? callback)
    {
        var keys = new Report_Claim_Prize.DataSend();
        var query = GetCommonQueryBody().Add(keys.user_id, user_id).Add(keys.prize_id, prize_id);
        Send<Report_Claim_Prize.DataReceive>(Report_Claim_Prize.portPath, query, callback is null ? null : r => callback(r), null, nullOnFailure: true);
    }

    public void GetCouponActInfo(string actId, Action<Get_Coupon_Act_Info.DataReceive>? callback)
    {
        var keys = new Get_Coupon_Act_Info.DataSend();
        Send(Get_Coupon_Act_Info.portPath, GetCommonQueryBody().Add(keys.activity_id, actId), callback, " Get_Coupon_Act_Info");
    }

    public void GetCouponActTickets(string actId, string periodId, Action<Get_Coupon_Act_Tickets.DataReceive>? callback)
    {
        var keys = new Get_Coupon_Act_Tickets.DataSend();
        var query = GetCommonQueryBody().Add(keys.activity_id, actId).Add(keys.period_id, periodId);
        Send(Get_Coupon_Act_Tickets.portPath, query, callback, " Get_Coupon_Act_Tickets");
    }

    public void RequestCouponTicket(string actId, string periodId, string userId, string ticketId, Action<Request_Coupon_Ticket.DataReceive>? callback)
    {
        var keys = new Request_Coupon_Ticket.DataSend();
        var query = GetCommonQueryBody()
            .Add(keys.activity_id, actId)
            .Add(keys.period_id, periodId)
            .Add(keys.user_id, userId)
            .Add(keys.ticket_id, ticketId);
        Send(Request_Coupon_Ticket.portPath, query, callback, " Request_Coupon_Ticket");
    }

    public void GetUserCouponTickets(string userId, Action<Get_User_Coupon_Tickets.DataReceive>? callback, string? showUsed)
    {
        var keys = new Get_User_Coupon_Tickets.DataSend();
        var query = GetCommonQueryBody().Add(keys.user_id, userId).AddWhenSet(keys.show_used, showUsed);
        Send(Get_User_Coupon_Tickets.portPath, query, callback, " Get_User_Coupon_Tickets");
    }

    public void CouponTicketWithdraw(string userId, string missionId, string realName, string idCard, string payRemark, string tId, Action<Coupon_Ticket_Withdraw.DataReceive>? callback)
    {
        var keys = new Coupon_Ticket_Withdraw.DataSend();
        var query = GetCommonQueryBody()
            .Add(keys.user_id, userId)
            .Add(keys.real_name, realName)
            .Add(keys.id_card, idCard)
            .Add(keys.pay_remark, payRemark)
            .Add(keys.mission_id, missionId)
            .Add(keys.ticket_record_id, tId);
        Send(Coupon_Ticket_Withdraw.portPath, query, callback, " Coupon_Ticket_Withdraw");
    }

    // ---- completion ----

    /// <summary>Reads a reply body into its record: exact-case names, unknown keys skipped, strict numbers; a JSON null gives none.</summary>
    public static T? ReadReply<T>(string? body) where T : class => JsonSerializer.Deserialize<T>(body ?? string.Empty, s_JsonOptions);

    private static string StatusLine(CreditHttpReply reply) => reply.StatusCode.ToString(CultureInfo.InvariantCulture) + " >>> " + reply.Error;

    /// <param name="tag">Ends the log line of an unreadable reply or a failing callback; none logs the exception itself.</param>
    private void Send<T>(string path, CreditHttpQuery query, Action<T>? callback, string? tag, Action<string>? onFailed = null, bool logRejection = true, bool nullOnFailure = false)
        where T : class
    {
        var request = GetRequestHelper_Get(path, query);
        CreditHttpTransport.Send(request, reply =>
        {
            if (!reply.Completed)
            {
                if (logRejection)
                {
                    PlatformLog.Error(reply.Error);
                }

                Fail(reply.Error);
                return;
            }

            if (!reply.IsSuccess)
            {
                var line = StatusLine(reply);
                PlatformLog.Error(line);
                Fail(line);
                return;
            }

            T? record;
            try
            {
                record = ReadReply<T>(reply.Body);
            }
            catch (Exception ex)
            {
                PlatformLog.Error(tag is null ? ex.ToString() : ex.Message + tag);
                Fail(ex.Message);
                return;
            }

            if (record is null)
            {
                Fail("the reply holds no record");
                return;
            }

            try
            {
                callback?.Invoke(record);
            }
            catch (Exception ex)
            {
                // The verdict was delivered: a failing listener is logged, never reported as a failed request.
                PlatformLog.Error(tag is null ? ex.ToString() : ex.Message + tag);
            }
        });

        void Fail(string text)
        {
            onFailed?.Invoke(text);
            if (nullOnFailure)
            {
                callback?.Invoke(null!);
            }
        }
    }
}

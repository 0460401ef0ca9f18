using System.Globalization;
using System.Text;

namespace Servers.Reward;

/// <summary>
/// The endpoints' rules over the store. State-changing requests run in a write transaction that locks their replay
/// key, answers the reply stored under it if there is one, else locks the account (or, before there is one, the
/// device), applies the change and stores its reply body, refusals included, under the key; a repeat of the key
/// within the keep time gets that body, whatever its time stamp, and changes nothing. The locks make the requests of
/// one account apply one after the other on any number of server instances; a reply stored meanwhile under the same
/// key fails the transaction on the key, whose next run answers that reply. Every request naming a user is refused
/// unless it comes from the device the account is bound to (the one it registered or last logged in by code with);
/// a guest registration from a device that has an account returns that account. Reads run on their own connections.
/// </summary>
internal sealed class RewardApi
{
    /// <summary>Replies dropped per clean-up batch, between two write groups.</summary>
    private const int PurgeBatch = 32;

    /// <summary>The user-data key of an account deletion request; its time is kept under the key with <see cref="LogoutTimeSuffix"/>.</summary>
    public const string LogoutRequestKey = "user_logout_request";

    public const string LogoutTimeSuffix = "_at";

    private readonly IRewardStore m_Store;
    private readonly MissionCatalogue m_Catalogue;
    private readonly IReadOnlyList<int> m_CoinStages;
    private readonly RewardServerSettings m_Settings;
    private readonly System.Collections.Concurrent.ConcurrentDictionary<string, Task<string>> m_InFlight = new(StringComparer.Ordinal);
    private long m_NextPurge;
    private bool m_Purging;

    public RewardApi(IRewardStore store, MissionCatalogue catalogue, IReadOnlyList<int> coinStages, RewardServerSettings settings)
    {
        m_Store = store;
        m_Catalogue = catalogue;
        m_CoinStages = coinStages;
        m_Settings = settings;
        store.BetweenGroups = PurgeOldReplies;
    }

    /// <summary>The keys each endpoint needs besides the common ones ("when set" keys are not listed).</summary>
    public static readonly IReadOnlyDictionary<string, string[]> Endpoints = new Dictionary<string, string[]>(StringComparer.Ordinal)
    {
        [RewardPaths.Register] = ["installed_ts", "initial_coin", "is_risky"],
        [RewardPaths.RegisterBySns] = ["installed_ts", "initial_coin", "is_risky", "channel", "app_id", "bind_type", "bind_code"],
        [RewardPaths.UserInfo] = ["user_id"],
        [RewardPaths.Bind] = ["app_id", "bind_type", "bind_code", "user_id"],
        [RewardPaths.UserRanking] = ["count", "ensure_sns", "condition"],
        [RewardPaths.StoreData] = ["user_id", "key", "value"],
        [RewardPaths.RetrieveData] = ["user_id", "key"],
        [RewardPaths.BindInvitation] = ["user_id", "code"],
        [RewardPaths.InvitationRecords] = ["user_id", "with_detail"],
        [RewardPaths.MissionInfo] = ["user_id"],
        [RewardPaths.MissionSubmit] = ["user_id", "mission_id", "multiple", "bonus", "channel", "cost"],
        [RewardPaths.MissionMultiply] = ["user_id", "mission_id", "multiple", "record_id"],
        [RewardPaths.MissionQuery] = ["user_id", "days", "page_size", "page_index"],
        [RewardPaths.MissionCount] = ["user_id", "mission_id", "days"],
        [RewardPaths.WithdrawInfo] = ["user_id"],
        [RewardPaths.RequestWithdraw] = ["user_id", "mission_id", "real_name", "id_card", "pay_remark", "comment", "channel"],
    };

    private static readonly HashSet<string> StateChanging = new(StringComparer.Ordinal)
    {
        RewardPaths.Register, RewardPaths.RegisterBySns, RewardPaths.Bind, RewardPaths.StoreData, RewardPaths.BindInvitation,
        RewardPaths.MissionSubmit, RewardPaths.MissionMultiply, RewardPaths.RequestWithdraw,
    };

    /// <summary>
    /// Answers a request whose common keys and signature have passed; <paramref name="stampInWindow"/> tells whether
    /// its time stamp lies within the window (a stored reply is answered either way).
    /// </summary>
    public async Task<string> Handle(string path, IReadOnlyDictionary<string, string> q, bool stampInWindow)
    {
        foreach (var key in Endpoints[path])
        {
            if (!q.TryGetValue(key, out var value) || (key is "user_id" or "mission_id" && value.Length == 0))
            {
                throw new RewardRefusal(RewardCodes.BadParam);
            }
        }

        if (!StateChanging.Contains(path))
        {
            return stampInWindow ? m_Store.Read(session => Query(session, path, q)) : throw new RewardRefusal(RewardCodes.TimestampOutside);
        }

        // The time stamp leads, so new keys land at the end of the index instead of all over it.
        var replayKey = path == RewardPaths.MissionSubmit
            ? string.Join('\n', q["timestamp"], "submit", q["user_id"], q["mission_id"], q["sign"])
            : string.Join('\n', q["timestamp"], path, q.GetValueOrDefault("user_id") ?? q["device_id"], q["sign"]);

        // Copies of one address arriving together on this instance share the first one's answer: the same key gets
        // the same reply in any case, and so a burst of retries takes one turn at the database, not one each.
        var answer = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
        var shared = m_InFlight.GetOrAdd(replayKey, answer.Task);
        if (shared != answer.Task)
        {
            return await shared.ConfigureAwait(false);
        }

        try
        {
            var body = await Apply(path, q, stampInWindow, replayKey).ConfigureAwait(false);
            answer.SetResult(body);
            return body;
        }
        catch (Exception ex)
        {
            answer.SetException(ex);
            _ = answer.Task.Exception;
            throw;
        }
        finally
        {
            m_InFlight.TryRemove(KeyValuePair.Create(replayKey, answer.Task));
        }
    }

    /// <summary>The state-changing request of <paramref name="replayKey"/>: its stored reply, or the change with its reply stored.</summary>
    private async Task<string> Apply(string path, IReadOnlyDictionary<string, string> q, bool stampInWindow, string replayKey)
    {
        return await m_Store.Write(session =>
        {
            // Repeats of one address wait for each other on the key alone (which writes nothing), and those after
            // the first find its reply. New work holds the account's lock (or, before there is one, the device's),
            // taken with the look at the key so both cost one round trip, within the savepoint that changes the
            // account: a row locked by the transaction and then changed by a savepoint of it would carry two lockers,
            // which PostgreSQL keeps in a shared list whose upkeep, at some thousands a second, stalls every request.
            // A refusal undoes the lock with the rest; its reply needs none.
            session.LockName("reply\n" + replayKey);
            session.ExecLater("SAVEPOINT apply");
            if (q.TryGetValue("user_id", out var lockedUser))
            {
                session.LockAccount(lockedUser);
            }
            else
            {
                session.LockName("device\n" + q["device_id"]);
            }

            var now = NowSeconds();
            var keptFrom = now - (long)m_Settings.ReplyKeep.TotalSeconds;
            // One look at the key: a reply within its keep time is the answer; one past it is dropped below.
            var kept = session.Rows("SELECT body, stored_at FROM replies WHERE key = $1", r => (Body: r.GetString(0), StoredAt: r.GetInt64(1)), replayKey);
            var replay = kept is [var stored] && stored.StoredAt >= keptFrom ? stored.Body : null;
            if (replay is not null || !stampInWindow)
            {
                // Nothing changes: the savepoint ends here, so none stays open in the writer's group.
                session.ExecLater("RELEASE apply");
                return replay ?? throw new RewardRefusal(RewardCodes.TimestampOutside);
            }

            string body;
            try
            {
                body = Change(session, path, q);
                session.ExecLater("RELEASE apply");
            }
            catch (Exception ex)
            {
                try
                {
                    session.Exec("ROLLBACK TO apply");
                    session.Exec("RELEASE apply");
                }
                catch (Exception) when (ex is not RewardRefusal)
                {
                    // The database failed the transaction itself: it is undone whole, and the first failure tells why.
                }

                if (ex is not RewardRefusal refusal)
                {
                    throw;
                }

                m_Settings.Log("reward server: " + path + " refused " + refusal.Code.ToString(CultureInfo.InvariantCulture));
                body = RewardEnvelope.Refusal(refusal.Code, refusal.Text);
            }

            // A reply past its keep time that the clean-up has not reached yet gives way to the new one. A fresh one
            // stored meanwhile (by another instance) makes the insert fail on the key, the whole transaction is
            // undone, and its next run answers that reply.
            if (kept.Count > 0)
            {
                session.ExecLater("DELETE FROM replies WHERE key = $1 AND stored_at < $2", replayKey, keptFrom);
            }

            session.ExecLater("INSERT INTO replies (key, body, stored_at) VALUES ($1, $2, $3)", replayKey, body, now);
            return body;
        }).ConfigureAwait(false);
    }

    // ---- reads ----

    private string Query(SqlSession s, string path, IReadOnlyDictionary<string, string> q)
    {
        switch (path)
        {
            case RewardPaths.UserInfo:
                return RewardEnvelope.Ok(UserJson(s, RequireUser(s, q), false));
            case RewardPaths.UserRanking:
                return Ranking(s, q);
            case RewardPaths.RetrieveData:
                RequireUser(s, q);
                var value = s.Scalar("SELECT value FROM user_data WHERE user_id = $1 AND key = $2", q["user_id"], q["key"]) as string;
                return RewardEnvelope.Ok(new { key = q["key"], value = value ?? string.Empty });
            case RewardPaths.InvitationRecords:
                return InvitationRecords(s, q);
            case RewardPaths.MissionInfo:
                RequireUser(s, q);
                return RewardEnvelope.Ok(m_Catalogue.Missions);
            case RewardPaths.MissionQuery:
                return MissionQuery(s, q);
            case RewardPaths.MissionCount:
                RequireUser(s, q);
                var since = SinceDay(Int(q["days"], 0));
                var count = s.Long("SELECT COUNT(*) FROM submits WHERE user_id = $1 AND mission_id = $2 AND day >= $3", q["user_id"], q["mission_id"], since);
                return RewardEnvelope.Ok(new { total = count });
            case RewardPaths.WithdrawInfo:
                return WithdrawInfo(s, q);
            default:
                throw new RewardRefusal(RewardCodes.BadParam);
        }
    }

    private string Ranking(SqlSession s, IReadOnlyDictionary<string, string> q)
    {
        var count = Int(q["count"], -1);
        if (count < 1 || q["condition"] != "coin" || q["ensure_sns"] is not ("0" or "1"))
        {
            throw new RewardRefusal(RewardCodes.BadParam);
        }

        // What the ranking page shows, and the id it finds its own row by: nothing else of another account.
        var sql = q["ensure_sns"] == "1"
            ? "SELECT id, name, coin FROM users WHERE wechat_openid IS NOT NULL ORDER BY coin DESC, num LIMIT $1"
            : "SELECT id, name, coin FROM users ORDER BY coin DESC, num LIMIT $1";
        var rows = s.Rows(sql, r => new { id = r.GetString(0), name = r.GetString(1), coin = ClampInt(r.GetInt64(2)) }, Math.Min(count, 100));
        return RewardEnvelope.Ok(rows);
    }

    private string InvitationRecords(SqlSession s, IReadOnlyDictionary<string, string> q)
    {
        var userId = RequireUser(s, q);
        var detail = q["with_detail"] == "1";
        var pageSize = q.TryGetValue("page_size", out var size) ? Math.Max(1, Int(size, 20)) : 20;
        var invitees = s.Rows(
            "SELECT i.id, i.invitee_id, u.name, u.avatar, i.invited_day, i.invited_at, u.coin, i.award FROM invitations i JOIN users u ON u.id = i.invitee_id WHERE i.inviter_id = $1 ORDER BY i.id",
            r => (Id: r.GetInt64(0), Invitee: r.GetString(1), Name: r.GetString(2), Avatar: r.GetString(3), Day: r.GetString(4), At: r.GetString(5), Coin: r.GetInt64(6), Award: r.GetInt64(7)),
            userId);
        if (q.TryGetValue("day", out var day) && day.Length > 0)
        {
            invitees = invitees.Where(i => i.Day == day).ToList();
        }

        var valid = invitees.Count(i => i.Coin >= m_Settings.InviteNeed);
        var records = detail
            ? invitees.Take(pageSize).Select(i => new
            {
                id = (int)i.Id,
                invitee_id = i.Invitee,
                invitee_name = i.Name,
                invitee_avatar = i.Avatar,
                invited_day = i.Day,
                invited_at = i.At,
                status = i.Coin >= m_Settings.InviteNeed ? 1 : 0,
                activity_id = q.GetValueOrDefault("activity_id") ?? string.Empty,
                bound_award_type = "coin",
                bound_award = 0.0,
                valid_award_type = "coin",
                valid_award = 0.0,
            }).ToList()
            : null;
        return RewardEnvelope.Ok(new
        {
            total = invitees.Count,
            valid,
            invalid = invitees.Count - valid,
            bound = invitees.Count,
            bound_coin = 0.0,
            valid_coin = 0.0,
            page_index = 1,
            page_size = pageSize,
            records,
        });
    }

    private string MissionQuery(SqlSession s, IReadOnlyDictionary<string, string> q)
    {
        var userId = RequireUser(s, q);
        var size = Math.Clamp(Int(q["page_size"], 30), 1, 200);
        var index = Math.Max(1, Int(q["page_index"], 1));
        var since = SinceDay(Int(q["days"], 0));
        var mission = q.GetValueOrDefault("mission_id") ?? string.Empty;
        const string Filter = "FROM submits WHERE user_id = $1 AND ($2 = '' OR mission_id = $2) AND day >= $3";
        var total = s.Long("SELECT COUNT(*) " + Filter, userId, mission, since);
        var records = s.Rows(
            "SELECT id, mission_id, bonus, multiply, cost, executed_at " + Filter + " ORDER BY id LIMIT $4 OFFSET $5",
            r => new
            {
                id = r.GetInt64(0).ToString(CultureInfo.InvariantCulture),
                mission_id = r.GetString(1),
                bonus_type = "coin",
                bonus = r.GetDouble(2),
                multiply = r.GetInt32(3),
                cost_type = "coin",
                cost = r.GetDouble(4),
                time = r.GetString(5),
            },
            userId, mission, since, size, (index - 1) * size);
        return RewardEnvelope.Ok(new { records, total = (int)total, page_index = index, page_size = size, begin = since, end = Today() });
    }

    private string WithdrawInfo(SqlSession s, IReadOnlyDictionary<string, string> q)
    {
        var userId = RequireUser(s, q);
        var records = s.Rows(
            "SELECT id, amount, coin, pay_remark, requested_day, channel, status FROM withdrawals WHERE user_id = $1 ORDER BY id",
            r => new
            {
                id = r.GetInt64(0).ToString(CultureInfo.InvariantCulture),
                user_id = userId,
                amount = r.GetDouble(1),
                coin = ClampInt(r.GetInt64(2)),
                pay_remark = r.GetString(3),
                requested_day = r.GetString(4),
                withdraw_channel = r.GetString(5),
                status = r.GetInt32(6),
            },
            userId);
        return RewardEnvelope.Ok(new { records, missions = m_Catalogue.WithdrawOptions, today_exchange_rate = m_Settings.ExchangeRate });
    }

    // ---- changes ----

    private string Change(SqlSession s, string path, IReadOnlyDictionary<string, string> q) => path switch
    {
        RewardPaths.Register => Register(s, q),
        RewardPaths.RegisterBySns => RegisterBySns(s, q),
        RewardPaths.Bind => Bind(s, q),
        RewardPaths.StoreData => StoreData(s, q),
        RewardPaths.BindInvitation => BindInvitation(s, q),
        RewardPaths.MissionSubmit => Submit(s, q),
        RewardPaths.MissionMultiply => Multiply(s, q),
        RewardPaths.RequestWithdraw => Withdraw(s, q),
        _ => throw new RewardRefusal(RewardCodes.BadParam),
    };

    /// <summary>A guest account for the device; a device that has one gets it back (so a lost reply or a second install pays nothing twice).</summary>
    private string Register(SqlSession s, IReadOnlyDictionary<string, string> q)
    {
        var deviceId = RequireDevice(q);
        if (s.Scalar("SELECT id FROM users WHERE device_id = $1 ORDER BY num DESC LIMIT 1", deviceId) is string existing)
        {
            return RewardEnvelope.Ok(UserJson(s, existing, false));
        }

        return RewardEnvelope.Ok(UserJson(s, NewUser(s, deviceId, q["installed_ts"], null, null), true));
    }

    /// <summary>The login code proves the person: an account of its open id moves to this device; a new open id gets a new account.</summary>
    private string RegisterBySns(SqlSession s, IReadOnlyDictionary<string, string> q)
    {
        var deviceId = RequireDevice(q);
        var code = AcceptLoginCode(s, q);
        if (s.Scalar("SELECT id FROM users WHERE wechat_openid = $1", code.OpenId) is string existing)
        {
            s.Exec("UPDATE users SET device_id = $2 WHERE id = $1", existing, deviceId);
            return RewardEnvelope.Ok(UserJson(s, existing, false));
        }

        return RewardEnvelope.Ok(UserJson(s, NewUser(s, q["device_id"], q["installed_ts"], code, q["app_id"]), true));
    }

    private string Bind(SqlSession s, IReadOnlyDictionary<string, string> q)
    {
        var userId = RequireUser(s, q);
        var code = AcceptLoginCode(s, q);
        var owner = s.Scalar("SELECT id FROM users WHERE wechat_openid = $1", code.OpenId) as string;
        var current = s.Scalar("SELECT wechat_openid FROM users WHERE id = $1", userId) as string;
        if ((owner is not null && owner != userId) || (current is not null && current != code.OpenId))
        {
            throw new RewardRefusal(RewardCodes.OpenIdBound);
        }

        s.Exec(
            "UPDATE users SET wechat_openid = $2, wechat_appid = $3, wechat_bound_at = $4, name = CASE WHEN $5 = '' THEN name ELSE $5 END WHERE id = $1",
            userId, code.OpenId, q["app_id"], NowText(), code.Nickname);
        return RewardEnvelope.Ok(UserJson(s, userId, false));
    }

    private string StoreData(SqlSession s, IReadOnlyDictionary<string, string> q)
    {
        var userId = RequireUser(s, q);
        var existed = s.Long("SELECT COUNT(*) FROM user_data WHERE user_id = $1 AND key = $2", userId, q["key"]) > 0;
        s.Exec("INSERT INTO user_data (user_id, key, value) VALUES ($1, $2, $3) ON CONFLICT (user_id, key) DO UPDATE SET value = excluded.value", userId, q["key"], q["value"]);
        if (q["key"] == LogoutRequestKey)
        {
            // A deletion request is kept with the time it came in, for whoever works through the requests.
            s.Exec("INSERT INTO user_data (user_id, key, value) VALUES ($1, $2, $3) ON CONFLICT (user_id, key) DO UPDATE SET value = excluded.value", userId, LogoutRequestKey + LogoutTimeSuffix, NowText());
        }

        return RewardEnvelope.OkWith(new { code = 0, msg = "ok", overwritten = existed });
    }

    private string BindInvitation(SqlSession s, IReadOnlyDictionary<string, string> q)
    {
        var userId = RequireUser(s, q);
        var code = q["code"].Trim().ToUpperInvariant();
        var inviter = s.Scalar("SELECT id FROM users WHERE invitation_code = $1", code) as string;
        var hasInviter = s.Scalar("SELECT inviter_id FROM users WHERE id = $1", userId) as string is { Length: > 0 };
        if (inviter is null || inviter == userId || hasInviter)
        {
            throw new RewardRefusal(RewardCodes.InviteRefused);
        }

        var award = m_Settings.InviteAward;
        s.Exec("UPDATE users SET inviter_id = $2, coin = coin + $3, peak_coin = CASE WHEN coin + $3 > peak_coin THEN coin + $3 ELSE peak_coin END WHERE id = $1", userId, inviter, award);
        s.Exec("INSERT INTO invitations (inviter_id, invitee_id, invited_day, invited_at, award) VALUES ($1, $2, $3, $4, $5)", inviter, userId, Today(), NowText(), award);
        var coin = Coin(s, userId);
        var user = UserFields(s, userId);
        user.Remove("is_new");
        return RewardEnvelope.Ok(new { award_type = "coin", award, current_coin = ClampInt(coin), current_cash = Cash(coin), user });
    }

    private string Submit(SqlSession s, IReadOnlyDictionary<string, string> q)
    {
        var userId = q["user_id"];
        var (held, peak) = Account(s, userId, q["device_id"]);
        var missionId = q["mission_id"];
        var mission = m_Catalogue.Find(missionId) ?? throw new RewardRefusal(RewardCodes.BadParam, RewardCodes.UnknownMission);
        var multiple = Count(q["multiple"]);
        if (multiple < 1 || !TryAmount(q["bonus"], IsFractional(mission.bonus) || IsFractional(mission.bonus_max), out var sentBonus)
            || !TryAmount(q["cost"], IsFractional(mission.cost), out _))
        {
            throw new RewardRefusal(RewardCodes.BadParam);
        }

        if (CoinStages.StageOf(missionId) is { } stage && !CoinStages.Reachable(m_CoinStages, stage, peak))
        {
            throw new RewardRefusal(RewardCodes.StageNotReached);
        }

        if (multiple > 1 && (!mission.support_multiply || multiple > mission.max_multiply))
        {
            throw new RewardRefusal(RewardCodes.MultiplyRefused);
        }

        var today = Today();
        var used = CheckLimits(s, userId, mission, today);
        var bonus = mission.support_client_control && sentBonus > 0 ? sentBonus : mission.bonus;
        if (mission.support_client_control && bonus > mission.bonus_max)
        {
            throw new RewardRefusal(RewardCodes.BonusLimit);
        }

        if (mission.daily_bonus_limit is { } dailyLimit)
        {
            var given = s.Double("SELECT COALESCE(SUM(bonus), 0) FROM submits WHERE user_id = $1 AND mission_id = $2 AND day = $3", userId, missionId, today);
            if (given + bonus > dailyLimit)
            {
                throw new RewardRefusal(RewardCodes.BonusLimit);
            }
        }

        StartWork(s, userId, missionId);
        var delta = (long)Math.Truncate((bonus * multiple) - mission.cost);
        var now = NowText();
        var recordId = s.InsertId(
            "INSERT INTO submits (user_id, mission_id, day, bonus, multiply, cost, coin_delta, executed_at) VALUES ($1, $2, $3, $4, $5, $6, $7, $8)",
            userId, missionId, today, bonus, multiple, mission.cost, delta, now);
        s.ExecLater("UPDATE users SET coin = coin + $2, peak_coin = CASE WHEN coin + $2 > peak_coin THEN coin + $2 ELSE peak_coin END WHERE id = $1", userId, delta);

        // The account's lock: nothing else changed the balance meanwhile.
        var coin = held + delta;
        return RewardEnvelope.Ok(new
        {
            record = Record(recordId, userId, missionId, bonus, multiple, mission.cost, now, string.Empty),
            coin_delta = ClampInt(delta),
            cash_delta = 0,
            current_coin = ClampInt(coin),
            current_cash = Cash(coin),
            rest_count = mission.limit > 0 ? (int)Math.Max(0, mission.limit - used - 1) : -1,
        });
    }

    /// <summary>
    /// A work mission ("work_" ids, staged or not) is paid at most once per job length of its kind and user: a submit
    /// before the length has passed since the last paid one is refused (-10); a paid one starts the next interval.
    /// </summary>
    private void StartWork(SqlSession s, string userId, string missionId)
    {
        var kind = CoinStages.OriginOf(missionId);
        if (!kind.StartsWith("work_", StringComparison.Ordinal))
        {
            return;
        }

        var minutes = m_Catalogue.WorkMinutes(kind) ?? throw new RewardRefusal(RewardCodes.BadParam, RewardCodes.UnknownMission);
        var now = NowSeconds();
        if (s.Scalar("SELECT ends_at FROM work_runs WHERE user_id = $1 AND kind = $2", userId, kind) is { } endsAt && Convert.ToInt64(endsAt, CultureInfo.InvariantCulture) > now)
        {
            throw new RewardRefusal(RewardCodes.MissionInterval);
        }

        s.ExecLater("INSERT INTO work_runs (user_id, kind, ends_at) VALUES ($1, $2, $3) ON CONFLICT (user_id, kind) DO UPDATE SET ends_at = excluded.ends_at", userId, kind, now + (minutes * 60L));
    }

    /// <summary>Refuses a submit its limits do not allow; answers how often the mission was used within its limit.</summary>
    private static long CheckLimits(SqlSession s, string userId, CatalogueMission mission, string today)
    {
        var family = SignFamily(mission.id);
        // A prefix range over the (user, mission, day) index: the family's missions of the user, then the day.
        if (family is not null && s.Long("SELECT COUNT(*) FROM submits WHERE user_id = $1 AND mission_id >= $3 AND mission_id < $4 AND day = $2", userId, today, family, family + char.MaxValue) > 0)
        {
            throw new RewardRefusal(RewardCodes.GlobalLimit, RewardCodes.SignedToday);
        }

        if (mission.limit <= 0)
        {
            return 0;
        }

        var used = UsedCount(s, userId, mission, today);
        if (used < mission.limit)
        {
            return used;
        }

        throw mission.limit_type == "daily" ? new RewardRefusal(RewardCodes.DailyLimit) : new RewardRefusal(RewardCodes.GlobalLimit);
    }

    private static long UsedCount(SqlSession s, string userId, CatalogueMission mission, string today) => mission.limit_type switch
    {
        "daily" => s.Long("SELECT COUNT(*) FROM submits WHERE user_id = $1 AND mission_id = $2 AND day = $3", userId, mission.id, today),
        "global" => s.Long("SELECT COUNT(*) FROM submits WHERE user_id = $1 AND mission_id = $2", userId, mission.id),
        _ => 0,
    };

    /// <summary>The sign-in families, each signed once per server day: "sign_" days and "draw_sign" days.</summary>
    private static string? SignFamily(string missionId) =>
        missionId.StartsWith("sign_", StringComparison.Ordinal) ? "sign_" : missionId.StartsWith("draw_sign", StringComparison.Ordinal) ? "draw_sign" : null;

    private string Multiply(SqlSession s, IReadOnlyDictionary<string, string> q)
    {
        var userId = RequireUser(s, q);
        var multiple = Count(q["multiple"]);
        var mission = m_Catalogue.Find(q["mission_id"]) ?? throw new RewardRefusal(RewardCodes.BadParam, RewardCodes.UnknownMission);
        if (!long.TryParse(q["record_id"], NumberStyles.None, CultureInfo.InvariantCulture, out var recordId) || multiple < 1)
        {
            throw new RewardRefusal(RewardCodes.BadParam);
        }

        var row = s.Rows(
            "SELECT bonus, multiply, cost, executed_at, multiply_at FROM submits WHERE id = $1 AND user_id = $2 AND mission_id = $3",
            r => (Bonus: r.GetDouble(0), Multiply: r.GetInt32(1), Cost: r.GetDouble(2), At: r.GetString(3), MultiplyAt: r.GetString(4)),
            recordId, userId, mission.id).FirstOrDefault();
        if (row.At is null || !mission.support_multiply || multiple < 2 || multiple > mission.max_multiply || row.Multiply > 1 || row.MultiplyAt.Length > 0)
        {
            throw new RewardRefusal(RewardCodes.MultiplyRefused);
        }

        var delta = (long)Math.Truncate(row.Bonus * (multiple - 1));
        var now = NowText();
        s.Exec("UPDATE submits SET multiply = $2, multiply_at = $3, coin_delta = coin_delta + $4 WHERE id = $1", recordId, multiple, now, delta);
        s.Exec("UPDATE users SET coin = coin + $2, peak_coin = CASE WHEN coin + $2 > peak_coin THEN coin + $2 ELSE peak_coin END WHERE id = $1", userId, delta);
        var coin = Coin(s, userId);
        return RewardEnvelope.Ok(new
        {
            record = Record(recordId, userId, mission.id, row.Bonus, multiple, row.Cost, row.At, now),
            coin_delta = ClampInt(delta),
            cash_delta = 0,
            current_coin = ClampInt(coin),
            current_cash = Cash(coin),
        });
    }

    /// <summary>Withdrawals up to this amount need no invitees.</summary>
    private const double FreeWithdrawCash = 1.0;

    private string Withdraw(SqlSession s, IReadOnlyDictionary<string, string> q)
    {
        var userId = RequireUser(s, q);
        var option = m_Catalogue.FindOption(q["mission_id"]) ?? throw new RewardRefusal(RewardCodes.BadParam);
        if (q["real_name"].Trim().Length == 0 || q["id_card"].Trim().Length == 0)
        {
            throw new RewardRefusal(RewardCodes.BadParam);
        }

        if (option.limit > 0 && s.Long("SELECT COUNT(*) FROM withdrawals WHERE user_id = $1 AND mission_id = $2", userId, option.id) >= option.limit)
        {
            throw new RewardRefusal(RewardCodes.OptionUsedUp);
        }

        if (option.amount > FreeWithdrawCash
            && s.Long("SELECT COUNT(*) FROM invitations i JOIN users u ON u.id = i.invitee_id WHERE i.inviter_id = $1 AND u.coin >= $2", userId, m_Settings.InviteNeed) < m_Settings.InviteCountNeed)
        {
            throw new RewardRefusal(RewardCodes.InviteNotReached, RewardCodes.InviteNotReachedText);
        }

        var price = (long)Math.Truncate(option.amount * m_Settings.ExchangeRate);
        if (Coin(s, userId) < price)
        {
            throw new RewardRefusal(RewardCodes.TooFewCoins);
        }

        s.Exec(
            "INSERT INTO withdrawals (user_id, mission_id, amount, coin, real_name_masked, id_card_masked, pay_remark, comment, channel, requested_day, status) VALUES ($1, $2, $3, $4, $5, $6, $7, $8, $9, $10, 0)",
            userId, option.id, option.amount, price, Mask(q["real_name"]), Mask(q["id_card"]), q["pay_remark"], q["comment"], q["channel"], Today());
        s.Exec("UPDATE users SET coin = coin - $2, has_withdrawn = 1 WHERE id = $1", userId, price);
        var coin = Coin(s, userId);
        return RewardEnvelope.Ok(new { coin_delta = (double)-price, cash_delta = option.amount, current_coin = (double)coin, current_cash = Cash(coin) });
    }

    // ---- accounts ----

    private string NewUser(SqlSession s, string deviceId, string installedTs, LoginCode? code, string? appId)
    {
        // New accounts are numbered one after the other, on every instance.
        s.LockName("new account");
        var num = s.Long("SELECT COALESCE(MAX(num), 0) + 1 FROM users");
        var id = (100000 + num).ToString(CultureInfo.InvariantCulture);
        var name = code is { Nickname.Length: > 0 } ? code.Nickname : "游客" + id;
        s.Exec(
            "INSERT INTO users (num, id, name, device_id, wechat_openid, wechat_appid, wechat_bound_at, installed_at, invitation_code) VALUES ($1, $2, $3, $4, $5, $6, $7, $8, $9)",
            num, id, name, deviceId, code?.OpenId, code is null ? string.Empty : appId ?? string.Empty, code is null ? string.Empty : NowText(), installedTs, InvitationCode(num));
        return id;
    }

    /// <summary>A six-character code that no other account has: the account number spread over 30 bits, in base 32.</summary>
    internal static string InvitationCode(long num)
    {
        const string Digits = "23456789ABCDEFGHJKLMNPQRSTUVWXYZ";
        var spread = (ulong)((num * 0x2F6B1D3L) & 0x3FFFFFFF);
        var text = new StringBuilder(6);
        for (var i = 0; i < 6; i++)
        {
            text.Insert(0, Digits[(int)(spread & 31)]);
            spread >>= 5;
        }

        return text.ToString();
    }

    /// <summary>Takes a login code once: for the configured app id only, sealed under the secret, before its expiry, never seen before.</summary>
    private LoginCode AcceptLoginCode(SqlSession s, IReadOnlyDictionary<string, string> q)
    {
        if (q["bind_type"] != "wechat")
        {
            throw new RewardRefusal(RewardCodes.BadParam);
        }

        var code = LoginCode.Open(q["bind_code"], m_Settings.WxSecret);
        if (q["app_id"] != m_Settings.WxAppId || code is null || code.AppId != m_Settings.WxAppId || code.ExpiresAtSeconds <= NowSeconds())
        {
            throw new RewardRefusal(RewardCodes.LoginRefused);
        }

        if (s.Long("SELECT COUNT(*) FROM used_codes WHERE nonce = $1", code.Nonce) > 0)
        {
            throw new RewardRefusal(RewardCodes.LoginRefused);
        }

        s.Exec("INSERT INTO used_codes (nonce, used_at) VALUES ($1, $2)", code.Nonce, NowSeconds());
        return code;
    }

    /// <summary>The request's user, when the request comes from the device the account is bound to.</summary>
    private static string RequireUser(SqlSession s, IReadOnlyDictionary<string, string> q)
    {
        var userId = q["user_id"];
        var account = s.Account(userId) ?? throw new RewardRefusal(RewardCodes.UnknownUser);
        return account.Device == q["device_id"] ? userId : throw new RewardRefusal(RewardCodes.OtherDevice);
    }

    /// <summary>The balance and the highest balance ever held of the user, when the request comes from the account's device.</summary>
    private static (long Coin, long Peak) Account(SqlSession s, string userId, string deviceId)
    {
        var account = s.Account(userId) ?? throw new RewardRefusal(RewardCodes.UnknownUser);
        return account.Device == deviceId ? (account.Coin, account.Peak) : throw new RewardRefusal(RewardCodes.OtherDevice);
    }

    private static string RequireDevice(IReadOnlyDictionary<string, string> q) =>
        q["device_id"] is { Length: > 0 } device ? device : throw new RewardRefusal(RewardCodes.BadParam);

    private static long Coin(SqlSession s, string userId) => s.Long("SELECT coin FROM users WHERE id = $1", userId);

    private Dictionary<string, object?> UserJson(SqlSession s, string userId, bool isNew)
    {
        var fields = UserFields(s, userId);
        fields["is_new"] = isNew;
        return fields;
    }

    private Dictionary<string, object?> UserFields(SqlSession s, string userId) => s.Rows(
        "SELECT id, name, avatar, device_id, wechat_openid, wechat_appid, wechat_bound_at, coin, has_withdrawn, installed_at, inviter_id, invitation_code FROM users WHERE id = $1",
        r => new Dictionary<string, object?>
        {
            ["id"] = r.GetString(0),
            ["name"] = r.GetString(1),
            ["avatar"] = r.GetString(2),
            ["device_id"] = r.GetString(3),
            ["wechat_openid"] = r.IsDBNull(4) ? string.Empty : r.GetString(4),
            ["wechat_appid"] = r.GetString(5),
            ["wechat_bound_at"] = r.GetString(6),
            ["coin"] = ClampInt(r.GetInt64(7)),
            ["cash"] = Cash(r.GetInt64(7)),
            ["has_withdrawn"] = r.GetInt64(8) != 0,
            ["installed_at"] = r.GetString(9),
            ["inviter_id"] = r.GetString(10),
            ["invitation_code"] = r.GetString(11),
            ["is_new"] = false,
        },
        userId).First();

    private static object Record(long id, string userId, string missionId, double bonus, int multiply, double cost, string executedAt, string multiplyAt) => new
    {
        id = id.ToString(CultureInfo.InvariantCulture),
        user_id = userId,
        mission_id = missionId,
        bonus_type = "coin",
        bonus,
        multiply,
        cost_type = "coin",
        cost,
        executed_at = executedAt,
        multiply_at = multiplyAt,
    };

    // ---- helpers ----

    /// <summary>
    /// Drops replies older than the keep time, a small batch at a time between write groups (an index seek, its own
    /// short commit); looks again a second after a batch that found the rest. Answers whether more are waiting.
    /// </summary>
    private bool PurgeOldReplies(SqlSession s)
    {
        var now = NowSeconds();
        if (!m_Purging && now < m_NextPurge)
        {
            return false;
        }

        var dropped = s.Exec("DELETE FROM replies WHERE key IN (SELECT key FROM replies WHERE stored_at < $1 ORDER BY stored_at LIMIT $2)", now - (long)m_Settings.ReplyKeep.TotalSeconds, PurgeBatch);
        m_Purging = dropped == PurgeBatch;
        if (!m_Purging)
        {
            m_NextPurge = now + 1;
        }

        return m_Purging;
    }

    private double Cash(long coin) => Math.Round(coin / (double)m_Settings.ExchangeRate, 2);

    private static int ClampInt(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);

    private static int Int(string text, int fallback) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) ? value : fallback;

    /// <summary>A count as the client writes it (decimal digits only); anything else reads as -1 (refused by the callers).</summary>
    private static int Count(string text) =>
        text.Length is > 0 and <= 9 && text.All(char.IsAsciiDigit) ? int.Parse(text, NumberStyles.None, CultureInfo.InvariantCulture) : -1;

    /// <summary>
    /// An amount as the client writes it: decimal digits, and a fraction ("12.5") only when <paramref name="fractional"/>;
    /// no sign, exponent, spaces or names of non-numbers ("NaN", "Infinity").
    /// </summary>
    private static bool TryAmount(string text, bool fractional, out double value)
    {
        value = 0;
        var dot = text.IndexOf('.', StringComparison.Ordinal);
        var whole = dot < 0 ? text : text[..dot];
        var fraction = dot < 0 ? string.Empty : text[(dot + 1)..];
        if (whole.Length is 0 or > 9 || !whole.All(char.IsAsciiDigit) || (dot >= 0 && (!fractional || fraction.Length is 0 or > 6 || !fraction.All(char.IsAsciiDigit))))
        {
            return false;
        }

        value = double.Parse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture);
        return true;
    }

    private static bool IsFractional(double? amount) => amount is { } value && value != Math.Floor(value);

    /// <summary>The first and last characters, stars between: what the server keeps of a name or an ID number.</summary>
    internal static string Mask(string text)
    {
        var trimmed = text.Trim();
        return trimmed.Length <= 2 ? new string('*', trimmed.Length) : trimmed[0] + new string('*', trimmed.Length - 2) + trimmed[^1];
    }

    private DateTimeOffset Now() => m_Settings.Clock.GetUtcNow();

    private long NowSeconds() => Now().ToUnixTimeSeconds();

    private string NowText() => TimeZoneInfo.ConvertTime(Now(), m_Settings.TimeZone).ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);

    private string Today() => TimeZoneInfo.ConvertTime(Now(), m_Settings.TimeZone).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    /// <summary>The first server day of the last <paramref name="days"/> days; all days for 0 or less.</summary>
    private string SinceDay(int days) => days <= 0
        ? "0000-00-00"
        : TimeZoneInfo.ConvertTime(Now(), m_Settings.TimeZone).Date.AddDays(1 - days).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
}

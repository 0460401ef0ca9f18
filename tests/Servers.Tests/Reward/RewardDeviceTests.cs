/*
 * Checks that a request naming a user is answered only from the device the account is bound to,
 * and that a login by code rebinds the account. Client normally sends from the user's own device,
 * so the tests use GetFrom to name another one. Client, Work, Code and LoginCode are inherited
 * from the fixture, and the PostgreSQL class inherits these tests in turn. The last test covers
 * what the ranking shows of an account.
 */
using System.Text.Json;
using Servers.Reward;

namespace Servers.Tests.Reward;

/// <summary>Accounts are bound to the device they registered with; a messaging-app login by code moves them (on SQLite; <see cref="RewardDevicePostgresTests"/> on PostgreSQL).</summary>
public class RewardDeviceTests : RewardServerFixture
{
    /// <summary>
    /// One case per endpoint. The array is a flat run of key, value, key, value without user_id,
    /// which the test adds itself. The value "?" stands for a login code to be sealed when the test
    /// runs.
    /// </summary>
    public static TheoryData<string, string[]> UserEndpoints => new()
    {
        { RewardPaths.UserInfo, [] },
        { RewardPaths.StoreData, ["key", "k", "value", "v"] },
        { RewardPaths.RetrieveData, ["key", "k"] },
        { RewardPaths.BindInvitation, ["code", "ZZZZZZ"] },
        { RewardPaths.InvitationRecords, ["with_detail", "1"] },
        { RewardPaths.MissionInfo, [] },
        { RewardPaths.MissionSubmit, ["mission_id", "daily_videoreward", "multiple", "1", "bonus", "0", "cost", "0", "channel", "local"] },
        { RewardPaths.MissionMultiply, ["mission_id", "sign_1", "multiple", "2", "record_id", "1"] },
        { RewardPaths.MissionQuery, ["days", "0", "page_size", "30", "page_index", "1"] },
        { RewardPaths.MissionCount, ["mission_id", "sign_1", "days", "0"] },
        { RewardPaths.WithdrawInfo, [] },
        { RewardPaths.RequestWithdraw, ["mission_id", "withdraw_1", "real_name", "李四", "id_card", "220101199001011234", "pay_remark", "x", "comment", "c", "channel", "local"] },
        { RewardPaths.Bind, ["app_id", AppId, "bind_type", "wechat", "bind_code", "?"] },
    };

    [StoreTheory]
    [MemberData(nameof(UserEndpoints))]
    public async Task A_request_from_another_device_is_refused_and_changes_nothing(string path, string[] extra)
    {
        var owner = await Client.RegisterGuest();
        // Gives the account coins and a claimed mission first, so that a refused request which
        // still changed the balance would show in the comparison below.
        await Work(owner, 3);
        Assert.Equal(0, Code(await Client.Submit(owner, "sign_1")));
        // Kept whole, because its raw text is compared after the refusal: a change in a single
        // field is enough to fail.
        var before = await Client.Get(RewardPaths.UserInfo, ("user_id", owner));

        var keys = new List<(string, string)> { ("user_id", owner) };
        // Steps by two, a key and its value at a time, so an array of odd length would run past
        // its end.
        for (var i = 0; i < extra.Length; i += 2)
        {
            keys.Add((extra[i], extra[i + 1] == "?" ? LoginCode("open-thief") : extra[i + 1]));
        }

        // The device is given explicitly; otherwise the client would send from the owner's device,
        // which it remembered at registration.
        var refused = await Client.GetFrom("android_other", path, [.. keys]);
        Assert.Equal((RewardCodes.OtherDevice, JsonValueKind.Null), (Code(refused), refused.GetProperty("data").ValueKind));
        Assert.Equal(before.GetRawText(), (await Client.Get(RewardPaths.UserInfo, ("user_id", owner))).GetRawText());

        // From the owner's own device the same request is judged on its merits.
        Assert.NotEqual(RewardCodes.OtherDevice, Code(await Client.Get(path, [.. keys.Select(k => k.Item1 == "bind_code" ? (k.Item1, LoginCode("open-owner")) : k)])));
    }

    [StoreFact]
    public async Task A_login_by_code_moves_the_account_to_the_new_device()
    {
        // Both logins carry the identity open-7, which is what ties the second one to the account
        // made by the first.
        var first = await Client.GetFrom("phone-1", RewardPaths.RegisterBySns, ("installed_ts", "1"), ("initial_coin", "0"), ("is_risky", "0"), ("channel", "local"),
            ("app_id", AppId), ("bind_type", "wechat"), ("bind_code", LoginCode("open-7")));
        var user = first.GetProperty("data").GetProperty("id").GetString()!;
        // Only RegisterGuest records a device by itself. Without this, Work would send from the
        // client's default device and be refused.
        Client.UseDevice(user, "phone-1");
        await Work(user, 1);

        var moved = await Client.GetFrom("phone-2", RewardPaths.RegisterBySns, ("installed_ts", "2"), ("initial_coin", "0"), ("is_risky", "0"), ("channel", "local"),
            ("app_id", AppId), ("bind_type", "wechat"), ("bind_code", LoginCode("open-7")));
        var account = moved.GetProperty("data");
        // The second login finds the same account: same id, not new, the 1000 coins earned on the
        // first phone kept, and the device now phone-2.
        Assert.Equal((user, false, 1000, "phone-2"), (account.GetProperty("id").GetString(), account.GetProperty("is_new").GetBoolean(), account.GetProperty("coin").GetInt32(), account.GetProperty("device_id").GetString()));

        // The binding is moved, not shared: the old phone is refused from now on.
        Assert.Equal(RewardCodes.OtherDevice, Code(await Client.GetFrom("phone-1", RewardPaths.UserInfo, ("user_id", user))));
        Assert.Equal(0, Code(await Client.GetFrom("phone-2", RewardPaths.UserInfo, ("user_id", user))));
    }

    [StoreFact]
    public async Task The_ranking_carries_only_the_id_name_and_coins_of_other_accounts()
    {
        var user = await Client.RegisterGuest();
        await Work(user, 1);
        // Names no user, so it goes out from the client's default device, which is not the
        // guest's.
        var ranking = await Client.Get(RewardPaths.UserRanking, ("count", "50"), ("ensure_sns", "0"), ("condition", "coin"));
        var row = Assert.Single(ranking.GetProperty("data").EnumerateArray());
        // Compares the full sorted list of property names, so a field added to the ranking row,
        // such as the device id, fails here.
        Assert.Equal(["coin", "id", "name"], row.EnumerateObject().Select(p => p.Name).Order(StringComparer.Ordinal));
        Assert.Equal((user, 1000), (row.GetProperty("id").GetString(), row.GetProperty("coin").GetInt32()));
    }
}

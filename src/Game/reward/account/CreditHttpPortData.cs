/*
 * Describes the wire format spoken with the reward server and does no work itself: no request is
 * sent and no reply is parsed here. Each endpoint is a static class used like a namespace, so
 * DataSend, SubData and DataReceive recur and are told apart by the class around them. Calling
 * code takes portPath and portMethod, reads key names from a DataSend instance, adds the
 * Common_Params keys and reads the answer into the matching reply type. Replies usually hold code
 * and msg with a data payload beside them. Reply properties are matched by name, so renaming one
 * stops its key from being read.
 */
namespace Game.Reward.Account;

/// <summary>
/// The reward server's endpoints as records: per endpoint its path, its method, the names of its query keys
/// (<c>DataSend</c>, each field holding its own name) and its reply (<c>DataReceive</c> with the records it nests).
/// Replies are read with exact-case names; keys a record does not declare are skipped.
/// </summary>
public static class CreditHttpPortData
{
    /// <summary>
    /// Must stay a constant, because each portMethod below is itself a const and accepts only a
    /// constant expression.
    /// </summary>
    public const string GET = "GET";

    /// <summary>The names of the keys every signed request carries, in their order.</summary>
    public static class Common_Params
    {
        /// <summary>
        /// These names are literals in static fields, so they are read without an instance, and
        /// renaming a field leaves the sent key unchanged. The nameof fields of the DataSend
        /// classes behave the other way round.
        /// </summary>
        public static readonly string device_id = "device_id";
        public static readonly string platform = "platform";
        public static readonly string package_name = "package_name";
        public static readonly string version_code = "version_code";
        public static readonly string timestamp = "timestamp";
        public static readonly string sign = "sign";
    }

    /// <summary>The account as the server keeps it.</summary>
    public class UserData
    {
        /// <summary>
        /// A key missing from the reply leaves its property at the default: id is null, coin 0 and
        /// is_new false. A missing coin therefore looks the same as a balance of zero.
        /// </summary>
        public string? id { get; set; }
        public string? name { get; set; }
        public string? avatar { get; set; }
        public string? device_id { get; set; }
        public string? wechat_openid { get; set; }
        public string? wechat_appid { get; set; }
        /// <summary>
        /// Kept as the text the server sends. Nothing here parses it or checks its format, so a
        /// reader that needs a date must handle null and malformed text; the same goes for
        /// installed_at.
        /// </summary>
        public string? wechat_bound_at { get; set; }
        /// <summary>
        /// An int, so it ends at 2,147,483,647. The cash beside it is a double, where 0.1 + 0.2 is
        /// not exactly 0.3, so compare cash after rounding or with a tolerance.
        /// </summary>
        public int coin { get; set; }
        public double cash { get; set; }
        public bool has_withdrawn { get; set; }
        public string? installed_at { get; set; }
        public string? inviter_id { get; set; }
        public string? invitation_code { get; set; }
        public bool is_new { get; set; }
    }

    /// <summary>The reply of registration, user info and binding.</summary>
    public class UserDataReceive
    {
        public int code { get; set; }
        public string? msg { get; set; }
        /// <summary>
        /// Null when the reply has no data key or sends null, so check it before reading the
        /// account. A missing code reads as 0, so the number alone does not show that a full reply
        /// arrived.
        /// </summary>
        public UserData? data { get; set; }
    }

    /// <summary>
    /// Has neither DataSend nor a reply type: the endpoint declares no keys of its own and no shape
    /// for its answer.
    /// </summary>
    public static class Health_Check
    {
        /// <summary>
        /// Being const, the path is copied at compile time into any other assembly that uses it.
        /// After a change those assemblies must be rebuilt or they keep calling the old path; this
        /// holds for the other portPath and portMethod constants too.
        /// </summary>
        public const string portPath = "/common/api/v1/health_check";
        public const string portMethod = GET;
    }

    /// <summary>
    /// Nests no reply type; its answer is read as the shared UserDataReceive, so a change to that
    /// class also reaches Guest_Register_Social, Get_User_Info and Bind_Social.
    /// </summary>
    public static class Guest_Register
    {
        public const string portPath = "/app_login/api/v1/register";
        public const string portMethod = GET;

        /// <summary>
        /// Holds key names, not values. nameof yields the field's own identifier, so installed_ts
        /// holds the text installed_ts, and renaming the field renames the key that is sent. The
        /// fields are writable, so assigning a request value to one would overwrite its key name.
        /// </summary>
        public sealed class DataSend
        {
            public string installed_ts = nameof(installed_ts);
            public string initial_coin = nameof(initial_coin);
            public string is_risky = nameof(is_risky);
        }
    }

    public static class Guest_Register_Social
    {
        public const string portPath = "/app_login/api/v1/register_by_sns";
        public const string portMethod = GET;

        /// <summary>
        /// Repeats the three keys of Guest_Register and adds channel, app_id, bind_type and
        /// bind_code. The two classes are not related, so a key added to one must be added to the
        /// other by hand.
        /// </summary>
        public sealed class DataSend
        {
            public string installed_ts = nameof(installed_ts);
            public string initial_coin = nameof(initial_coin);
            public string is_risky = nameof(is_risky);
            public string channel = nameof(channel);
            public string app_id = nameof(app_id);
            public string bind_type = nameof(bind_type);
            public string bind_code = nameof(bind_code);
        }
    }

    public static class Get_User_Info
    {
        public const string portPath = "/app_login/api/v1/user_info";
        public const string portMethod = GET;

        public sealed class DataSend
        {
            public string user_id = nameof(user_id);
        }
    }

    public static class Bind_Social
    {
        public const string portPath = "/app_login/api/v1/bind";
        public const string portMethod = GET;

        /// <summary>
        /// Shares app_id, bind_type and bind_code with Guest_Register_Social, but pairs them with
        /// user_id instead of the registration keys.
        /// </summary>
        public sealed class DataSend
        {
            public string app_id = nameof(app_id);
            public string bind_type = nameof(bind_type);
            public string bind_code = nameof(bind_code);
            public string user_id = nameof(user_id);
        }
    }

    public static class Bind_Social_Check
    {
        public const string portPath = "/app_login/api/v1/bind_check";
        public const string portMethod = GET;

        /// <summary>
        /// The same four keys as Bind_Social.DataSend in a separate type, so an instance of one is
        /// not accepted where the other is declared, even though the strings are equal.
        /// </summary>
        public sealed class DataSend
        {
            public string app_id = nameof(app_id);
            public string bind_type = nameof(bind_type);
            public string bind_code = nameof(bind_code);
            public string user_id = nameof(user_id);
        }

        /// <summary>
        /// Adds nothing to UserData but gives this reply its own payload type. Code written for
        /// UserData accepts it, and a property added to UserData is read here as well.
        /// </summary>
        public sealed class SubData : UserData
        {
        }

        /// <summary>
        /// Has the same shape as UserDataReceive without being related to it, so it cannot be
        /// passed where that type is expected. Pass its data instead, which is a UserData.
        /// </summary>
        public sealed class DataReceive
        {
            public int code { get; set; }
            public string? msg { get; set; }
            public SubData? data { get; set; }
        }
    }

    public static class Store_Data
    {
        public const string portPath = "/app_login/api/v1/store_data";
        public const string portMethod = GET;

        public sealed class DataSend
        {
            public string user_id = nameof(user_id);
            public string key = nameof(key);
            /// <summary>
            /// The value travels as query text, so a structure must be turned into a string first.
            /// Characters such as &amp; and = must be escaped on the way into the query: unescaped,
            /// the value x&amp;y would end at x.
            /// </summary>
            public string value = nameof(value);
        }

        public sealed class DataReceive
        {
            public int code { get; set; }
            public string? msg { get; set; }
            /// <summary>
            /// Sits directly beside code and msg, not inside a data object. A missing key reads as
            /// false, so false alone does not prove that the value was newly stored.
            /// </summary>
            public bool overwritten { get; set; }
        }
    }

    public static class Retrieve_Data
    {
        public const string portPath = "/app_login/api/v1/retrieve_data";
        public const string portMethod = GET;

        public sealed class DataSend
        {
            public string user_id = nameof(user_id);
            public string key = nameof(key);
        }

        public sealed class SubData
        {
            public string? key { get; set; }
            public string? value { get; set; }
        }

        public sealed class DataReceive
        {
            public int code { get; set; }
            public string? msg { get; set; }
            /// <summary>
            /// Both data and the value inside it can be null. The expression data?.value covers
            /// both cases but gives null for each, so test data separately where the difference
            /// matters.
            /// </summary>
            public SubData? data { get; set; }
        }
    }

    public static class User_Ranking
    {
        public const string portPath = "/app_login/api/v1/user_ranking";
        public const string portMethod = GET;

        public sealed class DataSend
        {
            public string count = nameof(count);
            public string ensure_sns = nameof(ensure_sns);
            public string condition = nameof(condition);
        }

        /// <summary>
        /// Has five properties of UserData under the same names and types but does not derive from
        /// it, so a row cannot stand in for an account without copying.
        /// </summary>
        public sealed class RankData
        {
            public string? id { get; set; }
            public string? name { get; set; }
            public string? avatar { get; set; }
            public int coin { get; set; }
            public double cash { get; set; }
        }

        public sealed class DataReceive
        {
            public int code { get; set; }
            public string? msg { get; set; }
            /// <summary>
            /// Null when the key is missing and empty when the server sends an empty list. A
            /// foreach over null throws, so check first; the order is the reply's own, as nothing
            /// here sorts.
            /// </summary>
            public List<RankData>? data { get; set; }
        }
    }

    public static class Get_Mission_Info
    {
        public const string portPath = "/mission/api/v1/get_info";
        public const string portMethod = GET;

        public sealed class DataSend
        {
            public string user_id = nameof(user_id);
        }

        /// <summary>One mission as configured on the server.</summary>
        public sealed class SubDataItem
        {
            public string? id { get; set; }
            public string? name { get; set; }
            public string? limit_type { get; set; }
            /// <summary>
            /// Its kind is given by limit_type, as the kind of bonus is by bonus_type and that of
            /// cost by cost_type. These stay strings with no enum behind them, so a kind the client
            /// does not know arrives as plain text and must be handled by the reader.
            /// </summary>
            public int limit { get; set; }
            public string? bonus_type { get; set; }
            public double bonus { get; set; }
            public double bonus_max { get; set; }
            /// <summary>
            /// Nullable, unlike the other numbers here: null means that no figure was given, 0 that
            /// the server sent zero. A test such as daily_bonus_limit &gt; 0 is false for both, so
            /// check for null first when they should differ.
            /// </summary>
            public double? daily_bonus_limit { get; set; }
            public string? cost_type { get; set; }
            public double cost { get; set; }
            public bool support_multiply { get; set; }
            public bool support_client_control { get; set; }
            /// <summary>
            /// A missing key leaves 0, so check support_multiply and this value before using it as
            /// a factor: a bonus of 5 times the default 0 is 0.
            /// </summary>
            public int max_multiply { get; set; }
        }

        public sealed class DataReceive
        {
            public int code { get; set; }
            public string? msg { get; set; }
            public List<SubDataItem>? data { get; set; }
        }
    }

    public static class Mission_Submit
    {
        public const string portPath = "/mission/api/v1/submit";
        public const string portMethod = GET;

        public sealed class DataSend
        {
            public string user_id = nameof(user_id);
            public string mission_id = nameof(mission_id);
            /// <summary>
            /// Spelled multiple in the request, while the records say multiply and the mission list
            /// says max_multiply. The spellings are part of the wire format, so they must not be
            /// unified.
            /// </summary>
            public string multiple = nameof(multiple);
            public string bonus = nameof(bonus);
            public string channel = nameof(channel);
            public string cost = nameof(cost);
        }

        /// <summary>A stored submission.</summary>
        public sealed class SubmitRecord
        {
            public string? id { get; set; }
            public string? user_id { get; set; }
            public string? mission_id { get; set; }
            public string? bonus_type { get; set; }
            public double bonus { get; set; }
            public int multiply { get; set; }
            public string? cost_type { get; set; }
            public double cost { get; set; }
            public string? executed_at { get; set; }
            public string? multiply_at { get; set; }
        }

        public sealed class SubData
        {
            /// <summary>
            /// Can be null inside a payload that is present, so the figures below may be usable
            /// when the record is not.
            /// </summary>
            public SubmitRecord? record { get; set; }
            public int coin_delta { get; set; }
            public int cash_delta { get; set; }
            /// <summary>
            /// Sent beside coin_delta, an absolute figure next to a change. Applying both counts
            /// the change twice: from 100, with a delta of 20 and current_coin 120, setting 120 and
            /// then adding 20 gives 140.
            /// </summary>
            public int current_coin { get; set; }
            public double current_cash { get; set; }
            /// <summary>
            /// Reads as 0 both when the server sends zero and when the key is missing.
            /// </summary>
            public int rest_count { get; set; }
        }

        public sealed class DataReceive
        {
            public int code { get; set; }
            public string? msg { get; set; }
            public SubData? data { get; set; }
        }
    }

    public static class Mission_Submit_Multi
    {
        public const string portPath = "/mission/api/v1/multiply";
        public const string portMethod = GET;

        public sealed class DataSend
        {
            public string user_id = nameof(user_id);
            public string mission_id = nameof(mission_id);
            public string multiple = nameof(multiple);
            /// <summary>
            /// Names one stored record. Mission_Submit returns such an id in data.record.id, so a
            /// caller that means to multiply a submission later has to keep it.
            /// </summary>
            public string record_id = nameof(record_id);
        }

        /// <summary>
        /// Repeats the ten properties of Mission_Submit.SubmitRecord as a separate type. Objects
        /// cannot be assigned from one to the other, and a key added to one is not read in the
        /// other until it is declared there too.
        /// </summary>
        public sealed class SubmitRecord
        {
            public string? id { get; set; }
            public string? user_id { get; set; }
            public string? mission_id { get; set; }
            public string? bonus_type { get; set; }
            public double bonus { get; set; }
            public int multiply { get; set; }
            public string? cost_type { get; set; }
            public double cost { get; set; }
            public string? executed_at { get; set; }
            public string? multiply_at { get; set; }
        }

        /// <summary>
        /// Mission_Submit.SubData without rest_count, so a remaining count cannot be refreshed from
        /// this reply.
        /// </summary>
        public sealed class SubData
        {
            public SubmitRecord? record { get; set; }
            public int coin_delta { get; set; }
            public int cash_delta { get; set; }
            public int current_coin { get; set; }
            public double current_cash { get; set; }
        }

        public sealed class DataReceive
        {
            public int code { get; set; }
            public string? msg { get; set; }
            public SubData? data { get; set; }
        }
    }

    public static class Mission_Query
    {
        public const string portPath = "/mission/api/v1/query";
        public const string portMethod = GET;

        public sealed class DataSend
        {
            public string user_id = nameof(user_id);
            public string mission_id = nameof(mission_id);
            public string days = nameof(days);
            public string page_size = nameof(page_size);
            /// <summary>
            /// The reply carries page_index and page_size back as ints. Nothing here says whether
            /// the first page is 0 or 1, so a caller must settle that with the server before
            /// looping over pages.
            /// </summary>
            public string page_index = nameof(page_index);
        }

        /// <summary>
        /// Differs from SubmitRecord: user_id, executed_at and multiply_at are absent, and the only
        /// moment given is time. Code that maps one shape to the other has to fill or leave out
        /// those values.
        /// </summary>
        public sealed class RecordsItem
        {
            public string? id { get; set; }
            public string? mission_id { get; set; }
            public string? bonus_type { get; set; }
            public double bonus { get; set; }
            public int multiply { get; set; }
            public string? cost_type { get; set; }
            public double cost { get; set; }
            public string? time { get; set; }
        }

        public sealed class SubData
        {
            public List<RecordsItem>? records { get; set; }
            /// <summary>
            /// Separate from the length of records, which may be just one page. With a total of 45
            /// and a page_size of 20, rounding 45 / 20 up gives 3 pages; guard against a page_size
            /// of 0 before dividing.
            /// </summary>
            public int total { get; set; }
            public int page_index { get; set; }
            public int page_size { get; set; }
            public string? begin { get; set; }
            public string? end { get; set; }
        }

        public sealed class DataReceive
        {
            public int code { get; set; }
            public string? msg { get; set; }
            public SubData? data { get; set; }
        }
    }

    public static class Mission_Count
    {
        public const string portPath = "/mission/api/v1/count";
        public const string portMethod = GET;

        /// <summary>
        /// The keys of Mission_Query.DataSend without the two for paging.
        /// </summary>
        public sealed class DataSend
        {
            public string user_id = nameof(user_id);
            public string mission_id = nameof(mission_id);
            public string days = nameof(days);
        }

        /// <summary>Declares nothing: nothing of this reply is read.</summary>
        public sealed class DataReceive
        {
        }
    }

    public static class Get_Withdraw_Info
    {
        public const string portPath = "/withdraw/api/v1/get_info";
        public const string portMethod = GET;

        public sealed class DataSend
        {
            public string user_id = nameof(user_id);
        }

        public sealed class WithdrawRecord
        {
            public string? id { get; set; }
            public string? user_id { get; set; }
            public double amount { get; set; }
            public int coin { get; set; }
            public string? pay_remark { get; set; }
            public string? requested_day { get; set; }
            public string? withdraw_channel { get; set; }
            /// <summary>
            /// A bare number with no enum, so code that compares it must keep its own names in step
            /// with the server. A missing key reads as 0, like a status of 0 that was really sent.
            /// </summary>
            public int status { get; set; }
        }

        /// <summary>One withdrawal option.</summary>
        public sealed class MissionRecord
        {
            /// <summary>
            /// The payload lists these options as missions, yet the type is unrelated to
            /// Get_Mission_Info.SubDataItem and shares only id and limit with it. Keep ids from the
            /// two lists apart.
            /// </summary>
            public string? id { get; set; }
            public double amount { get; set; }
            public int limit { get; set; }
            public string? text { get; set; }
            public string? description { get; set; }
        }

        public sealed class SubData
        {
            /// <summary>
            /// This list and missions can be null independently of each other, so test each before
            /// counting or looping.
            /// </summary>
            public List<WithdrawRecord>? records { get; set; }
            public List<MissionRecord>? missions { get; set; }
            /// <summary>
            /// A missing key leaves 0, and integer division by it throws, so a caller that divides
            /// by the rate must check it first.
            /// </summary>
            public int today_exchange_rate { get; set; }
        }

        public sealed class DataReceive
        {
            public int code { get; set; }
            public string? msg { get; set; }
            public SubData? data { get; set; }
        }
    }

    public static class Withdraw_Request
    {
        public const string portPath = "/withdraw/api/v1/request_withdraw";
        public const string portMethod = GET;

        public sealed class DataSend
        {
            public string user_id = nameof(user_id);
            public string mission_id = nameof(mission_id);
            public string real_name = nameof(real_name);
            public string id_card = nameof(id_card);
            public string pay_remark = nameof(pay_remark);
            public string comment = nameof(comment);
            public string channel = nameof(channel);
        }

        /// <summary>
        /// All four figures are doubles, while the coin figures of Mission_Submit are ints. Passing
        /// them to code that holds coins as int needs a cast, which drops the fraction: 12.9
        /// becomes 12.
        /// </summary>
        public sealed class SubData
        {
            public double coin_delta { get; set; }
            public double cash_delta { get; set; }
            public double current_coin { get; set; }
            public double current_cash { get; set; }
        }

        public sealed class DataReceive
        {
            public int code { get; set; }
            public string? msg { get; set; }
            public SubData? data { get; set; }
        }
    }

    public static class Exchange_Request
    {
        public const string portPath = "/withdraw/api/v1/request_exchange";
        public const string portMethod = GET;

        /// <summary>
        /// Names the wanted item by gift_id instead of mission_id, and has email and contact where
        /// Withdraw_Request has real_name and id_card.
        /// </summary>
        public sealed class DataSend
        {
            public string user_id = nameof(user_id);
            public string gift_id = nameof(gift_id);
            public string email = nameof(email);
            public string contact = nameof(contact);
            public string comment = nameof(comment);
        }

        /// <summary>
        /// The same four properties as Withdraw_Request.SubData in an unrelated type, so one method
        /// cannot take both without a copy or an overload.
        /// </summary>
        public sealed class SubData
        {
            public double coin_delta { get; set; }
            public double cash_delta { get; set; }
            public double current_coin { get; set; }
            public double current_cash { get; set; }
        }

        public sealed class DataReceive
        {
            public int code { get; set; }
            public string? msg { get; set; }
            public SubData? data { get; set; }
        }
    }

    public static class Coupon_Ticket_Withdraw
    {
        public const string portPath = "/withdraw/api/v1/ticket_withdraw";
        public const string portMethod = GET;

        /// <summary>
        /// The keys of Withdraw_Request without comment and channel, plus ticket_record_id. The
        /// path also belongs to the withdraw group, not to the coupon one.
        /// </summary>
        public sealed class DataSend
        {
            public string user_id = nameof(user_id);
            public string mission_id = nameof(mission_id);
            public string real_name = nameof(real_name);
            public string id_card = nameof(id_card);
            public string pay_remark = nameof(pay_remark);
            public string ticket_record_id = nameof(ticket_record_id);
        }

        public sealed class SubData
        {
            /// <summary>
            /// An int in the reply, while the request sends the key of the same name as query text.
            /// Write the number without group separators, as 1234 and not 1,234.
            /// </summary>
            public int ticket_record_id { get; set; }
            public double coin_delta { get; set; }
            public double cash_delta { get; set; }
            public double current_coin { get; set; }
            public double current_cash { get; set; }
        }

        public sealed class DataReceive
        {
            public int code { get; set; }
            public string? msg { get; set; }
            public SubData? data { get; set; }
        }
    }

    public static class Bind_Invitation
    {
        public const string portPath = "/invitation/api/v1/bind_invitation_code";
        public const string portMethod = GET;

        public sealed class DataSend
        {
            public string user_id = nameof(user_id);
            /// <summary>
            /// The key is the same word as the envelope's code property, but the two are unrelated:
            /// this one names a value in the request, that one is an int in the reply.
            /// </summary>
            public string code = nameof(code);
        }

        /// <summary>The player's account after binding: the fields of <see cref="UserData"/> without <c>is_new</c>.</summary>
        public sealed class InviteUserInfo
        {
            /// <summary>
            /// This class does not derive from UserData, so updating a held account means copying
            /// property by property. Keep is_new from the held object, because a fresh UserData
            /// starts with false.
            /// </summary>
            public string? id { get; set; }
            public string? name { get; set; }
            public string? avatar { get; set; }
            public string? device_id { get; set; }
            public string? wechat_openid { get; set; }
            public string? wechat_appid { get; set; }
            public string? wechat_bound_at { get; set; }
            public int coin { get; set; }
            public double cash { get; set; }
            public bool has_withdrawn { get; set; }
            public string? installed_at { get; set; }
            public string? inviter_id { get; set; }
            public string? invitation_code { get; set; }
        }

        public sealed class SubData
        {
            public string? award_type { get; set; }
            public int award { get; set; }
            /// <summary>
            /// Balances arrive twice, here and as coin and cash inside user. Nothing here ties the
            /// pairs together and user can be null, so read them from one place consistently.
            /// </summary>
            public int current_coin { get; set; }
            public double current_cash { get; set; }
            public InviteUserInfo? user { get; set; }
        }

        public sealed class DataReceive
        {
            public int code { get; set; }
            public string? msg { get; set; }
            public SubData? data { get; set; }
        }
    }

    public static class Get_Invitation_Record
    {
        public const string portPath = "/invitation/api/v1/get_invitation_records";
        public const string portMethod = GET;

        public sealed class DataSend
        {
            public string user_id = nameof(user_id);
            public string day = nameof(day);
            public string with_detail = nameof(with_detail);
            public string page_size = nameof(page_size);
            public string activity_id = nameof(activity_id);
        }

        public sealed class BindRecord
        {
            /// <summary>
            /// An int, whereas the ids of UserData, SubmitRecord and WithdrawRecord are strings, so
            /// shared code keyed by string ids needs a conversion.
            /// </summary>
            public int id { get; set; }
            public string? invitee_id { get; set; }
            public string? invitee_name { get; set; }
            public string? invitee_avatar { get; set; }
            public string? invited_day { get; set; }
            public string? invited_at { get; set; }
            public int status { get; set; }
            public string? activity_id { get; set; }
            public string? bound_award_type { get; set; }
            /// <summary>
            /// A record carries two awards, bound and valid, each an amount with its own type
            /// string. Compare the types before adding the amounts, since they may differ.
            /// </summary>
            public double bound_award { get; set; }
            public string? valid_award_type { get; set; }
            public double valid_award { get; set; }
        }

        public sealed class SubData
        {
            /// <summary>
            /// The counts come ready made from the server. Do not work them out from records, which
            /// can be null or hold a single page.
            /// </summary>
            public int total { get; set; }
            public int valid { get; set; }
            public int invalid { get; set; }
            public int bound { get; set; }
            public double bound_coin { get; set; }
            public double valid_coin { get; set; }
            public int page_index { get; set; }
            public int page_size { get; set; }
            public List<BindRecord>? records { get; set; }
        }

        public sealed class DataReceive
        {
            public int code { get; set; }
            public string? msg { get; set; }
            public SubData? data { get; set; }
        }
    }

    /// <summary>The six status fields of one prize.</summary>
    public class PrizeStatus
    {
        /// <summary>
        /// This class is left unsealed because the payloads of Get_Prize_Status and
        /// Get_Prizes_Status derive from it, so a property added here is read by both.
        /// </summary>
        public string? id { get; set; }
        public string? name { get; set; }
        /// <summary>
        /// Collecting and claiming are counted separately, each with a rest and a max. A rest of 0
        /// can also mean that the key was missing.
        /// </summary>
        public int rest_collect_number { get; set; }
        public int rest_claim_number { get; set; }
        public int max_collect_number { get; set; }
        public int max_claim_number { get; set; }
    }

    /// <summary>A reply of the envelope alone.</summary>
    public class EnvelopeReceive
    {
        /// <summary>
        /// Only the two report replies derive from this class. The others declare code and msg
        /// themselves, so a method that takes EnvelopeReceive does not accept them.
        /// </summary>
        public int code { get; set; }
        public string? msg { get; set; }
    }

    public static class Get_Prize_Status
    {
        public const string portPath = "/activity/api/v1/get_prize_status";
        public const string portMethod = GET;

        public sealed class DataSend
        {
            public string prize_id = nameof(prize_id);
        }

        public sealed class SubData : PrizeStatus
        {
        }

        public sealed class DataReceive
        {
            public int code { get; set; }
            public string? msg { get; set; }
            public SubData? data { get; set; }
        }
    }

    public static class Get_Prizes_Status
    {
        public const string portPath = "/activity/api/v1/get_prizes_status";
        public const string portMethod = GET;

        public sealed class DataSend
        {
            /// <summary>
            /// One key stands for several ids. Nothing here fixes a separator, so the caller joins
            /// the ids in the form the server expects.
            /// </summary>
            public string prize_ids = nameof(prize_ids);
        }

        public sealed class SubData : PrizeStatus
        {
        }

        public sealed class DataReceive
        {
            public int code { get; set; }
            public string? msg { get; set; }
            /// <summary>
            /// A list, where Get_Prize_Status has a single object under the same key. Match entries
            /// by id and not by their position in the request, since nothing here promises an
            /// order.
            /// </summary>
            public List<SubData>? data { get; set; }
        }
    }

    public static class Report_Collect_Prize
    {
        public const string portPath = "/activity/api/v1/report_collect_prize";
        public const string portMethod = GET;

        public sealed class DataSend
        {
            public string user_id = nameof(user_id);
            public string prize_id = nameof(prize_id);
        }

        /// <summary>
        /// Brings back no counts, so fresh rest figures need a further status request.
        /// </summary>
        public sealed class DataReceive : EnvelopeReceive
        {
        }
    }

    /// <summary>
    /// Has the same keys and reply shape as Report_Collect_Prize; only the path tells the server
    /// which of the two is reported, so the compiler would not notice a wrong path.
    /// </summary>
    public static class Report_Claim_Prize
    {
        public const string portPath = "/activity/api/v1/report_claim_prize";
        public const string portMethod = GET;

        public sealed class DataSend
        {
            public string user_id = nameof(user_id);
            public string prize_id = nameof(prize_id);
        }

        public sealed class DataReceive : EnvelopeReceive
        {
        }
    }

    public static class Get_Coupon_Act_Info
    {
        public const string portPath = "/coupon/api/v1/activity_info";
        public const string portMethod = GET;

        public sealed class DataSend
        {
            public string activity_id = nameof(activity_id);
        }

        public sealed class SubDataItem
        {
            public string? id { get; set; }
            /// <summary>
            /// Has the same name as the period_id key that Get_Coupon_Act_Tickets and
            /// Request_Coupon_Ticket send, so a caller can pass it on unchanged.
            /// </summary>
            public string? period_id { get; set; }
            public string? start_at { get; set; }
            public string? end_at { get; set; }
            public int coin_threshold { get; set; }
            public int daily_limit { get; set; }
            public string? detail { get; set; }
            /// <summary>
            /// Nothing here ensures that exactly one item is marked, and a missing key reads as
            /// false, so a search for the current period must cope with finding none.
            /// </summary>
            public bool is_current { get; set; }
        }

        public sealed class DataReceive
        {
            public int code { get; set; }
            public string? msg { get; set; }
            public List<SubDataItem>? data { get; set; }
        }
    }

    public static class Get_Coupon_Act_Tickets
    {
        public const string portPath = "/coupon/api/v1/activity_tickets";
        public const string portMethod = GET;

        public sealed class DataSend
        {
            public string activity_id = nameof(activity_id);
            public string period_id = nameof(period_id);
        }

        public sealed class SubDataItem
        {
            public int order_no { get; set; }
            public string? id { get; set; }
            public string? name { get; set; }
            public double value { get; set; }
            public bool is_permanent { get; set; }
            /// <summary>
            /// Named validity_start and validity_end here, but valid_from and valid_to in the
            /// ticket records, just as value becomes ticket_value there. Both dates can be null, so
            /// look at is_permanent and test for null before parsing.
            /// </summary>
            public string? validity_start { get; set; }
            public string? validity_end { get; set; }
            public int invite_user_limit { get; set; }
            public int max_get_limit { get; set; }
            public int stock { get; set; }
            public int consume_stock { get; set; }
            public string? detail { get; set; }
        }

        public sealed class DataReceive
        {
            public int code { get; set; }
            public string? msg { get; set; }
            public List<SubDataItem>? data { get; set; }
        }
    }

    public static class Request_Coupon_Ticket
    {
        public const string portPath = "/coupon/api/v1/request_ticket";
        public const string portMethod = GET;

        public sealed class DataSend
        {
            public string activity_id = nameof(activity_id);
            public string period_id = nameof(period_id);
            public string user_id = nameof(user_id);
            public string ticket_id = nameof(ticket_id);
        }

        public sealed class Ticket_info
        {
            /// <summary>
            /// A different identifier from the ticket_id sent in the request, so one must not be
            /// used in place of the other.
            /// </summary>
            public int record_id { get; set; }
            public double ticket_value { get; set; }
            public bool is_permanent { get; set; }
            public string? valid_from { get; set; }
            public string? valid_to { get; set; }
        }

        public sealed class SubData
        {
            public bool is_bingo { get; set; }
            /// <summary>
            /// Can be null whatever is_bingo says, so test it before reading the ticket, even when
            /// is_bingo is true.
            /// </summary>
            public Ticket_info? ticket_info { get; set; }
        }

        public sealed class DataReceive
        {
            public int code { get; set; }
            public string? msg { get; set; }
            public SubData? data { get; set; }
        }
    }

    public static class Get_User_Coupon_Tickets
    {
        public const string portPath = "/coupon/api/v1/get_user_tickets";
        public const string portMethod = GET;

        public sealed class DataSend
        {
            public string user_id = nameof(user_id);
            /// <summary>
            /// Query values are text, and true.ToString() gives True with a capital T in C#. If a
            /// bool is passed, spell it explicitly the way the server accepts.
            /// </summary>
            public string show_used = nameof(show_used);
        }

        /// <summary>
        /// Starts with the five properties of Ticket_info and adds is_used and withdraw_record_id.
        /// The types are unrelated, so adding a ticket from that reply to this list means copying
        /// it.
        /// </summary>
        public sealed class SubDataItem
        {
            public int record_id { get; set; }
            public double ticket_value { get; set; }
            public bool is_permanent { get; set; }
            public string? valid_from { get; set; }
            public string? valid_to { get; set; }
            public bool is_used { get; set; }
            /// <summary>
            /// A string, while record_id is an int, and null when the key is missing. Use is_used
            /// for the ticket's state, and test this for null before looking up a withdrawal.
            /// </summary>
            public string? withdraw_record_id { get; set; }
        }

        public sealed class DataReceive
        {
            public int code { get; set; }
            public string? msg { get; set; }
            public List<SubDataItem>? data { get; set; }
        }
    }
}

using System.Text.Json.Serialization;

namespace Game.Reward.Account;

/// <summary>The readers of the parameter replies and their value records, made at build time.</summary>
[JsonSerializable(typeof(CreditRCHandler.RemoteConfResponse))]
[JsonSerializable(typeof(CommonParamsResponse))]
[JsonSerializable(typeof(ActParamsResponse))]
[JsonSerializable(typeof(NoticeParamsResponse))]
[JsonSerializable(typeof(RankParamsResponse))]
[JsonSerializable(typeof(RedPackageStruct))]
internal sealed partial class CreditRCJsonContext : JsonSerializerContext
{
}

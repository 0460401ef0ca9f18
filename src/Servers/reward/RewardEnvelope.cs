using System.Text.Json;

namespace Servers.Reward;

/// <summary>The reply envelope {code, msg, data}; messages are percent-encoded.</summary>
internal static class RewardEnvelope
{
    private static readonly JsonSerializerOptions Options = new();

    public static string Ok(object? data) => JsonSerializer.Serialize(new { code = 0, msg = "ok", data }, Options);

    /// <summary>An envelope with extra top-level fields instead of data (the store reply's "overwritten").</summary>
    public static string OkWith(object fields) => JsonSerializer.Serialize(fields, Options);

    public static string Refusal(int code, string? message = null) =>
        JsonSerializer.Serialize(new { code, msg = Uri.EscapeDataString(message ?? RewardCodes.Message(code)), data = (object?)null }, Options);
}

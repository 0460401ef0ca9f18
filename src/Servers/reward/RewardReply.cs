namespace Servers.Reward;

/// <summary>What the server answers one request with.</summary>
internal readonly record struct RewardReply(int Status, string Body, string ContentType)
{
    public static RewardReply Json(string body) => new(200, body, "application/json; charset=utf-8");

    public static RewardReply Text(string body) => new(200, body, "text/plain; charset=utf-8");
}

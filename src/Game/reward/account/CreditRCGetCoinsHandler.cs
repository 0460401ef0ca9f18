using System.Globalization;
using Engine.Logging;

namespace Game.Reward.Account;

/// <summary>
/// "Supply_strength": the life cap, the minutes until a life comes back, the lives an ad gives per day, the coin
/// price of a life and the coin purchases per day, five pieces split at "|". A piece that does not read gives 0
/// (an unreadable fifth piece is logged); with fewer than five pieces those present are taken and the rest is a
/// parse failure.
/// </summary>
public sealed class CreditRCGetCoinsHandler : CreditRCHandler
{
    public const string Key = "Supply_strength";
    public const string ValueError = "金币云配数值错误";

    private readonly string m_Key = Key;

    public int MaxLife { get; private set; } = 10;

    /// <summary>Minutes until one life comes back.</summary>
    public float RecoverTime { get; private set; } = 30f;

    public int AdTimes { get; private set; } = 2;

    public int CoinsCost { get; private set; } = 500;

    public int CoinsBuyLifeTimes { get; private set; } = 5;

    public override void Init(string channelId) => Fetch(m_Key, channelId);

    protected override void OnValue(string v)
    {
        var pieces = v.Split('|');
        MaxLife = ReadInt(pieces, 0, out _);
        RecoverTime = float.TryParse(Piece(pieces, 1), NumberStyles.Float, CultureInfo.InvariantCulture, out var minutes) ? minutes : 0f;
        AdTimes = ReadInt(pieces, 2, out _);
        CoinsCost = ReadInt(pieces, 3, out _);
        CoinsBuyLifeTimes = ReadInt(pieces, 4, out var read);
        if (!read)
        {
            PlatformLog.Error(ValueError);
        }
    }

    private static int ReadInt(string[] pieces, int index, out bool read)
    {
        read = int.TryParse(Piece(pieces, index), NumberStyles.Integer, CultureInfo.InvariantCulture, out var value);
        return read ? value : 0;
    }

    /// <summary>The piece at <paramref name="index"/>; a missing one ends the parse.</summary>
    private static string Piece(string[] pieces, int index) =>
        index < pieces.Length ? pieces[index] : throw new FormatException("\"" + Key + "\" has " + pieces.Length + " pieces, 5 are needed");
}

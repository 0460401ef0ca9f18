namespace Platform;

/// <summary>The creative the exchange stand-in serves for one ad kind: advertiser title, clearing price per thousand and video length in seconds.</summary>
public sealed record ExchangeCreativeConfig(string Title, float Price, float VideoSeconds);

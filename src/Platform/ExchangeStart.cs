namespace Platform;

/// <summary>The four texts the exchange SDK was started with, in the order given: app id, token, publisher name, endpoint base address.</summary>
public sealed record ExchangeStart(string AppId, string Token, string PubName, string Endpoint)
{
    /// <summary>Without the token, which never goes into a log.</summary>
    public override string ToString() => "app id " + AppId + ", publisher " + PubName + ", endpoint " + Endpoint;
}

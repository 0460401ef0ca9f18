namespace Engine.Net;

/// <summary>What a transfer produced, handed to the main thread in one piece.</summary>
internal sealed class WebOutcome
{
    public WebResult Result { get; set; } = WebResult.Success;

    public int StatusCode { get; set; }

    public string? Error { get; set; }

    public Dictionary<string, string> Headers { get; } = new(StringComparer.OrdinalIgnoreCase);

    public byte[]? Body { get; set; }

    public string? CharSet { get; set; }
}

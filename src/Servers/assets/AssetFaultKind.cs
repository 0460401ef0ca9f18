namespace Servers.Assets;

/// <summary>What the asset server does wrong for one path when a test asks it to.</summary>
public enum AssetFaultKind
{
    /// <summary>Answers the fault's status with a short text.</summary>
    Status,

    /// <summary>Answers 200 with an HTML page instead of the file.</summary>
    HtmlPage,

    /// <summary>Announces the full length, sends half the bytes, then drops the connection.</summary>
    CutShort,

    /// <summary>Sends the file at its length with one byte in the middle changed.</summary>
    FlippedBytes,

    /// <summary>Sends the headers with the full length, then nothing.</summary>
    HeadersThenSilence,

    /// <summary>Sends one byte every 2 s.</summary>
    Trickle,

    /// <summary>Sends a small gzip body that inflates to 64 MB of zeros.</summary>
    GzipBomb,

    /// <summary>Ignores a byte range and sends the whole file with 200.</summary>
    NoRanges,
}

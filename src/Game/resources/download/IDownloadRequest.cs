namespace Game.Resources.Download;

/// <summary>One GET of the file downloader as it sees it: done flag, progress, bytes received, error text and body.</summary>
internal interface IDownloadRequest
{
    bool isDone { get; }

    /// <summary>0 to 1; stays 0 while the reply's length is unknown.</summary>
    float progress { get; }

    long receivedBytes { get; }

    /// <summary>What went wrong once done, or none.</summary>
    string? error { get; }

    /// <summary>The body once done without error.</summary>
    byte[]? bytes { get; }

    /// <summary>Stops the request and lets go of its body.</summary>
    void Abort();
}

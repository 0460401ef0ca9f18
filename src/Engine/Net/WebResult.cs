namespace Engine.Net;

/// <summary>How a web request ended.</summary>
public enum WebResult
{
    /// <summary>Not sent yet, or still running.</summary>
    InProgress,

    /// <summary>A reply with a status below 400 (or a file read).</summary>
    Success,

    /// <summary>No reply: the address, the connection or the file failed.</summary>
    ConnectionError,

    /// <summary>A reply with status 400 or above; its body is still there.</summary>
    ProtocolError,

    /// <summary>The body could not be received or stored.</summary>
    DataError,

    /// <summary>No complete reply within the time-out.</summary>
    TimedOut,

    /// <summary>Stopped by <see cref="WebRequest.Abort"/>.</summary>
    Aborted,
}

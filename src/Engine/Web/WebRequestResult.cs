namespace Shahrah.Engine;

/// <summary>How a web request ended.</summary>
public enum WebRequestResult
{
    InProgress,
    Success,

    /// <summary>
    /// No response: the host could not be reached, the connection broke, the request timed out or was aborted, or
    /// it was redirected where it may not go.
    /// </summary>
    ConnectionError,

    /// <summary>A response came back with an HTTP error status (4xx, 5xx).</summary>
    ProtocolError,

    /// <summary>
    /// A response came back but its body could not be turned into what was asked for (text, picture), or it was
    /// larger than allowed (the body, or a picture's width and height).
    /// </summary>
    DataProcessingError,
}

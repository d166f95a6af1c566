namespace Shahrah.Engine;

/// <summary>How a web request ended.</summary>
public enum WebRequestResult
{
    InProgress,
    Success,

    /// <summary>No response: the host could not be reached, the connection broke, or the request timed out or was aborted.</summary>
    ConnectionError,

    /// <summary>A response came back with an HTTP error status (4xx, 5xx).</summary>
    ProtocolError,

    /// <summary>A response came back but its body could not be turned into what was asked for (text, picture).</summary>
    DataProcessingError,
}

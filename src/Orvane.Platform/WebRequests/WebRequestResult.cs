namespace Orvane.Platform.WebRequests;

/// <summary>How a web request ended.</summary>
public enum WebRequestResult
{
    Success,

    /// <summary>No usable response: refused, unreachable, cancelled or timed out.</summary>
    ConnectionError,

    /// <summary>The server answered with an HTTP error status.</summary>
    ProtocolError,

    /// <summary>A response came but could not be read.</summary>
    DataProcessingError,
}

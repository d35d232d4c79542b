using Orvane.Platform.WebRequests;

namespace Orvane.Pellion;

/// <summary>A plain web request that did not succeed: the answer's code and how the request ended.</summary>
public sealed class WebRequestException : Exception
{
    public WebRequestException(string message, long responseCode, WebRequestResult result)
        : base(message)
    {
        ResponseCode = responseCode;
        Result = result;
    }

    /// <summary>The HTTP status of the response, 0 when none came.</summary>
    public long ResponseCode { get; }

    public WebRequestResult Result { get; }
}

using System.Text;

namespace Orvane.Platform.WebRequests;

/// <summary>What a web request brought back. <see cref="ResponseCode"/> is 0 when no response came.</summary>
public sealed record WebResponse(WebRequestResult Result, long ResponseCode, byte[] Body, string Error)
{
    public string Text => Encoding.UTF8.GetString(Body);

    public bool IsSuccess => Result == WebRequestResult.Success;
}

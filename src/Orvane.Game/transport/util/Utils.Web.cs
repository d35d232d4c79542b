using System.Text;
using System.Text.Json;
using Orvane.Platform.WebRequests;

namespace Orvane.Pellion;

public sealed partial class Utils
{
    public const string LoadJsonFromUrlFailedEvent = "LoadJsonFromUrl_failed";
    public const string GetErrorPrefix = "GET Error: ";
    private const string JsonMediaType = "application/json";

    /// <summary>Statuses worth another try: time-outs, throttling and server-side failures.</summary>
    private static readonly HashSet<long> RetryableStatuses = [408, 429, 500, 502, 503, 504];

    private IWebRequests? _webRequests;

    /// <summary>The platform's web requests, used by the JSON POST and GET.</summary>
    public IWebRequests WebRequests
    {
        get => _webRequests ??= new HttpWebRequests();
        set => _webRequests = value;
    }

    /// <summary>POSTs the payload as JSON and parses the reply, retrying time-outs and server failures.</summary>
    public Task<TResponse?> SendPostWebRequest<TPayload, TResponse>(string url, TPayload payload, IReadOnlyDictionary<string, string>? headers,
        int timeout, int maxRetries, int retryDelayMs) =>
        WrapWebRequestWithRetries(() => SendWebRequestInternal<TPayload, TResponse>(url, payload, headers, timeout), maxRetries, retryDelayMs);

    /// <summary>GETs a JSON document, with the retry wrapper; an error status fails the attempt.</summary>
    public async Task<T?> LoadJsonFromUrl<T>(string uri)
    {
        try
        {
            return await WithRetry(async () =>
            {
                var response = await WebRequests.SendAsync(WebRequest.Get(uri));
                // An error page is not the document, even when it happens to be JSON.
                if (!response.IsSuccess)
                    throw new WebRequestException(GetErrorPrefix + response.Error, response.ResponseCode, response.Result);
                return JsonSerializer.Deserialize<T>(response.Text, ContentJson.Shared);
            }, MaxRetries);
        }
        catch (Exception e)
        {
            SendEvent(LoadJsonFromUrlFailedEvent, e);
            throw;
        }
    }

    internal async Task<TResponse?> SendWebRequestInternal<TPayload, TResponse>(string url, TPayload payload,
        IReadOnlyDictionary<string, string>? headers, int timeout)
    {
        byte[] body = JsonSerializer.SerializeToUtf8Bytes(payload, ContentJson.Shared);
        var allHeaders = new List<KeyValuePair<string, string>> { new("Content-Type", JsonMediaType) };
        if (headers is not null)
            allHeaders.AddRange(headers);
        var request = WebRequest.Post(url, body) with { Headers = allHeaders, TimeoutSeconds = timeout };

        var response = await WebRequests.SendAsync(request);
        if (!response.IsSuccess)
        {
            string message = response.Result == WebRequestResult.ProtocolError && response.Body.Length > 0
                ? Encoding.UTF8.GetString(response.Body)
                : response.Error;
            throw new WebRequestException(message, response.ResponseCode, response.Result);
        }
        return JsonSerializer.Deserialize<TResponse>(response.Text, ContentJson.Shared);
    }

    internal Task<TResponse> WrapWebRequestWithRetries<TResponse>(Func<Task<TResponse>> operation, int maxRetries, int retryDelayMs)
    {
        var random = RandomFactory();
        // No wait after the last attempt: its failure goes straight to the caller.
        return new RetryLoop(Clock, attempt => ExpoBackOff(attempt, random, retryDelayMs, withJitter: true),
            static e => !ShouldRetryWebRequest(((WebRequestException)e).ResponseCode, ((WebRequestException)e).Result),
            static (name, failure, attempt) => SendEvent(name, failure, retry: attempt))
        {
            Catches = static e => e is WebRequestException,
            WaitsAfterLast = false,
        }.Run(operation, maxRetries);
    }

    internal static bool ShouldRetryWebRequest(long responseCode, WebRequestResult result) =>
        RetryableStatuses.Contains(responseCode) || result == WebRequestResult.ConnectionError;
}

using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Orvane.Platform.WebRequests;

namespace Orvane.Pellion;

/// <summary>
/// Our own small client of the player-account service, in its published REST form: POST
/// "{base}Client/{Operation}" with a JSON body, the session ticket in "X-Authorization", replies
/// {"code":200,"status":"OK","data":{...}} and errors {"code","status","error","errorCode","errorMessage"}.
/// Like the service's SDK it answers through a success and a failure callback.
/// </summary>
public sealed class PlayFabClient
{
    /// <summary>Seconds one request may take.</summary>
    public const int TimeoutSeconds = 15;

    private const string TicketHeader = "X-Authorization";
    private const int UnusableReplyCode = 0;
    private const string ContentTypeHeader = "Content-Type";
    private const string JsonMediaType = "application/json";

    internal static readonly JsonSerializerOptions Json = new()
    {
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
        TypeInfoResolver = JsonTypeInfoResolver.Combine(PlayFabJson.Default, new DefaultJsonTypeInfoResolver()),
    };

    private readonly IWebRequests _web;
    private readonly Uri _baseAddress;

    /// <summary>A client for the service at a base address (made https unless it is on this machine).</summary>
    public PlayFabClient(IWebRequests web, Uri baseAddress, string titleId)
    {
        _web = web;
        _baseAddress = ClientSettings.Secure(baseAddress.AbsoluteUri.EndsWith('/') ? baseAddress : new Uri(baseAddress.AbsoluteUri + "/"));
        TitleId = titleId;
    }

    /// <summary>The title the logins name.</summary>
    public string TitleId { get; set; }

    /// <summary>The ticket of the last login; sent with every call after it.</summary>
    public string? SessionTicket { get; private set; }

    /// <summary>
    /// Runs an operation; exactly one of the callbacks is called, on the thread that finished the request, and the
    /// task ends after it. A failure no reply explains fails the task without a callback, so the caller awaits it.
    /// </summary>
    public async Task Call<TResult>(string operation, object request, Action<TResult> onSuccess, Action<PlayFabError> onError)
    {
        (TResult? Result, PlayFabError? Error) outcome;
        try
        {
            outcome = await SendAsync<TResult>(operation, request);
        }
        catch (Exception e) when (e is NotSupportedException or InvalidOperationException or ArgumentException)
        {
            // A reply that does not fit its model still ends the call, so no caller waits for ever.
            outcome = (default, new PlayFabError(UnusableReplyCode, $"The player-account reply to {operation} could not be used: {e.Message}"));
        }
        if (outcome.Error is { } error)
        {
            onError(error);
            return;
        }
        if (outcome.Result is PlayFabLoginResult login)
        {
            SessionTicket = login.SessionTicket;
        }
        onSuccess(outcome.Result!);
    }

    private async Task<(TResult? Result, PlayFabError? Error)> SendAsync<TResult>(string operation, object request)
    {
        var headers = new List<KeyValuePair<string, string>> { new(ContentTypeHeader, JsonMediaType) };
        if (SessionTicket is { } ticket)
        {
            headers.Add(new(TicketHeader, ticket));
        }
        var body = JsonSerializer.SerializeToUtf8Bytes(request, request.GetType(), Json);
        var webRequest = WebRequest.Post(new Uri(_baseAddress, "Client/" + operation).AbsoluteUri, body) with
        {
            Headers = headers,
            TimeoutSeconds = TimeoutSeconds,
        };
        WebResponse response;
        try
        {
            response = await _web.SendAsync(webRequest);
        }
        catch (HttpRequestException e)
        {
            return (default, Unreachable(e.Message));
        }
        if (response.Result == WebRequestResult.ConnectionError)
        {
            return (default, Unreachable(response.Error));
        }
        return Read<TResult>(response);
    }

    private static (TResult? Result, PlayFabError? Error) Read<TResult>(WebResponse response)
    {
        var status = (int)response.ResponseCode;
        try
        {
            using var document = JsonDocument.Parse(Encoding.UTF8.GetString(response.Body));
            var root = document.RootElement;
            if (response.IsSuccess && root.TryGetProperty("data", out var data))
            {
                return (data.Deserialize<TResult>(Json), null);
            }
            if (root.TryGetProperty("errorCode", out var code) && code.TryGetInt32(out var errorCode))
            {
                var message = root.TryGetProperty("errorMessage", out var text) ? text.GetString() ?? string.Empty : string.Empty;
                return (default, new PlayFabError(errorCode, message, status));
            }
        }
        catch (JsonException e)
        {
            return (default, new PlayFabError(PlayFabError.ServiceUnavailable, $"Unable to read data from the player-account service ({status}): {e.Message}", status));
        }
        return (default, new PlayFabError(PlayFabError.ServiceUnavailable, $"Unable to read data from the player-account service ({status}).", status));
    }

    private static PlayFabError Unreachable(string error) =>
        new(PlayFabError.ServiceUnavailable, "Failed to connect to the player-account service: " + error);
}

/*
 * Stands in for the network under a Nakama client, so a test can read the requests the client
 * would have sent. SendAsync records a request before it answers or waits, which keeps held and
 * cancelled requests visible in Requests.
 */
using System.Text;
using Nakama;

namespace Orvane.Game.Tests.Engagement.Analytics.Support;

/// <summary>Records what the game-server client sends; answers "{}" or, when held, only when cancelled.</summary>
public sealed class CapturingHttpAdapter : IHttpAdapter
{
    public bool Hold { get; set; }

    public List<(string Method, Uri Uri, IDictionary<string, string> Headers, string Body)> Requests { get; } = [];

    public ILogger Logger { get; set; } = null!;

    /// <summary>
    /// No exception counts as transient, so the client does not retry and a failed call is recorded
    /// once.
    /// </summary>
    public TransientExceptionDelegate TransientExceptionDelegate => _ => false;

    public async Task<string> SendAsync(string method, Uri uri, IDictionary<string, string> headers, byte[] body, int timeoutSec, CancellationToken? userCancelToken = null)
    {
        Requests.Add((method, uri, new Dictionary<string, string>(headers), body is null ? "" : Encoding.UTF8.GetString(body)));
        // Without a cancel token a held request never finishes.
        if (Hold)
            await Task.Delay(Timeout.Infinite, userCancelToken ?? CancellationToken.None);
        return "{}";
    }

    /// <summary>A session whose access token the client accepts (it never checks the signature).</summary>
    public static ISession Session(string userId = "user-1")
    {
        // Expiry is a day ahead, so the session is not expired during a test.
        long exp = DateTimeOffset.UtcNow.AddDays(1).ToUnixTimeSeconds();
        string claims = $"{{\"uid\":\"{userId}\",\"usn\":\"u\",\"exp\":{exp}}}";
        string token = "e30." + Convert.ToBase64String(Encoding.UTF8.GetBytes(claims)).TrimEnd('=').Replace('+', '-').Replace('/', '_') + ".sig";
        return Nakama.Session.Restore(token);
    }
}

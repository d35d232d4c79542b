/*
 * Builds a session locally from a hand-made three-part token, so no server has to sign anyone in.
 */
using System.Text;
using Nakama;

namespace Orvane.Game.Tests.transport.socket.support;

/// <summary>Sessions for scripted sockets, which never look at them beyond holding one.</summary>
public static class TestSessions
{
    public static ISession Any()
    {
        // An hour ahead, so the session does not count as expired while a test runs.
        long expires = DateTimeOffset.UtcNow.AddHours(1).ToUnixTimeSeconds();
        string claims = Base64Url($$"""{"exp":{{expires}},"usn":"tester","uid":"user-1"}""");
        return Session.Restore($"{Base64Url("{}")}.{claims}.signature", null);
    }

    /// <summary>
    /// Tokens use the URL-safe alphabet without padding: "{}" encodes to "e30=" and leaves here as
    /// "e30".
    /// </summary>
    private static string Base64Url(string text) =>
        Convert.ToBase64String(Encoding.UTF8.GetBytes(text)).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}

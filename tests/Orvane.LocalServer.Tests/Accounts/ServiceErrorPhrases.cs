namespace Orvane.LocalServer.Tests.Accounts;

/// <summary>The texts the game client takes for a service fault; a business refusal must hold none of them.</summary>
public static class ServiceErrorPhrases
{
    public static readonly string[] All =
    [
        "destination host", "timeout", "server error", "failed to receive data", "internalserver", "internal server error",
        "gateway", "service unavailable", "bad request", "forbidden", "404 not found", "conflict", "received no data",
        "unable to complete ssl connection", "unable to read data", "unable to write data", "unknown error", "failed to connect",
        "retry exhausted",
    ];

    /// <summary>Asserts a refusal is one the client neither retries nor takes for network loss.</summary>
    public static void AssertBusinessRefusal(long status, int? grpcCode, string message)
    {
        Assert.InRange(status, 400L, 499L);
        if (grpcCode is { } code)
        {
            Assert.DoesNotContain(code, new[] { 9, 16 });
        }
        Assert.DoesNotContain(All, phrase => message.Contains(phrase, StringComparison.OrdinalIgnoreCase));
    }
}

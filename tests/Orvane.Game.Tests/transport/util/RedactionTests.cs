using Orvane.Game.Tests.transport.support;
using Orvane.Pellion;

namespace Orvane.Game.Tests.transport.util;

public class RedactionTests
{
    [Theory]
    [InlineData("GET https://pay.example/ack?token=abc123&user=7 failed", "GET https://pay.example/ack?[redacted] failed")]
    [InlineData("Authorization: Bearer eyJhbGciOi.eyJ1aWQiOiIx.c2ln rejected", "Authorization: Bearer [redacted] rejected")]
    [InlineData("session eyJhbGciOi.eyJ1aWQiOiIx.c2ln expired", "session [redacted] expired")]
    [InlineData("{\"refresh_token\":\"r-42\",\"Appkey\": \"k9\"}", "{\"refresh_token\":\"[redacted]\",\"Appkey\": \"[redacted]\"}")]
    [InlineData("Cannot connect to destination host", "Cannot connect to destination host")]
    [InlineData("http://127.0.0.1:7350/v2/rpc/ProcessTurn returned 500", "http://127.0.0.1:7350/v2/rpc/ProcessTurn returned 500")]
    public void Redact_FailureText_MasksSecretsOnly(string text, string expected)
    {
        Assert.Equal(expected, Redaction.Redact(text));
    }

    [Fact]
    public void QualityEvents_TokenInFailure_IsRedactedBeforeTheRelay()
    {
        string marker = RelayRecorder.NewMarker();
        using var events = RelayRecorder.Matching(marker);

        QualityEvents.SendEvent("nakama_call_failed", $"{marker} https://h/x?token=secret1", $"{marker} Bearer secret2");

        var sent = Assert.Single(events.Events);
        Assert.DoesNotContain("secret", sent["error"] + sent["error_message"]);
    }
}

/*
 * Sends one failure event whose text holds secrets in several notations and checks what the event
 * log receives. The same text goes in as error and as message, so both fields must be cleaned.
 */
using Orvane.Game.Tests.server_api.support;
using Client = Orvane.Pellion.Client;

namespace Orvane.Game.Tests.server_api;

[Collection(ServerApiCollection.Name)]
public sealed class FailureTextTests
{
    [Fact]
    public void SendEvent_FailureText_LeavesWithoutTokensTicketsOrReceipts()
    {
        using var events = new EventLog();
        const string Jwt = "eyJhbGciOiJIUzI1NiJ9.eyJ1aWQiOiJ1In0.c2ln";
        // Covers a bearer header, quoted JSON fields and a bare key=value pair.
        var text = $"failed: Authorization: Bearer {Jwt}, \"SessionTicket\":\"ABCD-1234\", \"Receipt\":\"GPA.1234-5678\" receipt=raw-receipt-data";

        Client.SendEvent("some_call_failed", text, text);

        var sent = events.Single("some_call_failed");
        Assert.All(new[] { sent["error"], sent["error_message"] }, value =>
        {
            Assert.DoesNotContain(Jwt, value);
            Assert.DoesNotContain("ABCD-1234", value);
            Assert.DoesNotContain("GPA.1234-5678", value);
            Assert.DoesNotContain("raw-receipt-data", value);
            // The harmless start must survive, so dropping the whole text would fail.
            Assert.StartsWith("failed:", value);
        });
        Assert.Equal(("quality", "False"), (sent["table"], sent["socket_state"]));
    }
}

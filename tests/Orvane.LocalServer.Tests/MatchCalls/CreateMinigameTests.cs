/*
 * Checks that CreateMinigame refuses an unknown ticket with gRPC code 5, not found, and repeats
 * the id in the message, so the caller can tell which ticket failed.
 */
using Nakama;
using Orvane.LocalServer.Tests.Social;

namespace Orvane.LocalServer.Tests.MatchCalls;

public sealed class CreateMinigameTests(SocialFixture fixture) : IClassFixture<SocialFixture>
{
    [Fact]
    public async Task CreateMinigame_UnknownTicket_Code5NamingIt()
    {
        var me = await fixture.NewPlayerAsync();

        var error = await fixture.RefusedAsync(me, "CreateMinigame", new { version = "1.0.0", platform = "Android", ticketId = "no_such_ticket" });

        Assert.Equal(5, error.GrpcStatusCode);
        Assert.Contains("no_such_ticket", error.Message, StringComparison.Ordinal);
    }
}

/*
 * Checks two things over real sockets: the names that a match's presences carry, and that
 * malformed match data is refused without ending the match. The first test joins two players to a
 * client-created match and compares what each side sees; the second sends bad data into a bot
 * steal and then quits it normally.
 */
using Nakama;
using Orvane.LocalServer.Tests.Economy.Support;
using Orvane.LocalServer.Tests.SocialGames.Support;

namespace Orvane.LocalServer.Tests.Realtime;

/// <summary>What a match shows of its players and takes from them, on the game's own server.</summary>
[Collection(EconomyCollection.Name)]
public sealed class MatchPresenceTests(EconomyFixture fixture)
{
    // Others see the nickname, or the default name without one, never the account's user name.
    [Fact]
    public async Task Presences_CarryTheNameOtherPlayersSee()
    {
        var host = await fixture.NewPlayerAsync();
        var guest = await fixture.NewPlayerAsync();
        await fixture.StoreAsync(store =>
        {
            // Only the guest gets a display name; the host is left without one and so shows the
            // default, "Rowan".
            store.Users.UpdateProfile(guest.UserId, displayName: "Nim", avatarUrl: "avatar_2");
            return 0;
        });
        var hostSocket = Socket.From(fixture.Client());
        await hostSocket.ConnectAsync(host);
        // Set up before the guest joins, so the join event is not missed.
        var hostEvents = new Support.SocketEvents(hostSocket);
        var guestSocket = Socket.From(fixture.Client());
        await guestSocket.ConnectAsync(guest);

        var created = await hostSocket.CreateMatchAsync();
        var joined = await guestSocket.JoinMatchAsync(created.Id);
        var seen = await hostEvents.MatchPresenceAsync();

        Assert.Equal("Rowan", created.Self.Username);
        Assert.Equal("Nim", joined.Self.Username);
        // Sorting and reversing puts "Rowan" before "Nim" whatever order the server lists them in.
        Assert.Equal(["Rowan", "Nim"], joined.Presences.Select(p => p.Username).Order(StringComparer.Ordinal).Reverse());
        Assert.Equal("Nim", Assert.Single(seen.Joins).Username);
        Assert.NotEqual(guest.Username, joined.Self.Username);
        await hostSocket.CloseAsync();
        await guestSocket.CloseAsync();
    }

    /// <summary>
    /// One row has a high surrogate with no low one after it, the other a low one alone, and the
    /// second sits in the message id itself.
    /// </summary>
    [Theory]
    [InlineData("""{"bet":"\ud800","messageId":"bad-1"}""")]
    [InlineData("""{"messageId":"\udc00"}""")]
    public async Task MatchData_ALoneSurrogate_IsRefusedAsBadInput_TheMatchPlaysOn(string data)
    {
        var players = new SocialPlayers(fixture);
        var thief = await players.PlayerAsync(level: 3);
        var (matchId, _) = await players.MatchAsync(thief, "Steal", 1, "bot_pip");
        await using var play = await players.JoinAsync(thief, matchId);

        // Sent on the raw socket because the outcome is an error event, not a match reply.
        await play.Socket.SendMatchStateAsync(matchId, 4, data);
        var refusal = await play.Events.ErrorAsync();
        // A well-formed message under the same op code is still answered, which shows the match
        // outlived the refusal.
        var quit = await play.SendAsync(4, new { bet = 1, is_bet_version = true });

        Assert.Contains("lone UTF-16 surrogate", refusal.Message);
        Assert.Equal(4L, quit.OpCode);
        Assert.True(await players.CoinsAsync(thief) > 0);
    }
}

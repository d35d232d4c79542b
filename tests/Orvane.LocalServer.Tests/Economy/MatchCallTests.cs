/*
 * Checks the RPCs that find, create and recreate matches, and that the ids they answer can be
 * joined over a socket. Tests that find a random opponent first land the player on the matching
 * pillar through LandedPlayerAsync. The id from a find call goes through FoundId into CreateMatch,
 * whose answer is itself the id to join. JoinStateOpCodeAsync then joins and returns the op code
 * of the first state received, which is expected to be 0.
 */
using System.Text.Json;
using Nakama;
using Orvane.LocalServer.Tests.Economy.Support;
using Orvane.LocalServer.Tests.Support;

namespace Orvane.LocalServer.Tests.Economy;

[Collection(EconomyCollection.Name)]
public sealed class MatchCallTests(EconomyFixture fixture)
{
    /// <summary>
    /// Request body shared by the find calls that need nothing else; FindSpecificAttackMatch spells
    /// out the same fields because it adds opponentId.
    /// </summary>
    private static readonly object Device = new { version = "1.0.0", platform = "Android" };

    [Fact]
    public async Task FindStealMatch_HasTheStealShape_EndingInAMineOrTheJackpot()
    {
        var session = await LandedPlayerAsync("Steal");

        using var match = JsonDocument.Parse(await fixture.RpcAsync(session, "FindStealMatch", Device));

        var root = match.RootElement;
        Assert.Equal(["match_id", "opponent", "opponent_type", "turns", "potential_prize", "minimum_prize"], root.EnumerateObject().Select(p => p.Name));
        var boxes = root.GetProperty("turns").EnumerateArray().Select(t => t.GetProperty("id").GetString()).ToList();
        // The last turn must be a mine or the jackpot, as in steal_empty, steal_empty, steal_mine.
        // An empty list of turns fails here, because it has no last element.
        Assert.Contains(boxes[^1], new[] { "steal_mine", "steal_jackpot" });
        // Assert.All passes on an empty range, so a match whose first turn is already the mine or
        // jackpot is accepted.
        Assert.All(boxes[..^1], box => Assert.Equal("steal_empty", box));
        Assert.False(string.IsNullOrEmpty(root.GetProperty("opponent").GetProperty("name").GetString()));
        // Only the presence of character is checked; its value may be anything.
        Assert.True(root.GetProperty("opponent").TryGetProperty("character", out _));
    }

    [Fact]
    public async Task FindSpecificAttackMatch_AnotherPlayer_HasTheAttackShapeAroundThem()
    {
        var session = await fixture.NewPlayerAsync();
        var target = await fixture.NewPlayerAsync();
        // The opponent is named in the request, so this test makes the two players friends instead
        // of landing the session on a pillar.
        await fixture.StoreAsync(store => Orvane.LocalServer.Accounts.Friendships.Befriend(store, session.UserId, target.UserId));

        using var match = JsonDocument.Parse(await fixture.RpcAsync(session, "FindSpecificAttackMatch",
            new { opponentId = target.UserId, version = "1.0.0", platform = "Android" }));
        // Naming oneself as the opponent must be refused, with gRPC code 5, NOT_FOUND.
        var self = await fixture.RefusedAsync(session, "FindSpecificAttackMatch", new { opponentId = session.UserId, version = "1.0.0", platform = "Android" });

        // Names are compared letter by letter and in order, has_sheild included.
        Assert.Equal(["match_id", "opponent", "opponent_type", "is_available", "has_sheild", "success_prize", "fail_prize", "island_items", "attackers",
            "attack_facebook_friends"], match.RootElement.EnumerateObject().Select(p => p.Name));
        Assert.Equal((target.UserId, "player"), (match.RootElement.GetProperty("opponent").GetProperty("id").GetString(), match.RootElement.GetProperty("opponent_type").GetString()));
        // Without a nickname the opponent shows the default name, never the account id a sign-in could name.
        Assert.Equal("Rowan", match.RootElement.GetProperty("opponent").GetProperty("name").GetString());
        Assert.Equal(5, self.GrpcStatusCode);
    }

    [Fact]
    public async Task CreateMatch_RawId_JoinsAndAnswersOpCode0_ARepeatAnswersTheSameMatch()
    {
        var session = await LandedPlayerAsync();
        var matchId = FoundId(await fixture.RpcAsync(session, "FindAttackMatch", Device));

        var created = await fixture.RpcAsync(session, "CreateMatch", new { match_id = matchId, match_type = "attack" });
        // The repeat must answer the id already given. A second match would have a different id
        // and fail the comparison below.
        var again = await fixture.RpcAsync(session, "CreateMatch", new { match_id = matchId, match_type = "attack" });

        Assert.Equal(0L, await JoinStateOpCodeAsync(session, created));
        Assert.Equal(created, again);
    }

    [Fact]
    public async Task RecreateMatch_TypeInAnyCase_StartsAJoinableReplacement()
    {
        var session = await LandedPlayerAsync();
        var created = await fixture.RpcAsync(session, "CreateMatch",
            new { match_id = FoundId(await fixture.RpcAsync(session, "FindAttackMatch", Device)), match_type = "attack" });

        // The match was created as "attack" and is recreated as "Attack", so the type must be
        // compared without regard to case.
        var replacement = await fixture.RpcAsync(session, "RecreateMatch", new { match_id = created, match_type = "Attack" });
        // The replacement is still an attack match, so asking for it as a steal match is refused
        // as not found.
        var wrongType = await fixture.RefusedAsync(session, "RecreateMatch", new { match_id = replacement, match_type = "Steal" });

        Assert.NotEqual(created, replacement);
        Assert.Equal(0L, await JoinStateOpCodeAsync(session, replacement));
        Assert.Equal(5, wrongType.GrpcStatusCode);
    }

    /// <summary>
    /// Dice is found in either case. Attack is a match type elsewhere in these tests but no
    /// minigame, so it is refused just like an unknown name.
    /// </summary>
    [Theory]
    [InlineData("Dice", true)]
    [InlineData("dice", true)]
    [InlineData("NoSuchGame", false)]
    [InlineData("Attack", false)]
    public async Task RecreateMinigame_FindsTheModuleByGameId(string game, bool found)
    {
        var session = await fixture.NewPlayerAsync();
        await fixture.SetLevelAsync(session, 3);
        // No test creates a match with this id, so the outcome rests on match_type alone.
        var request = new { match_id = "ended.local", match_type = game };

        if (found)
        {
            Assert.Equal(0L, await JoinStateOpCodeAsync(session, await fixture.RpcAsync(session, "RecreateMinigame", request)));
        }
        else
        {
            Assert.Equal(5, (await fixture.RefusedAsync(session, "RecreateMinigame", request)).GrpcStatusCode);
        }
    }

    // A match is made for a landing on its pillar, which the server drew.
    private async Task<ISession> LandedPlayerAsync(string game = "Attack")
    {
        var session = await fixture.NewPlayerAsync();
        // The landing has to come before the find call, and game must name the kind of match to be
        // found.
        await new SocialGames.Support.SocialPlayers(fixture).LandAsync(session, game, 1);
        return session;
    }

    /// <summary>
    /// GetString builds its own string, so the id stays valid after the document is disposed.
    /// </summary>
    private static string FoundId(string match)
    {
        using var document = JsonDocument.Parse(match);
        return document.RootElement.GetProperty("match_id").GetString()!;
    }

    private async Task<long> JoinStateOpCodeAsync(ISession session, string matchId)
    {
        var socket = Socket.From(fixture.Client());
        await socket.ConnectAsync(session);
        // Set up before the join, so that a state sent as soon as the player joins is not missed.
        var events = new SocketEvents(socket);
        await socket.JoinMatchAsync(matchId);
        var state = await events.MatchStateAsync();
        await socket.CloseAsync();
        return state.OpCode;
    }
}

/*
 * Runs a table of named cases, each against a fresh pair of players, and checks that the refused
 * step answers with the expected opening and leaves the compared state as it was. The theory looks
 * a case up by name, builds a Rig, runs the case's setup, takes the state, runs the refused step,
 * then checks the answer and takes the state again. The Rig carries what a setup makes, such as
 * the match id and the open play, so a step that reads them depends on its own setup having made
 * them. Refusals are all turned into strings: an RPC's status code and message, a failed join's
 * message, or the op code of a match reply.
 */
using Nakama;
using Orvane.LocalServer.Tests.Economy.Support;
using Orvane.LocalServer.Tests.SocialGames.Support;

namespace Orvane.LocalServer.Tests.MatchCalls;

/// <summary>Every refusal of the social games' calls and matches, between player A (the caller) and a stored player B: nothing changes.</summary>
[Collection(EconomyCollection.Name)]
public sealed class MatchRefusalTests(EconomyFixture fixture)
{
    /// <summary>
    /// Shared by the landings, the Rig's match and the shots, so a shot carries the same bet as the
    /// match it is sent in.
    /// </summary>
    private const int Bet = 3;
    /// <summary>
    /// The first of the two items B is given (built digits 1 and 2), so a shot at it has something
    /// to hit.
    /// </summary>
    private static readonly string Built = SocialPlayers.Item(1, 1);

    // Each case: what happens before the state is taken, the refused step, and the start of what it answers.
    private static readonly Dictionary<string, (Func<Rig, Task> Before, Func<Rig, Task<string>> Refused, Func<Rig, string> Expected)> Cases = new()
    {
        ["unknown opponent"] = (_ => Task.CompletedTask,
            r => r.RefusalAsync("FindSpecificAttackMatch", new { opponentId = "nobody", version = "1.0.0", platform = "Android" }),
            _ => "5: No opponent 'nobody'."),
        ["own id as opponent"] = (r => r.Players.LandAsync(r.A, "Steal", Bet),
            r => r.RefusalAsync("FindSpecificStealMatch", new { opponentId = r.A.UserId, version = "1.0.0", platform = "Android" }),
            r => $"5: No opponent '{r.A.UserId}'."),
        ["a stranger as steal target"] = (r => r.Players.LandAsync(r.A, "Steal", Bet),
            r => r.RefusalAsync("FindSpecificStealMatch", new { opponentId = r.B.UserId, version = "1.0.0", platform = "Android" }),
            r => $"5: No opponent '{r.B.UserId}'."),
        ["a stranger as attack target"] = (r => r.Players.LandAsync(r.A, "Attack", Bet),
            r => r.RefusalAsync("FindSpecificAttackMatch", new { opponentId = r.B.UserId, version = "1.0.0", platform = "Android" }),
            r => $"5: No opponent '{r.B.UserId}'."),
        ["a steal landing the server never drew"] = (async r =>
            {
                // Friendship rules out the stranger case's "5: No opponent", which leaves the
                // landing as the reason for the refusal.
                await r.Players.BefriendAsync(r.A, r.B.UserId);
                await r.Players.Fixture.SetBalanceAsync(r.A, "ST", Bet);
                // The request itself names Steal as the outcome; the case expects that claim alone
                // not to count as a landing.
                await r.Players.Fixture.RpcAsync(r.A, "ProcessTurn", Economy.TurnTests.Turn(Bet, "Steal", 0));
                // Nor did the turn's own draw queue one.
                await r.Players.Fixture.StoreAsync(store =>
                {
                    // Has to follow the turn: if the queue were emptied earlier, the turn's own
                    // draw could fill it again.
                    Orvane.LocalServer.Turns.PillarDraw.SetQueue(store, r.A.UserId, 0, [], fresh: true);
                    return 0;
                });
            },
            r => r.RefusalAsync("FindSpecificStealMatch", new { opponentId = r.B.UserId, version = "1.0.0", platform = "Android" }),
            _ => "3: no Steal landing to play"),
        ["no match_id"] = (r => r.Players.LandAsync(r.A, "Attack", Bet),
            r => r.RefusalAsync("CreateMatch", new { match_type = "attack" }),
            _ => "3: 'match_id' must be a string."),
        ["B's found id"] = (r => r.Players.LandAsync(r.A, "Attack", Bet),
            async r => await r.RefusalAsync("CreateMatch", new { match_id = (await r.Players.FindAsync(r.B, "Attack", "bot_olo")).GetProperty("match_id").GetString(), match_type = "attack" }),
            _ => "5: No found attack match"),
        ["no landing"] = (_ => Task.CompletedTask,
            async r => await r.RefusalAsync("CreateMatch", new { match_id = (await r.Players.FindAsync(r.A, "Attack", r.B.UserId)).GetProperty("match_id").GetString(), match_type = "attack" }),
            _ => "3: no Attack landing to play"),
        ["a steal landing for an attack"] = (r => r.Players.LandAsync(r.A, "Steal", Bet),
            async r => await r.RefusalAsync("CreateMatch", new { match_id = (await r.Players.FindAsync(r.A, "Attack", r.B.UserId)).GetProperty("match_id").GetString(), match_type = "attack" }),
            _ => "3: no Attack landing to play"),
        ["RecreateMatch of B's match"] = (_ => Task.CompletedTask,
            async r => await r.RefusalAsync("RecreateMatch", new { match_id = (await r.Players.MatchAsync(r.B, "Attack", 1, "bot_olo")).MatchId, match_type = "attack" }),
            _ => "5: No attack match"),
        ["B joins A's match"] = (r => r.MatchAsync(),
            async r =>
            {
                // B needs a socket of its own, since the Rig's match and play belong to A.
                var socket = Socket.From(r.Players.Fixture.Client());
                await socket.ConnectAsync(r.B);
                // The client reports a refused join by throwing; any exception type will do,
                // because the message is what gets compared.
                var error = await Assert.ThrowsAnyAsync<Exception>(() => socket.JoinMatchAsync(r.MatchId));
                await socket.CloseAsync();
                return "join: " + error.Message;
            },
            _ => "join: Only the player who made this match may join it."),
        ["a shot at an unknown item"] = (r => r.JoinAsync(),
            async r => "op " + (await r.Play!.SendAsync(1, new { attackedItem = "island_9_item_9", bet = Bet, is_bet_version = true })).OpCode,
            _ => "op 5"),
        ["a second shot"] = (async r =>
            {
                // Makes the match and sets Play, which both this setup and the refused step send
                // through.
                await r.JoinAsync();
                // The first shot belongs to the setup, so whatever it changes is already in the
                // state taken afterwards. The second aims at the other built item, digit 2, so its
                // refusal cannot be put down to a missing target.
                await r.Play!.SendAsync(1, new { attackedItem = Built, bet = Bet, is_bet_version = true });
            },
            async r => "op " + (await r.Play!.SendAsync(1, new { attackedItem = SocialPlayers.Item(1, 2), bet = Bet, is_bet_version = true })).OpCode,
            _ => "op 4"),
    };

    /// <summary>
    /// Each name below must be a key of Cases: a name without an entry throws on lookup, and an
    /// entry without a line here is not run.
    /// </summary>
    [Theory]
    [InlineData("unknown opponent")]
    [InlineData("own id as opponent")]
    [InlineData("a stranger as steal target")]
    [InlineData("a stranger as attack target")]
    [InlineData("a steal landing the server never drew")]
    [InlineData("no match_id")]
    [InlineData("B's found id")]
    [InlineData("no landing")]
    [InlineData("a steal landing for an attack")]
    [InlineData("RecreateMatch of B's match")]
    [InlineData("B joins A's match")]
    [InlineData("a shot at an unknown item")]
    [InlineData("a second shot")]
    public async Task Refused_AnswersItsCode_AndChangesNothing(string refusal)
    {
        var (before, refused, expected) = Cases[refusal];
        var players = new SocialPlayers(fixture);
        // B is given coins and two built items, so a theft or a hit let through by mistake has
        // something to change in the state. The Rig is disposed even when an assertion fails,
        // which also ends a play the case opened.
        await using var rig = new Rig(players, await players.PlayerAsync(level: 3), await players.PlayerAsync(level: 1, coins: 1_000, builtDigits: [1, 2]));
        await before(rig);
        // Taken after the setup, so landings, matches and first shots made there do not count as
        // changes.
        var state = await rig.StateAsync();

        var answer = await refused(rig);

        // Only the start is compared, so an answer may go on after the expected text. The case's
        // name and full answer go into the failure message.
        Assert.True(answer.StartsWith(expected(rig), StringComparison.Ordinal), $"{refusal}: {answer}");
        Assert.Equal(state, await rig.StateAsync());
    }

    /// <summary>Players A and B, and A's match against B once made.</summary>
    private sealed class Rig(SocialPlayers players, ISession a, ISession b) : IAsyncDisposable
    {
        public SocialPlayers Players => players;

        public ISession A => a;

        public ISession B => b;

        /// <summary>
        /// Empty until MatchAsync has run; a step that joins the match needs a setup that made it.
        /// </summary>
        public string MatchId { get; private set; } = string.Empty;

        /// <summary>
        /// Null until JoinAsync has run; the shot cases read it without a null check, so their
        /// setups must join first.
        /// </summary>
        public MatchPlay? Play { get; private set; }

        public async Task MatchAsync() => MatchId = (await players.MatchAsync(a, "Attack", Bet, b.UserId)).MatchId;

        public async Task JoinAsync()
        {
            // The match must exist first, because the join uses the MatchId stored here.
            await MatchAsync();
            Play = await players.JoinAsync(a, MatchId);
        }

        public async Task<string> RefusalAsync(string rpc, object payload)
        {
            // The call is made as A in each case, so an id found or made by B is presented by the
            // wrong player. Code and message are joined, as in "3: no Attack landing to play".
            var error = await players.Fixture.RefusedAsync(a, rpc, payload);
            return $"{error.GrpcStatusCode}: {error.Message}";
        }

        // Both players' coins, B's shields, island and notices.
        public async Task<string> StateAsync()
        {
            // Broken items are listed by id instead of counted, so a different item broken in
            // place of another still shows as a change.
            var broken = string.Join(",", (await players.ItemsAsync(b, 1)).Where(i => i.IsBroken).Select(i => i.Id));
            // One string lets a single equality check cover everything, and a failure prints both
            // states in full. Notices are compared by number, not by content.
            return $"A {await players.CoinsAsync(a)} CN; B {await players.CoinsAsync(b)} CN, {await players.Fixture.BalanceAsync(b, "SH")} SH, "
                + $"broken [{broken}], {(await players.NotificationsAsync(b)).Count} notices";
        }

        public async ValueTask DisposeAsync()
        {
            // Most setups never join, and then there is no play to end.
            if (Play is not null)
            {
                await Play.DisposeAsync();
            }
        }
    }
}

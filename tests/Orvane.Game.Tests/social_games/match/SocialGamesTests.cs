/*
 * Checks how the factory turns a game id into a built game: it makes a matchmaking call, builds
 * the model from the description that comes back, and passes the game's events on to its own
 * subscribers. The rig's OnFind stands for the matchmaking answer, and tests replace it to leave
 * out a member, spoil one or fail the call. Failures fall into three stages, the call, the match
 * id and the fill, and only the last one raises OnFillMatchError.
 */
using Orvane.Game.Tests.social_games.match.support;
using Orvane.Game.Tests.transport.support;
using Orvane.Pellion;

namespace Orvane.Game.Tests.social_games.match;

/// <summary>The factory: which matchmaking call a game id makes, what it builds, and who hears of the built game.</summary>
public sealed class SocialGamesTests
{
    private readonly MatchRig _rig = new();
    private readonly SocialGames _factory;

    public SocialGamesTests()
    {
        // Ids starting with a capital S get a steal description and the rest an attack one. The
        // lower-case "attack" therefore gets a usable description too, so its missing game is the
        // factory's own decision.
        _rig.Calls.OnFind = id => Task.FromResult(id.StartsWith("S", StringComparison.Ordinal) ? MatchDescriptions.Steal(("steal_mine", 0)) : MatchDescriptions.Attack());
        _factory = new SocialGames(_rig.Calls, null);
    }

    /// <summary>
    /// Only a null opponent leads to the open search; an empty id still makes the specific call.
    /// Ids are case-sensitive: "attack" ends up in the call's name as written and no game is built
    /// for it.
    /// </summary>
    [Theory]
    [InlineData("Attack", null, "FindAttackMatch", typeof(AttackGame))]
    [InlineData("Steal", "u-9", "FindSpecificStealMatch", typeof(StealGame))]
    [InlineData("Steal", "", "FindSpecificStealMatch", typeof(StealGame))]
    [InlineData("Steal", null, "FindStealMatch", typeof(StealGame))]
    [InlineData("attack", null, "FindattackMatch", null)]
    public void GetById_GameId_CallsItsMatchmakingAndBuildsItsGame(string id, string? opponentId, string call, Type? built)
    {
        var game = _rig.Run(() => _factory.GetById(id, opponentId)).Outcome();

        Assert.Equal((call, opponentId ?? ""), (_rig.Calls.Requests[0].Call, _rig.Calls.Requests[0].First));
        Assert.Equal(built, game?.GetType());
        // The match id comes from the description, found.2 for the steal and found.1 for the
        // attack.
        if (game is not null)
            Assert.Equal((id, id.StartsWith("S", StringComparison.Ordinal) ? "found.2" : "found.1"), (game.socialId, game.matchId));
    }

    [Fact]
    public void GetById_ForTheDraw_AnIdOfNoGameFails()
    {
        // Without the opponent argument an unknown id is an error, whereas the two-argument form
        // above answers null for it.
        var drawn = _rig.Run(() => _factory.GetById("attack"));

        Assert.IsType<InvalidOperationException>(drawn.FailureOf());
    }

    [Fact]
    public void GetById_GameBuiltBeforeASubscription_NeverReachesIt()
    {
        var early = new List<string>();
        _factory.OnFillMatchStarted += early.Add;
        var first = _rig.Run(() => _factory.GetById("Attack", null)).Outcome()!;
        var late = new List<string>();
        // The first game is already built here, so its join below must not reach these handlers: a
        // game takes the subscribers the factory has when it is built.
        _factory.OnJoinMatchAsyncComplete += late.Add;
        _factory.OnFillMatchStarted += late.Add;

        _rig.Run(first.JoinMatch);
        // The first match has to be let go before the second game can join on the same socket
        // wrapper.
        _rig.Harness.OnLoop(_rig.Harness.Wrapper.QuitMatch);
        var second = _rig.Run(() => _factory.GetById("Steal", null)).Outcome()!;
        _rig.Run(second.JoinMatch);

        Assert.Equal(["Attack", "Steal"], early);
        // The two entries come from two events of the second game, the start of its fill and its
        // join.
        Assert.Equal(["Steal", "Steal"], late);
    }

    [Fact]
    public void GetById_NoMatchId_FailsBeforeBuilding_NoEvent()
    {
        // The id is needed before the model can be built, so neither the start nor the error event
        // may be raised.
        _rig.Calls.OnFind = _ => Task.FromResult(MatchDescriptions.Attack(d => d.Remove(SocialGames.MatchIdKey)));
        var events = new List<string>();
        _factory.OnFillMatchStarted += events.Add;
        _factory.OnFillMatchError += (id, _, _) => events.Add("error " + id);

        var game = _rig.Run(() => _factory.GetById("Attack", null));

        Assert.IsType<KeyNotFoundException>(game.FailureOf());
        Assert.Empty(events);
    }

    [Fact]
    public void GetById_FillFails_RaisesOnFillMatchErrorThenFails()
    {
        // The prize is given as text, which the fill refuses even though it reads as a number.
        _rig.Calls.OnFind = _ => Task.FromResult(MatchDescriptions.Attack(d => d["success_prize"] = "50"));
        var errors = new List<(string, string, string)>();
        _factory.OnFillMatchError += (id, text, message) => errors.Add((id, text, message));

        var game = _rig.Run(() => _factory.GetById("Attack", null));

        // The event does not replace the exception: the caller gets the same failure that the
        // subscribers were told of.
        var failure = Assert.IsType<FormatException>(game.FailureOf());
        var (id, text, message) = Assert.Single(errors);
        Assert.Equal(("Attack", failure.Message), (id, message));
        // The second argument starts with the exception's type and message, as its ToString does,
        // while the third is the message alone.
        Assert.StartsWith("System.FormatException: " + failure.Message, text);
        Assert.Contains("success_prize", message);
    }

    [Fact]
    public void GetById_MatchmakingFails_FailsWithItsError_NoEvent()
    {
        // Here the call itself fails, so no fill has begun and the error reaches the caller
        // unchanged and without an event.
        _rig.Calls.OnFind = _ => Task.FromException<Dictionary<string, object?>>(new PellionException("No opponent 'x'.", PellionErrorCode.Other));
        var events = new List<string>();
        _factory.OnFillMatchError += (id, _, _) => events.Add(id);

        var game = _rig.Run(() => _factory.GetById("Steal", "x"));

        Assert.Equal("No opponent 'x'.", Assert.IsType<PellionException>(game.FailureOf()).Message);
        Assert.Empty(events);
    }
}

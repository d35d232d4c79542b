/*
 * Plays attack and steal matches against the fixture's server and checks the event score and the
 * prize that come out of them. Each test fetches the event, finds a match, joins it and sends its
 * result twice, so that the second reply shows whether a result can count again. The score is read
 * back through the fetch call, the prize from the match reply.
 */
using System.Text.Json;
using Nakama;
using Orvane.LocalServer.Tests.Economy.Support;
using Orvane.LocalServer.Tests.SocialGames.Support;

namespace Orvane.LocalServer.Tests.LiveOps;

/// <summary>GAE points of attack and steal results: scored on the server from the landing's bet, reported in "gae_prize_reward".</summary>
[Collection(EconomyCollection.Name)]
public sealed class GaeSocialTests(EconomyFixture fixture)
{
    private const int Bet = 3;

    private readonly SocialPlayers _players = new(fixture);

    /// <summary>
    /// The call activates as well as reads, so the tests make it before the match too and drop the
    /// result. -1 stands for a slot without a score field, which keeps that case apart from a score
    /// of 0.
    /// </summary>
    private async Task<int> GaeScoreAsync(ISession session)
    {
        using var reply = JsonDocument.Parse(await fixture.RpcAsync(session, "FetchAndActivateLiveopsEvents", """{"includeList":["Gae"],"trigger":""}"""));
        var slot = reply.RootElement.GetProperty("Gae");
        return slot.TryGetProperty("gae_score", out var score) ? score.GetInt32() : -1;
    }

    private static (bool Granted, List<string> Bundles) Reward(IMatchState reply)
    {
        var reward = MatchPlay.Json(reply).GetProperty("gae_prize_reward");
        return (reward.GetProperty("is_granted").GetBoolean(), [.. reward.GetProperty("bundles").EnumerateArray().Select(b => b.GetRawText())]);
    }

    // "attack" is 8 points; bar one's first milestone, at 30, pays 300 coins.
    [Theory]
    [InlineData(5, 0, true, 24, 0)]
    [InlineData(5, 60, true, 48, 1)]
    [InlineData(4, 0, false, 0, 0)]
    public async Task A_hit_scores_attack_times_the_bet_once_with_one_bundle_per_stop(long level, long boosterSeconds, bool granted, int points, int stops)
    {
        var victim = await _players.PlayerAsync(level: 1, builtDigits: [1, 2]);
        var attacker = await _players.PlayerAsync(level: level);
        await GaeScoreAsync(attacker);
        if (boosterSeconds > 0)
        {
            await fixture.Server.StartBarBreakerAsync(attacker.UserId, boosterSeconds);
        }
        var (matchId, found) = await _players.MatchAsync(attacker, "Attack", Bet, victim.UserId);
        await using var play = await _players.JoinAsync(attacker, matchId);
        var shot = new { attackedItem = SocialPlayers.Item(1, 1), bet = Bet, is_bet_version = true };

        var first = await play.SendAsync(1, shot);
        // Another item is attacked this time, so a missing second prize cannot be put down to
        // hitting the same item again.
        var again = await play.SendAsync(1, shot with { attackedItem = SocialPlayers.Item(1, 2) });

        // At bet 3 an attack gives 8 * 3 = 24, short of 30, so no stop is reached; the booster row
        // doubles it to 48, which passes 30 and brings one bundle. Level 4 gets no prize and stays
        // at 0.
        var (isGranted, bundles) = Reward(first);
        Assert.Equal((granted, stops), (isGranted, bundles.Count));
        Assert.False(Reward(again).Granted);
        if (level >= 3)
        {
            Assert.Equal(points, await GaeScoreAsync(attacker));
        }
        // The whole balance is compared after both attacks, so the second one must have added no
        // coins.
        long success = found.GetProperty("success_prize").GetInt64();
        Assert.Equal(success * Bet + (stops > 0 ? 300 : 0), await _players.CoinsAsync(attacker));
    }

    [Fact]
    public async Task A_paid_steal_scores_steal_or_perfect_steal_by_its_turns_once()
    {
        var thief = await _players.PlayerAsync(level: 5);
        await GaeScoreAsync(thief);
        var (matchId, found) = await _players.MatchAsync(thief, "Steal", Bet, null);
        await using var play = await _players.JoinAsync(thief, matchId);
        var quit = new { bet = Bet, is_bet_version = true };

        var paid = await play.SendAsync(4, quit);
        var again = await play.SendAsync(4, quit);

        // The server picks the turns, so the expected points follow from them: a last turn of
        // steal_jackpot gives 10 * 3 = 30, another ending 4 * 3 = 12.
        var turns = found.GetProperty("turns").EnumerateArray().ToList();
        bool perfect = turns.Count > 0 && turns[^1].GetProperty("id").GetString() == "steal_jackpot";
        Assert.True(Reward(paid).Granted);
        Assert.False(Reward(again).Granted);
        Assert.Equal((perfect ? 10 : 4) * Bet, await GaeScoreAsync(thief));
    }
}

using Orvane.LocalServer.LiveOps;
using Orvane.LocalServer.Prizes;
using Orvane.LocalServer.Tests.Economy.Support;

namespace Orvane.LocalServer.Tests.LiveOps;

/// <summary>A feature handler's grant on a real store: the crossed prizes paid once, in the grant's transaction, with the total kept.</summary>
[Collection(EconomyCollection.Name)]
public sealed class PointsTrackGrantTests(EconomyFixture fixture)
{
    private static PrizeBundle Of(string code, long amount) => new("", new Dictionary<string, long> { [code] = amount });

    // Bar 100 with milestones at 30 (in a currency that is not running, so its gems backup pays) and 60, then bar 200.
    private static readonly PointsTrack Track = new(
    [
        new TrackMission(100, Of("CN", 100), null,
            [new TrackMission(30, Of("ZZ", 30), Of("GM", 3), []), new TrackMission(60, Of("CN", 60), null, [])]),
        new TrackMission(200, Of("CN", 200), null, []),
    ], false, "");

    [Fact]
    public async Task A_grant_pays_each_crossed_prize_once_with_backups_and_keeps_the_total()
    {
        var session = await fixture.NewPlayerAsync();
        await fixture.SetBalanceAsync(session, "CN", 0);
        await fixture.SetBalanceAsync(session, "GM", 0);
        var state = new LiveopsRpcs.SlotState { Score = 20 };
        var extra = new TrackExtraPrize(0, Of("CN", 7), null, false);

        var outcome = await fixture.StoreAsync(store =>
            PointsTrackGrant.Apply(new PrizeTarget(store, session.UserId, fixture.Server.Services.Content), Track, state, 100, 1, extra));

        Assert.Equal(60 + 100 + 7, await fixture.BalanceAsync(session, "CN"));
        Assert.Equal(3, await fixture.BalanceAsync(session, "GM"));
        Assert.True(outcome.ExtraPaid);
        Assert.Equal((120, 1, 20), (state.Score, outcome.Position.Mission, outcome.Position.Score));

        // The next grant starts where this one left: nothing is crossed again.
        var claimed = extra with { Claimed = true };
        var next = await fixture.StoreAsync(store =>
            PointsTrackGrant.Apply(new PrizeTarget(store, session.UserId, fixture.Server.Services.Content), Track, state, 10, 1, claimed));
        Assert.Empty(next.Paid);
        Assert.Equal(167, await fixture.BalanceAsync(session, "CN"));
    }

    // An event's own currency is running while its track is played: the milestone in it pays it, beside the rest of
    // its bundle, and not its backup.
    [Fact]
    public async Task A_prize_in_the_events_own_currency_is_paid_and_not_its_backup()
    {
        var session = await fixture.NewPlayerAsync();
        await fixture.SetBalanceAsync(session, "GM", 0);
        await fixture.SetBalanceAsync(session, "ZZ", 0);
        await fixture.SetBalanceAsync(session, "CN", 0);
        var mixed = new PointsTrack([new TrackMission(100, new PrizeBundle("", new Dictionary<string, long> { ["ZZ"] = 5, ["CN"] = 40 }), Of("GM", 9),
            [new TrackMission(30, Of("ZZ", 30), Of("GM", 3), [])])], false, "");
        var state = new LiveopsRpcs.SlotState { Score = 0 };

        var outcome = await fixture.StoreAsync(store =>
            PointsTrackGrant.Apply(new PrizeTarget(store, session.UserId, fixture.Server.Services.Content), mixed, state, 100, 1, ownCurrency: "ZZ"));

        Assert.Equal((35L, 40L, 0L), (await fixture.BalanceAsync(session, "ZZ"), await fixture.BalanceAsync(session, "CN"), await fixture.BalanceAsync(session, "GM")));
        Assert.Equal([("ZZ", 30L), ("ZZ", 5L), ("CN", 40L)], outcome.Paid.SelectMany(p => p.Currencies).Select(c => (c.Key, c.Value)));
        Assert.All(outcome.Paid, p => Assert.False(p.FromBackup));
    }

    [Fact]
    public async Task A_complete_track_pays_nothing_but_counts_the_points()
    {
        var session = await fixture.NewPlayerAsync();
        var state = new LiveopsRpcs.SlotState { Score = 300 };

        var outcome = await fixture.StoreAsync(store =>
            PointsTrackGrant.Apply(new PrizeTarget(store, session.UserId, fixture.Server.Services.Content), Track, state, 50, 1));

        Assert.Empty(outcome.Paid);
        Assert.True(outcome.Position.IsComplete);
        Assert.Equal(350, state.Score);
    }
}

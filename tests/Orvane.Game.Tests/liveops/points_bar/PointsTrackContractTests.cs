/*
 * Checks that two implementations of the points track agree by feeding both from one parsed table.
 * Missions turns a row's text into device missions, and ServerMission converts those same objects
 * to the server's shape, so the two sides cannot start from different prizes. The test then
 * compares the placement at the starting total, the prize groups for the grant, and the state
 * after advancing. Prizes are compared as text through the two Text overloads, which must keep one
 * format.
 */
using System.Globalization;
using Orvane.Game.Tests.model.support;
using Orvane.LocalServer.LiveOps;
using Orvane.Pellion;
using Orvane.Tessary;
using ServerBundle = Orvane.LocalServer.Prizes.PrizeBundle;

namespace Orvane.Game.Tests.liveops.points_bar;

/// <summary>
/// One table of tracks and grants through the server's points track and the device's track: both must place the
/// player alike, list the same prize groups for a grant, and stand alike after it.
/// </summary>
public sealed class PointsTrackContractTests
{
    private readonly CatalogFixture _catalog = new();

    // Bars are "goal:milestone,milestone|goal..."; a milestone written "d30" pays dice, which the device cannot grant
    // now, so both sides fall back to its backup of goal + 1 coins. Every other prize is as many coins as its goal.
    [Theory]
    [InlineData("10|25|45", false, 50, 0, false)]
    [InlineData("10|25|45", false, 80, 0, false)]
    [InlineData("10|25|45", false, 79, 1, false)]
    [InlineData("10|25|45", false, 0, 80, false)]
    [InlineData("10|30|40", true, 180, 60, false)]
    [InlineData("100:30,60|200:50", false, 20, 100, true)]
    [InlineData("100:30,60|200:50", false, 30, 30, false)]
    [InlineData("100:d30|200", false, 20, 20, false)]
    [InlineData("100:30|200", false, 100, 200, true)]
    [InlineData("10|40:20", true, 5, 70 + 100 * 40, false)]
    [InlineData("10|40:20", true, 3000, 55, true)]
    public async Task Track_PlacementPrizesAndAdvance_AgreeOnBothSides(string bars, bool loops, int total, int grant, bool extra)
    {
        // Turning dice off here affects the device side only; the server side gets the same rule
        // from the predicate that refuses bundles holding "DS". Change one without the other and
        // the "d30" row no longer compares like with like.
        _catalog.Dice.Available = false;
        var missions = Missions(bars);
        var device = new MissionHandler(new GaeBaseServerData { missions = missions, loopLastMission = loops, vcmultipliers_id = "" }, total);
        if (extra)
            device.AddExtraReward(new MissionExtraReward(new GaeExtraReward { mission_index = 0, prize_bundle = Coins(7), end_time = "2030-01-01T00:00:00Z" }), true);
        await device.InitMissionBase();
        var server = TrackPosition.Place(new PointsTrack([.. missions.Select(ServerMission)], loops, ""), total);
        // The device has its extra prize added to the track, while the server takes it as an
        // argument to CalculatePrizes. Both must name bar index 0 and 7 coins for the rows with an
        // extra to match.
        var serverExtra = extra ? new TrackExtraPrize(0, ServerCoins(7), null, false) : null;

        Assert.Equal((server.Score, server.Mission, server.IsComplete), (device.Score, device.Mission, device.AreAllMissionsCompleted()));

        var serverGroups = server.CalculatePrizes(grant, bundle => !bundle.Currencies.ContainsKey("DS"), serverExtra);
        // A finished device track is not asked for prizes and counts as having none, so the server
        // must itself return no groups. The row with total 80 tests this: 10 + 25 + 45 = 80.
        var deviceGroups = device.AreAllMissionsCompleted() ? [] : device.CalculatePrizes(grant, _catalog.Catalog);
        // Order matters both between groups and inside them. A group paying 60 and then 100 coins
        // reads "CN60+CN100".
        Assert.Equal(serverGroups.Select(g => string.Join("+", g.Select(Text))), deviceGroups.Select(g => string.Join("+", g.Select(Text))));

        server.Advance(grant);
        Advance(device, grant);
        Assert.Equal((server.Total, server.Score, server.Mission, server.IsComplete),
            (device.Total, device.Score, device.Mission, device.AreAllMissionsCompleted()));
    }

    // The engine's steps: never past the current bar's end.
    private static void Advance(MissionHandler track, int points)
    {
        // The total takes the whole grant once, while the score below takes it in pieces. Points
        // left over when the track completes therefore still count in the total.
        track.GrantTotalScore(points);
        int left = points;
        while (left > 0 && !track.AreAllMissionsCompleted())
        {
            // With goal 100, score 20 and 100 points, the first step is 80 and the next bar gets
            // the other 20. The loop relies on GrantScore moving on from a full bar, because a
            // step of 0 would never reduce what is left.
            int step = Math.Min(left, track.CurrentMission!.goal - track.Score);
            track.GrantScore(step);
            left -= step;
        }
    }

    private static List<Mission> Missions(string bars) => [.. bars.Split('|').Select(bar =>
    {
        var parts = bar.Split(':');
        int goal = Number(parts[0]);
        var milestones = parts.Length > 1 ? parts[1].Split(',').Select(Milestone).ToList() : [];
        return new Mission { goal = goal, prize_bundle = Coins(goal), backup_prize_bundle = Coins(goal + 1), milestones = milestones };
    })];

    /// <summary>
    /// "d30" gives a goal of 30, a prize of 30 "DS" and a backup of 31 coins; plain "30" gives 30
    /// coins with the same backup.
    /// </summary>
    private static Mission Milestone(string text)
    {
        bool dice = text.StartsWith('d');
        int goal = Number(dice ? text[1..] : text);
        var prize = dice ? new PrizeBundle { virtual_currencies = new() { ["DS"] = (uint)goal } } : Coins(goal);
        return new Mission { goal = goal, prize_bundle = prize, backup_prize_bundle = Coins(goal + 1) };
    }

    /// <summary>
    /// Calls itself for the milestones, which are missions too. Milestones built here have no list
    /// of their own, so null is read as empty and the recursion stops. Both bundles must be set.
    /// </summary>
    private static TrackMission ServerMission(Mission mission) =>
        new(mission.goal, Server(mission.prize_bundle!), Server(mission.backup_prize_bundle!), [.. (mission.milestones ?? []).Select(ServerMission)]);

    private static ServerBundle Server(PrizeBundle bundle) =>
        new(bundle.bundle_id ?? "", (bundle.virtual_currencies ?? []).ToDictionary(pair => pair.Key, pair => (long)pair.Value));

    private static PrizeBundle Coins(int coins) => new() { virtual_currencies = new() { ["CN"] = (uint)coins } };

    private static ServerBundle ServerCoins(int coins) => new("", new Dictionary<string, long> { ["CN"] = coins });

    private static string Text(PrizeBundle bundle) => string.Join(",", (bundle.virtual_currencies ?? []).Select(pair => pair.Key + pair.Value));

    private static string Text(ServerBundle bundle) => string.Join(",", bundle.Currencies.Select(pair => pair.Key + pair.Value));

    private static int Number(string text) => int.Parse(text, CultureInfo.InvariantCulture);
}

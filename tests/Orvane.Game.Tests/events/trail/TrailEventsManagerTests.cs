/*
 * Drives a TrailEventsManager through a rig whose road bet is 3. TakeAsync hands the manager an
 * event with a chosen id, score, level or token count, and rig.Sent collects the analytics
 * payloads the tests then filter by event name. The rows show the event opening at level 4 and
 * being over at score 19, and TS is the currency code of the spin tokens.
 */
using Orvane.Game.Tests.events.trail.support;
using Orvane.Pellion;
using Orvane.Tessary;

namespace Orvane.Game.Tests.events.trail;

/// <summary>The trail manager's per-event preferences, availability, road points and analytics payloads.</summary>
public sealed class TrailEventsManagerTests
{
    private readonly TrailManagerRig rig = new(roadBet: 3);

    private TrailEventsManager Manager => rig.Manager;

    [Fact]
    public async Task SameEvent_KeepsTheTokensAndTheJoinedFlag_ANewOneResetsThem()
    {
        var preferences = rig.Prizes.Players.Preferences;
        await rig.Prizes.Player.SetLevel(4);
        await rig.TakeAsync(tokens: 25);
        Manager.Activate(false);
        // Spends 5 of the 25 tokens, so taking the same event again must leave 20 and not bring in
        // the 99 it now carries.
        rig.Prizes.Player.AddVirtualCurrency(new Dictionary<string, long> { ["TS"] = -5 });

        await rig.TakeAsync(tokens: 99);
        Assert.Equal(20, rig.Prizes.Player.GetTrailSpinTokens());
        Assert.Equal(1, preferences.GetInt(TrailEventsManager.TRAIL_JOINED));

        var next = await rig.TakeAsync(id: "trail_next", tokens: 7);
        Assert.Equal(7, rig.Prizes.Player.GetTrailSpinTokens());
        Assert.Equal(0, preferences.GetInt(TrailEventsManager.TRAIL_JOINED));
        Assert.Equal(next.UninqueId, preferences.GetString(TrailEventsManager.TRAIL_LIVEOPS));
        // Activate ran once, for the first event; taking the second must not send a joined payload
        // of its own.
        Assert.Single(rig.Sent, payload => payload["event"] == TrailEventsManager.ANALYTICS_TRAIL_EVENT_JOINED);
    }

    [Theory]
    [InlineData(3, false)]
    [InlineData(4, true)]
    [InlineData(5, false)]
    public async Task LevelChanged_OnlyTheStartLevelItselfMakesTheTokensAvailable(int level, bool raised)
    {
        // The event is taken at level 1 before the listener is added, so the list holds only what
        // the level change raises.
        await rig.TakeAsync(level: 1);
        var available = new List<string>();
        Manager.OnAvailable += available.Add;

        await rig.Prizes.Player.SetLevel(level);
        Manager.LevelChanged(false);

        // Level 5 is past the start level and still raises nothing, so a test for "4 or more" in
        // the manager would fail this row.
        Assert.Equal(raised ? ["TS"] : [], available);
    }

    /// <summary>
    /// The first row is the paying one; each other row changes one thing: an id that is not the
    /// trail's, a level below the start, or a score at which the trail is over.
    /// </summary>
    [Theory]
    [InlineData(4, 0, "trail_collectable_small", 30)]
    [InlineData(4, 0, "gae_collectable_small", 0)]
    [InlineData(3, 0, "trail_collectable_small", 0)]
    [InlineData(4, 19, "trail_collectable_small", 0)]
    public async Task RoadCollectable_PointsTimesTheRoadBet_OnlyForTrailIdsWhileAvailable(int level, int score, string id, int points)
    {
        await rig.Prizes.Player.SetLevel(level);
        await rig.TakeAsync(score: score, level: level);

        await Manager.GrantCollectableReward(id, null);

        var sent = rig.Sent.Where(p => p["event"] == TrailEventsManager.ANALYTICS_TRAIL_PILLAR_COLLECTED).ToList();
        // No points means no payload at all, not a payload with a zero in it.
        if (points == 0)
        {
            Assert.Empty(sent);
            return;
        }
        var payload = Assert.Single(sent);
        // With the road bet of 3, a total of 30 comes from 10 points for the small collectable.
        Assert.Equal("30", payload["points_collected"]);
        Assert.Equal("trail", payload["table"]);
        Assert.Contains("current_bar_size", payload.Keys);
        Assert.DoesNotContain("trail_current_location", payload.Keys);
    }

    [Theory]
    [InlineData(4, 0, true)]
    [InlineData(4, 19, false)]
    [InlineData(3, 0, false)]
    public async Task Availability_AndTheCollectablesTheRoadMustNotOffer(int level, int score, bool available)
    {
        await rig.Prizes.Player.SetLevel(level);
        await rig.TakeAsync(score: score, level: level);

        Assert.Equal(available, Manager.IsAvailable());
        // Null means nothing is withheld from the road; otherwise the whole CollectableIds list
        // comes back.
        Assert.Equal(available ? null : TrailEventsManager.CollectableIds, Manager.GetInactiveCollectables());
        Assert.Equal(available, Manager.ShowEntryPopup());
    }

    [Theory]
    [InlineData(3, 5, "{\"cn\":100,\"gm\":5}", "{\"cn\":50,\"gm\":0}")]
    [InlineData(3, 5, "{\"cn\":150,\"gm\":5}", "{}")]
    [InlineData(1, 5, "{\"cn\":150}", null)]
    public void SpinReward_TheSpinsRewardsLessTheMilestonesWhenTheMoveReachesIt(int steps, int squaresToGo, string milestone, string? expected)
    {
        // The bet of 2 decides the rows: 3 steps alone fall short of 5 squares, but 3 x 2 = 6
        // reaches the milestone, while 1 x 2 = 2 does not and leaves the reward null.
        var state = new Dictionary<string, string> { ["milestone_steps_goal_net"] = squaresToGo.ToString(), ["current_bet"] = "2" };
        // The codes are upper case here and lower case in the milestone, and must still match. 150
        // - 100 leaves cn 50 with gm kept at 0, but when every remainder is zero the result is an
        // empty object.
        var spin = new Dictionary<string, long> { ["CN"] = 150, ["GM"] = 5 };

        string? spinReward = TrailEventsManager.HasReachedMilestone(state, steps)
            ? Tessary.Utils.ConvertToRewardsJson(TrailEventsManager.SubtractMilestoneReward(spin,
                System.Text.Json.JsonSerializer.Deserialize<Dictionary<string, long>>(milestone)!))
            : null;

        Assert.Equal(expected, spinReward);
    }

    [Fact]
    public async Task TrailCompleted_IsSentTwice_TheSecondWithTheLastSpinsRewards()
    {
        await rig.TakeAsync();
        // The spin goes first because the manager takes the second completed payload's reward from
        // it; SendEvent gets no rewards for the completion.
        Manager.SendEvent(TrailEventsManager.ANALYTICS_SPIN, spinResult: 3, rewards: new Dictionary<string, long> { ["CN"] = 30 });

        Manager.SendEvent(TrailEventsManager.ANALYTICS_TRAIL_COMPLETED);

        var completed = rig.Sent.Where(p => p["event"] == TrailEventsManager.ANALYTICS_TRAIL_COMPLETED).ToList();
        Assert.Equal(2, completed.Count);
        Assert.False(completed[0].ContainsKey("reward"));
        Assert.Equal("{\"cn\":30}", completed[1]["reward"]);
        Assert.True(completed[1].ContainsKey("spin_reward"));
    }
}

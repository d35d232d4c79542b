/*
 * Checks the records the dice analytics manager builds, without sending them anywhere. The
 * manager's send delegate is replaced by one that stores each record in a list, and the tests read
 * field values from it as text. Init must hand over an event model first; without one, nothing is
 * sent.
 */
using Orvane.Game.Tests.events.dice.support;
using Orvane.Game.Tests.ui.popups.support;
using Orvane.Pellion;
using Orvane.Tessary;

namespace Orvane.Game.Tests.events.dice;

public sealed class DiceEventsAnalyticsManagerTests
{
    private readonly List<Dictionary<string, string?>> sent = [];

    private async Task<DiceEventsAnalyticsManager> AnalyticsAsync(Dictionary<string, long>? grandPrize = null)
    {
        var analytics = new DiceEventsAnalyticsManager
        {
            Host = FramelessHost.Make(),
            Send = record =>
            {
                sent.Add(record);
                return Task.CompletedTask;
            },
        };
        analytics.Init(null!, await DiceFixtures.ModelAsync(), grandPrize ?? new Dictionary<string, long> { ["CN"] = 5000 });
        return analytics;
    }

    [Fact]
    public async Task SendDiceRollEvent_Rewards_AJsonObjectOfLowerCaseKeys_NoneIsNull()
    {
        var analytics = await AnalyticsAsync();

        analytics.SendDiceRollEvent(2, new Dictionary<string, long> { ["CN"] = 500, ["DG"] = 20 });
        analytics.SendDiceRollEvent(1, null);

        Assert.Equal("""{"cn":500,"dg":20}""", sent[0]["reward"]);
        Assert.Equal("2", sent[0]["current_bet"]);
        // No reward is the four-letter text "null", not a missing key or a null value.
        Assert.Equal("null", sent[1]["reward"]);
        Assert.All(sent, record => Assert.Equal(("dice", "dice_roll", "dice_test_art"), (record["table"], record["event"], record["event_configuration"])));
        Assert.Equal("""{"cn":5000}""", sent[0]["final_reward"]);
    }

    [Fact]
    public async Task SendBarCompleteEvent_NoBarCompletedYet_TheBarIndexStaysAt0()
    {
        var analytics = await AnalyticsAsync();
        var model = await DiceFixtures.ModelAsync(state: DiceFixtures.State("""{"is_golden_board": false, "gae_scene_scores": {"regular": 3}}"""));
        // A second Init swaps in a model whose regular score is only 3, so no bar is behind it;
        // the bar index must be 0 and not fall below.
        analytics.Init(null!, model, []);

        analytics.SendBarCompleteEvent(model.EventSceneGae.CurrentMission, 1, []);

        Assert.Equal("0", sent[0]["current_bar"]);
        Assert.Equal("10", sent[0]["bar_point_status"]);
        Assert.Equal("bar_completed", sent[0]["event"]);
    }

    /// <summary>
    /// With a milestone at 5, a score of 5 still gives index 0 and only 6 moves it to 1, so the
    /// comparison is strict.
    /// </summary>
    [Theory]
    [InlineData(4, 0)]
    [InlineData(5, 0)]
    [InlineData(6, 1)]
    public async Task CalculateCurMilestoneIndex_AMilestoneReachedExactlyIsNotCounted(int score, int index)
    {
        var analytics = await AnalyticsAsync();
        var bar = new Mission { goal = 10, milestones = [new Mission { goal = 5 }] };

        Assert.Equal(index, analytics.CalculateCurMilestoneIndex(bar, score));
    }

    [Fact]
    public void NoEventModel_NoRecordIsSent()
    {
        // Init is left out on purpose here: both calls must return quietly instead of failing on
        // the absent model.
        var analytics = new DiceEventsAnalyticsManager { Host = FramelessHost.Make(), Send = record => { sent.Add(record); return Task.CompletedTask; } };

        analytics.SendDiceWorldOpenedEvent();
        analytics.SendDiceRollEvent(1, null);

        Assert.Empty(sent);
        Assert.False(analytics.IsConfigFetched);
    }
}

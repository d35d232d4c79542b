/*
 * Tests the challenge model without a manager, player or server. Configuration writes an event as
 * JSON from a table of prices and a list of milestone keys, and Build sends it through the generic
 * LiveopsEvent Init together with the player's progress. The tests then read the model or move it
 * on with UpdateUserData, and check how the score, the step position and the milestones follow
 * from one another.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Orvane.Pellion;

namespace Orvane.Game.Tests.events.animal_challenge;

/// <summary>The challenge model read from a configuration like the server's: progress, milestones and what a balance pays for.</summary>
public sealed class AnimalChallengeTests
{
    /// <summary>
    /// Lies 36 hours before the end time that Configuration writes, which is where the expected
    /// seconds remaining come from.
    /// </summary>
    private static readonly DateTime Now = new(2026, 12, 28, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// The outer array holds the steps and the inner ones their substeps' prices, so [[5, 50], [1]]
    /// is a step of two purchases followed by a step of one.
    /// </summary>
    private static JsonObject Configuration(int[][] prices, int[] milestones, bool animalBundles = false)
    {
        var ms = new JsonObject();
        // Each milestone pays as many CN as its own key, so a prize found in the model shows which
        // milestone it belongs to.
        foreach (var k in milestones)
            ms[k.ToString()] = new JsonObject { ["prize_bundle"] = new JsonObject { ["bundle_id"] = "", ["virtual_currencies"] = new JsonObject { ["CN"] = k } } };
        var steps = new JsonArray();
        foreach (var step in prices)
            steps.Add(new JsonObject { ["challenge_substeps"] = new JsonArray([.. step.Select(p => (JsonNode)new JsonObject { ["price"] = p })]) });
        var config = new JsonObject
        {
            ["id"] = "ac", ["starting_level_available"] = 2, ["reminder_popup_threshold"] = 2.5, ["grace_period_in_seconds"] = 60,
            ["milestones"] = ms, ["challenge_steps"] = steps,
        };
        // The key must match the liveop_animal that Build puts in the progress, or the bundle
        // would not belong to the player's animal.
        if (animalBundles)
            config["animal_bundles"] = new JsonObject { ["owl"] = new JsonObject { ["prize_bundle"] = new JsonObject { ["bundle_id"] = "owl_bundle" } } };
        return new JsonObject
        {
            ["config"] = config,
            ["schedule"] = new JsonObject { ["start_time"] = "2026-12-28T00:00:00Z", ["client_end_time"] = "2026-12-30T00:00:00Z" },
            ["art"] = new JsonObject { ["id"] = "art", ["images"] = new JsonArray() },
            ["seconds_remaining"] = 100,
        };
    }

    private static async Task<AnimalChallenge> Build(JsonObject configuration, int step = 0, int substep = 0, int score = 0) =>
        (await LiveopsEvent<AnimalChallenge>.Init("AnimalChallenge", JsonDocument.Parse(configuration.ToJsonString()).RootElement.Clone(), null!, null!,
            new LiveopsConfig
            {
                status = 1, playerLevel = 5, serverTime = Now, virtualCurrency = 40,
                custom_data = JsonSerializer.SerializeToElement(new { current_step = step, current_substep = substep, score, liveop_animal = "owl" }),
            }))!;

    [Fact]
    public async Task Reads_progress_ids_and_the_server_balance()
    {
        var model = await Build(Configuration([[5, 5]], [10]), step: 0, substep: 1, score: 5);

        Assert.Equal(("ac_art", 1, 5, "owl"), (model.Id, model.ChallengeUserData.CurrentSubstep, model.ChallengeUserData.Score, model.ChallengeUserData.LiveopAnimalId));
        // The remaining time is 12 * 3600 * 3 = 129600 seconds, the span from Now to the end time;
        // the configuration's own seconds_remaining of 100 is not what the model reports.
        Assert.Equal((40, 2.5f, 60, 12 * 3600 * 3), (model.ChallengeEventData.InitialVcAmount, model.ChallengeEventData.ReminderPopupThreshold,
            model.ChallengeEventData.GracePeriodInSeconds, model.SecondsRemaining));
    }

    [Fact]
    public async Task UpdateUserData_rolls_substeps_into_the_next_step_and_finishes_after_the_last()
    {
        var model = await Build(Configuration([[1, 2], [3]], [6]));

        var seen = new List<(int, int, int)>();
        foreach (var price in new[] { 1, 2, 3 })
        {
            model.UpdateUserData(price);
            seen.Add((model.ChallengeUserData.CurrentStep, model.ChallengeUserData.CurrentSubstep, model.ChallengeUserData.Score));
        }

        // Paying 1 moves to substep 1 with a score of 1. Paying 2 ends the first step, so the
        // substep returns to 0 and the score is 3. Paying 3 moves to step 2, one past the last,
        // which is the finished state.
        Assert.Equal([(0, 1, 1), (1, 0, 3), (2, 0, 6)], seen);
        Assert.True(model.DidFinishChallenge());
        // Past the last step there is nothing to price, so the price is 0, and that must not read
        // as something 100 tokens can buy.
        Assert.Equal(0, model.GetCurrentSubstepPrice());
        Assert.Equal(0, model.CalculateAvailableActions(100));
    }

    [Theory]
    [InlineData(0, 10, new[] { 10 })]
    [InlineData(10, 20, new int[0])]
    [InlineData(5, 60, new[] { 10, 50 })]
    [InlineData(0, 0, new int[0])]
    public async Task GetClaimedMilestones_takes_keys_above_the_old_score_up_to_the_new(int oldScore, int newScore, int[] claimed)
    {
        var model = await Build(Configuration([[1]], [0, 10, 50, 100]));

        // The old score is excluded and the new one included: going from 10 to 20 claims nothing,
        // as 10 was already reached. Keys are sorted because the order of the result isn't under
        // test.
        Assert.Equal(claimed, model.GetClaimedMilestones(newScore, oldScore).Keys.Order());
    }

    [Fact]
    public async Task Counts_milestones_never_key_0_and_items_over_earlier_steps()
    {
        var model = await Build(Configuration([[1, 1, 1], [1, 1, 1], [1, 1, 1]], [0, 5, 7, 9]), step: 2, substep: 1, score: 7);

        // At a score of 7 the milestones 5 and 7 are reached and key 0 is left out, giving 2. Two
        // full steps of 3 and one substep give 7 items, and the top key gives 9.
        Assert.Equal((2, 7, 9), (model.GetTotalMilestonesCompleted(), model.GetTotalItemsCompleted(), model.GetMaxScore()));
    }

    [Theory]
    [InlineData(20, 1)]
    [InlineData(5, 1)]
    [InlineData(4, 0)]
    [InlineData(56, 3)]
    public async Task CalculateAvailableActions_stops_at_the_first_unaffordable_substep(int tokens, int expected)
    {
        // Substeps are paid in order and none is skipped: 20 tokens buy the 5, and the 15 left
        // can't pay the 50, so the later price of 1 isn't counted. 56 pays for all three.
        var model = await Build(Configuration([[5, 50], [1]], [56]));

        Assert.Equal(expected, model.CalculateAvailableActions(tokens));
    }

    [Fact]
    public async Task Animal_bundles_replace_the_top_milestones_prize()
    {
        var plain = await Build(Configuration([[1]], [10, 20]));
        var withAnimal = await Build(Configuration([[1]], [10, 20], animalBundles: true));

        Assert.Equal(("", "owl_bundle"), (plain.GetGrandPrizeBundle()!.bundle_id, withAnimal.GetGrandPrizeBundle()!.bundle_id));
        // The lower milestone keeps its own prize, so only the top key, 20, is replaced.
        Assert.Equal(10u, withAnimal.ChallengeEventData.Milestones[10].prize_bundle!.virtual_currencies!["CN"]);
    }
}

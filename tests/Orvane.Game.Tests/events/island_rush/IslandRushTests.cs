/*
 * Checks how the island rush model is read from liveops JSON and how it then counts levels. Each
 * test shapes a configuration with a chosen number of tiers, sends it through LiveopsEvent.Init
 * and examines the model that comes back, or its absence. The server time is fixed inside the
 * schedule, so no result depends on the day of the run. The level test then drives the model by
 * hand and records its events in order.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Orvane.Pellion;

namespace Orvane.Game.Tests.events.island_rush;

/// <summary>The island rush model: its reading, the clamped server score and the counting of levels.</summary>
public sealed class IslandRushTests
{
    private static readonly DateTime Now = new(2026, 12, 28, 12, 0, 0, DateTimeKind.Utc);

    private static JsonObject Configuration(int tiers, string start = "2026-12-28T00:00:00Z")
    {
        var prizes = new JsonArray();
        for (int i = 0; i < tiers; i++)
            prizes.Add(new JsonObject { ["prize_bundle"] = new JsonObject { ["bundle_id"] = "", ["virtual_currencies"] = new JsonObject { ["CN"] = 100 * (i + 1) } } });
        return new JsonObject
        {
            ["config"] = new JsonObject { ["vcmultipliers_id"] = "m", ["prize_bundle_ids"] = prizes },
            ["base_config"] = new JsonObject { ["id"] = "rush", ["starting_level_available"] = 10, ["starting_level_lock"] = 8 },
            ["schedule"] = new JsonObject { ["start_time"] = start, ["client_end_time"] = "2026-12-30T00:00:00Z", ["end_time"] = "2026-12-31T00:00:00Z" },
        };
    }

    /// <summary>
    /// A null serverTime falls back to Now, so leaving the time out altogether needs its own flag.
    /// Level 9 lies between the lock level 8 and the opening level 10, which is why the fresh model
    /// is locked.
    /// </summary>
    private static Task<IslandRush?> Build(JsonObject configuration, int? score = null, DateTime? serverTime = null, bool noServerTime = false) =>
        LiveopsEvent<IslandRush>.Init(IslandRush.LIVEOPS_ID, JsonDocument.Parse(configuration.ToJsonString()).RootElement.Clone(), null!, null!,
            new LiveopsConfig { status = 1, playerLevel = 9, score = score, serverTime = noServerTime ? null : serverTime ?? Now });

    /// <summary>
    /// Scores are clamped to the range 0 to the tier count: 9 of 5 reads as 5, and -3 as 0. With no
    /// tiers a score of 0 already counts as complete.
    /// </summary>
    [Theory]
    [InlineData(5, null, 0, false)]
    [InlineData(5, 5, 5, true)]
    [InlineData(5, 9, 5, true)]
    [InlineData(5, -3, 0, false)]
    [InlineData(0, null, 0, true)]
    public async Task Reads_the_server_score_kept_inside_the_tiers(int tiers, int? score, int expected, bool complete)
    {
        var model = (await Build(Configuration(tiers), score))!;

        Assert.Equal((expected, complete, true), (model.Score, model.IsComplete, model.IsLocked));
        Assert.Equal(new DateTime(2026, 12, 31, 0, 0, 0, DateTimeKind.Utc), model.EventEndDate);
    }

    [Fact]
    public async Task Fractional_seconds_or_no_server_time_give_no_model()
    {
        Assert.Null(await Build(Configuration(5, "2026-12-28T00:00:00.5Z")));
        Assert.Null(await Build(Configuration(5), noServerTime: true));
    }

    [Fact]
    public async Task Each_counted_level_above_the_opening_wins_one_tier_and_the_last_completes()
    {
        var model = (await Build(Configuration(2)))!;
        var events = new List<string>();
        model.OnScoreUpdate += old => events.Add($"score {old}->{model.Score}");
        model.OnComplete += () => events.Add("complete");

        foreach (var level in new[] { 9, 10, 13, 14, 15 })
            model.LevelChanged(level);

        // Both numbers in a score entry are equal because the event is raised before Score moves.
        // Level 10 only opens the event, the jump to 13 wins one tier, 14 wins the last and 15
        // adds nothing.
        Assert.Equal(["score 0->0", "score 1->1", "complete"], events);
        Assert.Equal((2, true, false), (model.Score, model.IsComplete, model.IsLocked));
    }
}

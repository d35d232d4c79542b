/*
 * Builds daily-missions models from small JSON configurations and checks what the model makes of
 * them. Mission writes one mission, Configuration wraps missions with a one-day schedule, and
 * Build turns the result into a model through LiveopsEvent.Init at a fixed server time. Tests then
 * either inspect the stages and ids that were read, or feed MissionUpdaterData reports to the
 * model and look at scores, completions and the current stage. Saved progress is joined to
 * missions by their unique id, so the ids checked here are also the keys that progress depends on.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Orvane.LocalServer;
using Orvane.Pellion;
using Orvane.Tessary;

namespace Orvane.Game.Tests.events.pass_and_dailies.daily_missions;

/// <summary>The daily-missions model read from a configuration: ids, matching, the stage rule and the progress rule.</summary>
public sealed class DailyMissionsTests
{
    /// <summary>
    /// The defaults leave a mission with no rarity and no currency, so its id is just stage and
    /// type. A target_vc of null is still written as a JSON null, not left out.
    /// </summary>
    private static JsonObject Mission(string stage, string type, long effort, int rarity = 0, string? vc = null, int points = 10) => new()
    {
        ["event_stage"] = stage,
        ["mission_type"] = type,
        ["effort"] = effort,
        ["rarity"] = rarity,
        ["target_vc"] = vc,
        ["daily_missions_gae_points"] = points,
        ["prize_bundle"] = new JsonObject { ["bundle_id"] = "", ["virtual_currencies"] = new JsonObject { ["CN"] = 100 } },
        ["description"] = type,
    };

    /// <summary>
    /// A JsonObject can have only one parent, so a mission passed here cannot be reused in a second
    /// configuration. The starting level of 3 lies below the level 5 that Build uses by default.
    /// </summary>
    internal static JsonObject Configuration(params JsonObject[] missions) => new()
    {
        ["config"] = new JsonObject { ["id"] = "dm", ["starting_level"] = 3, ["starting_level_lock"] = 1, ["vcmultipliers_id"] = "m", ["daily_missions"] = new JsonArray(missions) },
        ["schedule"] = new JsonObject { ["start_time"] = "2024-06-03T00:00:00Z", ["client_end_time"] = "2024-06-04T00:00:00Z" },
        ["art"] = new JsonObject { ["id"] = "art", ["images"] = new JsonArray() },
    };

    /// <summary>
    /// The configuration goes through text and back to become a JsonElement, and Clone lets that
    /// element outlive its JsonDocument. The client and catalogue are null because these tests only
    /// read and count and do not claim through the server. The server time, noon on 3 June, falls
    /// inside the schedule that Configuration writes.
    /// </summary>
    internal static Task<DailyMissions?> Build(JsonObject configuration, DailyMissionsProgress? progress = null, int level = 5) =>
        LiveopsEvent<DailyMissions>.Init("DailyMissions", JsonDocument.Parse(configuration.ToJsonString()).RootElement.Clone(), null!, null!,
            new LiveopsConfig { status = 1, playerLevel = level, dailyMissionUserProgress = progress, serverTime = new DateTime(2024, 6, 3, 12, 0, 0, DateTimeKind.Utc) });

    [Fact]
    public async Task The_shipped_configuration_reads_regular_before_extra_with_distinct_ids()
    {
        var text = File.ReadAllText(Path.Combine(LocalServerOptions.DefaultContentFolder(), "liveops", "DailyMissions.json"));
        var root = JsonNode.Parse(text)!.AsObject();
        // The schedule is replaced so that Build's fixed noon lies inside it, whatever dates the
        // content file holds. The missions themselves stay as they are in the file.
        root["schedule"] = new JsonObject { ["start_time"] = "2024-06-03T00:00:00Z", ["client_end_time"] = "2024-06-04T00:00:00Z" };
        var model = (await Build(root))!;

        // Order matters here: the stage listed first is the one a player without progress starts
        // in, as the last assertion shows.
        Assert.Equal([EventStage.REGULAR, EventStage.EXTRA], model.MissionsByStage.Keys);
        var ids = model.MissionsByStage.Values.SelectMany(list => list).Select(m => m.GetUniqueId()).ToList();
        Assert.Equal(["REGULAR_BET", "REGULAR_WIN_COINS", "REGULAR_BUILD", "EXTRA_COLLECT_CARDS", "EXTRA_SPEND_CN"], ids);
        Assert.Equal(EventStage.REGULAR, model.CurrentStage);
    }

    /// <summary>
    /// Rarity 0 and -1 add nothing to the id, while 3 adds "_3"; a currency is added as its code.
    /// The last row gives stage and type as JSON numbers, and 1 with 7 reads as EXTRA and COLLECT,
    /// so numbers are accepted beside names.
    /// </summary>
    [Theory]
    [InlineData("REGULAR", "BET", 0, null, "REGULAR_BET")]
    [InlineData("REGULAR", "COLLECT_CARDS", 0, null, "REGULAR_COLLECT_CARDS")]
    [InlineData("REGULAR", "COLLECT_CARDS", -1, null, "REGULAR_COLLECT_CARDS")]
    [InlineData("EXTRA", "COLLECT_CARDS", 3, null, "EXTRA_COLLECT_CARDS_3")]
    [InlineData("REGULAR", "SPEND", 0, "CN", "REGULAR_SPEND_CN")]
    [InlineData(1, 7, 0, "GM", "EXTRA_COLLECT_GM")]
    public async Task Unique_ids_follow_stage_type_and_rarity_or_currency(object stage, object type, int rarity, string? vc, string id)
    {
        // Mission takes only strings, so it builds a valid mission first and the two fields are
        // then overwritten with the row's string or number.
        var mission = Mission("REGULAR", "BET", 10, rarity, vc);
        mission["event_stage"] = JsonValue.Create(stage);
        mission["mission_type"] = JsonValue.Create(type);
        var model = (await Build(Configuration(mission)))!;

        Assert.Equal(id, model.MissionsByStage.Values.Single().Single().GetUniqueId());
    }

    /// <summary>
    /// Names are matched by exact case, so "bet" fails. "42" fails too although Enum.TryParse would
    /// accept a string of digits, so a reader built on that call alone would let it through.
    /// </summary>
    [Theory]
    [InlineData("bet")]
    [InlineData("NOT_A_TYPE")]
    [InlineData("42")]
    public async Task A_type_name_that_is_no_member_fails_the_reading(string type)
    {
        // Only the type is spoiled after a valid configuration is built, so the exception can be
        // put down to that one field.
        var configuration = Configuration(Mission("REGULAR", "BET", 10));
        configuration["config"]!["daily_missions"]![0]!["mission_type"] = type;

        await Assert.ThrowsAsync<InvalidDataException>(() => Build(configuration));
    }

    /// <summary>
    /// Columns are the report, the mission's rarity, its currency and the expected answer. Rarity
    /// -1 takes a card of any rarity, even a report that names none, while 3 needs a report of
    /// exactly 3. Currency codes compare by case, so "cn" does not match "CN". The last row has the
    /// right currency but the wrong type, which is enough to refuse it.
    /// </summary>
    public static TheoryData<MissionUpdaterData, int, string?, bool> Matches => new()
    {
        { new MissionUpdaterData(MissionType.COLLECT_CARDS, 1, 3), -1, null, true },
        { new MissionUpdaterData(MissionType.COLLECT_CARDS, 1), -1, null, true },
        { new MissionUpdaterData(MissionType.COLLECT_CARDS, 1, 3), 3, null, true },
        { new MissionUpdaterData(MissionType.COLLECT_CARDS, 1, 2), 3, null, false },
        { new MissionUpdaterData(MissionType.COLLECT_CARDS, 1), 3, null, false },
        { new MissionUpdaterData(MissionType.SPEND, 5, null, "CN"), 0, "CN", true },
        { new MissionUpdaterData(MissionType.SPEND, 5, null, "cn"), 0, "CN", false },
        { new MissionUpdaterData(MissionType.COLLECT, 5, null, "CN"), 0, "CN", false },
    };

    [Theory]
    [MemberData(nameof(Matches))]
    public async Task Card_and_currency_missions_match_by_rarity_and_exact_code(MissionUpdaterData report, int rarity, string? vc, bool matches)
    {
        // The row's currency picks the mission type: none means a card mission, a code means a
        // spending mission.
        var type = vc is null ? "COLLECT_CARDS" : "SPEND";
        var model = (await Build(Configuration(Mission("REGULAR", type, 100, rarity, vc))))!;

        Assert.Equal(matches, model.MissionsByStage[EventStage.REGULAR][0].IsMatchingMission(report));
    }

    [Fact]
    public async Task Only_the_current_stage_advances_every_matching_mission_uncapped_raising_completion_once()
    {
        // Both WIN_COINS missions of the regular stage get the id REGULAR_WIN_COINS, so this
        // single saved entry starts both of them at 900.
        var progress = new DailyMissionsProgress { missions = [new DailyMissionProgress { mission_id = "REGULAR_WIN_COINS", score = 900 }] };
        var model = (await Build(Configuration(Mission("REGULAR", "WIN_COINS", 1000), Mission("REGULAR", "WIN_COINS", 1000),
            Mission("EXTRA", "WIN_COINS", 10), Mission("REGULAR", "BET", 0)), progress))!;
        var completed = new List<DailyMission>();
        model.OnMissionCompleted += completed.Add;

        // 900 + 500 gives 1400 on both missions. That passes the goal of 1000 and is kept whole,
        // not cut down to the goal, and completion is raised for each.
        model.OnMissionUpdated(new MissionUpdaterData(MissionType.WIN_COINS, 500));
        // Both missions are already complete, so the second report changes nothing: the scores
        // stay at 1400 instead of 1900 and no further completion is raised.
        model.OnMissionUpdated(new MissionUpdaterData(MissionType.WIN_COINS, 500));
        // The BET mission has a goal of 0, which a score of 0 already meets. The report therefore
        // adds nothing and raises no completion.
        model.OnMissionUpdated(new MissionUpdaterData(MissionType.BET, 1));

        var regular = model.MissionsByStage[EventStage.REGULAR];
        Assert.Equal([1400L, 1400L, 0L], regular.Select(m => m.Score));
        Assert.Equal([regular[0], regular[1]], completed);
        // The extra mission matches the reports by type, and 500 would far exceed its goal of 10,
        // but its stage is not current, so it stays at 0.
        Assert.Equal(0, model.MissionsByStage[EventStage.EXTRA][0].Score);
    }

    [Fact]
    public async Task A_completed_unclaimed_mission_keeps_its_stage_and_reports_after_the_last_claim_are_ignored()
    {
        // The regular mission has reached its goal of 5 but is not claimed, while the extra one is
        // claimed. The stage rule must tell these two states apart.
        var progress = new DailyMissionsProgress
        {
            missions = [new DailyMissionProgress { mission_id = "REGULAR_BET", score = 5, is_claimed = false }, new DailyMissionProgress { mission_id = "EXTRA_BET", score = 1, is_claimed = true }],
        };
        var model = (await Build(Configuration(Mission("EXTRA", "BET", 1), Mission("REGULAR", "BET", 5)), progress))!;

        // The stage first named is first; its claimed mission moves it on, the completed regular one holds the next.
        Assert.Equal([EventStage.EXTRA, EventStage.REGULAR], model.MissionsByStage.Keys);
        Assert.Equal(EventStage.REGULAR, model.CurrentStage);

        // The claim is marked on the mission directly, without a server call, and SetCurrentStage
        // then works out the stage from the claimed flags. With both stages claimed, none is left
        // and the result is COMPLETED.
        model.MissionsByStage[EventStage.REGULAR][0].OnClaimed();
        model.SetCurrentStage();
        model.OnMissionUpdated(new MissionUpdaterData(MissionType.BET, 3));

        Assert.Equal(EventStage.COMPLETED, model.CurrentStage);
        // The report of 3 came after the stage became COMPLETED, so the score stays at 5 and does
        // not become 8.
        Assert.Equal(5, model.MissionsByStage[EventStage.REGULAR][0].Score);
    }

    [Fact]
    public async Task The_status_of_a_currency_mission_is_its_analytics_record()
    {
        var progress = new DailyMissionsProgress { missions = [new DailyMissionProgress { mission_id = "REGULAR_COLLECT_CN", score = 40 }] };
        var model = (await Build(Configuration(Mission("REGULAR", "COLLECT", 100, vc: "CN")), progress))!;

        // The comparison is on serialized text, so key order and value types count as well as the
        // values: numbers must stay unquoted. The saved score of 40 appears as current_points and
        // the currency as vc_item.
        Assert.Equal("""{"type":"COLLECT","goal":100,"is_claimed":false,"current_points":40,"is_contribution":true,"vc_item":"CN"}""",
            JsonSerializer.Serialize(model.MissionsByStage[EventStage.REGULAR][0].ToDictionary()));
    }
}

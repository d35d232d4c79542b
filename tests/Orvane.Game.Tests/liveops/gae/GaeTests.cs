/*
 * Reads the shipped event configurations into the Gae model and checks the values, dates, locks,
 * extra prizes and errors that come out. Shipped loads the slot's JSON and gives it a fixed
 * one-week schedule, and Build passes it through LiveopsEvent's Init as of one day into that week.
 * No scene or manager is involved, so a failure here points to the parsing or the date arithmetic.
 * The test of missing parts uses a LiveopsEventSlot instead, because that is where the error is
 * reported.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Orvane.Game.Tests.engagement.analytics.support;
using Orvane.Game.Tests.liveops.core.support;
using Orvane.LocalServer;
using Orvane.Pellion;
using Orvane.Tessary;

namespace Orvane.Game.Tests.liveops.gae;

/// <summary>The GAE model read from the shipped event's configuration, dated as the server answers it.</summary>
public sealed class GaeTests
{
    /// <summary>
    /// Must match the dates written as text in Shipped, as the expected dates and seconds are
    /// worked out from it.
    /// </summary>
    private static readonly DateTime Start = new(2024, 6, 3, 0, 0, 0, DateTimeKind.Utc);
    private static readonly DateTime End = Start.AddDays(7);

    /// <summary>
    /// Parses the file anew on each call, so a test may change or remove parts without touching
    /// another test's configuration.
    /// </summary>
    private static JsonObject Shipped(string slot = "Gae")
    {
        var root = JsonNode.Parse(File.ReadAllText(Path.Combine(LocalServerOptions.DefaultContentFolder(), "liveops", slot + ".json")))!.AsObject();
        root["schedule"] = new JsonObject { ["start_time"] = "2024-06-03T00:00:00Z", ["client_end_time"] = "2024-06-10T00:00:00Z" };
        return root;
    }

    /// <summary>
    /// The server time is one day after Start, which leaves six of the seven days. Clone detaches
    /// the element from its JsonDocument, so it does not depend on the document's lifetime.
    /// </summary>
    private static Task<Gae?> Build(JsonObject configuration, int level = 5, int? score = null, object? customData = null, string slot = "Gae") =>
        LiveopsEvent<Gae>.Init(slot, JsonDocument.Parse(configuration.ToJsonString()).RootElement.Clone(), null!, null!,
            new LiveopsConfig { status = 1, playerLevel = level, userGaeScore = score, serverTime = Start.AddDays(1), custom_data = customData });

    /// <summary>
    /// Custom data with an extra prize of 3 GM for one mission. The end time stays plain text, so
    /// tests can also pass forms that do not parse.
    /// </summary>
    private static JsonElement Extra(int missionIndex, string endTime) => JsonSerializer.SerializeToElement(new
    {
        prize_bundle = new { bundle_id = "", virtual_currencies = new Dictionary<string, int> { ["GM"] = 3 } },
        mission_index = missionIndex,
        end_time = endTime,
    });

    [Fact]
    public async Task The_shipped_run_reads_its_ids_dates_levels_and_track()
    {
        var model = (await Build(Shipped(), score: 150))!;

        Assert.Equal(("gae_weekly_gae_art_sea", "Sea Treasures", "#FFFFFF"), (model.Id, model.Title, model.TimerTextColor));
        Assert.Equal((3, 5, Start, End), (model.LockStartingLevel, model.StartingLevelAvailable, model.StartDate, model.EndDate));
        // Seven days of schedule less the one already passed: 6 × 86400 = 518400 seconds.
        Assert.Equal(6 * 86400, model.SecondsRemaining);
        Assert.True(model.IsActive);
        Assert.Equal((150, 1, 50), (model.GaeBase.Total, model.GaeBase.Mission, model.GaeBase.Score));
        Assert.Equal(15, model.GetRewardScore("gae_collectable_medium"));
        Assert.Equal(10, model.GetRewardScore("perfect_steal"));
        // An id without a reward scores 0 and does not throw.
        Assert.Equal(0, model.GetRewardScore("none"));
        Assert.Equal(4, model.DynamicImages.Count);
        Assert.True(model.Triggers.ArePropertiesMet("AppLoad", new Dictionary<string, object?> { ["Level"] = 5 }));
    }

    [Fact]
    public async Task The_base_id_stays_empty_so_the_run_key_is_made_of_its_dates()
    {
        var first = (await Build(Shipped()))!;
        var next = Shipped();
        // Only the schedule differs, one week later, so a change in the run key can come from
        // nothing but the dates, while Id stays the same.
        next["schedule"] = new JsonObject { ["start_time"] = "2024-06-10T00:00:00Z", ["client_end_time"] = "2024-06-17T00:00:00Z" };
        var second = (await Build(next))!;

        Assert.StartsWith("_", first.UninqueId, StringComparison.Ordinal);
        Assert.NotEqual(first.UninqueId, second.UninqueId);
        Assert.Equal(first.Id, second.Id);
    }

    [Theory]
    [InlineData(4, true)]
    [InlineData(5, false)]
    [InlineData(9, false)]
    public async Task Below_the_starting_level_the_run_is_locked(int level, bool locked) =>
        Assert.Equal(locked, (await Build(Shipped(), level))!.IsLocked);

    [Fact]
    public async Task An_extra_prize_in_the_custom_data_is_on_its_bar_before_the_first_render()
    {
        var with = (await Build(Shipped(), customData: Extra(2, "2024-06-04T10:00:00Z")))!;
        var without = (await Build(Shipped()))!;

        // Extra prizes are looked up by mission index, here 2. The model is read straight after
        // Init, so the prize cannot depend on a render.
        var extra = with.GaeBase.ExtraRewards[2];
        Assert.Equal(new DateTime(2024, 6, 4, 10, 0, 0, DateTimeKind.Utc), extra.EndDate);
        Assert.Empty(without.GaeBase.ExtraRewards);
    }

    /// <summary>
    /// The rows fail in different ways: a space in place of the T, no closing Z, and no date at
    /// all.
    /// </summary>
    [Theory]
    [InlineData("2024-06-04 10:11:12Z")]
    [InlineData("2024-06-04T10:11:13")]
    [InlineData("soon")]
    public async Task An_extra_prize_not_in_the_server_date_form_is_logged_and_left_out(string endTime)
    {
        // Starts before Build, because the parse error is logged while the model is being read.
        using var trace = new TraceCapture();

        var model = (await Build(Shipped(), customData: Extra(1, endTime)))!;

        Assert.Empty(model.GaeBase.ExtraRewards);
        // A bad extra prize costs only that prize: the run keeps its id and its current mission.
        Assert.Equal("gae_weekly_gae_art_sea", model.Id);
        Assert.NotNull(model.GaeBase.CurrentMission);
        Assert.Contains(trace.LinesWith(endTime), line => line.Contains(Gae.ExtraRewardParseError, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("config")]
    [InlineData("art")]
    [InlineData("schedule")]
    public async Task A_configuration_without_a_part_reports_init_and_activate_error_and_holds_no_model(string part)
    {
        var configuration = Shipped();
        configuration.Remove(part);
        var sent = new List<Dictionary<string, string?>>();
        // The slot gets a handler that stores its payloads, so the error can be read back. Init is
        // expected to finish without throwing and to leave Model null.
        var slot = new LiveopsEventSlot<Gae>("Gae", null!, null!, new LiveopsEventHandler(payload =>
        {
            sent.Add(payload);
            return Task.CompletedTask;
        }));

        await slot.Init(new LiveopsConfig { status = 1, playerLevel = 5, serverTime = Start },
            new UserLiveopEvent { active_event = JsonDocument.Parse(configuration.ToJsonString()).RootElement.Clone(), status = 1 });

        Assert.Null(slot.Model);
        var error = Assert.Single(sent);
        Assert.Equal(("init_and_activate_error", "Gae"), (error["event"], error["liveops_id"]));
        // The message names the removed part in quotes, which ties the error to the right cause in
        // each row.
        Assert.Contains($"\"{part}\"", error["error_message"], StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_tutorial_run_ends_its_duration_after_the_given_server_time()
    {
        var model = (await Build(Shipped("TutorialGae"), level: 3, slot: "TutorialGae"))!;
        var reached = new DateTime(2024, 6, 5, 8, 30, 0, DateTimeKind.Utc);

        // Replaces the scheduled end of 10 June with the given time plus the run's duration of
        // 86400 seconds: 5 June 08:30 becomes 6 June 08:30, and a full day remains when measured
        // from that same time.
        model.SetTutorialEndDate(reached);

        Assert.Equal(86400, model.DurationInSeconds);
        Assert.Equal(reached.AddDays(1), model.EndDate);
        Assert.Equal(86400, model.GetSecondsRemaining(reached));
    }

    [Fact]
    public async Task The_view_fields_hold_the_runs_own_and_the_tracks()
    {
        var fields = (await Build(Shipped()))!.ConvertToDictionary();

        Assert.Equal("gae_weekly_gae_art_sea", fields["id"]);
        Assert.Equal("Sea Treasures", fields["title"]);
        // currentMission comes from the points track and the other keys from the run, so this
        // shows that both sets end up in one dictionary.
        Assert.True(fields.ContainsKey("dynamicImages") && fields.ContainsKey("timerTextColor") && fields.ContainsKey("currentMission"));
    }
}

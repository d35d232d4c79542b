/*
 * Checks the pinata model and its match without a scene. Configuration writes the event's JSON
 * from a list of goals, Model turns it into a Pinata through the event's Init, and Joined adds a
 * PinataMiniGame that the model adopts through a rigged transport. Tests then hit through the
 * model and read both sides: the events raised and the model's last score and goal, and the
 * match's counters, prize bank and sent messages. The catalog and rig are shared by the helpers of
 * one test, so the rig's join state has to be set before the match is adopted.
 */
using System.Text.Json;
using Orvane.Game.Tests.model.support;
using Orvane.Game.Tests.social_games.match.support;
using Orvane.Game.Tests.transport.support;
using Orvane.Pellion;
using Orvane.Tessary;

namespace Orvane.Game.Tests.events.rocket_pinata;

/// <summary>The pinata model built from the fetch, and the visit's match: the ladder walk, hits, completions and their messages.</summary>
public sealed class PinataModelTests
{
    private readonly CatalogFixture _catalog = new();
    private readonly MatchRig _rig = new();

    /// <summary>
    /// Only the goals vary; prizes follow from a mission's position. Goals 3, 5, 8 give 100 CN, 200
    /// CN and 300 DS, with backups of 1, 2 and 3 GM, so a banked amount tells which mission paid it
    /// and whether the backup was used.
    /// </summary>
    internal static string Configuration(params int[] goals) => JsonSerializer.Serialize(new
    {
        config = new
        {
            id = "pinata_weekly",
            starting_level_available = 5,
            starting_level_lock = 4,
            unlock_popup_button_label = "",
            scene_id = "pinata_scene",
            vcmultipliers_id = "",
            missions = goals.Select((goal, i) => new
            {
                goal,
                // The third mission pays the dice's currency, so it falls back to its backup when the dice ends.
                prize_bundle = new { bundle_id = "", virtual_currencies = new Dictionary<string, uint> { [i == 2 ? "DS" : "CN"] = (uint)(100 * (i + 1)) } },
                backup_prize_bundle = new { bundle_id = "", virtual_currencies = new Dictionary<string, uint> { ["GM"] = (uint)(i + 1) } },
            }),
            trigger_entry_popup = true,
        },
        schedule = new { start_time = "2024-06-01T00:00:00Z", client_end_time = "2024-06-08T00:00:00Z" },
        art = new { id = "art", images = new[] { new Dictionary<string, string> { ["id"] = "badge", ["image_address"] = "pinata_badge" } } },
    });

    /// <summary>
    /// Builds the model synchronously: Init has to be finished when it returns, which the assertion
    /// checks before Result is read. The total goes in as the score and the bats as the virtual
    /// currency, and the server time lies inside the schedule written by Configuration.
    /// </summary>
    internal static Pinata Model(Catalog catalog, string configuration, int total, int bats = 0, int level = 5)
    {
        var config = new LiveopsConfig { playerLevel = level, score = total, virtualCurrency = bats, status = 1, serverTime = new DateTime(2024, 6, 2, 0, 0, 0, DateTimeKind.Utc) };
        var made = LiveopsEvent<Pinata>.Init("Pinata", configuration, null!, catalog, config);
        Assert.True(made.IsCompletedSuccessfully);
        return made.Result ?? throw new InvalidOperationException("no model");
    }

    /// <summary>
    /// The goals 3, 5, 8 are used up in order. A total of 3 finishes the first mission exactly and
    /// lands on the second with score 0; 7 leaves 7 - 3 = 4 of the second's 5; 16 is the whole sum,
    /// so the mission index is 3, one past the end, and the last goal reads 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 3, false)]
    [InlineData(3, 1, 0, 5, false)]
    [InlineData(7, 1, 4, 5, false)]
    [InlineData(16, 3, 0, 0, true)]
    public void Init_TheServersTotal_PlacesThePlayerOnTheLadder(int total, int mission, int score, int lastGoal, bool complete)
    {
        var model = Model(_catalog.Catalog, Configuration(3, 5, 8), total, bats: 9);

        Assert.Equal((mission, score), Pinata.GetCurrentMissionAndScore(model.Missions, total));
        Assert.Equal((complete, lastGoal, score, 9), (model.IsCompleted, model.LastGoal, model.LastScore, model.InitialBatAmount));
        Assert.Equal(mission.ToString(System.Globalization.CultureInfo.InvariantCulture), model.CreateMiniGameData()["current_pinata"]);
        Assert.Equal(("pinata_weekly_art", "pinata_scene", null), (model.Id, model.SceneId, model.UnlockPopupButtonLabel));
    }

    [Fact]
    public void Init_EmptyLadder_IsCompleteFromTheStart_WithNoGoalOrScore()
    {
        var model = Model(_catalog.Catalog, Configuration(), total: 0);

        Assert.Equal((true, 0, 0), (model.IsCompleted, model.LastGoal, model.LastScore));
    }

    /// <summary>
    /// The first case has no schedule at all; the second has one, but its start time is not in the
    /// form Configuration writes. Both must surface as InvalidDataException or a type derived from
    /// it, when the Init task is awaited.
    /// </summary>
    [Theory]
    [InlineData("""{"config":{},"art":{}}""")]
    [InlineData("""{"config":{},"art":{},"schedule":{"start_time":"2024-06-01 00:00","client_end_time":"2024-06-08T00:00:00Z"}}""")]
    public async Task Init_UnreadableConfigurationOrDate_Fails(string configuration)
    {
        var config = new LiveopsConfig { status = 1, serverTime = DateTime.UtcNow };

        await Assert.ThrowsAnyAsync<InvalidDataException>(() => LiveopsEvent<Pinata>.Init("Pinata", configuration, null!, _catalog.Catalog, config));
    }

    /// <summary>
    /// The same total feeds the model and the server's join answer, so the two agree at the start.
    /// The rig answers a sent message with its own op code and an empty object, and both settings
    /// are made before Adopt because the join happens there.
    /// </summary>
    private (Pinata Model, PinataMiniGame Match) Joined(int total, params int[] goals)
    {
        var model = Model(_catalog.Catalog, Configuration(goals), total);
        _rig.JoinState = $$"""{"totalScore":{{total}}}""";
        _rig.Answer = (op, _) => (op, "{}");
        var match = new PinataMiniGame(_rig.Calls, "pinata-1", "Pinata", null, [.. model.Missions], _catalog.Catalog, "");
        _rig.Run(() => model.Adopt(match));
        return (model, match);
    }

    [Fact]
    public void Join_AtTheServersTotal_PlacesTheMatch()
    {
        var (_, match) = Joined(7, 3, 5, 8);

        // 7 - 3 = 4, so the second mission (index 1) is in play with 4 of 5. Hits counts what is
        // not yet reported and therefore starts at 0, although the total is 7.
        Assert.Equal((1, 4, 7, 0), (match.Mission, match.Score, match.Total, match.Hits));
        Assert.Same(match.Missions[1], match.CurrentMission);
    }

    [Fact]
    public void Hit_ReachingTheGoal_BanksThePrizeMovesOn_RunsEveryListenerBeforeTheMessage_AndReportsTheNextGoalLast()
    {
        // One hit short of the second goal, so a single hit runs the whole completion path. The
        // mission listener records how many messages had been sent when it ran; 0 there proves the
        // listeners come before the report.
        var (model, match) = Joined(7, 3, 5, 8);
        var order = new List<string>();
        model.OnSuccessHit += () => order.Add("success");
        model.OnPinataHit += () => order.Add("hit");
        model.OnPinataMissionComplete += m => order.Add($"complete {m.goal} sent {_rig.Socket.Sent.Count}");
        match.OnCurrentMissionChanged += (score, goal) => order.Add($"changed {score} {goal}");

        _rig.Run(() => model.Hit());

        Assert.Equal(["success", "hit", "complete 5 sent 0", "changed 0 8"], order);
        var sent = Assert.Single(_rig.Socket.Sent);
        Assert.Equal((PinataMessages.MissionCompleted, 1), (sent.OpCode, _rig.LastSent.GetProperty("hits").GetInt32()));
        // The report carried the hit, so the unreported count is back to 0 while the total goes on
        // to 8. The third mission, with goal 8, is now in play from score 0.
        Assert.Equal((2, 0, 0, 8), (match.Mission, match.Score, match.Hits, match.Total));
        Assert.Equal(200L, Assert.Single(match.BundlePrizeBank).GetVcsPrizes("", 5, 1)["CN"]);
        Assert.Equal((0, 8), (model.LastScore, model.LastGoal));
    }

    [Fact]
    public void Hits_ShortOfTheGoal_SendNothing_AndTravelWithTheQuit()
    {
        // Two hits against a goal of 3 complete nothing, so the quit is the only message and has
        // to carry both.
        var (model, match) = Joined(0, 3, 5);

        _rig.Run(() => model.Hit());
        _rig.Run(() => model.Hit());
        _rig.Run(() => match.QuitGame());

        var quit = Assert.Single(_rig.Socket.Sent);
        Assert.Equal((PinataMessages.Quit, 2), (quit.OpCode, _rig.LastSent.GetProperty("hits").GetInt32()));
    }

    [Fact]
    public void Boss_Completed_RaisesTheMissionThenTheEventWithTheModelAlreadyComplete_ThenOp3_AndAQuitAfterSendsNoHits()
    {
        // 3 + 5 = 8 is the whole ladder, so from 7 the next hit finishes the last mission.
        var (model, match) = Joined(7, 3, 5);
        var order = new List<string>();
        model.OnPinataMissionComplete += m => order.Add($"mission {m.goal}");
        model.OnCompleteEvent += () => order.Add($"complete {model.IsCompleted} sent {_rig.Socket.Sent.Count}");

        _rig.Run(() => model.Hit());
        _rig.Run(() => match.QuitGame());

        Assert.Equal(["mission 5", "complete True sent 0"], order);
        Assert.Equal([PinataMessages.LastMissionCompleted, PinataMessages.Quit], _rig.Socket.Sent.Select(s => s.OpCode));
        // LastSent is the quit here. The completing hit already went with the last-mission
        // message, so sending it again would count it twice.
        Assert.Equal(0, _rig.LastSent.GetProperty("hits").GetInt32());
        // With the ladder finished no boss is in play, yet the model keeps the last goal of 5
        // instead of dropping to 0 as it does when built from a finished total.
        Assert.Equal((false, true, 0, 5), (match.IsBoss(), match.EventComplete(), model.LastScore, model.LastGoal));
    }

    [Fact]
    public void Prize_IsChosenAtTheCompletingHit_TheBackupWhenItsCurrencyHasEnded()
    {
        // 8 uses up the first two goals, which puts the DS mission with goal 4 in play. Three hits
        // leave it one short, so the dice's state matters only at the fourth.
        var (model, match) = Joined(8, 3, 5, 4, 6);
        for (int i = 0; i < 3; i++)
            _rig.Run(() => model.Hit());
        _catalog.Dice.Available = false;
        _rig.Run(() => model.Hit());
        // The dice is available again before the bank is read. A prize chosen on reading would
        // come out as DS, so finding the backup's 3 GM shows the choice was made at the hit.
        _catalog.Dice.Available = true;

        var banked = Assert.Single(match.BundlePrizeBank);
        Assert.Equal(3L, banked.GetVcsPrizes("", 5, 1)["GM"]);
        Assert.False(banked.GetVcsPrizes("", 5, 1).ContainsKey("DS"));
    }

    [Fact]
    public void Join_WithEveryMissionDone_Fails()
    {
        // The model is built at total 0 and only the join answer says 3, the full ladder. The
        // failure therefore comes from adopting the match and not from Init.
        var model = Model(_catalog.Catalog, Configuration(3), total: 0);
        _rig.JoinState = """{"totalScore":3}""";
        var match = new PinataMiniGame(_rig.Calls, "pinata-1", "Pinata", null, [.. model.Missions], _catalog.Catalog, "");

        Assert.IsType<PellionException>(_rig.Run(() => model.Adopt(match)).FailureOf());
    }
}

/*
 * Builds the inputs a dice model is read from, so that tests need no server. Configuration gives
 * the event's JSON and State the player's side of it; ModelAsync feeds both to a new DiceEvent,
 * falling back to the defaults for whichever is null. Ladders stands apart and serves the services
 * that need bet tables. Each call builds new objects, so a test may change what it gets without
 * touching another test.
 */
using System.Text.Json.Nodes;
using Orvane.Pellion;
using Orvane.Tessary;

namespace Orvane.Game.Tests.events.dice.support;

/// <summary>A small dice configuration and the state the fetch hands a dice model.</summary>
public static class DiceFixtures
{
    /// <summary>A board of 20 tiles, a regular bar of 10 + 20 points with a milestone at 5, a golden bar of 40.</summary>
    public static JsonObject Configuration(Action<JsonObject>? edit = null)
    {
        // The text is parsed anew on each call, because JsonNode trees are mutable and an edit to
        // a shared one would carry over into later calls.
        var config = JsonNode.Parse("""
            {
              "config": {"id": "dice_test", "title": "Dice", "timer_text_color": "#FFF", "starting_level_available": 4,
                         "starting_level_lock": 3, "trail_length": 20,
                         "board_config": {"rewards": {"1": {"prize_bundle": {"bundle_id": "", "virtual_currencies": {"CN": 100}}}}},
                         "golden_board_config": {"rewards": {"2": {"prize_bundle": {"bundle_id": "", "virtual_currencies": {"CN": 300}}}}},
                         "grand_prize_bundle": {"bundle_id": "", "virtual_currencies": {"CN": 5000}}},
              "schedule": {"start_time": "2024-01-01T00:00:00Z", "client_end_time": "2100-01-01T00:00:00Z"},
              "art": {"id": "art", "trail_addressable": "dice_board_classic", "images": []},
              "vcmultipliers_id": "not_for_tiles",
              "vcmultipliers_id_trail": "tile_multiplier",
              "gae_lobby": {"id": "lobby", "missions": [{"goal": 50}],
                            "possible_rewards": [{"id": "dice_collectable_small", "section": "dice"}],
                            "rewards": [{"id": "dice_collectable_small", "value": 2}]},
              "gae_scene": {
                "regular": {"id": "regular", "missions": [{"goal": 10, "milestones": [{"goal": 5}]}, {"goal": 20}]},
                "golden": {"id": "golden", "missions": [{"goal": 40}]}
              }
            }
            """)!.AsObject();
        // The edit changes the tree in place before it is returned; for example c["config"]!["id"]
        // = id replaces "dice_test".
        edit?.Invoke(config);
        return config;
    }

    /// <summary>
    /// The defaults agree with Configuration: level 4 meets starting_level_available, the server
    /// time falls within the schedule, and a regular score of 12 is past the first goal of 10.
    /// Clone detaches the element from its JsonDocument, which nothing here keeps.
    /// </summary>
    public static LiveopsConfig State(string customData = """{"is_golden_board": false, "gae_scene_scores": {"regular": 12}}""", int dice = 10,
        bool complete = false, int level = 4) => new()
    {
        playerLevel = level,
        virtualCurrency = dice,
        isComplete = complete,
        custom_data = System.Text.Json.JsonDocument.Parse(customData).RootElement.Clone(),
        status = (int)LiveopsStatus.InProgress,
        serverTime = new DateTime(2024, 6, 1, 12, 0, 0, DateTimeKind.Utc),
    };

    /// <summary>Title data with both boards' ladders: bets 1 and 3.</summary>
    public static TitleData Ladders()
    {
        // One ladder serves both keys, so a test sees bets 1 and 3 whichever board is active.
        const string ladder = """
            {"levelStartLock": 1, "levelUnlockBets": 1, "levelGroupBets": [{"startLevel": 1, "possibleBets": [
              {"betNumber": 1, "stepOpens": 0, "type": 1}, {"betNumber": 3, "stepOpens": 0, "type": 2}]}]}
            """;
        var titleData = new TitleData();
        titleData.Init(new Dictionary<string, string> { [DiceEvent.REGULAR_BET_CONFIG_KEY] = ladder, [DiceEvent.GOLDEN_BET_CONFIG_KEY] = ladder });
        return titleData;
    }

    /// <summary>A model read from the configuration and state; its match maker opens no match.</summary>
    public static async Task<DiceEvent> ModelAsync(JsonObject? configuration = null, LiveopsConfig? state = null)
    {
        var model = new DiceEvent();
        model.SetLiveopsId(DiceEvent.SOCIAL_GAME_ID);
        await model.Init(new NoMatches(), (configuration ?? Configuration()).ToJsonString(), state ?? State());
        return model;
    }

    /// <summary>
    /// Both methods throw at the call itself rather than through a returned task, so a test that
    /// opens a match by accident stops there.
    /// </summary>
    private sealed class NoMatches : IDiceMatchMaker
    {
        public Task<string> CreateMinigame(string ticketId) => throw new InvalidOperationException("no matches here");

        public DiceMiniGame NewMatch(string matchId, Player? player, DiceConfig config, bool isGoldenBoard) => throw new InvalidOperationException("no matches here");
    }
}

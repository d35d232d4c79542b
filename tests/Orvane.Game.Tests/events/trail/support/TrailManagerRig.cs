/*
 * Builds a TrailEventsManager on the prize fixture and title data, then feeds it models parsed
 * from a JSON configuration. The constructor wires the manager once; TakeAsync then builds a Trail
 * through Model and gives it to the manager, so a test can call it again to play a second fetch.
 * Analytics payloads land in Sent. The shop answers that it has no promotions, and an attempt to
 * open a match throws.
 */
using Orvane.Game.Tests.liveops.core.support;
using System.Text.Json.Nodes;
using Orvane.Game.Tests.events.support;
using Orvane.Game.Tests.model.support;
using Orvane.Game.Tests.prizes.support;
using Orvane.Pellion;
using Orvane.Tessary;

namespace Orvane.Game.Tests.events.trail.support;

/// <summary>The trail events manager over the prize fixture's player and catalogue, with no game scene and no shop offers.</summary>
public sealed class TrailManagerRig
{
    public const string Ladder = TwoBetRoad.Ladder;

    public TrailManagerRig(int roadBet = 1)
    {
        var titleData = new TitleData();
        // The same ladder goes under both keys, so the road's bets and the trail's bets are read
        // from equal steps.
        titleData.Init(new Dictionary<string, string> { [Tessary.Game.BetPerLevelKey] = Ladder, [Trail.BET_CONFIG_KEY] = Ladder });
        // Started before the manager, which receives the game through its visit services.
        Game = TwoBetRoad.Start(titleData, roadBet);
        Prizes.Catalog.AddVcHandler(new EventCurrency("TS"));
        Manager = new TrailEventsManager(VisitServices.For(Prizes.Player, titleData, Prizes.Players.Preferences, Prizes.Manager, Game), new NoOffers())
        {
            SendAnalytics = payload =>
            {
                // The payload itself is kept, not a copy, and the finished task reports the send
                // as done.
                Sent.Add(payload);
                return Task.CompletedTask;
            },
        };
    }

    /// <summary>
    /// Property initialisers run before the constructor body, so the constructor can already use
    /// Prizes.
    /// </summary>
    public PrizeFixture Prizes { get; } = new();

    /// <summary>
    /// Qualified because inside the Orvane.Game.Tests namespaces a bare Game means the namespace
    /// Orvane.Game, not the class.
    /// </summary>
    public Tessary.Game Game { get; }

    public TrailEventsManager Manager { get; }

    public List<Dictionary<string, string?>> Sent { get; } = [];

    /// <summary>A 20-square trail (start level 4, lock level 3), its road bar worth 10 points a small collectable.</summary>
    public static JsonObject Configuration(string id = "trail_test") => JsonNode.Parse("""
        {
          "config": {"id": "TRAIL_ID", "title": "Trail", "timer_text_color": "#FFF", "starting_level_available": 4, "starting_level_lock": 3,
                     "unlock_popup_button_label": "OK", "trigger_entry_popup": true,
                     "game_config": {"trail_milestones": {"10": {"type": "milestone", "prize_bundle": {"bundle_id": "", "virtual_currencies": {"CN": 50}}},
                                                          "19": {"type": "grand_prize", "prize_bundle": {"bundle_id": "", "virtual_currencies": {"CN": 500}}}},
                                     "path_pattern": {"1": {"type": "double"}}, "tile_addressables": ["trail_tile_meadow"],
                                     "grand_prize_tile_addressable": "trail_tile_grand_prize", "wheel_slice_results": [1, 2, 3]}},
          "schedule": {"start_time": "2024-01-01T00:00:00Z", "client_end_time": "2100-01-01T00:00:00Z"},
          "art": {"id": "art", "images": []},
          "trail_length": 20, "pattern_length": 5, "vcmultipliers_id": "",
          "GaeBase": {"id": "road", "missions": [{"goal": 100}], "possible_rewards": [{"id": "trail_collectable_small", "section": "trail"}], "rewards": [{"id": "trail_collectable_small", "value": 10}]}
        }
        """.Replace("TRAIL_ID", id, StringComparison.Ordinal))!.AsObject();

    /// <summary>A model of the configuration, taken as a fetch would hand it.</summary>
    public async Task<Trail> TakeAsync(string id = "trail_test", int tokens = 10, int score = 0, int level = 4)
    {
        // The server time lies inside the configuration's schedule and the default level 4 equals
        // its starting level, so the defaults describe a running event that the player's level
        // qualifies for. The JSON is parsed anew per call, so a changed tree does not affect the
        // next model.
        Manager.TakeModel(await Model(Configuration(id), tokens, score, level, new DateTime(2024, 6, 1, 12, 0, 0, DateTimeKind.Utc)));
        return Manager.Model!;
    }

    /// <summary>A model of a configuration as a fetch at the server time hands it over.</summary>
    public static async Task<Trail> Model(JsonObject configuration, int tokens, int score, int level, DateTime serverTime)
    {
        var model = new Trail();
        model.SetLiveopsId(Trail.SOCIAL_GAME_ID);
        // The configuration supplies the trail and its schedule, the LiveopsConfig the player's
        // side of it. Status is InProgress whatever serverTime is passed.
        await model.Init(new NoMatches(), configuration.ToJsonString(), new LiveopsConfig
        {
            playerLevel = level, virtualCurrency = tokens, score = score, status = (int)LiveopsStatus.InProgress, serverTime = serverTime,
        });
        // Called after Init, which takes in the schedule, and with the same server time; the
        // returned seconds are dropped.
        model.GetSecondsRemaining(serverTime);
        return model;
    }

    public sealed class NoOffers : ITrailShop
    {
        public event Action<Dictionary<string, long>>? OnPrizeGrantedStarted { add { } remove { } }

        public bool HasPromotions(TriggerEventsManager.EventType trigger, Dictionary<string, object?> properties) => false;
    }

    private sealed class NoMatches : ITrailMatchMaker
    {
        /// <summary>
        /// Throws on the call itself and not through the task, so a test that strays into match
        /// play fails at that point.
        /// </summary>
        public Task<string> CreateMinigame(string ticketId) => throw new InvalidOperationException("no matches here");

        public TrailMiniGame NewMatch(string matchId, Player? player, TrailStructure structure) => throw new InvalidOperationException("no matches here");
    }
}

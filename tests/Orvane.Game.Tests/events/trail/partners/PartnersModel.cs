/*
 * Builds the Partners model other tests start from, with no server involved. Configuration returns
 * the event's JSON as an object a caller may edit, and TakeAsync feeds it to Partners.Init with
 * the level, tokens and score state asked for. Both build anew on each call, so changes to one
 * result do not reach another.
 */
using System.Text.Json.Nodes;
using Orvane.Pellion;

namespace Orvane.Game.Tests.events.trail.partners;

/// <summary>A partners event of 20 squares (milestones 12 and 19), ending 2100-01-01, taken as a fetch would hand it.</summary>
public static class PartnersModel
{
    /// <summary>
    /// COUNT stands unquoted, so the text is valid JSON only after the replacement, which has to
    /// come before the parse. The ordinal match is case-sensitive and leaves the "partners_count"
    /// key alone. Squares run from 0 to 19, which makes milestone 19 the last square.
    /// </summary>
    public static JsonObject Configuration(int partnersCount = 3) => JsonNode.Parse("""
        {
          "config": {"id": "partners_test", "starting_level_available": 4, "starting_level_lock": 3, "vcmultipliers_id": "",
                     "unlock_popup_button_label": "OK", "timer_text_color": "#FFF", "show_friend_suggestions": true, "partners_count": COUNT,
                     "grand_prize_description": "Finish", "grand_prize_bundle": {"bundle_id": "", "virtual_currencies": {"CN": 1000}},
                     "trail_config": {"trail_milestones": {"12": {"type": "milestone", "prize_bundle": {"bundle_id": "", "virtual_currencies": {"CN": 50, "PS": 2}}},
                                                           "19": {"type": "grand_prize", "prize_bundle": {"bundle_id": "", "virtual_currencies": {"CN": 500}}}},
                                      "path_pattern": {}, "tile_addressables": [], "grand_prize_tile_addressable": "", "wheel_slice_results": [1, 2, 3, 5]},
                     "triggers": []},
          "schedule": {"start_time": "2024-01-01T00:00:00Z", "client_end_time": "2100-01-01T00:00:00Z"},
          "art": {"id": "art", "images": [], "raffle_visualizer_addressable": "partners_wheel", "partners_item_holder_addressable": "partners_item_holder"},
          "seconds_remaining": 1000, "trail_length": 20, "pattern_length": 5,
          "GaeBase": {"id": "road", "missions": [{"goal": 100}], "possible_rewards": [{"id": "partners_collectable_small", "section": "partners"}], "rewards": [{"id": "partners_collectable_small", "value": 10}]}
        }
        """.Replace("COUNT", partnersCount.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal))!.AsObject();

    /// <summary>
    /// The defaults give a playable event: level 4 meets starting_level_available, and the server
    /// time lies within the schedule.
    /// </summary>
    public static async Task<Partners> TakeAsync(int partnersCount = 3, PartnershipScoreEventState? state = null, int level = 4, int tokens = 10)
    {
        var model = new Partners();
        model.SetLiveopsId(Partners.SOCIAL_GAME_ID);
        await model.Init(new NoMatches(), Configuration(partnersCount).ToJsonString(), new LiveopsConfig
        {
            playerLevel = level, virtualCurrency = tokens, status = (int)LiveopsStatus.InProgress, partnershipScoreEventState = state,
            serverTime = new DateTime(2024, 6, 1, 12, 0, 0, DateTimeKind.Utc),
        });
        return model;
    }

    /// <summary>
    /// Satisfies Init while making an attempt to create a match fail at once; a test that plays
    /// supplies its own match, as PartnersMiniGameManagerTests does through UseMiniGame.
    /// </summary>
    private sealed class NoMatches : IPartnersMatchMaker
    {
        public Task<string> CreateMinigame(string ticketId) => throw new InvalidOperationException("no matches here");

        public PartnersMiniGame NewMatch(string matchId, Orvane.Tessary.Player? player, PartnershipScoresHandler scores, TrailProgress trailProgress) =>
            throw new InvalidOperationException("no matches here");
    }
}

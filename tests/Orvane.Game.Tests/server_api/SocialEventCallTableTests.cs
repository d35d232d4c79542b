/*
 * Runs a table of social and live-event calls, one test case for each row, and compares the
 * request sent and the events reported with what the row expects. The test looks up its row by
 * name, clears the harness records, makes the call, picks the place where that kind of request is
 * recorded, and then checks payload, keys and events. The fixture and its server are shared by all
 * cases, so whatever one call changes stays in place for the next. xUnit does not promise to run
 * cases in table order, so a row must not rely on another having run.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Orvane.Game.Tests.server_api.support;
using Orvane.Pellion;

namespace Orvane.Game.Tests.server_api;

/// <summary>Every social and live-event call against the embedded server: what goes on the wire and which quality events it reports.</summary>
[Collection(ServerApiCollection.Name)]
public sealed partial class SocialEventCallTableTests(SocialEventTableFixture fixture) : IClassFixture<SocialEventTableFixture>
{
    /// <summary>
    /// A call and what it sends: the method ("POST", "GET", "account", "list" or "delete" for the stored
    /// notifications), the RPC id or operation, the payload ({guid} for a new id, null when a fixture id is in it)
    /// or its keys in order, the events, and whether the server refuses it.
    /// </summary>
    public sealed record Row(Func<Client, SocialEventTableFixture, Task> Call, string Method, string Target, string? Sent, string[] Events,
        string[]? Keys = null, bool Refused = false);

    /// <summary>
    /// Std("GetFriends") gives GetFriends_started and GetFriends_completed. Event names are
    /// compared with their case, so rows whose events end in _Started or _Completed write their
    /// lists out.
    /// </summary>
    private static string[] Std(string name) => [name + "_started", name + "_completed"];

    /// <summary>
    /// Serves calls that report their outcome without a started event, such as SendFriendRequest.
    /// </summary>
    private static string[] Done(string name) => [name + "_completed"];

    /// <summary>
    /// Builds event names only. A row also needs the flag Refused: true, which makes the test
    /// expect an exception; without it the refusal would surface at the plain await and fail the
    /// case. Refused calls that report no started event, such as ClaimSeasonPassReward, list their
    /// events themselves.
    /// </summary>
    private static string[] Refused(string name) => [name + "_started", name + "_failed"];

    /// <summary>
    /// Keyed by the client method's name, which also names the test case. RPC ids and event names
    /// are written out because they can differ from it: GetInboxServerData calls GetInboxItems, and
    /// GrantDailyRewards starts as GrantDailyRewards_started but fails as GrantDailyReward_failed.
    /// Sent "" demands an empty payload, while null leaves the text uncompared; an empty event list
    /// demands that nothing is reported. Arguments matter beyond their own row, since the state is
    /// shared: DeleteFriend names "nobody", which leaves in place the friend that AddFriend needs
    /// for its refusal.
    /// </summary>
    private static readonly Dictionary<string, Row> Rows = new()
    {
        ["GetFriends"] = new((c, _) => c.GetFriends(), "POST", "GetFriends", "", Std("GetFriends")),
        // The friend came in through no invite, so the server refuses to befriend again by this call.
        ["AddFriend"] = new((c, f) => c.AddFriend(f.FriendId), "POST", "AddFriend", null, Refused("AddFriend"), ["new_friend_id"], Refused: true),
        ["DeleteFriend"] = new((c, _) => c.DeleteFriend("nobody"), "POST", "DeleteFriend", """{"friend_to_delete":"nobody"}""", Std("DeleteFriend")),
        ["GetSuggestedFriends"] = new((c, _) => c.GetSuggestedFriends(), "GET", "GetSuggestedFriends", null, Done("GetSuggestedFriends")),
        ["SendFriendRequest"] = new((c, f) => c.SendFriendRequest(f.StrangerId), "POST", "SendFriendRequest", null, Done("SendFriendRequest"), ["userId"]),
        ["RespondToFriendRequest"] = new((c, f) => c.RespondToFriendRequest(f.StrangerId, false), "POST", "RespondToFriendRequest", null,
            Done("RespondToFriendRequest"), ["userId", "acceptRequest"]),
        ["BlacklistSuggestedUser"] = new((c, f) => c.BlacklistSuggestedUser(f.StrangerId), "POST", "BlacklistSuggestedUser", null,
            Done("BlacklistSuggestedUser"), ["userId"]),
        ["GrantLikeUsReward"] = new((c, _) => c.GrantLikeUsReward(Client.NewTransactionId()), "POST", "GrantLikeUsReward", null, Std("GrantLikeUsReward"), ["transaction_id"]),
        ["GrantFacebookReward"] = new((c, _) => c.GrantFacebookReward(Client.NewTransactionId()), "POST", "GrantFacebookReward", null, Std("GrantFacebookReward"), ["transaction_id"]),

        ["GetInboxServerData"] = new((c, _) => c.GetInboxServerData(), "POST", "GetInboxItems", "", Std("GetInboxServerData")),
        ["RemoveEntries"] = new((c, _) => c.RemoveEntries(["a1", "b2"]), "POST", "RemoveEntries", """{"entries_for_removal":["a1","b2"]}""",
            Std("RemoveEntries")),
        ["GetLeaderboards"] = new((c, _) => c.GetLeaderboards(["friends", "global", "local"], "XP"), "POST", "GetLeaderboards",
            """{"leaderboards":["friends","global","local"],"id":"XP"}""", []),
        ["OpenContainer"] = new((c, _) => c.OpenContainer("no_such_container", "1.0"), "account", "UnlockContainerItem",
            """{"ContainerItemId":"no_such_container","CatalogVersion":"1.0"}""", Std("OpenFacebookRewardContainer")),
        ["ListNotifications"] = new((c, _) => c.ListNotifications(), "list", "/v2/notification?limit=100&", null, Std("ListNotifications")),
        ["DeleteNotification"] = new((c, _) => c.DeleteNotification(["n1"]), "delete", "/v2/notification?ids=n1&", null, Std("DeleteNotification")),
        ["GetNews"] = new((c, _) => c.GetNews(), "POST", "GetNews", "", []),
        ["GrantNewsPromotionPrize"] = new((c, _) => c.GrantNewsPromotionPrize("news-recovery-1"), "POST", "GrantNewsPromotionPrize", null,
            Refused("GrantNewsPromotionPrize"), ["transaction_id"], Refused: true),

        ["GetInviteData"] = new((c, _) => c.GetInviteData(), "GET", "GetInviteData", null, Std("GetInviteData")),
        ["GenerateInviteLink"] = new((c, _) => c.GenerateInviteLink(), "GET", "GenerateInviteLink", null, Std("GenerateInviteLink")),
        ["RewardForLevelAchieved"] = new((c, f) => c.RewardForLevelAchieved(f.InvitedRecordId), "POST", "RewardForLevelAchieved", null,
            Std("RewardForLevelAchieved"), ["invitedUserID"]),
        ["RewardForInvitingUser"] = new((c, f) => c.RewardForInvitingUser(f.InvitedRecordId), "POST", "RewardForInvitingUser", null,
            Std("RewardForInvitingUser"), ["invitedUserID"]),
        ["GetInvitedUsers"] = new((c, _) => c.GetInvitedUsers(), "GET", "GetInvitedUsers", null, ["GetInvitedUsers", "GetInvitedUsers_completed"]),
        ["SetDeeplinkUnavailable"] = new((c, f) => c.SetDeeplinkUnavailable(f.InvitedToken), "POST", "SetDeeplinkUnavailable", null,
            Std("SetDeeplinkUnavailable"), ["token"]),
        ["SetLinkSenderData"] = new((c, f) => c.SetLinkSenderData(f.StrangerToken), "POST", "SetLinkSenderData", null, Std("SetLinkSenderData"), ["token"]),
        ["GetLinkSenderData"] = new((c, _) => c.GetLinkSenderData("no-such-account"), "POST", "GetLinkSenderData", """{"token":"no-such-account"}""",
            Std("GetLinkSenderData")),
        ["GrantDeeplink"] = new((c, _) => c.GrantDeeplink("unknown-link", "widget", Client.NewTransactionId()), "POST", "GrantDeeplinkReward",
            null, Std("GrantDeeplink_widget"), ["token", "destination", "transaction_id"]),

        ["FetchAndActivateLiveopsEvents"] = new((c, _) => c.FetchAndActivateLiveopsEvents(["Rocket"], "AppLoad"), "POST", "FetchAndActivateLiveopsEvents",
            """{"includeList":["Rocket"],"trigger":"AppLoad"}""",
            ["FetchAndActivateLiveopsEvents_Started", "FetchAndActivateLiveopsEvents_Started", "FetchAndActivateLiveopsEvents_Completed"]),
        ["GetAllMissions"] = new((c, _) => c.GetAllMissions(), "POST", "GetAllMissions", "", Std("GetAllMissions")),
        ["CreateMinigame"] = new(async (c, f) =>
        {
            // Runs inside the call, after the records were cleared, so setting the level must add
            // no request or event of its own; otherwise the single-request check or the event list
            // would fail. The level is not put back, so later cases run with it.
            await f.Harness.SetLevelAsync(SocialEventTableFixture.DiceLockLevel);
            await c.CreateMinigame(SocialEventTableFixture.DiceTicket);
        }, "POST", "CreateMinigame",
            """{"version":"1.0.0","platform":"Android","ticketId":"dice_event"}""", ["CreateMinigame_started", "CreateMinigame_Completed"]),
        ["GetMiniGames"] = new((c, _) => c.GetMiniGames("guessing"), "POST", "GetMiniGame", """{"version":"1.0.0","platform":"Android","type":"guessing"}""",
            ["GetMiniGame_started", "GetMiniGame_Completed"]),
        ["IsFortuneChaseComplete"] = new((c, _) => c.IsFortuneChaseComplete(), "POST", "IsFortuneChaseComplete", "", Std("IsFortuneChaseComplete")),
        // No run of the slot was answered to this player: the server refuses it.
        ["CompleteMes"] = new((c, _) => c.CompleteMes("MesC", Client.NewTransactionId()), "POST", "CompleteMes", """{"liveopsId":"MesC","TransactionId":"{guid}"}""", Refused("CompleteMes"), Refused: true),

        ["ClaimSeasonPassReward"] = new((c, _) => c.ClaimSeasonPassReward("bar_3", true, Client.NewTransactionId()), "POST", "ClaimSeasonPassReward",
            """{"RewardId":"bar_3","IsPremiumReward":true,"TransactionId":"{guid}"}""", ["ClaimSeasonPassReward_failed"], Refused: true),
        ["ConvertToSeasonPassPremium"] = new((c, _) => c.ConvertToSeasonPassPremium(), "GET", "ConvertToSeasonPassPremium", null,
            ["ConvertToSeasonPassPremium_failed"], Refused: true),
        ["GetCompletedSeasonPass"] = new((c, _) => c.GetCompletedSeasonPass(), "GET", "GetCompletedSeasonPass", null, Done("GetCompletedSeasonPass")),
        ["GrantCompletedSeasonPass"] = new((c, _) => c.GrantCompletedSeasonPass(Client.NewTransactionId()), "POST", "GrantCompletedSeasonPass",
            """{"TransactionId":"{guid}"}""",
            ["GrantCompletedSeasonPass_failed"], Refused: true),
        ["CompleteSeasonPass"] = new((c, _) => c.CompleteSeasonPass(), "GET", "CompleteSeasonPass", null, Done("CompleteSeasonPass")),
        ["ClaimDailyMissionsReward"] = new((c, _) => c.ClaimDailyMissionsReward("Stage1_Spin", Client.NewTransactionId()), "POST", "ClaimDailyRewardMission",
            """{"MissionId":"Stage1_Spin","TransactionId":"{guid}"}""", ["ClaimDailyRewardMission_failed"], Refused: true),
        ["GetDailyRewards"] = new((c, _) => c.GetDailyRewards(), "POST", "GetDailyRewards", "", Std("GetDailyRewards")),
        ["GrantDailyRewards"] = new((c, _) => c.GrantDailyRewards(Client.NewTransactionId()), "POST", "GrantDailyReward", """{"TransactionId":"{guid}"}""", ["GrantDailyRewards_started", "GrantDailyReward_failed"],
            Refused: true),

        ["GetTournamentLeaderboard"] = new((c, _) => c.GetTournamentLeaderboard("TournamentA"), "POST", "GetTournamentLeaderboard",
            """{"liveopsId":"TournamentA"}""", []),
        ["GetCompletedTournament"] = new((c, _) => c.GetCompletedTournament("TournamentB"), "POST", "GetCompletedTournament", """{"liveopsId":"TournamentB"}""",
            ["Start fetching Tournament", "Fetching Tournament completed"]),
        ["GrantCompletedTournament"] = new((c, _) => c.GrantCompletedTournament("TournamentA", Client.NewTransactionId()), "POST", "GrantCompletedTournament",
            """{"liveopsId":"TournamentA","TransactionId":"{guid}"}""", Refused("Grant_tournament_rewards"), Refused: true),
        ["GetPotentialPartners"] = new((c, _) => c.GetPotentialPartners("Partners"), "POST", "GetPotentialPartners", """{"liveopsID":"Partners"}""",
            Done("GetPotentialPartners")),
        ["SendPartnershipRequest"] = new((c, f) => c.SendPartnershipRequest("Partners", f.FriendId), "POST", "SendPartnershipRequest", null,
            Done("SendPartnershipRequest"), ["liveopsID", "partnerUserId"]),
        ["RespondToPartnershipRequest"] = new((c, f) => c.RespondToPartnershipRequest("Partners", f.FriendId, false), "POST", "RespondToPartnershipRequest",
            null, Done("RespondToPartnershipRequest"), ["liveopsID", "partnerUserId", "acceptRequest"]),

        ["LoadPromotionGameConfig"] = new((c, _) => c.LoadPromotionGameConfig("no_game"), "POST", "LoadPromotionGameConfig",
            """{"game_id":"no_game"}""", Refused("GetPromotionGameConfig"), Refused: true),
        ["GrantPromotionGameReward"] = new((c, _) => c.GrantPromotionGameReward("no_game", "pf-1", Client.NewTransactionId()), "POST",
            "GrantPromotionGameReward", """{"game_id":"no_game","playfab_id":"pf-1","transaction_id":"{guid}"}""", Refused("GrantPromotionGameReward"),
            Refused: true),
        ["PurchaseAnimalChallengeStep"] = new((c, _) => c.PurchaseAnimalChallengeStep(Client.NewTransactionId()), "POST", "PurchaseAnimalChallengeStep",
            """{"TransactionId":"{guid}"}""", Refused("PuchaseAnimalChallengeStep"), Refused: true),
        ["GetSeenCharacters"] = new((c, _) => c.GetSeenCharacters(), "POST", "GetAnimalChallengeSeenCharacters", "", Std("GetSeenCharacters")),
    };

    /// <summary>
    /// Passes only the names, because a Row holds a delegate, which xUnit cannot serialize to tell
    /// cases apart. A new entry in Rows becomes a test case without further work.
    /// </summary>
    public static TheoryData<string> Calls => new(Rows.Keys);

    [Theory]
    [MemberData(nameof(Calls))]
    public async Task Call_SendsItsRequestAndReportsItsEvents(string name)
    {
        var harness = fixture.Harness;
        var row = Rows[name];
        // The harness is shared, so requests and events from the fixture's setup or an earlier
        // case would otherwise break the Assert.Single checks and the event comparison below.
        harness.ClearRecords();

        // The task is kept and not awaited yet, so that one call can be checked either for success
        // or for an exception.
        var run = harness.Run(c => row.Call(c, fixture));
        if (row.Refused)
        {
            // Accepts any exception type, as this table only fixes that the call fails. The
            // request and event checks still run afterwards: a refused call must have reached the
            // server and been recorded.
            await Assert.ThrowsAnyAsync<Exception>(() => run);
        }
        else
        {
            await run;
        }

        // Holds the payload text that the later checks read, or null where the request has none.
        // Rows of the kinds "list", "delete" and "GET" must therefore leave Sent and Keys null,
        // since those checks need a text to work on.
        string? body;
        if (row.Method == "account")
        {
            // Player-account operations are recorded by the harness's Web side and not by the
            // adapter, so this branch reads from there and compares the bare operation name.
            var (operation, sent) = Assert.Single(harness.Web.Operations);
            Assert.Equal(row.Target, operation);
            body = sent;
        }
        else if (row.Method is "list" or "delete")
        {
            var request = Assert.Single(harness.Adapter.Sent);
            // Stored notifications have their own path instead of an RPC id, and the HTTP verb
            // follows from the row's kind. The query is part of the comparison, trailing &
            // included: deleting n1 must send DELETE to /v2/notification?ids=n1&.
            Assert.Equal((row.Method == "list" ? "GET" : "DELETE", row.Target), (request.Method, request.Path));
            body = null;
        }
        else
        {
            // Exactly one request is allowed, so a retry or an extra lookup inside a client call
            // would fail the row.
            var request = Assert.Single(harness.Adapter.Sent);
            Assert.Equal((row.Method, "/v2/rpc/" + row.Target), (request.Method, request.Path));
            // The body is a JSON string that itself contains the payload's JSON, so it is parsed
            // once here to unwrap the text. A call without arguments sends an empty string, which
            // unwraps to "" and matches Sent "".
            body = request.Body is null ? null : JsonDocument.Parse(request.Body).RootElement.GetString();
            if (row.Method == "GET")
            {
                // A GET must have no body at all; an empty JSON string, as the POST calls send,
                // would fail here.
                Assert.Null(request.Body);
            }
        }
        if (row.Sent is not null)
        {
            // Ids made during the call differ on each run, so each is replaced by {guid} before
            // the exact comparison. The rest of the payload, key order included, has to match to
            // the character.
            Assert.Equal(row.Sent, Guid().Replace(body!, "{guid}"));
        }
        if (row.Keys is not null)
        {
            // Used where the payload holds a fixture id or a new transaction id. Names and their
            // order are fixed, the values are not: RespondToFriendRequest must send userId and
            // then acceptRequest.
            Assert.Equal(row.Keys, JsonDocument.Parse(body!).RootElement.EnumerateObject().Select(p => p.Name));
        }
        // Order and repeats count: FetchAndActivateLiveopsEvents has to report its Started event
        // twice before Completed.
        Assert.Equal(row.Events, harness.Events.Names);
        // Each event must belong to the "quality" table and carry the socket state as the text
        // "False", capital F included. Rows that report no events pass this check without testing
        // anything.
        Assert.All(harness.Events.Events, e => Assert.Equal(("quality", "False"), (e["table"], e["socket_state"])));
    }

    /// <summary>
    /// Matches ids in lower-case hex with groups of 8, 4, 4, 4 and 12 digits, the default text form
    /// of a .NET Guid. An id in upper case or without dashes would stay in the payload and fail the
    /// comparison.
    /// </summary>
    [GeneratedRegex("[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}")]
    private static partial Regex Guid();
}

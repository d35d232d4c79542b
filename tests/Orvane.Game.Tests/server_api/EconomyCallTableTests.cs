using System.Text.Json;
using System.Text.RegularExpressions;
using Orvane.Game.Tests.server_api.support;
using Orvane.Pellion;

namespace Orvane.Game.Tests.server_api;

/// <summary>Every economy call against the embedded server: what goes on the wire and which quality events it reports.</summary>
[Collection(ServerApiCollection.Name)]
public sealed partial class EconomyCallTableTests(EconomyTableFixture fixture) : IClassFixture<EconomyTableFixture>
{
    private const string Pf = "pf-1";
    private const string Cv = "2.0.1";
    private const string Device = "\"version\":\"1.0.0\",\"platform\":\"Android\"";

    /// <summary>A call and what it sends: the method ("POST", "GET" or "account"), the RPC id or operation, the payload ({guid} for a new id) or the keys in order, the events.</summary>
    public sealed record Row(Func<Client, EconomyTableFixture, Task> Call, string Method, string Target, string? Sent, string[] Events, string[]? Keys = null);

    private static string[] Std(string name) => [name + "_started", name + "_completed"];

    private static readonly Dictionary<string, Row> Rows = new()
    {
        ["ProcessTurn"] = new((c, _) => c.ProcessTurn(new TurnReport { Collectables = [new() { ["itemId"] = "coins_small", ["amount"] = 1 }], VcId = "CN", VcAmount = 5, Bet = 1, PlayFabId = Pf, Version = Cv, BucketId = "gameplay_bucket", CurrentSteps = 99 }),
            "POST", "ProcessTurn",
            """{"PlayFabId":"pf-1","CatalogVersion":"2.0.1","bet":1,"version":"1.0.0","platform":"Android","bucketId":"gameplay_bucket","is_validated_tutorial":false,"transaction_id":"{guid}","client_steps":99,"client_spin_timestamp":"{time}","collectables":[{"itemId":"coins_small","amount":1}],"vc":{"itemId":"CN","amount":5}}""",
            Std("ProcessTurn")),
        ["CompleteTurn"] = new((c, _) => c.CompleteTurn(300, 2), "POST", "CompleteTurn", """{"amount":300,"bet":2}""", Std("CompleteTurn")),
        ["GetEnergyTimer"] = new((c, _) => c.GetEnergyTimer(Pf, Cv), "POST", "GetEnergyTimer",
            """{"PlayFabId":"pf-1","CatalogVersion":"2.0.1","AppVersion":"1.0.0"}""", Std("GetEnergyTimer")),
        // Nothing asked: a fresh player has no cycle due, and more than is due is refused.
        ["GrantRegeneratedEneregy"] = new((c, _) => c.GrantRegeneratedEneregy(0, Pf, Cv), "POST", "GrantRegeneratedEnergy",
            """{"Amount":0,"PlayFabId":"pf-1","CatalogVersion":"2.0.1","AppVersion":"1.0.0"}""", Std("GrantRegeneratedEneregy")),
        ["DailyStepsSpent"] = new((c, _) => c.DailyStepsSpent(60, "2024-01-01"), "POST", "DailyStepsSpent",
            """{"steps_spent":60,"spend_date":"2024-01-01"}""", Std("DailyStepsSpent")),
        ["SaveGameBooster"] = new((c, _) => c.SaveGameBooster("island_boom", "Discount", "IslandBoom"), "POST", "SaveBooster",
            """{"boosterInternalDataId":"island_boom","boosterType":"Discount","boosterName":"IslandBoom"}""", Std("SaveGameBooster")),
        ["FetchAllBoostersByType"] = new((c, _) => c.FetchAllBoostersByType("Multiplier"), "POST", "FetchAllBoostersByType",
            """{"boosterType":"Multiplier"}""", Std("FetchAllBoostersByType")),
        ["DeleteBooster"] = new((c, _) => c.DeleteBooster("Multiplier", "StealCraze"), "POST", "DeleteBooster",
            """{"boosterType":"Multiplier","boosterName":"StealCraze"}""", Std("DeleteGameBooster")),
        ["GetFromBucket"] = new((c, _) => c.GetFromBucket("gameplay_bucket", Cv), "POST", "GetFromBucket",
            """{"bucketId":"gameplay_bucket","CatalogVersion":"2.0.1","version":"1.0.0","platform":"Android","pinataInputKey":true,"rocketInputKey":true}""", Std("GetFromBucket")),
        ["GetBucketDefaults"] = new((c, _) => c.GetBucketDefaults("gameplay_bucket", Cv), "POST", "GetBucketDefaults",
            """{"bucketId":"gameplay_bucket","CatalogVersion":"2.0.1","version":"1.0.0","platform":"Android"}""", Std("GetBucketDefaults")),

        ["GetServerStore"] = new((c, _) => c.GetServerStore("island_3", "islands_1"), "POST", "GetServerStore",
            """{"StoreId":"island_3","CollectionId":"islands_1"}""", Std("GetServerStore")),
        ["GetPlayerIslandItems"] = new((c, _) => c.GetPlayerIslandItems(3, Cv), "POST", "GetPlayerIslandItems",
            """{"Level":3,"CatalogVersion":"2.0.1"}""", Std("GetPlayerIslandItems")),
        ["StartBuildItem"] = new((c, _) => c.StartBuildItem("island_3_item_4", Cv, "islands_1"), "POST", "PurchaseAndBuildItem",
            """{"ItemId":"island_3_item_4","CatalogVersion":"2.0.1","island_collection_id":"islands_1"}""", Std("StartBuildItem")),
        ["StartBoostIslandItem"] = new((c, _) => c.StartBoostIslandItem("island_3_item_1", Cv), "POST", "StartBoostIslandItem",
            """{"ItemId":"island_3_item_1","CatalogVersion":"2.0.1"}""", Std("StartBoostIslandItem")),
        ["RepairIslandItem"] = new((c, _) => c.RepairIslandItem("island_3_item_1", Cv, false, "islands_1"), "POST", "FixIslandItem",
            """{"ItemId":"island_3_item_1","CatalogVersion":"2.0.1","isPromotionRepair":false,"island_collection_id":"islands_1"}""", Std("RepairIslandItem")),
        ["CompleteIslandItemBuild"] = new((c, _) => c.CompleteIslandItemBuild("island_3_item_3", Cv), "POST", "CompleteIslandItemBuild",
            """{"ItemId":"island_3_item_3","CatalogVersion":"2.0.1","version":"1.0.0"}""", Std("CompleteIslandItemBuild")),
        ["FinishNowIslandItem"] = new((c, _) => c.FinishNowIslandItem("island_3_item_2", Cv), "POST", "FinishNowIslandItem",
            """{"ItemId":"island_3_item_2","CatalogVersion":"2.0.1","version":"1.0.0"}""", Std("FinishNowIslandItem")),

        ["FetchCollection"] = new((c, _) => c.FetchCollection(), "POST", "GetCollection", "", Std("FetchCollection")),
        ["GetCardPacksData"] = new((c, _) => c.GetCardPacksData(), "POST", "GetAllCardPackTypes", "", Std("GetAllCardPackTypes")),
        ["GrantCardChest"] = new((c, _) => c.GrantCardChest("card_pack_basic"), "POST", "GrantCardPack",
            """{"pack_id":"card_pack_basic","transaction_id":"{guid}","with_album_bar_prizes":true}""", Std("GrantCardChest")),
        ["ConsumeCard"] = new((c, _) => c.ConsumeCard("joker_card", "card_1_4"), "POST", "UseJoker",
            """{"selected_card_id":"card_1_4","joker_card_item_id":"joker_card","transaction_id":"{guid}"}""", Std("ConsumeCard")),
        ["RequestCard"] = new((c, f) => c.RequestCard("set_2", "card_2_1", f.FriendId), "POST", "RequestAlbumCard", null, Std("RequestAlbumCard"),
            ["set_id", "card_id", "receiver_user_id", "transaction_id"]),
        ["SendCard"] = new((c, f) => c.SendCard("set_1", "card_1_2", f.FriendId), "POST", "SendAlbumCard", null, Std("SendAlbumCard"),
            ["set_id", "card_id", "receiver_user_id", "transaction_id"]),
        ["CollectCard"] = new((c, f) => c.CollectCard("card_1_1", f.FriendId), "POST", "CollectAlbumCard", null, Std("CollectCard"),
            ["card_id", "sender_user_id", "transaction_id"]),
        ["ReCompleteAlbum"] = new((c, _) => c.ReCompleteAlbum(), "POST", "ReCompleteAlbum", """{"transaction_id":"{guid}"}""", Std("ReCompleteAlbum")),

#if DEBUG
        ["GrantItemsToPlayer"] = new((c, _) => c.GrantItemsToPlayer("ticket_pack_basic", 2, Pf, Cv), "POST", "GrantItemsToPlayer",
            """{"ItemId":"ticket_pack_basic","Amount":2,"PlayFabId":"pf-1","CatalogVersion":"2.0.1","AppVersion":"1.0.0"}""", []),
        ["GrantCollectable"] = new((c, _) => c.GrantCollectable("coins_small", Pf, Cv), "POST", "GrantCollectable",
            """{"ItemId":"coins_small","PlayFabId":"pf-1","CatalogVersion":"2.0.1"}""", []),
#endif
        ["RevokeCollectable"] = new((c, _) => c.RevokeCollectable("ticket_island_boom_1h", "someone-else", Cv), "POST", "RevokeCollectable",
            """{"ItemId":"ticket_island_boom_1h","CatalogVersion":"2.0.1"}""", Std("RevokeCollectable")),
        ["GrantUnlockPrize"] = new((c, _) => c.GrantUnlockPrize(), "GET", "GrantUnlockPrize", null, Std("GrantUnlockPrize")),
        ["GetCharacter"] = new((c, _) => c.GetCharacter(), "POST", "GetCharacter", """{"AppVersion":"1.0.0"}""", Std("GetCharacter")),
        ["UpdateCharacter"] = new((c, _) => c.UpdateCharacter("character_bear"), "POST", "UpdateCharacter",
            """{"characterId":"character_bear","version":"1.0.0"}""", []),

        ["FetchStore"] = new((c, _) => c.FetchStore(Cv, "3"), "POST", "FetchStoreItems", """{"CatalogVersion":"2.0.1","StoreVersion":"3"}""", Std("FetchStore")),
        ["FetchStoreItemsByIds"] = new((c, _) => c.FetchStoreItemsByIds(Cv, ["daily_gift"]), "POST", "FetchStoreItemsByIds",
            """{"CatalogVersion":"2.0.1","ItemIds":["daily_gift"]}""", Std("FetchStoreItemsByIds")),
        ["FetchStoreItemIds"] = new((c, _) => c.FetchStoreItemIds(), "POST", "FetchStoreItemIds", "", ["Fetch_Store_Item_Ids_completed"]),
        ["GrantStoreItem"] = new((c, _) => c.GrantStoreItem("daily_gift", Pf, Cv, "3", new DateTime(2024, 1, 1), 1, null), "POST", "GrantStoreItems",
            """{"item_id":"daily_gift","PlayFabId":"pf-1","CatalogVersion":"2.0.1","StoreVersion":"3","start_time":"2024-01-01T00:00:00Z","TransactionId":"{guid}","cache_version":1}""",
            Std("GrantStoreItems")),
        ["PurchaseWithVC"] = new((c, _) => c.PurchaseWithVC("shop_steps_coins", Pf, new DateTime(2024, 1, 1), 1), "POST", "PurchaseWithVC",
            """{"item_id":"shop_steps_coins","PlayFabId":"pf-1","start_time":"2024-01-01T00:00:00Z","TransactionId":"{guid}","cache_version":1}""",
            Std("PurchaseWithVC")),
        ["UpdateShopItemViews"] = new((c, _) => c.UpdateShopItemViews("daily_gift", 1), "POST", "UpdateItemViews",
            """{"item_id":"daily_gift","cache_version":1}""", Std("UpdateItemViews")),
        ["ValidateReceipt"] = new((c, f) => c.ValidateReceipt(f.PhoneReceipt.Receipt, f.PhoneReceipt.Signature, ""), "account", "ValidateGooglePlayPurchase",
            null, Std("ValidateReceipt"), ["ReceiptJson", "Signature"]),
        ["GetEPaymentsToken"] = new((c, _) => c.GetEPaymentsToken("ANDROID"), "POST", "getEPaymentsToken", """{"platform":"ANDROID"}""",
            ["GetEPaymentsToken_Started", "GetEPaymentsToken_Completed"]),
        ["GrantEPaymentsRewards"] = new((c, f) => c.GrantEPaymentsRewards("shop_gems_1", Pf, new DateTime(2024, 1, 1), 1, f.WebPurchase.SignedData,
                f.WebPurchase.Signature, "ANDROID"), "POST", "GrantEPaymentsRewards", null,
            ["GrantEPaymentsRewards_Started", "GrantEPaymentsRewards_Completed"],
            ["platform", "item_id", "PlayFabId", "start_time", "TransactionId", "cache_version", "signedData", "signature"]),

        ["FindMatch"] = new((c, _) => c.FindMatch("Steal"), "POST", "FindStealMatch", "{" + Device + "}", ["FindMatch_started", "FindMatch_Completed"]),
        ["FindSpecificMatch"] = new((c, f) => c.FindSpecificMatch("Attack", f.FriendId), "POST", "FindSpecificAttackMatch", null, [],
            ["opponentId", "version", "platform"]),
        ["CreateMatch"] = new((c, f) => c.CreateMatch(f.FoundMatchId, "attack"), "POST", "CreateMatch", null, ["CreateMatch_started", "CreateMatch_Completed"],
            ["match_id", "match_type"]),
        ["RecreateMatch"] = new((c, f) => c.RecreateMatch(f.CreatedMatchId, "Attack"), "POST", "RecreateMatch", null,
            ["RecreateMatch_started", "RecreateMatch_Completed"], ["match_id", "match_type"]),
        ["RecreateMinigame"] = new((c, _) => c.RecreateMinigame("ended.local", "Dice"), "POST", "RecreateMinigame",
            """{"match_id":"ended.local","match_type":"Dice"}""", ["RecreateMinigame_started", "RecreateMinigame_Completed"]),
        ["GetRandomSocial"] = new((c, _) => c.GetRandomSocial(Cv), "POST", "GetRandomSocial", """{"CatalogVersion":"2.0.1"}""", []),

        ["GetValidatedTutorialStatus"] = new((c, _) => c.GetValidatedTutorialStatus(), "GET", "GetValidatedTutorialStatus", null, Std("GetValidatedTutorialStatus")),
        ["GetValidatedTutorialConfig"] = new((c, _) => c.GetValidatedTutorialConfig(), "GET", "GetValidatedTutorialConfig", null, Std("GetValidatedTutorialConfig")),
        ["UpdateValidatedTutorialStatus"] = new((c, _) => c.UpdateValidatedTutorialStatus(false), "POST", "UpdateValidatedTutorialStatus",
            """{"IsActive":false}""", Std("UpdateValidatedTutorialStatus")),
        ["CompleteTutorial"] = new((c, _) => c.CompleteTutorial(1500, "", "1.0.0"), "POST", "CompleteTutorial",
            """{"Amount":1500,"isFB":false,"InviteSenderId":"","CatalogVersion":"1.0.0","version":"1.0.0","platform":"Android"}""", Std("CompleteTutorial")),
        ["GetSelfExclusionCredentials"] = new((c, _) => c.GetSelfExclusionCredentials(new SelfExclusionCredentialsRequest()), "POST", "getcredentials",
            """{"platform":"Google","clientType":10202}""", ["GetSelfExclusionCredentials_Completed"]),
    };

    public static TheoryData<string> Calls => new(Rows.Keys);

    [Theory]
    [MemberData(nameof(Calls))]
    public async Task Call_SendsItsRequestAndReportsItsEvents(string name)
    {
        var harness = fixture.Harness;
        var row = Rows[name];
        harness.ClearRecords();

        await harness.Run(c => row.Call(c, fixture));

        string? body;
        if (row.Method == "account")
        {
            var (operation, sent) = Assert.Single(harness.Web.Operations);
            Assert.Equal(row.Target, operation);
            body = sent;
        }
        else
        {
            var request = Assert.Single(harness.Adapter.Sent);
            Assert.Equal((row.Method == "GET" ? "GET" : "POST", "/v2/rpc/" + row.Target), (request.Method, request.Path));
            body = request.Body is null ? null : JsonDocument.Parse(request.Body).RootElement.GetString();
            if (row.Method == "GET")
            {
                Assert.Null(request.Body);
            }
        }
        if (row.Sent is not null)
        {
            Assert.Equal(row.Sent, Normalised(body!));
        }
        if (row.Keys is not null)
        {
            Assert.Equal(row.Keys, JsonDocument.Parse(body!).RootElement.EnumerateObject().Select(p => p.Name));
        }
        Assert.Equal(row.Events, harness.Events.Names);
        Assert.All(harness.Events.Events, e => Assert.Equal(("quality", "False"), (e["table"], e["socket_state"])));
    }

    // New ids and the clock's time vary; everything else is compared letter for letter.
    private static string Normalised(string text) =>
        SpinTime().Replace(Guid().Replace(text, "{guid}"), "\"client_spin_timestamp\":\"{time}\"");

    [GeneratedRegex("[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}")]
    private static partial Regex Guid();

    [GeneratedRegex("\"client_spin_timestamp\":\"\\d{4}-\\d\\d-\\d\\dT\\d\\d:\\d\\d:\\d\\dZ\"")]
    private static partial Regex SpinTime();
}

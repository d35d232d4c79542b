using System.Text.Json;
using Nakama;
using Orvane.Pellion;

namespace Orvane.Game.Tests.server_api.support;

/// <summary>
/// One signed-in player ready for every economy call to succeed once: level 3, funds, a full album, a joker, a pack
/// and a booster ticket, a friend who sent a card, bought island items, a landing on an attack pillar with a found and a created match, and receipts.
/// </summary>
public sealed class EconomyTableFixture : IAsyncLifetime
{
    public static readonly string[] AlbumCards = [.. Enumerable.Range(1, 12).SelectMany(set => Enumerable.Range(1, 9).Select(card => $"card_{set}_{card}"))];

    public EconomyHarness Harness { get; private set; } = null!;

    public string FriendId { get; private set; } = string.Empty;

    public string FoundMatchId { get; private set; } = string.Empty;

    public string CreatedMatchId { get; private set; } = string.Empty;

    public (string Receipt, string Signature) PhoneReceipt { get; private set; }

    public (string SignedData, string Signature) WebPurchase { get; private set; }

    public async Task InitializeAsync()
    {
        var harness = Harness = await EconomyHarness.StartAsync();
        await harness.SetLevelAsync(3);
        await harness.AddBalanceAsync("CN", 100_000);
        await harness.AddBalanceAsync("GM", 1_000);
        await harness.AddBalanceAsync("ST", 100);
        foreach (var card in AlbumCards)
        {
            await harness.GiveAsync(card, "SeasonalCard", 3);
        }
        await harness.GiveAsync("joker_card", "ConsumableCard", 1);
        await harness.GiveAsync("ticket_pack_basic", "PackTicket", 1);
        await harness.GiveAsync("ticket_island_boom_1h", "GameBoosterTicket", 1);

        var friendClient = new Nakama.Client("http", "127.0.0.1", harness.Server.Port, "defaultkey");
        var friend = await friendClient.AuthenticateDeviceAsync("friend-" + Guid.NewGuid().ToString("N"));
        FriendId = friend.UserId;
        await harness.BefriendAsync(FriendId);
        await harness.StoreAsync(store => store.Inventory.Grant(FriendId, "card_1_1", "SeasonalCard", 3));
        await friendClient.RpcAsync(friend, Orvane.Pellion.Client.SEND_ALBUM_CARD,
            JsonSerializer.Serialize(new { set_id = "set_1", card_id = "card_1_1", receiver_user_id = harness.UserId }));

        await harness.Run(c => c.StartBuildItem("island_3_item_1", "2.0.1", "islands_1"));
        await harness.Run(c => c.StartBuildItem("island_3_item_2", "2.0.1", "islands_1"));
        await harness.Run(c => c.StartBuildItem("island_3_item_3", "2.0.1", "islands_1"));
        await harness.Run(c => c.FinishNowIslandItem("island_3_item_3", "2.0.1"));

        // Matches are made for a landing on their pillar; both found matches play this one until it is paid.
        // A steal is found only for a landing too.
        foreach (string game in new[] { "Attack", "Steal" })
        {
            await harness.QueueDrawnAsync(game);
            await harness.Run(c => c.ProcessTurn(new TurnReport { Collectables = [new() { ["itemId"] = game, ["amount"] = 1 }], Bet = 1, PlayFabId = "pf", Version = "2.0.1", BucketId = "gameplay_bucket", CurrentSteps = 99 }));
        }
        FoundMatchId = (string)(await harness.Run(c => c.FindMatch("Attack")))["match_id"]!;
        var forCreate = (string)(await harness.Run(c => c.FindMatch("Attack")))["match_id"]!;
        CreatedMatchId = await harness.Run(c => c.CreateMatch(forCreate, "attack"));

        PhoneReceipt = await StandInStores.PhonePurchaseAsync(harness, "shop_coins_small");
        WebPurchase = await StandInStores.WebPurchaseAsync(harness, "shop_gems_small");
        harness.ClearRecords();
    }

    public async Task DisposeAsync() => await Harness.DisposeAsync();
}

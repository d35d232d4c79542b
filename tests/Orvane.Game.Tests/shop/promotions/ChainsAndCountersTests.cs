/*
 * Tests promotions that depend on each other or on counter currencies, with ShopManager running on
 * scripted store calls and a fake phone store. Each test describes its promotions as server
 * records and passes them to StartAsync, which must run before anything reads the manager. Member
 * and Priced shape records made by PromotionRecords into chain members or currency-priced offers.
 * The tests then call ChainManager or the manager directly and read locks, balances, raised events
 * or the recorded calls.
 */
using Orvane.Game.Tests.server_api.support;
using Orvane.Game.Tests.shop.support;
using Orvane.Game.Tests.transport.socket.support;
using Orvane.Pellion;
using Orvane.Tessary;
using Orvane.Vireo;
using static Orvane.Game.Tests.shop.promotions.PromotionRecords;

namespace Orvane.Game.Tests.shop.promotions;

// Chained promotions, promotions priced in counter currencies, and a multi-offer's grand prize.
[Collection(ServerApiCollection.Name)]
public sealed class ChainsAndCountersTests : IAsyncLifetime
{
    private ShopRig _shop = null!;
    /// <summary>
    /// Set by StartAsync in each test and not in InitializeAsync, because the manager has to start
    /// with that test's own records.
    /// </summary>
    private ShopManagerRig _rig = null!;
    private readonly ScriptedShopCalls _calls = new();

    private SteppedEngine Engine => _shop.Harness.Engine;

    public async Task InitializeAsync() => _shop = await ShopRig.StartAsync();

    public async Task DisposeAsync() => await _shop.DisposeAsync();

    [Fact]
    public async Task Chain_OneDone_LocksTheThird_CompletingTheSecondUnlocksAndOpensIt()
    {
        await StartAsync(Member("m1", 1, done: true), Member("m2", 2), Member("m3", 3));
        var chains = new ChainManager(_rig.Manager);
        // Hands over the router before the chain has a popup to open. The next test, which checks
        // locks and progress alone, goes without it.
        chains.OnSceneLoaded(_rig.Manager.router!);

        chains.CheckAllChains();
        // Copied to a list now, since completing m2 changes the lock on m3.
        var locks = Locks("m1", "m2", "m3");
        var progress = chains.GetChainProgressForMesAnalytics("chain");
        Engine.OnMain(() => chains.OnMesPromotionCompleted("m2"));
        Engine.RunUntil(() => _rig.Queue.openPopups.Any(p => p.id == "commercial" && p.GameObject.ActiveSelf));

        Assert.Equal([false, false, true], locks);
        // Progress reads two more than the number of members done: 2 with none, 3 with m1, and 4
        // once m2 is completed. An empty chain id reads 1.
        Assert.Equal(3, progress);
        Assert.False(_rig.Manager.GetShopItem("m3")!.IsChainLocked);
        // Single throws if more than one such popup is open, so this also shows that the unlocked
        // promotion was opened once.
        Assert.Equal("m3", ((CommercialPopup)_rig.Queue.openPopups.Single(p => p.id == "commercial")).iapItemId);
        Assert.Equal(4, chains.GetChainProgressForMesAnalytics("chain"));
    }

    [Fact]
    public async Task Chain_FirstNotDone_LocksEveryLaterMember_AndNoChainReadsOne()
    {
        await StartAsync(Member("m1", 1), Member("m2", 2), Member("m3", 3));
        var chains = new ChainManager(_rig.Manager);

        chains.CheckAllChains();

        // The first member is open although nothing before it is done. Each later one waits for
        // its predecessor, so m3 stays locked behind m2 as well.
        Assert.Equal([false, true, true], Locks("m1", "m2", "m3"));
        Assert.Equal((2, 1), (chains.GetChainProgressForMesAnalytics("chain"), chains.GetChainProgressForMesAnalytics("")));
    }

    [Theory]
    [InlineData("MA", true, 3)]
    [InlineData("MB", true, 3)]
    [InlineData("MA", false, 1)]
    [InlineData("MB", false, 2)]
    public async Task CurrencyPriced_AMultiOfferIsListedWholeWithIsGetAll_ElseItsItemsInTheCurrency(string currency, bool isGetAll, int count)
    {
        await StartAsync(Priced(MultiOfferItem("mo_a", "mo", 0), "MA"), Priced(MultiOfferItem("mo_b", "mo", 1), "MB"), Priced(MultiOfferItem("mo_c", "mo", 2), "MB"));

        // One item is priced in MA and two in MB. With isGetAll a single match brings in all three
        // items of the multi-offer; without it the counts are 1 and 2.
        Assert.Equal(count, _rig.Manager.GetCurrencyPricedPromotions(currency, isGetAll, true).Count);
    }

    [Fact]
    public async Task CheckMESCompletion_AnUnlimitedPromotionNeverCompletes_AUsedUpOneDoes()
    {
        await StartAsync(Priced(Promo("unlimited", usages: 9), "MA"), Priced(Promo("once", availability: 1, usages: 1), "MB"));
        var completed = new List<string>();
        _rig.Manager.OnMesCompleted += completed.Add;

        _rig.Manager.CheckMESCompletion("MA");
        _rig.Manager.CheckMESCompletion("MB");

        // Nine uses do not complete a promotion without a limit, while one use of one does. The
        // event carries the currency, not the promotion's id.
        Assert.Equal(["MB"], completed);
    }

    [Fact]
    public async Task UpdateVCBalance_GivesEachPromotionInTheCurrencyThePlayersBalance()
    {
        await StartAsync(Priced(Promo("stars", availability: 3), "BS"), Priced(MultiOfferItem("mo_a", "mo", 0), "BS"), Priced(MultiOfferItem("mo_b", "mo", 1), "AT"));

        ((IAlbumShop)_rig.Manager).UpdateVCBalance("BS", 42);

        Assert.Equal(42, _rig.Manager.GetShopItem("stars")!.VCBalance["BS"]);
        // mo_b costs AT but belongs to the same multi-offer as mo_a, so it also holds the balance
        // of the BS its sibling is priced in.
        Assert.Equal(["AT", "BS"], _rig.Manager.GetShopItem("mo_b")!.VCBalance.Keys);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public async Task GrandPrize_DueAtSummedUsagesOfTheRegularItems_OnlyWhileItIsNotUsedUp(int grandPrizeUsages, bool bought)
    {
        // The five regular items have 1 + 1 + 0 + 0 + 2 = 4 uses together, though gp_3 and gp_4
        // are unused. What counts is therefore the sum, not whether each item was bought.
        await StartAsync(MultiOfferItem("gp_1", "gp", 0, usages: 1), MultiOfferItem("gp_2", "gp", 1, usages: 1), MultiOfferItem("gp_3", "gp", 2),
            MultiOfferItem("gp_4", "gp", 3), MultiOfferItem("gp_ba", "gp", 4, usages: 2),
            MultiOfferItem("gp_grand", "gp", 5, usages: grandPrizeUsages, grandPrize: true));
        await _shop.Harness.AddBalanceAsync("CN", 1000);
        await _shop.Harness.Run(_ => _shop.Player.LoadVirtualCurrencies());

        Engine.OnMain(() => _rig.Manager.OnMultiOfferUpdatedAfterPurchase("gp_2"));
        Engine.Settle();
        // A second update, this time for the grand prize itself, must not buy it again; the count
        // below stays at 1.
        Engine.OnMain(() => _rig.Manager.OnMultiOfferUpdatedAfterPurchase("gp_grand"));
        Engine.Settle();

        Assert.Equal(bought ? 1 : 0, _calls.Calls.Count(c => c == "PurchaseWithVC:gp_grand"));
    }

    // A MES offers event carries the slot's answer; a slot that does not answer adds no status.
    [Theory]
    [InlineData(true, "{\"MC\":{\"current_balance\":\"7\",\"price\":\"20\"}}", "{\"MC\":{\"current\":\"7\",\"max\":\"20\"}}")]
    [InlineData(false, "{}", null)]
    public async Task MesAnalytics_OfferOfAMesCurrency_AsksItsSlot_AndWritesWhatItAnswered(bool answers, string reward, string? status)
    {
        // A pack is on offer while its badge shows.
        var offer = Priced(Promo("mes_offer"), "MC");
        offer.has_badge = true;
        await StartAsync(offer, Priced(Promo("coins_offer"), "CN"));
        var manager = _rig.Manager;
        var asked = new List<string>();
        var opened = new List<(string, string)>();
        // Plays the slot and answers inside the event, so MesCollected has run before
        // CreateMESAnalytics goes on to write the map. When answers is false nothing is collected.
        manager.OnRequestMesData += currency =>
        {
            asked.Add(currency);
            if (answers)
                manager.MesCollected(new AnswerAsIs(), currency, new() { ["current_balance"] = "7", ["price"] = "20" });
        };
        manager.OnMesPopupOpened += (currency, id) => opened.Add((currency, id));
        // Each offer gets its own map, so keys written for one can't hide in the other.
        var mes = new Dictionary<string, string?>();
        var plain = new Dictionary<string, string?>();

        manager.CreateMESAnalytics(manager.GetShopItem("mes_offer")!, mes, ShopManager.ANALYTICS_OFFER_POPUP_OPENED);
        manager.CreateMESAnalytics(manager.GetShopItem("coins_offer")!, plain, ShopManager.ANALYTICS_OFFER_POPUP_OPENED);

        Assert.Equal(["MC"], asked);
        Assert.Equal([("MC", "mes_offer")], opened);
        // With an answer, current_balance 7 and price 20 become current 7 and max 20 in the
        // status. Without one the reward is an empty object and the status key is missing, which
        // GetValueOrDefault reads as null.
        Assert.Equal(("mes_offer", reward, status), (mes["mes_event_id"], mes["mes_reward"], mes.GetValueOrDefault("mes_status")));
        Assert.Empty(plain);
    }

    private sealed class AnswerAsIs : IMesAnalytics
    {
        /// <summary>
        /// Passes the data through unchanged, so the expected JSON holds the very numbers the test
        /// gave.
        /// </summary>
        public Dictionary<string, string> ConvertToAnalyticsDictionary(Dictionary<string, string> mesData) => mesData;
    }

    private async Task StartAsync(params ServerStoreItem[] records)
    {
        // The records and their offered ids are filled in before the manager rig starts, because
        // it loads its store from these calls.
        _calls.Store.AddRange(records);
        _calls.OfferedIds.AddRange(records.Select(r => r.id!));
        _rig = await ShopManagerRig.StartAsync(_shop, calls: _calls, store: new FakePhoneStore());
        // Connects the popup queue to the manager, which then hears of each popup added.
        _rig.Queue.OnNewPopupAdded += _rig.Manager.NewPopupAdded;
        _shop.Player.IsInTutorial = false;
    }

    /// <summary>
    /// The answers follow the order of the ids given. An unknown id throws instead of reading as
    /// unlocked.
    /// </summary>
    private List<bool> Locks(params string[] ids) => ids.Select(id => _rig.Manager.GetShopItem(id)!.IsChainLocked).ToList();

    private static ServerStoreItem Member(string id, int index, bool done = false)
    {
        // With an availability of 1, a single use means used up, and that is what makes a member
        // count as done.
        var record = Promo(id, availability: 1, usages: done ? 1 : 0);
        (record.chain_id, record.chain_index) = ("chain", index);
        return record;
    }

    private static ServerStoreItem Priced(ServerStoreItem record, string currency)
    {
        // Replaces the whole price table, so the promotion costs 10 in this one currency. The
        // record passed in is changed and returned, not copied.
        record.playfab_store_item!.VirtualCurrencyPrices = new() { [currency] = 10 };
        return record;
    }
}

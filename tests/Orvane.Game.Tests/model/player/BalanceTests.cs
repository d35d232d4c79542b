/*
 * Checks the player's balances together with the events that report them. BalanceEvents writes
 * raised events to a log in order, and most tests compare that log as well as the amounts, because
 * listeners depend on the order. The map methods raise a full step per currency, the narrow ones
 * such as PlaceTurn only their own event. LoadVirtualCurrencies differs: it replaces the whole
 * store first and then reports the differences.
 */
using Orvane.Game.Tests.model.support;
using Orvane.Tessary;

namespace Orvane.Game.Tests.model.player;

public class BalanceTests
{
    private readonly PlayerFixture _f = new();
    private readonly BalanceEvents _events;

    /// <summary>
    /// A field initialiser cannot refer to another instance field, so the recorder is created here.
    /// It listens before the test body runs and misses no event.
    /// </summary>
    public BalanceTests()
    {
        _events = new BalanceEvents(_f.Player);
    }

    private Orvane.Tessary.Player P => _f.Player;

    /// <summary>
    /// Turns "CN:100,ST:5" into two entries. The empty string needs its own branch, since Split
    /// would return one empty part and reading p[1] would throw. A repeated code throws in
    /// ToDictionary.
    /// </summary>
    private static Dictionary<string, long> Map(string pairs) => pairs.Length == 0
        ? []
        : pairs.Split(',').Select(p => p.Split(':')).ToDictionary(p => p[0], p => long.Parse(p[1]));

    /// <summary>
    /// A currency's own event comes before its Vc event. Vc and Steps carry a signed amount, while
    /// events such as BlueStar or Dice give a positive one, some with a flag for adding. "Adding"
    /// is raised once per call, even for an empty map, and not when reducing. SH has no event of
    /// its own.
    /// </summary>
    [Theory]
    [InlineData(true, "CN:100,ST:5", "Adding|Coins|Vc(CN,100)|Steps(5)|Vc(ST,5)")]
    [InlineData(false, "ST:3", "Steps(-3)|Vc(ST,-3)")]
    [InlineData(false, "GM:10", "Gems|Vc(GM,-10)")]
    [InlineData(true, "BS:7", "Adding|BlueStar(BS,7)|Vc(BS,7)")]
    [InlineData(false, "BS:7", "BlueStar(BS,7)|Vc(BS,-7)")]
    [InlineData(true, "MC:2", "Adding|Mes(MC,True)|Vc(MC,2)")]
    [InlineData(false, "MC:2", "Mes(MC,False)|Vc(MC,-2)")]
    [InlineData(true, "SH:1", "Adding|Vc(SH,1)")]
    [InlineData(true, "", "Adding")]
    [InlineData(true, "XP:4,RO:2", "Adding|Stars|Vc(XP,4)|Rocket(True,2)|Vc(RO,2)")]
    [InlineData(false, "TS:1,DS:2,PS:3,AT:4", "Trail(False,1)|Vc(TS,-1)|Dice(False,2)|Vc(DS,-2)|Partners(False,3)|Vc(PS,-3)|Animal(False,4)|Vc(AT,-4)")]
    public void AddOrReduce_Map_RaisesEventStepsInOrder(bool add, string amounts, string expected)
    {
        if (add)
            P.AddVirtualCurrency(Map(amounts));
        else
            P.ReduceVirtualCurrency(Map(amounts));
        Assert.Equal(expected, string.Join('|', _events.Log));
    }

    [Fact]
    public void AddVirtualCurrency_EventOfOneEntry_SeesOnlyThatEntryChanged()
    {
        var seen = new List<(long Coins, long Steps)>();
        // Entries are applied one at a time: when the coin event fires, the 5 steps are not there
        // yet, hence (100, 0).
        P.OnCoinsChanged += () => seen.Add((P.GetCoins(), P.GetSteps()));
        P.AddVirtualCurrency(Map("CN:100,ST:5"));
        Assert.Equal([(100L, 0L)], seen);
    }

    [Fact]
    public void AddVirtualCurrency_UnknownCode_StartsFromZeroAndInserts()
    {
        Assert.Equal(0, P.GetCurrency("ZZ"));
        P.AddVirtualCurrency(Map("ZZ:3"));
        Assert.Equal(3, P.virtualCurrency["ZZ"]);
    }

    [Fact]
    public void PlaceTurn_TenSteps_LeavesSevenCountsTurnRaisesOnlySteps()
    {
        P.virtualCurrency["ST"] = 10;
        // The turn completes synchronously: 10 − 3 = 7 steps remain and the turn statistic goes up
        // by one. Unlike ReduceVirtualCurrency, it raises no Vc event.
        Assert.True(P.PlaceTurn(3).IsCompletedSuccessfully);
        Assert.Equal(7, P.GetSteps());
        Assert.Equal(1, P.statistics["steps"]);
        Assert.Equal(["Steps(-3)"], _events.Log);
    }

    [Fact]
    public void ReduceCoins_BelowBalance_GoesNegativeRaisingOnlyCoins()
    {
        P.GiveCoins(5);
        // There is no floor at zero: 5 − 8 = −3. Callers have to check the balance first. The
        // shield change raises nothing.
        P.ReduceCoins(8);
        P.ReduceShield(1);
        Assert.Equal(-3, P.GetCoins());
        Assert.Equal(-1, P.GetShields());
        Assert.Equal(["Coins", "Coins"], _events.Log);
    }

    [Fact]
    public void OnPurchaseShop_RealMoneyOnWebStoreTwoHoursOld_CountsEveryTotal()
    {
        P.SetAccountInfo("me", "ticket", PlayerFixture.Start.UtcDateTime.AddHours(-2));
        P.virtualCurrency["GM"] = 50;
        // A real-money price is added to the totals and takes nothing from the balances. At two
        // hours old the account falls into both age windows, and this store also counts towards
        // the dtc total.
        P.OnPurchaseShop(new("RM", 499), "RM-CALDERIS");
        Assert.Equal(1, P.statistics["Purchases"]);
        foreach (string total in new[] { "total_purchase_1", "total_purchase_60", "total_purchase_dtc", "total_purchase" })
            Assert.Equal(499, P.statistics[total]);
        Assert.Equal(["Purchase"], _events.Log);
        Assert.Equal(50, P.GetGems());
    }

    /// <summary>
    /// An age equal to the limit is already outside: exactly 24 hours fails, one minute less
    /// passes, and exactly 60 days misses the sixty-day total.
    /// </summary>
    [Theory]
    [InlineData(24 * 60, false, true)]
    [InlineData(24 * 60 - 1, true, true)]
    [InlineData(60 * 24 * 60, false, false)]
    public void OnPurchaseShop_AccountAge_WindowsAreStrict(int minutesOld, bool firstDay, bool firstSixty)
    {
        P.SetAccountInfo("me", "ticket", PlayerFixture.Start.UtcDateTime.AddMinutes(-minutesOld));
        P.OnPurchaseShop(new("RM", 100), "GooglePlay");
        Assert.Equal(firstDay, P.isWithin24HoursSinceCreated());
        Assert.Equal(firstDay ? 100 : 0, P.statistics.GetValueOrDefault("total_purchase_1"));
        Assert.Equal(firstSixty ? 100 : 0, P.statistics.GetValueOrDefault("total_purchase_60"));
        Assert.False(P.statistics.ContainsKey("total_purchase_dtc"));
    }

    [Fact]
    public void OnPurchaseShop_GemPrice_TakesGemsChangesNoStatistic()
    {
        P.virtualCurrency["GM"] = 30;
        // A gem price is paid like any other reduction, 30 − 20 = 10, and raises neither the
        // Purchase event nor a statistic.
        P.OnPurchaseShop(new("GM", 20), "VC");
        Assert.Equal(10, P.GetGems());
        Assert.Empty(P.statistics);
        Assert.Equal(["Gems", "Vc(GM,-20)"], _events.Log);
    }

    [Fact]
    public void OnPurchaseIslandItemFailed_AfterPurchase_RestoresWithOppositeEvents()
    {
        P.virtualCurrency["CN"] = 1000;
        var item = new Island.Item(new() { ["CN"] = 300 }, new() { ["XP"] = 2 });
        P.OnPurchaseIslandItem(item);
        Assert.Equal((700L, 2L), (P.GetCoins(), P.GetStars()));
        // Clearing the log leaves only the events of the rollback to compare.
        _events.Log.Clear();
        // Undoing mirrors the purchase: the 300 coins return through the adding path, hence
        // "Adding", and the 2 stars are taken back with a negative amount.
        P.OnPurchaseIslandItemFailed(item);
        Assert.Equal((1000L, 0L), (P.GetCoins(), P.GetStars()));
        Assert.Equal(["Adding", "Coins", "Vc(CN,300)", "Stars", "Vc(XP,-2)"], _events.Log);
    }

    [Fact]
    public async Task GiveRegenereatedEneregy_Tutorial_CreditsWithoutCall()
    {
        P.IsInTutorial = true;
        // During the tutorial the steps are credited on the device only.
        await P.GiveRegenereatedEneregy(4);
        Assert.Equal(4, P.GetSteps());
        Assert.DoesNotContain("GrantRegeneratedEneregy", _f.Calls.Calls);
    }

    [Fact]
    public async Task GiveRegenereatedEneregy_CallFails_CreditStaysAndFailurePropagates()
    {
        _f.Calls.FailNext("GrantRegeneratedEneregy", "down");
        // The credit is given before the server call and is not taken back when it fails. The
        // caller sees the exception while the player already has the 4 steps.
        await Assert.ThrowsAsync<Orvane.Pellion.PellionException>(() => P.GiveRegenereatedEneregy(4));
        Assert.Equal(4, P.GetSteps());
        Assert.Equal(["Steps(4)"], _events.Log);
    }

    [Fact]
    public async Task LoadVirtualCurrencies_Failure_LeavesStoreAndSuccessReplacesIt()
    {
        P.virtualCurrency["CN"] = 5;
        _f.Calls.FailNext("GetVirtualCurrency", "down");
        await Assert.ThrowsAsync<Orvane.Pellion.PellionException>(P.LoadVirtualCurrencies);
        Assert.Equal(5, P.GetCoins());
        // The reply replaces the store and is not merged into it, so CN, which it lacks, drops
        // from 5 to 0.
        _f.Calls.Balances = new() { ["GM"] = 7 };
        await P.LoadVirtualCurrencies();
        Assert.Equal((0L, 7L), (P.GetCoins(), P.GetGems()));
    }

    [Fact]
    public async Task LoadVirtualCurrencies_NullReply_KeepsTheBalancesRaisesNothingAndFails()
    {
        P.virtualCurrency["CN"] = 5;
        P.virtualCurrency["GM"] = 2;
        _f.Calls.Balances = null;

        // A null reply is treated as a failed load and not as an empty store, which would wipe
        // both balances.
        await Assert.ThrowsAsync<Orvane.Pellion.PellionException>(P.LoadVirtualCurrencies);

        Assert.Equal((5L, 2L), (P.GetCoins(), P.GetGems()));
        Assert.Empty(_events.Log);
    }

    /// <summary>
    /// Events come from comparing old and new balances. In the second case CN goes from 50 to 20,
    /// giving −30, GM is equal and stays silent, and XP counts from 0 to 4. A code missing from the
    /// reply counts as 0, hence −5 in the third case.
    /// </summary>
    [Theory]
    [InlineData("CN:5,ST:3", "CN:5,ST:10", "Steps(7)|Vc(ST,7)")]                         // a server-side grant
    [InlineData("CN:50,GM:2", "CN:20,GM:2,XP:4", "Coins|Vc(CN,-30)|Stars|Vc(XP,4)")]     // taken and new codes
    [InlineData("CN:5,ST:3", "ST:3", "Coins|Vc(CN,-5)")]                                 // a code the server no longer holds
    [InlineData("CN:5", "CN:5", "")]                                                     // nothing moved
    public async Task LoadVirtualCurrencies_BalancesMoved_RaisesTheEventStepOfEachMovedCodeAfterTheWholeStore(string device, string server, string expected)
    {
        // Writing to the store directly raises no event, so the log holds only what the load
        // reports.
        foreach (var (code, balance) in Map(device))
            P.virtualCurrency[code] = balance;
        _f.Calls.Balances = Map(server);
        var seen = new List<long>();
        // Reading XP during the events shows whether the store is complete. In the second case the
        // coin event comes first and must already see 4 stars.
        P.OnVcUpdated += (_, _) => seen.Add(P.GetCurrency("XP"));

        await P.LoadVirtualCurrencies();

        Assert.Equal(expected, string.Join('|', _events.Log));
        Assert.Equal(Map(server), P.virtualCurrency);
        // Every listener already sees the server's whole store.
        Assert.All(seen, stars => Assert.Equal(P.GetStars(), stars));
    }

    [Fact]
    public void CurrencyManager_BaseCurrency_AvailableWithItsTwoPictures()
    {
        var handler = new CurrencyManager("GM");
        Assert.True(handler.IsAvailable());
        Assert.Null(handler.GetInactiveCollectables());
        // The picture addresses are derived from the code: "GM" for one and "GM_many" for several.
        Assert.Equal(["currency_sprite:GM", "currency_sprite_many:GM_many"], handler.Images!.Select(i => $"{i["id"]}:{i["image_address"]}"));
    }
}

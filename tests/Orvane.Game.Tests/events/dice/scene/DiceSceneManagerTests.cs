/*
 * Builds DiceSceneManager over fixture players, title data and models, without entering the board
 * or playing a turn. One test checks which bet and bet ladder a new scene starts with, the other
 * how a tile's prize is scaled for display and what part of it reaches the visit's bank. Title
 * data and stored bets must be in place before Scene is called, because the constructor settles
 * the bet from them.
 */
using Orvane.Game.Tests.liveops.core.support;
using Orvane.Game.Tests.events.dice.support;
using Orvane.Game.Tests.prizes.support;
using Orvane.Pellion;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.events.dice.scene;

/// <summary>The board scene's two bet ladders as a visit starts.</summary>
public sealed class DiceSceneManagerTests
{
    /// <summary>
    /// One level group from level 1 with bets 1 and 3. The lowest bet differs from the stored 3, so
    /// a reset and a kept bet can't be confused.
    /// </summary>
    private const string Ladder = """
        {"levelStartLock": 1, "levelUnlockBets": 1, "levelGroupBets": [{"startLevel": 1, "possibleBets": [
          {"betNumber": 1, "stepOpens": 0, "type": 1}, {"betNumber": 3, "stepOpens": 0, "type": 2}]}]}
        """;

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 3)]
    public async Task Construction_AFirstEntryStartsBothLaddersFromTheLowestBet_ALaterOneKeepsTheStoredBets(bool firstEntry, int bet)
    {
        var prizes = new PrizeFixture();
        var titleData = new TitleData();
        await titleData.Init(new Dictionary<string, string> { [DiceEvent.REGULAR_BET_CONFIG_KEY] = Ladder, [DiceEvent.GOLDEN_BET_CONFIG_KEY] = Ladder });
        var preferences = prizes.Players.Preferences;
        // Both ladders have a stored bet of their own, under Bet.id plus the config key, so both
        // need a 3 for a reset to show.
        foreach (var key in new[] { DiceEvent.REGULAR_BET_CONFIG_KEY, DiceEvent.GOLDEN_BET_CONFIG_KEY })
            preferences.SetInt(Bet.id + key, 3);
        // The two models differ in is_golden_board, and that flag decides which config key the
        // scene takes as its betPath.
        var regular = await DiceFixtures.ModelAsync(state: DiceFixtures.State("""{"is_golden_board": false, "gae_scene_scores": {}}"""));
        var golden = await DiceFixtures.ModelAsync(state: DiceFixtures.State("""{"is_golden_board": true, "gae_scene_scores": {}}"""));

        var onRegular = Scene(prizes, titleData, regular, firstEntry);
        var onGolden = Scene(prizes, titleData, golden, firstEntry);

        Assert.Equal((bet, bet), (onRegular.Bet.value, onGolden.Bet.value));
        Assert.Equal((DiceEvent.REGULAR_BET_CONFIG_KEY, DiceEvent.GOLDEN_BET_CONFIG_KEY), (onRegular.Bet.betPath, onGolden.Bet.betPath));
        // A first entry also writes the lowest bet back to the preferences; with the reset held in
        // memory alone, this would still read 3.
        Assert.Equal(bet, preferences.GetInt(Bet.id + DiceEvent.GOLDEN_BET_CONFIG_KEY));
    }

    // A tile's prize as the board shows it at the bet, and what of it the visit's bank keeps for the leave.
    [Theory]
    [InlineData("CN:100", 3, "CN:300", "CN:300@3")]
    [InlineData("CN:100,DG:10", 2, "Gift[CN:200,DG:20]", "CN:200@2")]
    [InlineData("DS:5", 1, "DS:5", "")]
    public async Task TilePrize_ShownAtTheBet_TwoEntriesWrappedAsAGift_TheEventsOwnCurrenciesNeverBanked(string tile, int bet, string shown, string banked)
    {
        var prizes = new PrizeFixture();
        // The dice gems need a currency handler in the catalog before a tile that pays them is
        // resolved.
        prizes.Catalog.AddVcHandler(new CurrencyManager(DiceEvent.DICE_GEMS_ID));
        var titleData = new TitleData();
        await titleData.Init(new Dictionary<string, string> { [DiceEvent.REGULAR_BET_CONFIG_KEY] = Ladder, [DiceEvent.GOLDEN_BET_CONFIG_KEY] = Ladder });
        var scene = Scene(prizes, titleData, await DiceFixtures.ModelAsync(), false);
        // The tile text becomes the bundle's currencies: "CN:100,DG:10" splits at the comma, then
        // at the colons, into CN 100 and DG 10. An entry without a colon would fail on pair[1].
        var prize = new BundleSet
        {
            prize_bundle = new PrizeBundle
            {
                bundle_id = "",
                virtual_currencies = tile.Split(',').Select(entry => entry.Split(':')).ToDictionary(pair => pair[0], pair => uint.Parse(pair[1])),
            },
        };

        // At bet 2 that tile shows CN 200 and DG 20, and two entries are wrapped in one Gift. A
        // single entry stays unwrapped.
        var view = scene.ToViewDicePrize(prize, bet, "");
        scene.AddPrizeToBank(prize, "", bet);

        Assert.Equal(shown, Text(view.Rewards));
        // A bank entry keeps its catalog item and its bet apart, so the amount is worked out here:
        // CN 100 at bet 2 prints as "CN:200@2". DG and DS leave no entry, hence the empty text for
        // the DS tile.
        Assert.Equal(banked, string.Join(";", scene.PrizeBankOfVisit.Items.Select(entry =>
            Text(entry.CatalogItem!.ResolvePrizes(entry.VCMultiplierId, prizes.Player.GetLevel(), entry.Bet)) + "@" + entry.Bet)));
        // What a turn grants of it is the gift's contents.
        Assert.Equal(shown.StartsWith("Gift", StringComparison.Ordinal) ? shown[5..^1] : shown, Text(DiceSceneManager.ExtractRewardsFromDicePrize(view.Rewards)));
    }

    /// <summary>
    /// Writes rewards as text for comparing, calling itself for a gift's contents. An amount must
    /// be a boxed long to print as key:amount; another number type falls through to the bare key.
    /// Null gives an empty text.
    /// </summary>
    private static string Text(Dictionary<string, object?>? rewards) => rewards is null ? "" : string.Join(",", rewards.Select(pair => pair.Value switch
    {
        Dictionary<string, object?> entry when entry.GetValueOrDefault(Orvane.Tessary.CatalogItem.TEXT_KEY) is long amount => $"{pair.Key}:{amount}",
        Dictionary<string, object?> gift when gift.GetValueOrDefault("prizes") is Dictionary<string, object?> inner => $"{pair.Key}[{Text(inner)}]",
        _ => pair.Key,
    }));

    private static DiceSceneManager Scene(PrizeFixture prizes, TitleData titleData, DiceEvent model, bool firstEntry) =>
        new(VisitServices.For(prizes.Player, titleData, prizes.Players.Preferences, prizes.Manager), model, null, null, new NoOffers(), firstEntry);

    private sealed class NoOffers : IDiceShop
    {
        /// <summary>
        /// The interface demands the event, but nothing here raises it, so the empty accessors drop
        /// the subscribers.
        /// </summary>
        public event Action<Dictionary<string, long>>? OnPrizeGrantedStarted { add { } remove { } }

        public bool HasPromotions(TriggerEventsManager.EventType trigger, Dictionary<string, object?> properties) => false;
    }
}

/*
 * Checks the key and value pairs that CharactersAnalyticsManager sends for the "character" table.
 * Manager builds it with a sender that appends to _sent and a handler that reads _snapshot, so a
 * test sets the snapshot, sends one event and inspects the single entry. An event is gathered in
 * steps: defaults, then challenge values while one runs, then inventory, price or reward. Failures
 * are tested at two depths, within one step and in the sender as a whole.
 */
using System.Collections;
using Orvane.Game.Tests.model.support;
using Orvane.Pellion;
using Orvane.Tessary;

namespace Orvane.Game.Tests.engagement.analytics;

/// <summary>The "character" table's events: the groups of keys each adds, prices and sources, reward texts, failures.</summary>
public sealed class CharactersAnalyticsManagerTests
{
    private readonly CatalogFixture _catalogue = new();
    private readonly List<Dictionary<string, string?>> _sent = [];
    /// <summary>
    /// The base state has no running challenge; tests assign Running to it when they need one.
    /// </summary>
    private CharactersAnalyticsData _snapshot = new() { CurrentCharacterId = "fox", OwnedCharacters = ["fox", "owl"], TotalCharactersUnlocked = 2, CurrentAnimalTokens = 7 };

    /// <summary>
    /// Passing false leaves the manager without a catalogue, which makes the final reward
    /// impossible to resolve.
    /// </summary>
    private CharactersAnalyticsManager Manager(bool withCatalogue = true)
    {
        var manager = new CharactersAnalyticsManager(_sent.Add);
        manager.Init(new Snapshots(() => _snapshot), null, withCatalogue ? _catalogue.Catalog : null);
        return manager;
    }

    /// <summary>
    /// Copies the current snapshot with a challenge added, so the owned characters and tokens stay
    /// as they were. The grand prize is a catalogue item that grants coins.
    /// </summary>
    private CharactersAnalyticsData Running => _snapshot with
    {
        IsEventActive = true,
        StartDate = new DateTime(2026, 3, 1, 10, 0, 0, DateTimeKind.Utc),
        EndDate = new DateTime(2026, 3, 8, 10, 0, 0, DateTimeKind.Utc),
        EventConfigId = "config_1",
        CurrentScore = 4,
        GrandPrizeItem = _catalogue.Catalog.Items!.Single(i => i.ItemId == "coins_only"),
    };

    [Fact]
    public void WorldOpen_WithoutAChallenge_CarriesOnlyTheDefaultsTheInventoryAndTheSource()
    {
        Manager().SendWorldOpenEvent(OpenCharacterSelectionSource.Popup);

        // Compares the whole dictionary, so a challenge key that slipped in without a challenge
        // would fail the test.
        Assert.Equal(new Dictionary<string, string?>
        {
            ["ind_ftue"] = "0", ["table"] = "character", ["event"] = "world_open", ["at"] = "7", ["total_characters_unlocked"] = "2",
            ["current_character_name"] = "fox", ["inventory_status"] = "fox,owl", ["source"] = "Popup",
        }, Assert.Single(_sent));
    }

    [Fact]
    public void LoginStatus_WhileAChallengeRuns_AddsTheLiveopValuesAndTheFinalReward()
    {
        _snapshot = Running;

        Manager().SendLoginStatusEvent();

        var sent = Assert.Single(_sent);
        // Dates are sent as "yyyy-MM-dd HH:mm:ss" text and numbers as plain strings.
        Assert.Equal(("2026-03-01 10:00:00", "2026-03-08 10:00:00", "config_1", "4", "0"),
            (sent["event_start_timestamp"], sent["event_end_timestamp"], sent["event_configuration"], sent["bar_points_acc"], sent["ind_scripted"]));
        // The grand prize's contents become JSON text, with the currency code in lower case.
        Assert.Equal("""{"cn":"1234"}""", sent["final_reward"]);
        Assert.Equal("fox,owl", sent["inventory_status"]);
    }

    [Fact]
    public void TradingSystemPurchase_PricedZeroInTokens_IsFree_WithTheTokenAmountZero()
    {
        _snapshot = Running;

        // A price of 0 in AT is reported as the type "Free" instead of "AT", while at_amount is
        // still sent as 0.
        Manager().SendTradingSystemPurchasedEvent(_catalogue.Catalog.Items!.Single(i => i.ItemId == "coins_only"), "offer_3",
            new Dictionary<string, long> { ["AT"] = 0 }, "");

        var sent = Assert.Single(_sent);
        Assert.Equal(("0", "Free", "0", "PackPromotion", "offer_3"), (sent["price"], sent["price_type"], sent["at_amount"], sent["source"], sent["offer_id"]));
    }

    /// <summary>
    /// The two promotion sources report "promotion" and move the given text to offer_id.
    /// DailyRewards reports its own name, and the text "daily" is dropped.
    /// </summary>
    [Theory]
    [InlineData(RewardGainSource.PackPromotion, "offer_9", "promotion", "offer_9")]
    [InlineData(RewardGainSource.MultiOffer, "offer_2", "promotion", "offer_2")]
    [InlineData(RewardGainSource.DailyRewards, "daily", "DailyRewards", null)]
    public void TokensCollected_TheOfferIdOnlyFromAPromotion(RewardGainSource gainSource, string source, string expectedSource, string? offerId)
    {
        Manager().SendTokensCollectedEvent(5, gainSource, source, new Dictionary<string, long> { ["RM"] = 499 });

        var sent = Assert.Single(_sent);
        // The price map's single entry supplies both values: the amount 499 as the price and its
        // key RM as the type.
        Assert.Equal((expectedSource, offerId, "5", "499", "RM"),
            (sent["source"], sent.GetValueOrDefault("offer_id"), sent["at_amount"], sent["price"], sent["price_type"]));
    }

    [Fact]
    public void ARewardThatGrantsACharacter_NamesItUnderALowerCasedKey()
    {
        _snapshot = Running;

        Manager().SendRewardCollectedEvent(CharactersAnalyticsManager.GRAND_REWARD_COLLECTED, _catalogue.Catalog.Items!.Single(i => i.ItemId == "with_character"));

        // The reward is JSON inside a string, so the character is looked for as a piece of text.
        Assert.Contains("\"character\":\"char_test\"", Assert.Single(_sent)["reward"]);
    }

    [Theory]
    [InlineData(FeatureSource.AnimalChallenge)]
    [InlineData(FeatureSource.InvitePlayer)]
    public void CharacterUnlocked_AlwaysPricedZero_WithoutOfferOrPriceType(FeatureSource source)
    {
        Manager().SendCharacterUnlockedEvent("wolf", source);

        var sent = Assert.Single(_sent);
        Assert.Equal(("0", source.ToString(), "wolf"), (sent["price"], sent["source"], sent["character_name"]));
        // Both keys must be absent altogether, not present with an empty value.
        Assert.False(sent.ContainsKey("offer_id") || sent.ContainsKey("price_type"));
    }

    [Fact]
    public void AFailingStep_KeepsTheKeysGatheredBeforeIt_AndTheLaterSteps()
    {
        _snapshot = Running;

        // The final reward step fails without a catalogue. The configuration gathered before it
        // and the inventory added after it still arrive in the same event.
        Manager(withCatalogue: false).SendLoginStatusEvent();

        var sent = Assert.Single(_sent);
        Assert.Equal(("login_status", "config_1", "fox,owl"), (sent["event"], sent["event_configuration"], sent["inventory_status"]));
        Assert.False(sent.ContainsKey("final_reward"));
    }

    [Fact]
    public void AFailingSender_SendsTheQualityEventInstead()
    {
        // The exception comes from reading the prices while the event is being built, so it
        // escapes the single steps and reaches the sender.
        Manager().SendTokensCollectedEvent(5, RewardGainSource.PackPromotion, "offer", new BrokenPrices());

        // A single entry shows that the half-built event is discarded and the quality event takes
        // its place, carrying the exception's message.
        var sent = Assert.Single(_sent);
        Assert.Equal(("quality", CharactersAnalyticsManager.ExceptionEvent, "price map unreadable"), (sent["table"], sent["event"], sent["error"]));
    }

    /// <summary>
    /// Calls the function at each request, so a snapshot assigned after the manager was built is
    /// still seen.
    /// </summary>
    private sealed class Snapshots(Func<CharactersAnalyticsData> current) : ICharactersAnalyticsDataHandler
    {
        public CharactersAnalyticsData GetCurrentAnalyticsDataSnapshot() => current();
    }

    /// <summary>
    /// Claims one entry and any key, so code that checks for an empty map or a missing key goes on
    /// to read it and meets the exception.
    /// </summary>
    private sealed class BrokenPrices : IReadOnlyDictionary<string, long>
    {
        public long this[string key] => throw new InvalidOperationException("price map unreadable");
        public IEnumerable<string> Keys => throw new InvalidOperationException("price map unreadable");
        public IEnumerable<long> Values => throw new InvalidOperationException("price map unreadable");
        public int Count => 1;
        public bool ContainsKey(string key) => true;
        public bool TryGetValue(string key, out long value) => throw new InvalidOperationException("price map unreadable");
        public IEnumerator<KeyValuePair<string, long>> GetEnumerator() => throw new InvalidOperationException("price map unreadable");
        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
    }
}

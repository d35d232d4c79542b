/*
 * Checks when the web payment manager offers itself, which bonus tier it picks for a price, and
 * how the payment choice popup shows its bonus row. Most tests follow one path: the rig builds a
 * manager, a shop is started with title data edited for the case, and only then is the manager
 * asked, since its configuration arrives with that start. Calls to IsAvailable go through the
 * harness's Run, because the answer can wait on the country and programme lookups. The popup test
 * needs only the engine host and no manager.
 */
using System.Text.Json.Nodes;
using Orvane.Game.Tests.shop.support;
using Orvane.Pellion;
using Orvane.Platform.ExternalLinks;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.shop.web_payments;

[Collection(WebPaymentsCollection.Name)]
public sealed class CalderisPaymentsManagerTests : IAsyncLifetime
{
    private WebPaymentsRig _rig = null!;

    /// <summary>
    /// xUnit creates a new instance of the class per test and per theory row, so no row sees
    /// another's requests, error events or cached country.
    /// </summary>
    public async Task InitializeAsync() => _rig = await WebPaymentsRig.StartAsync();

    public async Task DisposeAsync() => await _rig.DisposeAsync();

    /// <summary>
    /// The case name is more than a label: the test below chooses link settings and title data by
    /// it. Rename "switched off" here alone and the row runs with the rig's ordinary configuration,
    /// so its expected values no longer fit.
    /// </summary>
    public static TheoryData<string, string, bool, bool, bool, string?> Availability => new()
    {
        // case, platform, initialised, token fetched, available, error event source
        { "android", CalderisPaymentsConstants.ANDROID, true, true, true, null },
        { "ios", CalderisPaymentsConstants.IOS, true, true, true, null },
        { "other platform", "WEBGL", false, false, false, null },
        { "switched off", CalderisPaymentsConstants.ANDROID, true, false, false, null },
        { "no bonus tiers", CalderisPaymentsConstants.ANDROID, true, false, false, null },
        { "country matches ignoring case", CalderisPaymentsConstants.ANDROID, true, true, true, null },
        { "programme unavailable", CalderisPaymentsConstants.ANDROID, true, true, false, null },
        { "programme not supported", CalderisPaymentsConstants.ANDROID, true, true, false, null },
        { "programme error", CalderisPaymentsConstants.ANDROID, true, true, false, "IsProgramAvailable" },
    };

    [Theory]
    [MemberData(nameof(Availability))]
    public async Task IsAvailable_ByPlatformConfigurationCountryAndProgramme(string name, string platform, bool initialised, bool tokenFetched,
        bool available, string? eventSource)
    {
        // Three kinds of refusal end in the same unavailable result. A plain "no" and error -2
        // stay silent, while error 7 is also reported as an error event.
        var links = name switch
        {
            "programme unavailable" => new ExternalLinksSettings { Available = false },
            "programme not supported" => new ExternalLinksSettings { AvailabilityError = "Error -2: not supported" },
            "programme error" => new ExternalLinksSettings { AvailabilityError = "Error 7: the store is broken" },
            _ => new ExternalLinksSettings(),
        };
        var titleData = _rig.TitleData(config =>
        {
            if (name == "switched off")
                config["enabled"] = false;
            if (name == "no bonus tiers")
                config["bundle_rewards"] = new JsonArray();
            if (name == "country matches ignoring case")
                config["client_country_code"] = "us";
            // The programme rows turn this setting on together with their link settings; the other
            // rows keep the rig's value and the default links.
            if (name.StartsWith("programme", StringComparison.Ordinal))
                config["external_link_confirmation"] = true;
        });
        var manager = _rig.NewManager(platform, links: links);
        // Cleared before the shop starts, so the token requests counted below belong to this row's
        // start and availability check.
        _rig.Harness.ClearRecords();

        await _rig.StartShopAsync(manager, titleData);
        var result = await _rig.Harness.Run(_ => manager.IsAvailable());

        // Compared as one tuple, so a failure shows at which stage the row went wrong. "switched
        // off", for example, expects (true, false, false): initialised, but no token asked for.
        Assert.Equal((initialised, tokenFetched, available),
            (manager.IsInitialized, _rig.Harness.Adapter.Payloads(Client.GET_E_PAYMENTS_TOKEN).Count > 0, result));
        Assert.False(manager.HasRestoredPurchase);
        Assert.Equal(eventSource is null ? [] : [eventSource], _rig.ErrorEvents.Select(e => e["source_method"]));
        if (eventSource is not null)
            Assert.Equal("Error 7: the store is broken", _rig.ErrorEvents[0]["error"]);
    }

    [Fact]
    public async Task IsAvailable_EmptyOrFailedCountryAnswer_IsUnavailable_AndAskedAgainNextTime()
    {
        // The first two answers name no country and the third matches the configuration, which
        // gives two refusals and then two acceptances.
        var country = new ScriptedCountry("", null, "US");
        var manager = _rig.NewManager(country: country);
        await _rig.StartShopAsync(manager, _rig.TitleData(config => config["client_country_code"] = "US"));

        var answers = new List<bool>();
        for (int i = 0; i < 4; i++)
            answers.Add(await _rig.Harness.Run(_ => manager.IsAvailable()));

        Assert.Equal([false, false, true, true], answers);
        // Four checks but three lookups: a usable country is remembered, while a failed one is not
        // and leads to a new question on the next check.
        Assert.Equal(3, country.Lookups);
    }

    /// <summary>
    /// Columns are the tier amounts, the item's price and the index of the expected tier, with null
    /// for no bonus. At 999 only the 500 tier fits, so index 0; at 1000 both equal tiers fit and
    /// the earlier one, index 1, wins.
    /// </summary>
    public static TheoryData<long[], long, long?> Tiers => new()
    {
        { [500, 1000, 1000], 1000, 1 },
        { [500, 1000, 1000], 999, 0 },
        { [500, 1000, 1000], 1001, 1 },
        { [500, 1000, 1000], 499, null },
        { [-1, 0], 0, 1 },
    };

    [Theory]
    [MemberData(nameof(Tiers))]
    public async Task GetAdditionalRewards_LargestTierNotAboveThePrice_FirstAmongEquals(long[] amounts, long price, long? chosenTier)
    {
        var tiers = new JsonArray([.. amounts.Select((amount, i) => (JsonNode)new JsonObject
        {
            // The GM amount is the tier's index plus one, which makes equal amounts
            // distinguishable: 2 GM can only come from index 1.
            ["amount_usd"] = amount,
            ["bundle"] = new JsonObject { ["bundle_id"] = "", ["virtual_currencies"] = new JsonObject { ["GM"] = i + 1 } },
        })]);
        var manager = _rig.NewManager();
        var shop = await _rig.StartShopAsync(manager, _rig.TitleData(config => config["bundle_rewards"] = tiers));
        var item = shop.FindShopItem("shop_gems_1")!;
        // The price is overwritten after the shop has loaded, so the tier choice has to read it
        // from the item at the time of the call.
        item.VirtualCurrencyPrices[CurrencyCodes.RealMoney] = price;

        var bonus = manager.GetAdditionalRewards(item);

        Assert.Equal(chosenTier is null ? null : (uint?)(chosenTier + 1), bonus?.virtualCurrencies?.GetValueOrDefault("GM"));
        if (bonus is not null)
            Assert.Equal("shop_coins_price_multiplier", bonus.AdditionalRewardVcMultiplier);
    }

    [Fact]
    public async Task GetAdditionalRewards_BeforeInit_FailsNotInitialized()
    {
        // This shop exists only to supply an item. The manager under test is a second one that no
        // shop has started.
        var shop = await _rig.StartShopAsync(_rig.NewManager("WEBGL"));

        var error = Assert.Throws<InvalidOperationException>(() => _rig.NewManager().GetAdditionalRewards(shop.FindShopItem("shop_gems_1")!));

        Assert.Equal("Not initialized", error.Message);
    }

    [Fact]
    public async Task ChoosePaymentPopup_ShowsThePrizePanelOnlyWithPrizes()
    {
        var host = _rig.Harness.Engine.Host;
        var popup = ChoosePaymentMethodPopup.Build(host, null, CalderisPaymentsHelper.DefaultPopupVersion, null);
        // The panel's cards are the prize views' own; here only whether the bonus row shows.
        popup.prizePanel = null;

        await popup.Render([], "Bag of gems", "Google Play");
        // Read between the two renders, because the holder is reused and the second render changes
        // its state.
        bool withoutPrizes = popup.prizePanelHolder!.ActiveSelf;
        await popup.Render(new Dictionary<string, object?> { ["GM"] = 15L }, "Bag of gems", "Google Play");

        Assert.False(withoutPrizes);
        Assert.True(popup.prizePanelHolder.ActiveSelf);
        Assert.Equal(("Bag of gems", "Google Play", PaymentMethodType.None), (popup.productNameText!.Value, popup.platformText!.Value, popup.PaymentMethod));
    }

    private sealed class ScriptedCountry(params string?[] answers) : IPlatformCountryCodeProvider
    {
        public int Lookups { get; private set; }

        // null answers with a failure, as a plug-in's error callback does.
        public Task<string> GetCountryCode()
        {
            // Lookups past the end repeat the last answer: with three answers the indexes run 0,
            // 1, 2, 2. At least one answer is needed, or the index becomes -1. The count rises
            // before the answer is examined, so failures are counted too.
            var answer = answers[Math.Min(Lookups++, answers.Length - 1)];
            return answer is null ? Task.FromException<string>(new InvalidOperationException("no store account")) : Task.FromResult(answer);
        }
    }
}

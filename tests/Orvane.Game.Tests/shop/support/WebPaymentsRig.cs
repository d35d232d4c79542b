using System.Text.Json;
using System.Text.Json.Nodes;
using Orvane.Game.Tests.server_api.support;
using Orvane.Pellion;
using Orvane.Platform.Browser;
using Orvane.Platform.ExternalLinks;
using Orvane.Tessary;

namespace Orvane.Game.Tests.shop.support;

/// <summary>
/// The web payment against the local server: a manager per run of the app over the shop rig's player, with a test
/// browser that answers the payment page and the server's return links handed to the app on the main thread.
/// </summary>
public sealed class WebPaymentsRig : IAsyncDisposable
{
    public const string ConfigKey = "calderis_purchase_rewards_google";

    private WebPaymentsRig(ShopRig shop)
    {
        Shop = shop;
        Browser = new TestBrowser();
        shop.Harness.ReturnLinks = link => shop.Harness.Engine.Host.Post(() => Events.RaiseDeepLink(link));
    }

    public ShopRig Shop { get; }

    public EconomyHarness Harness => Shop.Harness;

    public CalderisPlatformEvents Events { get; } = new();

    public TestBrowser Browser { get; }

    /// <summary>The confirmation the external-links stand-in shows, answered yes unless told otherwise.</summary>
    public ScriptedLinkConfirmation Confirmation { get; } = new();

    /// <summary>Quality events of the web payment, as the analytics relay saw them.</summary>
    public List<Dictionary<string, string>> ErrorEvents { get; } = [];

    public static async Task<WebPaymentsRig> StartAsync()
    {
        var rig = new WebPaymentsRig(await ShopRig.StartAsync());
        Pellion.Utils.OnSendEvent += rig.Record;
        return rig;
    }

    /// <summary>Title data with the web payment's configuration edited.</summary>
    public TitleData TitleData(Action<JsonObject>? edit = null)
    {
        var data = new Dictionary<string, string>(Shop.TitleData.Data);
        var config = JsonNode.Parse(data[ConfigKey])!.AsObject();
        edit?.Invoke(config);
        data[ConfigKey] = config.ToJsonString();
        var titleData = new TitleData();
        titleData.Init(data);
        return titleData;
    }

    /// <summary>A manager as one run of the app makes it.</summary>
    public CalderisPaymentsManager NewManager(string platform = CalderisPaymentsConstants.ANDROID, IPlatformCountryCodeProvider? country = null,
        ExternalLinksSettings? links = null, Func<IGoogleExternalLinksPlatform>? platformFactory = null)
    {
        var origin = Harness.Server.BaseAddress.GetLeftPart(UriPartial.Authority);
        var settings = ShopManager.GetSettingsForCalderisPayments(false, origin + "/payments") with { Platform = platform };
        return new CalderisPaymentsManager(settings, Shop.Player, Harness.Client, Shop.Catalog, new CalderisPaymentsServices
        {
            ApiHostUrl = origin + "/{0}",
            Utilities = new Pellion.Utils { Clock = Harness.Engine.Clock, WebRequests = Harness.Web, RandomFactory = () => new Random(7) },
            Preferences = Shop.Preferences,
            Browser = Browser,
            ExternalLinks = new GoogleExternalLinksService(platformFactory ?? GoogleExternalLinksService.CreatePlatform(links ?? new ExternalLinksSettings(), Confirmation)),
            CountryCode = country ?? new PlatformCountryCodeProvider(new CountryCodeStandIn("US").GetCountryCode),
            Events = Events,
            Delay = Shop.Clock.Delay,
            Host = Harness.Engine.Host,
        });
    }

    /// <summary>A store model over a manager, started as the shop starts it, the manager's start included.</summary>
    public async Task<Shop> StartShopAsync(CalderisPaymentsManager manager, TitleData? titleData = null)
    {
        var shop = Shop.NewShop(calderis: manager);
        await Shop.Init(shop);
        await Harness.Run(_ => manager.Init(titleData ?? TitleData(), shop));
        return shop;
    }

    /// <summary>Requests sent to a payment-service route so far.</summary>
    public int Sent(string route) => Harness.Web.Sent.Count(s => s.Url.EndsWith(route, StringComparison.Ordinal));

    /// <summary>The player's open (unacknowledged) purchases at the service, by transaction id.</summary>
    public Task<List<string>> OpenPurchasesAsync() => Harness.StoreAsync(store =>
    {
        var text = store.PlayerState.Get(Harness.UserId, "shop.web_payments");
        if (text is null)
            return new List<string>();
        using var document = JsonDocument.Parse(text);
        return document.RootElement.EnumerateArray().Where(p => !p.GetProperty("Acknowledged").GetBoolean())
            .Select(p => p.GetProperty("AppTxnId").GetString()!).ToList();
    });

    public async ValueTask DisposeAsync()
    {
        Pellion.Utils.OnSendEvent -= Record;
        await Shop.DisposeAsync();
    }

    private void Record(Dictionary<string, string> payload)
    {
        if (payload.GetValueOrDefault("event") == CalderisPaymentsManager.ERROR_EVENT)
            lock (ErrorEvents)
                ErrorEvents.Add(payload);
    }

    /// <summary>The player's browser: records each page and answers the payment page as told, off the main thread.</summary>
    public sealed class TestBrowser : IBrowser
    {
        private static readonly HttpClient Http = new() { Timeout = TimeSpan.FromSeconds(10) };

        /// <summary>The form the player posts: "approve", "cancel", or none (the player leaves the page open).</summary>
        public string? Answer { get; set; } = "approve";

        public List<string> Opened { get; } = [];

        /// <summary>Told of each page as it opens, on the caller's thread.</summary>
        public Action<string>? OnOpen { get; set; }

        public int OpenedOnThread { get; private set; }

        /// <summary>Opens nothing, as a machine without a browser.</summary>
        public bool Fails { get; set; }

        public bool OpenUrl(string url)
        {
            if (Fails)
                return false;
            Opened.Add(url);
            OnOpen?.Invoke(url);
            OpenedOnThread = Environment.CurrentManagedThreadId;
            if (Answer is { } answer)
                _ = Task.Run(() => PostAsync(url, answer));
            return true;
        }

        // The page's own form: every query argument back, and the chosen answer.
        private static async Task PostAsync(string url, string answer)
        {
            var query = DecodingUtils.ParseQueryString(new Uri(url).Query, null);
            var form = query.AllKeys.Where(k => k is not null).ToDictionary(k => k!, k => query[k]!);
            form["action"] = answer;
            using var response = await Http.PostAsync(new Uri(new Uri(url).GetLeftPart(UriPartial.Path)), new FormUrlEncodedContent(form));
            response.EnsureSuccessStatusCode();
        }
    }

    /// <summary>The external-link notice answered as told.</summary>
    public sealed class ScriptedLinkConfirmation : IExternalLinkConfirmation
    {
        public bool Confirm { get; set; } = true;

        public Task<bool> ConfirmAsync(string url) => Task.FromResult(Confirm);
    }
}

/*
 * Builds a FacebookManager whose outside calls are recorded, scripted or sent to a local server,
 * for the tests of the connect and like-us rewards. StartAsync is the way in: it starts the server
 * harness, fills the catalog and title data, then builds the scene and loads the manager into it.
 * Tests script the next answers through Connection and GrantFailure, drive flows with Await or the
 * shell's frames, and read the results from Paid, Analytics, Browser and Shown. The rig owns the
 * harness and the shell, so it must be disposed.
 */
using Orvane.Engine;
using Orvane.Game.Tests.login.support;
using Orvane.Game.Tests.model.support;
using Orvane.Game.Tests.server_api.support;
using Orvane.Game.Tests.shell.support;
using Orvane.Game.Tests.ui.popups.support;
using Orvane.Pellion;
using Orvane.Tessary;
using Orvane.Vireo;
using Utils = Orvane.Vireo.Utils;

namespace Orvane.Game.Tests.social.facebook;

/// <summary>
/// The Facebook manager on a headless scene with its popups, the connect grant on the local server through the
/// real client, and a scripted player, SDK, browser and login.
/// </summary>
public sealed class FacebookRig : IAsyncDisposable
{
    /// <summary>
    /// Levels 4 and 8 are the ones at which the tests expect the invitation; level 5 serves them as
    /// one that does not trigger.
    /// </summary>
    public const string LikeUsConfig =
        """{"levelTriggers": [4, 8], "fb_url": "https://www.facebook.com/thornvale.game", "fb_app_url_android": "fb://page/thornvale.game", "fb_app_url_iOS": ""}""";

    public const uint DeviceLikeUsCoins = 1000;

    public const uint DeviceConnectSteps = 20;

    /// <summary>
    /// Private because the harness starts asynchronously; a rig made without StartAsync would have
    /// no Router or Manager.
    /// </summary>
    private FacebookRig(EconomyHarness harness) => Harness = harness;

    public EconomyHarness Harness { get; }

    public ShellHost Shell { get; } = new();

    public PlayerFixture Player { get; } = new();

    public Catalog Catalog { get; } = new("2.0.1", ["CN", "ST"], new VCMultipliersData(), _ => Task.CompletedTask);

    public TitleData TitleData { get; } = new();

    public FakeFacebookSdk Sdk { get; } = new([]);

    public FakeBrowser Browser { get; } = new();

    /// <summary>
    /// Null until BuildScene runs, which StartAsync does before it hands the rig out.
    /// </summary>
    public Router Router { get; private set; } = null!;

    public FacebookManager Manager { get; private set; } = null!;

    /// <summary>The currencies the device paid for server answers, each payment on its own.</summary>
    public List<Dictionary<string, long>> Paid { get; } = [];

    /// <summary>
    /// Payloads in the order the manager sent them, kept here instead of leaving the process.
    /// </summary>
    public List<Dictionary<string, string?>> Analytics { get; } = [];

    /// <summary>What the next connection answers.</summary>
    public LoginManager.FacebookConnection Connection { get; set; } = LoginManager.FacebookConnection.linked;

    /// <summary>Set, the server grant fails with this text before reaching the server.</summary>
    public string? GrantFailure { get; set; }

    /// <summary>Whether the loader was open when the connection answered.</summary>
    public bool LoaderOpenAtAnswer { get; private set; }

    /// <summary>
    /// Passing null leaves the title data without the like-us key, which is how a test gets a
    /// missing config.
    /// </summary>
    public static async Task<FacebookRig> StartAsync(string? likeUsConfig = LikeUsConfig)
    {
        var rig = new FacebookRig(await EconomyHarness.StartAsync());
        rig.Catalog.AddVcHandler(new CurrencyManager("CN"));
        rig.Catalog.AddVcHandler(new CurrencyManager("ST"));
        // The device's rows say less than the server pays (50 steps, 5,000 coins), so a test sees whose amount is paid.
        await rig.Catalog.Init([Bundle("facebook_reward_bundle", "ST", DeviceConnectSteps), Bundle("facebook_like_reward_bundle", "CN", DeviceLikeUsCoins)]);
        // The like-us claim and the balances go to the local server through the real client.
        rig.Player.Calls.LikeUsSource = id => rig.Harness.Run(client => client.GrantLikeUsReward(id));
        // A balance reload on the device reads the same local server that books the grants, so
        // both sides can be compared after a failure.
        rig.Player.Calls.BalancesSource = async () => await rig.Harness.Run(client => client.GetVirtualCurrency());
        await rig.TitleData.Init(likeUsConfig is null ? [] : new Dictionary<string, string> { [LikeUs.LIKE_US_CONFIG_KEY] = likeUsConfig });
        rig.BuildScene();
        return rig;
    }

    /// <summary>
    /// Null covers three cases: no popup with this id, one of another type, or one that is inactive
    /// in the hierarchy. A closed popup still held in the list therefore counts as not shown.
    /// </summary>
    public RewardClaimPopup? Shown(string id) =>
        Router.popUps!.popUps.Find(p => p.id == id) is RewardClaimPopup { GameObject.ActiveInHierarchy: true } popup ? popup : null;

    /// <summary>Runs a flow inside a frame and steps until it ends, with real time for the server's answer.</summary>
    public void Await(Func<Task> flow)
    {
        // GetResult at the end rethrows the flow's own exception, so a failing flow fails the test
        // with its real cause and not an AggregateException. A flow that waits for a button press
        // would run into the ten-second limit; start such a flow with Shell.Start.
        var task = Shell.Start(flow);
        Assert.True(Shell.FramesUntilReal(() => task.IsCompleted, TimeSpan.FromSeconds(10)), "the flow did not end");
        task.GetAwaiter().GetResult();
    }

    /// <summary>
    /// The server grants the connect reward only to an account holding this item; without it, it
    /// answers that none is due.
    /// </summary>
    public Task GiveConnectedItemAsync() => Harness.GiveAsync("facebook_connected", "Facebook", 1);

    public async ValueTask DisposeAsync()
    {
        await Harness.DisposeAsync();
        Shell.Dispose();
    }

    private void BuildScene()
    {
        // The popup registrations and the template loader below all use this one object, so it
        // comes first.
        var utils = new GameObject(Shell.Host, "View utils").AddComponent<Utils>();
        utils.Addressables = new RegistryAssets(Shell.Registry);
        PrizeTemplates.Register(Shell.Registry, utils);
        FacebookPopups.Register(Shell.Registry, () => utils);
        NoticePopup.Register(Shell.Registry, Popups.LOADING_POPUP_ID, "Loading");
        Router = new GameObject("Router", Shell.Canvas).AddComponent<Router>();
        Router.popUps = new GameObject("Popups", Shell.Canvas).AddComponent<Popups>();
        Router.popUps.templates = new AddressablePopupTemplates(Shell.Registry.Catalogue, utils);
        var badge = new GameObject("FacebookBadge", Shell.Canvas);
        // Starts hidden, so a badge seen active was shown by the manager.
        badge.SetActive(false);
        Router.facebookBadge = badge.AddComponent<Sticker>();
        Manager = new FacebookManager(Player.Player, Catalog, null, new LikeUs(TitleData), new FacebookManagerParts
        {
            Preferences = Player.Preferences,
            Facebook = Sdk,
            Browser = Browser,
            Host = Shell.Host,
            GrantFacebookReward = GrantOnServer,
            GrantCurrencies = amounts =>
            {
                // Recorded before it is added to the player, so Paid lists only payments made
                // through this delegate; balance reloads do not appear in it.
                Paid.Add(amounts);
                Player.Player.AddVirtualCurrency(amounts);
                return Task.CompletedTask;
            },
            LoginToFacebook = Connect,
            ContentHost = new Uri("https://content.thornvale.test/"),
            SendAnalytics = payload =>
            {
                Analytics.Add(payload);
                return Task.CompletedTask;
            },
        });
        // The scene is handed over last, once the router has its popups, templates and badge, and
        // inside a frame, as scene code would run.
        Manager.Init();
        Shell.Run(() => Manager.OnSceneLoaded(Router));
    }

    /// <summary>
    /// With GrantFailure set, the task is already faulted and the harness is never called, so
    /// nothing is booked on the server.
    /// </summary>
    private Task<Client.RewardGrant?> GrantOnServer(string transactionId) =>
        GrantFailure is { } failure
            ? Task.FromException<Client.RewardGrant?>(new PellionException(failure, PellionErrorCode.ServiceUnavailable))
            : Harness.Run(client => client.GrantFacebookReward(transactionId));

    /// <summary>
    /// Stands in for the login. A failed outcome changes nothing, login only sets a token, and
    /// linked also tells the manager, which makes the thank-you reward due.
    /// </summary>
    private Task<LoginManager.FacebookConnection> Connect()
    {
        // Read before anything else changes, so it tells whether the loader was up while the
        // connection was being made.
        LoaderOpenAtAnswer = Router.popUps!.popUps.Any(p => p.id == Popups.LOADING_POPUP_ID && p.GameObject.ActiveInHierarchy);
        if (Connection != LoginManager.FacebookConnection.failed)
        {
            Sdk.CurrentAccessToken = FakeFacebookSdk.Token();
            if (Connection == LoginManager.FacebookConnection.linked)
                Manager.LinkedFacebook();
        }
        return Task.FromResult(Connection);
    }

    /// <summary>
    /// A bundle paying a single currency, for example 20 ST for facebook_reward_bundle.
    /// </summary>
    private static CatalogSourceItem Bundle(string id, string code, uint amount) => new()
    {
        ItemId = id,
        ItemClass = "Bundle",
        Bundle = new CatalogSourceItem.BundleInfo { BundledVirtualCurrencies = new Dictionary<string, uint> { [code] = amount } },
    };
}

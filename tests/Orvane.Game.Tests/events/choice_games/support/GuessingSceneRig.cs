using System.Diagnostics;
using Orvane.Engine;
using Orvane.Engine.Assets;
using Orvane.Engine.UI;
using Orvane.Game.Tests.model.support;
using Orvane.Game.Tests.server_api.support;
using Orvane.Pellion;
using Orvane.Tessary;
using Orvane.Vireo;
using Utils = Orvane.Vireo.Utils;

namespace Orvane.Game.Tests.events.choice_games.support;

/// <summary>
/// A ticket game's scene built from its data, its manager on the real client and socket against the embedded server,
/// and a stand-in of the game scene's popup queue; the test plays by the scene's own buttons and cards.
/// </summary>
public sealed class GuessingSceneRig : IAsyncDisposable
{
    public const float Frame = 0.05f;

    private GuessingSceneRig(EconomyHarness harness, string sceneId, bool withPrizes)
    {
        Harness = harness;
        SceneId = sceneId;
        // A watched ad is reported to the server as the network's verification does.
        Ads.Issue = placement => harness.Server.IssueAdRewardAsync(harness.UserId, placement, "test-unit");
        Host.UnhandledException += Errors.Add;
        Registry = new AssetRegistry(Host);
        var utils = new GameObject(Host, "View utils").AddComponent<Utils>();
        utils.Addressables = new RegistryAssets(Registry);
        PrizeTemplates.Register(Registry, utils);
        LoaderPopupTemplate.Register(Registry);
        GuessingScenes.RegisterPopups(Registry, utils);
        var templates = new AddressablePopupTemplates(Registry.Catalogue, utils);
        var game = new GameObject(Host, "Game", ui: true);
        game.AddComponent<Canvas>();
        var queue = new GameObject("Popups", game);
        queue.RectTransform.StretchToParent();
        var popups = queue.AddComponent<Popups>();
        popups.templates = templates;
        Router = game.AddComponent<Router>();
        Router.popUps = popups;
        popups.OnActivatePopupsFromEventStart += type => Chains.Add(type);
        popups.OnPopupOpens += id => Opened.Add(id);
        var dispatcher = new GameObject(Host, "Dispatcher").AddComponent<MainThreadDispatcher>();
        // Built inside a frame, as a scene load does, so the canvas's popup loads continue on the host.
        GuessingGameView? view = null;
        harness.Engine.OnMain(() => view = GuessingScenes.Build(Host.SceneManager.ActiveScene, sceneId, GuessingScenes.LoadData(sceneId), templates, utils));
        View = view!;
        var player = new PlayerFixture();
        // The device reloads its balances from the server it plays against.
        player.Calls.BalancesSource = async () => await harness.Client.GetVirtualCurrency();
        Player = player.Player;
        Prizes = withPrizes ? new PrizeManager(Player, GuessingRig.Catalogs.Catalog) : null;
        Manager = new RecordingManager(harness.Client, Player, GuessingRig.Catalogs.Catalog, dispatcher, sceneId, Prizes)
        {
            Ads = Ads,
            SendAnalytics = map =>
            {
                Analytics.Add(map);
                return Task.CompletedTask;
            },
        };
        Manager.OnSceneQuit += () => Raised.Add("quit");
        Manager.OnSceneQuitCompleted += () => Raised.Add("quit completed");
        Manager.OnCompletion += () =>
        {
            Raised.Add("completion");
            SentAtCompletion = Sent;
            CompletedAt = Host.Time.ElapsedAsDouble;
        };
        Manager.OnInsufficientFunds += (code, amount) => Raised.Add($"short {code} {amount}");
        Manager.OnSceneLoaded(Router);
        if (Prizes is { } prizes)
        {
            var granter = new GameObject("Prize granter", game) { Tag = PrizeManager.PRIZE_GRANT_MANAGER_TAG };
            granter.AddComponent<PrizeGranter>();
            prizes.OnSceneLoaded(Router);
        }
    }

    public EconomyHarness Harness { get; }

    public string SceneId { get; }

    public GameHost Host => Harness.Engine.Host;

    public AssetRegistry Registry { get; }

    public Router Router { get; }

    public GuessingGameView View { get; }

    public Player Player { get; }

    public RecordingManager Manager { get; }

    /// <summary>The device's prize manager, when the test follows the grants.</summary>
    public PrizeManager? Prizes { get; }

    public ScriptedAds Ads { get; } = new();

    public List<string> Raised { get; } = [];

    public List<Dictionary<string, string?>> Analytics { get; } = [];

    public List<TriggerEventsManager.EventType> Chains { get; } = [];

    /// <summary>The ids of the game scene's popups as they opened.</summary>
    public List<string> Opened { get; } = [];

    public double CompletedAt { get; private set; } = -1;

    public string GameId => SceneId == GamesSceneTypeMap.GuessingScene ? "guessing_tower" : "flip_coin";

    public string Type => GamesSceneTypeMap.Map[SceneId];

    public IEnumerable<string> EventNames => Analytics.Select(map => map["event"]!);

    public static Task<GuessingSceneRig> StartAsync(string sceneId, long gems = 0, params string[] outcomes) => StartAsync(sceneId, false, gems, outcomes);

    public static async Task<GuessingSceneRig> StartAsync(string sceneId, bool withPrizes, long gems, params string[] outcomes)
    {
        var harness = await EconomyHarness.StartAsync();
        var rig = new GuessingSceneRig(harness, sceneId, withPrizes);
        rig.Player.virtualCurrency["GM"] = gems;
        rig.Player.virtualCurrency["CN"] = 0;
        await harness.AddBalanceAsync("GM", gems);
        await harness.Server.GiveItemAsync(harness.UserId, rig.GameId == "guessing_tower" ? "ticket_guessing_tower" : "ticket_flip_coin", 1);
        await harness.Server.ScriptGuessingAsync(harness.UserId, outcomes);
        await harness.Run(_ => rig.Manager.Init());
        return rig;
    }

    /// <summary>Redeems the ticket and enters the scene as the transition would once the entry popup closed.</summary>
    public void Enter()
    {
        Harness.Engine.OnMain(() => Manager.OpenMiniGame(GameId, RewardGainSource.Gae, Type, true));
        RunUntil(() => OpenPopup<GuessingEntryPopup>() is not null);
        var entry = OpenPopup<GuessingEntryPopup>()!;
        Harness.Engine.OnMain(entry.Close);
        RunUntil(() => OpenPopup<GuessingInfoPopup>() is not null);
    }

    /// <summary>The match messages the socket has sent so far.</summary>
    public int Sent => Harness.Events.Events.Count(e => e["event"] == "send_match_state");

    public int SentAtCompletion { get; private set; } = -1;

    /// <summary>Runs frames of game time, letting loopback traffic land, until the condition holds.</summary>
    public void RunUntil(Func<bool> done, double limitSeconds = 120)
    {
        var wall = Stopwatch.StartNew();
        double start = Host.Time.ElapsedAsDouble;
        while (!done())
        {
            if (Host.Time.ElapsedAsDouble - start > limitSeconds || wall.Elapsed > TimeSpan.FromSeconds(60))
                throw new TimeoutException($"the scene never got there; raised: {string.Join(", ", Raised)}; events: {string.Join(", ", EventNames)}; errors: {string.Join(" | ", Errors)}");
            Host.Step(Frame);
            Thread.Sleep(1);
        }
    }

    /// <summary>The same, with the socket's own clock moved on so a reply that never comes times out.</summary>
    public void RunMovingSocketClock(Func<bool> done) => RunUntil(Harness.MovingSocketClock(done));

    public void Wait(double seconds)
    {
        double until = Host.Time.ElapsedAsDouble + seconds;
        RunUntil(() => Host.Time.ElapsedAsDouble >= until);
    }

    public T? OpenPopup<T>() where T : PopUp =>
        View.GetCanvas.GetPopups.openPopups.Concat(Router.popUps!.openPopups).OfType<T>().FirstOrDefault(p => p.GameObject.ActiveInHierarchy);

    public PopUp? OpenPopup(string id) =>
        View.GetCanvas.GetPopups.openPopups.Concat(Router.popUps!.openPopups).FirstOrDefault(p => p.id == id && p.GameObject.ActiveInHierarchy);

    public BoardChoices Board => BoardOrNone ?? throw new InvalidOperationException("no board in play");

    public BoardChoices? BoardOrNone => View.guessingGame switch
    {
        ZidevGame tower => tower.currLevel?.currBoard,
        FlipACoinGame coin => coin.currLevel?.currBoard,
        _ => null,
    };

    public List<Exception> Errors { get; } = [];

    public void CloseIntro()
    {
        var info = OpenPopup<GuessingInfoPopup>() ?? throw new InvalidOperationException("no info popup");
        Harness.Engine.OnMain(info.Close);
    }

    /// <summary>Waits for the shuffle to end and taps the first card that can be picked.</summary>
    public void Pick()
    {
        RunUntil(() => BoardOrNone is { } board && board.Cards.Any(card => card.isInteractable));
        var card = Board.Cards.First(c => c.isInteractable);
        Harness.Engine.OnMain(() => card.clickButton!.OnClick.Invoke());
    }

    public void Tap(Button? button) => Harness.Engine.OnMain(() => (button ?? throw new InvalidOperationException("no button")).OnClick.Invoke());

    /// <summary>The confirmation: its own close button keeps the player in; its action leaves.</summary>
    public void Confirm(bool leave)
    {
        RunUntil(() => OpenPopup(GuessingCanvas.CONFIRM_POPUP_ID) is not null);
        var confirm = OpenPopup(GuessingCanvas.CONFIRM_POPUP_ID)!;
        Harness.Engine.OnMain(leave ? confirm.Close : confirm.OnClosButtonClick);
    }

    public LosePopup WaitForLosePopup()
    {
        RunUntil(() => OpenPopup<LosePopup>() is not null);
        return OpenPopup<LosePopup>()!;
    }

    /// <summary>Closes the rewards popup once it shows; the texts it showed.</summary>
    public List<string> CloseRewards()
    {
        RunUntil(() => OpenPopup(Type + "Rewards") is not null);
        var rewards = OpenPopup(Type + "Rewards")!;
        var texts = rewards.GameObject.GetComponentsInChildren<Orvane.Engine.UI.Text>().Select(t => t.Value).ToList();
        Harness.Engine.OnMain(rewards.Close);
        return texts;
    }

    public async ValueTask DisposeAsync() => await Harness.DisposeAsync();
}

/// <summary>The manager with its rewards recorded before they are shown.</summary>
public sealed class RecordingManager(IGuessingCalls calls, Player player, Catalog catalog, MainThreadDispatcher dispatcher, string sceneId,
    PrizeManager? prizes = null)
    : GuessingGameManager(calls, new LiveEventSetup { Player = player, Catalog = catalog, MainThread = dispatcher, Prizes = prizes, Host = dispatcher.Host }, sceneId)
{
    public List<(long Coins, int Items)> Rewards { get; } = [];

    public override Task OpenGuessingRewards(Pellion.GuessingGame game, float time, string? gameType, List<Orvane.Tessary.CatalogItem> prizeList,
        Dictionary<string, object?> aggregatedPrizes)
    {
        long coins = aggregatedPrizes.TryGetValue("CN", out var entry) && entry is Dictionary<string, object?> map ? (long)map["text"]! : 0;
        Rewards.Add((coins, prizeList.Count));
        return base.OpenGuessingRewards(game, time, gameType, prizeList, aggregatedPrizes);
    }
}

/// <summary>Rewarded ads that end as the test says: watched, skipped or failed.</summary>
public sealed class ScriptedAds : IAdsManager
{
    public Func<Task<bool>> Result { get; set; } = () => Task.FromResult(true);

    /// <summary>The network's verification of a watched ad: the record the server issued for the placement.</summary>
    public Func<string, Task<string>>? Issue { get; set; }

    public int Shown { get; private set; }

    public async Task<AdWatch> WatchAd(PrizeSource source, string offerId, string reward)
    {
        Shown++;
        if (!await Result())
            return AdWatch.NotWatched;
        return new AdWatch(true, Issue is null ? null : await Issue(offerId.Length > 0 ? offerId : source.ToString()));
    }
}

using System.Diagnostics;
using Orvane.Engine;
using Orvane.Engine.Assets;
using Orvane.Engine.UI;
using Orvane.Game.Tests.events.choice_games.support;
using Orvane.Game.Tests.model.support;
using Orvane.Game.Tests.server_api.support;
using Orvane.Pellion;
using Orvane.Platform.Preferences;
using Orvane.Tessary;
using Orvane.Vireo;
using Utils = Orvane.Vireo.Utils;

namespace Orvane.Game.Tests.events.choice_games.fortune_chase.support;

/// <summary>
/// A dig board scene built from its data, its board manager on the real client against the embedded server (the
/// event running, the player past its level) and a stand-in of the game scene's popup queue; the test digs by the
/// board's own holes and buttons.
/// </summary>
public sealed class FortuneBoardRig : IAsyncDisposable
{
    public const float Frame = 0.05f;
    public const string Ticket = "fortunechase_board";

    private FortuneBoardRig(EconomyHarness harness, string sceneId, IPreferenceStore preferences, bool withPrizes)
    {
        Harness = harness;
        SceneId = sceneId;
        Preferences = preferences;
        Host.UnhandledException += Errors.Add;
        Registry = new AssetRegistry(Host);
        var utils = new GameObject(Host, "View utils").AddComponent<Utils>();
        utils.Addressables = new RegistryAssets(Registry);
        Utils = utils;
        PrizeTemplates.Register(Registry, utils);
        LoaderPopupTemplate.Register(Registry);
        GuessingScenes.RegisterPopups(Registry, utils);
        foreach (var address in GameManager.FortuneChaseArtAddresses)
            Registry.RegisterSprite(address);
        Templates = new AddressablePopupTemplates(Registry.Catalogue, utils);
        var game = new GameObject(Host, "Game", ui: true);
        game.AddComponent<Canvas>();
        var queue = new GameObject("Popups", game);
        queue.RectTransform.StretchToParent();
        var popups = queue.AddComponent<Popups>();
        popups.templates = Templates;
        Router = game.AddComponent<Router>();
        Router.popUps = popups;
        Dispatcher = new GameObject(Host, "Dispatcher").AddComponent<MainThreadDispatcher>();
        var player = new PlayerFixture();
        // The device reloads its balances from the server it plays against.
        player.Calls.BalancesSource = async () => await harness.Client.GetVirtualCurrency();
        Player = player.Player;
        var properties = sceneId == "Minigame-ZarevoDidivozez" ? FortuneChaseEventProperties.ZarevoDidivozezProperties : FortuneChaseEventProperties.FortuneChaseProperties;
        Currency = properties.CurrencyId;
        Prizes = withPrizes ? new PrizeManager(Player, GuessingRig.Catalogs.Catalog) : null;
        Manager = new FortuneChaseManager(harness.Client, new LiveEventSetup { Player = Player, Catalog = GuessingRig.Catalogs.Catalog, MainThread = Dispatcher, Prizes = Prizes, Host = Host },
            sceneId, properties)
        {
            SendAnalytics = map =>
            {
                Analytics.Add(map);
                return Task.CompletedTask;
            },
        };
        Manager.OnSceneQuit += () => Raised.Add("quit");
        Manager.OnCompletion += () => Raised.Add("completion");
        Manager.OnSceneQuitCompleted += () => Raised.Add("quit completed");
        Manager.OnFinishAllLevel += () => Raised.Add("finished");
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

    public string Currency { get; }

    public IPreferenceStore Preferences { get; }

    public GameHost Host => Harness.Engine.Host;

    public AssetRegistry Registry { get; }

    public Utils Utils { get; }

    public IPopupTemplates Templates { get; }

    public Router Router { get; }

    public MainThreadDispatcher Dispatcher { get; }

    public Player Player { get; }

    public FortuneChaseManager Manager { get; }

    /// <summary>The device's prize manager, when the test follows the grants.</summary>
    public PrizeManager? Prizes { get; }

    public FortuneChaseView? View { get; private set; }

    public List<string> Raised { get; } = [];

    public List<Dictionary<string, string?>> Analytics { get; } = [];

    public List<Exception> Errors { get; } = [];

    public IEnumerable<string> EventNames => Analytics.Select(map => map["event"]!);

    public string LiveOpsId => Currency == "DM" ? "ZarevoDidivozez" : "FortuneChase";

    public static async Task<FortuneBoardRig> StartAsync(long balance, string[] outcomes, string sceneId = "Minigame-FortuneChase", IPreferenceStore? preferences = null,
        bool withPrizes = false)
    {
        var harness = await EconomyHarness.StartAsync();
        await harness.SetLevelAsync(5);
        var rig = new FortuneBoardRig(harness, sceneId, preferences ?? new MemoryPreferenceStore(), withPrizes);
        await harness.Run(c => c.FetchAndActivateLiveopsEvents([rig.LiveOpsId], ""));
        await harness.Server.FortuneChase.SetBalanceAsync(harness.UserId, rig.LiveOpsId, balance);
        await harness.Server.FortuneChase.ScriptDigsAsync(harness.UserId, outcomes);
        rig.Player.virtualCurrency[rig.Currency] = balance;
        rig.Player.virtualCurrency["CN"] = 0;
        return rig;
    }

    public string GameId => Currency == "DM" ? "zarevodidivozez_board" : SceneId == "Minigame-PopinCraze" ? "poppin_craze_board" : Ticket;

    /// <summary>
    /// Builds the scene and enters it in place, as the transition would, until this entry's board opens or it left;
    /// <paramref name="eachFrame"/> runs on every frame of the wait.
    /// </summary>
    public void Enter(bool first, Action? eachFrame = null)
    {
        int opened = EventNames.Count(e => e == FortuneChaseManager.ANALYTICS_WORLD_OPENED);
        int completions = Raised.Count(r => r == "completion");
        Harness.Engine.OnMain(() =>
        {
            var data = GuessingScenes.LoadData(SceneId);
            FortuneChaseScenes.RegisterLayouts(Registry, data, Utils);
            View = FortuneChaseScenes.Build(Host.SceneManager.ActiveScene, SceneId, data, Templates, Utils, Registry, Preferences);
            View.BoardGame.Random = new Random(7);
            foreach (var level in View.BoardGame.levelsPool)
                level.Random = new Random(11);
        });
        Harness.Engine.OnMain(() => Manager.OpenMiniGame(GameId, RewardGainSource.None, "", first));
        if (first)
        {
            RunUntil(() => OpenPopup<GuessingInfoPopup>() is not null);
            Harness.Engine.OnMain(OpenPopup<GuessingInfoPopup>()!.Close);
        }
        RunUntil(() =>
        {
            eachFrame?.Invoke();
            return EventNames.Count(e => e == FortuneChaseManager.ANALYTICS_WORLD_OPENED) > opened || Holes.Any(h => h.isInteractable)
                || Raised.Count(r => r == "completion") > completions;
        });
    }

    /// <summary>Destroys the scene's objects, as leaving the scene does.</summary>
    public void Leave()
    {
        var view = View!;
        Harness.Engine.OnMain(() => Host.Destroy(view.GameObject));
        View = null;
    }

    public FortuneChaseGame Game => View!.BoardGame;

    public FortuneChaseCanvas Canvas => (FortuneChaseCanvas)View!.GetCanvas;

    public IEnumerable<FortuneChaseChoice> Holes => View?.BoardGame.currLevel?.currBoard?.Cards.OfType<FortuneChaseChoice>() ?? [];

    public IEnumerable<string> DugIds => Holes.Where(h => h.IsDug).Select(h => h.id);

    /// <summary>Waits until a hole can be dug and taps the first one.</summary>
    public FortuneChaseChoice Dig()
    {
        RunUntil(() => Holes.Any(h => h.isInteractable));
        var hole = Holes.First(h => h.isInteractable);
        Harness.Engine.OnMain(() => hole.clickButton!.OnClick.Invoke());
        return hole;
    }

    /// <summary>Waits for the next-mission button and presses it.</summary>
    public void NextMission()
    {
        RunUntil(() => View!.nextLevelButton!.GameObject.ActiveSelf);
        Harness.Engine.OnMain(() => View!.nextLevelButton!.OnClick.Invoke());
    }

    public void Tap(Button? button) => Harness.Engine.OnMain(() => (button ?? throw new InvalidOperationException("no button")).OnClick.Invoke());

    public Task<(int GaeScore, int Level, int RetryCount, long Balance, bool IsComplete)> ServerAsync() =>
        Harness.Server.FortuneChase.StateAsync(Harness.UserId, LiveOpsId);

    public T? OpenPopup<T>() where T : PopUp =>
        (View?.GetCanvas.GetPopups.openPopups ?? []).Concat(Router.popUps!.openPopups).OfType<T>().FirstOrDefault(p => p.GameObject.ActiveInHierarchy);

    /// <summary>Runs frames of game time, letting loopback traffic land, until the condition holds.</summary>
    public void RunUntil(Func<bool> done, double limitSeconds = 120)
    {
        var wall = Stopwatch.StartNew();
        double start = Host.Time.ElapsedAsDouble;
        while (!done())
        {
            // Game time runs far ahead of the wall clock here; a loopback reply on a busy machine needs wall time, so
            // the game-time limit only counts once a few real seconds have passed too.
            if ((Host.Time.ElapsedAsDouble - start > limitSeconds && wall.Elapsed > TimeSpan.FromSeconds(45)) || wall.Elapsed > TimeSpan.FromSeconds(90))
                throw new TimeoutException($"the board never got there; raised: {string.Join(", ", Raised)}; events: {string.Join(", ", EventNames)}; errors: {string.Join(" | ", Errors)} {string.Join(" | ", Analytics.Where(a => a.ContainsKey("error")).Select(a => a["error"]))}");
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

    public async ValueTask DisposeAsync() => await Harness.DisposeAsync();
}

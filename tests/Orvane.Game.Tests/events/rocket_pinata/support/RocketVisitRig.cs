using Orvane.Engine;
using Orvane.Game.Tests.liveops.core.support;
using Orvane.Game.Tests.model.support;
using Orvane.Game.Tests.server_api.support;
using Orvane.Pellion;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.events.rocket_pinata.support;

/// <summary>
/// A rocket scene visit on the real client against the embedded server: the manager with a recording view and scene,
/// the device's seconds on a hand-moved clock and the server's on one moved alike, the player's balances reloaded from
/// the server.
/// </summary>
public sealed class RocketVisitRig : IAsyncDisposable
{
    public const int Level = 3;

    private RocketVisitRig(EconomyHarness harness, ShiftedServerClock serverClock)
    {
        Harness = harness;
        ServerClock = serverClock;
        Players.Calls.BalancesSource = async () => await harness.Client.GetVirtualCurrency();
        var titleData = new TitleData();
        titleData.Init(new Dictionary<string, string> { [RocketManager.BET_CONFIG_KEY] = RocketRig.Ladder });
        Manager = new RocketManager(new LiveEventSetup { Client = harness.Client, Player = Player, Catalog = Players.Catalog, Host = harness.Engine.Host },
            new RocketSetup { TitleData = titleData, VcMultipliers = new VCMultipliersData() })
        {
            Preferences = Players.Preferences,
            Clock = Clock,
            PostToMainThread = action => Host.Post(action),
            ViewFactory = (_, _, _) => View,
            SceneFinder = () => Scene,
            DownloadDependencies = _ => Task.CompletedTask,
            GrantOnBar = (_, _) => Task.CompletedTask,
        };
        Manager.OnBackClick += () => BackClicks++;
        var root = new GameObject(Host, "Game scene", ui: true);
        Router = root.AddComponent<Router>();
        Timers = new GameObject("Timers", root).AddComponent<Timers>();
    }

    public EconomyHarness Harness { get; }

    public ShiftedServerClock ServerClock { get; }

    public TickClock Clock { get; } = new();

    public PlayerFixture Players { get; } = new();

    public Player Player => Players.Player;

    public GameHost Host => Harness.Engine.Host;

    public Router Router { get; }

    public Timers Timers { get; }

    public FakeRocketView View { get; } = new();

    public FakeRocketScene Scene { get; } = new();

    public RocketManager Manager { get; }

    public int BackClicks { get; private set; }

    public RocketMiniGame Match => Manager.Model?.rockeMiniGame ?? throw new InvalidOperationException("no rocket match");

    /// <summary>A player at the event's level with some rockets, the event fetched with the game scene loaded.</summary>
    public static async Task<RocketVisitRig> StartAsync(int rockets = 5, int? explosion = 8)
    {
        var serverClock = new ShiftedServerClock();
        var harness = await EconomyHarness.StartAsync(serverClock: serverClock);
        await harness.SetLevelAsync(Level);
        await harness.AddBalanceAsync(CurrencyCodes.Rockets, rockets);
        if (explosion is { } second)
            await harness.Server.FixNextRocketExplosionAsync(harness.UserId, second);
        var rig = new RocketVisitRig(harness, serverClock);
        Assert.True(rig.Player.SetLevel(Level).IsCompletedSuccessfully);
        var (record, config) = await FetchAsync(harness, Level);
        rig.LoadGameScene();
        await harness.Run(_ => rig.Manager.Init(config, record));
        Assert.NotNull(rig.Manager.Model);
        // The device starts on the server's balances.
        await harness.Run(_ => rig.Player.TryLoadVirtualCurrencies("the rig's start"));
        return rig;
    }

    /// <summary>The rocket's record as the server's fetch hands it over, and the player's live-ops facts from it.</summary>
    public static async Task<(UserLiveopEvent Record, LiveopsConfig Config)> FetchAsync(EconomyHarness harness, int level)
    {
        var records = await harness.Run(c => c.FetchAndActivateLiveopsEvents([Pellion.Rocket.SOCIAL_ID], "AppLoad"));
        var record = records![Pellion.Rocket.SOCIAL_ID];
        return (record, new LiveopsConfig
        {
            status = record.status,
            playerLevel = level,
            userGaeScore = record.gae_score,
            virtualCurrency = record.virtual_currency,
            isComplete = record.is_complete,
            custom_data = record.custom_data,
            serverTime = DateTime.UtcNow,
        });
    }

    private void LoadGameScene() =>
        Manager.OnSceneLoaded(Router, Router.GameObject.GetComponentInChildren<PrizeGranter>() ?? new GameObject("Granter", Router.GameObject).AddComponent<PrizeGranter>(), Timers);

    /// <summary>The shell's scene switcher for the rocket scene, handed over with the game scene.</summary>
    public void UseSceneSwitch(bool broken)
    {
        EventSceneSwitch.Build(Host, RocketManager.ROCKET_SCENE_ID, broken);
        LoadGameScene();
    }

    public Task<long> ServerBalance(string code) => Harness.BalanceAsync(code);

    public long DeviceBalance(string code) => Player.virtualCurrency.GetValueOrDefault(code);

    public void Enter() => Harness.Run(_ => Manager.OnSceneEnter()).GetAwaiter().GetResult();

    /// <summary>The launch at second 0 on both clocks, answered, and the scene's lift-off.</summary>
    public void Launch()
    {
        Clock.At(0);
        ServerClock.Offset = TimeSpan.Zero;
        Harness.Run(_ => Manager.LaunchRocketClicked()).GetAwaiter().GetResult();
        Assert.Contains("launch 1", View.Calls);
        Harness.Engine.OnMain(Scene.LiftOff);
    }

    /// <summary>A second of flight: the server's clock as far, less its lag; then the device's tick.</summary>
    public void FlyTo(int second, int serverLag = 0)
    {
        Clock.At(second);
        ServerClock.Offset = TimeSpan.FromSeconds(second - serverLag);
        Clock.Tick();
        Harness.Engine.Settle();
    }

    /// <summary>The cash-out tap, its answer landed.</summary>
    public void Cashout()
    {
        Harness.Engine.OnMain(Scene.CashoutClicked);
        Harness.Engine.Settle();
    }

    /// <summary>Flies until the explosion has reached the scene.</summary>
    public void FlyToExplosion(int from, int serverLag = 0)
    {
        for (int second = from; Scene.Explosions.Count == 0; second++)
        {
            Assert.True(second < 60, "the rocket never exploded");
            FlyTo(second, serverLag);
        }
    }

    /// <summary>The player confirms the result: the round's points, then the scene is usable again.</summary>
    public void Confirm()
    {
        Harness.Engine.OnMain(View.GrantedPrizes);
        Harness.Engine.RunUntil(() => Scene.Calls.Contains("interactable True"), moveClock: true);
    }

    /// <summary>The back button's quit, run to its end.</summary>
    public void Leave() => Harness.Run(_ => Manager.SceneQuit()).GetAwaiter().GetResult();

    public async ValueTask DisposeAsync() => await Harness.DisposeAsync();
}

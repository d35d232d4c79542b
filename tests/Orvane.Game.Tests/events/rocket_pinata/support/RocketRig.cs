using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Orvane.Engine;
using Orvane.Engine.Rendering;
using Orvane.Game.Tests.model.support;
using Orvane.Game.Tests.social_games.match.support;
using Orvane.LocalServer;
using Orvane.Pellion;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.events.rocket_pinata.support;

/// <summary>
/// The rocket manager with a recording view and scene, the shipped event (dated around the player's time), a rocket
/// ladder of bets 1, 2 and 4, a match on a scripted socket and a hand-moved clock, and logs of the "rocket" events.
/// </summary>
public sealed class RocketRig
{
    public const string Ladder = """
        {"levelStartLock": 1, "levelUnlockBets": 1, "levelGroupBets": [
          {"startLevel": 1, "possibleBets": [
            {"betNumber": 1, "stepOpens": 0, "type": 1}, {"betNumber": 2, "stepOpens": 0, "type": 2}, {"betNumber": 4, "stepOpens": 0, "type": 3}]}
        ]}
        """;

    public RocketRig()
    {
        Match.Answer = (op, text) =>
        {
            Messages.Add((op, text));
            return Server.Answer(op, text);
        };
        var titleData = new TitleData();
        titleData.Init(new Dictionary<string, string> { [RocketManager.BET_CONFIG_KEY] = Ladder });
        Manager = new RocketManager(new LiveEventSetup { Player = Player, Catalog = Players.Catalog, Host = Host }, new RocketSetup { TitleData = titleData, VcMultipliers = new VCMultipliersData() })
        {
            Preferences = Players.Preferences,
            SendAnalytics = payload =>
            {
                Analytics.Add(payload);
                return Task.CompletedTask;
            },
            Clock = Clock,
            PostToMainThread = action => Match.Harness.OnLoop(action),
            ViewFactory = (_, _, _) =>
            {
                ViewsMade++;
                return View;
            },
            SceneFinder = () => Scene,
            DownloadDependencies = _ => Task.CompletedTask,
            GrantOnBar = (points, items) =>
            {
                BarGrants.Add((points, items.Count));
                return Task.CompletedTask;
            },
        };
        var root = new GameObject(Host, "Game scene", ui: true);
        Router = root.AddComponent<Router>();
        Timers = new GameObject("Timers", root).AddComponent<Timers>();
    }

    public PlayerFixture Players { get; } = new();

    public Player Player => Players.Player;

    public MatchRig Match { get; } = new();

    public TickClock Clock { get; } = new();

    public GameHost Host { get; } = new(new HeadlessBackend());

    public Router Router { get; }

    public Timers Timers { get; }

    public FakeRocketView View { get; } = new();

    public FakeRocketScene Scene { get; } = new();

    public RocketManager Manager { get; }

    public int ViewsMade { get; private set; }

    public RocketServerScript Server { get; } = new();

    public int Explosion
    {
        get => Server.Explosion;
        set => Server.Explosion = value;
    }

    public string Bundles
    {
        get => Server.Bundles;
        set => Server.Bundles = value;
    }

    public string? LaunchReply
    {
        get => Server.LaunchReply;
        set => Server.LaunchReply = value;
    }

    public string? ReportReply
    {
        get => Server.ReportReply;
        set => Server.ReportReply = value;
    }

    /// <summary>The report goes unanswered, as when its reply is lost.</summary>
    public bool DropReport
    {
        get => Server.DropReport;
        set => Server.DropReport = value;
    }

    public List<(long OpCode, string Text)> Messages { get; } = [];

    public List<(int Points, int Items)> BarGrants { get; } = [];

    public List<Dictionary<string, string?>> Analytics { get; } = [];

    public IEnumerable<string?> EventNames => Analytics.Select(payload => payload["event"]);

    public Pellion.Rocket Model => Manager.Model ?? throw new InvalidOperationException("no rocket model");

    /// <summary>The shipped event, dated from a day before the player's time to six days after; edits change it further.</summary>
    public static JsonObject Shipped(Action<JsonObject>? edit = null, int startDaysAgo = 1)
    {
        var root = JsonNode.Parse(File.ReadAllText(Path.Combine(LocalServerOptions.DefaultContentFolder(), "liveops", "Rocket.json")))!.AsObject();
        var now = PlayerFixture.Start.UtcDateTime;
        root["schedule"] = new JsonObject
        {
            ["start_time"] = now.AddDays(-startDaysAgo).ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture),
            ["client_end_time"] = now.AddDays(6).ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture),
        };
        edit?.Invoke(root);
        return root;
    }

    /// <summary>Sets the level, then has the manager read the event as a fetch hands it over, the match on the scripted socket.</summary>
    public void Fetch(int level = 3, int rockets = 10, int score = 0, JsonObject? configuration = null, int status = 1)
    {
        Assert.True(Player.SetLevel(level).IsCompletedSuccessfully);
        var record = new UserLiveopEvent { id = RocketManager.ROCKET_LIVEOPS, active_event = JsonDocument.Parse((configuration ?? Shipped()).ToJsonString()).RootElement.Clone() };
        var config = new LiveopsConfig { status = status, playerLevel = level, userGaeScore = score, virtualCurrency = rockets, serverTime = PlayerFixture.Start.UtcDateTime };
        // The server holds the rockets the fetch hands over, for a reload to find.
        Players.Calls.Balances = new() { [RocketManager.ROCKET_CURRENCY] = rockets };
        var init = Manager.Init(config, record);
        Assert.True(init.IsCompletedSuccessfully, init.Exception?.ToString());
        if (Manager.Model is { } model)
        {
            model.MatchCalls = Match.Calls;
            model.CreateMinigame = _ => Task.FromResult("rocket-1");
        }
    }

    public void LoadScene() => Manager.OnSceneLoaded(Router, new GameObject("Granter", Router.GameObject).AddComponent<PrizeGranter>(), Timers);

    /// <summary>Fetches with the scene loaded and enters the rocket scene.</summary>
    public void Enter(int rockets = 10, int score = 0, JsonObject? configuration = null, int bet = 1)
    {
        LoadScene();
        Fetch(rockets: rockets, score: score, configuration: configuration);
        while (Manager.RocketBet!.value != bet)
            Manager.RocketBet.Increase(rockets, false);
        var enter = Match.Run(() => Manager.OnSceneEnter());
        Assert.True(enter.IsCompletedSuccessfully, enter.Exception?.ToString());
    }

    /// <summary>The launch button, and what it sets going.</summary>
    public void Launch()
    {
        Match.Harness.OnLoop(Scene.LaunchClicked);
        Match.Harness.Loop.RunUntilIdle();
    }

    /// <summary>A launch and its lift-off at second 0.</summary>
    public void Fly()
    {
        Clock.At(0);
        Launch();
        Scene.LiftOff();
    }

    public void TickAt(double seconds)
    {
        Clock.At(seconds);
        Server.ExplodeIfDue(Match, seconds, Manager.Model?.rockeMiniGame?.matchId ?? "rocket-1");
        Match.Harness.Loop.RunUntilIdle();
        Clock.Tick();
        Match.Harness.Loop.RunUntilIdle();
    }

    /// <summary>Flies a round: a cash-out at a second, or none, then the explosion after <see cref="Explosion"/>.</summary>
    public void Round(int? cashoutAt)
    {
        Fly();
        for (int second = 1; second <= Explosion + 1; second++)
        {
            TickAt(second);
            if (second == cashoutAt)
                Scene.CashoutClicked();
        }
    }

    /// <summary>The player confirms the result and the prizes have flown in.</summary>
    public void Confirm()
    {
        Match.Harness.OnLoop(View.GrantedPrizes);
        Match.Harness.Loop.RunUntilIdle();
    }

    public void Leave()
    {
        Match.Harness.OnLoop(Scene.BackClicked);
        Match.Harness.Loop.RunUntilIdle();
    }
}

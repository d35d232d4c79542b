using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Orvane.Engine;
using Orvane.Game.Tests.liveops.points_bar.support;
using Orvane.Game.Tests.model.support;
using Orvane.Game.Tests.ui.popups.support;
using Orvane.Game.Tests.ui.widgets.support;
using Orvane.LocalServer;
using Orvane.Pellion;
using Orvane.Platform.Preferences;
using Orvane.Tessary;
using Orvane.Vireo;
using Timer = Orvane.Vireo.Timer;

namespace Orvane.Game.Tests.liveops.gae.support;

/// <summary>
/// The points event's manager over a headless scene: the shipped run dated around the player's server time, a laid-out
/// bar on the router, the two countdowns on a hand-moved clock, the real bar engine and prize manager, and logs of
/// the "gae" and "error" events.
/// </summary>
public sealed class GaeRig : IDisposable
{
    public static readonly DateTime Now = PlayerFixture.Start.UtcDateTime;

    // Every bet the tests use is open from the first level.
    private const string Ladder = """
        {"levelStartLock": 1, "levelUnlockBets": 1, "levelGroupBets": [
          {"startLevel": 1, "possibleBets": [
            {"betNumber": 1, "stepOpens": 0, "type": 1}, {"betNumber": 2, "stepOpens": 0, "type": 1},
            {"betNumber": 3, "stepOpens": 0, "type": 1}, {"betNumber": 5, "stepOpens": 0, "type": 1}]}
        ]}
        """;

    public GaeRig(int bet = 1)
    {
        Players.Calls.ServerNow = Now;
        Assert.True(Player.GetServerTime().IsCompletedSuccessfully);
        Game = GameAt(bet);
        var timersObject = new GameObject("Timers", Bars.Ui.Root);
        Timers = timersObject.AddComponent<Timers>();
        Timers.GaeTimer = NewTimer(timersObject, "Gae timer");
        Timers.GaeExtraRewardTimer = NewTimer(timersObject, "Extra timer");
        Road = GaeRoad.AddTo(Bars.Ui.Host);
        Granter = new GameObject("Prize granter", Bars.Ui.Root).AddComponent<PrizeGranter>();
        Router.gaeBar = GaeBarTemplate.Build(Bars.Ui.Root, "Gae bar", new Rect(0f, 1200f, 1000f, GaeBarTemplate.Height), Bars.Ui.Utils, GaeBarParts.All);
        // The scene builds it hidden: the event shows it.
        Router.gaeBar.GameObject.SetActive(false);
        Manager = new GAEEventManager(null, Game, Player, Bars.Prizes.Catalog, Tutorial, "2.0.1", Bars.Prizes.Manager, AutoPlay)
        {
            Preferences = Preferences,
            SendAnalytics = payload =>
            {
                Analytics.Add(payload);
                return Task.CompletedTask;
            },
            Errors = new LiveopsEventHandler(payload =>
            {
                ErrorEvents.Add(payload);
                return Task.CompletedTask;
            }),
            Host = Bars.Ui.Host,
            Warn = Warnings.Add,
        };
    }

    public PointsBarRig Bars { get; } = new();

    public PlayerFixture Players => Bars.Prizes.Players;

    public Player Player => Players.Player;

    public IPreferenceStore Preferences => Players.Preferences;

    public Tessary.Game Game { get; }

    public Router Router => Bars.Router;

    public Timers Timers { get; }

    public GaeRoad Road { get; }

    /// <summary>The scene's fly-ins, with no grantable prize: amounts are credited without a flight.</summary>
    public PrizeGranter Granter { get; }

    public ManualRealtimeClock Clock { get; } = new();

    public TutorialEvents Tutorial { get; } = new();

    public StoppingAutoPlay AutoPlay { get; } = new();

    public GAEEventManager Manager { get; }

    public List<Dictionary<string, string?>> Analytics { get; } = [];

    public List<Dictionary<string, string?>> ErrorEvents { get; } = [];

    public List<string> Warnings { get; } = [];

    public IEnumerable<string?> EventNames => Analytics.Select(payload => payload["event"]);

    /// <summary>The shipped run of the slot, from a day before now to six days after, unless the dates are given.</summary>
    public static JsonObject Shipped(string slot = "Gae", DateTime? start = null, DateTime? end = null)
    {
        var root = JsonNode.Parse(File.ReadAllText(Path.Combine(LocalServerOptions.DefaultContentFolder(), "liveops", slot + ".json")))!.AsObject();
        root["schedule"] = new JsonObject
        {
            ["start_time"] = Stamp(start ?? Now.AddDays(-1)),
            ["client_end_time"] = Stamp(end ?? Now.AddDays(6)),
        };
        return root;
    }

    public static string Stamp(DateTime time) => time.ToString(GaeExtraReward.EndTimeFormat, CultureInfo.InvariantCulture);

    /// <summary>Sets the level, then has the manager read the run as a fetch hands it over.</summary>
    public void Fetch(int level, JsonObject? configuration = null, int score = 0, object? customData = null, int status = 1)
    {
        SetLevel(level);
        var record = new UserLiveopEvent
        {
            id = Manager.LiveopsID,
            active_event = JsonDocument.Parse((configuration ?? Shipped(Manager.LiveopsID)).ToJsonString()).RootElement.Clone(),
            gae_score = score,
        };
        var config = new LiveopsConfig { status = status, playerLevel = level, userGaeScore = score, serverTime = Player.ServerTime, custom_data = customData };
        var init = Manager.Init(config, record);
        Assert.True(init.IsCompletedSuccessfully, init.Exception?.ToString());
    }

    public void SetLevel(int level) => Assert.True(Player.SetLevel(level).IsCompletedSuccessfully);

    /// <summary>Hands the scene over and lets the bar draw.</summary>
    public void LoadScene()
    {
        Bars.Ui.Run(() => Manager.OnSceneLoaded(Router, Granter, Timers));
        Frames(60);
    }

    /// <summary>Starts a flow on the main thread and steps frames until it ends, claiming every prize popup it opens.</summary>
    public Task Run(Func<Task> flow, float seconds = 30f)
    {
        var task = Bars.Ui.Start(flow);
        for (float t = 0; t < seconds && !task.IsCompleted; t += PopupHost.Frame)
        {
            Frames(1);
            if (Bars.Ui.Queue.popUps.FirstOrDefault(p => p.id == GaeBarHandler.PRIZE_POPUP_ID && p.GameObject.ActiveSelf) is RewardClaimPopup claim)
            {
                Claims++;
                Bars.Ui.Run(() => claim.claim!.OnClick.Invoke());
            }
        }
        return task;
    }

    /// <summary>How many prize popups a flow opened.</summary>
    public int Claims { get; private set; }

    public void Frames(int count) => Bars.Ui.Frames(count);

    /// <summary>Moves the countdowns' clock and the player's server time together.</summary>
    public void Seconds(double seconds)
    {
        Clock.Advance(seconds);
        Players.Clock.Advance(TimeSpan.FromSeconds(seconds));
        Frames(1);
    }

    public void Dispose() => Bars.Dispose();

    private Timer NewTimer(GameObject parent, string name)
    {
        var timer = new GameObject(name, parent).AddComponent<Timer>();
        timer.Clock = Clock;
        return timer;
    }

    internal static Tessary.Game GameAt(int bet)
    {
        var titleData = new TitleData();
        titleData.Init(new Dictionary<string, string> { [Tessary.Game.BetPerLevelKey] = Ladder });
        var game = new Tessary.Game(titleData, new MemoryPreferences());
        game.LoadNewBet(100, 3, false);
        for (int i = 0; i < 10 && game.bet!.value != bet; i++)
            game.bet.Increase(100, false);
        Assert.Equal(bet, game.bet!.value);
        return game;
    }

    /// <summary>A tutorial that ends when told.</summary>
    public sealed class TutorialEvents : ITutorialManager
    {
        public event Action? OnTutorialCompleted;

        public void Complete() => OnTutorialCompleted?.Invoke();
    }

    /// <summary>Auto-play that counts its stops.</summary>
    public sealed class StoppingAutoPlay : IAutoPlayManager
    {
        public int Stops { get; private set; }

        public int StartingLevelAvailable => 1;

#pragma warning disable CS0067
        public event Action<float>? OnAutoPlayRoundStart;
#pragma warning restore CS0067

        public bool IsAutoPlayLock() => false;

        public Task<PopUp> RenderAutoPlayPopupOnEvent() => throw new NotSupportedException();

        public void StopAutoPlay() => Stops++;

        public void StopAutoplayImmediately() => Stops++;
    }
}

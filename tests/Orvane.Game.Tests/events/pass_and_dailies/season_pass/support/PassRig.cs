using System.Text.Json;
using Orvane.Engine;
using Orvane.Game.Tests.model.support;
using Orvane.Game.Tests.prizes.support;
using Orvane.Game.Tests.ui.popups.support;
using Orvane.Pellion;
using Orvane.Tessary;
using Orvane.Vireo;
using Timer = Orvane.Vireo.Timer;

namespace Orvane.Game.Tests.events.pass_and_dailies.season_pass.support;

/// <summary>
/// The season-pass manager over a headless popup queue with recording stand-ins for its views, its server calls, the shop,
/// the road and the ended pass's fetch; one log holds what each did, in order.
/// </summary>
public sealed class PassRig : IDisposable
{
    public PassRig()
    {
        Prizes.Catalog.AddVcHandler(new CurrencyManager("ST"));
        Router = new GameObject("Router", Ui.Root).AddComponent<Router>();
        Router.popUps = Ui.Queue;
        Shop = new RecordingShop(Log);
        Calls = new RecordingPassCalls(Log);
        CompletedView = new RecordingCompletedView(Ui.Host, Ui.Root, Log);
        Manager = new SeasonPassManager(null, Prizes.Catalog, Prizes.Player, Road, Prizes.Manager, Shop, null)
        {
            Preferences = Preferences,
            SendAnalytics = map =>
            {
                Analytics.Add(map);
                return Task.CompletedTask;
            },
            Host = Ui.Host,
            CreateView = pass => PassViewOf?.Invoke(pass) ?? (View = new RecordingPassView(pass, Log)),
            CreateCompletedView = pass => CompletedViewOf?.Invoke(pass) ?? CompletedView,
            FetchCompleted = () =>
            {
                Log.Add("fetch ended pass");
                FetchTimes.Add(Ui.Host.Time.ElapsedAsDouble);
                return Task.FromResult(Fetches.Count > 0 ? Fetches.Dequeue() : null);
            },
            HasInventoryItem = itemClass => Task.FromResult(Inventory.Contains(itemClass)),
        };
        var timersObject = new GameObject("Timers", Ui.Root);
        Timers = timersObject.AddComponent<Timers>();
        Timers.SeasonPassTimer = new GameObject("SeasonPassTimer", timersObject).AddComponent<Timer>();
    }

    public PopupHost Ui { get; } = new();

    public PrizeFixture Prizes { get; } = new();

    public Player Player => Prizes.Player;

    public Router Router { get; }

    public Timers Timers { get; }

    public TestRoad Road { get; } = new();

    public List<string> Log { get; } = [];

    public List<Dictionary<string, string?>> Analytics { get; } = [];

    public MemoryPreferences Preferences { get; } = new();

    public RecordingShop Shop { get; }

    public RecordingPassCalls Calls { get; }

    public RecordingCompletedView CompletedView { get; }

    /// <summary>The ended pass's view instead of the recording one, such as the game's own.</summary>
    public Func<CompletedSeasonPass, ICompletedSeasonPassView>? CompletedViewOf { get; set; }

    public RecordingPassView View { get; private set; } = null!;

    /// <summary>The running pass's view in place of the recording one, e.g. the game's own.</summary>
    public Func<SeasonPass, ISeasonPassView>? PassViewOf { get; set; }

    public Queue<CompletedSeasonPass?> Fetches { get; } = new();

    public HashSet<string> Inventory { get; } = [];

    /// <summary>The game time of each fetch of the ended pass.</summary>
    public List<double> FetchTimes { get; } = [];

    public SeasonPassManager Manager { get; }

    /// <summary>Loads a running pass through the live-ops hub's path and starts it on the scene.</summary>
    public void Start(SeasonPassFullConfigServerData config, SeasonPassProgress? progress, int score, int level = 5)
    {
        SetLevel(level);
        var record = new UserLiveopEvent { active_event = JsonSerializer.Serialize(config, ModelJson.Options) };
        var settings = new LiveopsConfig
        {
            playerLevel = level,
            userGaeScore = score,
            seasonPassUserProgress = progress,
            status = (int)LiveopsStatus.InProgress,
            serverTime = new DateTime(2026, 3, 5, 0, 0, 0, DateTimeKind.Utc),
        };
        Ui.Start(() => Manager.Init(settings, record));
        Ui.Frames(1);
        Manager.seasonPass!.calls = Calls;
        Ui.Run(() => Manager.OnSceneLoaded(Router, null!, Timers));
        Ui.Frames(2);
    }

    /// <summary>An ended pass with the player's progress and points, its calls logged.</summary>
    public CompletedSeasonPass Ended(int rewardBars, int bankBars, SeasonPassProgress progress, int score)
    {
        var pass = new CompletedSeasonPass(Player);
        var config = PassData.Config(rewardBars, bankBars);
        var full = new CompletedSeasonPassFullConfigServerData
        {
            config = config.config, art = config.art, GaeBase = config.GaeBase, user_progress = progress, score = score,
            start_time = PassData.Start, client_end_time = PassData.End,
        };
        Assert.True(pass.Init(null!, full, Prizes.Catalog).IsCompletedSuccessfully);
        pass.calls = Calls;
        return pass;
    }

    public void SetLevel(int level) => Assert.True(Player.SetLevel(level).IsCompletedSuccessfully);

    /// <summary>Starts work on the main thread and runs frames until it ends or the frames run out.</summary>
    public T Run<T>(Func<T> start, int frames = 5) where T : Task
    {
        var task = Ui.Start(start);
        for (int i = 0; i < frames && !task.IsCompleted; i++)
            Ui.Frames(1);
        return task;
    }

    /// <summary>The events sent, by name.</summary>
    public List<string> Sent() => [.. Analytics.Select(map => map["event"]!)];

    public void Dispose() => Ui.Dispose();
}

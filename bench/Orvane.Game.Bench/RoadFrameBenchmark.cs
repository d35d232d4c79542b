/*
 * Measures frames of the road page in four states: growing, at rest, at rest with a hidden points
 * bar, and at rest with the bar counting. Each benchmark has its own iteration set-up, and the
 * set-ups build on one another: Setup makes a fresh host and page and starts the bridge,
 * SetupAtRest runs that on until it settles, and the two bar set-ups then add a bar through Bar.
 * The measured methods only step the host held in the fields, and Cleanup disposes of it after
 * each iteration. The private classes at the end answer for the server, player, bucket and
 * tutorials from memory.
 */
using BenchmarkDotNet.Attributes;
using Orvane.Engine;
using Orvane.Engine.Assets;
using Orvane.Engine.Rendering;
using Orvane.Pellion;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Bench;

using Game = Orvane.Tessary.Game;

/// <summary>One headless frame of the road page (3D road, pillars, figure, cameras, play button and counters) while the road
/// grows, one once the page has come to rest, which should allocate nothing, and one at rest with the points event's
/// bar counting, against the same page with the bar hidden.</summary>
[MemoryDiagnoser]
public class RoadFrameBenchmark
{
    private const float Frame = Headless.Frame;

    // Growth takes 1.5 s: every measured frame falls inside it.
    private const int GrowingFrames = 60;

    // Ten seconds: the bridge has long settled and the page only redraws.
    private const int RestingFrames = 600;

    // The bar's score counts for at most 0.4 s: every measured frame falls inside it.
    private const int CountingFrames = 24;
    /// <summary>
    /// The 60 points added are fewer than the goal of 100, so they do not fill the bar by
    /// themselves.
    /// </summary>
    private const int CountedPoints = 60;
    private const int BarGoal = 100;
    /// <summary>
    /// Six days, or 518,400 seconds, so the countdown cannot run out during the measured frames.
    /// </summary>
    private const int BarSeconds = 6 * 24 * 3600;

    /// <summary>
    /// One group from level 1 with a single bet of 1, matching the level BenchPlayer reports and
    /// the bet loaded in Setup.
    /// </summary>
    private const string TitleLadder = """
        {"levelStartLock": 1, "levelUnlockBets": 1, "levelGroupBets": [{"startLevel": 1, "possibleBets": [{"betNumber": 1, "stepOpens": 0, "type": 1}]}]}
        """;

    private GameHost _host = null!;
    private AssetRegistry _assets = null!;
    private DeviceFolder _device = null!;
    private RoadPageParts _page = null!;
    private GameObject _roadPage = null!;

    /// <summary>
    /// Runs before each iteration of the growing benchmark, because growth happens once per page
    /// and a used page would already be at rest. The other set-ups call it directly, so a change
    /// here moves all four figures.
    /// </summary>
    [IterationSetup(Target = nameof(FrameWhileGrowing))]
    public void Setup()
    {
        _device = new DeviceFolder();
        _host = new GameHost(new HeadlessBackend());
        _assets = new AssetRegistry(_host);
        var titleData = new TitleData();
        // The title data is filled before Game and SlotManager are initialised from it.
        _ = titleData.Init(new Dictionary<string, string>
        {
            [Game.MaxEnergyKey] = "50",
            [Game.EnergyRegenerationTimeKey] = "600",
            [Game.EnergyRegenerationAmountKey] = "5",
            [Game.CoinsValuesPerLevelKey] = """{"1": 10}""",
            [Game.BetPerLevelKey] = TitleLadder,
            [SlotManager.SlotKey] = """{"spin_time": 1.2, "slow_spin_ratio": 0}""",
        });
        var game = new Game(titleData, _device.Preferences);
        game.Init();
        game.LoadNewBet(100, 1, false);
        var slots = new SlotManager(titleData);
        slots.Init();
        var collectable = new Collectable();
        // Each lookup leads to the same collectable, whatever id is asked for, so the bucket has
        // one item to offer.
        var bucket = new BucketManager(new BucketSetup
        {
            Host = _host,
            Client = new OneItemCalls(),
            Collectables = new OneItemProvider(collectable),
            FindCollectable = _ => collectable,
            SocialGames = new OneItemProvider(collectable),
            Tutorials = new NoScriptedRoad(),
            Version = TurnLoop.CatalogVersion,
            BucketId = "gameplay_bucket",
            BucketTag = "Pillar",
            Catalog = [],
        });
        var canvas = Headless.NewCanvas(_host, "GameCanvas");
        var page = new GameObject("RoadPage", canvas);
        page.RectTransform.StretchToParent();
        _roadPage = page;
        // The fixed seed gives each iteration the same random sequence, which keeps iterations
        // comparable.
        var setup = new RoadPageSetup
        {
            Player = new BenchPlayer(),
            Game = game,
            Server = new AnsweringServer(),
            Bucket = bucket,
            BucketId = "gameplay_bucket",
            Slots = slots,
            Assets = _assets,
            Preferences = _device.Preferences,
            ReelIds = ["coins_small", "steps_small", "Attack", "Steal", "StealBoosted"],
            Random = new Random(7),
        };
        // The build is posted so that it starts inside a host step. Until then the variable is
        // null, and the pattern below counts null and unfinished alike as not done, so stepping
        // goes on.
        Task<RoadPageParts>? build = null;
        _host.Post(() => build = Start(bucket, page, setup));
        Headless.StepUntil(_host, () => build is { IsCompleted: true }, 100_000, "the road page was not built");
        _page = build!.Result;
        // One frame passes before the bridge starts and one after it, so the first frame of each
        // stays out of the measurement.
        _host.StepFrames(1, Frame);
        _page.Road.StartBridge(false, false, 1f);
        _host.StepFrames(1, Frame);
    }

    /// <summary>
    /// Without a target this runs after the iterations of each benchmark here. The registry was
    /// made on the host, so it goes first; the folder goes last, once nothing above it is running.
    /// </summary>
    [IterationCleanup]
    public void Cleanup()
    {
        _assets.Dispose();
        _host.Dispose();
        _device.Dispose();
    }

    /// <summary>
    /// The call steps 60 frames, and the operation count divides the result back to one frame.
    /// </summary>
    [Benchmark(OperationsPerInvoke = GrowingFrames)]
    public void FrameWhileGrowing() => _host.StepFrames(GrowingFrames, Frame);

    /// <summary>
    /// The settling frames are stepped here, outside the measurement, so the growth's cost does not
    /// leak into the resting figure.
    /// </summary>
    [IterationSetup(Target = nameof(FrameAtRest))]
    public void SetupAtRest()
    {
        Setup();
        _host.StepFrames(RestingFrames, Frame);
    }

    [Benchmark(OperationsPerInvoke = RestingFrames)]
    public void FrameAtRest() => _host.StepFrames(RestingFrames, Frame);

    /// <summary>
    /// The bar is built after the page has settled, as in the counting set-up, so the two pages
    /// differ only in what showing the bar does.
    /// </summary>
    [IterationSetup(Target = nameof(FrameAtRestBeforeTheBar))]
    public void SetupBeforeTheBar()
    {
        SetupAtRest();
        _ = Bar(shown: false);
    }

    /// <summary>The same-run baseline of the points-event frame: the road at rest with the bar built but hidden.</summary>
    [Benchmark(Baseline = true, OperationsPerInvoke = CountingFrames)]
    public void FrameAtRestBeforeTheBar() => _host.StepFrames(CountingFrames, Frame);

    /// <summary>
    /// The count is posted to run within a host step, and the one frame stepped here sets it going
    /// before measurement begins.
    /// </summary>
    [IterationSetup(Target = nameof(FrameWithGaeBarCounting))]
    public void SetupWithTheBarCounting()
    {
        SetupAtRest();
        var bar = Bar(shown: true);
        _host.Post(() => _ = bar.IncreaseValue(CountedPoints, 1, true));
        _host.StepFrames(1, Frame);
    }

    /// <summary>The road at rest with the points event's bar shown, its countdown ticking and its score counting up.</summary>
    [Benchmark(OperationsPerInvoke = CountingFrames)]
    public void FrameWithGaeBarCounting() => _host.StepFrames(CountingFrames, Frame);

    // The bar as the scene places it on the road page, without prize cards to load; shown, it is drawn with a running countdown.
    private GaeBar Bar(bool shown)
    {
        // Needs Setup to have run, as it hangs the bar on the current road page.
        var page = _roadPage;
        var bar = GaeBarTemplate.Build(page, "GaeBar", GameScene.GaeBarRect, null, GaeBarParts.All);
        bar.GameObject.SetActive(false);
        if (!shown)
            return bar;
        var timer = new GameObject("Gae timer", page).AddComponent<Vireo.Timer>();
        Task? render = null;
        _host.Post(() =>
        {
            timer.StartTimer(BarSeconds);
            var data = new Dictionary<string, object?>
            {
                ["currentMission"] = new Dictionary<string, object?> { ["goal"] = BarGoal },
                ["prizes"] = new Dictionary<string, object?>(),
                ["milestonesPrize"] = new List<Dictionary<string, object?>>(),
                ["timerTextColor"] = "#FFFFFF",
            };
            render = bar.Render(data, 0, timer, false, false, false);
        });
        Headless.StepUntil(_host, () => render is { IsCompleted: true }, 100_000, "the bar did not render");
        // A failed render also counts as completed, so this call is what raises its exception and
        // stops the set-up.
        render!.GetAwaiter().GetResult();
        return bar;
    }

    /// <summary>
    /// Joins both steps into one task for Setup to wait on; the bucket is initialised before the
    /// page that draws from it is built.
    /// </summary>
    private static async Task<RoadPageParts> Start(BucketManager bucket, GameObject page, RoadPageSetup setup)
    {
        await bucket.Init();
        return await RoadPage.Build(page, setup);
    }

    /// <summary>
    /// Its id is the one OneItemCalls lists and the first reel id, so the three must change
    /// together. It carries no currencies at any level.
    /// </summary>
    private sealed class Collectable : IBucketItem
    {
        public string Id => "coins_small";

        public bool IsAvailable() => true;

        public IReadOnlyDictionary<string, long> GetVcs(int level) => new Dictionary<string, long>();
    }

    private sealed class OneItemCalls : IBucketCalls
    {
        public Task<string> GetBucketDefaults(string bucketId, string catalogVersion) => Task.FromResult("""["coins_small"]""");

        public Task<string> GetFromBucket(string bucketId, string catalogVersion) =>
            Task.FromResult("""{"Items": [{"id": "coins_small", "type": "PackBundle"}]}""");
    }

    private sealed class OneItemProvider(IBucketItem item) : IBucketItemProvider
    {
        public Task<IBucketItem> GetById(string id) => Task.FromResult(item);
    }

    private sealed class NoScriptedRoad : IBucketTutorials
    {
        public bool InFirstTimeTutorial => false;

        public bool InValidatedTutorial => false;

        public IReadOnlyList<IBucketItem> FirstTimeNextItems() => [];

        public IReadOnlyList<IBucketItem> ValidatedNextItems() => [];
    }

    /// <summary>
    /// Answers at once with a default result and ignores the report.
    /// </summary>
    private sealed class AnsweringServer : ITurnServer
    {
        public Task<ProcessTurnResult> ProcessTurn(TurnReport report) => Task.FromResult(new ProcessTurnResult());
    }

    private sealed class BenchPlayer : ITurnPlayer
    {
        private long steps = 100;

        public event Action<int>? OnStepsChanged;

        public bool IsInTutorial => false;

        public bool IsInValidatedTutorial => false;

        public long GetSteps() => steps;

        public int GetLevel() => 1;

        public string GetPlayFabId() => "bench";

        /// <summary>
        /// Listeners get the change, not the balance: a bet of 1 takes 100 steps to 99 and reports
        /// -1.
        /// </summary>
        public void PlaceTurn(int bet)
        {
            steps -= bet;
            OnStepsChanged?.Invoke(-bet);
        }

        public void GiveCoins(long coins)
        {
        }

        /// <summary>
        /// Replaces the balance without raising OnStepsChanged, unlike PlaceTurn.
        /// </summary>
        public void FollowServerSteps(long serverSteps) => steps = serverSteps;
    }
}

using BenchmarkDotNet.Attributes;
using Orvane.Engine;
using Orvane.Engine.Assets;
using Orvane.Engine.Rendering;
using Orvane.Engine.UI;
using Orvane.Pellion;
using Orvane.Platform.Preferences;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Bench;

using Game = Orvane.Tessary.Game;

/// <summary>One headless frame of the road page (3D road, pillars, figure, cameras, play button and counters) while the road
/// grows, and one once the page has come to rest, which should allocate nothing.</summary>
[MemoryDiagnoser]
public class RoadFrameBenchmark
{
    private const float Frame = 1f / 60f;

    // Growth takes 1.5 s: every measured frame falls inside it.
    private const int GrowingFrames = 60;

    // Ten seconds: the bridge has long settled and the page only redraws.
    private const int RestingFrames = 600;

    private const string TitleLadder = """
        {"levelStartLock": 1, "levelUnlockBets": 1, "levelGroupBets": [{"startLevel": 1, "possibleBets": [{"betNumber": 1, "stepOpens": 0, "type": 1}]}]}
        """;

    private GameHost _host = null!;
    private AssetRegistry _assets = null!;
    private string _folder = "";
    private JsonPreferenceStore? _preferences;
    private RoadPageParts _page = null!;

    [IterationSetup(Target = nameof(FrameWhileGrowing))]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "thornvale-bench", Guid.NewGuid().ToString("N"));
        _preferences = new JsonPreferenceStore(_folder);
        _host = new GameHost(new HeadlessBackend());
        _assets = new AssetRegistry(_host);
        var titleData = new TitleData();
        _ = titleData.Init(new Dictionary<string, string>
        {
            [Game.MaxEnergyKey] = "50",
            [Game.EnergyRegenerationTimeKey] = "600",
            [Game.EnergyRegenerationAmountKey] = "5",
            [Game.CoinsValuesPerLevelKey] = """{"1": 10}""",
            [Game.BetPerLevelKey] = TitleLadder,
            [SlotManager.SlotKey] = """{"spin_time": 1.2, "slow_spin_ratio": 0}""",
        });
        var game = new Game(titleData, _preferences);
        game.Init();
        game.LoadNewBet(100, 1, false);
        var slots = new SlotManager(titleData);
        slots.Init();
        var collectable = new Collectable();
        var bucket = new BucketManager(new OneItemCalls(), new OneItemProvider(collectable), _ => collectable, new OneItemProvider(collectable),
            new NoScriptedRoad(), TurnLoop.CatalogVersion, "gameplay_bucket", "Pillar", []);
        var canvas = new GameObject(_host, "GameCanvas", ui: true);
        canvas.AddComponent<Canvas>();
        var page = new GameObject("RoadPage", canvas);
        page.RectTransform.StretchToParent();
        var setup = new RoadPageSetup
        {
            Player = new BenchPlayer(),
            Game = game,
            Server = new AnsweringServer(),
            Bucket = bucket,
            BucketId = "gameplay_bucket",
            Slots = slots,
            Assets = _assets,
            Preferences = _preferences,
            ReelIds = ["coins_small", "steps_small", "Attack", "Steal", "StealBoosted"],
            Random = new Random(7),
        };
        Task<RoadPageParts>? build = null;
        _host.Post(() => build = Start(bucket, page, setup));
        while (build is null || !build.IsCompleted)
            _host.StepFrames(1, Frame);
        _page = build.Result;
        _host.StepFrames(1, Frame);
        _page.Road.StartBridge(false, false, 1f);
        _host.StepFrames(1, Frame);
    }

    [IterationCleanup]
    public void Cleanup()
    {
        _assets.Dispose();
        _host.Dispose();
        _preferences?.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark(OperationsPerInvoke = GrowingFrames)]
    public void FrameWhileGrowing() => _host.StepFrames(GrowingFrames, Frame);

    [IterationSetup(Target = nameof(FrameAtRest))]
    public void SetupAtRest()
    {
        Setup();
        _host.StepFrames(RestingFrames, Frame);
    }

    [Benchmark(OperationsPerInvoke = RestingFrames)]
    public void FrameAtRest() => _host.StepFrames(RestingFrames, Frame);

    private static async Task<RoadPageParts> Start(BucketManager bucket, GameObject page, RoadPageSetup setup)
    {
        await bucket.Init();
        return await RoadPage.Build(page, setup);
    }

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

    private sealed class AnsweringServer : ITurnServer
    {
        public Task<ProcessTurnResult> ProcessTurn(List<Dictionary<string, object?>> collectables, string? vcId, int vcAmount, int bet,
            string PlayFabId, string version, string bucketId, bool isInValidatedTutorial, long currentSteps) =>
            Task.FromResult(new ProcessTurnResult());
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

        public void PlaceTurn(int bet)
        {
            steps -= bet;
            OnStepsChanged?.Invoke(-bet);
        }

        public void GiveCoins(long coins)
        {
        }
    }
}

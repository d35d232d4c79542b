using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.Assets;
using Orvane.Engine.Rendering;
using Orvane.Engine.UI;
using Orvane.Game.Tests.model.support;
using Orvane.Game.Tests.server_api.support;
using Orvane.Pellion;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.road.support;

using Game = Orvane.Tessary.Game;

/// <summary>
/// The road page over the real facade and the embedded server on loopback, played by pointer input on the play button.
/// Frames run at 60 a second on the engine's and the transport's clocks; before each frame the turn's server work and
/// any call in flight are waited for, so every run takes the same course.
/// </summary>
public sealed class RoadLoopback : IAsyncDisposable
{
    public const float Frame = 1f / 60f;
    public const string BucketId = "gameplay_bucket";
    private const long FrameMilliseconds = 16;

    private readonly AssetRegistry _assets;

    private RoadLoopback(EconomyHarness harness, Orvane.Tessary.Player player, AssetRegistry assets)
    {
        Harness = harness;
        Player = player;
        _assets = assets;
    }

    public EconomyHarness Harness { get; }

    public Orvane.Tessary.Player Player { get; }

    public RoadPageParts Page { get; private set; } = null!;

    public BucketManager Bucket { get; private set; } = null!;

    /// <summary>Every item the draw handed to a pillar, in order.</summary>
    public List<string> Handed { get; } = [];

    /// <summary>Every item the server drew for the player, in the order it sent them.</summary>
    public List<string> ServerDrawn { get; } = [];

    public int TurnsEnded { get; private set; }

    public List<string> Grades { get; } = [];

    private GameHost Host => Harness.Engine.Host;

    private HeadlessBackend Backend => (HeadlessBackend)Host.Backend;

    /// <summary>A device player past the tutorial with the given steps, and the road page built for it.</summary>
    public static async Task<RoadLoopback> StartAsync(long steps)
    {
        var harness = await EconomyHarness.StartAsync();
        await harness.AddBalanceAsync("ST", steps);
        var preferences = new MemoryPreferences();
        var titleData = new TitleData();
        var player = new Orvane.Tessary.Player(
            harness.Client,
            new Catalog("2.0.1", [], new VCMultipliersData(), _ => Task.CompletedTask), titleData, "2.0.1", null,
            new PlayerServices
            {
                Host = harness.Engine.Host,
                Preferences = preferences,
                Credentials = new MemoryCredentials(),
                ContentHost = harness.Server.BaseAddress,
                LoadSprite = (_, fallback) => Task.FromResult(fallback),
                SpriteLocations = _ => [],
                DownloadDependencies = _ => Task.CompletedTask,
                AppVersion = "1.0.0",
            },
            new PlayerNeighbours { NewIsland = _ => new Orvane.Game.Tests.model.support.Island(), Characters = new StandInCharacters("fox") });
        var loop = new RoadLoopback(harness, player, new AssetRegistry(harness.Engine.Host));
        await harness.Run(_ => player.SetLoginResult(harness.Login));
        await harness.Run(_ => player.LoadVirtualCurrencies());
        var metadata = await harness.Run(c => new MetadataManager(c).GetMetadata());
        await titleData.Init(metadata.title_data);
        var catalog = new Catalog(TurnLoop.CatalogVersion, [], new VCMultipliersData(), _ => Task.CompletedTask);
        await catalog.Init(metadata.catalog);
        await loop.BuildAsync(titleData, catalog.Items!, preferences);
        return loop;
    }

    private async Task BuildAsync(TitleData titleData, List<Orvane.Tessary.CatalogItem> catalog, MemoryPreferences preferences)
    {
        var game = new Game(titleData, preferences);
        game.Init();
        game.LoadNewBet(Player.GetSteps(), Player.GetLevel(), Player.IsInTutorial);
        var slots = new SlotManager(titleData);
        slots.Init();
        var collectables = new Collectables(titleData);
        collectables.FetchAll(new Catalog(TurnLoop.CatalogVersion, [], new VCMultipliersData()) { Items = catalog });
        Bucket = new BucketManager(new BucketSetup
        {
            Host = Harness.Engine.Host,
            Client = new RecordingBucketCalls(Harness.Client, ServerDrawn),
            Collectables = collectables,
            FindCollectable = collectables.ById,
            SocialGames = new SocialGames(Harness.Client, Player),
            Tutorials = new NoScriptedRoad(),
            Version = TurnLoop.CatalogVersion,
            BucketId = BucketId,
            BucketTag = BucketContentTag,
            Catalog = catalog,
        });
        Bucket.OnItemReceived += item => Handed.Add(item.Id);
        await Harness.Run(_ => Bucket.Init());
        var canvas = new GameObject(Host, "GameCanvas", ui: true);
        canvas.AddComponent<Canvas>();
        var page = new GameObject("RoadPage", canvas);
        page.RectTransform.StretchToParent();
        var setup = new RoadPageSetup
        {
            Player = Player,
            Coins = Player.GetCoins(),
            Game = game,
            Server = new RecordingTurnServer(Harness.Client, ServerDrawn),
            Bucket = Bucket,
            BucketId = BucketId,
            Slots = slots,
            Assets = _assets,
            Preferences = preferences,
            ReelIds = RoadPage.ReelIdsOf(catalog),
            Random = new Random(RoadSeed),
        };
        Page = await Harness.Run(_ => RoadPage.Build(page, setup));
        // Collectables credit on both sides, as the shell wires them.
        var found = new CollectableManager(new PlayerCollectables(Player), Host);
        found.OnSceneLoaded(new CollectableScene { Effects = new CameraCanvasEffects(Page.Road, null, null, Page.Coins, null, Page.Steps, null, null) });
        Page.Turns.collectableManager = found;
        Page.Road.ConvertedSteps = found.ComputeConvertedSteps;
        Page.Road.OnTurnEnded += () => TurnsEnded++;
        Page.Road.OnHitPerfect += _ => Grades.Add("Perfect");
        Page.Road.OnHitGreat += () => Grades.Add("Great");
        Page.Road.OnHitGood += () => Grades.Add("Good");
        Page.Road.OnFail += () => Grades.Add("Fail");
        // The draw holds social pillars; with no game to play here, each ends at once, as its quit would, and the road goes on.
        Page.Road.OnSocial += game => EndSocialGame().Forget(Page.Road.Host);
        Frames(1);
    }

    // A frame later, as a game's quit always comes after the landing has finished.
    private async Task EndSocialGame()
    {
        await Page.Road.NextFrame();
        Page.Road.GaeEventsFlowStarted();
        Page.Road.GaeEventsFlowFinished();
    }

    private const string BucketContentTag = "Pillar";
    private const int RoadSeed = 7;

    public float Gap => Vector3.Distance(Page.Road.currentPillar!.Transform.Position, Page.Road.targetPillar!.Transform.Position);

    /// <summary>Frames of holding for the road to reach the target's centre.</summary>
    public int PerfectHoldFrames()
    {
        return (int)MathF.Round(new RoadSettings().HoldSecondsToCentre(Gap) / Frame);
    }

    /// <summary>Presses the play button with the pointer, holds it for the frames, lets go, and plays on until the turn ends.</summary>
    public void PlayTurn(int holdFrames)
    {
        int ended = TurnsEnded;
        Backend.PointerPosition = RoadPage.PlayButtonCentre(Page);
        Backend.PointerHeld = true;
        Frames(holdFrames);
        Backend.PointerHeld = false;
        for (int frame = 0; frame < MaxTurnFrames && TurnsEnded == ended; frame++)
            Frames(1);
        Assert.True(TurnsEnded > ended, $"the turn did not end: moving {Page.Road.MoveCar}, grades {string.Join(",", Grades)}");
        WaitForServer();
    }

    private const int MaxTurnFrames = 60 * 15;

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            WaitForServer();
            Host.StepFrames(1, Frame);
            Harness.Engine.Clock.Advance(FrameMilliseconds);
        }
    }

    /// <summary>
    /// Runs until the last turn's server work has ended, moving only the transport's clock (for retries), and until no
    /// call is on the wire: the road awaits some calls outside that work (a social pillar's settling), and frames run
    /// far faster than a loopback reply on a busy machine.
    /// </summary>
    public void WaitForServer()
    {
        if (Page?.Turns.concurrentTask is { IsCompleted: false } work)
            Harness.Engine.RunUntil(() => work.IsCompleted, moveClock: true);
        if (Harness.Adapter.Requests.Any)
            Harness.Engine.RunUntil(() => !Harness.Adapter.Requests.Any);
    }

    public Task<long> ServerBalanceAsync(string code) => Harness.BalanceAsync(code);

    public async ValueTask DisposeAsync()
    {
        Harness.Engine.OnMain(() => _assets.Dispose());
        await Harness.DisposeAsync();
    }

    private sealed class NoScriptedRoad : IBucketTutorials
    {
        public bool InFirstTimeTutorial => false;

        public bool InValidatedTutorial => false;

        public IReadOnlyList<IBucketItem> FirstTimeNextItems() => [];

        public IReadOnlyList<IBucketItem> ValidatedNextItems() => [];
    }

    private sealed class RecordingBucketCalls(IBucketCalls inner, List<string> drawn) : IBucketCalls
    {
        public Task<string> GetBucketDefaults(string bucketId, string catalogVersion) => inner.GetBucketDefaults(bucketId, catalogVersion);

        public async Task<string> GetFromBucket(string bucketId, string catalogVersion)
        {
            var reply = await inner.GetFromBucket(bucketId, catalogVersion);
            using var items = System.Text.Json.JsonDocument.Parse(reply);
            drawn.AddRange(items.RootElement.GetProperty("Items").EnumerateArray().Select(item => item.GetProperty("id").GetString()!));
            return reply;
        }
    }

    private sealed class RecordingTurnServer(ITurnServer inner, List<string> drawn) : ITurnServer
    {
        public async Task<ProcessTurnResult> ProcessTurn(TurnReport report)
        {
            var result = await inner.ProcessTurn(report);
            drawn.AddRange((result.next_items ?? []).Select(item => item.id ?? ""));
            return result;
        }
    }
}

using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.Assets;
using Orvane.Engine.Haptics;
using Orvane.Game.Tests.transport.support;
using Orvane.Pellion;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.road.support;

/// <summary>The road on a headless host at 60 frames a second, with recorded turns and a scripted gap draw.</summary>
public sealed class RoadScene : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly AssetRegistry _registry;

    /// <summary>The road over its own engine loop; <paramref name="turnHost"/> makes the road's turn host on that loop's host.</summary>
    public RoadScene(Random random, RoadSettings? settings = null, Func<GameHost, IRoadTurnHost>? turnHost = null, IReadOnlyList<int>? scriptedRoadCoins = null)
    {
        Settings = settings ?? new RoadSettings();
        _registry = new AssetRegistry(Loop.Host);
        _registry.RegisterPrefab("Pillars/1", PillarTemplate.Builder(Settings, Color.White, ReelItems, characters.support.StandInModels.Build));
        var prefab = _registry.LoadAssetAsync<Prefab>("Pillars/1");
        Loop.RunUntil(() => prefab.IsDone);
        var store = new FakeAssetStore();
        store.Assets["Pillars/1"] = prefab.Result;

        Pillars = new GameObject(Loop.Host, "Pillars").AddComponent<PillarManager>();
        Pillars.Init(store);
        Player = new GameObject(Loop.Host, "Player").AddComponent<PlayerController>();
        Road = new GameObject(Loop.Host, "Road") { Tag = GamePlayManager.GamePlayManagerTag }.AddComponent<GamePlayManager>();
        var titleData = new TitleData();
        titleData.Init(new Dictionary<string, string> { ["slot"] = """{"spin_time": 1.0, "slow_spin_ratio": 0}""" });
        Slots = new SlotManager(titleData);
        Slots.Init();
        Road.Init(Settings, Pillars, Player, RoadTemplate.Builder(Settings), turnHost?.Invoke(Loop.Host) ?? Turns, Slots, Preferences, Haptics, random);
        Road.SetCoinValue(10);
        Road.ScriptRoadCoins(scriptedRoadCoins ?? []);
        Road.characters = new FakeCharacters("fox", "deer", "bear");
        var set = Loop.Start(() => Road.SetLevel(1, "1", null));
        Loop.RunUntil(() => set.IsCompleted);
        if (set.IsFaulted)
            throw set.Exception!;
        Road.OnTurnEnded += () => TurnsEnded++;
    }

    public EngineLoop Loop { get; } = new();

    public SlotManager Slots { get; }

    /// <summary>A reel of the test items, each with a short pause after its stop.</summary>
    public static List<SlotItem> ReelItems() =>
        [.. new[] { "coins_small", "fallback", "Attack", "Steal", "StealBoosted" }
            .Select(id => new SlotItem { id = id, delayTimeToContinue = 0.2f, slowDelayTimeToContinue = 0.8f })];

    public RoadSettings Settings { get; }

    public FakeTurnHost Turns { get; } = new();

    public MemoryPreferences Preferences { get; } = new();

    public HapticFeedback Haptics { get; } = new();

    public PillarManager Pillars { get; }

    public PlayerController Player { get; }

    public GamePlayManager Road { get; }

    public int TurnsEnded { get; private set; }

    public float Gap => Vector3.Distance(Road.currentPillar!.Transform.Position, Road.targetPillar!.Transform.Position);

    public void Frames(int count) => Loop.Frames(count, Frame);

    public void Seconds(float seconds) => Frames((int)MathF.Ceiling(seconds / Frame));

    /// <summary>Frames of holding for the road to reach a length, measured from where it grows, on a normal build.</summary>
    public int HoldFramesFor(float length)
    {
        float full = Gap + Settings.bridgeLengthOffset;
        float seconds = (length - Settings.startingLength) / (full - Settings.startingLength) * Settings.GrowthSeconds;
        return (int)MathF.Round(seconds / Frame);
    }

    /// <summary>Frames of holding for the road's end to reach the target's centre on a normal build.</summary>
    public int HoldFramesToCentre() => (int)MathF.Round(Settings.HoldSecondsToCentre(Gap) / Frame);

    /// <summary>Presses, holds for the frames, releases, then runs until the turn ends.</summary>
    public void PlayTurn(int holdFrames, float limitSeconds = 10f)
    {
        int ended = TurnsEnded;
        Road.StartBridge(false, false, 1f);
        Frames(holdFrames);
        Road.ReleaseBridge();
        RunUntilTurnEnds(ended, limitSeconds);
    }

    public void RunUntilTurnEnds(int ended, float limitSeconds = 10f)
    {
        for (float t = 0f; t < limitSeconds && TurnsEnded == ended; t += Frame)
            Frames(1);
        Assert.True(TurnsEnded > ended, $"the turn did not end: moving {Road.MoveCar}, road {Road.currentRoad?.IsBuilding}, spinning {Road.targetPillar?.slot.IsSpinning}, turns {Turns.Turns.Count}, player {Player.Transform.Position}, frame {Loop.Host.Time.FrameCount}, t {Loop.Host.Time.Elapsed}");
    }

    public void Dispose()
    {
        _registry.Dispose();
        Loop.Dispose();
    }
}

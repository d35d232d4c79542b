/*
 * Times frames of two mini-game views, each in a state its setup has brought it to. Before every
 * iteration Build makes a new host, asset registry and canvas, then the setup starts the attack or
 * the steal view and steps it to the wanted moment. The benchmarks themselves only step frames.
 * The nested classes supply fixed game data and answer turns at once, so no server is involved.
 */
using BenchmarkDotNet.Attributes;
using Orvane.Engine;
using Orvane.Engine.Assets;
using Orvane.Engine.Imaging;
using Orvane.Engine.Rendering;
using Orvane.Pellion;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Bench;

/// <summary>
/// One headless frame of the attack view over an island of eight targets (one broken, its attacker shown), and one of
/// the steal view while a box's coins count into the bank; each should stay well under a millisecond.
/// </summary>
[MemoryDiagnoser]
public class MiniGameFrameBenchmark
{
    private const float Frame = Headless.Frame;
    /// <summary>
    /// Frames per benchmark call; OperationsPerInvoke divides by it, so results read per frame.
    /// </summary>
    private const int Frames = 60;

    // Level 4's island has all eight slots.
    private const int Level = 4;
    /// <summary>
    /// Must agree with the slots of the level above, since the ids are made from that level and the
    /// numbers 1 to 8.
    /// </summary>
    private const int Items = 8;

    // Counts long enough that every measured frame of the steal view is still counting.
    private static readonly MiniGameTimings Slow = MiniGameTimings.Default with { CounterMaxTime = 30f, CounterSpeed = 1f, EmptyCountdownBank = 0f };

    private GameHost _host = null!;
    private AssetRegistry _assets = null!;
    private MiniGamesCanvas _canvas = null!;

    /// <summary>
    /// With an iteration setup BenchmarkDotNet calls the benchmark once per iteration by default,
    /// so the 60 measured frames always start from a freshly built view.
    /// </summary>
    [IterationSetup(Target = nameof(AttackViewFrame))]
    public void SetupAttack()
    {
        Build();
        var view = Started(() => _canvas.StartAttackMiniGame(new BenchAttackGame(), false, "", 2, BetTypes.regular, false, true, false));
        // islandAttack may still be null in the first frames; the comparison with true counts that
        // as not ready.
        Headless.StepUntil(_host, () => view.islandAttack?.AttackItems.All(i => i.IsReady) == true, 100_000, "the view did not get ready");
        // Lets a further 60 frames pass after the items are ready, so that the start of the view
        // is less likely to fall into the measured ones.
        _host.StepFrames(Frames, Frame);
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public void AttackViewFrame() => _host.StepFrames(Frames, Frame);

    /// <summary>
    /// The order matters: start the view, give it two frames, click the fifth box, wait until it is
    /// revealed, then step five more frames so that measuring begins after the reveal.
    /// </summary>
    [IterationSetup(Target = nameof(StealViewFrameWhileRevealing))]
    public void SetupSteal()
    {
        Build();
        var view = Started(() => _canvas.StartStealMiniGame(new BenchStealGame(), false, 2, BetTypes.regular, []));
        _host.StepFrames(2, Frame);
        // Posted so that the click runs inside a host step, as the start of the view does.
        _host.Post(() => view.ItemClicked(view.stealGameItem[4]));
        Headless.StepUntil(_host, () => view.stealGameItem[4].Revealed, 100_000, "the view did not get ready");
        _host.StepFrames(5, Frame);
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public void StealViewFrameWhileRevealing() => _host.StepFrames(Frames, Frame);

    [IterationCleanup]
    public void Cleanup()
    {
        _assets.Dispose();
        _host.Dispose();
    }

    /// <summary>
    /// Templates are registered and the two view builders assigned before either setup starts a
    /// game on the canvas.
    /// </summary>
    private void Build()
    {
        _host = new GameHost(new HeadlessBackend());
        _assets = new AssetRegistry(_host);
        var views = Headless.NewViewUtils(_host, _assets);
        IslandTemplates.Register(_assets);
        SocialGamesTemplates.Register(_assets, views);
        LoaderPopupTemplate.Register(_assets);
        var templates = new AddressablePopupTemplates(_assets.Catalogue, views);
        var root = Headless.NewCanvas(_host);
        var holder = new GameObject(MiniGamesCanvas.MiniGamesTag, root, ui: true);
        holder.RectTransform.StretchToParent();
        _canvas = holder.AddComponent<MiniGamesCanvas>();
        // Both builders pass their view through Quiet before handing over its object; only the
        // steal view takes the slow timings.
        _canvas.attackMiniGameTemplate = (host, parent) => Quiet(AttackMiniGameTemplate.Build(host, parent, IslandContent.IslandsInfo(), views, templates)).GameObject;
        _canvas.stealMiniGameTemplate = (host, parent) => Quiet(StealMiniGameTemplate.Build(host, parent, views, templates, Slow)).GameObject;
    }

    /// <summary>
    /// Replaces avatar loading with a finished task holding the fallback sprite, so no load runs
    /// during the measured frames.
    /// </summary>
    private static T Quiet<T>(T view) where T : MiniGame
    {
        view.loadAvatar = (_, fallback) => Task.FromResult(fallback);
        return view;
    }

    /// <summary>
    /// Runs start on the host and returns its view. The zero-time step executes the posted action,
    /// which is why view is set by the return.
    /// </summary>
    private T Started<T>(Func<T> start) where T : class
    {
        T? view = null;
        _host.Post(() => view = start());
        _host.Step(0);
        return view!;
    }

    /// <summary>
    /// The broken flag lives in two places: GetIsBroken reads it from data, while GetOpponent uses
    /// the constructor argument. Changing data later would alter the first and not the second.
    /// </summary>
    private sealed class BenchItem(string id, bool broken) : IPlayerIslandItem
    {
        public Dictionary<string, object?> data { get; set; } = new() { ["id"] = id, ["Completed"] = true, ["is_broken"] = broken };

        public bool GetIsCompleted() => true;

        public long GetGemPrice() => 0;

        public int GetGemFirstPrice() => 0;

        public int GetRemainingTime() => 0;

        public bool GetIsBroken() => data["is_broken"] is true;

        public bool GetIsBoosted() => false;

        public long GetRepairPrice() => 0;

        public int GetBuildDuration() => 0;

        /// <summary>
        /// Only a broken item names an opponent; the others return an empty dictionary, not null.
        /// </summary>
        public Dictionary<string, object?> GetOpponent() => broken
            ? new() { ["sprite"] = GameSprites.Factory.Get("avatar_2"), ["name"] = "Rex" }
            : [];
    }

    /// <summary>
    /// Holds what both games share, a fixed opponent on level 4, and leaves the id and the turn's
    /// answer to the subclasses.
    /// </summary>
    private abstract class BenchSocial : ISocial
    {
        public abstract string SocialId { get; }

        public int LevelId => Level;

        public string GetOpponentName => "Captain Pip";

        public string GetOpponentId => "bot-pip";

        public Sprite? GetOpponentDefaultSprite => GameSprites.Factory.Get("avatar_1");

        public string GetOpponentSpriteURL => "";

        public Sprite? GetOpponentSprite { get; set; }

        public abstract Task<Dictionary<string, object?>> PlayTurn(Dictionary<string, object?>? dictionary, bool isBoosterActive);

        public void MatchRefresh(string? opponentId)
        {
        }
    }

    private sealed class BenchAttackGame : BenchSocial, IAttackGame
    {
        public override string SocialId => SocialGames.AttackId;

        public long GetSuccessPrize => 1_500;

        public long GetFailedPrize => 300;

        public bool IsAvailable => true;

        /// <summary>
        /// Eight items numbered from 1, of which the third is broken.
        /// </summary>
        public List<IPlayerIslandItem> list { get; } =
            [.. Enumerable.Range(1, Items).Select(d => (IPlayerIslandItem)new BenchItem(IslandContent.ItemId(Level, d), broken: d == 3))];

        public List<Dictionary<string, object?>>? friendsList => null;

        public List<Dictionary<string, object?>>? revengeList => null;

        public Sprite? playerAvatar => null;

        /// <summary>
        /// Gives the same answer every time and leaves the items unchanged.
        /// </summary>
        public override Task<Dictionary<string, object?>> PlayTurn(Dictionary<string, object?>? dictionary, bool isBoosterActive) =>
            Task.FromResult(new Dictionary<string, object?> { ["result"] = 1 });
    }

    private sealed class BenchStealGame : BenchSocial, IStealGame
    {
        public override string SocialId => SocialGames.StealId;

        public int PotentialCoins => 10_000;

        public int MinBankAmout => 1_000;

        public int BankAmount { get; private set; } = 1_000;

        public override Task<Dictionary<string, object?>> PlayTurn(Dictionary<string, object?>? dictionary, bool isBoosterActive)
        {
            // The amount added must equal diffBankAmount in the answer: the first turn takes the
            // bank from 1,000 to 1,500 and reports 500.
            BankAmount += 500;
            return Task.FromResult(new Dictionary<string, object?> { ["boxId"] = 1, ["diffBankAmount"] = 500 });
        }

        public Task QuitGame(bool isBoosterActive) => Task.CompletedTask;

        public void EndGame(bool isBoosterActive)
        {
        }
    }
}

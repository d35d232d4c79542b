/*
 * Runs the prize count-up on a headless host, through a small MiniGame subclass whose score the
 * test chooses. CountUp prepares the bet, booster and counter and posts PrizeCounterFinish; the
 * test then steps frames and reads the counter and the number of finish events. Time passes only
 * through those steps, 0.05 s each, so a frame count fixes the moment of each reading.
 */
using Orvane.Engine;
using Orvane.Engine.Rendering;
using Orvane.Engine.UI;
using Orvane.Vireo;

namespace Orvane.Game.Tests.social_games.views;

/// <summary>The prize count-up every mini-game ends with: as won, times the bet, times the booster.</summary>
public sealed class MiniGameTests : IDisposable
{
    private const float Frame = 0.05f;

    private readonly GameHost _host = new(new HeadlessBackend());
    private readonly List<Exception> _errors = [];
    private readonly ScoredGame _game;
    private int _finishes;

    public MiniGameTests()
    {
        _host.UnhandledException += _errors.Add;
        var root = new GameObject(_host, "Game", ui: true);
        // The root stays inactive until the counter and the badge are assigned, so the game is
        // first activated with both in place.
        root.SetActive(false);
        _game = root.AddComponent<ScoredGame>();
        var counter = new GameObject("Score", root, ui: true);
        _game.score = counter.AddComponent<Counter>();
        _game.score.speed = 0.001f;
        _game.score.maxAnimationTime = 0.5;
        _game.betSocial = new GameObject("Bet", root, ui: true).AddComponent<BetBadge>();
        root.SetActive(true);
        _game.OnFinishGivingPrize.AddListener(() => _finishes++);
    }

    public void Dispose() => _host.Dispose();

    private sealed class ScoredGame : MiniGame
    {
        public long Prize { get; set; }

        public override long GetScore() => Prize;

        public override void Deactivate(float delay) => GameObject.Destroy();
    }

    private void CountUp(long prize, int bet, BetTypes type, int multiplier)
    {
        _game.Prize = prize;
        _game.RenderUI(bet, type);
        // A multiplier of 0 stands for no booster.
        _game.isBoosted = multiplier > 0;
        _game.boosterMultiplierNumber = multiplier;
        _game.score!.SetValue(prize);
        // Posted, not called, so the count-up starts when the test next steps the host.
        _host.Post(_game.PrizeCounterFinish);
    }

    /// <summary>
    /// With super, bet 3 and booster 2, 100 goes to 300 (first finish) and then 600 (second
    /// finish). Type none ignores the bet, so 100 stays 100 even at bet 3, yet a booster still
    /// doubles it.
    /// </summary>
    [Theory]
    [InlineData(BetTypes.none, 3, 0, 100, 1)]
    [InlineData(BetTypes.regular, 3, 0, 300, 1)]
    [InlineData(BetTypes.super, 3, 2, 600, 2)]
    [InlineData(BetTypes.none, 1, 2, 200, 2)]
    public void PrizeCounterFinish_CountsToPrizeTimesBetTimesBooster_FinishingAfterEachCount(BetTypes type, int bet, int multiplier,
        long shown, int finishes)
    {
        CountUp(100, bet, type, multiplier);
        _host.StepFrames(120, Frame);

        Assert.Equal(shown, _game.score!.totalCurrentValue);
        Assert.Equal(finishes, _finishes);
        Assert.Equal(type != BetTypes.none, _game.betSocial!.GameObject.ActiveSelf);
        Assert.Empty(_errors);
    }

    [Fact]
    public void PrizeCounterFinish_BetTypeNone_FinishesAtOnce()
    {
        CountUp(100, 3, BetTypes.none, 0);
        _host.StepFrames(1, Frame);

        Assert.Equal(1, _finishes);
        Assert.Equal(100, _game.score!.totalCurrentValue);
    }

    [Fact]
    public void PrizeCounterFinish_BetThree_ReachesThreeHundredOnlyAfterTheMultiplyDelay()
    {
        CountUp(100, 3, BetTypes.regular, 0);
        // Ten frames are 0.5 s, when the counter must still read 100; forty more bring it to 2.5
        // s, enough to reach 300.
        _host.StepFrames(10, Frame);
        double beforeDelay = _game.score!.totalCurrentValue;
        _host.StepFrames(40, Frame);

        Assert.Equal(100, beforeDelay);
        Assert.Equal(300, _game.score.totalCurrentValue);
    }

    [Fact]
    public void PrizeCounterFinish_ViewDestroyedDuringTheWait_RaisesNothing()
    {
        int multiplies = 0;
        _game.OnMultiplyPrize.AddListener(() => multiplies++);
        CountUp(100, 3, BetTypes.regular, 2);
        // After 0.2 s the multiply has been announced but its count hasn't finished. Destroying
        // the view here must abandon the bet and booster counts, so no finish follows and
        // multiplies stays at 1.
        _host.StepFrames(4, Frame);
        _game.GameObject.Destroy();
        _host.StepFrames(120, Frame);

        Assert.Equal(1, multiplies);
        Assert.Equal(0, _finishes);
        Assert.Empty(_errors);
    }
}

/*
 * Checks the mover that sends pooled items from an origin to a destination and reports each
 * landing. Mover sets up one component with short times and makes its callbacks write words into
 * _trace, so tests can compare the whole order of events. MoveToRoutine is started through _ui.Run
 * and advanced by _ui.Frames in steps of a tenth of a second; Items then reads the pool to see
 * what flew and where it ended.
 */
using System.Numerics;
using Orvane.Engine;
using Orvane.Vireo;
using Orvane.Game.Tests.ui.effects.support;
using Orvane.Game.Tests.ui.lists.support;

namespace Orvane.Game.Tests.ui.effects;

public sealed class FlyingItemTests : IDisposable
{
    private readonly UiHost _ui = new();
    private readonly List<string> _trace = [];

    public void Dispose() => _ui.Dispose();

    private UiMove Mover(long count)
    {
        var pool = _ui.Pool("Pool", "coin", "Coin");
        var mover = _ui.Add<UiMove>("Mover");
        mover.poolManage = pool;
        mover.origin = _ui.Child("From");
        mover.destination = _ui.Child("To");
        mover.destination.Transform.Position = new Vector3(100, 0, 0);
        mover.rotateTowardsTarget = false;
        mover.movementTime = 0.5f;
        mover.rateOfNew = 0.2f;
        mover.timeToDistroyAfterMoveEnd = 0.2f;
        mover.amountVfxDup = count;
        mover.OnOneFinish.AddListener(() => _trace.Add("one"));
        mover.OneFinish = () => _trace.Add("callback");
        mover.OnFirstOne = () => _trace.Add("first");
        mover.OnFinish.AddListener(() => _trace.Add("finish"));
        mover.OnStartMoving.AddListener(() => _trace.Add("start"));
        return mover;
    }

    /// <summary>
    /// A pool without a coin entry reads as an empty list, so a test can assert that nothing was
    /// taken from it.
    /// </summary>
    private List<Poolable> Items(UiMove mover) => mover.poolManage!.pool.GetValueOrDefault("coin") ?? [];

    [Fact]
    public void Run_CountThree_ThreeArrivalsOneFirstThenFinish()
    {
        var mover = Mover(3);
        var run = _ui.Run(() => mover.MoveToRoutine(null, null, null));
        // Items leave 0.2 s apart and fly for 0.5 s, so the third leaves at 0.4 s and lands at
        // about 0.9 s: still running after nine frames, done after eleven.
        _ui.Frames(9);
        Assert.False(run.IsCompleted);
        _ui.Frames(2);

        Assert.True(run.IsCompletedSuccessfully);
        Assert.Equal(["start", "one", "callback", "first", "one", "callback", "one", "callback", "finish"], _trace);
        Assert.Equal(3, Items(mover).Count);
        // One more second passes the 0.2 s set for landed items, after which they are switched
        // off.
        _ui.Frames(10);
        Assert.All(Items(mover), i => Assert.False(i.GameObject.ActiveSelf));
    }

    [Fact]
    public void Run_CountZero_CompletesAtOnceWithFinish()
    {
        var mover = Mover(0);
        var run = _ui.Run(() => mover.MoveToRoutine(null, null, null));
        Assert.True(run.IsCompletedSuccessfully);
        // With no items there is no start and no landing, but finish is still raised.
        Assert.Equal(["finish"], _trace);
    }

    [Fact]
    public void Run_DisableOnResetFalse_LeavesItemsShown()
    {
        var mover = Mover(2);
        mover.disableOnReset = false;
        _ui.Run(() => mover.MoveToRoutine(null, null, null));
        _ui.Frames(30);
        Assert.All(Items(mover), i => Assert.True(i.GameObject.ActiveSelf));
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(40f, false)]
    public void Flight_OffsetEqualToDestinationOffset_FliesStraight_OtherwiseCurves(float offsetY, bool straight)
    {
        var mover = Mover(1);
        mover.destinationOffset = Vector3.Zero;
        _ui.Run(() => mover.MoveToRoutine(null, null, [new Vector3(0, offsetY, 0)]));
        // Two frames catch the item in mid-flight. An offset of 0 equals destinationOffset and
        // keeps Y at 0, while 40 bends the path; after four more frames both cases land on the
        // destination itself.
        _ui.Frames(2);
        var at = Items(mover).Single().Transform.Position;
        Assert.Equal(straight, MathF.Abs(at.Y) < 0.001f);
        _ui.Frames(4);
        Assert.Equal(new Vector3(100, 0, 0), Items(mover).Single().Transform.Position);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Run_DestroyedOrHiddenDestination_UsesTheComponentsOwn(bool destroyed)
    {
        var mover = Mover(1);
        var gone = _ui.Child("Gone");
        gone.Transform.Position = new Vector3(-50, 0, 0);
        if (destroyed)
            _ui.Host.DestroyImmediate(gone);
        else
            gone.SetActive(false);
        // The given target at x = -50 is passed over when destroyed or hidden, so the item lands
        // at the mover's own destination, x = 100.
        _ui.Run(() => mover.MoveToRoutine([new Vector3(0, 10, 0)], gone, null));
        _ui.Frames(6);
        Assert.Equal(new Vector3(100, 0, 0), Items(mover).Single().Transform.Position);
    }

    // A badge not shown must not hold whoever waits on the flight, nor take items out of sight.
    [Theory]
    [InlineData("target")]
    [InlineData("its parent")]
    public void Run_OwnTargetHidden_NothingFlies_EveryItemLandsAtOnce(string hidden)
    {
        var mover = Mover(3);
        var row = _ui.Child("Badges");
        var badge = new GameObject("Badge", row);
        mover.destination = badge;
        (hidden == "target" ? badge : row).SetActive(false);
        // The given target is hidden as well, so it cannot replace the mover's own; the three
        // landings are then reported before the call returns.
        var given = _ui.Child("Not shown either");
        given.SetActive(false);

        var run = _ui.Run(() => mover.MoveToRoutine(null, given, null));

        Assert.True(run.IsCompletedSuccessfully);
        Assert.Equal(["start", "one", "callback", "first", "one", "callback", "one", "callback", "finish"], _trace);
        Assert.Empty(Items(mover));
    }

    [Fact]
    public void Run_RealTimeWaits_RunWhileGamePausedButArrivalsWaitForGameTime()
    {
        var mover = Mover(1);
        mover.waitBeforAllMove = 0.3f;
        _ui.Host.Time.TimeScale = 0f;
        _ui.Run(() => mover.MoveToRoutine(null, null, null));
        _ui.Frames(4);
        Assert.Equal(["start"], _trace);
        _ui.Frames(10);
        Assert.Equal(["start"], _trace);
        _ui.Host.Time.TimeScale = 1f;
        // Six frames are 0.6 s, enough for the 0.5 s flight but not for the 0.3 s wait plus the
        // flight (0.8 s), so the wait must have run out during the pause.
        _ui.Frames(6);
        Assert.Contains("finish", _trace);
    }

    [Fact]
    public void ParticleMove_IsAMover() => Assert.IsAssignableFrom<UiMove>(_ui.Add<ParticleMove>("Stars"));
}

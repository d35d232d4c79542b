/*
 * Checks the effects that carry a granted currency to its counter: a text burst, single flights,
 * duplicated flights or a swarm. A test first sets up entries that tie a prize code to a mover,
 * then starts a grant and advances frames. Landings lists the mover for each arrival, and the
 * counter shows what was really added. Together they tell a wrong effect from a wrong amount.
 */
using Orvane.Game.Tests.prizes.support;
using Orvane.Vireo;

namespace Orvane.Game.Tests.prizes;

public sealed class PrizeFlyInTests : IDisposable
{
    private const float Step = 0.05f;

    private readonly FlyInScene _s = new();

    public void Dispose() => _s.Dispose();

    [Fact]
    public void Grant_BelowTheBurstThreshold_ShowsTheTextThenCountsUpWithNothingFlying()
    {
        _s.Entry("CN", "coin", entry => entry.useEffect = true);

        // An amount of 5 is below the burst threshold, so the text is used. After 12 frames, 0.6
        // s, it is showing but nothing has been counted; two more frames finish the grant.
        var grant = _s.Grant(new() { ["CN"] = 5 });
        _s.Ui.Frames(12, Step);
        Assert.Equal("+5", _s.Effect.effectBitmapText!.Value);
        Assert.Equal(0d, _s.Counter.Value);

        _s.Ui.Frames(2, Step);

        Assert.True(grant.IsCompletedSuccessfully);
        Assert.Equal(5d, _s.Counter.Value);
        Assert.Empty(_s.Landings);
    }

    [Fact]
    public void Grant_ToAHiddenTarget_EndsAtOnce_AndStillCountsTheWholeAmount()
    {
        _s.Entry("CN", "coin", entry => entry.dupParticles = true);
        // An inactive destination must not cost the player anything: all three duplicated
        // particles still report a landing and the counter still reaches 3.
        _s.PrizeUi.Find("coin").destination!.SetActive(false);

        var grant = _s.Grant(new() { ["CN"] = 3 });
        _s.Ui.Frames(20, Step);

        Assert.True(grant.IsCompletedSuccessfully);
        Assert.Equal(["coin", "coin", "coin"], _s.Landings);
        Assert.Equal(3d, _s.Counter.Value);
    }

    /// <summary>
    /// An amount of 10 sits on the threshold and flies as one coin, 11 with the swarm on lands once
    /// through the swarm mover, and 3 with duplication lands three times. The counter must end at
    /// the full amount however many landings carried it.
    /// </summary>
    [Theory]
    [InlineData(10, false, false, "coin", 1)]
    [InlineData(11, true, false, "swarm", 1)]
    [InlineData(3, false, true, "coin", 3)]
    public void Grant_ByAmountAndStyle_FliesTheRightMoverAndCountsTheWholeAmount(long amount, bool swarm, bool dup, string mover, int items)
    {
        _s.Entry("CN", "coin", entry =>
        {
            // The text burst stays on where the amount is at its threshold, so only smaller amounts would take it.
            entry.useEffect = !dup;
            entry.useSwarmEffect = swarm;
            entry.dupParticles = dup;
        });

        var grant = _s.Grant(new() { ["CN"] = amount });
        _s.Ui.Frames(40, Step);

        Assert.True(grant.IsCompletedSuccessfully);
        Assert.Equal(Enumerable.Repeat(mover, items), _s.Landings);
        Assert.Equal(amount, _s.Counter.Value);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Grant_TrailingDelay_OnlyAfterSingleFlightsNotAfterTheSwarm(bool swarm, bool waitsAfterLanding)
    {
        _s.Entry("CN", "coin", entry =>
        {
            entry.useSwarmEffect = swarm;
            entry.moveParticleDelay = 1f;
        });

        var grant = _s.Grant(new() { ["CN"] = 50 });
        // 14 frames are 0.7 s, enough to land but less than the 1 s trailing delay. A single
        // flight is therefore still waiting, while a swarm grant is already complete.
        _s.Ui.Frames(14, Step);

        Assert.Single(_s.Landings);
        Assert.Equal(waitsAfterLanding, !grant.IsCompleted);
    }

    [Fact]
    public void Grant_Zero_CompletesAtOnceWithoutLookingUpAMover()
    {
        // The mover name is unknown on purpose: a lookup would fail the task, so success proves
        // that a zero amount returns before it. The claim is also empty, although its
        // amountOfParticles is 5.
        _s.Entry("CN", "no such mover");

        var grant = _s.Grant(new() { ["CN"] = 0 });
        var claim = _s.Ui.Run(() => _s.PrizeUi.ClaimPrize(new PrizeData { particleName = "no such mover", amountVfxDup = 0, amountOfParticles = 5 }));

        Assert.True(grant.IsCompletedSuccessfully && claim.IsCompletedSuccessfully);
    }

    [Fact]
    public void Grant_UnknownMover_FailsAndCountsNothing()
    {
        // The same unknown name with an amount of 20 does reach the lookup. The task must fail
        // before the counter is touched.
        _s.Entry("CN", "no such mover");

        var grant = _s.Grant(new() { ["CN"] = 20 });
        _s.Ui.Frames(2, Step);

        Assert.IsType<InvalidOperationException>(grant.Exception?.InnerException);
        Assert.Equal(0d, _s.Counter.Value);
    }

    [Fact]
    public void Grant_ExcludingOneOfTwoEntriesOfAPrize_FliesOnlyTheOther()
    {
        _s.Entry("ST", "stars");
        // Both entries answer to the prize code ST, so the exclusion has to work on the mover's
        // name and not on the code.
        _s.Entry("ST", "starsIsland");

        var grant = _s.Grant(new() { ["ST"] = 20 }, "starsIsland");
        _s.Ui.Frames(20, Step);

        Assert.True(grant.IsCompletedSuccessfully);
        Assert.Equal(["stars"], _s.Landings);
    }

    [Fact]
    public void TwoFlightsOnOneMover_Overlapping_EachCounterRisesByItsOwnAmount()
    {
        var other = _s.Ui.Add<Counter>("Gems");

        // Both flights share one mover but have their own counter and amount: 2 landings of 5 make
        // 10, and 1 landing of 7 makes 7. Callbacks kept on the mover for just the latest flight
        // would mix them up.
        var first = _s.Ui.Run(() => _s.PrizeUi.PlayPrizeEffect("coin", _s.Counter, 2, 5));
        var second = _s.Ui.Run(() => _s.PrizeUi.PlayPrizeEffect("coin", other, 1, 7));
        _s.Ui.Frames(40, Step);

        Assert.True(first.IsCompletedSuccessfully && second.IsCompletedSuccessfully);
        Assert.Equal(10d, _s.Counter.Value);
        Assert.Equal(7d, other.Value);
    }

    /// <summary>
    /// The burst size follows the value only inside the bounds 5 to 50: 2 is raised to 5, 20 stays,
    /// and 1000 is cut to 50.
    /// </summary>
    [Theory]
    [InlineData(2, 5)]
    [InlineData(20, 20)]
    [InlineData(1000, 50)]
    public void BonusEffect_DynamicParticles_BurstSizeClampedToTheBounds(long value, int particles)
    {
        _s.Effect.minParticles = 5;
        _s.Effect.maxParticles = 50;
        _s.Effect.useDynamicParticles = true;

        _s.Effect.Play(value);

        Assert.Equal(particles, _s.Effect.particleSystem!.Count);
    }
}

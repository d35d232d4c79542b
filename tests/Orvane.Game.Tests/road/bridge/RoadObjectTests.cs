/*
 * Tests a single RoadObjectScript without the turn logic around it: growth, tilt, falling pieces,
 * haptics, coins and bursting. MakeRoad prepares a road on the test's engine loop, and the tests
 * pump frames of a sixtieth of a second by hand until an event or a set time. Growth that runs its
 * course raises OnBridgeStop, and the tilt after it ends with OnBridgeDroped. Measured times are
 * allowed a few frames of slack.
 */
using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.Haptics;
using Orvane.Engine.Physics;
using Orvane.Game.Tests.road.support;
using Orvane.Game.Tests.transport.support;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.road.bridge;

public sealed class RoadObjectTests : IDisposable
{
    private const float Frame = 1f / 60f;

    private readonly EngineLoop _loop = new();
    private readonly RoadSettings _settings = new();
    private readonly MemoryPreferences _preferences = new();
    private readonly HapticFeedback _haptics = new();

    public void Dispose() => _loop.Dispose();

    /// <summary>
    /// Init supplies the settings, preferences and haptics before the road is used. The road is
    /// stood upright at 90 degrees, from where the tilt brings it down to 0.
    /// </summary>
    private RoadObjectScript MakeRoad()
    {
        var road = RoadTemplate.Builder(_settings)(_loop.Host, null).GetComponent<RoadObjectScript>()!;
        road.Init(_settings, _preferences, _haptics);
        road.Transform.EulerAngles = new Vector3(0f, 0f, 90f);
        road.Reset();
        return road;
    }

    /// <summary>
    /// Steps one frame at a time and returns how many it took for the condition to hold. After the
    /// limit, ten seconds by default, it throws, so an event that never comes fails the test
    /// instead of hanging it.
    /// </summary>
    private static int FramesUntil(EngineLoop loop, Func<bool> done, int limit = 600)
    {
        for (int frame = 1; frame <= limit; frame++)
        {
            loop.Frames(1, Frame);
            if (done())
                return frame;
        }
        throw new TimeoutException("never happened");
    }

    [Fact]
    public void Build_GapsThreeAndFourAndAHalf_ReachFullLengthTogether()
    {
        var shortRoad = MakeRoad();
        var longRoad = MakeRoad();
        int shortStop = 0, longStop = 0;
        shortRoad.OnBridgeStop += () => shortStop = _loop.Host.Time.FrameCount;
        longRoad.OnBridgeStop += () => longStop = _loop.Host.Time.FrameCount;

        shortRoad.Build(3f + _settings.bridgeLengthOffset, false);
        longRoad.Build(4.5f + _settings.bridgeLengthOffset, false);
        int frames = FramesUntil(_loop, () => shortStop != 0 && longStop != 0);

        // Growth takes a fixed time whatever the length, so the longer road grows faster and both
        // stop on the same frame.
        Assert.Equal(shortStop, longStop);
        Assert.InRange(frames * Frame, _settings.GrowthSeconds - 2 * Frame, _settings.GrowthSeconds + 2 * Frame);
        // Length reads 0 again once growth has run out, so the reached length cannot be taken from
        // it afterwards.
        Assert.Equal(0f, shortRoad.Length);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    public void Build_SpeedMultiplier_ScalesGrowthAndTilt(float multiplier)
    {
        var road = MakeRoad();
        road.speedMultiplier = multiplier;
        bool stopped = false, dropped = false;
        road.OnBridgeStop += () => stopped = true;
        road.OnBridgeDroped += () => dropped = true;

        road.Build(5f, false);
        int growth = FramesUntil(_loop, () => stopped);
        int tilt = FramesUntil(_loop, () => dropped);

        Assert.InRange(growth * Frame, _settings.GrowthSeconds / multiplier - 2 * Frame, _settings.GrowthSeconds / multiplier + 2 * Frame);
        // The tilt covers 90 degrees at dropSpeed degrees per second, so a multiplier of 2 halves
        // the time.
        float tiltSeconds = 90f / (_settings.dropSpeed * multiplier);
        Assert.InRange(tilt * Frame, tiltSeconds - 2 * Frame, tiltSeconds + 2 * Frame);
        Assert.Equal(0f, road.Transform.LocalEulerAngles.Z, 2);
    }

    [Fact]
    public void StopBuild_FirstFrame_ShowsFirstPieceAndEdgeBeyondIt()
    {
        var road = MakeRoad();
        // Laid flat so that the edge's offset of 0.2 beyond the first piece points along X.
        road.Transform.EulerAngles = Vector3.Zero;

        road.Build(5f, false);
        // Stopped before a single frame has run: the length is still 0, yet one piece has to be
        // visible.
        road.StopBuild(true);

        Assert.Equal(0f, road.Length);
        Assert.True(road.Pieces[0].ActiveSelf);
        Assert.Single(road.Pieces, piece => piece.ActiveSelf);
        Assert.Equal(road.Pieces[0].Transform.Position + new Vector3(0.2f, 0f, 0f), road.GetRoadEdgePosition());
    }

    [Fact]
    public void Build_BabyStep_HoldsAtFullLengthRaisingMaxLengthEachFrame()
    {
        var road = MakeRoad();
        int maxLength = 0;
        road.OnMaxLength += () => maxLength++;
        bool stopped = false;
        road.OnBridgeStop += () => stopped = true;

        road.Build(2.5f, true);
        // Two seconds without StopBuild, longer than the growth time, so the road has to wait at
        // full length.
        _loop.Frames(120, Frame);

        Assert.False(stopped);
        Assert.True(road.IsBuilding);
        Assert.Equal(2.5f, road.Length);
        // Every frame after the growth time, give or take the first and last frames.
        int atFull = 120 - (int)MathF.Round(_settings.GrowthSeconds / Frame);
        Assert.InRange(maxLength, atFull - 3, atFull + 1);
    }

    [Fact]
    public void Fail_Short_DropsShownPiecesTenthApart_OvershootKeepsThem()
    {
        var shortRoad = MakeRoad();
        var overRoad = MakeRoad();
        foreach (var road in new[] { shortRoad, overRoad })
        {
            road.Build(2f, false);
            _loop.Frames(30, Frame);
            road.StopBuild(true);
        }
        int shown = shortRoad.Pieces.Count(piece => piece.ActiveSelf);

        // The drops are spread over later frames, so both calls are started on the loop that will
        // run them.
        _loop.Start(() =>
        {
            shortRoad.Fail(false);
            overRoad.Fail(true);
            return shortRoad;
        });
        int droppedEarly = Falling(shortRoad);
        // Pieces drop a tenth of a second, or six frames, apart. Eight frames take in the second
        // drop but not the third, due at twelve.
        _loop.Frames(8, Frame);
        int droppedLater = Falling(shortRoad);
        // Six frames for each shown piece plus ten to spare, enough for the last one to drop.
        _loop.Frames(60 * shown / 10 + 10, Frame);

        Assert.Equal(1, droppedEarly);
        Assert.Equal(2, droppedLater);
        Assert.Equal(shown, Falling(shortRoad));
        Assert.Equal(0, Falling(overRoad));
        shortRoad.Reset();
        Assert.Equal(0, Falling(shortRoad));
        Assert.DoesNotContain(shortRoad.Pieces, piece => piece.ActiveSelf);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void Build_VibrationPreference_GatesHaptics(int vibration, bool felt)
    {
        // Set before MakeRoad hands the preferences to the road, so the value is in place whenever
        // the road reads it.
        _preferences.SetInt("Vibration", vibration);
        var road = MakeRoad();
        bool dropped = false;
        road.OnBridgeDroped += () => dropped = true;

        road.Build(3f, false);
        FramesUntil(_loop, () => dropped);
        _loop.Frames(2, Frame);

        Assert.Equal(felt, _haptics.Requested.Count > 0);
        Assert.Equal(felt, _haptics.Requested.Contains(HapticImpact.Medium));
    }

    [Fact]
    public void PlaceCoins_Landing_CollectsEachOnceWithValueAndBetColour()
    {
        var road = MakeRoad();
        int collected = 0;
        road.OnCoinCollected += () => collected++;
        road.Build(3f, false);
        road.StopBuild(true);

        _loop.Start(() =>
        {
            road.PlaceCoins(6, 40, BetType.mid);
            return road;
        });
        _loop.Frames(60, Frame);

        Assert.Equal(6, collected);
        Assert.All(road.Coins.Take(6), coin => Assert.Equal(("+40", Coin.ColorFor(BetType.mid)), (coin.Label, coin.LabelColor)));
        // The road holds more coins than were placed, and the first one beyond the six must stay
        // uncollected.
        Assert.False(road.Coins[6].IsCollected);
    }

    /// <summary>
    /// Physics moves a piece only while its body is not kinematic; a piece without a Rigidbody is
    /// not counted.
    /// </summary>
    private static int Falling(RoadObjectScript road) =>
        road.Pieces.Count(piece => piece.GetComponent<Rigidbody>() is { IsKinematic: false });

    [Theory]
    [InlineData(piecesExploder.FailAreaTag, false, false)]
    [InlineData(piecesExploder.FailAreaTag, true, true)]
    [InlineData("Pillar", false, true)]
    public void Piece_FallingIntoAnArea_BurstsAndHidesUnlessTheRoadWasResetAndShownAgain(string areaTag, bool resetAndShow, bool shownAfter)
    {
        var road = MakeRoad();
        var piece = road.Pieces[0];
        var exploder = piece.GetComponent<piecesExploder>()!;
        // Far below the road, so only the call below enters it.
        var area = new GameObject(_loop.Host, "Area") { Tag = areaTag }.AddComponent<BoxCollider>();
        area.Transform.Position = new Vector3(0f, -100f, 0f);
        area.IsTrigger = true;
        piece.SetActive(true);

        _loop.Start(() =>
        {
            exploder.OnTriggerEnter(area);
            return exploder;
        });
        if (resetAndShow)
        {
            // Resetting during the delay must cancel the pending burst, otherwise a piece shown
            // again for the next road would vanish.
            road.Reset();
            piece.SetActive(true);
        }
        // The delay is rounded up to whole frames with two added, so a burst that is still pending
        // has had time to happen.
        _loop.Frames((int)MathF.Ceiling(exploder.destroyDelay / Frame) + 2, Frame);

        Assert.Equal(shownAfter, piece.ActiveSelf);
        Assert.Equal(areaTag == piecesExploder.FailAreaTag && !resetAndShow, exploder.HasBurst);
    }
}

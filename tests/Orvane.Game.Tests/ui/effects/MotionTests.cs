/*
 * Checks components that move, scale or place objects: indexed moves, a tooltip's pivot, scale
 * constraints, waypoint paths and free pieces. Each test builds its objects on one UiHost, starts
 * a motion, steps time with _ui.Frames (a tenth of a second per frame unless given) and compares
 * the end state. Where a component acts on activation, its object stays inactive until the
 * settings are made.
 */
using System.Numerics;
using Orvane.Engine;
using Orvane.Vireo;
using Orvane.Game.Tests.engagement.analytics.support;
using Orvane.Game.Tests.ui.effects.support;
using Orvane.Game.Tests.ui.lists.support;

namespace Orvane.Game.Tests.ui.effects;

public sealed class MotionTests : IDisposable
{
    private readonly UiHost _ui = new();

    public void Dispose() => _ui.Dispose();

    private ObjectMover Mover(float time = 1f)
    {
        var mover = _ui.Add<ObjectMover>("Marker");
        mover.initialAnchoredPos = new Vector2(10, 20);
        mover.movements.Add(new MovementType { offset = 100f, axis = MovementAxis.X, time = time });
        return mover;
    }

    [Fact]
    public void ObjectMover_TwoMovesOf100_Leave200Right()
    {
        var mover = Mover();
        var starts = new List<int>();
        int ends = 0;
        mover.OnMoveStart.AddListener(starts.Add);
        mover.OnMoveEnd.AddListener(() => ends++);
        mover.SetInitialPosition(0);
        mover.StartMovement(0);
        _ui.Frames(5);
        // Half of the 1 s move is done: 10 + 100 × 0.5 = 60. The next six frames carry it to its
        // end at 110, and the second move starts from there.
        Assert.Equal(60f, mover.GameObject.RectTransform.AnchoredPosition.X, 3);
        _ui.Frames(6);
        mover.StartMovement(0);
        _ui.Frames(11);

        Assert.Equal(new Vector2(210, 20), mover.GameObject.RectTransform.AnchoredPosition);
        Assert.Equal([0, 0], starts);
        Assert.Equal(2, ends);
    }

    [Fact]
    public void ObjectMover_SetInitialPosition_PlacesAsIfMovedAndMovesAddUp()
    {
        var mover = Mover();
        // Three moves of 100 from the initial x of 10 give 310, and the next move adds to that
        // instead of starting again from 10.
        mover.SetInitialPosition(3);
        Assert.Equal(new Vector2(310, 20), mover.GameObject.RectTransform.AnchoredPosition);
        mover.StartMovement(0);
        _ui.Frames(11);
        Assert.Equal(new Vector2(410, 20), mover.GameObject.RectTransform.AnchoredPosition);
    }

    [Fact]
    public void ObjectMover_TimeZero_LastsOneHundredth()
    {
        var mover = Mover(time: 0f);
        int ends = 0;
        mover.OnMoveEnd.AddListener(() => ends++);
        mover.StartMovement(0);
        // A time of 0 is raised to 0.01 s: 0.009 s is too short, and 0.011 s in total is enough.
        _ui.Frames(1, 0.009f);
        Assert.Equal(0, ends);
        _ui.Frames(1, 0.002f);
        Assert.Equal(1, ends);
    }

    [Fact]
    public void ObjectMover_IndexOutOfRange_LogsAndDoesNothing()
    {
        var mover = Mover();
        using var log = new TraceCapture();
        int starts = 0;
        mover.OnMoveStart.AddListener(_ => starts++);
        // Mover adds one movement, so 0 is the only valid index; 4 must give the warning without
        // raising OnMoveStart.
        mover.StartMovement(4);

        Assert.Contains("Warning Orvane.Ui: Movement index 4 is out of range!", log.Lines);
        Assert.Equal(0, starts);
    }

    /// <summary>
    /// The thirds of a width of 1080 meet at 360 and 720: 800 gives 1, 500 gives 0.5 and 100 gives
    /// 0. Exactly 360 belongs to no third, so the tooltip keeps its starting pivot of 0.25.
    /// </summary>
    [Theory]
    [InlineData(800f, 1f)]
    [InlineData(500f, 0.5f)]
    [InlineData(100f, 0f)]
    [InlineData(360f, 0.25f)]
    public void StayOnScreen_ThirdOf1080_SetsThePivot(float x, float pivot)
    {
        var camera = new GameObject(_ui.Host, "Camera").AddComponent<Camera>();
        var panel = _ui.Child("Panel");
        panel.SetActive(false);
        panel.RectTransform.AnchorMin = panel.RectTransform.AnchorMax = Vector2.Zero;
        panel.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        panel.RectTransform.SizeDelta = Vector2.Zero;
        // The centre is measured with the panel at anchored position zero, so moving it by x -
        // origin puts the centre at screen x.
        float origin = panel.RectTransform.ScreenRect.Center.X;
        panel.RectTransform.AnchoredPosition = new Vector2(x - origin, 0);
        var tooltip = _ui.Child("Tooltip");
        tooltip.RectTransform.Pivot = new Vector2(0.25f, 0.7f);
        var stay = panel.AddComponent<StayOnScreen>();
        stay.rect = tooltip.RectTransform;
        stay.Render(camera);
        Assert.Equal(x, panel.RectTransform.ScreenRect.Center.X, 1);
        // Activation sets the pivot, so the camera and the position must be in place before it.
        panel.SetActive(true);

        Assert.Equal(new Vector2(pivot, 0.7f), tooltip.RectTransform.Pivot);
    }

    [Fact]
    public void ParentConstraintWithScale_WeightsOneAndOne_ScalesOneAndThree_HalfWeight_GivesOneAndAHalf()
    {
        var a = _ui.Child("A");
        var b = _ui.Child("B");
        b.Transform.LocalScale = new Vector3(3);
        var follower = _ui.Child("Follower");
        follower.SetActive(false);
        var constraint = follower.AddComponent<ParentConstraint>();
        constraint.Sources.Add((a, 1f));
        constraint.Sources.Add((b, 1f));
        // The equal weights average scales 1 and 3 to 2, and a weight of 0.5 goes halfway from the
        // follower's own 1 to that, giving 1.5.
        constraint.Weight = 0.5f;
        follower.AddComponent<ParentConstraintWithScale>();
        follower.SetActive(true);
        _ui.Frames(1);

        Assert.Equal(new Vector3(1.5f), follower.Transform.LocalScale);
    }

    [Fact]
    public void ParticlePathFollower_NoLoop_StopsOnTheLastWaypointAndDisables()
    {
        var follower = _ui.Add<ParticlePathFollower>("Spark");
        follower.Enabled = false;
        follower.loop = false;
        follower.baseSpeed = 100f;
        foreach (var (name, x) in new[] { ("P0", 0f), ("P1", 30f), ("P2", 60f) })
            follower.waypoints.Add(_ui.Child(name).Transform);
        follower.waypoints[1].LocalPosition = new Vector3(30, 0, 0);
        follower.waypoints[2].LocalPosition = new Vector3(60, 0, 0);
        follower.StartPath();
        // The path is 60 long and the base speed 100, so these 3 s leave ample time to reach the
        // last waypoint, index 2.
        _ui.Frames(30);

        Assert.False(follower.Enabled);
        Assert.Equal(2, follower.currentWaypointIndex);
        Assert.Equal(new Vector3(60, 0, 0), follower.Transform.LocalPosition);
    }

    [Fact]
    public void ParticlePathFollower_Empty_StartPathDoesNotEnable()
    {
        var follower = _ui.Add<ParticlePathFollower>("Spark");
        follower.Enabled = false;
        follower.StartPath();
        Assert.False(follower.Enabled);
    }

    [Fact]
    public async Task Movable_DirectionalMovement_StopsOnRequestAndMoveByDurationArrives()
    {
        var movable = new GameObject(_ui.Host, "Piece").AddComponent<Movable>();
        int steps = 0;
        var flying = _ui.Run(() => movable.StartDirectionalMovement(Vector3.UnitX, 10f, 0f, t => t, Vireo.Space.World, null, _ => steps++));
        _ui.Frames(3);
        movable.StopDirectionalMovement();
        _ui.Frames(1);
        await flying;
        // Three frames at 10 units a second make 3 units, yet the callback has run four times, so
        // one of its calls added no distance.
        Assert.Equal(4, steps);
        Assert.Equal(3f, movable.Transform.Position.X, 3);

        var moving = _ui.Run(() => movable.MoveToPositionByDuration(new Vector3(0, 5, 0), 0.5f, t => t, null));
        _ui.Frames(6);
        await moving;
        Assert.Equal(new Vector3(0, 5, 0), movable.Transform.Position);
    }
}

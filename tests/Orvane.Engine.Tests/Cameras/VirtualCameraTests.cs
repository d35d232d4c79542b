/*
 * Runs virtual cameras through whole engine frames and checks what the CameraBrain does to the
 * real Camera beside it. The shared setup builds the main camera object; a test then adds shots
 * with AddShot, changes priority, enabled state or targets, and steps the engine. Results are read
 * from the real camera after a step, because that is when the brain applies the chosen shot.
 * Target group tests read the group's centre and radius, or project its members to the screen.
 */
using System.Numerics;
using Orvane.Engine.Cameras;
using Orvane.Engine.Tests.Support;

namespace Orvane.Engine.Tests.Cameras;

public sealed class VirtualCameraTests : IDisposable
{
    /// <summary>
    /// Allows for float rounding in positions and directions; the half-way blend check needs a
    /// wider margin of its own.
    /// </summary>
    private const float Tolerance = 1e-3f;

    private readonly EngineFixture _engine = new();
    private readonly Camera _camera;
    private readonly CameraBrain _brain;

    public VirtualCameraTests()
    {
        var main = new GameObject(_engine.Host, "Main Camera");
        // The camera goes on before the brain, since a brain on an object with no Camera reports
        // an error as soon as it is added.
        _camera = main.AddComponent<Camera>();
        _brain = main.AddComponent<CameraBrain>();
    }

    private GameHost Host => _engine.Host;

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void Brain_FirstLiveCamera_IsTakenAtOnce()
    {
        AddShot("Start", new Vector3(3f, 4f, 5f), priority: 1);

        // With no earlier shot to blend from, one frame must land exactly on the shot, although
        // the blend time is still the default.
        _engine.Step();

        Assert.Equal(new Vector3(3f, 4f, 5f), _camera.Transform.Position);
        Assert.False(_brain.IsBlending);
    }

    [Fact]
    public void Brain_HigherPriorityAppears_BlendsOverTheBlendTimeThenHolds()
    {
        AddShot("Near", Vector3.Zero, priority: 10);
        var far = AddShot("Far", new Vector3(10f, 0f, 0f), priority: 5);
        _engine.Step();
        Assert.Equal(0f, _camera.Transform.Position.X, Tolerance);

        far.Priority = 20;
        // This frame both picks the new shot and spends the first FrameTime of the blend, so the
        // next run is one frame short of half the blend time.
        _engine.Step();
        Assert.True(_brain.IsBlending);
        Assert.Same(far, _brain.ActiveVirtualCamera);
        Assert.True(far.IsLive);
        // The camera has left 0 but covered at most a tenth of the 10 units, which rules out both
        // a cut and a blend that has not begun.
        Assert.InRange(_camera.Transform.Position.X, 0.001f, 1f);

        // Half way through, an in-out ease is half way along.
        StepSeconds(CameraBrain.DefaultBlendTime / 2f - EngineFixture.FrameTime);
        Assert.Equal(5f, _camera.Transform.Position.X, 0.05f);

        StepSeconds(CameraBrain.DefaultBlendTime / 2f);
        Assert.False(_brain.IsBlending);
        Assert.Equal(10f, _camera.Transform.Position.X, Tolerance);
    }

    [Fact]
    public void Brain_ZeroBlendTime_Cuts()
    {
        // With no blend time, a single step is enough to reach the new shot, and IsBlending must
        // be false straight after it.
        _brain.BlendTime = 0f;
        AddShot("A", Vector3.Zero, priority: 1);
        _engine.Step();

        AddShot("B", new Vector3(0f, 0f, 8f), priority: 2);
        _engine.Step();

        Assert.Equal(8f, _camera.Transform.Position.Z, Tolerance);
        Assert.False(_brain.IsBlending);
    }

    [Fact]
    public void Brain_LiveCameraDisabled_NextHighestTakesOver()
    {
        _brain.BlendTime = 0f;
        AddShot("Low", new Vector3(1f, 0f, 0f), priority: 1);
        AddShot("Middle", new Vector3(2f, 0f, 0f), priority: 5);
        var top = AddShot("Top", new Vector3(3f, 0f, 0f), priority: 9);
        _engine.Step();
        Assert.Equal(3f, _camera.Transform.Position.X, Tolerance);

        // Priority 9 drops out, leaving 5 and 1, so the camera must move to X = 2 and not fall
        // back to the first shot added.
        top.Enabled = false;
        _engine.Step();

        Assert.Equal(2f, _camera.Transform.Position.X, Tolerance);
    }

    [Fact]
    public void Brain_EqualPriorities_TheLatestEnabledIsLive()
    {
        _brain.BlendTime = 0f;
        var first = AddShot("First", new Vector3(1f, 0f, 0f), priority: 3);
        AddShot("Second", new Vector3(2f, 0f, 0f), priority: 3);
        _engine.Step();
        Assert.Equal(2f, _camera.Transform.Position.X, Tolerance);

        // Both priorities stay at 3; switching First off and on makes it the latest enabled, which
        // moves the camera from X = 2 to X = 1.
        first.Enabled = false;
        first.Enabled = true;
        _engine.Step();
        Assert.Equal(1f, _camera.Transform.Position.X, Tolerance);
    }

    [Fact]
    public void VirtualCamera_Follow_KeepsTheOffsetFromAMovingTarget()
    {
        var player = new GameObject(Host, "Player");
        var shot = AddShot("Follow", Vector3.Zero, priority: 1);
        shot.Follow = player.Transform;
        shot.FollowOffset = new Vector3(0f, 6f, -8f);
        shot.FieldOfView = 40f;

        // The target moves after Follow is set, so the shot must read its position during the
        // step: (4, 0, 2) plus the offset (0, 6, -8) gives (4, 6, -6). The shot's own starting
        // position plays no part.
        player.Transform.Position = new Vector3(4f, 0f, 2f);
        _engine.Step();

        Assert.Equal(new Vector3(4f, 6f, -6f), _camera.Transform.Position);
        Assert.Equal(40f, _camera.FieldOfView);
    }

    [Fact]
    public void VirtualCamera_LookAt_TurnsTheShotToTheTarget()
    {
        var target = new GameObject(Host, "Target");
        target.Transform.Position = new Vector3(0f, 0f, 10f);
        // From (10, 0, 10) to the target at (0, 0, 10) the direction is straight along -X, so
        // forward must be (-1, 0, 0).
        var shot = AddShot("Look", new Vector3(10f, 0f, 10f), priority: 1);
        shot.LookAt = target.Transform;

        _engine.Step();

        var forward = _camera.Transform.Forward;
        Assert.Equal(-1f, forward.X, Tolerance);
        Assert.Equal(0f, forward.Z, Tolerance);
    }

    /// <summary>
    /// The members stand 10 or 40 units apart at the same depth, so one fixed camera distance would
    /// hardly suit both cases.
    /// </summary>
    [Theory]
    [InlineData(5f)]
    [InlineData(20f)]
    public void VirtualCamera_TargetGroup_FramesEveryMemberInsideThePicture(float spread)
    {
        var group = new GameObject(Host, "Group").AddComponent<CameraTargetGroup>();
        var left = new GameObject(Host, "Left");
        left.Transform.Position = new Vector3(-spread, 0f, 30f);
        var right = new GameObject(Host, "Right");
        right.Transform.Position = new Vector3(spread, 0f, 30f);
        group.AddMember(left.Transform);
        group.AddMember(right.Transform);
        // Following the group's own transform is what makes the shot frame its members; no offset
        // or distance is given here.
        AddShot("Framing", Vector3.Zero, priority: 1).Follow = group.Transform;

        _engine.Step();

        Assert.Equal(new Vector3(0f, 0f, 30f), group.Center);
        foreach (var member in new[] { left, right })
        {
            var screen = _camera.WorldToScreenPoint(member.Transform.Position);
            // A point behind the camera can also project to coordinates within the picture, so the
            // depth is checked before X and Y.
            Assert.True(screen.Z > 0f);
            Assert.InRange(screen.X, 0f, _engine.Backend.Width);
            Assert.InRange(screen.Y, 0f, _engine.Backend.Height);
        }
        // Framed, not merely far away: the members take a good part of the width.
        float width = _camera.WorldToScreenPoint(right.Transform.Position).X - _camera.WorldToScreenPoint(left.Transform.Position).X;
        Assert.True(width > _engine.Backend.Width / 2f, $"the group spans {width} pixels");
    }

    [Fact]
    public void TargetGroup_InactiveAndWeightlessMembers_DoNotCount()
    {
        var group = new GameObject(Host, "Group").AddComponent<CameraTargetGroup>();
        var kept = new GameObject(Host, "Kept");
        kept.Transform.Position = new Vector3(2f, 0f, 0f);
        var hidden = new GameObject(Host, "Hidden");
        hidden.Transform.Position = new Vector3(100f, 0f, 0f);
        var weightless = new GameObject(Host, "Weightless");
        weightless.Transform.Position = new Vector3(-100f, 0f, 0f);
        group.AddMember(kept.Transform);
        group.AddMember(hidden.Transform);
        group.AddMember(weightless.Transform, weight: 0f);

        // Of the three members only Kept counts. Averaging them all equally would give X = (2 +
        // 100 - 100) / 3, about 0.67, instead of 2, and the distant ones would widen the radius.
        hidden.SetActive(false);

        Assert.Equal(new Vector3(2f, 0f, 0f), group.Center);
        Assert.Equal(CameraTargetGroup.DefaultRadius, group.Radius, Tolerance);
        Assert.True(group.RemoveMember(kept.Transform));
        // Hidden and Weightless are still members at this point, so IsEmpty means that no member
        // counts, not that the list has no entries.
        Assert.True(group.IsEmpty);
    }

    [Fact]
    public void Brain_WithoutACamera_ReportsAClearError()
    {
        // No frame is stepped, so the error must already have been collected when AddComponent
        // returns.
        new GameObject(Host, "Loose").AddComponent<CameraBrain>();

        var error = Assert.IsType<InvalidOperationException>(Assert.Single(_engine.Errors));
        Assert.Contains("needs a Camera", error.Message);
    }

    /// <summary>
    /// The shot is enabled as it is added, so the order of AddShot calls is the order of enabling,
    /// which decides between equal priorities.
    /// </summary>
    private VirtualCamera AddShot(string name, Vector3 position, int priority)
    {
        var gameObject = new GameObject(Host, name);
        gameObject.Transform.Position = position;
        var shot = gameObject.AddComponent<VirtualCamera>();
        shot.Priority = priority;
        return shot;
    }

    /// <summary>
    /// The engine steps whole frames; rounding keeps a quotient that falls just under a whole
    /// number from losing a frame to truncation.
    /// </summary>
    private void StepSeconds(float seconds) => _engine.Step((int)MathF.Round(seconds / EngineFixture.FrameTime));
}

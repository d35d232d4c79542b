/*
 * Checks how a Rigidbody falls, lands, tumbles, goes to sleep and answers to impulses. A test
 * places a unit cube with AddBody, adds a ground slab or sets the world floor where it needs one,
 * steps the engine for a fixed number of frames and then reads the body's state. Impulses show in
 * the velocities at once, while positions change as frames are stepped. Landing tests allow enough
 * time for the body to fall asleep, and by then its height must match the surface below.
 */
using System.Numerics;
using Orvane.Engine.Physics;
using Orvane.Engine.Tests.Support;

namespace Orvane.Engine.Tests.Physics;

public sealed class RigidbodyTests : IDisposable
{
    /// <summary>
    /// Counted in frames at 60 a second.
    /// </summary>
    private const int ThreeSeconds = 180;
    private const float RestTolerance = 0.05f;

    private readonly EngineFixture _engine = new();

    private GameHost Host => _engine.Host;

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void Rigidbody_ReleasedAboveABox_FallsLandsAndComesToRest()
    {
        AddGround();
        var body = AddBody(new Vector3(0f, 5f, 0f));

        _engine.Step(ThreeSeconds);

        Assert.True(body.IsGrounded);
        Assert.True(body.IsSleeping);
        // The ground's top is at y = 0, so a cube of side one rests with its centre at 0.5.
        Assert.Equal(0.5f, body.Transform.Position.Y, RestTolerance);
        Assert.Empty(_engine.Errors);
    }

    [Fact]
    public void Rigidbody_NothingBelow_FallsFreelyUnderGravity()
    {
        var body = AddBody(new Vector3(0f, 100f, 0f));

        _engine.Step(60);

        // Half of g t squared after one second, within the error of stepwise integration.
        Assert.Equal(100f - 9.81f / 2f, body.Transform.Position.Y, 0.15f);
        Assert.False(body.IsGrounded);
    }

    [Fact]
    public void Rigidbody_WorldFloor_LandsOnItWithoutAnyCollider()
    {
        Host.Physics.GroundHeight = -2f;
        var body = AddBody(new Vector3(0f, 1f, 0f));

        _engine.Step(ThreeSeconds);

        Assert.True(body.IsSleeping);
        // The floor at -2 plus half the cube's height gives -1.5.
        Assert.Equal(-1.5f, body.Transform.Position.Y, RestTolerance);
    }

    [Fact]
    public void Rigidbody_ImpulseOffCentre_TumblesAndStillLandsFlat()
    {
        AddGround();
        var body = AddBody(new Vector3(0f, 3f, 0f));
        // The point lies (0, 0.5, 0.5) from the cube's centre. Crossed with the impulse (2, 3, 0)
        // this gives (-1.5, 1, -1), which is not zero, so the push spins the body as well as
        // moving it.
        body.AddImpulseAtPosition(new Vector3(2f, 3f, 0f), new Vector3(0f, 3.5f, 0.5f));

        Assert.NotEqual(Vector3.Zero, body.AngularVelocity);
        _engine.Step(ThreeSeconds * 2);

        Assert.True(body.IsSleeping);
        Assert.NotEqual(Quaternion.Identity, body.Transform.Rotation);
        // Whatever face it ends on, a unit cube at rest has its centre half a unit above the ground.
        Assert.Equal(0.5f, body.Transform.Position.Y, RestTolerance);
    }

    [Fact]
    public void Rigidbody_DroppedOnItsEdge_TipsOver()
    {
        AddGround();
        var body = AddBody(new Vector3(0f, 2f, 0f));
        body.Transform.LocalEulerAngles = new Vector3(0f, 0f, 30f);

        _engine.Step(ThreeSeconds * 2);

        Assert.True(body.IsSleeping);
        // A cube looks the same after each quarter turn, so the roll is taken modulo 90. Both ends
        // of the range mean flat: 0.5 passes, and so does 359.5, which leaves 89.5.
        float roll = body.Transform.LocalEulerAngles.Z % 90f;
        Assert.True(roll < 2f || roll > 88f, $"the cube rests on a face, roll {roll}");
    }

    [Fact]
    public void Rigidbody_Explosion_PushesAwayFromTheBlastWithinItsRadius()
    {
        var near = AddBody(new Vector3(1f, 0f, 0f));
        // At 50 units this body is outside the blast's radius of 30, so its velocity must stay
        // exactly zero.
        var far = AddBody(new Vector3(50f, 0f, 0f));

        near.AddExplosionImpulse(10f, Vector3.Zero, 30f);
        far.AddExplosionImpulse(10f, Vector3.Zero, 30f);

        Assert.True(near.Velocity.X > 0f);
        Assert.Equal(Vector3.Zero, far.Velocity);
    }

    [Fact]
    public void Rigidbody_Kinematic_StaysUntilMadeDynamic()
    {
        var body = AddBody(new Vector3(0f, 5f, 0f));
        body.IsKinematic = true;
        body.AddImpulse(Vector3.UnitX);
        _engine.Step(30);
        // Exact equality is meant: neither gravity nor the impulse may move a kinematic body at
        // all.
        Assert.Equal(new Vector3(0f, 5f, 0f), body.Transform.Position);

        body.IsKinematic = false;
        _engine.Step(30);
        Assert.True(body.Transform.Position.Y < 5f);
    }

    [Fact]
    public void Rigidbody_Falling_EntersATriggerOnTheWay()
    {
        var area = new GameObject(Host, "FailArea");
        area.Transform.Position = new Vector3(0f, 2f, 0f);
        var trigger = area.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        var body = AddBody(new Vector3(0f, 6f, 0f));
        var seen = body.GameObject.AddComponent<EnterCounter>();

        _engine.Step(ThreeSeconds);

        // The cube touches the area while its centre falls from y = 3 to y = 1, about 14 frames,
        // yet the entry is reported once.
        Assert.Equal(1, seen.Count);
    }

    private void AddGround()
    {
        var ground = new GameObject(Host, "Ground");
        // The slab is one unit thick, so centring it at -0.5 puts its top at y = 0.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(20f, 1f, 20f);
    }

    private Rigidbody AddBody(Vector3 position)
    {
        var gameObject = new GameObject(Host, "Body");
        gameObject.Transform.Position = position;
        // The default collider is a cube of side one; the resting heights in the tests depend on
        // that.
        gameObject.AddComponent<BoxCollider>();
        return gameObject.AddComponent<Rigidbody>();
    }

    /// <summary>
    /// Sits on the falling body, so it shows that the moving side is told about the trigger it
    /// enters.
    /// </summary>
    private sealed class EnterCounter : Behaviour, ITriggerEnterHandler
    {
        public int Count { get; private set; }

        public void OnTriggerEnter(BoxCollider other) => Count++;
    }
}

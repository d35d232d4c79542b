/*
 * Runs ParticleBurst inside a test engine, on a UI canvas and in a 3D world, and reads the outcome
 * from the alive count and the frame the engine recorded. Tests configure a burst, call Emit, then
 * advance the host in fixed steps of 0.1 seconds, so ages and positions can be worked out by hand.
 * Random is seeded wherever particles are emitted, which keeps runs repeatable.
 */
using System.Numerics;
using Orvane.Engine.Particles;
using Orvane.Engine.Rendering;
using Orvane.Engine.Tests.Support;

namespace Orvane.Engine.Tests.Particles;

public sealed class ParticleBurstTests : IDisposable
{
    private const float Step = 0.1f;
    private const int Seed = 7;
    private const int DiscVertices = 36;
    private const int QuadVertices = 6;

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every case gets its own
    /// engine and Dispose ends it.
    /// </summary>
    private readonly EngineFixture _engine = new();

    public void Dispose() => _engine.Dispose();

    private GameHost Host => _engine.Host;

    [Theory]
    [InlineData(ParticleShape.Disc, DiscVertices)]
    [InlineData(ParticleShape.Quad, QuadVertices)]
    public void Burst_OnUI_SpawnsItsCountDrawsThemAndAllDieAfterTheirLifetime(ParticleShape shape, int verticesEach)
    {
        var burst = UiBurst(new Vector2(500, 900));
        burst.Count = 12;
        burst.Lifetime = 0.5f;
        burst.Shape = shape;

        burst.Emit();
        Assert.Equal(12, burst.AliveCount);
        // Four steps reach 0.4 of the 0.5 second lifetime, so all 12 are still drawn: 432 vertices
        // as discs, 72 as quads. The fifth step reaches the limit, and the particles must be gone
        // from that very frame.
        Host.StepFrames(4, Step);
        Assert.Equal(12, burst.AliveCount);
        Assert.Equal(12 * verticesEach, _engine.Frame.Triangles.Sum(t => t.Vertices.Length));
        Host.Step(Step);

        Assert.Equal(0, burst.AliveCount);
        Assert.Empty(_engine.Frame.Triangles);
    }

    [Fact]
    public void Burst_StandingParticles_FallWithGravityAndChangeColourAndSizeOverLife()
    {
        var burst = UiBurst(new Vector2(500, 900));
        burst.Count = 1;
        burst.MinSpeed = burst.MaxSpeed = 0f;
        burst.Gravity = new Vector3(0, -200, 0);
        burst.Lifetime = 1f;
        burst.StartColor = new Color(200, 0, 0);
        burst.EndColor = new Color(0, 0, 200);
        burst.StartSize = 40f;
        burst.EndSize = 0f;

        burst.Emit();
        // Five steps are half of the one second life, so values land midway: colour (100, 0, 100),
        // and size 20, which is the radius of 10 measured from the first vertex. The fall is 200 *
        // 0.01 * 15 = 30.
        Host.StepFrames(5, Step);

        var vertices = _engine.Frame.Triangles.Single().Vertices;
        var centre = vertices[0];
        // Velocity first, then position: after n steps the fall is g dt^2 n(n+1)/2.
        const float Fall = 200f * Step * Step * 15f;
        Assert.Equal(500f, centre.Position.X, 2);
        // Canvas height runs upwards and frame coordinates downwards, so 900 becomes 1920 - 900 =
        // 1020, and falling adds to it: 1050.
        Assert.Equal(1920f - 900f + Fall, centre.Position.Y, 2);
        Assert.Equal(new Color(100, 0, 100), centre.Color);
        Assert.Equal(10f, Vector2.Distance(vertices[1].Position, centre.Position), 2);
    }

    [Fact]
    public void Burst_InTheWorld_DrawsOneMeshEachAndLeavesNoneAfterTheirLifetime()
    {
        new GameObject(Host, "Camera").AddComponent<Camera>().Transform.Position = new Vector3(0, 0, -10);
        var burst = new GameObject(Host, "Sparks").AddComponent<ParticleBurst>();
        burst.Random = new Random(Seed);
        burst.Count = 8;
        burst.StartSize = 0.2f;
        burst.MinSpeed = burst.MaxSpeed = 2f;

        burst.Emit();
        Host.StepFrames(5, Step);

        var spheres = _engine.Frame.Worlds[0].Meshes.Where(m => m.Kind == MeshKind.Sphere).ToList();
        Assert.Equal(8, spheres.Count);
        // Every particle went 2 units a second for half a second, in some direction.
        Assert.All(spheres, m => Assert.Equal(1f, m.World.Translation.Length(), 3));
        // Lifetime is not set in this test, so it relies on a default longer than 0.5 seconds and
        // over by 1 second.
        Host.StepFrames(5, Step);
        Assert.Empty(_engine.Frame.Worlds[0].Meshes);
    }

    [Fact]
    public void Burst_UnscaledWhilePaused_StillLivesAndDies()
    {
        var burst = UiBurst(new Vector2(100, 100));
        burst.UnscaledTime = true;
        burst.Lifetime = 0.3f;
        // Stops scaled time. Only the unscaled clock can carry the burst through its three steps
        // to 0.3 seconds.
        Host.Time.TimeScale = 0f;

        burst.Emit();
        Host.StepFrames(3, Step);

        Assert.Equal(0, burst.AliveCount);
    }

    [Fact]
    public void Settings_OutOfRange_FailClearly()
    {
        var burst = UiBurst(new Vector2(100, 100));

        Assert.Throws<ArgumentOutOfRangeException>(() => burst.Count = -1);
        Assert.Throws<ArgumentOutOfRangeException>(() => burst.Lifetime = 0f);
        Assert.Throws<ArgumentOutOfRangeException>(() => burst.MinSpeed = float.NaN);
        // Each speed is valid by itself, so the setters accept a minimum above the maximum. The
        // pair is judged only in Emit, which lets callers set the two in either order.
        burst.MinSpeed = 10f;
        burst.MaxSpeed = 5f;
        Assert.Throws<InvalidOperationException>(burst.Emit);
    }

    private ParticleBurst UiBurst(Vector2 position)
    {
        var canvas = UiBuilder.Canvas(Host);
        var burst = UiBuilder.Rect(canvas.GameObject, "Burst", position.X, position.Y, 0, 0).AddComponent<ParticleBurst>();
        burst.Random = new Random(Seed);
        return burst;
    }
}

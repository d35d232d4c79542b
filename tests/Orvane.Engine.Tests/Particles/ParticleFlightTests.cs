/*
 * Checks how ParticleFlight sends particles from an emitter to a target and reports back through a
 * callback and a task. Build puts both on one canvas; a test then calls Fly and moves the host's
 * clock on with StepFrames, a tenth of a second per frame. Results are read from the arrivals, the
 * task's state and the triangles recorded by the fixture. xUnit makes a new instance for each
 * test, so no host is shared, and Dispose ends it.
 */
using System.Numerics;
using Orvane.Engine.Particles;
using Orvane.Engine.Tests.Support;
using Orvane.Engine.Tweening;

namespace Orvane.Engine.Tests.Particles;

public sealed class ParticleFlightTests : IDisposable
{
    private const float Step = 0.1f;
    private const float Tolerance = 1e-3f;

    private readonly EngineFixture _engine = new();

    public void Dispose() => _engine.Dispose();

    private GameHost Host => _engine.Host;

    [Fact]
    public void Fly_FiveParticles_EachCallsBackOnceOnArrivalInLaunchOrderThenTheTaskCompletes()
    {
        var (flight, target) = Build();
        var arrivals = new List<(int Index, float Time)>();

        var done = flight.Fly(5, target.Transform, i => arrivals.Add((i, Host.Time.Elapsed)));
        // Particles still waiting for their launch are counted too: all five are in flight before
        // a frame has run.
        Assert.Equal(5, flight.InFlightCount);
        // At 0.8 s particle 3 has just arrived (0.3 + 0.5) and particle 4 is due at 0.9 s, so the
        // task must still be open.
        Host.StepFrames(8, Step);
        Assert.False(done.IsCompleted);
        Host.StepFrames(5, Step);

        Assert.Equal([0, 1, 2, 3, 4], arrivals.Select(a => a.Index));
        // Launches come a tenth of a second apart and each flight takes half a second.
        Assert.All(arrivals, a => Assert.Equal(a.Index * 0.1f + 0.5f, a.Time, Tolerance));
        Assert.True(done.IsCompletedSuccessfully);
        Assert.Equal(0, flight.InFlightCount);
        Assert.Empty(_engine.Frame.Triangles);
    }

    [Fact]
    public void Fly_TargetMovesMidFlight_ParticleFollowsIt()
    {
        var (flight, target) = Build();
        flight.Arc = 0f;
        flight.Ease = Ease.Linear;
        flight.Fly(1, target.Transform);
        Host.StepFrames(2, Step);

        target.RectTransform.AnchoredPosition = new Vector2(100, 1100);
        Host.StepFrames(1, Step);

        // Straight and linear: at 0.3 of 0.5 s the particle is 60% of the way from (100, 100) to the target's new place.
        var centre = _engine.Frame.Triangles.Single().Vertices[0].Position;
        Assert.Equal(100f, centre.X, 2);
        // Screen y runs down from the top of the 1920-unit canvas: 100 + 0.6 × 1000 = 700 up is
        // 1220 down.
        Assert.Equal(1920f - 700f, centre.Y, 2);
    }

    [Fact]
    public void Fly_EmitterDestroyed_CancelsTheTaskAndCallsBackNoMore()
    {
        var (flight, target) = Build();
        int arrivals = 0;
        var done = flight.Fly(3, target.Transform, _ => arrivals++);
        // At 0.5 s the first particle is home; the others are due at 0.6 s and 0.7 s, so the
        // destruction catches them on the way.
        Host.StepFrames(5, Step);
        Assert.Equal(1, arrivals);

        flight.GameObject.Destroy();
        Host.StepFrames(10, Step);

        Assert.Equal(1, arrivals);
        Assert.True(done.IsCanceled);
        Assert.Empty(_engine.Errors);
    }

    [Fact]
    public void Fly_UnscaledWhilePausedToAFixedPoint_Arrives()
    {
        var (flight, _) = Build();
        flight.UnscaledTime = true;
        Host.Time.TimeScale = 0f;
        int arrivals = 0;

        var done = flight.Fly(2, new Vector3(540, 100, 0), _ => arrivals++);
        // The second particle arrives at 0.1 + 0.5 = 0.6 s of unscaled time, which is the sixth
        // step.
        Host.StepFrames(6, Step);

        Assert.Equal(2, arrivals);
        Assert.True(done.IsCompletedSuccessfully);
    }

    [Fact]
    public void Fly_NoParticlesOrBadCount_CompletesAtOnceOrFails()
    {
        var (flight, target) = Build();

        Assert.True(flight.Fly(0, target.Transform).IsCompletedSuccessfully);
        // The lambda discards the task, so the exception has to come out of the call itself; a
        // faulted task would not pass.
        Assert.Throws<ArgumentOutOfRangeException>(() => { _ = flight.Fly(-1, target.Transform); });
    }

    /// <summary>An emitter at (100, 100) and a target at (100, 900), in reference units with y up.</summary>
    private (ParticleFlight Flight, GameObject Target) Build()
    {
        var canvas = UiBuilder.Canvas(Host);
        var target = UiBuilder.Rect(canvas.GameObject, "Counter", 100, 900, 0, 0);
        var flight = UiBuilder.Rect(canvas.GameObject, "Coins", 100, 100, 0, 0).AddComponent<ParticleFlight>();
        flight.Random = new Random(3);
        flight.Duration = 0.5f;
        flight.LaunchInterval = 0.1f;
        return (flight, target);
    }
}

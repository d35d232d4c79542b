/*
 * Runs an Animator on a real engine host and checks which state it is in, what it animates and
 * which state ends it reports. Badge builds the three-state machine most tests share, Hidden to
 * Showing to Shown, where Showing is a half-second scale tween. The tests set triggers or call
 * Play, move time on with Host.Step, then read CurrentState and the names that OnStateEnded has
 * put in _ended. xUnit makes a new instance for each test case, so neither the host nor that list
 * carries over.
 */
using System.Numerics;
using Orvane.Engine.Animation;
using Orvane.Engine.Imaging;
using Orvane.Engine.Tests.Support;
using Orvane.Engine.Tweening;
using Orvane.Engine.UI;

namespace Orvane.Engine.Tests.Animation;

public sealed class AnimatorTests : IDisposable
{
    /// <summary>
    /// Seconds per step: the 0.5 s Showing tween takes five steps, and a 10 frames-per-second
    /// sprite state swaps once a step.
    /// </summary>
    private const float Step = 0.1f;

    private readonly EngineFixture _engine = new();
    private readonly List<string> _ended = [];

    public void Dispose() => _engine.Dispose();

    private GameHost Host => _engine.Host;

    [Fact]
    public void Trigger_FromAnyState_PlaysItsStateReportsTheEndAndMovesOn()
    {
        var animator = Badge(out var transform);
        Host.Step(Step);
        Assert.Equal("Hidden", animator.CurrentState);

        animator.SetTrigger("Show");

        Assert.Equal("Showing", animator.CurrentState);
        Assert.True(animator.IsPlaying);
        // Four steps are 0.4 s of the 0.5 s tween, so no end yet. The fifth finishes it, and that
        // same step reports the end and enters Shown.
        Host.StepFrames(4, Step);
        Assert.Empty(_ended);
        Host.Step(Step);
        Assert.Equal(["Showing"], _ended);
        Assert.Equal("Shown", animator.CurrentState);
        // OutBack overshoots its target on the way, so this also shows that the tween lands
        // exactly on 1.
        Assert.Equal(Vector3.One, transform.LocalScale);
    }

    [Fact]
    public void Trigger_WithNoTransitionFromTheCurrentState_WaitsUntilOneFits()
    {
        var animator = Badge(out _);
        Host.Step(Step);

        // Hide has a transition from Shown alone, so in Hidden it changes nothing and stays
        // pending.
        animator.SetTrigger("Hide");
        Assert.Equal("Hidden", animator.CurrentState);
        animator.SetTrigger("Show");
        Host.StepFrames(5, Step);

        // Shown is entered, the waiting Hide fits from there and moves on at once.
        Assert.Equal("Hidden", animator.CurrentState);
        // Shown was entered and left on the way, but it has no motion and reports no end.
        Assert.Equal(["Showing"], _ended);
    }

    [Fact]
    public void ResetTrigger_Waiting_IsForgotten()
    {
        var animator = Badge(out _);
        Host.Step(Step);
        animator.SetTrigger("Hide");

        animator.ResetTrigger("Hide");
        animator.SetTrigger("Show");
        Host.StepFrames(5, Step);

        // A Hide still pending would have carried the animator on to Hidden, as in the test above.
        Assert.Equal("Shown", animator.CurrentState);
    }

    [Fact]
    public void Play_WhileAStateRuns_CutsItShortWithoutAnEnd()
    {
        var animator = Badge(out var transform);
        Host.Step(Step);
        animator.Play("Showing");
        Host.StepFrames(2, Step);
        // Two steps in, the scale is part-way. A tween that survived the cut would move it and
        // report its end within the next three steps, well inside the ten that follow.
        var cutAt = transform.LocalScale;

        animator.Play("Hidden");
        Host.StepFrames(10, Step);

        Assert.Empty(_ended);
        Assert.Equal("Hidden", animator.CurrentState);
        Assert.Equal(cutAt, transform.LocalScale);
    }

    /// <summary>
    /// Three sprites at 10 per second last 0.3 s, or three steps. Without looping, the third step
    /// ends the state once and leaves "c" showing. With looping, steps 3 and 6 fall on the end of a
    /// round and still show "c", while step 4 is 0.1 s into the second round and shows "b".
    /// </summary>
    [Theory]
    [InlineData(false, 3, "c", 1)]
    [InlineData(true, 3, "c", 0)]
    [InlineData(true, 4, "b", 0)]
    [InlineData(true, 6, "c", 0)]
    public void SpriteState_Frames_SwapAtTheRateAndEndOnTheLastUnlessLooping(bool loop, int frames, string expected, int ends)
    {
        var canvas = UiBuilder.Canvas(Host);
        var image = UiBuilder.Image(canvas.GameObject, "Coin", 0, 0, 50, 50);
        var animator = image.GameObject.AddComponent<Animator>();
        animator.OnStateEnded += _ended.Add;
        var sprites = new[] { "a", "b", "c" }.Select(name => new Sprite(name, new Bitmap(1, 1))).ToArray();
        animator.AddSpriteState("Spin", image, sprites, framesPerSecond: 10f, loop).DefaultState = "Spin";
        // A step of no length enters the default state without using up any of the first frame's
        // time.
        Host.Step(0f);
        Assert.Equal("a", image.Sprite!.Name);

        Host.StepFrames(frames, Step);

        Assert.Equal(expected, image.Sprite!.Name);
        Assert.Equal(ends, _ended.Count);
    }

    [Fact]
    public void Disable_StopsTheStateAndReEnablePlaysTheDefault()
    {
        var animator = Badge(out _);
        Host.Step(Step);
        animator.Play("Showing");
        Host.StepFrames(2, Step);

        animator.Enabled = false;
        Host.StepFrames(5, Step);
        Assert.Empty(_ended);
        // A state played while disabled is taken at once and survives enabling. The plain off and
        // on further down has no such request, so it goes back to the default state.
        animator.Play("Shown");
        Assert.Equal("Shown", animator.CurrentState);
        animator.Enabled = true;

        Assert.Equal("Shown", animator.CurrentState);
        animator.Enabled = false;
        animator.Enabled = true;
        Assert.Equal("Hidden", animator.CurrentState);
        Assert.False(animator.IsPlaying);
    }

    [Fact]
    public void UnscaledAnimator_TimeScaleZero_StillEndsItsState()
    {
        var animator = Badge(out _);
        animator.UnscaledTime = true;
        // Scaled time stands still from here on, so the tween can finish on unscaled time alone.
        Host.Time.TimeScale = 0f;
        Host.Step(Step);

        animator.SetTrigger("Show");
        Host.StepFrames(5, Step);

        Assert.Equal(["Showing"], _ended);
    }

    [Fact]
    public void ObjectDestroyed_MidState_StopsWithoutAnEnd()
    {
        var animator = Badge(out _);
        Host.Step(Step);
        animator.SetTrigger("Show");

        animator.GameObject.Destroy();
        // Twice the tween's length: a tween left running would have reported its end or raised an
        // error by now.
        Host.StepFrames(10, Step);

        Assert.Empty(_ended);
        Assert.Empty(_engine.Errors);
    }

    [Fact]
    public void SetUp_BadNames_FailClearly()
    {
        var animator = Badge(out _);

        Assert.Throws<ArgumentException>(() => animator.Play("Missing"));
        Assert.Throws<ArgumentException>(() => animator.SetTrigger("Missing"));
        Assert.Throws<ArgumentException>(() => animator.AddState("Shown"));
        // Shown exists, so it is the missing motion that is refused: a state without one has no
        // end from which to go on to the next.
        Assert.Throws<ArgumentException>(() => animator.AddState("Rest", motion: null, next: "Shown"));
    }

    /// <summary>A badge that grows in on "Show" (from any state) and hides on "Hide" (only once shown).</summary>
    private Animator Badge(out Transform transform)
    {
        var badge = new GameObject(Host, "Badge");
        var animator = badge.AddComponent<Animator>();
        var scaled = badge.Transform;
        // Starts at nothing, so the scale itself tells how far the tween has come.
        scaled.LocalScale = Vector3.Zero;
        animator.OnStateEnded += _ended.Add;
        animator
            .AddState("Hidden")
            .AddState("Showing", () => scaled.DoScale(1f, 0.5f).SetEase(Ease.OutBack), next: "Shown")
            .AddState("Shown")
            .AddTransition("Show", "Showing")
            .AddTransition("Hide", "Hidden", from: "Shown")
            .DefaultState = "Hidden";
        _ended.Clear();
        transform = scaled;
        return animator;
    }
}

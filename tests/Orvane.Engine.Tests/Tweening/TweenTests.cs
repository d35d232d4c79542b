/*
 * Checks single tweens through their whole life: set-up, start, progress, loops, completion, kill
 * and the release of awaiters. Each test creates objects on the fixture's host, starts tweens
 * through the shortcuts or Host.Tweens.To and moves time on with 0.1 s frames, so n frames stand
 * for n tenths of a second. Nothing moves between frames, except that a kill with completion
 * applies the end value at once. Build supplies the shortcut test with one tween of each kind,
 * scaled to a common range.
 */
using System.Numerics;
using Orvane.Engine.Tests.Support;
using Orvane.Engine.Tweening;
using Orvane.Engine.UI;

namespace Orvane.Engine.Tests.Tweening;

public sealed class TweenTests : IDisposable
{
    private const float Step = 0.1f;
    /// <summary>
    /// Allows for rounding, since times and positions are added up from 0.1 s float steps.
    /// </summary>
    private const float Tolerance = 1e-4f;

    private readonly EngineFixture _engine = new();

    public void Dispose() => _engine.Dispose();

    private GameHost Host => _engine.Host;

    /// <summary>Each shortcut as a function of its tween's eased progress: what it drives, read back as one number.</summary>
    public static TheoryData<string> Shortcuts => ["move", "localMove", "anchorPos", "scale", "rotate", "fadeImage", "fadeText", "fadeGroup", "fill", "colour", "value"];

    [Theory]
    [MemberData(nameof(Shortcuts))]
    public void Shortcut_LinearOneSecond_HalfwayAtHalfTimeAndExactEndAtEnd(string kind)
    {
        var (tween, read) = Build(kind);
        tween.SetEase(Ease.Linear);
        int completions = 0;
        tween.OnComplete(() => completions++);

        Host.StepFrames(5, Step);
        // One decimal is as fine as the colour channels allow: half of 255 has to become 127 or
        // 128, which reads as 4.98 or 5.02.
        Assert.Equal(5f, read(), 1);
        Host.StepFrames(5, Step);

        Assert.Equal(10f, read(), 3);
        Assert.True(tween.IsComplete);
        Assert.Equal(1, completions);
        // Extra frames show that completion fires once and that the finished tween has left the
        // active list.
        Host.StepFrames(3, Step);
        Assert.Equal(1, completions);
        Assert.Equal(0, Host.Tweens.ActiveCount);
    }

    [Fact]
    public void Tween_MadeBetweenFrames_StartsOnNextFrameFromTheValueItFindsThen()
    {
        var transform = new GameObject(Host, "Box").Transform;
        var tween = transform.DoMove(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        // Moved after the tween was made and again during the delay. Had the tween kept -10 as its
        // start, it would read 0 at half time and not 5.
        transform.Position = new Vector3(-10, 0, 0);

        Host.StepFrames(4, Step);
        Assert.False(tween.IsStarted);
        transform.Position = Vector3.Zero;
        // Ten frames in all: 0.5 s of delay and then half of the one-second move.
        Host.StepFrames(6, Step);

        Assert.True(tween.IsStarted);
        Assert.Equal(5f, transform.Position.X, Tolerance);
    }

    [Theory]
    [InlineData(1, LoopType.Restart, 10f)]
    [InlineData(2, LoopType.Restart, 10f)]
    [InlineData(2, LoopType.Yoyo, 0f)]
    [InlineData(3, LoopType.Yoyo, 10f)]
    public void Loops_Finite_EndOnTheLastLoopsEndValueAfterAllLoops(int loops, LoopType loopType, float expected)
    {
        var transform = new GameObject(Host, "Box").Transform;
        var tween = transform.DoLocalMove(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).SetLoops(loops, loopType);

        // Stops one frame short of the end, so completion is pinned to the last frame of the last
        // loop. A yoyo with an even number of loops ends at its start, and with an odd number at
        // its target.
        Host.StepFrames(10 * loops - 1, Step);
        Assert.False(tween.IsComplete);
        Host.Step(Step);

        Assert.True(tween.IsComplete);
        Assert.Equal(expected, transform.LocalPosition.X, Tolerance);
    }

    [Theory]
    [InlineData(LoopType.Restart, 2f)]
    [InlineData(LoopType.Yoyo, 8f)]
    public void Loops_SecondLoop_RestartRunsForwardAgainAndYoyoRunsBack(LoopType loopType, float expected)
    {
        var transform = new GameObject(Host, "Box").Transform;
        transform.DoLocalMove(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).SetLoops(2, loopType);

        // Frame 12 is 0.2 s into the second loop: 2 on a new forward run, or 10 - 2 = 8 on the way
        // back.
        Host.StepFrames(12, Step);

        Assert.Equal(expected, transform.LocalPosition.X, Tolerance);
    }

    [Fact]
    public void Loops_Endless_NeverCompleteAndKillWithCompletionEndsTheCurrentLoop()
    {
        var transform = new GameObject(Host, "Box").Transform;
        int completions = 0;
        var tween = transform.DoLocalMove(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear)
            .SetLoops(Tween.InfiniteLoops).OnComplete(() => completions++);

        // 5.3 s is five full loops and 0.3 of the sixth, so x is 3.
        Host.StepFrames(53, Step);
        Assert.True(tween.IsActive);
        Assert.Equal(3f, transform.LocalPosition.X, Tolerance);

        // Completing an endless tween jumps to the end of the loop it is in and fires OnComplete,
        // with no frame needed.
        tween.Kill(complete: true);

        Assert.Equal(10f, transform.LocalPosition.X, Tolerance);
        Assert.Equal(1, completions);
        Assert.False(tween.IsActive);
    }

    [Theory]
    [InlineData(false, 3f, 0)]
    [InlineData(true, 10f, 1)]
    public void Kill_MidWay_StopsThereWithoutCompletionUnlessAsked(bool complete, float expectedX, int expectedCompletions)
    {
        var transform = new GameObject(Host, "Box").Transform;
        int completions = 0;
        var tween = transform.DoMove(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => completions++);
        // Awaiters are released with success whether or not the kill completes the tween, so
        // awaiting code must look at the tween itself to tell the two apart.
        var finished = tween.AsTask();
        Host.StepFrames(3, Step);

        tween.Kill(complete);
        Host.StepFrames(10, Step);

        Assert.Equal(expectedX, transform.Position.X, Tolerance);
        Assert.Equal(expectedCompletions, completions);
        Assert.True(tween.IsKilled);
        Assert.True(finished.IsCompletedSuccessfully);
    }

    [Fact]
    public void Kill_ByTarget_KillsOnlyThatTargetsTweens()
    {
        var a = new GameObject(Host, "A").Transform;
        var b = new GameObject(Host, "B").Transform;
        var first = a.DoMove(Vector3.One, 1f);
        var second = a.DoScale(2f, 1f);
        var other = b.DoMove(Vector3.One, 1f);

        // DoKill returns how many tweens it killed: the move and the scale on A, but not the move
        // on B.
        Assert.Equal(2, a.DoKill());

        Assert.True(first.IsKilled);
        Assert.True(second.IsKilled);
        Assert.True(other.IsActive);
    }

    [Theory]
    [InlineData("object")]
    [InlineData("component")]
    [InlineData("link")]
    public void Tween_TargetDestroyed_StopsWithoutCompletingAndReleasesAwaiters(string destroyed)
    {
        var canvas = UiBuilder.Canvas(Host);
        var image = UiBuilder.Image(canvas.GameObject, "Icon", 0, 0, 100, 100);
        var owner = new GameObject(Host, "Owner");
        int completions = 0;
        float value = 0f;
        // Host.Tweens.To sees only a getter and a setter and has no object to watch, so SetLink
        // ties its life to owner. The fade already belongs to the image it drives.
        Tween tween = destroyed == "link"
            ? Host.Tweens.To(() => value, v => value = v, 1f, 1f).SetLink(owner)
            : image.DoFade(0f, 1f);
        tween.OnComplete(() => completions++);
        var finished = tween.AsTask();
        Host.StepFrames(3, Step);

        switch (destroyed)
        {
            case "object": image.GameObject.Destroy(); break;
            case "component": Host.Destroy(image); break;
            default: owner.Destroy(); break;
        }
        Host.StepFrames(2, Step);
        // Sampled two frames after the destroy call and compared after ten more. Only 0.5 s of the
        // one-second tween has passed by now, so one that was still running would change the
        // value.
        float frozen = destroyed == "link" ? value : image.Color.A;
        Host.StepFrames(10, Step);

        Assert.True(tween.IsKilled);
        Assert.Equal(0, completions);
        Assert.True(finished.IsCompletedSuccessfully);
        Assert.Equal(frozen, destroyed == "link" ? value : image.Color.A);
        Assert.Empty(_engine.Errors);
    }

    [Fact]
    public void Await_InAFlowOnTheMainThread_ResumesAfterCompletion()
    {
        var transform = new GameObject(Host, "Box").Transform;
        var log = new List<string>();
        Host.Post(async () =>
        {
            log.Add("start");
            // Not awaited, so it runs alongside the move and must not affect when the flow
            // resumes.
            transform.DoScale(2f, 0.2f);
            // The OnComplete callback runs before the awaiting code goes on, and by then the
            // transform is at its end value.
            await transform.DoMove(Vector3.One, 0.5f).OnComplete(() => log.Add("complete")).AsTask();
            log.Add($"resumed at {transform.Position.X}");
        });

        Host.StepFrames(10, Step);

        Assert.Equal(["start", "complete", "resumed at 1"], log);
        Assert.Empty(_engine.Errors);
    }

    [Fact]
    public void UnscaledTween_TimeScaleZero_AdvancesWhileScaledTweenWaits()
    {
        var transform = new GameObject(Host, "Box").Transform;
        var canvas = UiBuilder.Canvas(Host);
        var group = canvas.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        // Stops scaled time for the whole host, while unscaled tweens still advance by the frame's
        // real step.
        Host.Time.TimeScale = 0f;
        var popup = group.DoFade(1f, 0.5f).SetUnscaledTime();
        var game = transform.DoMove(Vector3.One, 0.5f);

        // Six frames cover the 0.5 s fade with one to spare, while the scaled move must not leave
        // its start.
        Host.StepFrames(6, Step);

        Assert.True(popup.IsComplete);
        Assert.Equal(1f, group.Alpha);
        Assert.False(game.IsComplete);
        Assert.Equal(Vector3.Zero, transform.Position);
    }

    [Fact]
    public void SpeedBased_DistanceTenAtFiveASecond_TakesTwoSeconds()
    {
        var transform = new GameObject(Host, "Box").Transform;
        // With SetSpeedBased the second argument is units per second. The distance from the origin
        // to (6, 8, 0) is 10, and at 5 a second that takes 2 s, or 20 frames.
        var tween = transform.DoMove(new Vector3(6, 8, 0), 5f).SetEase(Ease.Linear).SetSpeedBased();

        Host.StepFrames(19, Step);
        Assert.False(tween.IsComplete);
        Assert.Equal(2f, tween.Duration, Tolerance);
        Host.Step(Step);

        Assert.True(tween.IsComplete);
        Assert.Equal(new Vector3(6, 8, 0), transform.Position);
    }

    [Theory]
    [InlineData(RotateMode.Fast, 315f)]
    [InlineData(RotateMode.Beyond360, 135f)]
    public void LocalRotate_ThreeQuarterTurn_FastTakesTheShortWayAndBeyond360TheLongOne(RotateMode mode, float expectedZAtHalf)
    {
        var transform = new GameObject(Host, "Wheel").Transform;
        // Fast turns 270 degrees into -90, so half time is -45, read back as 315. Beyond360 turns
        // the full 270 and is at 135.
        transform.DoLocalRotate(new Vector3(0, 0, 270), 1f, mode).SetEase(Ease.Linear);

        Host.StepFrames(5, Step);

        Assert.Equal(expectedZAtHalf, transform.LocalEulerAngles.Z, 2);
    }

    [Fact]
    public void Hosts_EachWithTweens_RunOnTheirOwnClockAndADisposedHostReleasesItsAwaiters()
    {
        using var other = new EngineFixture();
        var here = new GameObject(Host, "Here").Transform;
        var there = new GameObject(other.Host, "There").Transform;
        here.DoMove(Vector3.One, 0.5f);
        // The other host is never stepped, so this tween can only be released by the disposal
        // below.
        var waiting = there.DoMove(Vector3.One, 0.5f).AsTask();

        Host.StepFrames(5, Step);
        Assert.Equal(Vector3.One, here.Position);
        Assert.Equal(Vector3.Zero, there.Position);

        // The using statement disposes the same host again at the end of the test, so Host.Dispose
        // must tolerate a second call.
        other.Host.Dispose();
        Assert.True(waiting.IsCompletedSuccessfully);
    }

    [Fact]
    public void Callback_Throws_ReportedAndTheTweenStillEnds()
    {
        var transform = new GameObject(Host, "Box").Transform;
        var tween = transform.DoMove(Vector3.One, 0.3f).OnUpdate(() => throw new InvalidOperationException("view bug"));

        Host.StepFrames(4, Step);

        Assert.True(tween.IsComplete);
        Assert.Equal(Vector3.One, transform.Position);
        Assert.All(_engine.Errors, e => Assert.Equal("view bug", e.Message));
        // A 0.3 s tween updates on three frames, and each throw is reported separately. The fourth
        // frame adds nothing because the tween has ended.
        Assert.Equal(3, _engine.Errors.Count);
    }

    [Fact]
    public void SetUp_AfterStartOrWithBadValues_FailsClearly()
    {
        var transform = new GameObject(Host, "Box").Transform;
        var running = transform.DoMove(Vector3.One, 1f);
        // One frame starts the tween; delay and loops can be set only before that.
        Host.Step(Step);

        Assert.Throws<InvalidOperationException>(() => running.SetDelay(1f));
        Assert.Throws<InvalidOperationException>(() => running.SetLoops(2));
        Assert.Throws<ArgumentOutOfRangeException>(() => transform.DoMove(Vector3.One, -1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => transform.DoMove(Vector3.One, 1f).SetLoops(0));
        Assert.Throws<ArgumentOutOfRangeException>(() => transform.DoMove(Vector3.One, 1f).SetDelay(float.NaN));
        // An endless tween needs a duration above zero, since loops without length would never use
        // up any time.
        Assert.Throws<InvalidOperationException>(() => transform.DoMove(Vector3.One, 0f).SetLoops(Tween.InfiniteLoops));
    }

    /// <summary>
    /// Returns a one-second tween with a reader scaled to run from 0 to 10, so one test can check
    /// every shortcut with the same numbers. A new kind needs a case here and its name in
    /// Shortcuts; an unknown name falls through to the plain value tween.
    /// </summary>
    private (Tween Tween, Func<float> Read) Build(string kind)
    {
        const float End = 10f;
        var canvas = UiBuilder.Canvas(Host);
        var world = new GameObject(Host, "World").Transform;
        switch (kind)
        {
            case "move":
                return (world.DoMove(new Vector3(End, 0, 0), 1f), () => world.Position.X);
            case "localMove":
                var parent = new GameObject(Host, "Parent").Transform;
                // The parent's offset keeps local and world positions apart: a tween that drove
                // the world position would leave local X at -90, not 10.
                parent.Position = new Vector3(100, 0, 0);
                world.SetParent(parent);
                world.LocalPosition = Vector3.Zero;
                return (world.DoLocalMove(new Vector3(End, 0, 0), 1f), () => world.LocalPosition.X);
            case "anchorPos":
                var rect = UiBuilder.Rect(canvas.GameObject, "Panel", 0, 0, 10, 10).RectTransform;
                return (rect.DoAnchorPos(new Vector2(0, End), 1f), () => rect.AnchoredPosition.Y);
            case "scale":
                world.LocalScale = Vector3.Zero;
                return (world.DoScale(End, 1f), () => world.LocalScale.Z);
            case "rotate":
                // The turn is 10 * 9 = 90 degrees, and dividing by 9 brings it back to 0 to 10. At
                // 90 degrees the short way round is also the direct one.
                return (world.DoRotate(new Vector3(0, End * 9, 0), 1f), () => world.EulerAngles.Y / 9);
            case "fadeImage":
                var image = UiBuilder.Image(canvas.GameObject, "Icon", 0, 0, 10, 10, Color.White.WithAlpha(0f));
                // Alpha is read on a 0 to 255 scale, and 255 / 25.5 = 10. The image starts fully
                // transparent so that the reading starts at 0.
                return (image.DoFade(1f, 1f), () => image.Color.A / 25.5f);
            case "fadeText":
                var text = new GameObject("Label", canvas.GameObject).AddComponent<Text>();
                text.Color = Color.Black.WithAlpha(0f);
                return (text.DoFade(1f, 1f), () => text.Color.A / 25.5f);
            case "fadeGroup":
                var group = canvas.GameObject.AddComponent<CanvasGroup>();
                group.Alpha = 0f;
                return (group.DoFade(1f, 1f), () => group.Alpha * End);
            case "fill":
                var bar = UiBuilder.Image(canvas.GameObject, "Bar", 0, 0, 10, 10);
                bar.Type = ImageType.Filled;
                bar.FillAmount = 0f;
                return (bar.DoFillAmount(1f, 1f), () => bar.FillAmount * End);
            case "colour":
                var swatch = UiBuilder.Image(canvas.GameObject, "Swatch", 0, 0, 10, 10, Color.Black);
                // Starts from black, so red alone climbs from 0 to 255 and gives the reading.
                return (swatch.DoColor(new Color(255, 0, 0), 1f), () => swatch.Color.R / 25.5f);
            default:
                // The local is captured by the getter, the setter and the reader, so all three
                // share one variable that outlives this call.
                float value = 0f;
                return (Host.Tweens.To(() => value, v => value = v, End, 1f), () => value);
        }
    }
}

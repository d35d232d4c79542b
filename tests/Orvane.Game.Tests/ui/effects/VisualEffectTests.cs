/*
 * Runs the game's small visual components inside a UiHost and checks what they leave on the scene:
 * bar sizes, colours, scales, visible characters, animator values, drawn quads. xUnit builds a new
 * instance of the class for each test case, so the cases share no host, and Dispose ends the one
 * they used. The usual path is to build objects, set the component's fields, trigger it, and then
 * advance time with Frames before reading the result. Where a component acts on activation, its
 * object is switched off first so the fields are in place when it wakes. The tests of text
 * wrapping and digit parsing call plain functions and need no frames.
 */
using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.Platform.Browser;
using Orvane.Vireo;
using Orvane.Game.Tests.ui.effects.support;
using Orvane.Game.Tests.ui.lists.support;

namespace Orvane.Game.Tests.ui.effects;

public sealed class VisualEffectTests : IDisposable
{
    private readonly UiHost _ui = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Gives the bar tests a common start of size 4 out of capacity 10, which is an anchor of 4 /
    /// 10 = 0.4. The handlers are attached before Set, so anything Set or an early frame raises is
    /// in the list too; a test that cares about later events clears it first.
    /// </summary>
    private (fillAnimation Bar, List<string> Events) Bar(float speed = 10f)
    {
        var bar = _ui.Add<fillAnimation>("Bar");
        // The fill is a child of the bar, and its right anchor is what shows the size, so the
        // tests read AnchorMax.X rather than a width.
        bar.rect = _ui.Child("Fill", bar.GameObject).RectTransform;
        bar.speed = speed;
        var events = new List<string>();
        bar.OnReachCapacity += () => events.Add("capacity");
        bar.OnReachDestination += () => events.Add("destination");
        bar.Set(4, 10);
        return (bar, events);
    }

    /// <summary>
    /// Separates the two ways the bar reports arrival. At full size both events come once and then
    /// stop, while at rest below full the destination event comes again on each of the frames
    /// checked.
    /// </summary>
    [Fact]
    public void Fill_CapacityTen_SetFillsAndEventsFollowTheBar()
    {
        var (bar, events) = Bar();
        Assert.Equal(0.4f, bar.rect!.AnchorMax.X, 5);

        // Fill adds to the size instead of replacing it: 4 + 6 = 10, so the anchor reaches 10 / 10
        // = 1.
        bar.Fill(6);
        _ui.Frames(1);
        Assert.Equal(1f, bar.rect.AnchorMax.X, 5);
        // Drops whatever was raised on the way up, so the next frame shows just what arrival at
        // full raises.
        events.Clear();
        _ui.Frames(1);
        Assert.Equal(["capacity", "destination"], events);
        // Three further frames at full must add nothing to the pair already recorded.
        _ui.Frames(3);
        Assert.Equal(["capacity", "destination"], events);

        // A negative amount drains the bar: 10 - 3 = 7, so the anchor is 0.7.
        bar.Fill(-3);
        _ui.Frames(1);
        Assert.Equal(0.7f, bar.rect.AnchorMax.X, 5);
        events.Clear();
        _ui.Frames(3);
        Assert.Equal(["destination", "destination", "destination"], events);
    }

    /// <summary>
    /// 4 - 30 would be -26, but the bar must stop at exactly zero. The low speed keeps it moving
    /// for more than five frames, which shows that the drain is animated and not a jump.
    /// </summary>
    [Fact]
    public void Fill_Minus30_FloorsAtZero()
    {
        var (bar, _) = Bar(speed: 1f);
        bar.Fill(-30);
        _ui.Frames(5);
        Assert.NotEqual(0f, bar.rect!.AnchorMax.X);
        _ui.Frames(6);
        Assert.Equal(0d, bar.size);
        Assert.Equal(0f, bar.rect.AnchorMax.X);
    }

    /// <summary>
    /// With the limit off, 4 + 11 = 15 is kept and the anchor goes to 15 / 10 = 1.5. Set without a
    /// second argument must then leave the capacity at 10, so size 5 gives 0.5.
    /// </summary>
    [Fact]
    public void Fill_NotLimited_GoesPastFull_SetWithZeroKeepsCapacity()
    {
        var (bar, _) = Bar();
        bar.limitSizeByCapacity = false;
        bar.Fill(11);
        _ui.Frames(2);
        Assert.Equal(1.5f, bar.rect!.AnchorMax.X, 5);
        bar.Set(5);
        Assert.Equal(10f, bar.capacity);
        Assert.Equal(0.5f, bar.rect.AnchorMax.X, 5);
    }

    /// <summary>
    /// Here no rect is assigned and the bar drives an image instead: 2 + 3 = 5 of 10 becomes a fill
    /// amount of 0.5.
    /// </summary>
    [Fact]
    public void Fill_ImageBar_FillsTheImage()
    {
        var bar = _ui.Add<fillAnimation>("ImageBar");
        bar.imageToFill = bar.GameObject.AddComponent<Image>();
        bar.speed = 10f;
        bar.Set(2, 10);
        bar.Fill(3);
        _ui.Frames(2);
        Assert.Equal(0.5f, bar.imageToFill.FillAmount, 5);
    }

    /// <summary>
    /// Both pulses add their factor to the starting value and then return to it. Alpha goes from
    /// 0.2 to 0.2 + 0.6 = 0.8, and scale from 1 to 1 + 0.5 = 1.5. Two frames reach the peak and
    /// three more bring both back.
    /// </summary>
    [Fact]
    public void Pulses_RiseAndFallBack()
    {
        var glow = _ui.Child("Glow");
        var image = glow.AddComponent<Image>();
        image.Color = Color.White.WithAlpha(0.2f);
        var pulse = glow.AddComponent<GlowAnimation>();
        pulse.scaleFactor = 0.6f;
        pulse.speed = 3f;
        var scale = _ui.Add<ScaleAnimation>("Scale");
        scale.scaleFactor = new Vector3(0.5f);
        scale.speed = 5f;

        pulse.IncreaseGlow();
        scale.ScaleUp();
        _ui.Frames(2);
        // Alpha is read as a share of 255 and compared to two decimals, which leaves room for
        // rounding.
        Assert.Equal(0.8f, image.Color.A / 255f, 2);
        Assert.Equal(new Vector3(1.5f), scale.Transform.LocalScale);
        _ui.Frames(3);
        Assert.Equal(0.2f, image.Color.A / 255f, 2);
        Assert.Equal(Vector3.One, scale.Transform.LocalScale);
    }

    [Fact]
    public void RollingText_FiveCharacters_Shows0Then0To5()
    {
        var holder = _ui.Child("Typed");
        // The holder sleeps while the text and the typing speed are set, so that typing begins
        // with both when it is switched on below.
        holder.SetActive(false);
        holder.RectTransform.SizeDelta = new Vector2(800, 100);
        var text = holder.AddComponent<Text>();
        text.Value = "Hello";
        var rolling = holder.AddComponent<RollingText>();
        rolling.typeSpeed = 0.1f;
        _ui.Run(() => { holder.SetActive(true); return 0; });
        var shown = new List<int>();
        for (int i = 0; i < 8; i++)
        {
            _ui.Frames(1);
            shown.Add(text.MaxVisibleCharacters);
        }
        Assert.Empty(_ui.Errors);
        // The first frame still shows nothing, then one character is added per frame. The count
        // stays at 5 afterwards, because "Hello" has no more to show.
        Assert.Equal([0, 1, 2, 3, 4, 5, 5, 5], shown);
        Assert.Equal(5, text.CharacterCount);
    }

    /// <summary>
    /// Sets the limit by hand, without RollingText, to show that the drawing itself obeys it: with
    /// a limit of 3, "Hello" reaches the backend as "Hel".
    /// </summary>
    [Fact]
    public void RollingText_LimitDrawsOnlyThoseCharacters()
    {
        var holder = _ui.Child("Typed");
        var canvas = holder.AddComponent<Canvas>();
        var line = _ui.Child("Line", holder);
        line.RectTransform.SizeDelta = new Vector2(800, 100);
        var text = line.AddComponent<Text>();
        text.Value = "Hello";
        text.MaxVisibleCharacters = 3;
        _ui.Frames(1);
        Assert.Contains("Hel", _ui.Backend.LastFrame.TextStrings());
        Assert.NotNull(canvas);
    }

    /// <summary>
    /// The rows cover a link text that occurs twice, where the second stays plain; underlining,
    /// which goes inside the link tag; a link text that is not found, which returns the text
    /// unchanged; and the whole flag, which wraps the full text even though "x" is not in it.
    /// </summary>
    [Theory]
    [InlineData("Read the terms and the terms", "terms", false, false, "Read the <link=\"custom\">terms</link> and the terms")]
    [InlineData("Read the terms", "terms", true, false, "Read the <link=\"custom\"><u>terms</u></link>")]
    [InlineData("Read", "x", false, false, "Read")]
    [InlineData("Read", "x", true, true, "<link=\"custom\"><u>Read</u></link>")]
    public void TextLinker_Wrap_FirstOccurrenceOnly(string text, string link, bool underline, bool whole, string expected) =>
        Assert.Equal(expected, TextLinker.Wrap(text, link, underline, whole));

    /// <summary>
    /// Stands in for the platform's browser: it notes the address and reports success, so a tap
    /// opens nothing on the machine running the tests.
    /// </summary>
    private sealed class RecordingBrowser : IBrowser
    {
        public List<string> Opened { get; } = [];

        public bool OpenUrl(string url)
        {
            Opened.Add(url);
            return true;
        }
    }

    /// <summary>
    /// The same tap is made for each address, so the address alone decides the result. The http and
    /// https rows must reach the browser once, while the file, javascript and malformed rows must
    /// not.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/terms", true)]
    [InlineData("http://example.com/", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("not a link", false)]
    public void TextLinker_Tap_OpensOnlyWebAddresses(string address, bool opened)
    {
        var canvas = _ui.Child("Canvas");
        canvas.AddComponent<Canvas>();
        var holder = _ui.Child("Terms", canvas);
        holder.RectTransform.SizeDelta = new Vector2(600, 100);
        var text = holder.AddComponent<Text>();
        text.Value = "Read the terms";
        var browser = new RecordingBrowser();
        var linker = holder.AddComponent<TextLinker>();
        linker._linkText = "terms";
        linker._linkAddress = address;
        // The browser is replaced, and link text and address are set, before the first frame and
        // the tap that depend on them.
        linker.Browser = browser;
        _ui.Frames(1);
        _ui.Tap(holder.RectTransform.ScreenRect.Center);

        Assert.Equal(opened, browser.Opened.Count == 1);
    }

    /// <summary>
    /// FlipX toggles the sign, while SetFlipX sets it outright, so asking twice for the flipped
    /// state still gives -2. Starting from a scale of 2 shows that the size is kept and just the
    /// sign changes.
    /// </summary>
    [Fact]
    public void FlipObject_FlipAndSet()
    {
        var flip = _ui.Add<FlipObject>("Picture");
        flip.Transform.LocalScale = new Vector3(2, 1, 1);
        flip.FlipX();
        Assert.Equal(-2f, flip.Transform.LocalScale.X);
        flip.SetFlipX(false);
        Assert.Equal(2f, flip.Transform.LocalScale.X);
        flip.SetFlipX(true);
        flip.SetFlipX(true);
        Assert.Equal(-2f, flip.Transform.LocalScale.X);
    }

    /// <summary>
    /// A 100 by 100 hole in a 300 by 300 cover leaves a frame around it, which is drawn as four
    /// quads.
    /// </summary>
    [Fact]
    public void ImageMaskInvert_DrawsOnlyAroundTheMask()
    {
        var canvasObject = _ui.Child("Canvas");
        canvasObject.AddComponent<Canvas>();
        var hole = _ui.Child("Hole", canvasObject);
        hole.RectTransform.SizeDelta = new Vector2(100, 100);
        var mask = hole.AddComponent<Mask>();
        var cover = _ui.Child("Cover", canvasObject);
        cover.RectTransform.SizeDelta = new Vector2(300, 300);
        cover.AddComponent<Image>().Color = Color.Red;
        cover.AddComponent<ImageMaskInvert>().mask = mask;
        _ui.Frames(1);

        // The cover is the one object given red here, so the colour picks its quads out of the
        // frame.
        var quads = _ui.Backend.LastFrame.Quads.Where(q => q.Quad.Color == Color.Red).ToList();
        Assert.Equal(4, quads.Count);
        var centre = hole.RectTransform.ScreenRect.Center;
        Assert.All(quads, q => Assert.False(q.Clip is { } clip && clip.Contains(centre)));
    }

    /// <summary>
    /// The tweener must remember the target's own scale before shrinking it: the target returns to
    /// 2, not to 1.
    /// </summary>
    [Fact]
    public void GameTweener_PopsInToOwnScale()
    {
        var target = _ui.Child("Star");
        target.Transform.LocalScale = new Vector3(2);
        var tweener = _ui.Add<GameTweener>("Pop");
        tweener.ForTweens.Add(target);
        // A frame of zero length lets the tweener start without moving time on, so the scale is
        // seen at its starting point of zero.
        _ui.Frames(1, 0f);
        Assert.Equal(Vector3.Zero, target.Transform.LocalScale);
        _ui.Frames(6);
        Assert.Equal(new Vector3(2), target.Transform.LocalScale);
    }

    [Fact]
    public void OffsetAnimation_Enabled_SetsARandomPhase()
    {
        var holder = _ui.Child("Idle");
        holder.SetActive(false);
        var animator = holder.AddComponent<Orvane.Engine.Animation.Animator>();
        var offset = holder.AddComponent<OffsetAnimation>();
        offset._amimationTrigger = "Offset";
        offset.Random = new Random(3);
        // Two Random objects with the same seed give the same sequence. The expected phase is
        // therefore the first NextSingle of seed 3, and the component must make that same call as
        // its first draw.
        float expected = new Random(3).NextSingle();
        // The value is read straight after this line, without a frame, so it has to be set during
        // activation.
        holder.SetActive(true);
        Assert.Equal(expected, animator.GetFloat("Offset"));
    }

    [Fact]
    public void RandomAnimationIntervals_FiresTheTriggerWithinTheInterval()
    {
        var holder = _ui.Child("Idle");
        var animator = holder.AddComponent<Orvane.Engine.Animation.Animator>();
        // Wave is reached through the component's default trigger, because the test sets no
        // trigger name of its own.
        animator.AddState("Rest").AddState("Wave").AddTransition(RandomAnimationIntervals.DefaultTrigger, "Wave");
        animator.DefaultState = "Rest";
        var intervals = _ui.Add<RandomAnimationIntervals>("Intervals");
        intervals.animators.Add(animator);
        // Equal bounds leave no room for chance: the wait is 0.5, which four frames do not reach
        // and seven do.
        intervals.minInterval = 0.5f;
        intervals.maxInterval = 0.5f;
        _ui.Frames(4);
        Assert.NotEqual("Wave", animator.CurrentState);
        _ui.Frames(3);
        Assert.Equal("Wave", animator.CurrentState);
    }

    /// <summary>
    /// Clip times are picked on activation, between 0.25 and the clip's own length, so "blink" must
    /// land within 0.25 to 0.5 although "idle" may go up to 2. The two must also differ, so one
    /// time cannot serve both.
    /// </summary>
    [Fact]
    public void AnimationLegacyOffset_Enabled_StartsEachClipBetweenTheFromTimeAndItsLength()
    {
        var holder = _ui.Child("Legacy");
        holder.SetActive(false);
        var clips = holder.AddComponent<Orvane.Engine.Animation.ClipAnimation>();
        clips.States.Add(new Orvane.Engine.Animation.ClipState("idle", 2f));
        clips.States.Add(new Orvane.Engine.Animation.ClipState("blink", 0.5f));
        var offset = holder.AddComponent<AnimationLegacyOffset>();
        offset._startTimeFrom = 0.25f;
        offset.Random = new Random(5);
        holder.SetActive(true);
        Assert.All(clips.States, c => Assert.InRange(c.Time, 0.25f, c.Length));
        Assert.NotEqual(clips.States[0].Time, clips.States[1].Time);
    }

    [Fact]
    public void Deactivator_DeactivatesItsObject()
    {
        var off = _ui.Add<Deactivator>("Off");
        off.Deactivate();
        Assert.False(off.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Digits are joined in order across the letters between them, so "a1b2c3" gives 123 and not 1.
    /// </summary>
    [Theory]
    [InlineData("set_12", 12)]
    [InlineData("a1b2c3", 123)]
    public void ReturnDigitsFromString_TakesTheDigits(string text, int expected) =>
        Assert.Equal(expected, text.ReturnDigitsFromString());

    /// <summary>
    /// Text without digits leaves no number to parse, and 99999999999 is above the int limit of
    /// 2147483647. Both must throw instead of returning a made-up number.
    /// </summary>
    [Fact]
    public void ReturnDigitsFromString_NoDigitsOrTooMany_Fails()
    {
        Assert.Throws<FormatException>(() => "set".ReturnDigitsFromString());
        Assert.Throws<OverflowException>(() => "set_99999999999".ReturnDigitsFromString());
    }
}

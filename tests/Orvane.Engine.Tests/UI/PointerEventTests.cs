/*
 * Checks how presses, taps, drags and keys reach UI components. The constructor puts a button with
 * a text child on a canvas and counts its clicks in _clicks. Tests drive input through the
 * fixture's Tap and Drag helpers, or set the backend's pointer and key state and call Step
 * themselves. Clicks and drags are expected to bubble from the object hit to an ancestor that
 * handles them, and DragRecorder logs what arrives there.
 */
using System.Numerics;
using Orvane.Engine.Tests.Support;
using Orvane.Engine.UI;

namespace Orvane.Engine.Tests.UI;

public sealed class PointerEventTests : IDisposable
{
    private readonly EngineFixture _engine = new(540, 960);
    private readonly Canvas _canvas;
    private readonly Button _button;
    private int _clicks;

    public PointerEventTests()
    {
        _canvas = UiBuilder.Canvas(_engine.Host);
        // The centre is (540, 960) in reference units. In this half-size window that is pixel
        // (270, 480), and the button covers 200x100 pixels.
        _button = UiBuilder.Button(_canvas.GameObject, "Play", 340, 860, 400, 200);
        _button.OnClick.AddListener(() => _clicks++);
        new GameObject("Label", _button.GameObject).AddComponent<Text>().Value = "Play";
    }

    private Vector2 ButtonCentre => _button.GameObject.RectTransform.ScreenRect.Center;

    public void Dispose() => _engine.Dispose();

    /// <summary>Records drag events; optionally hands drags along the other axis to the nearest handler above.</summary>
    private sealed class DragRecorder : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public List<string> Events { get; } = [];

        public bool HorizontalOnly { get; set; }

        public void OnBeginDrag(PointerEventData eventData)
        {
            var delta = eventData.TotalDelta;
            // Movement that is mainly vertical is passed on; equal amounts on both axes stay with
            // this handler.
            if (HorizontalOnly && MathF.Abs(delta.Y) > MathF.Abs(delta.X))
            {
                // The search starts at the parent so that it does not find this handler again.
                // Storing the result in PointerDrag sends the later drag and end events to the new
                // handler, which is why this one records nothing.
                eventData.PointerDrag = ExecuteEvents.ExecuteHierarchy<IBeginDragHandler>(GameObject.Parent, h => h.OnBeginDrag(eventData));
                return;
            }
            Events.Add("begin");
        }

        public void OnDrag(PointerEventData eventData) => Events.Add($"drag {eventData.Delta.X:0},{eventData.Delta.Y:0}");

        public void OnEndDrag(PointerEventData eventData) => Events.Add("end");
    }

    [Fact]
    public void Tap_OnButton_ClicksOnceThroughScriptedInput()
    {
        _engine.Tap(ButtonCentre);

        Assert.Equal(1, _clicks);
        Assert.Empty(_engine.Errors);
    }

    [Fact]
    public void Tap_OnLabelInsideButton_BubblesUpToTheButton()
    {
        var label = _button.GameObject.Transform.GetChild(0).GameObject;
        // Stretching the label over the whole button makes it the object hit at the centre, which
        // the Raycast assertion confirms. The click must then come from bubbling.
        label.RectTransform.StretchToParent();

        _engine.Tap(ButtonCentre);

        Assert.Same(label, _engine.Host.EventSystem.Raycast(ButtonCentre));
        Assert.Equal(1, _clicks);
    }

    [Fact]
    public void Press_HeldButton_DarkensUntilReleased()
    {
        var image = _button.GetComponent<Image>()!;
        _engine.Backend.PointerPosition = ButtonCentre;
        _engine.Backend.PointerHeld = true;
        // The backend only holds the state; the press and the release each take effect in the
        // following Step.
        _engine.Step();

        Assert.True(_button.IsPressed);
        Assert.Equal(Button.DefaultPressedTint, image.Tint);
        // The image is white, so the drawn colour equals the tint itself.
        Assert.Equal(Button.DefaultPressedTint, _engine.Frame.Quads[0].Quad.Color);

        _engine.Backend.PointerHeld = false;
        _engine.Step();
        Assert.False(_button.IsPressed);
        Assert.Equal(Color.White, image.Tint);
    }

    /// <summary>
    /// Both moves end inside the button, whose half width is 100 pixels, so the distance alone
    /// decides. No DragRecorder is present, so a long move cancels the click even without one.
    /// </summary>
    [Theory]
    [InlineData(4f, 1)]
    [InlineData(30f, 0)]
    public void Release_AfterMoving_ClicksOnlyWithinTheDragThreshold(float moved, int expectedClicks)
    {
        _engine.Drag(ButtonCentre, ButtonCentre + new Vector2(moved, 0));

        Assert.Equal(expectedClicks, _clicks);
    }

    [Fact]
    public void Release_OnAnotherElement_DoesNotClick()
    {
        var other = UiBuilder.Button(_canvas.GameObject, "Other", 0, 0, 200, 200);
        int otherClicks = 0;
        other.OnClick.AddListener(() => otherClicks++);
        var otherCentre = other.GameObject.RectTransform.ScreenRect.Center;
        // With the threshold out of reach the move never counts as a drag, so the missing click
        // can only come from releasing over a different element.
        _engine.Host.EventSystem.DragThreshold = float.MaxValue;

        _engine.Drag(ButtonCentre, otherCentre);

        Assert.Equal(0, _clicks);
        Assert.Equal(0, otherClicks);
    }

    [Fact]
    public void Tap_NonInteractableButton_DoesNotClick()
    {
        _button.Interactable = false;

        _engine.Tap(ButtonCentre);

        Assert.Equal(0, _clicks);
        Assert.False(_button.IsPressed);
    }

    [Fact]
    public void Drag_FromButtonInsideList_GoesToTheListAndCancelsTheClick()
    {
        var list = _canvas.GameObject.AddComponent<DragRecorder>();

        // 100 pixels in two moves gives two steps of 50. The first already passes the threshold,
        // so it yields both the begin and a drag event. Positive y is downwards on screen.
        _engine.Drag(ButtonCentre, ButtonCentre + new Vector2(0, 100), moves: 2);

        Assert.Equal(["begin", "drag 0,50", "drag 0,50", "end"], list.Events);
        Assert.Equal(0, _clicks);
        Assert.False(_button.IsPressed);
    }

    [Fact]
    public void Drag_OnOtherAxisOfInnerHandler_IsHandedToTheOuterHandler()
    {
        var outer = _canvas.GameObject.AddComponent<DragRecorder>();
        // The pager covers reference y 0 to 600, clear of the button that starts at 860, so the
        // drags begin on the pager.
        var pager = UiBuilder.Image(_canvas.GameObject, "Pager", 0, 0, 1080, 600);
        var inner = pager.GameObject.AddComponent<DragRecorder>();
        inner.HorizontalOnly = true;
        var pagerCentre = pager.RectTransform.ScreenRect.Center;

        _engine.Drag(pagerCentre, pagerCentre + new Vector2(0, -60), moves: 2);
        Assert.Empty(inner.Events);
        Assert.Equal(["begin", "drag 0,-30", "drag 0,-30", "end"], outer.Events);

        outer.Events.Clear();
        // The second drag runs on the same objects and must stay with the inner handler, which
        // shows that the earlier handover lasted for one drag only.
        _engine.Drag(pagerCentre, pagerCentre + new Vector2(60, 0), moves: 2);
        Assert.Equal(["begin", "drag 30,0", "drag 30,0", "end"], inner.Events);
        Assert.Empty(outer.Events);
    }

    [Fact]
    public void Keys_BackKeyIsEscapeAndHeldKeysAreReported()
    {
        _engine.Backend.PressKey(Orvane.Engine.Rendering.Key.Escape);
        _engine.Backend.HoldKey(Orvane.Engine.Rendering.Key.Space, true);
        _engine.Step();
        Assert.True(_engine.Host.Input.BackPressed);
        Assert.True(_engine.Host.Input.GetKey(Orvane.Engine.Rendering.Key.Space));

        // Without new input, the pressed key is gone after one frame while the held key remains.
        // GetKeyDown is false because Space was already down in the frame before.
        _engine.Step();
        Assert.False(_engine.Host.Input.BackPressed);
        Assert.True(_engine.Host.Input.GetKey(Orvane.Engine.Rendering.Key.Space));
        Assert.False(_engine.Host.Input.GetKeyDown(Orvane.Engine.Rendering.Key.Space));
    }
}

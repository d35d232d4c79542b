/*
 * Checks which GameObject the event system's raycast finds at a point, and whether a tap there
 * reaches a button's click listeners. xUnit creates a new instance of the class for each test
 * case, so every case starts with its own engine and an otherwise empty canvas. Tests lay
 * overlapping elements on that canvas, later siblings in front, and compare the hit by reference.
 */
using System.Numerics;
using Orvane.Engine.Tests.Support;
using Orvane.Engine.UI;

namespace Orvane.Engine.Tests.UI;

public sealed class RaycastTests : IDisposable
{
    // Reference (540, 960) is the window centre at the reference size, where every element below overlaps.
    private static readonly Vector2 Centre = new(540, 960);

    private readonly EngineFixture _engine = new();
    private readonly Canvas _canvas;

    public RaycastTests()
    {
        _canvas = UiBuilder.Canvas(_engine.Host);
    }

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void Raycast_OverlappingElements_PicksTheTopmost()
    {
        var under = UiBuilder.Button(_canvas.GameObject, "Under", 400, 800, 300, 300);
        // Over covers x 500 to 600 and y 900 to 1000, inside Under's 400 to 700 by 800 to 1100. So
        // the centre lies in both, (420, 820) only in Under, and (10, 10) in neither, which must
        // give null and not the canvas.
        var over = UiBuilder.Button(_canvas.GameObject, "Over", 500, 900, 100, 100);

        Assert.Same(over.GameObject, Raycast(Centre));
        Assert.Same(under.GameObject, Raycast(new Vector2(420, 820)));
        Assert.Null(Raycast(new Vector2(10, 10)));
    }

    [Fact]
    public void Raycast_ChildDrawnOverParent_HitsTheChild()
    {
        var parent = UiBuilder.Image(_canvas.GameObject, "Parent", 400, 800, 300, 300);
        // The child's position counts from its parent's corner, so it lands at (500, 900) on the
        // canvas and contains the centre.
        var child = UiBuilder.Image(parent.GameObject, "Child", 100, 100, 100, 100);

        Assert.Same(child.GameObject, Raycast(Centre));
    }

    [Fact]
    public void Raycast_HigherSortOrderCanvas_WinsOverHierarchyOrder()
    {
        var overlay = UiBuilder.Canvas(_engine.Host, "Overlay", sortOrder: 10);
        var popup = UiBuilder.Image(overlay.GameObject, "Popup", 0, 0, 1080, 1920);
        // This button is created after the popup and contains the centre too, yet the popup is hit
        // because its canvas sorts at 10.
        UiBuilder.Button(_canvas.GameObject, "Behind", 400, 800, 300, 300);

        Assert.Same(popup.GameObject, Raycast(Centre));
    }

    [Fact]
    public void Raycast_ElementNotARaycastTarget_LetsThePointerThrough()
    {
        var button = UiBuilder.Button(_canvas.GameObject, "Button", 400, 800, 300, 300);
        var decoration = UiBuilder.Image(_canvas.GameObject, "Glow", 400, 800, 300, 300);
        // Glow has the button's exact rect and is the later sibling, so it would take the hit if
        // this flag stayed on.
        decoration.RaycastTarget = false;

        Assert.Same(button.GameObject, Raycast(Centre));
    }

    [Fact]
    public void Raycast_BlockingElementOverButton_StopsTheRay()
    {
        UiBuilder.Button(_canvas.GameObject, "Button", 400, 800, 300, 300);
        // The clear colour shows that a hit depends on the element being a raycast target, not on
        // it being visible.
        var blocker = UiBuilder.Image(_canvas.GameObject, "Blocker", 0, 0, 1080, 1920, Color.Clear);

        Assert.Same(blocker.GameObject, Raycast(Centre));
    }

    [Fact]
    public void Raycast_GroupThatDoesNotBlock_IsSkippedWithItsChildren()
    {
        var button = UiBuilder.Button(_canvas.GameObject, "Button", 400, 800, 300, 300);
        var overlay = UiBuilder.Rect(_canvas.GameObject, "Overlay", 0, 0, 1080, 1920);
        // Shade keeps its own raycast flag, so only the group above it can let the ray through to
        // the button.
        overlay.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        UiBuilder.Image(overlay, "Shade", 0, 0, 1080, 1920);

        Assert.Same(button.GameObject, Raycast(Centre));
    }

    [Fact]
    public void Raycast_InactiveOrDisabledElement_IsIgnored()
    {
        var button = UiBuilder.Button(_canvas.GameObject, "Button", 400, 800, 300, 300);
        var hiddenCover = UiBuilder.Image(_canvas.GameObject, "Hidden", 400, 800, 300, 300);
        // The two covers are ruled out in different ways: this one through its GameObject, the
        // next through its component alone. Either would hide the button if it still counted.
        hiddenCover.GameObject.SetActive(false);
        var disabledCover = UiBuilder.Image(_canvas.GameObject, "Disabled", 400, 800, 300, 300);
        disabledCover.Enabled = false;

        Assert.Same(button.GameObject, Raycast(Centre));
    }

    [Fact]
    public void Raycast_RotatedElement_HitsItsTurnedShape()
    {
        var bar = UiBuilder.Image(_canvas.GameObject, "Bar", 0, 0, 400, 20);
        bar.RectTransform.AnchorMin = bar.RectTransform.AnchorMax = new Vector2(0.5f, 0.5f);
        bar.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        // Turned by 90 degrees about its middle, the 400 by 20 bar spans about x 530 to 550 and y
        // 760 to 1160. The point 150 below the centre is then inside and the one 150 to the right
        // is outside; an unturned bar would give the reverse.
        bar.RectTransform.LocalEulerAngles = new Vector3(0, 0, 90);

        Assert.Same(bar.GameObject, Raycast(Centre + new Vector2(0, 150)));
        Assert.Null(Raycast(Centre + new Vector2(150, 0)));
    }

    [Fact]
    public void ClickOnButton_UnderNonInteractableGroup_DoesNothingAndDoesNotFallThrough()
    {
        var below = UiBuilder.Button(_canvas.GameObject, "Below", 400, 800, 300, 300);
        var panel = UiBuilder.Rect(_canvas.GameObject, "Panel", 0, 0, 1080, 1920);
        panel.AddComponent<CanvasGroup>().Interactable = false;
        var locked = UiBuilder.Button(panel, "Locked", 400, 800, 300, 300);
        int belowClicks = 0, lockedClicks = 0;
        below.OnClick.AddListener(() => belowClicks++);
        locked.OnClick.AddListener(() => lockedClicks++);

        // Tap gets the centre without conversion, which works because reference and window
        // coordinates agree at the reference size.
        _engine.Tap(Centre);

        // The locked button is still the raycast's hit, and that is why the tap is used up there
        // and the button below counts nothing.
        Assert.Same(locked.GameObject, Raycast(Centre));
        Assert.False(locked.IsInteractable());
        Assert.Equal(0, lockedClicks);
        Assert.Equal(0, belowClicks);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Tap_LayerUnderASwitchedOffGroup_ClicksOnlyWhenTheLayerIgnoresItsParents(bool ignoresParents, int clicks)
    {
        var screen = UiBuilder.Rect(_canvas.GameObject, "Screen", 0, 0, 1080, 1920);
        screen.AddComponent<CanvasGroup>().Interactable = false;
        var layer = UiBuilder.Rect(screen, "Layer", 0, 0, 1080, 1920);
        // The layer's own group stays interactable, so the outcome rests on whether the
        // switched-off group above it is consulted. Ignoring it gives one click, heeding it gives
        // none.
        layer.AddComponent<CanvasGroup>().IgnoreParentInteractable = ignoresParents;
        var button = UiBuilder.Button(layer, "Button", 400, 800, 300, 300);
        int clicked = 0;
        button.OnClick.AddListener(() => clicked++);

        _engine.Tap(Centre);

        Assert.Equal(clicks, clicked);
    }

    private GameObject? Raycast(Vector2 referencePoint) =>
        _engine.Host.EventSystem.Raycast(_canvas.ReferenceToScreen(referencePoint));
}

/*
 * Checks how a vertical list scrolls by drag, wheel and direct setting, and how it comes to rest.
 * The list holds 50 rows of 100 in a view 1000 high, so its offset runs from 0 at the top to 4000
 * at the bottom. Tests feed the headless pointer, step frames and read the content's offset. Long
 * runs of frames let inertia or spring-back finish before the final checks.
 */
using System.Numerics;
using Orvane.Engine.Tests.Support;
using Orvane.Engine.UI;

namespace Orvane.Engine.Tests.UI.Widgets;

public sealed class ScrollRectTests : IDisposable
{
    private const int Rows = 50;
    private const float RowHeight = 100f;
    private static readonly Rect ListArea = new(100, 300, 600, 1000);

    private readonly EngineFixture _engine = new();
    private readonly ScrollRect _list;

    public ScrollRectTests()
    {
        var canvas = UiBuilder.Canvas(_engine.Host);
        _list = WidgetBuilder.VerticalList(canvas.GameObject, "List", ListArea, Rows, RowHeight);
        _engine.Step();
    }

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// Grows as the list scrolls down; a negative value means it is pulled past the top.
    /// </summary>
    private float ContentY => _list.Content!.AnchoredPosition.Y;

    private Vector2 ListCentre => _list.GameObject.RectTransform.ScreenRect.Center;

    /// <summary>
    /// Splits the drag into stages to sample the offset at release, one frame later, while coasting
    /// and at rest. The pointer moves up, which raises the content and shows later rows.
    /// </summary>
    [Fact]
    public void Drag_ReleasedWhileMoving_KeepsMovingWithInertiaThenStops()
    {
        var start = PointerScript.PressAndStart(_engine, ListCentre, -Vector2.UnitY);
        PointerScript.MoveBy(_engine, start, new Vector2(0, -300), steps: 6);
        float atRelease = ContentY;
        PointerScript.Release(_engine);
        float afterRelease = ContentY;
        _engine.Step(5);
        float coasting = ContentY;
        _engine.Step(600);
        float stopped = ContentY;
        // One more frame after the list has stopped proves that it doesn't creep.
        _engine.Step();

        // The content follows the pointer one to one, without the 12 unit move that starts the
        // drag.
        Assert.Equal(300f, atRelease, 0.01f);
        Assert.True(afterRelease > atRelease, $"released at {atRelease}, then {afterRelease}");
        Assert.True(coasting > afterRelease, $"coasting {coasting} after {afterRelease}");
        Assert.True(stopped > coasting);
        Assert.Equal(Vector2.Zero, _list.Velocity);
        Assert.Equal(stopped, ContentY);
        Assert.Empty(_engine.Errors);
    }

    /// <summary>
    /// Negative notches scroll down. Three down and one up leave two; turning up at the top changes
    /// nothing; a huge turn stops at 5000 - 1000 = 4000.
    /// </summary>
    [Theory]
    [InlineData(new[] { -2f }, 2 * ScrollRect.DefaultScrollSensitivity)]
    [InlineData(new[] { -3f, 1f }, 2 * ScrollRect.DefaultScrollSensitivity)]
    [InlineData(new[] { 3f }, 0f)]
    [InlineData(new[] { -1000f }, Rows * RowHeight - 1000f)]
    public void Wheel_TurnedOverTheList_MovesItNotchByNotchWithinItsEnds(float[] turns, float shownFromTop)
    {
        _engine.Backend.PointerPosition = ListCentre;
        foreach (float notches in turns)
        {
            _engine.Backend.ScrollWheel(notches);
            // Each turn gets its own frame, so turns in opposite directions are handled one after
            // the other.
            _engine.Step();
        }
        _engine.Step(60);

        Assert.Equal(shownFromTop, ContentY, 0.01f);
        Assert.Equal(Vector2.Zero, _list.Velocity);
        Assert.Empty(_engine.Errors);
    }

    [Fact]
    public void Wheel_TurnedBesideTheList_LeavesItAlone()
    {
        // 100 units right of the view, at the same height, so only the horizontal position rules
        // the list out.
        _engine.Backend.PointerPosition = new Vector2(ListArea.XMax + 100f, ListCentre.Y);
        _engine.Backend.ScrollWheel(-2f);
        _engine.Step(10);

        Assert.Equal(0f, ContentY, 0.01f);
    }

    [Fact]
    public void Drag_WithoutInertia_StopsWhereReleased()
    {
        _list.Inertia = false;

        PointerScript.Drag(_engine, ListCentre, new Vector2(0, -300));
        _engine.Step(30);

        Assert.Equal(300f, ContentY, 0.01f);
    }

    /// <summary>
    /// The pointer pulls 400 past the top, but the content must follow by less and then return to 0
    /// with no speed left.
    /// </summary>
    [Fact]
    public void Drag_PulledPastTheTop_StretchesLessThanThePointerAndSpringsBack()
    {
        var start = PointerScript.PressAndStart(_engine, ListCentre, Vector2.UnitY);
        PointerScript.MoveBy(_engine, start, new Vector2(0, 400), steps: 8);
        float stretched = ContentY;
        PointerScript.Release(_engine);
        _engine.Step(120);

        Assert.InRange(stretched, -399f, -1f);
        Assert.Equal(0f, ContentY, 0.01f);
        Assert.Equal(1f, _list.VerticalNormalizedPosition, 0.001f);
        Assert.Equal(Vector2.Zero, _list.Velocity);
    }

    [Fact]
    public void Drag_PastTheBottomWhenClamped_StopsAtTheEnd()
    {
        _list.MovementType = MovementType.Clamped;
        float end = Rows * RowHeight - ListArea.Height;
        // Starts at the bottom end, so the whole 500 pull goes past the limit and must have no
        // effect.
        _list.VerticalNormalizedPosition = 0f;

        PointerScript.Drag(_engine, ListCentre, new Vector2(0, -500));
        _engine.Step(60);

        Assert.Equal(end, ContentY, 0.01f);
    }

    /// <summary>
    /// The normalized position is 1 at the top and 0 at the bottom, so the offset is (1 - n) *
    /// 4000: 0.5 gives 2000.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, 2000f)]
    [InlineData(0f, 4000f)]
    public void VerticalNormalizedPosition_Set_PutsTheContentThere(float normalized, float contentY)
    {
        _list.VerticalNormalizedPosition = normalized;

        Assert.Equal(contentY, ContentY, 0.01f);
        Assert.Equal(normalized, _list.VerticalNormalizedPosition, 0.0001f);
    }

    /// <summary>
    /// Idle frames raise nothing, and a single jump raises one event even though three frames
    /// follow it.
    /// </summary>
    [Fact]
    public void OnValueChanged_RaisedOncePerFrameOfMovementOnly()
    {
        var seen = new List<Vector2>();
        _list.OnValueChanged.AddListener(seen.Add);

        _engine.Step(3);
        Assert.Empty(seen);

        _list.VerticalNormalizedPosition = 0.25f;
        _engine.Step(3);

        Assert.Equal(0.25f, Assert.Single(seen).Y, 0.0001f);
    }

    [Fact]
    public void Press_OnACoastingList_StopsIt()
    {
        PointerScript.Drag(_engine, ListCentre, new Vector2(0, -300));
        Assert.NotEqual(Vector2.Zero, _list.Velocity);

        // The pointer still rests where the drag ended, 312 above the centre and so inside the
        // view, which makes this press land on the list.
        _engine.Backend.PointerHeld = true;
        _engine.Step();
        float held = ContentY;
        // The pointer stays held, so any movement here would be leftover coasting.
        _engine.Step(10);

        Assert.Equal(Vector2.Zero, _list.Velocity);
        Assert.Equal(held, ContentY);
    }

    [Fact]
    public void ShortContent_DraggedAndReleased_ReturnsToTheTop()
    {
        // Content of 500 in a view of 1000 has nowhere to scroll, so the drag can only displace it
        // for a while.
        _list.Content!.SizeDelta = new Vector2(ListArea.Width, ListArea.Height / 2);

        PointerScript.Drag(_engine, ListCentre, new Vector2(0, -200));
        _engine.Step(120);

        Assert.Equal(0f, ContentY, 0.01f);
    }
}

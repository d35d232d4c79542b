/*
 * Checks how a RectTransform derives its size and position from its parent, anchors, pivot and
 * offsets. Each test hangs a child under a 1000 by 500 panel with its origin at the centre, so the
 * panel's edges lie at X = ±500 and Y = ±250. Values are read straight after being set, without
 * stepping a frame, so layout must be up to date on every read. The last tests cover world corners
 * and the screen rectangle around them.
 */
using System.Numerics;
using Orvane.Engine.Tests.Support;

namespace Orvane.Engine.Tests.Core;

public sealed class RectTransformTests : IDisposable
{
    private readonly EngineFixture _engine = new();
    private readonly RectTransform _parent;

    public RectTransformTests()
    {
        _parent = new GameObject(_engine.Host, "Panel", ui: true).RectTransform;
        _parent.SizeDelta = new Vector2(1000, 500);
    }

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// Size is the parent's size times the anchor span, plus the size delta; the rect then starts
    /// at minus pivot times size. With margins, 1000 - 40 and 500 - 60 give 960 by 440, starting at
    /// (-480, -220). Position is the anchor point plus the anchored position: the top left corner
    /// (-500, 250) plus (20, -30) gives (-480, 220).
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, Vector2, Vector2, Vector2, Vector2, Rect> LayoutCases => new()
    {
        // name, anchor min, anchor max, pivot, size delta, anchored position, expected local position, expected rect
        { "centred", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(100, 50), new(10, 20), new(10, 20), new Rect(-50, -25, 100, 50) },
        { "top left corner", new(0, 1), new(0, 1), new(0, 1), new(100, 50), new(20, -30), new(-480, 220), new Rect(0, -50, 100, 50) },
        { "bottom right corner", new(1, 0), new(1, 0), new(1, 0), new(80, 40), Vector2.Zero, new(500, -250), new Rect(-80, 0, 80, 40) },
        { "stretched with margins", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), new(-40, -60), new(-10, -10), new(-10, -10), new Rect(-480, -220, 960, 440) },
        { "stretched across the top", new(0, 1), new(1, 1), new(0.5f, 1), new(0, 200), Vector2.Zero, new(0, 250), new Rect(-500, -200, 1000, 200) },
    };

    [Theory]
    [MemberData(nameof(LayoutCases))]
    public void Layout_PlacesRectInParent(string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 sizeDelta,
        Vector2 anchoredPosition, Vector2 expectedPosition, Rect expectedRect)
    {
        var rect = new GameObject(name, _parent.GameObject).RectTransform;
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot;
        rect.SizeDelta = sizeDelta;
        rect.AnchoredPosition = anchoredPosition;

        Assert.Equal(expectedPosition, new Vector2(rect.LocalPosition.X, rect.LocalPosition.Y));
        Assert.Equal(expectedRect, rect.Rect);
    }

    [Fact]
    public void Offsets_SetOnStretchedRect_GiveMargins()
    {
        var rect = new GameObject("Inset", _parent.GameObject).RectTransform;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.OffsetMin = new Vector2(10, 20);
        // Offsets run from the anchors to the rect's corners, so the right and top margins are
        // negative. The width is 1000 - 10 - 30 = 960 and the height 500 - 20 - 40 = 440. The
        // edges at X = -490 and 470 put the centre at -10. Setting one offset must leave the other
        // unchanged.
        rect.OffsetMax = new Vector2(-30, -40);

        Assert.Equal(new Vector2(960, 440), rect.Size);
        Assert.Equal(new Vector2(10, 20), rect.OffsetMin);
        Assert.Equal(new Vector2(-30, -40), rect.OffsetMax);
        Assert.Equal(new Vector2(-10, -10), new Vector2(rect.LocalPosition.X, rect.LocalPosition.Y));
    }

    [Fact]
    public void ParentResize_MovesAndResizesAnchoredChildren()
    {
        var stretched = new GameObject("Fill", _parent.GameObject).RectTransform;
        stretched.StretchToParent();
        var corner = new GameObject("Corner", _parent.GameObject).RectTransform;
        // Anchored to the parent's top right corner with no offset, the child must stay on that
        // corner, moving from (500, 250) to (300, 150) after the resize.
        corner.AnchorMin = corner.AnchorMax = Vector2.One;
        Assert.Equal(new Vector2(1000, 500), stretched.Size);

        _parent.SizeDelta = new Vector2(600, 300);

        Assert.Equal(new Vector2(600, 300), stretched.Size);
        Assert.Equal(new Vector3(300, 150, 0), corner.LocalPosition);
    }

    [Fact]
    public void LocalPosition_Set_MovesAnchoredPosition()
    {
        var rect = new GameObject("Moved", _parent.GameObject).RectTransform;
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;

        // The anchor is the panel's bottom left corner at (-500, -250), so a local position of
        // (-400, -200) lies (100, 50) away from it.
        rect.LocalPosition = new Vector3(-400, -200, 0);

        Assert.Equal(new Vector2(100, 50), rect.AnchoredPosition);
    }

    [Fact]
    public void WorldCorners_IntoASpan_AreTheCornersOfTheArray_AndBoundTheScreenRect()
    {
        var rect = new GameObject("Turned", _parent.GameObject).RectTransform;
        rect.SizeDelta = new Vector2(200, 100);
        rect.AnchoredPosition = new Vector2(30, -40);
        // The turn of 30 degrees makes the box around the corners larger than the rect, about 223
        // by 187 against 200 by 100, so bounds that ignored rotation would fail.
        rect.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 6);
        Span<Vector3> corners = stackalloc Vector3[RectTransform.CornerCount];

        rect.GetWorldCorners(corners);

        Assert.Equal(rect.GetWorldCorners(), corners.ToArray());
        var bounds = rect.ScreenRect;
        foreach (var corner in corners)
        {
            Assert.InRange(corner.X, bounds.X - 0.001f, bounds.XMax + 0.001f);
            Assert.InRange(corner.Y, bounds.Y - 0.001f, bounds.YMax + 0.001f);
        }
        // Containing the corners is not enough, as an oversized box would too; some corner must
        // also touch the left edge and one the top edge.
        Assert.Contains(corners.ToArray(), c => MathF.Abs(c.X - bounds.X) < 0.001f);
        Assert.Contains(corners.ToArray(), c => MathF.Abs(c.Y - bounds.YMax) < 0.001f);
    }

    [Fact]
    public void WorldCorners_IntoTooShortASpan_Throws()
    {
        var rect = new GameObject("Plain", _parent.GameObject).RectTransform;

        // A span one element too short must be refused, not filled with part of the corners.
        Assert.Throws<ArgumentOutOfRangeException>(() => rect.GetWorldCorners(new Vector3[RectTransform.CornerCount - 1]));
    }
}

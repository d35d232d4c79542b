/*
 * Checks where horizontal, vertical and grid layout groups put their children, and how
 * LayoutElement and ContentSizeFitter change the sizes involved. Build makes a parent with one
 * kind of group and three children, but runs no layout. A test therefore steps the engine or
 * forces a rebuild before it reads any rect. Positions are compared relative to the parent's
 * corner, so the parent's own place on the canvas does not matter.
 */
using System.Numerics;
using Orvane.Engine.Tests.Support;
using Orvane.Engine.UI;

namespace Orvane.Engine.Tests.UI.Widgets;

public sealed class LayoutGroupTests : IDisposable
{
    private const float ParentWidth = 500f;
    private const float ParentHeight = 300f;
    /// <summary>
    /// Leaves an inner area of 470 by 230 in the parent. The four sides differ, so a mix-up of two
    /// sides shows in the expected positions.
    /// </summary>
    private static readonly RectOffset Padding = new(Left: 10, Right: 20, Top: 30, Bottom: 40);
    /// <summary>
    /// The sizes differ in both directions, so children placed in the wrong order or measured along
    /// the wrong axis give wrong numbers.
    /// </summary>
    private static readonly Vector2[] ChildSizes = [new(100, 50), new(80, 60), new(120, 40)];

    private readonly EngineFixture _engine = new();
    private readonly GameObject _canvas;

    public LayoutGroupTests()
    {
        _canvas = UiBuilder.Canvas(_engine.Host).GameObject;
    }

    public void Dispose() => _engine.Dispose();

    public enum Kind
    {
        Horizontal,
        Vertical,
        Grid,
    }

    /// <summary>Each child's top-left corner from the parent's top-left corner, y down, after one frame.</summary>
    public static TheoryData<Kind, TextAnchor, float[]> Placements => new()
    {
        { Kind.Horizontal, TextAnchor.UpperLeft, [10, 30, 115, 30, 200, 30] },
        { Kind.Horizontal, TextAnchor.MiddleCenter, [90, 120, 195, 115, 280, 125] },
        { Kind.Horizontal, TextAnchor.LowerRight, [170, 210, 275, 200, 360, 220] },
        { Kind.Vertical, TextAnchor.UpperLeft, [10, 30, 10, 85, 10, 150] },
        { Kind.Vertical, TextAnchor.MiddleCenter, [195, 65, 205, 120, 185, 185] },
        { Kind.Vertical, TextAnchor.LowerRight, [380, 100, 400, 155, 360, 220] },
        { Kind.Grid, TextAnchor.UpperLeft, [10, 30, 115, 30, 10, 85] },
        { Kind.Grid, TextAnchor.MiddleCenter, [142.5f, 92.5f, 247.5f, 92.5f, 142.5f, 147.5f] },
    };

    /// <summary>
    /// Centred in a row, the children take 300 plus 10 of spacing. The 160 left of 470 is halved
    /// and added to the left padding, so the first starts at 90. The grid's two columns take 205 by
    /// 105, which leaves 132.5 and 62.5 before it and gives 142.5 and 92.5.
    /// </summary>
    [Theory]
    [MemberData(nameof(Placements))]
    public void Group_PlacesChildrenWithPaddingSpacingAndAlignment(Kind kind, TextAnchor alignment, float[] expected)
    {
        var (parent, children) = Build(kind, alignment);

        _engine.Step();

        var origin = parent.RectTransform.ScreenRect.Position;
        for (int i = 0; i < children.Count; i++)
        {
            var rect = children[i].RectTransform.ScreenRect;
            // The expected array holds x and y in turn, two numbers for each child.
            Assert.Equal(new Vector2(expected[2 * i], expected[2 * i + 1]), rect.Position - origin);
            // A grid forces its cell size on the children, while the row and the column leave them
            // the size they had.
            Assert.Equal(kind == Kind.Grid ? new Vector2(100, 50) : ChildSizes[i], rect.Size);
        }
    }

    [Fact]
    public void Vertical_ForceExpandWidth_StretchesEveryChildAcross()
    {
        var (parent, children) = Build(Kind.Vertical, TextAnchor.UpperLeft);
        ((VerticalLayoutGroup)parent.GetComponent<LayoutGroup>()!).ChildForceExpandWidth = true;

        // Lays out at once, so the widths can be read without running a frame.
        LayoutRebuilder.ForceRebuildLayoutImmediate(parent.RectTransform);

        foreach (var child in children)
            Assert.Equal(ParentWidth - Padding.Horizontal, child.RectTransform.Rect.Width);
    }

    [Fact]
    public void Horizontal_ForceExpandWidth_GivesPreferredWidthsPlusEvenSharesAndFollowsTheParent()
    {
        var (parent, children) = Build(Kind.Horizontal, TextAnchor.UpperLeft);
        ((HorizontalLayoutGroup)parent.GetComponent<LayoutGroup>()!).ChildForceExpandWidth = true;
        // Only this child asks for a width. The sizes the other two were built with do not count
        // once widths are expanded, so they get nothing but their share.
        children[0].AddComponent<LayoutElement>().PreferredWidth = 100;
        _engine.Step();

        // 470 across, 10 of spacing and 100 asked for: 120 spare for each child.
        Assert.Equal([220f, 120f, 120f], children.ConvertAll(c => c.RectTransform.Rect.Width));
        Assert.Equal(ParentWidth - Padding.Right, children[2].RectTransform.ScreenRect.XMax - parent.RectTransform.ScreenRect.X, 0.001f);

        // The inner width drops to 200. Less 10 of spacing and the 100 asked for, 90 is left, or
        // 30 for each child.
        parent.RectTransform.SizeDelta = new Vector2(230, ParentHeight);
        _engine.Step();

        Assert.Equal([130f, 30f, 30f], children.ConvertAll(c => c.RectTransform.Rect.Width));
    }

    [Fact]
    public void Vertical_SkipsInactiveChildrenAndThoseThatIgnoreLayout()
    {
        var (parent, children) = Build(Kind.Vertical, TextAnchor.UpperLeft);
        // The second child moves up to the top padding at 30, and the third follows at 30 + 60 + 5
        // = 95. The hidden child leaves neither a gap nor its spacing behind.
        children[0].SetActive(false);
        var loose = UiBuilder.Rect(parent, "Loose", 1, 2, 3, 4);
        loose.AddComponent<LayoutElement>().IgnoreLayout = true;

        _engine.Step();

        var origin = parent.RectTransform.ScreenRect.Position;
        Assert.Equal(new Vector2(10, 30), children[1].RectTransform.ScreenRect.Position - origin);
        Assert.Equal(new Vector2(10, 95), children[2].RectTransform.ScreenRect.Position - origin);
        Assert.Equal(new Vector2(1, 2), loose.RectTransform.AnchoredPosition);
    }

    [Fact]
    public void LayoutElement_PreferredSize_OverridesTheChildsOwnSize()
    {
        var (parent, children) = Build(Kind.Horizontal, TextAnchor.UpperLeft);
        var element = children[0].AddComponent<LayoutElement>();
        // The next child starts at 10 + 200 + 5 = 215. No preferred height is set, so the child
        // keeps its own 50.
        element.PreferredWidth = 200;

        _engine.Step();

        Assert.Equal(new Vector2(200, 50), children[0].RectTransform.Rect.Size);
        Assert.Equal(215f, children[1].RectTransform.ScreenRect.X - parent.RectTransform.ScreenRect.X);
    }

    [Fact]
    public void ContentSizeFitter_GrowsTheContentWithItsGroup_AndNestedGroupsCount()
    {
        var content = UiBuilder.Rect(_canvas, "Content", 0, 0, 400, 10);
        var column = content.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 10;
        column.Padding = RectOffset.All(5);
        var fitter = content.AddComponent<ContentSizeFitter>();
        // Only the height is fitted, so the width must stay at 400.
        fitter.VerticalFit = FitMode.PreferredSize;
        for (int i = 0; i < 3; i++)
            UiBuilder.Rect(content, $"Item{i}", 0, 0, 400, 100);
        var row = UiBuilder.Rect(content, "Row", 0, 0, 400, 1);
        // The row is built 1 high but counts as 100, its icon's 60 plus 20 of padding above and
        // below. The column can only know this by asking the nested group.
        row.AddComponent<HorizontalLayoutGroup>().Padding = RectOffset.All(20);
        UiBuilder.Rect(row, "Icon", 0, 0, 60, 60);

        _engine.Step();

        Assert.Equal(5 + 3 * 100 + 3 * 10 + 100 + 5, content.RectTransform.Rect.Height);
        Assert.Equal(400f, content.RectTransform.Rect.Width);
    }

    [Fact]
    public void ContentSizeFitter_NestedGroupChangedBetweenFrames_IsMeasuredAnewInTheNextFrame()
    {
        // Each frame's layout is a run of its own: what a group measured in the last one is not kept.
        var content = UiBuilder.Rect(_canvas, "Content", 0, 0, 400, 10);
        content.AddComponent<VerticalLayoutGroup>();
        content.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var row = UiBuilder.Rect(content, "Row", 0, 0, 400, 1);
        var rowFitter = row.AddComponent<ContentSizeFitter>();
        rowFitter.VerticalFit = FitMode.PreferredSize;
        var line = row.AddComponent<VerticalLayoutGroup>();
        UiBuilder.Rect(row, "First", 0, 0, 60, 60);
        _engine.Step();
        Assert.Equal(60f, content.RectTransform.Rect.Height);

        // The row now needs 60 + 40 = 100, with no spacing set. A height kept from the first frame
        // would leave the content at 60.
        UiBuilder.Rect(row, "Second", 0, 0, 60, 40);
        _engine.Step();

        Assert.Equal(100f, content.RectTransform.Rect.Height);
        Assert.Equal(new Vector2(60, 100), line.PreferredSize);
    }

    [Fact]
    public void DisabledGroup_LeavesChildrenWhereTheyAre()
    {
        var (parent, children) = Build(Kind.Horizontal, TextAnchor.UpperLeft);
        _engine.Step();
        parent.GetComponent<LayoutGroup>()!.Enabled = false;
        // The shift comes after a finished layout, so a group that still ran would pull the child
        // back and the comparison below would fail.
        children[0].RectTransform.AnchoredPosition += new Vector2(0, 33);
        var moved = children[0].RectTransform.AnchoredPosition;

        _engine.Step();

        Assert.Equal(moved, children[0].RectTransform.AnchoredPosition);
    }

    [Fact]
    public void Group_ReshownWhileItsParentIsHidden_LaysOutOnceThePanelShowsAgain()
    {
        // A reused popup: its row is hidden by one offer and shown again by the next before the popup opens.
        var (parent, children) = Build(Kind.Horizontal, TextAnchor.MiddleCenter);
        var panel = UiBuilder.Rect(_canvas, "Panel", 0, 0, 800, 600);
        parent.Transform.SetParent(panel.Transform, false);
        _engine.Step();
        panel.SetActive(false);
        // The row is switched off and on, and its children changed, while the panel above it is
        // hidden. Nothing can be laid out then, so the need for a new layout has to survive until
        // the panel is shown.
        parent.SetActive(false);
        parent.SetActive(true);
        children[0].SetActive(false);
        children[2].SetActive(false);
        panel.SetActive(true);

        _engine.Step();

        var origin = parent.RectTransform.ScreenRect.Position;
        // Only the 80 by 60 child is left, centred in the inner area: x is 10 + 390 / 2 = 205 and
        // y is 30 + 170 / 2 = 115.
        Assert.Equal(new Vector2(10 + (ParentWidth - 30 - 80) / 2, 30 + (ParentHeight - 70 - 60) / 2), children[1].RectTransform.ScreenRect.Position - origin);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Horizontal_ChildrenScaledToHalf_SitBySizeTheyAreDrawnAtOnlyWhenAsked(bool useChildScale)
    {
        var (parent, children) = Build(Kind.Horizontal, TextAnchor.UpperLeft);
        ((HorizontalLayoutGroup)parent.GetComponent<LayoutGroup>()!).UseChildScale = useChildScale;
        foreach (var child in children)
            child.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);

        _engine.Step();

        // The screen rect includes the scale, so each child measures half its built size whether
        // or not the group takes scale into account.
        var drawn = children.Select(child => child.RectTransform.ScreenRect).ToList();
        for (int i = 0; i < drawn.Count; i++)
            Assert.Equal(ChildSizes[i] / 2, drawn[i].Size);
        var gaps = drawn.Zip(drawn.Skip(1), (left, right) => right.Position.X - (left.Position.X + left.Size.X)).ToList();
        if (useChildScale)
        {
            // Drawn rects follow each other by the spacing, from the padding on.
            Assert.Equal(10f, drawn[0].Position.X - parent.RectTransform.ScreenRect.Position.X, 3);
            Assert.All(gaps, gap => Assert.Equal(5f, gap, 3));
        }
        else
        {
            // Unscaled sizes space them: the shrunk cards stand apart.
            Assert.All(gaps, gap => Assert.True(gap > 40f, $"gap {gap}"));
        }
    }

    /// <summary>
    /// Returns before any layout has run. The children all start at the parent's corner, so a
    /// position that differs from it later is the group's work.
    /// </summary>
    private (GameObject Parent, List<GameObject> Children) Build(Kind kind, TextAnchor alignment)
    {
        var parent = UiBuilder.Rect(_canvas, "Parent", 100, 100, ParentWidth, ParentHeight);
        LayoutGroup group = kind switch
        {
            Kind.Horizontal => parent.AddComponent<HorizontalLayoutGroup>(),
            Kind.Vertical => parent.AddComponent<VerticalLayoutGroup>(),
            _ => parent.AddComponent<GridLayoutGroup>(),
        };
        group.Padding = Padding;
        group.ChildAlignment = alignment;
        switch (group)
        {
            // Matches both the horizontal and the vertical group, whose spacing is a single
            // number; the grid's has one for each direction.
            case HorizontalOrVerticalLayoutGroup line:
                line.Spacing = 5;
                break;
            case GridLayoutGroup grid:
                grid.CellSize = new Vector2(100, 50);
                grid.Spacing = new Vector2(5, 5);
                grid.Constraint = GridConstraint.FixedColumnCount;
                // Two columns send the third child to a second row, which starts at 30 + 50 + 5 =
                // 85 when aligned to the top.
                grid.ConstraintCount = 2;
                break;
        }
        var children = new List<GameObject>();
        for (int i = 0; i < ChildSizes.Length; i++)
            children.Add(UiBuilder.Rect(parent, $"Child{i}", 0, 0, ChildSizes[i].X, ChildSizes[i].Y));
        return (parent, children);
    }
}

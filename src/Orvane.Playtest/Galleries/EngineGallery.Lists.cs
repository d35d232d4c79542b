/*
 * Builds the scrolling half of the engine gallery: a vertical list of rows and a horizontal pager
 * with dots. Both use the same construction, a masked view with a ScrollRect locked to one axis
 * and a content object that a layout group arranges and a ContentSizeFitter sizes, so adding
 * children is enough to extend the scroll range. BuildPager ends by adding a PagedScroller and
 * handing it to BuildDots, whose dots follow its page changes. Captions, colours and pictures are
 * derived from the item or page index.
 */
using System.Globalization;
using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.Imaging;
using Orvane.Engine.UI;
using static Orvane.Playtest.Galleries.GalleryLayout;

namespace Orvane.Playtest.Galleries;

internal sealed partial class EngineGallery
{
    public const int ListItems = 40;
    /// <summary>
    /// Used for the pages and the dots alike. It may not exceed the length of ItemSprites, which
    /// BuildPager indexes without wrapping.
    /// </summary>
    public const int Pages = 4;

    private const float RowHeight = 110f;
    private const float RowSpacing = 12f;
    private const float RowPadding = 16f;
    private const float SwatchSide = 80f;
    private const float DotSide = 28f;
    private const float DotSpacing = 24f;
    private const float PagePictureSide = 300f;
    private const float PageInset = 64f;

    /// <summary>
    /// List rows repeat these names in a cycle, while the pager takes the first four with a page_
    /// prefix.
    /// </summary>
    private static readonly string[] ItemSprites = ["coin", "gem", "chest", "card", "ticket", "star", "gift", "heart"];
    private static readonly Color RowColor = new(250, 246, 236);
    public static readonly Color DotOn = new(250, 200, 60);
    public static readonly Color DotOff = new(150, 150, 160);

    private static void BuildList(GameObject canvas, SpriteFactory sprites)
    {
        var view = Place(canvas, "List", ListArea);
        view.AddComponent<Image>().Color = Panel;
        view.AddComponent<Mask>();
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Horizontal = false;

        var content = new GameObject("Content", view).RectTransform;
        // Anchored across the view's top edge with the pivot at the top, so the content matches
        // the view's width and grows downwards as the fitter raises its height.
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = Vector2.One;
        content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = Vector2.Zero;
        var column = content.GameObject.AddComponent<VerticalLayoutGroup>();
        column.Padding = RectOffset.All(RowPadding);
        column.Spacing = RowSpacing;
        column.ChildForceExpandWidth = true;
        // Takes the height from the rows: 40 of 110, 39 gaps of 12 and padding of 32 come to 4900,
        // against a visible 960.
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        scroll.Content = content;

        for (int i = 0; i < ListItems; i++)
            BuildRow(content.GameObject, sprites, i);
    }

    private static void BuildRow(GameObject content, SpriteFactory sprites, int index)
    {
        // The position is left at zero because the content's layout group places the rows; only
        // the size matters here.
        var row = Place(content, $"Item {index + 1}", new Rect(0f, 0f, ListArea.Width, RowHeight));
        row.AddComponent<Image>().Color = RowColor;
        var line = row.AddComponent<HorizontalLayoutGroup>();
        line.Padding = RectOffset.All(RowPadding);
        line.Spacing = RowPadding;
        line.ChildAlignment = TextAnchor.MiddleLeft;

        var swatch = Place(row, "Picture", new Rect(0f, 0f, SwatchSide, SwatchSide)).AddComponent<Image>();
        // Wraps around after eight names, so index 8 shows the coin again.
        swatch.Sprite = sprites.Get(ItemSprites[index % ItemSprites.Length]);
        // Three paddings are taken off: the left one, the right one and the gap to the picture,
        // which is also RowPadding. That leaves 480 - 80 - 48 = 352.
        float labelWidth = ListArea.Width - SwatchSide - 3 * RowPadding;
        Label(row, "Label", ItemText(index), new Rect(0f, 0f, labelWidth, SwatchSide), BodySize);
    }

    private static void BuildPager(GameObject canvas, SpriteFactory sprites)
    {
        var view = Place(canvas, "Pager", PagerArea);
        view.AddComponent<Image>().Color = Panel;
        view.AddComponent<Mask>();
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Vertical = false;

        var content = new GameObject("Pages", view).RectTransform;
        // Anchored along the view's left edge at full height, so the content extends to the right.
        // Four pages of 480 make it 1920 wide.
        content.AnchorMin = Vector2.Zero;
        content.AnchorMax = new Vector2(0f, 1f);
        content.Pivot = Vector2.Zero;
        content.SizeDelta = Vector2.Zero;
        content.GameObject.AddComponent<HorizontalLayoutGroup>().ChildForceExpandHeight = true;
        content.GameObject.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
        scroll.Content = content;

        for (int i = 0; i < Pages; i++)
        {
            var page = Place(content.GameObject, PageText(i), new Rect(0f, 0f, PagerArea.Width, PagerArea.Height));
            page.AddComponent<Image>().Color = PageColor(i);
            // Centred across the page at x 90 and hung 64 below its top edge, at y 560 - 300 - 64
            // = 196.
            var picture = Place(page, "Picture", new Rect((PagerArea.Width - PagePictureSide) / 2f, PagerArea.Height - PagePictureSide - PageInset, PagePictureSide, PagePictureSide));
            picture.AddComponent<Image>().Sprite = sprites.Get($"page_{ItemSprites[i]}");
            Label(page, "Caption", PageText(i), new Rect(0f, PageInset, PagerArea.Width, RowHeight), BodySize, HorizontalAlign.Center);
        }

        // Added once the ScrollRect has its content and the pages exist, then passed on so the
        // dots can listen to it.
        var pager = view.AddComponent<PagedScroller>();
        BuildDots(canvas, pager);
    }

    private static void BuildDots(GameObject canvas, PagedScroller pager)
    {
        var dots = Place(canvas, "Dots", DotsArea);
        var row = dots.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = DotSpacing;
        row.ChildAlignment = TextAnchor.MiddleCenter;
        var images = new Image[Pages];
        for (int i = 0; i < Pages; i++)
            images[i] = Place(dots, $"Dot {i + 1}", new Rect(0f, 0f, DotSide, DotSide)).AddComponent<Image>();
        void Show(int page)
        {
            for (int i = 0; i < images.Length; i++)
                images[i].Color = i == page ? DotOn : DotOff;
        }
        // Called once by hand to colour the dots for the starting page, before any page change has
        // been reported.
        Show(pager.CurrentPage);
        pager.OnPageChanged.AddListener(Show);
    }

    /// <summary>
    /// Turns the zero-based index into a label counted from one: 0 gives Item 1 and 39 gives Item
    /// 40.
    /// </summary>
    public static string ItemText(int index) => string.Create(CultureInfo.InvariantCulture, $"Item {index + 1}");

    public static string PageText(int index) => string.Create(CultureInfo.InvariantCulture, $"Page {index + 1}");

    /// <summary>
    /// The last arm serves page index 3 and would also catch higher ones, so a fifth page would
    /// repeat its colour.
    /// </summary>
    private static Color PageColor(int index) => index switch
    {
        0 => new Color(90, 160, 220),
        1 => new Color(110, 190, 120),
        2 => new Color(230, 150, 90),
        _ => new Color(180, 120, 200),
    };
}

/*
 * Builds the bottom tab bar and the pager above it, with one page per entry of TabNames. BuildTabs
 * makes the pager first, because the tab group needs both it and its scroll rect, then fills the
 * inactive bar with tabs from BuildTab and activates it. Badges and the starting page are set
 * after that. CounterBadge and Marker make the badge objects each tab holds. TabNames and
 * TabPictures are read with the same index, so they must keep the same order and length.
 */
using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.Imaging;
using Orvane.Engine.UI;
using Orvane.Vireo;
using static Orvane.Playtest.Galleries.GalleryLayout;

namespace Orvane.Playtest.Galleries;

internal sealed partial class WidgetsGallery
{
    /// <summary>The labels of the bottom tabs; the pager shows one page per tab.</summary>
    public static readonly string[] TabNames = ["Shop", "Home", "Album"];

    /// <summary>
    /// Zero-based index into TabNames, so the gallery opens on "Home".
    /// </summary>
    private const int StartPage = 1;
    private const long ShopBadge = 3;
    private const float TabBarHeight = 180f;
    private const float BadgeSide = 64f;
    private const float TabPictureSide = 90f;
    private const float PagePictureSide = 180f;

    private static readonly Rect PagerArea = new(Margin, 250f, 1000f, 360f);
    private static readonly Rect TabBarArea = new(Margin, 40f, 1000f, TabBarHeight);
    private static readonly Color TabOn = new(250, 210, 90);
    private static readonly Color Badge = new(220, 60, 60);
    /// <summary>
    /// Each name serves twice: "coin" is the Shop tab's picture and "page_coin" the picture on its
    /// page.
    /// </summary>
    private static readonly string[] TabPictures = ["coin", "heart", "card"];

    private static void BuildTabs(GameObject canvas, SpriteFactory sprites)
    {
        var pager = BuildTabPager(canvas, sprites);
        var bar = Sleeping(canvas, "TabBar", TabBarArea);
        Fill(bar, "Bar", Panel);
        var group = bar.AddComponent<MenuTabs>();
        group.scroller = pager;
        group.scrollRect = pager.ScrollRect;
        float width = TabBarArea.Width / TabNames.Length;
        for (int i = 0; i < TabNames.Length; i++)
            group.tabs.Add(BuildTab(bar, sprites, i, width));
        bar.SetActive(true);
        // Each tab shows a different kind of badge. The fixed indexes need at least three tabs.
        group.tabs[0].ShowBadge(ShopBadge);
        group.tabs[1].ShowSpecialBadge();
        group.tabs[2].ShowNewBadge();
        group.SetPage(StartPage);
    }

    private static PagedScroller BuildTabPager(GameObject canvas, SpriteFactory sprites)
    {
        var view = Place(canvas, "Pager", PagerArea);
        view.AddComponent<Image>().Color = Panel;
        // Clips the content to the pager's area: the three pages span 3000 units, of which 1000
        // fit.
        view.AddComponent<Mask>();
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Vertical = false;
        var content = new GameObject("Pages", view).RectTransform;
        // With anchors and pivot at the lower left, page i starts at x = i * 1000 within the
        // content, and bringing it into view means moving the content to -i * 1000.
        content.AnchorMin = content.AnchorMax = content.Pivot = Vector2.Zero;
        content.SizeDelta = new Vector2(PagerArea.Width * TabNames.Length, PagerArea.Height);
        content.AnchoredPosition = Vector2.Zero;
        scroll.Content = content;
        for (int i = 0; i < TabNames.Length; i++)
        {
            var page = Place(content.GameObject, TabNames[i] + " page", new Rect(i * PagerArea.Width, 0f, PagerArea.Width, PagerArea.Height));
            // The tint shifts with the index: (90, 140, 200), (140, 140, 160), (190, 140, 120). A
            // fifth page would compute a red of 290, beyond a byte's range.
            page.AddComponent<Image>().Color = new Color((byte)(90 + 50 * i), 140, (byte)(200 - 40 * i));
            var picture = Place(page, "Picture", new Rect((PagerArea.Width - PagePictureSide) / 2f, PagerArea.Height - PagePictureSide - 40f, PagePictureSide, PagePictureSide));
            picture.AddComponent<Image>().Sprite = sprites.Get("page_" + TabPictures[i]);
            Label(page, "Caption", TabNames[i], new Rect(0f, 30f, PagerArea.Width, 80f), BodySize, HorizontalAlign.Center).Color = Light;
        }
        var pager = view.AddComponent<PagedScroller>();
        // Off until the tabs are wired, so the starting page selects its tab.
        pager.Enabled = false;
        return pager;
    }

    private static MenuTab BuildTab(GameObject bar, SpriteFactory sprites, int index, float width)
    {
        // Placed without being put to sleep itself, since the bar is still inactive while its tabs
        // are built; BuildTabs activates the bar once they are all added.
        var view = Place(bar, TabNames[index], new Rect(index * width, 0f, width, TabBarHeight));
        var background = view.AddComponent<Image>();
        background.Color = Panel;
        var picture = Place(view, "Picture", new Rect((width - TabPictureSide) / 2f, TabBarHeight - TabPictureSide - 20f, TabPictureSide, TabPictureSide));
        picture.AddComponent<Image>().Sprite = sprites.Get(TabPictures[index]);
        var caption = Label(view, "Caption", TabNames[index], new Rect(0f, 10f, width, 60f), CaptionSize, HorizontalAlign.Center);
        caption.Color = Light;

        var tab = view.AddComponent<MenuTab>();
        // Invariant lowercasing keeps the id the same whatever the machine's culture, for example
        // "shop" for "Shop".
        tab.id = TabNames[index].ToLowerInvariant();
        tab.clickButton = view.AddComponent<Button>();
        var badgeArea = new Rect(width - BadgeSide - 20f, TabBarHeight - BadgeSide - 10f, BadgeSide, BadgeSide);
        tab.badge = CounterBadge(view, badgeArea);
        tab.specialBadge = Marker(view, "Special", badgeArea, TabOn, "*");
        // Twice as wide as the other badges to fit its word, and moved left by one badge side so
        // its right edge stays in line with theirs, 20 units from the tab's edge.
        tab.newBadge = Marker(view, "New", new Rect(badgeArea.X - BadgeSide, badgeArea.Y, BadgeSide * 2, BadgeSide), Accent, "NEW");
        tab.OnTabSelected.AddListener(() => background.Color = Ink);
        // Matches the colour the background starts with, so a tab that has not been selected yet
        // already looks deselected.
        tab.OnTabDeselected.AddListener(() => background.Color = Panel);
        return tab;
    }

    private static Badge CounterBadge(GameObject parent, Rect area)
    {
        // Kept inactive until its text is assigned, then activated here, unlike the markers, which
        // are returned hidden.
        var view = Sleeping(parent, "Badge", area);
        view.AddComponent<Image>().Color = Badge;
        var text = StretchedLabel(view, "Amount", "", CaptionSize);
        text.Color = Light;
        var badge = view.AddComponent<Badge>();
        badge.text = text;
        view.SetActive(true);
        return badge;
    }

    private static GameObject Marker(GameObject parent, string name, Rect area, Color color, string label)
    {
        var view = Place(parent, name, area);
        view.AddComponent<Image>().Color = color;
        StretchedLabel(view, "Label", label, CaptionSize).Color = Ink;
        // Starts hidden; BuildTabs has the group's tabs show the special and new markers later.
        view.SetActive(false);
        return view;
    }
}

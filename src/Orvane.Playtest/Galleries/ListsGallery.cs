/*
 * Sets up the lists screen and its two recycling lists, and holds the layout values and the
 * FillBar helper that the effects also use. Build lays down the canvas, backdrop and title, then
 * adds friends, milestones, effects and coins, sharing one sprite factory among the parts that
 * show pictures. Both lists follow the same order: the view is switched off, its few item objects
 * are created and bound to the scroller, the view is switched on, and only then is the data
 * rendered. The number of item objects is fixed, however long the data is.
 */
using System.Globalization;
using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.Imaging;
using Orvane.Engine.UI;
using static Orvane.Playtest.Galleries.GalleryLayout;
using Orvane.Vireo;

namespace Orvane.Playtest.Galleries;

/// <summary>
/// The recycling lists and effects on one screen, with sample data: 100 avatar rows opened at their end, a milestone
/// bar of 10 milestones part filled, coins flying from a button into a counter, a fill bar, a glow and a scale pulse,
/// a typewriter text, a flipped picture, a path follower and an inverted mask. Laid out in the 1080 x 1920 reference
/// space (y up from the bottom left).
/// </summary>
internal sealed partial class ListsGallery : IGallery
{
    public const string Name = "lists";

    string IGallery.Name => Name;

    public string Description => "recycling lists and effects: avatar rows, a milestone bar, flying coins, a glow, a typewriter, masks";

    public const string Title = "Lists gallery";

    public const int Friends = 100;
    /// <summary>
    /// Also the number of row objects made. ListArea is 7 rows of 120 high, 840 in all, so changing
    /// this resizes the list along with it.
    /// </summary>
    public const int Rows = 7;
    public const int MilestoneCount = 10;
    public const int MilestoneViews = 5;
    public const int MilestoneStep = 100;
    /// <summary>
    /// Falls between the second milestone, at 200, and the third, at 300, so the sample shows
    /// reached and unreached milestones as well as a part-filled bar.
    /// </summary>
    public const int MilestoneScore = 250;
    public const int ScrollsDistance = 3;

    /// <summary>The milestone counter's text: the current milestone and the total.</summary>
    public const string LevelTemplate = "Milestone {0}";

    private const float Margin = 40f;
    private const float TitleSize = 84f;
    private const float BodySize = 44f;
    private const float CaptionSize = 36f;
    private const float RowHeight = 120f;
    private const float MilestoneWidth = 96f;

    private static readonly Rect TitleArea = new(Margin, 1760f, 1000f, 120f);
    private static readonly Rect ListArea = new(Margin, 820f, 480f, RowHeight * Rows);
    private static readonly Rect MilestoneArea = new(560f, 1560f, MilestoneWidth * MilestoneViews, 160f);
    private static readonly Rect LevelArea = new(560f, 1500f, 480f, 50f);

    private static readonly Color Backdrop = new(235, 228, 214);
    private static readonly Color Panel = new(60, 72, 96);
    private static readonly Color Light = new(250, 248, 242);
    private static readonly Color RowShade = new(214, 206, 190);

    /// <summary>The text of a friend's row.</summary>
    public static string FriendText(int index) => "Friend " + index.ToString(CultureInfo.InvariantCulture);

    /// <summary>Builds the gallery into a scene.</summary>
    public void Build(Scene scene)
    {
        var sprites = new SpriteFactory();
        var canvas = new GameObject(scene, "Canvas", ui: true);
        canvas.AddComponent<Canvas>();
        // Created first among the canvas's children so that everything added later draws over it.
        var backdrop = new GameObject("Backdrop", canvas);
        backdrop.RectTransform.StretchToParent();
        backdrop.AddComponent<Image>().Color = Backdrop;
        Label(canvas, "Title", Title, TitleArea, TitleSize, HorizontalAlign.Center);

        BuildFriends(canvas, sprites);
        BuildMilestones(canvas);
        BuildEffects(canvas, sprites);
        BuildCoins(canvas, sprites);
    }

    private static void BuildFriends(GameObject canvas, SpriteFactory sprites)
    {
        var view = Place(canvas, "Friends", ListArea);
        // Kept inactive while it is wired up, so that its components do not start with a missing
        // scroller or an incomplete row list.
        view.SetActive(false);
        view.AddComponent<Image>().Color = Panel;
        var (_, _, content, scroller) = RecycledList.Vertical(view);
        scroller.canSeeInOnce = Rows;
        // The set-up centres the last row; this keeps the rows where the layout put them.
        scroller.SetMidOffset(-RowHeight * (Rows - 1) / 2f);
        var map = view.AddComponent<TabItemScroll>();
        map.Bind(scroller);
        var list = view.AddComponent<GalleryFriendList>();
        list.tabItemScroll = map;
        for (int i = 0; i < Rows; i++)
        {
            var rowObject = new GameObject($"Row {i}", content.GameObject);
            rowObject.AddComponent<LayoutElement>().PreferredHeight = RowHeight;
            // The shade belongs to the row object, not to the friend it shows, so a friend's
            // background depends on the row that displays it.
            rowObject.AddComponent<Image>().Color = i % 2 == 0 ? RowShade : Light;
            var row = rowObject.AddComponent<GalleryFriendRow>();
            var avatar = Place(rowObject, "Avatar", new Rect(10f, 10f, 100f, 100f));
            avatar.AddComponent<Image>().Sprite = sprites.Get("avatar");
            // The name starts empty because the row has no friend yet; it is handed to the row so
            // that rendering can fill it in. The label runs from 130 to 460, clear of the avatar,
            // which ends at 110, and inside the 480 wide list.
            row.headerText = Label(rowObject, "Name", "", new Rect(130f, 10f, 330f, 100f), BodySize);
            list.tabItemList.Add(row);
        }
        view.SetActive(true);
        // A friend's id is the very text FriendText returns, from "Friend 0" to "Friend 99", so
        // the id can be worked out from the index.
        var entries = Enumerable.Range(0, Friends)
            .Select(i => (IReadOnlyDictionary<string, object?>)new Dictionary<string, object?> { ["id"] = FriendText(i) })
            .ToList();
        list.Render(entries);
    }

    private static void BuildMilestones(GameObject canvas)
    {
        var view = Place(canvas, "Milestones", MilestoneArea);
        // Inactive during the wiring for the same reason as the friends list.
        view.SetActive(false);
        view.AddComponent<Image>().Color = Panel;
        var (_, _, content, scroller) = RecycledList.Horizontal(view);
        scroller.canSeeInOnce = MilestoneViews;
        var bar = view.AddComponent<MilestoneScroll>();
        bar.Bind(scroller);
        bar.scrollsDistance = ScrollsDistance;
        var level = Label(canvas, "Level", "", LevelArea, CaptionSize);
        // The counter sits on the label's own object and needs both its text and its template
        // before Render passes a score to the bar.
        bar.levelText = level.GameObject.AddComponent<Counter>();
        bar.levelText.text = level;
        bar.levelText.template = LevelTemplate;
        // This bar lies on the canvas below the list, not inside it, so it stays put while the
        // milestones scroll.
        bar.bar = FillBar(canvas, "Milestone Bar", new Rect(560f, 1460f, 480f, 30f));
        for (int i = 0; i < MilestoneViews; i++)
        {
            var item = new GameObject($"Milestone {i}", content.GameObject);
            item.AddComponent<LayoutElement>().PreferredWidth = MilestoneWidth;
            var milestone = item.AddComponent<Milestone>();
            milestone.level = StretchedLabel(item, "Number", "", BodySize);
            milestone.level.Color = Light;
            bar.items.Add(milestone);
        }
        view.SetActive(true);
        // Indexes run from 0 to 9 and goals from 100 to 1000, as (i + 1) * 100. The dictionary's
        // amount is boxed as a long, while the last argument stays an int. The sequence is lazy,
        // so the view models are created anew each time it is enumerated.
        var milestones = Enumerable.Range(0, MilestoneCount)
            .Select(i => new MilestoneViewModel(i, new Dictionary<string, object?> { ["CN"] = (long)(i + 1) * MilestoneStep }, (i + 1) * MilestoneStep));
        bar.Render(milestones, null, MilestoneScore);
    }

    private static fillAnimation FillBar(GameObject canvas, string name, Rect area)
    {
        var track = Place(canvas, name, area);
        track.AddComponent<Image>().Color = RowShade;
        var amount = new GameObject("Amount", track);
        amount.RectTransform.StretchToParent();
        // Must follow StretchToParent, which would spread the anchors again. Both x anchors at 0
        // leave the green part with no width, so the bar starts empty and grows from the left.
        amount.RectTransform.AnchorMax = new Vector2(0f, 1f);
        amount.AddComponent<Image>().Color = Color.Green;
        var fill = track.AddComponent<fillAnimation>();
        // The animation moves only the green part; the track behind it keeps its size. The caller
        // sets speed and amounts.
        fill.rect = amount.RectTransform;
        return fill;
    }
}

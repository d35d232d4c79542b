using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.UI;
using static Orvane.Vireo.PopupFrameBuilder;

namespace Orvane.Vireo;

/// <summary>
/// A strip of milestones over a fill bar, scrolling on as they are reached. With the view layer's utilities each
/// milestone shows its prize and the strip's end the grand prize; counted, a line above it tells the level reached and
/// the top one.
/// </summary>
public static class MilestoneStrip
{
    public const string LevelTemplate = "Level {0}";
    public const string TopCaption = "Top";
    private const int Views = 5;
    private const int ScrollsDistance = 3;
    private const float MilestoneWidth = 200f;
    private const float BarHeight = 30f;
    private static readonly Color Track = new(60, 40, 30, 200);
    private static readonly Color Fill = new(110, 190, 90);
    private const float HeaderHeight = 50f;
    private const float HeaderSize = 36f;
    private const float MilestonePrizeSide = 56f;
    private const float GrandPrizeGap = 10f;

    public static MilestoneScroll Build(GameObject parent, Rect area, Utils? utils = null, bool counted = false)
    {
        var root = Place(parent, "MilestoneBar", area);
        var view = Place(root, "Milestones", new Rect(0f, BarHeight + 10f, area.Width, area.Height - BarHeight - 10f));
        // The scroller measures its band from the view's pivot out to either side: centred, a milestone is recycled
        // as it leaves the strip on either end, where from the corner the right end ran out of milestones.
        var viewRect = view.RectTransform;
        viewRect.Pivot = new Vector2(0.5f, 0.5f);
        viewRect.AnchoredPosition += viewRect.SizeDelta / 2f;
        view.SetActive(false);
        view.AddComponent<Image>().Color = Track;
        var (_, _, content, scroller) = RecycledList.Horizontal(view);
        // One view more than the strip shows, so one is always free to be recycled to the other end.
        scroller.canSeeInOnce = (int)(area.Width / MilestoneWidth);
        var bar = view.AddComponent<MilestoneScroll>();
        bar.Bind(scroller);
        bar.scrollsDistance = ScrollsDistance;
        for (int i = 0; i < Views; i++)
        {
            var item = new GameObject($"Milestone {i}", content.GameObject);
            item.AddComponent<LayoutElement>().PreferredWidth = MilestoneWidth;
            var milestone = item.AddComponent<Milestone>();
            milestone.level = Label(item, "Number", new Rect(0f, 0f, MilestoneWidth, area.Height - BarHeight - 10f), 34f);
            milestone.level.GameObject.RectTransform.StretchToParent();
            milestone.level.Color = Color.White;
            if (utils is not null)
                milestone.prizePanel = GaeBarTemplate.PrizeRow(Place(item, "Prize",
                    new Rect(MilestoneWidth - MilestonePrizeSide, 0f, MilestonePrizeSide, MilestonePrizeSide)), utils, MilestonePrizeSide);
            bar.items.Add(milestone);
        }
        view.SetActive(true);
        var track = Place(root, "Track", new Rect(0f, 0f, area.Width, BarHeight));
        track.AddComponent<Image>().Color = Track;
        var amount = new GameObject("Amount", track);
        amount.RectTransform.StretchToParent();
        amount.RectTransform.AnchorMax = new Vector2(0f, 1f);
        amount.AddComponent<Image>().Color = Fill;
        var fill = track.AddComponent<fillAnimation>();
        fill.rect = amount.RectTransform;
        bar.bar = fill;
        if (utils is not null)
        {
            float side = area.Height;
            bar.prize = GaeBarTemplate.PrizeRow(Place(root, "GrandPrize", new Rect(area.Width + GrandPrizeGap, 0f, side, side)), utils, side);
        }
        if (counted)
            Header(root, bar, area.Width, area.Height);
        return bar;
    }

    // The level reached on the left, the top level on the right.
    private static void Header(GameObject root, MilestoneScroll bar, float width, float height)
    {
        var header = Place(root, "Levels", new Rect(0f, height, width, HeaderHeight));
        var level = Label(header, "Level", new Rect(0f, 0f, width / 2f, HeaderHeight), HeaderSize, HorizontalAlign.Left);
        level.Color = Color.White;
        var counter = level.GameObject.AddComponent<Counter>();
        counter.text = level;
        counter.template = LevelTemplate;
        bar.levelText = counter;
        var caption = Label(header, "TopCaption", new Rect(width / 2f, 0f, width / 2f - HeaderHeight * 2f, HeaderHeight), HeaderSize, HorizontalAlign.Right);
        caption.Color = Color.White;
        caption.Value = TopCaption;
        bar.maxLevel = Label(header, "TopLevel", new Rect(width - HeaderHeight * 2f, 0f, HeaderHeight * 2f, HeaderHeight), HeaderSize);
        bar.maxLevel.Color = Color.White;
    }
}

using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.UI;
using static Orvane.Vireo.PopupFrameBuilder;

namespace Orvane.Vireo;

/// <summary>A strip of milestones over a fill bar, scrolling on as they are reached.</summary>
public static class MilestoneStrip
{
    private const int Views = 5;
    private const int ScrollsDistance = 3;
    private const float MilestoneWidth = 200f;
    private const float BarHeight = 30f;
    private static readonly Color Track = new(60, 40, 30, 200);
    private static readonly Color Fill = new(110, 190, 90);

    public static MilestoneScroll Build(GameObject parent, Rect area)
    {
        var root = Place(parent, "MilestoneBar", area);
        var view = Place(root, "Milestones", new Rect(0f, BarHeight + 10f, area.Width, area.Height - BarHeight - 10f));
        view.SetActive(false);
        view.AddComponent<Image>().Color = Track;
        view.AddComponent<Mask>();
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Vertical = false;
        var content = new GameObject("Content", view).RectTransform;
        content.StretchToParent();
        content.GameObject.AddComponent<HorizontalLayoutGroup>().ChildForceExpandHeight = true;
        scroll.Content = content;
        var scroller = view.AddComponent<InfinityWithSizeScroller>();
        scroller.canSeeInOnce = Views;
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
        return bar;
    }
}

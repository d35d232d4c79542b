/*
 * Checks a milestone progress bar: which milestone counts as current, how far the bar is filled,
 * and when its strip of views scrolls. Tests build a bar with Bar, or with MilestoneStrip.Build
 * for the strip test, render a list of targets with a starting score, then step frames by hand and
 * read the result. Calls that change the bar go through _ui.Run, which executes them inside a
 * frame of zero length, so time passes only through _ui.Frames at 0.1 seconds a frame. The _given
 * list collects the amount text seen at the start of each fill.
 */
using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.Vireo;
using Orvane.Game.Tests.ui.lists.support;

namespace Orvane.Game.Tests.ui.lists;

public sealed class MilestoneTests : IDisposable
{
    private const float Width = 200f;

    private readonly UiHost _ui = new();
    private readonly List<string> _given = [];

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Wires a complete bar by hand. The view stays inactive until the references are set and is
    /// then activated inside a frame, so code that runs on activation finds the scroller, texts,
    /// fill and items already in place.
    /// </summary>
    private MilestoneScroll Bar(int views = 3, int scrollsDistance = 3)
    {
        var view = _ui.Child("Milestones");
        view.SetActive(false);
        view.RectTransform.SizeDelta = new Vector2(Width * views, 200);
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Vertical = false;
        var content = _ui.Child("Content", view).RectTransform;
        content.SizeDelta = new Vector2(Width * views, 200);
        content.GameObject.AddComponent<HorizontalLayoutGroup>();
        scroll.Content = content;
        var scroller = view.AddComponent<InfinityWithSizeScroller>();
        scroller.canSeeInOnce = views;
        var bar = view.AddComponent<MilestoneScroll>();
        bar.Bind(scroller);
        bar.scrollsDistance = scrollsDistance;
        bar.levelText = _ui.Add<Counter>("Level", view);
        bar.amountGivenText = _ui.Add<TextHolder>("Given", view);
        bar.amountGivenText.textEl = bar.amountGivenText.GameObject.AddComponent<Text>();
        // Reads the text at the moment a fill starts, so _given keeps one entry per fill even
        // though the same text element is overwritten later.
        bar.OnFillStarted.AddListener(() => _given.Add(bar.amountGivenText.textEl.Value));
        var fill = _ui.Add<fillAnimation>("Fill", view);
        fill.rect = _ui.Child("Amount", fill.GameObject).RectTransform;
        fill.speed = 100f;
        bar.bar = fill;
        for (int i = 0; i < views; i++)
        {
            var item = _ui.Child($"Milestone {i}", content.GameObject);
            item.AddComponent<LayoutElement>().PreferredWidth = Width;
            var milestone = item.AddComponent<Milestone>();
            milestone.level = _ui.Child("Number", item).AddComponent<Text>();
            bar.items.Add(milestone);
        }
        _ui.Run(() => { view.SetActive(true); return 0; });
        return bar;
    }

    /// <summary>
    /// Ids count from 0 and rewards rise by 10: Targets(10, 20, 30) gives ids 0, 1, 2 with CN
    /// amounts 10, 20, 30.
    /// </summary>
    private static List<MilestoneViewModel> Targets(params int[] targets) =>
        [.. targets.Select((t, i) => new MilestoneViewModel(i, new Dictionary<string, object?> { ["CN"] = 10L * (i + 1) }, t))];

    /// <summary>
    /// The right anchor of the fill rectangle is the filled share of the bar, from 0 for empty to 1
    /// for full.
    /// </summary>
    private float Fill(MilestoneScroll bar) => bar.bar!.rect!.AnchorMax.X;

    [Fact]
    public void Render_ScoreZero_IndexZeroEmptyBarNoFill()
    {
        var bar = Bar();
        _ui.Run(() => { bar.Render(Targets(10, 20, 30), null); return 0; });
        _ui.Frames(3);
        Assert.Equal(0, bar.currentMilestoneIndex);
        Assert.Equal(0f, Fill(bar));
        Assert.Equal(1d, bar.levelText!.Value);
        Assert.Equal(5L, bar.levelText.capacity);
    }

    [Fact]
    public void Render_ScoreOnATarget_CountsItReachedAndFillsNothingOfTheNextStep()
    {
        var bar = Bar();
        _ui.Run(() => { bar.Render(Targets(10, 20, 30), null, 20); return 0; });
        _ui.Frames(3);
        Assert.Equal(2, bar.currentMilestoneIndex);
        // A score of 20 has reached two of three equal steps and nothing of the third, hence 2/3.
        Assert.Equal(2f / 3f, Fill(bar), 4);
        Assert.Equal(["0", "1", "2"], bar.items.Select(v => v.id).Order());
        // A view shows its id plus 2, so the last target, id 2, reads "4".
        Assert.Contains(bar.items, v => v.level!.Value == "4");
    }

    /// <summary>
    /// 30 lands exactly on the last target and 45 lies beyond it. Both give index 3, one past the
    /// last id, and from there a fill returns 0 and leaves score, index and bar as they were.
    /// </summary>
    [Theory]
    [InlineData(30)]
    [InlineData(45)]
    public async Task Render_AtOrPastTheLastTarget_ShowsFullAndFurtherFillsChangeNothing(int score)
    {
        var bar = Bar();
        _ui.Run(() => { bar.Render(Targets(10, 20, 30), null, score); return 0; });
        _ui.Frames(3);
        Assert.Equal(3, bar.currentMilestoneIndex);
        Assert.Equal(1f, Fill(bar));

        var fill = _ui.Run(() => bar.FillUpToMilestone(10));
        var next = _ui.Run(() => bar.LoadNextLevel());
        _ui.Frames(3);
        Assert.Equal(0, await fill);
        await next;
        Assert.Equal(3, bar.currentMilestoneIndex);
        Assert.Equal(score, bar.currentScore);
        Assert.Equal(1f, Fill(bar));
    }

    [Fact]
    public async Task FillUpToMilestone_FifteenFromFive_ScoreTenOneAndAHalfStepsCompleteAfterAFifthResultTen()
    {
        var bar = Bar();
        _ui.Run(() => { bar.Render(Targets(10, 20, 30), null, 5); return 0; });
        _ui.Frames(3);
        int completed = 0;
        bar.items.Single(v => v.id == "0").OnComplete.AddListener(() => completed++);
        var fill = _ui.Run(() => bar.FillUpToMilestone(15));

        // The score moves to the reached target at once, while OnComplete waits until 0.2 seconds
        // have passed, which is the second frame below.
        Assert.Equal(10, bar.currentScore);
        Assert.Equal(0, completed);
        _ui.Frames(1);
        // Starting at 5 of 10 is half a step and adding 15 is one and a half more, so the bar
        // stands at 2 of 3 steps although the score stops at 10.
        Assert.Equal((0.5 + 1.5) / 3, Fill(bar), 4);
        _ui.Frames(1);
        Assert.Equal(1, completed);
        Assert.True(fill.IsCompletedSuccessfully);
        // Reaching target 10 from 5 uses 5 of the 15, which leaves the 10 returned here.
        Assert.Equal(10, await fill);
        Assert.Equal(1, bar.currentMilestoneIndex);
    }

    [Fact]
    public void FillUpToScore_TwentyFiveFromFive_StepsThroughTheTargets()
    {
        var bar = Bar();
        _ui.Run(() => { bar.Render(Targets(10, 20, 30), null, 5); return 0; });
        _ui.Frames(3);
        var fill = _ui.Run(() => bar.FillUpToScore(25));
        _ui.Frames(30);

        Assert.True(fill.IsCompletedSuccessfully);
        // The way from 5 to 25 is cut at the targets: 5 up to 10, 10 up to 20, then 5 more towards
        // 30.
        Assert.Equal(["5", "10", "5"], _given);
        Assert.Equal(25, bar.currentScore);
        Assert.Equal(2, bar.currentMilestoneIndex);
    }

    /// <summary>
    /// Both cases start at index 2, because a score of 20 reaches the targets 10 and 20, and both
    /// move to index 3. Just the length of the list differs: five targets scroll, three do not.
    /// </summary>
    [Theory]
    [InlineData(5, 3, true)]
    [InlineData(3, 3, false)]
    public void LoadNextLevel_ScrollsOnlyWhenMoreThanTheDistanceLiesAhead(int count, int scrollsDistance, bool scrolls)
    {
        var bar = Bar(views: 3, scrollsDistance: scrollsDistance);
        var targets = Enumerable.Range(1, count).Select(i => i * 10).ToArray();
        _ui.Run(() => { bar.Render(Targets(targets), null, 20); return 0; });
        _ui.Frames(20);
        int started = 0;
        // Added after the first 20 frames, so a scroll begun while the bar was settling is not
        // counted.
        bar.infiniteScroll!.OnScrollStarted.AddListener(() => started++);
        _ui.Run(() => bar.LoadNextLevel());
        _ui.Frames(5);

        Assert.Equal(3, bar.currentMilestoneIndex);
        Assert.Equal(scrolls ? 1 : 0, started);
    }

    // The numbers the strip shows, left to right: the views whose centre lies inside the strip.
    private static string Shown(MilestoneScroll bar)
    {
        // Positions are brought into the strip's own space, where the visible band runs from -half
        // to half. Views with an empty id are left out, and so is a view whose centre sits exactly
        // on an edge.
        var band = (RectTransform)bar.infiniteScroll!.Transform;
        float half = band.SizeDelta.X / 2f;
        return string.Join(" ", bar.items
            .Select(v => (View: v, X: band.InverseTransformPoint(v.Transform.Position).X))
            .Where(v => v.View.id.Length > 0 && v.X > -half && v.X < half)
            .OrderBy(v => v.X)
            .Select(v => v.View.level!.Value));
    }

    // The guessing games' strip: the levels read left to right, at the start and after each level won, as its
    // recycled views move on.
    [Fact]
    public void Strip_ReadsInOrderAtTheStartAndAsItScrollsOn()
    {
        var bar = _ui.Run(() => MilestoneStrip.Build(_ui.Root, new Rect(140f, 260f, 800f, 130f), counted: true));
        _ui.Run(() => { bar.Render(Targets(1, 2, 3, 4, 5, 6, 7, 8, 9), null, 0, true); return 0; });
        _ui.Frames(40);
        Assert.Equal("2 3 4 5", Shown(bar));

        var seen = new List<string>();
        for (int level = 0; level < 8; level++)
        {
            _ui.Run(() => bar.LoadNextLevel());
            _ui.Frames(40);
            seen.Add(Shown(bar));
        }
        // Only consecutive numbers are demanded here, since the first number shown changes as the
        // strip moves; a recycled view placed out of order breaks the run.
        Assert.All(seen, shown =>
        {
            var numbers = shown.Split(' ').Select(int.Parse).ToArray();
            Assert.Equal(Enumerable.Range(numbers[0], numbers.Length), numbers);
        });
        // Nine targets read 2 to 10, so the strip must end on the last four.
        Assert.Equal("7 8 9 10", seen[^1]);
        // The host collects unhandled exceptions in Errors instead of throwing them into the test,
        // so they have to be checked for.
        Assert.Empty(_ui.Errors);
    }
}

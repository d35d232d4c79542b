using System.Globalization;
using Orvane.Engine;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>A scrolling progress bar of numbered milestones: renders from the milestone list and a score, then fills
/// milestone by milestone and scrolls on while more lie ahead.</summary>
public sealed class MilestoneScroll : Map
{
    /// <summary>The default wait between filling to a milestone and completing it, in seconds.</summary>
    public const float DefaultRemoveMilestoneDelay = 0.2f;

    private const double MillisecondsPerSecond = 1000d;

    public UIEvent OnFillStarted { get; } = new();

    /// <summary>The milestone views, in authoring order.</summary>
    public List<Milestone> items { get; } = [];

    public Text? maxLevel { get; set; }

    public Counter? levelText { get; set; }

    public fillAnimation? bar { get; set; }

    public IPrizePanel? prize { get; set; }

    public float decreaseBarDelay { get; set; }

    public float removeMilestoneDelay { get; set; } = DefaultRemoveMilestoneDelay;

    /// <summary>The bar's capacity in milestone steps, and the look-ahead that decides whether to scroll.</summary>
    public int scrollsDistance { get; set; }

    public TextHolder? amountGivenText { get; set; }

    public List<MilestoneViewModel> milestones { get; private set; } = [];

    /// <summary>The number of milestones reached.</summary>
    public int currentMilestoneIndex { get; private set; }

    public int currentScore { get; private set; }

    public int countCurrentLevelInd { get; private set; }

    public bool isCurrentlyScrolling { get; private set; }

    private bool Finished => currentMilestoneIndex >= milestones.Count;

    /// <summary>Builds the bar for the milestones and a score.</summary>
    public void Render(IEnumerable<MilestoneViewModel> milestones, IReadOnlyDictionary<string, object?>? grandPrize, int score = 0, bool countCurrentLevel = true)
    {
        this.milestones = [.. milestones.OrderBy(m => m.target_score)];
        currentMilestoneIndex = 0;
        currentScore = score;
        countCurrentLevelInd = countCurrentLevel ? 1 : 0;
        if (grandPrize is not null)
            prize?.Render(grandPrize).Forget(Host);
        if (score > 0)
        {
            while (currentMilestoneIndex < this.milestones.Count && score >= this.milestones[currentMilestoneIndex].target_score)
                currentMilestoneIndex++;
        }
        int n = this.milestones.Count;
        int c = currentMilestoneIndex;
        int total = countCurrentLevel ? n + 2 : n;
        levelText?.SetValue(countCurrentLevel ? c + 1 : c, total);
        if (maxLevel is not null)
            maxLevel.Value = total.ToString(CultureInfo.InvariantCulture);
        int size = c >= 1 ? Math.Max(1, c + scrollsDistance - n) : 0;
        int scrollTarget = c >= 1 ? Math.Min(c - 1, n - scrollsDistance) : 0;
        bar?.Set(size, scrollsDistance);
        if (n > 0)
            FillItems(scrollTarget, Math.Min(c, n - 1), n, items.Count).Forget(Host);
        // A finished bar has no next milestone to fill toward: it stays full.
        if (score > 0 && !Finished)
        {
            int prev = c > 0 ? this.milestones[c - 1].target_score : 0;
            bar?.Fill((double)(currentScore - prev) / (this.milestones[c].target_score - prev));
        }
        UpdateDistances();
    }

    /// <summary>Fills toward the next milestone; yields the points beyond it (0 when it was not reached).</summary>
    public async Task<int> FillUpToMilestone(int pointsToAdd)
    {
        if (Finished)
            return 0;
        int next = milestones[currentMilestoneIndex].target_score;
        int prev = currentMilestoneIndex >= 1 ? milestones[currentMilestoneIndex - 1].target_score : 0;
        int before = currentScore;
        currentScore = Math.Min(currentScore + pointsToAdd, next);
        double amount = (double)pointsToAdd / (next - prev);
        if (currentScore < next)
        {
            amountGivenText?.Render(currentScore - before);
            OnFillStarted.Invoke();
            bar?.Fill(amount);
            UpdateDistances();
            return 0;
        }
        await LoadNextLevel(amount, currentScore - before);
        return before + pointsToAdd - next;
    }

    /// <summary>Fills milestone by milestone up to a score, waiting for each scroll.</summary>
    public async Task FillUpToScore(int newScore)
    {
        var stops = new List<int> { currentScore };
        stops.AddRange(milestones.Select(m => m.target_score).Where(t => currentScore < t && t < newScore));
        stops.Add(newScore);
        for (int i = 1; i < stops.Count; i++)
        {
            await FillUpToMilestone(stops[i] - stops[i - 1]);
            await WaitScrollingWhenNeeded();
        }
    }

    /// <summary>Completes the current milestone and, when more lie ahead, scrolls one step on.</summary>
    public async Task LoadNextLevel(double fillAmount = 0d, int pointsToAdd = 0)
    {
        if (Finished)
            return;
        var view = ViewOf(currentMilestoneIndex);
        double step = (double)scrollsDistance / items.Count;
        if (fillAmount == 0d)
            fillAmount = step;
        amountGivenText?.Render(pointsToAdd);
        OnFillStarted.Invoke();
        if (view is null)
        {
            levelText?.IncreaseValue(1, 1);
            bar?.Fill(scrollsDistance);
            UpdateDistances();
            return;
        }
        bar?.Fill(fillAmount);
        await WaitReal(removeMilestoneDelay);
        levelText?.IncreaseValue(1, 1);
        view.Completed();
        int n = milestones.Count;
        if (currentMilestoneIndex != 0 && n + countCurrentLevelInd - currentMilestoneIndex + 1 > scrollsDistance)
        {
            await WaitReal(decreaseBarDelay);
            infiniteScroll?.ScrollTo(currentMilestoneIndex).Forget(Host);
            bar?.Fill(-step);
        }
        currentMilestoneIndex++;
        UpdateDistances();
    }

    /// <summary>The view of the current milestone shows its tooltip.</summary>
    public void ShowCurrentMilestoneTooltip() => ViewOf(currentMilestoneIndex)?.ShowTooltip();

    /// <inheritdoc />
    public override async Task CreateNewItem(int i, int newItemIndex, int ItemIndex, bool isLast)
    {
        await base.CreateNewItem(i, newItemIndex, ItemIndex, isLast);
        var view = items[ItemIndex];
        view.Render(newItemIndex, milestones[newItemIndex].prize, currentMilestoneIndex, countCurrentLevelInd == 1);
        // Each view takes its own place among the content's children, so the layout lays the entries out left to
        // right in the order they were filled and the scroller's rect i is view i.
        if (infiniteScroll is not { IsReady: true })
            view.Transform.SetSiblingIndex(ItemIndex);
    }

    /// <inheritdoc />
    public override void SetFirstRectAsLast(int itemIndex) => Recycle(itemIndex, items.Count, true);

    /// <inheritdoc />
    public override void SetLastRectAsFirst(int itemIndex) => Recycle(itemIndex, -items.Count, false);

    /// <inheritdoc />
    public override async Task InitinfiniteScroll(int startFromIndex, int itemInd, int scrollToIndex)
    {
        // A render after this one, or the strip's teardown, makes this set-up stale: it stops rather than reach
        // item views that are gone.
        int generation = ++initGeneration;
        await NextFrame();
        if (IsStale(generation) || !infiniteScroll!.CanInit(itemInd))
            return;
        infiniteScroll.Init(Math.Max(milestones.Count, scrollsDistance), startFromIndex, itemInd);
        await NextFrame();
        if (IsStale(generation))
            return;
        infiniteScroll.ScrollTo(scrollToIndex).Forget(Host);
    }

    private int initGeneration;

    private bool IsStale(int generation) =>
        generation != initGeneration || IsDestroyed || infiniteScroll is null || infiniteScroll.IsDestroyed || infiniteScroll.GameObject.IsDestroyed;

    /// <inheritdoc />
    protected override void OnBind(InfinityWithSizeScroller scroller)
    {
        scroller.OnScrollStarted.AddListener(ScrollStarted);
        scroller.OnScrollFinished.AddListener(ScrollFinished);
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (infiniteScroll is null)
            return;
        infiniteScroll.OnScrollStarted.RemoveListener(ScrollStarted);
        infiniteScroll.OnScrollFinished.RemoveListener(ScrollFinished);
    }

    private void ScrollStarted() => isCurrentlyScrolling = true;

    private void ScrollFinished() => isCurrentlyScrolling = false;

    private Milestone? ViewOf(int index)
    {
        string id = index.ToString(CultureInfo.InvariantCulture);
        return items.Find(v => v.id == id);
    }

    private void UpdateDistances()
    {
        foreach (var view in items)
        {
            if (int.TryParse(view.id, NumberStyles.Integer, CultureInfo.InvariantCulture, out int k) && k >= 0 && k < milestones.Count)
                view.SetDistanceToMilestone(milestones[k].target_score - currentScore);
        }
    }

    private void Recycle(int itemIndex, int step, bool isLast)
    {
        int old = itemIndex;
        int k = milestones.FindIndex(m => m.id.ToString(CultureInfo.InvariantCulture) == items[old].id);
        int next = k + step;
        if (next >= 0 && next < milestones.Count)
            CreateNewItem(itemIndex, next, old, isLast).Forget(Host);
    }

    private async Task WaitScrollingWhenNeeded()
    {
        await NextFrame();
        while (isCurrentlyScrolling)
            await NextFrame();
    }

    private Task WaitReal(float seconds)
    {
        double milliseconds = Math.Truncate(seconds * MillisecondsPerSecond);
        return milliseconds <= 0d ? Task.CompletedTask : DelayUnscaled(milliseconds / MillisecondsPerSecond);
    }
}

using System.Globalization;
using Orvane.Engine;
using Orvane.Engine.Imaging;
using Orvane.Engine.UI;
using Orvane.Tessary;

namespace Orvane.Vireo;

/// <summary>
/// The island rush's tier popup: a row of tiers along a progress bar, the event's countdown and the player's avatar. After
/// a tier is won it shows the bar growing to that tier and the tier locking, then closes itself.
/// </summary>
public sealed class IslandRushPopup : PopUp
{
    public const string POPUP_ID = "islandRush";
    public const string DEFAULT_COMING_SOON_TEXT = "Comming Soon";

    private const double MillisecondsPerSecond = 1000d;

    /// <summary>Raised when the last-prize animation starts.</summary>
    public UIEvent OnShowPrizeAnimation { get; } = new();

    public string commingSoonText { get; set; } = DEFAULT_COMING_SOON_TEXT;

    public IslandsInfo? islandsInfo { get; set; }

    public List<IslandRushItem> items { get; set; } = [];

    public Text? timerText { get; set; }

    public Image? playerImage { get; set; }

    public fillAnimation? bar { get; set; }

    /// <summary>Each item's share of the bar, left to right.</summary>
    public float[] bardistances { get; set; } = [];

    public float renderDelay { get; set; }

    public float barFillDelay { get; set; }

    public Timer? externalTimer { get; private set; }

    public int GetTiersCount() => items.Count;

    public async Task Render(Sprite? playerSprite, IReadOnlyList<TierData> tiers, Timer? timer, bool showLastPrizeAnimation)
    {
        ArgumentNullException.ThrowIfNull(tiers);
        if (timer is not null)
            SetExternalTimer(timer);
        if (playerImage is not null)
            playerImage.Sprite = playerSprite;
        int lastCompletedIndex = -1;
        for (int i = 0; i < tiers.Count; i++)
            if (tiers[i].isLocked)
                lastCompletedIndex = i;
        var rows = new List<TierData>();
        for (int i = 0; i < tiers.Count; i++)
        {
            var tier = tiers[i];
            string title = tier.isComingSoon ? commingSoonText : IslandTitle(tier.StepNumber);
            bool passed = tier.isLocked && !(showLastPrizeAnimation && i == lastCompletedIndex);
            rows.Add(tier with { IslandName = title, isLocked = passed });
        }
        var renders = items.Zip(rows, (item, row) => item.Render(row)).ToList();
        if (close is not null)
            close.Interactable = !showLastPrizeAnimation;
        if (!showLastPrizeAnimation)
        {
            bar?.Set(SumBarLength(lastCompletedIndex), 1f);
            await Task.WhenAll(renders);
            return;
        }
        await Task.WhenAll(renders);
        if (lastCompletedIndex != -1)
            ShowAnimation(lastCompletedIndex).Forget(Host);
    }

    /// <summary>The bar's length up to and including the item: 0 for none.</summary>
    public float SumBarLength(int lastCompletedIndex)
    {
        float sum = 0f;
        for (int i = 0; i <= lastCompletedIndex && i < bardistances.Length; i++)
            sum += bardistances[i];
        return sum;
    }

    /// <summary>The bar grows to the won tier, the tier locks, and the popup closes.</summary>
    public async Task ShowAnimation(int tilIndex)
    {
        bar?.Set(tilIndex == 0 ? 0f : SumBarLength(tilIndex - 1), 1f);
        await Wait(renderDelay);
        OnShowPrizeAnimation.Invoke();
        if (tilIndex < bardistances.Length)
            bar?.Fill(bardistances[tilIndex]);
        await Wait(barFillDelay);
        if (tilIndex < items.Count)
        {
            items[tilIndex].Lock(true);
            await items[tilIndex].ShowLocking();
        }
        Close();
    }

    /// <summary>Follows the event's countdown while shown: its ticks in the timer text, its end closing the popup.</summary>
    public void SetExternalTimer(Timer timer)
    {
        ArgumentNullException.ThrowIfNull(timer);
        ForgetTimer();
        externalTimer = timer;
        timer.OnTick += ShowTime;
        timer.OnTimerFinish.AddListener(Close);
    }

    private void ShowTime(string time)
    {
        if (timerText is not null)
            timerText.Value = time;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        ForgetTimer();
    }

    private void ForgetTimer()
    {
        if (externalTimer is not { } timer)
            return;
        timer.OnTick -= ShowTime;
        timer.OnTimerFinish.RemoveListener(Close);
        externalTimer = null;
    }

    private string IslandTitle(int level)
    {
        string name = islandsInfo is { } info && level >= 1 && level <= info.Count ? info[level - 1].Name : "";
        return string.Format(CultureInfo.InvariantCulture, IslandsInfo.TITLE_FORMAT, level, name);
    }

    // Seconds cut to whole milliseconds, as the scene's delays are given.
    private Task Wait(float seconds)
    {
        double milliseconds = Math.Floor(seconds * MillisecondsPerSecond);
        return milliseconds <= 0 ? Task.CompletedTask : Delay(milliseconds / MillisecondsPerSecond);
    }
}

using Orvane.Engine;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>
/// The points bar of a live feature: one bar of a track with its markers and prize, the event's time, the unlock
/// level, the points just given, a timed extra prize and the booster badge. Drawn from the engine's bar data.
/// </summary>
public partial class GaeBar : PrizeBar
{
    private const int AmountDigits = 3;
    private const string PlusSign = "+";
    private const string TimeTemplate = "<color={0}>{1}</color>";
    private const float MillisecondsPerSecond = 1000f;

    /// <summary>How the level the bar opens at is written; the unlock text's first words when not set.</summary>
    public string? unlockTemplate { get; set; }
    private Timer? tickingTimer;

    public GaeBar()
    {
        timeUntilNewAnimation = 1f;
        timeUntilBarActive = 0.6f;
    }

    /// <summary>The bar was shown and its entry delay has passed.</summary>
    public UIEvent OnEnter { get; } = new();

    /// <summary>Replays the reload animation.</summary>
    public UIEvent OnReload { get; } = new();

    /// <summary>The widget leaves the screen.</summary>
    public UIEvent OnExit { get; } = new();

    public UIEvent OnActivateBooster { get; } = new();

    public UIEvent OnDeactivateBooster { get; } = new();

    /// <summary>A booster started while the badge was already shown.</summary>
    public UIEvent OnAddingBooster { get; } = new();

    public event Action? OnOpenBoosterPopup;

    public event Action? OnBoosterTimerEnded;

    /// <summary>Where the amount just given is written; its parent is shown with it.</summary>
    public Text? amountGivenText { get; set; }

    public Text? timeText { get; set; }

    /// <summary>Holds "{0}" where the unlock level goes.</summary>
    public Text? unlockText { get; set; }

    public float timeUntilNewAnimation { get; set; }

    public string? timerTextColor { get; set; } = "#FFFFFF";

    public DynamicImageHolder? dynamicImageHolder { get; set; }

    public bool showPrizeEffectFromBar { get; set; }

    public float timeUntilBarActive { get; set; }

    public GameObject? GameBooster { get; set; }

    public Timer? GameBoosterTimer { get; set; }

    public float activateBoosterDelay { get; set; }

    public float beforeReloadDelay { get; set; }

    public float deactivateBoosterDelay { get; set; }

    public Button? BoosterInfoButton { get; set; }

    public GaeExtraRewardPanel? extraRewardPanel { get; set; }

    public List<Dictionary<string, object?>>? dynamicImages { get; set; }

    public bool ShowPrizeEffectFromBar => showPrizeEffectFromBar;

    /// <summary>Draws the bar; completes when the bar, its entry, its reload and its extra prize are done.</summary>
    public async Task Render(Dictionary<string, object?> gaeData, long amount, Timer? timer, bool isReloaded, bool isWithDelay, bool isLock)
    {
        ArgumentNullException.ThrowIfNull(gaeData);
        if (timer is not null)
            timer.OnTick -= UpdateTime;
        if (gaeData.TryGetValue("timerTextColor", out object? colour))
            timerTextColor = colour as string;
        if (unlockText is not null)
        {
            // Formatted from the layout's template each time, so a later render still finds its "{0}".
            unlockTemplate ??= unlockText.Value;
            bool known = gaeData.TryGetValue("startingLevelAvailable", out object? level) && level is int;
            unlockText.Value = known ? string.Format(System.Globalization.CultureInfo.InvariantCulture, unlockTemplate, level) : "";
        }
        await Task.WhenAll(LoadDynamicImages(gaeData), RenderBaseBar(gaeData, amount, isLock));
        if (IsDestroyed)
            return;
        if (isWithDelay)
            await Wait(timeUntilNewAnimation);
        if (!GameObject.ActiveSelf)
        {
            GameObject.SetActive(true);
            await Wait(timeUntilBarActive);
            OnEnter.Invoke();
        }
        if (timer is { active: true })
        {
            // One timer drives the label at a time.
            if (tickingTimer is not null && !ReferenceEquals(tickingTimer, timer))
                tickingTimer.OnTick -= UpdateTime;
            timer.OnTick += UpdateTime;
            tickingTimer = timer;
        }
        if (isReloaded)
        {
            await Wait(beforeReloadDelay);
            OnReload.Invoke();
        }
        gaeData.TryGetValue("extraRewardInfo", out object? extra);
        await RenderExtraReward(extra as ExtraRewardViewModel);
    }

    /// <summary>Shows or refreshes an unclaimed extra prize; hides the panel for none or a claimed one.</summary>
    public async Task RenderExtraReward(ExtraRewardViewModel? extraRewardViewModel)
    {
        if (extraRewardPanel is null)
            return;
        if (extraRewardViewModel is { isClaimed: false })
        {
            await extraRewardPanel.Render(extraRewardViewModel);
            return;
        }
        if (extraRewardPanel.isActive && extraRewardPanel.IsActiveAndEnabled)
        {
            extraRewardPanel.isActive = false;
            extraRewardPanel.OnDeactivate.Invoke();
        }
    }

    /// <summary>The prize bar's own render over this bar's data.</summary>
    public Task RenderBaseBar(Dictionary<string, object?> gaeData, long amount, bool isLock)
    {
        if (!gaeData.TryGetValue("currentMission", out object? mission) || mission is not IReadOnlyDictionary<string, object?> current
            || !current.TryGetValue("goal", out object? goalValue))
            throw new ArgumentException("the bar data has no \"currentMission\" with a \"goal\"", nameof(gaeData));
        long goal = Convert.ToInt64(goalValue, System.Globalization.CultureInfo.InvariantCulture);
        var prizes = gaeData.TryGetValue("prizes", out object? given) ? given as Dictionary<string, object?> : [];
        var milestonesData = gaeData.TryGetValue("milestonesPrize", out object? markers)
            ? (markers as IEnumerable<object?>)?.OfType<Dictionary<string, object?>>().ToList() ?? []
            : [];
        return Render(goal, amount, prizes, isLock, milestonesData, false);
    }

    /// <summary>Loads the event's art when the data names it.</summary>
    public async Task LoadDynamicImages(Dictionary<string, object?> gaeData)
    {
        if (!gaeData.TryGetValue("dynamicImages", out object? images))
            return;
        dynamicImages = images is IEnumerable<object?> list && list.All(entry => entry is Dictionary<string, object?>)
            ? list.Cast<Dictionary<string, object?>>().ToList()
            : null;
        if (dynamicImageHolder is not null)
            await dynamicImageHolder.CreateAssets(dynamicImages, false, null);
    }

    public void Clickable(bool clickable)
    {
        if (clickButton is not null)
            clickButton.Interactable = clickable;
    }

    /// <summary>Shows a plus sign and the amount, shortened to thousands, millions or billions.</summary>
    public void UpdateAmountGivenText(int amount)
    {
        if (amountGivenText is null)
            return;
        amountGivenText.GameObject.Parent?.SetActive(true);
        amountGivenText.Value = PlusSign + Conversion.RoundToKMBString(amount, AmountDigits);
    }

    /// <summary>Writes the event's remaining time in its colour; an event without a colour shows the plain time.</summary>
    public void UpdateTime(string time)
    {
        if (timeText is null)
            return;
        // "<color=>" is no tag and would be shown as it stands.
        timeText.Value = string.IsNullOrEmpty(timerTextColor)
            ? time
            : string.Format(System.Globalization.CultureInfo.InvariantCulture, TimeTemplate, timerTextColor, time);
    }

    /// <summary>Raises the exit scene event.</summary>
    public void Close() => OnExit.Invoke();

    /// <summary>Raises the reload scene event.</summary>
    public void Reload() => OnReload.Invoke();

    /// <summary>Hides the bar after the delay, without the caller waiting.</summary>
    public void Deactivate(float delay) => DeactivateAfterDelay(delay).Forget(Host);

    /// <summary>Shows the booster badge, or restarts its countdown when shown, without the caller waiting.</summary>
    public void ActivateBooster(int duration) => ActivateBoosterAfterDelay(duration).Forget(Host);

    /// <summary>Hides the booster badge and stops its countdown, without the caller waiting.</summary>
    public void DeactivateBooster() => DeactivateBoosterAfterDelay().Forget(Host);

    public void DeactivateExtraReward() => extraRewardPanel?.Deactivate();

    public void OpenBoosterPopup() => OnOpenBoosterPopup?.Invoke();

    public void BoosterTimerEnded() => OnBoosterTimerEnded?.Invoke();

    /// <inheritdoc />
    protected override void Awake()
    {
        base.Awake();
        WatchStops();
        BoosterInfoButton?.OnClick.AddListener(OpenBoosterPopup);
        GameBoosterTimer?.OnTimerFinish.AddListener(BoosterTimerEnded);
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (tickingTimer is not null)
            tickingTimer.OnTick -= UpdateTime;
        base.OnDestroy();
    }

    private async Task DeactivateAfterDelay(float delay)
    {
        await Wait(delay);
        if (!IsDestroyed)
            GameObject.SetActive(false);
    }

    private async Task ActivateBoosterAfterDelay(int duration)
    {
        OnActivateBooster.Invoke();
        await Wait(activateBoosterDelay);
        if (IsDestroyed)
            return;
        if (GameBooster is { ActiveSelf: true })
            OnAddingBooster.Invoke();
        else
            GameBooster?.SetActive(true);
        GameBoosterTimer?.StartTimer(duration);
    }

    private async Task DeactivateBoosterAfterDelay()
    {
        OnDeactivateBooster.Invoke();
        await Wait(deactivateBoosterDelay);
        if (IsDestroyed)
            return;
        GameBooster?.SetActive(false);
        GameBoosterTimer?.StopTimer();
    }

    // Authored seconds become whole milliseconds; a zero wait does not wait a frame.
    private Task Wait(float seconds)
    {
        long milliseconds = (long)(seconds * MillisecondsPerSecond);
        return milliseconds <= 0 ? Task.CompletedTask : DelayUnscaled(milliseconds / (double)MillisecondsPerSecond);
    }
}

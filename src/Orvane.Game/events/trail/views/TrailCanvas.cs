/*
 * Shows the trail event's state and passes clicks and popup changes on as events, leaving the game
 * rules to its subscribers. Render fills the whole canvas and stores the milestones, location,
 * images and timer that later calls work from. StartEnterSequence then locks the controls, waits
 * and unlocks them, after which single calls update the tokens, bet, wheel or progress. The wheel,
 * labels and popup queue may be absent, in which case their part is skipped.
 */
using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.Tessary;

namespace Orvane.Vireo;

/// <summary>
/// The trail scene's canvas: the wheel with its spin and bet buttons, the token counter, the countdown, the milestones
/// bar, the back and info buttons, the scene's popup queue and the event-complete popup.
/// </summary>
public class TrailCanvas : BoardCanvas, ITrailCanvas
{
    public const string INFO_POPUP_ID = "infoPopup";
    public const string COMPLETE_POPUP_ID = "trailCompletePopup";
    public const string GIFT_MILESTONE_ID = "Gift";

    private List<Dictionary<string, object?>> dynamicImages = [];
    /// <summary>
    /// The timer ShowCountdown is currently attached to, kept so that a new Render or Dispose can
    /// detach from that same one.
    /// </summary>
    private Timer? countdown;

    private void ShowCountdown(string text)
    {
        if (timerText is { } label)
            label.Value = text;
    }

    public event Action? OnBackClicked;
    public event Action? OnBetClick;
    public event Action? OnSpinClicked;
    public event Action? OnUiOpen;
    public event Action? OnInfoPopupClosed;

    public RaffleVisualizer? raffleVisualizer { get; set; }
    public Counter? tokensCounter { get; set; }
    public Text? tokensText { get; set; }
    public Text? timerText { get; set; }
    public Text? progressText { get; set; }
    public Popups? popups { get; set; }

    /// <summary>
    /// In seconds; zero or less skips the wait. TrailSceneCues.Apply can set it by name, so scene
    /// data that names it fails to load after a rename.
    /// </summary>
    public float openUIDelay { get; set; } = 0.2f;

    /// <summary>The milestones in square order: their ids (0, 1, ...), squares and whether each is a gift (all but the last).</summary>
    public List<(int Id, int Target, string Kind)> MilestoneMarkers { get; } = [];

    public long CounterValue { get; private set; }

    public int ProgressLocation { get; private set; }

    public Popups? Popups => popups;

    public async Task Render(List<Dictionary<string, object?>> images, long tokenCount, IReadOnlyList<long> wheelSliceResults,
        IReadOnlyDictionary<int, TrailPrize> milestones, int currentLocation, Timer? timer, bool isTurnAllowed, int betValue, BetTypes betType,
        int levelUnlockBets)
    {
        dynamicImages = images;
        SetMilestones(milestones);
        ProgressLocation = currentLocation;
        // Needs both the markers and the location set just above, since the label is worked out
        // from them.
        ShowProgress();
        SetCounterValue(tokenCount);
        betButton?.Render(betValue, betType, levelUnlockBets);
        SetIsTurnAllowed(isTurnAllowed);
        // Detaching first stops a replaced timer from writing to the label, and keeps a second
        // Render with the same timer from attaching twice.
        if (countdown is not null)
            countdown.OnTick -= ShowCountdown;
        countdown = timer;
        if (countdown is not null)
            countdown.OnTick += ShowCountdown;
        if (raffleVisualizer is { } wheel)
            await wheel.Render(wheelSliceResults, betValue, images);
    }

    /// <summary>The milestones in square order; every one but the grand prize is a gift.</summary>
    public void SetMilestones(IReadOnlyDictionary<int, TrailPrize> milestones)
    {
        MilestoneMarkers.Clear();
        var ordered = milestones.Keys.Order().ToList();
        // Squares 30, 10 and 20 become (0, 10, Gift), (1, 20, Gift) and (2, 30, GrandPrize); a
        // lone square is the grand prize, and an empty map leaves no markers.
        for (int i = 0; i < ordered.Count; i++)
            MilestoneMarkers.Add((i, ordered[i], i < ordered.Count - 1 ? GIFT_MILESTONE_ID : "GrandPrize"));
    }

    public async Task StartEnterSequence(bool firstTimeEnteringEvent)
    {
        SetSceneInteractable(false);
        SetSpinButtonInteractable(false);
        await Delay(openUIDelay);
        SetSceneInteractable(true);
        SetSpinButtonInteractable(true);
        OnUiOpen?.Invoke();
    }

    // A canvas not yet on an object (a test's bare canvas) has no host to wait on.
    private Task Delay(float seconds) => seconds > 0 && IsAttached ? Host.Delay(seconds) : Task.CompletedTask;

    public void SetCounterValue(long value)
    {
        CounterValue = value;
        tokensCounter?.SetValue(value);
        if (tokensText is { } text)
            text.Value = "Spins: " + value.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void RenderBet(int betValue, BetTypes betType, int levelUnlockBets, bool firstEntrance)
    {
        betButton?.Render(betValue, betType, levelUnlockBets);
        raffleVisualizer?.UpdateResultsOnBetChanged(betValue);
    }

    public void SpinWheel() => raffleVisualizer?.StartRaffle();

    /// <summary>
    /// Without a wheel this finishes at once, so a caller awaiting the result is not held up.
    /// </summary>
    public Task StopWheel(int result) => raffleVisualizer?.StopRaffle(result) ?? Task.CompletedTask;

    public async Task OpenEventCompletePopupAndBlockUntilDeactivated()
    {
        if (popups is { } queue && await queue.FindAsync(COMPLETE_POPUP_ID) is { } popup)
            await queue.OpenAndBlockUntilDeactivated(popup);
    }

    /// <summary>
    /// Takes the squares moved, not the square reached, so reporting one move twice puts the bar
    /// ahead of the pawn until the next Render.
    /// </summary>
    public void UpdateProgressBar(int distance)
    {
        ProgressLocation += distance;
        ShowProgress();
    }

    private void ShowProgress()
    {
        if (progressText is not { } text)
            return;
        // Strictly greater, so a reached milestone is passed over: with milestones 10, 20 and 30,
        // square 10 names 20 and square 30 names none. A real marker has a Kind, so it can't equal
        // the default tuple.
        var next = MilestoneMarkers.FirstOrDefault(marker => marker.Target > ProgressLocation);
        text.Value = next == default
            ? $"Square {ProgressLocation}"
            : $"Square {ProgressLocation} - next milestone on {next.Target}";
    }

    public void ShowCurrentMilestoneTooltip() => ShowProgress();

    public override void OpenInfoPopup() => OpenInfoPopupFlow().Forget(Host);

    private async Task OpenInfoPopupFlow()
    {
        if (popups is not { } queue || await queue.FindAsync(INFO_POPUP_ID) is not { } popup)
            return;
        // Removing before adding leaves one subscription however often the popup is opened, so one
        // close raises OnInfoPopupClosed once.
        popup.OnDeactivate -= RaiseInfoPopupClosed;
        popup.OnDeactivate += RaiseInfoPopupClosed;
        // The content is rendered under the loader before the popup opens, using the images from
        // the latest Render.
        await queue.WithLoader(() => popup.Render(dynamicImages));
        RaiseInfoPopupOpened();
        await queue.Open(popup);
    }

    public override void Dispose()
    {
        // The timer is handed in from outside and would otherwise keep calling into this canvas
        // after disposal.
        if (countdown is not null)
            countdown.OnTick -= ShowCountdown;
        countdown = null;
        base.Dispose();
    }

    protected override void BetClicked() => OnBetClick?.Invoke();
    protected override void BackClicked() => OnBackClicked?.Invoke();
    protected override void SpinClicked() => OnSpinClicked?.Invoke();
    private void RaiseInfoPopupClosed() => OnInfoPopupClosed?.Invoke();
}

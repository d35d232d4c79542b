using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.Tessary;

namespace Orvane.Vireo;

/// <summary>
/// The trail scene's canvas: the wheel with its spin and bet buttons, the token counter, the countdown, the milestones
/// bar, the back and info buttons, the scene's popup queue and the event-complete popup.
/// </summary>
public class TrailCanvas : Behaviour, ITrailCanvas
{
    public const string INFO_POPUP_ID = "infoPopup";
    public const string COMPLETE_POPUP_ID = "trailCompletePopup";
    public const string GIFT_MILESTONE_ID = "Gift";

    private List<Dictionary<string, object?>> dynamicImages = [];
    private Timer? countdown;

    private void ShowCountdown(string text)
    {
        if (timerText is { } label)
            label.Value = text;
    }

    public event Action? OnBackClicked;
    public event Action? OnBetClick;
    public event Action? OnAutoPlayOn;
    public event Action? OnAutoPlayOff;
    public event Action? OnSpinClicked;
    public event Action? OnUiOpen;
    public event Action? OnInfoPopupOpened;
    public event Action? OnInfoPopupClosed;

    public RaffleVisualizer? raffleVisualizer { get; set; }
    public PlayButton? spinButton { get; set; }
    public BetButton? betButton { get; set; }
    public Button? backButton { get; set; }
    public Button? infoButton { get; set; }
    public Counter? tokensCounter { get; set; }
    public Text? tokensText { get; set; }
    public Text? timerText { get; set; }
    public Text? progressText { get; set; }
    public PrizeGranter? prizeGranter { get; set; }
    public Popups? popups { get; set; }

    public float openUIDelay { get; set; } = 0.2f;

    /// <summary>The milestones in square order: their ids (0, 1, ...), squares and whether each is a gift (all but the last).</summary>
    public List<(int Id, int Target, string Kind)> MilestoneMarkers { get; } = [];

    public long CounterValue { get; private set; }

    public int ProgressLocation { get; private set; }

    public bool IsSceneInteractable { get; private set; } = true;

    public Popups? Popups => popups;

    public bool IsAutoPlayOn => spinButton?.IsAutoPlayOn ?? false;

    public void InitButtons()
    {
        betButton?.OnBetClick.AddListener(RaiseBetClick);
        infoButton?.OnClick.AddListener(OpenInfoPopup);
        backButton?.OnClick.AddListener(RaiseBackClicked);
        if (spinButton is { } spin)
        {
            spin.OnAutoPlayOn += RaiseAutoPlayOn;
            spin.OnAutoPlayOff += RaiseAutoPlayOff;
            spin.OnButtonClicked += RaiseSpinClicked;
            spin.SetIsAutoPlayAllowed(true);
        }
    }

    public async Task Render(List<Dictionary<string, object?>> images, long tokenCount, IReadOnlyList<long> wheelSliceResults,
        IReadOnlyDictionary<int, TrailPrize> milestones, int currentLocation, Timer? timer, bool isTurnAllowed, int betValue, BetTypes betType,
        int levelUnlockBets)
    {
        dynamicImages = images;
        SetMilestones(milestones);
        ProgressLocation = currentLocation;
        ShowProgress();
        SetCounterValue(tokenCount);
        betButton?.Render(betValue, betType, levelUnlockBets);
        SetIsTurnAllowed(isTurnAllowed);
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

    private Task Delay(float seconds) => seconds > 0 && HasHost ? Host.Delay(seconds) : Task.CompletedTask;

    private bool HasHost
    {
        get
        {
            try
            {
                return Host is not null;
            }
            catch (InvalidOperationException)
            {
                return false;
            }
        }
    }

    public void SetCounterValue(long value)
    {
        CounterValue = value;
        tokensCounter?.SetValue(value);
        if (tokensText is { } text)
            text.Value = "Spins: " + value.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public virtual void SetSceneInteractable(bool interactable)
    {
        IsSceneInteractable = interactable;
        foreach (var button in new[] { backButton, infoButton })
        {
            if (button is not null)
                button.Interactable = interactable;
        }
        betButton?.SetInteractable(interactable);
    }

    public void SetSpinButtonInteractable(bool interactable) => spinButton?.SetInteractable(interactable);

    public void RenderBet(int betValue, BetTypes betType, int levelUnlockBets, bool firstEntrance)
    {
        betButton?.Render(betValue, betType, levelUnlockBets);
        raffleVisualizer?.UpdateResultsOnBetChanged(betValue);
    }

    public void SpinWheel() => raffleVisualizer?.StartRaffle();

    public Task StopWheel(int result) => raffleVisualizer?.StopRaffle(result) ?? Task.CompletedTask;

    public void UpdateTurnStatus(bool inProgress) => spinButton?.UpdateRoundStatus(inProgress);

    public void SetIsTurnAllowed(bool allowed) => spinButton?.SetIsTurnAllowed(allowed);

    public void TurnAutoPlayOff()
    {
        if (spinButton is { IsAutoPlayOn: true } spin)
            spin.SetPlayMode(false);
    }

    public Task GrantPrizes(Dictionary<string, long> prizes) =>
        prizeGranter is { } granter ? granter.GrantPrize(prizes, null, null, 0f, []) : Task.CompletedTask;

    public async Task OpenEventCompletePopupAndBlockUntilDeactivated()
    {
        if (popups is { } queue && await queue.FindAsync(COMPLETE_POPUP_ID) is { } popup)
            await queue.OpenAndBlockUntilDeactivated(popup);
    }

    public void UpdateProgressBar(int distance)
    {
        ProgressLocation += distance;
        ShowProgress();
    }

    private void ShowProgress()
    {
        if (progressText is not { } text)
            return;
        var next = MilestoneMarkers.FirstOrDefault(marker => marker.Target > ProgressLocation);
        text.Value = next == default
            ? $"Square {ProgressLocation}"
            : $"Square {ProgressLocation} - next milestone on {next.Target}";
    }

    public void ShowCurrentMilestoneTooltip() => ShowProgress();

    public void OpenInfoPopup() => OpenInfoPopupFlow().Forget(Host);

    private async Task OpenInfoPopupFlow()
    {
        if (popups is not { } queue || await queue.FindAsync(INFO_POPUP_ID) is not { } popup)
            return;
        popup.OnDeactivate -= RaiseInfoPopupClosed;
        popup.OnDeactivate += RaiseInfoPopupClosed;
        await queue.WithLoader(() => popup.Render(dynamicImages));
        OnInfoPopupOpened?.Invoke();
        await queue.Open(popup);
    }

    /// <summary>The back key: the back button's action while it takes input; nothing mid-turn.</summary>
    public virtual void OnNavigation()
    {
        if (backButton is { } back && back.Interactable)
            back.OnClick.Invoke();
    }

    public virtual void Dispose()
    {
        if (countdown is not null)
            countdown.OnTick -= ShowCountdown;
        countdown = null;
        betButton?.OnBetClick.RemoveListener(RaiseBetClick);
        infoButton?.OnClick.RemoveListener(OpenInfoPopup);
        backButton?.OnClick.RemoveListener(RaiseBackClicked);
        if (spinButton is { } spin)
        {
            spin.OnAutoPlayOn -= RaiseAutoPlayOn;
            spin.OnAutoPlayOff -= RaiseAutoPlayOff;
            spin.OnButtonClicked -= RaiseSpinClicked;
        }
    }

    private void RaiseBetClick() => OnBetClick?.Invoke();
    private void RaiseBackClicked() => OnBackClicked?.Invoke();
    private void RaiseAutoPlayOn() => OnAutoPlayOn?.Invoke();
    private void RaiseAutoPlayOff() => OnAutoPlayOff?.Invoke();
    private void RaiseSpinClicked() => OnSpinClicked?.Invoke();
    private void RaiseInfoPopupClosed() => OnInfoPopupClosed?.Invoke();
}

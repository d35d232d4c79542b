/*
 * Render stores the board's images and look, fills the dice area, bar, missions popup, counter and
 * bet button, and hooks the info popup's closing. StartEnterSequence then locks input, plays the
 * entrance and unlocks it. Render has to run before the info or missions popup is opened, because
 * those flows reuse the stored images and look. The child views are optional and skipped when
 * null, while the popup queue is required. Void methods such as OpenInfoPopup start an async flow
 * and return before it ends.
 */
using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.Tessary;

namespace Orvane.Vireo;

/// <summary>
/// The dice board's interface: the roll button (hold for auto-play), the bet, back, info and missions buttons, the dice
/// and their counter, the board bar, and the scene's own popups. It turns presses into events for the scene controller.
/// </summary>
public class DiceCanvas : BoardCanvas
{
    public const string INFO_POPUP_ID = "infoPopup";
    public const string EXTENDED_PROGRESS_POPUP_ID = "extendedProgressPopup";
    public const string GRAND_PRIZE_POPUP_ID = "diceEventGrandPrizePopup";

    private readonly List<long> diceSliceResults = [1, 2, 3, 4, 5, 6];
    private bool isGoldenBoard;
    private List<Dictionary<string, object?>> dynamicImages = [];
    /// <summary>
    /// Kept from Render so that OnStartSceneQuitting can unsubscribe at once, without another async
    /// lookup.
    /// </summary>
    private DiceEventInfoPopup? infoPopup;

    public UIEvent OnInfoPopupClosed { get; } = new();
    public UIEvent OnBetClick { get; } = new();
    public UIEvent OnUiOpen { get; } = new();
    public UIEvent OnBackClicked { get; } = new();

    public event Action? OnRollClicked;

    public DiceEventRaffleVisualizer? eventRaffleVisualizer { get; set; }
    public Popups? popups { get; set; }
    public Button? missionInfoButton { get; set; }
    public DiceProgressPanel? progressPanel { get; set; }

    public float openUIDelay { get; set; }
    public float setInteractableDelay { get; set; }
    public float goldenIntroductionDelay { get; set; }
    public float uiOpenDelayAfterInfoClose { get; set; }
    public float showInfoPopupDelay { get; set; }

    /// <summary>
    /// Fails with a clear message when the queue was not assigned; every popup lookup and opening
    /// here goes through it.
    /// </summary>
    public Popups Popups => popups ?? throw new InvalidOperationException("the dice canvas has no popup queue");

    public DiceProgressPanel? ProgressPanel => progressPanel;

    protected override IEnumerable<Button?> SceneButtons => [backButton, infoButton, missionInfoButton];

    public override void InitButtons()
    {
        base.InitButtons();
        // Paired with the RemoveListener call in Dispose; a listener added here needs its removal
        // there.
        missionInfoButton?.OnClick.AddListener(OpenMissionsPopup);
    }

    public async Task Render(List<string> eventCurrencies, List<Dictionary<string, object?>> dynamicImages, Dictionary<string, object?> gaeData,
        List<DiceMissionItemData> missionItems, Dictionary<string, object?> grandPrize, long tokenCount, bool isGoldenBoard, Timer? timer,
        bool isTurnAllowed, int betValue, BetTypes betType, int levelUnlockBets)
    {
        this.dynamicImages = dynamicImages;
        this.isGoldenBoard = isGoldenBoard;
        // Both renders start here and run alongside the popup lookups below; they are awaited
        // together at the end, so Render completes only when all of them have.
        var tasks = new List<Task>
        {
            eventRaffleVisualizer?.Render(diceSliceResults, dynamicImages) ?? Task.CompletedTask,
            progressPanel?.Render(dynamicImages, gaeData, grandPrize, timer) ?? Task.CompletedTask,
        };
        infoPopup = await GetInfoPopup();
        if (infoPopup is not null)
        {
            // Removing before adding keeps a repeated Render from subscribing twice to the same
            // popup, which would raise OnInfoPopupClosed twice for one close. Removing a handler
            // that is not there does nothing.
            infoPopup.OnDeactivate -= CloseInfoPopup;
            infoPopup.OnDeactivate += CloseInfoPopup;
        }
        if (await GetExtendedProgressPopup() is { } missions)
            tasks.Add(missions.Initialize(gaeData, grandPrize, missionItems, timer));
        SetCounterValue(tokenCount);
        betButton?.Render(betValue, betType, levelUnlockBets);
        SetIsTurnAllowed(isTurnAllowed);
        await Task.WhenAll(tasks);
    }

    public async Task StartEnterSequence(bool showInfoPopup, bool waitGoldenIntroduction)
    {
        // Input stays locked until the last two lines, so the player cannot roll or open popups
        // during the entrance.
        SetSceneInteractable(false);
        SetSpinButtonInteractable(false);
        await Delay(openUIDelay);
        eventRaffleVisualizer?.StartEnterSequence();
        OnUiOpen.Invoke();
        // The info popup takes the place of the golden introduction wait: when both flags are
        // true, only showInfoPopupDelay and the popup itself hold up the unlocking.
        if (showInfoPopup)
        {
            await Delay(showInfoPopupDelay);
            await OpenInfoPopupAndWaitClose();
        }
        else
        {
            await Delay(waitGoldenIntroduction ? goldenIntroductionDelay : setInteractableDelay);
        }
        SetSceneInteractable(true);
        SetSpinButtonInteractable(true);
    }

    public void SetCounterValue(long counterValue) => eventRaffleVisualizer?.SetCounterValue(counterValue);

    public void RenderBet(int betValue, BetTypes betType, int levelUnlockBets) => betButton?.Render(betValue, betType, levelUnlockBets);

    public void RollDice() => eventRaffleVisualizer?.StartRaffle();

    /// <summary>
    /// Completes when the throw has finished playing, or at once when there is no visualizer.
    /// </summary>
    public Task StopRollDice(int spinResult) => eventRaffleVisualizer?.StopRaffle(spinResult) ?? Task.CompletedTask;

    /// <summary>
    /// The cast gives null when the popup found under this id has another type, so callers handle
    /// that case like a missing popup.
    /// </summary>
    public async Task<DiceEventInfoPopup?> GetInfoPopup() => await Popups.FindAsync(INFO_POPUP_ID) as DiceEventInfoPopup;

    public async Task<DiceMissionsPopup?> GetExtendedProgressPopup() => await Popups.FindAsync(EXTENDED_PROGRESS_POPUP_ID) as DiceMissionsPopup;

    public async Task<DiceEventGrandPrizePopup?> GetGrandPrizePopup() => await Popups.FindAsync(GRAND_PRIZE_POPUP_ID) as DiceEventGrandPrizePopup;

    public override void OpenInfoPopup() => OpenInfoPopupFlow().Forget(Host);

    private async Task OpenInfoPopupFlow()
    {
        var popup = await GetInfoPopup() ?? throw new InvalidOperationException("no dice info popup");
        // The content is rendered before the popup is opened, using the images and look stored by
        // the last Render.
        await Popups.WithLoader(() => popup.Render(dynamicImages, null, null, isGoldenBoard));
        RaiseInfoPopupOpened();
        await Popups.Open(popup);
    }

    /// <summary>
    /// Unlike OpenInfoPopup, the returned task ends only once the popup is deactivated, which lets
    /// StartEnterSequence keep the scene locked while the player reads. It renders without the
    /// loader.
    /// </summary>
    public async Task OpenInfoPopupAndWaitClose()
    {
        var popup = await GetInfoPopup() ?? throw new InvalidOperationException("no dice info popup");
        await popup.Render(dynamicImages, null, null, isGoldenBoard);
        RaiseInfoPopupOpened();
        await Popups.OpenAndBlockUntilDeactivated(popup);
    }

    public void CloseInfoPopup() => CloseInfoPopupFlow().Forget(Host);

    /// <summary>
    /// Runs on the popup's deactivation, so listeners of OnInfoPopupClosed hear of it
    /// uiOpenDelayAfterInfoClose later, not at the moment of closing.
    /// </summary>
    private async Task CloseInfoPopupFlow()
    {
        await Delay(uiOpenDelayAfterInfoClose);
        OnInfoPopupClosed.Invoke();
    }

    public void OpenMissionsPopup() => OpenMissionsPopupFlow().Forget(Host);

    private async Task OpenMissionsPopupFlow()
    {
        var popup = await GetExtendedProgressPopup() ?? throw new InvalidOperationException("no dice missions popup");
        await Popups.WithLoader(() => popup.Render(dynamicImages));
        await Popups.Open(popup);
    }

    public void UpdateMissionProgress(List<DiceMissionItemData> missions, Dictionary<string, object?> gaeData) => UpdateMissionProgressFlow(missions, gaeData).Forget(Host);

    private async Task UpdateMissionProgressFlow(List<DiceMissionItemData> missions, Dictionary<string, object?> gaeData)
    {
        // A missing missions popup is skipped here, as a progress update can do without it,
        // whereas opening it on request throws.
        if (await GetExtendedProgressPopup() is { } popup)
            popup.UpdateData(missions, gaeData);
    }

    /// <summary>
    /// After this call, deactivating the popup no longer starts the close flow, so
    /// OnInfoPopupClosed is not raised by the scene's teardown. A close flow already waiting on its
    /// delay is not cancelled here.
    /// </summary>
    public void OnStartSceneQuitting()
    {
        if (infoPopup is not null)
            infoPopup.OnDeactivate -= CloseInfoPopup;
    }

    /// <summary>
    /// Undoes the missions listener from InitButtons and disposes the board bar; the info popup's
    /// handler is released separately, in OnStartSceneQuitting.
    /// </summary>
    public override void Dispose()
    {
        base.Dispose();
        missionInfoButton?.OnClick.RemoveListener(OpenMissionsPopup);
        progressPanel?.Dispose();
    }

    /// <summary>
    /// These overrides only pass presses on; whether a bet change, exit or roll really happens is
    /// up to the subscribers.
    /// </summary>
    protected override void BetClicked() => OnBetClick.Invoke();
    protected override void BackClicked() => OnBackClicked.Invoke();
    protected override void SpinClicked() => OnRollClicked?.Invoke();
}

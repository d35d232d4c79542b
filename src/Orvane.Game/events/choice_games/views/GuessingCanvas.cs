/*
 * Turns button presses and popup closings into events and shows the popups the scene view asks
 * for. Render opens the information popup as an intro, and its closing raises OnIntroPopupClose,
 * on which the view starts the shuffle. The back button and the lose popup's close both lead to
 * the confirmation popup, whose one-shot listeners decide between staying and leaving. The queue
 * and the buttons have to be assigned before Awake, because that is where their listeners are
 * added.
 */
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>
/// The interface layer of a guessing-family scene: back, info and claim buttons, the bank panel, the scene's popup
/// queue with the information, lose and leave-confirmation popups, and the hooks the variants' bars hang on.
/// </summary>
public class GuessingCanvas : Engine.Behaviour, INavigateable
{
    public const string GUESSING_INFO_POPUP_ID = "guessingInfoPopup";
    public const string LOSE_POPUP_ID = "losePopup";
    public const string CONFIRM_POPUP_ID = "confirmPopup";

    public UIEvent OnStart { get; } = new();

    public UIEvent OnWinGuessingGame { get; } = new();

    public float startTimedelay { get; set; } = 1f;

    public Popups? popups { get; set; }

    public Button? infoButton { get; set; }

    public Button? backButton { get; set; }

    public Button? claim { get; set; }

    public PrizePanel? prizePanel { get; set; }

    public UIEvent OnClaim { get; } = new();

    public UIEvent OnIntroPopupClose { get; } = new();

    public UIEvent OnPlayerPickChoice { get; } = new();

    public event Action<bool>? OnQuitClick;

    public event Action? OnCancelClick;

    public event Action? OnBuyClick;

    public event Action<Dictionary<string, string>>? OnWatchAdClick;

    public event Action? OnLoosItAll;

    public event Action? OnBackClick;

    public event Action? OnInfoPopupOpen;

    public event Action? OnInfoPopupClose;

    public event Action? OnQuitPopupOpen;

    public event Action<List<MilestoneViewModel>, Dictionary<string, object?>?>? OnRenderMap;

    /// <summary>
    /// Holds the delegate Render put on the information popup, so that IntroPopupClose can remove
    /// that same one; null while no intro is pending.
    /// </summary>
    private Action? introClose;

    public Popups GetPopups => popups ?? throw new InvalidOperationException("the guessing canvas has no popup queue");

    public virtual void OnNavigation()
    {
        // Going through the button's own click gives navigation the same path as a press. With no
        // button, or one that is switched off, nothing happens.
        if (backButton is { Interactable: true } back)
            back.OnClick.Invoke();
    }

    public virtual async Task Render(List<MilestoneViewModel> milestoneData, Dictionary<string, object?> data)
    {
        OnStart.Invoke();
        // Filled ahead of the delay, so the level count and the VIP look are in place before the
        // popup opens.
        if (await GetGuessingInfoPopup() is { } info)
            info.Render(data);
        OnRenderMap?.Invoke(milestoneData, ChoiceWaits.PrizesOf(data, "grand_reward_prizes"));
        await this.Wait(startTimedelay);
        if (await GetGuessingInfoPopup() is { } shown)
        {
            // Only this first showing gets the listener. When the info button opens the popup
            // again later, closing it raises no OnIntroPopupClose, so the shuffle is not started a
            // second time.
            introClose = () => IntroPopupClose().Forget(Host);
            shown.OnDeactivate += introClose;
        }
        OpenInfoPopup();
    }

    /// <summary>The rules of this scene's game, shown in the information popup; none keeps the popup's own text.</summary>
    public string? rules { get; set; }

    public virtual void OpenInfoPopup()
    {
        OnInfoPopupOpen?.Invoke();
        ShowRules().Forget(Host);
        GetPopups.Open(GUESSING_INFO_POPUP_ID).Forget(Host);
    }

    // One popup serves every game of the family: each opening says this game's rules.
    private async Task ShowRules()
    {
        if (rules is { } text && await GetGuessingInfoPopup() is { rulesText: { } label })
            label.Value = text;
    }

    public virtual async Task<LosePopup?> GetLosePopup() => await GetPopups.FindAsync(LOSE_POPUP_ID) as LosePopup;

    /// <summary>
    /// This version closes the popup whatever the two arguments say; they are there for overrides.
    /// </summary>
    public virtual async Task CloseLoosePopup(bool retryWithVc, IReadOnlyDictionary<string, long>? levelRetryWithVc)
    {
        if (await GetLosePopup() is { } lose)
            lose.Close();
    }

    public virtual void LoadNextLevel()
    {
    }

    public virtual void FillUpBar()
    {
    }

    public virtual void UpdateCurrency(long value)
    {
    }

    public virtual async Task IntroPopupClose()
    {
        OnInfoPopupClose?.Invoke();
        if (await GetGuessingInfoPopup() is { } info && introClose is not null)
            info.OnDeactivate -= introClose;
        // The listener is removed and forgotten before OnIntroPopupClose is raised, so handlers of
        // that event already find the intro finished.
        introClose = null;
        OnIntroPopupClose.Invoke();
    }

    public async Task<GuessingInfoPopup?> GetGuessingInfoPopup() => await GetPopups.FindAsync(GUESSING_INFO_POPUP_ID) as GuessingInfoPopup;

    public Task<PopUp?> GetConfirmPopup() => GetPopups.FindAsync(CONFIRM_POPUP_ID);

    public async Task OpenLosePopup(Dictionary<string, object?> prizes, Dictionary<string, long>? cost, bool isWithAd, Dictionary<string, long> playerCurrency)
    {
        if (await GetLosePopup() is not { } lose)
            return;
        // Rendered before it is opened, so the popup does not appear with the previous loss's
        // contents. A null cost becomes an empty dictionary because LosePopup.Render throws on
        // null.
        lose.Render(prizes, cost ?? [], isWithAd, playerCurrency);
        await GetPopups.Open(lose);
    }

    public async Task IncreaseVc(IReadOnlyDictionary<string, long> vc)
    {
        if (await GetLosePopup() is { } lose)
            lose.IncreaseVc(vc);
    }

    public async Task DecreaseVc(IReadOnlyDictionary<string, long> vc)
    {
        if (await GetLosePopup() is { } lose)
            lose.DecreaseVc(vc);
    }

    public async Task OpenQuitPopup(bool isLoseitAll)
    {
        // Raised before the lookup, so it is reported even when there is no confirmation popup to
        // open.
        OnQuitPopupOpen?.Invoke();
        if (await GetConfirmPopup() is not { } confirm)
            return;
        // A fresh listener is added per opening and takes itself off at the close, so it carries
        // the flag of this opening only.
        confirm.OnDeactivateClose += ConfirmClose(isLoseitAll, confirm);
        await GetPopups.Open(confirm);
    }

    /// <summary>The confirmation's one-shot listener: its close button keeps the player in, anything else leaves.</summary>
    public Action<bool> ConfirmClose(bool isLoseitAll, PopUp confirmPopup)
    {
        ArgumentNullException.ThrowIfNull(confirmPopup);
        Action<bool>? listener = null;
        listener = closeClicked =>
        {
            // Removed before anything is raised, so a handler that opens the confirmation again
            // does not meet this listener. With isLoseitAll true, the close button (true) raises
            // OnCancelClick, while any other closing (false) raises OnQuitClick(true).
            confirmPopup.OnDeactivateClose -= listener;
            if (closeClicked)
                OnCancelClick?.Invoke();
            else
                OnQuitClick?.Invoke(isLoseitAll);
        };
        return listener;
    }

    /// <summary>The lose popup's own close asks to confirm losing the bank; staying reopens it.</summary>
    public async Task LosePopupClose(bool isLoseItAll)
    {
        // The flag is the lose popup's closeClicked, passed on by WireLosePopup. False means it
        // went away by another route, and then no confirmation is wanted.
        if (!isLoseItAll)
            return;
        OnLoosItAll?.Invoke();
        if (await GetConfirmPopup() is { } confirm)
        {
            Action<bool>? reopen = null;
            reopen = closeClicked =>
            {
                confirm.OnDeactivateClose -= reopen;
                if (closeClicked)
                    GetPopups.Open(LOSE_POPUP_ID).Forget(Host);
            };
            // Added before OpenQuitPopup adds its own listener, and both answer the same close:
            // this one brings the lose popup back if the player stays, the other raises
            // OnCancelClick or OnQuitClick.
            confirm.OnDeactivateClose += reopen;
        }
        await OpenQuitPopup(true);
    }

    /// <summary>
    /// Raises the two closing events directly, leaving the popup and any pending introClose
    /// listener as they are.
    /// </summary>
    public void InvokeInfoPopupClose()
    {
        OnInfoPopupClose?.Invoke();
        OnIntroPopupClose.Invoke();
    }

    public void InvokeRenderMap(List<MilestoneViewModel> milestoneData, Dictionary<string, object?>? grandRewardPrizes) =>
        OnRenderMap?.Invoke(milestoneData, grandRewardPrizes);

    /// <summary>The tint of the back and info buttons while they are switched off.</summary>
    public static readonly Engine.Color OffTint = new(130, 130, 130);

    public void SetBackAndInfoButtonsInteractable(bool isInteractable)
    {
        SetInteractable(backButton, isInteractable);
        SetInteractable(infoButton, isInteractable);
    }

    // A switched-off button is greyed, so a press that will do nothing never looks as if it should.
    private static void SetInteractable(Button? button, bool isInteractable)
    {
        if (button is null)
            return;
        button.Interactable = isInteractable;
        // The button's target graphic is tinted if it has one, otherwise a Graphic on the button's
        // own object; with neither, only the interactable state changes.
        if ((button.TargetGraphic ?? button.GetComponent<Graphic>()) is { } graphic)
            graphic.Tint = isInteractable ? Engine.Color.White : OffTint;
    }

    public void PlayerPickChoice() => OnPlayerPickChoice.Invoke();

    public void WinningGame() => OnWinGuessingGame.Invoke();

    public void UpdateScore(Dictionary<string, object?> prize) => prizePanel?.Render(prize).Forget(Host);

    protected override void Awake()
    {
        claim?.OnClick.AddListener(OnClaim.Invoke);
        infoButton?.OnClick.AddListener(OpenInfoPopup);
        backButton?.OnClick.AddListener(() =>
        {
            OnBackClick?.Invoke();
            OpenQuitPopup(false).Forget(Host);
        });
        // GetPopups throws without a queue, so a canvas that has none skips the wiring.
        if (popups is not null)
            WireLosePopup().Forget(Host);
    }

    private async Task WireLosePopup()
    {
        if (await GetLosePopup() is not { } lose)
            return;
        // These listeners stay on for good, unlike the confirmation's, so this must run once per
        // popup.
        lose.OnDeactivateClose += closeClicked => LosePopupClose(closeClicked).Forget(Host);
        lose.OnBuy.AddListener(() => OnBuyClick?.Invoke());
        lose.OnWatchAd += cost => OnWatchAdClick?.Invoke(cost);
    }
}

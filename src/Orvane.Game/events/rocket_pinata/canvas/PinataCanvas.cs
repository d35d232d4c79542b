using Orvane.Vireo;
using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.Platform.Preferences;

namespace Orvane.Vireo;

/// <summary>
/// The pinata scene's interface: bat counter, mission bar, missions map, back and info buttons, the scene's popup queue
/// with its intro, out-of-bats and completion popups, the winning text, and the pointing hand shown to an idle player.
/// </summary>
public class PinataCanvas : Behaviour, INavigateable
{
    public const string COMPLETE_POPUP_ID = "pinataCompletePopup";
    public const string OUT_OF_BATS_POPUP_ID = "outOfBatsPopup";
    public const string INTRO_POPUP_ID = "pinataIntroPopup";
    public const string BACK_BUTTON = "backButton";
    public const string OUT_OF_BATS_EXIT = "outOfBatsPopup";
    public const string COMPLETE_EXIT = "pinataCompletePopup";
    public const string HAND_KEY_PREFIX = "PINATA_HAND_";
    public const string HAND_KEY_SUFFIX = "_tap-and-hold";

    private PopUp? introPopup;
    private bool started;

    public float prizeAmountDelay { get; set; } = 0.5f;

    public PinataBar? pinataBar { get; set; }

    public Counter? batAmount { get; set; }

    public PinataMap? pinataMap { get; set; }

    public Button? backButton { get; set; }

    public Button? infoButton { get; set; }

    public Popups? popups { get; set; }

    public Popups? GetPopups => popups;

    public PrizePanel? prize { get; set; }

    public UIEvent OnEventComplete { get; } = new();

    public GameObject? hand { get; set; }

    public float inactiveHandTimer { get; set; } = 5f;

    public List<OutOfBats> outOfBatsList { get; set; } = [];

    public IPreferenceStore? preferences { get; set; }

    public string handKey { get; private set; } = "";

    public float inactiveTimer { get; private set; }

    public bool runInactivityTimer { get; private set; }

    public bool isOutOfBatsPopupOpen { get; private set; }

    /// <summary>The prize entries the winning text showed, in turn.</summary>
    public List<string> shownPrizeEntries { get; } = [];

    public event Action<string>? OnBackClick;

    public event Action? OnPinataIntroClose;

    public event Action? OnPinataBarComplete;

    public event Action? OnOpenOutOfBatsPopup;

    public event Action? OnOpenPinataIntroPopup;

    /// <summary>The hint may show at scene entry while the key is 0.</summary>
    public bool ShouldShowHand => (preferences?.GetInt(handKey) ?? 0) == 0;

    protected override void Start() => StartCanvas().Forget(Host);

    /// <summary>Wires the buttons and the popups' close reasons once.</summary>
    public async Task StartCanvas()
    {
        if (started)
            return;
        started = true;
        backButton?.OnClick.AddListener(() => OnBackClick?.Invoke(BACK_BUTTON));
        infoButton?.OnClick.AddListener(() => popups?.Open(INTRO_POPUP_ID).Forget(Host));
        pinataBar?.OnBarFull.AddListener(() => OnPinataBarComplete?.Invoke());
        if (popups is null)
            return;
        if (await popups.FindAsync(OUT_OF_BATS_POPUP_ID) is { } outOfBats)
            outOfBats.OnDeactivateClose += OutOfBatsPopupClose;
        if (await popups.FindAsync(COMPLETE_POPUP_ID) is { } complete)
            complete.OnDeactivateClose += CompletePinatasPopupClose;
    }

    public async Task Render(IReadOnlyDictionary<string, object?> data, Camera? camera, bool isFirstTime, string currencyId)
    {
        await StartCanvas();
        handKey = HAND_KEY_PREFIX + currencyId + HAND_KEY_SUFFIX;
        if (isFirstTime && popups is not null && await popups.FindAsync(INTRO_POPUP_ID) is { } intro)
        {
            introPopup = intro;
            intro.OnDeactivate += PinataIntroPopupClose;
            popups.Open(intro).Forget(Host);
            OnOpenPinataIntroPopup?.Invoke();
        }
        else if (!isFirstTime && ShouldShowHand)
        {
            hand?.SetActive(true);
        }
        if (data.GetValueOrDefault(WidgetData.CounterAmountKey) is long bats)
            batAmount?.SetValue(bats);
        if (pinataBar is not null)
            pinataBar.Render(data, isFirstTime).Forget(Host);
        if (pinataMap is not null)
            await pinataMap.Render(data, camera);
    }

    // The intro of a first visit closed: the fall starts and the hint may show; a later intro from the info button starts nothing.
    private void PinataIntroPopupClose()
    {
        if (introPopup is { } intro)
            intro.OnDeactivate -= PinataIntroPopupClose;
        introPopup = null;
        OnPinataIntroClose?.Invoke();
        pinataBar?.Click();
        if (ShouldShowHand)
            hand?.SetActive(true);
    }

    /// <summary>One hit: the hint goes (and is learnt, when it showed), one bat less, one hit more on the bar.</summary>
    public void PinataHit()
    {
        if (hand is { ActiveSelf: true })
        {
            preferences?.SetInt(handKey, 1);
            preferences?.Save();
            hand.SetActive(false);
        }
        batAmount?.DecreaseValue(1);
        if (pinataBar is not null)
            pinataBar.IncreaseValue(1, 1, true).Forget(Host);
        inactiveTimer = 0f;
    }

    public void ToggleInactivityTimer(bool run)
    {
        runInactivityTimer = run;
        if (run)
            inactiveTimer = 0f;
    }

    protected override void Update()
    {
        if (!runInactivityTimer || hand is null || hand.ActiveSelf)
            return;
        inactiveTimer += Host.Time.DeltaTime;
        if (inactiveTimer >= inactiveHandTimer)
            hand.SetActive(true);
    }

    /// <summary>Opens the out-of-bats popup once while it is open, after its moment's wait; a moment without an entry opens it at once.</summary>
    public async Task OpenOutOfBatsPopup(OutOfBatsDelay delayType)
    {
        if (isOutOfBatsPopupOpen)
            return;
        isOutOfBatsPopupOpen = true;
        if (outOfBatsList.FirstOrDefault(entry => entry.Type == delayType) is { } moment)
        {
            await Host.Delay(moment.Time);
            moment.Event.Invoke();
        }
        if (popups is not null)
            await popups.Open(OUT_OF_BATS_POPUP_ID);
        OnOpenOutOfBatsPopup?.Invoke();
    }

    // Closed by its close button the player stays, the pinata locked; any other close leaves the scene.
    public void OutOfBatsPopupClose(bool isFromClose)
    {
        isOutOfBatsPopupOpen = false;
        if (!isFromClose)
            OnBackClick?.Invoke(OUT_OF_BATS_EXIT);
    }

    public void CompletePinatasPopupClose(bool isFromClose)
    {
        _ = isFromClose;
        OnBackClick?.Invoke(COMPLETE_EXIT);
    }

    /// <summary>Each prize entry in turn, for the prize delay each.</summary>
    public async Task ShowWinningText(IReadOnlyDictionary<string, object?> bundleVc)
    {
        foreach (var (key, value) in bundleVc)
        {
            shownPrizeEntries.Add(key);
            // The entry shows while the wait runs, so each entry stays exactly its delay.
            prize?.Render(new Dictionary<string, object?> { [key] = value }).Forget(Host);
            await Host.Delay(prizeAmountDelay);
        }
    }

    public Task FinishPinata() => pinataBar?.Close() ?? Task.CompletedTask;

    public void NextPinata(IReadOnlyDictionary<string, object?> data)
    {
        // The broken pinata's prize stays up through its explosion; the next pinata falls in without it.
        prize?.CloseAllPrizes();
        if (pinataBar is not null)
            pinataBar.Open(data).Forget(Host);
        pinataMap?.NextPinata(data);
    }

    public void EventComplete()
    {
        OnEventComplete.Invoke();
        popups?.Open(COMPLETE_POPUP_ID).Forget(Host);
    }

    /// <summary>The device back key.</summary>
    public void OnNavigation() => OnBackClick?.Invoke(BACK_BUTTON);
}

using System.Globalization;
using Orvane.Engine;
using Orvane.Engine.Imaging;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>
/// The rocket scene's interface: launch, cash-out, confirm, back and info buttons, the bet, the rockets and altitude
/// counters, the ruler, the two prize panels (what the round could still pay and what was cashed out), the points bar,
/// the avatar and the scene's popups. It plays the visible round; the manager decides it.
/// </summary>
public sealed partial class RocketCanvas : Behaviour, INavigateable
{
    public const string GAE_POPUP_ID = "gae";
    public const string INFO_POPUP_ID = "infoPopup";
    public const string UPDATE_BET_POPUP_ID = "updateBet";
    public const string HIGHER_BET_POPUP_ID = "higherBetAvailablePopup";

    private bool introPending;


    public UIEvent OnBetClick { get; } = new();
    public UIEvent OnBackClicked { get; } = new();
    public UIEvent OnLaunchClicked { get; } = new();
    public UIEvent OnIntroPopupCloseFirstTime { get; } = new();
    public UIEvent OnUiOpen { get; } = new();
    public UIEvent OnPreLaunch { get; } = new();
    public UIEvent OnLaunch { get; } = new();
    public UIEvent OnCashoutClicked { get; } = new();
    public UIEvent OnResetClicked { get; } = new();
    public UIEvent OnGrantedPrizes { get; } = new();
    public UIEvent OnRocketExplode { get; } = new();
    public UIEvent OnWin { get; } = new();
    public UIEvent OnLoseStarted { get; } = new();
    public UIEvent OnLoseEnded { get; } = new();

    /// <summary>The info popup was asked for.</summary>
    public event Action? OnInfoPopupOpend;

    public Button? infoButton { get; set; }
    public Button? backButton { get; set; }
    public Button? lunchButton { get; set; }
    public Button? cashoutButton { get; set; }
    public Button? resetButton { get; set; }
    public Popups? popups { get; set; }
    public BetButton? betButton { get; set; }
    public BetBadge? betBadge { get; set; }

    /// <summary>The ruler that stretches while the rocket climbs.</summary>
    public RectTransform? ruller { get; set; }

    public List<Counter> altitudeCounters { get; } = [];
    public List<TextHolder> cashoutAltitudeTxts { get; } = [];
    public Counter? rocketsCounter { get; set; }
    public DynamicImageHolder? dynamicImageHolder { get; set; }
    public PrizePanel? couldHaveWonPrizes { get; set; }
    public PrizePanel? cashoutPrizes { get; set; }
    public PrizeGranter? prizeGranter { get; set; }
    public GaeBar? gaeBar { get; set; }
    public Image? avatar { get; set; }

    /// <summary>The picture of a player without an avatar of their own.</summary>
    public Sprite? defaultAvatar { get; set; }

    public float preLaunchDurationDelay { get; set; }
    public float explodeDuration { get; set; }
    public float resetDuration { get; set; }
    public float winDuration { get; set; }
    public float loseDuration { get; set; }
    public float endRoundDuration { get; set; }
    public float uiOpenDuration { get; set; }

    /// <summary>Scene units per second of the ruler at the start of a flight.</summary>
    public float rullerSpeed { get; set; }

    /// <summary>Added to the ruler's speed every frame.</summary>
    public float IncreaseRullerAcceleration { get; set; }

    public Dictionary<string, object?>? rocketData { get; private set; }
    public bool rocketLunched { get; private set; }
    public bool rocketExplode { get; private set; }
    public bool isCashout { get; private set; }
    public float rullerAcceleration { get; private set; }
    public int gaeScore { get; private set; }
    public IReadOnlyList<IReadOnlyDictionary<string, object?>>? dyImages { get; private set; }

    public Popups? GetPopups => popups;

    public GaeBar? GaeBar => gaeBar;

    public PrizeGranter? PrizeGranter => prizeGranter;

    /// <summary>Scene entry: the counters, the bar, the maximum prizes, then the intro (the info popup).</summary>
    public async Task Render(Dictionary<string, object?> data)
    {
        ArgumentNullException.ThrowIfNull(data);
        long counterAmount = Convert.ToInt64(Required(data, "counterAmount"), CultureInfo.InvariantCulture);
        int score = Convert.ToInt32(Required(data, "score"), CultureInfo.InvariantCulture);
        var picture = Required(data, "avatar") as Sprite;
        var initPrizes = Required(data, "initPrizes") as IReadOnlyDictionary<string, object?> ?? new Dictionary<string, object?>();
        rocketData = data;
        // The panel tells what a cash-out won: before one it would show prizes nobody won.
        ShowCashedOut(false);
        dyImages = Images(Required(data, "dynamicImages"));
        introPending = true;
        rocketsCounter?.SetValue(counterAmount, 0);
        gaeScore = score;
        // An image without a picture draws as a white box.
        if (avatar is not null)
            avatar.Sprite = picture ?? defaultAvatar;
        await Task.WhenAll(
            dynamicImageHolder is not null && dyImages is not null ? dynamicImageHolder.CreateAssets(dyImages, false, null) : Task.CompletedTask,
            gaeBar?.Render(data, gaeScore, null, false, false, false) ?? Task.CompletedTask,
            cashoutPrizes?.Render(initPrizes) ?? Task.CompletedTask);
        OpenInfoPopup();
    }

    // Faded out rather than deactivated: its counters go on following the flight until the cash-out freezes them.
    private void ShowCashedOut(bool shown)
    {
        if (cashoutPrizes is null)
            return;
        var fade = cashoutPrizes.GetComponent<CanvasGroup>() ?? cashoutPrizes.GameObject.AddComponent<CanvasGroup>();
        fade.Alpha = shown ? 1f : 0f;
        fade.BlocksRaycasts = shown;
    }

    /// <summary>The cash-out panel shows: only after a cash-out of the round.</summary>
    public bool IsShowingCashedOut => cashoutPrizes?.GetComponent<CanvasGroup>() is not { Alpha: 0f };

    /// <summary>The info button, and the intro at scene entry.</summary>
    public void OpenInfoPopup()
    {
        OnInfoPopupOpend?.Invoke();
        ShowInfo().Forget(Host);
    }

    /// <summary>The launch button: the scene locks until the manager answers with a launch or the out-of-rockets state.</summary>
    public void LaunchClicked()
    {
        SetSceneInteractable(false);
        SetButton(lunchButton, false);
        OnLaunchClicked.Invoke();
    }

    /// <summary>The accepted launch: the rockets count down, and the pre-launch plays.</summary>
    public async Task LaunchRocket(long decreaseRocketAmount)
    {
        SetButton(resetButton, false);
        SetButton(cashoutButton, true);
        betButton?.SetInteractable(false);
        rocketExplode = false;
        isCashout = false;
        ShowCashedOut(false);
        OnPreLaunch.Invoke();
        rocketsCounter?.DecreaseValue(decreaseRocketAmount, 1);
        await Delay(Seconds(preLaunchDurationDelay));
        OnLaunch.Invoke();
        rocketLunched = true;
        rullerAcceleration = rullerSpeed;
        foreach (var counter in altitudeCounters)
            counter.SetValue(0, 0);
    }

    /// <summary>One growth step; none before the pre-launch has ended. After a cash-out only the could-have-won panel grows.</summary>
    public void UpdatePrizes(Dictionary<string, Dictionary<string, object?>> prizesDiff, double altitude)
    {
        if (!rocketLunched)
            return;
        var cards = prizesDiff.ToDictionary(card => card.Key, card => (object?)card.Value);
        if (!isCashout)
            cashoutPrizes?.Render(cards).Forget(Host);
        couldHaveWonPrizes?.Render(cards).Forget(Host);
        foreach (var counter in altitudeCounters)
            counter.IncreaseValue(altitude, 1);
    }

    /// <summary>The cash-out button: once per round, and not after the explosion.</summary>
    public void CashoutClicked()
    {
        if (isCashout || rocketExplode)
            return;
        SetButton(cashoutButton, false);
        isCashout = true;
        ShowCashedOut(true);
        OnCashoutClicked.Invoke();
        double shown = altitudeCounters.Count > 0 ? altitudeCounters[0].Value : 0;
        foreach (var text in cashoutAltitudeTxts)
            text.Render(shown);
    }

    /// <summary>The explosion sequence: win or loss, then the confirm button waits for the player.</summary>
    public async Task RocketExplode(Dictionary<string, Dictionary<string, object?>> betMultiplay, Dictionary<string, long> lastRoundFinishPrizes)
    {
        OnRocketExplode.Invoke();
        rocketExplode = true;
        await Delay(Seconds(explodeDuration));
        if (isCashout)
        {
            OnWin.Invoke();
            await Delay(Seconds(winDuration));
            cashoutPrizes?.Render(betMultiplay.ToDictionary(card => card.Key, card => (object?)card.Value)).Forget(Host);
        }
        else
        {
            OnLoseStarted.Invoke();
            await Delay(Seconds(loseDuration));
            OnLoseEnded.Invoke();
        }
        await Delay(Seconds(endRoundDuration));
        SetSceneInteractable(false);
        if (resetButton is not null)
        {
            var handler = ResetClicked(lastRoundFinishPrizes);
            resetButton.OnClick.AddListener(handler);
            resetButton.Interactable = true;
        }
        rocketLunched = false;
    }

    /// <summary>The one-shot confirm of a finished round: it removes itself, waits, grants the round's prizes and reports.</summary>
    public Action ResetClicked(Dictionary<string, long> lastRoundFinishPrizes)
    {
        Action? handler = null;
        handler = () =>
        {
            resetButton?.OnClick.RemoveListener(handler!);
            Confirm(lastRoundFinishPrizes).Forget(Host);
        };
        return handler;
    }

    public Task GrantPrizes(Dictionary<string, long> prizes) =>
        prizeGranter?.GrantPrize(prizes, null, null, 0f, []) ?? Task.CompletedTask;

    /// <summary>The bet button and badge; after a bet click the bet popup shows the new bet.</summary>
    public void RenderBet(int value, BetTypes type, int unlockLevel, bool firstEntrance)
    {
        betButton?.Render(value, type, unlockLevel);
        if (betBadge is not null)
        {
            betBadge.GameObject.SetActive(type != BetTypes.none);
            if (type != BetTypes.none)
                betBadge.Render(type, value);
        }
        if (!firstEntrance)
            ShowBet(value).Forget(Host);
    }

    /// <summary>Launch, cash-out, back, info and bet; never the confirm button. The cash-out takes taps only while a rocket flies uncashed.</summary>
    public void SetSceneInteractable(bool isInteractable)
    {
        SetButton(lunchButton, isInteractable);
        SetButton(cashoutButton, isInteractable && rocketLunched && !rocketExplode && !isCashout);
        SetButton(backButton, isInteractable);
        SetButton(infoButton, isInteractable);
        betButton?.SetInteractable(isInteractable);
    }

    public void UpdateGaePrize(int score) => gaeScore = score;

    public void OpenHigherBetAvailablePopup() => OpenById(HIGHER_BET_POPUP_ID).Forget(Host);

    /// <summary>The refused launch: the scene is usable again.</summary>
    public void OutOfRockets()
    {
        SetSceneInteractable(true);
        SetButton(lunchButton, true);
    }

    // The back key acts like a tap only while the back button takes taps: mid-flight it would drop a paid round.
    public void OnNavigation()
    {
        if (backButton is { } back && back.GameObject.ActiveInHierarchy && back.IsInteractable())
            back.OnClick.Invoke();
    }

    public async Task<GaePopup?> GetGaePopup() => popups is null ? null : await popups.FindAsync(GAE_POPUP_ID) as GaePopup;

    public async Task<TextPopup?> GetUpdateBetPopup() => popups is null ? null : await popups.FindAsync(UPDATE_BET_POPUP_ID) as TextPopup;

    public async Task<PopUp?> GetInfoPopup() => popups is null ? null : await popups.FindAsync(INFO_POPUP_ID);

    /// <summary>The points bar's click: the GAE popup with the event's view model, none without one.</summary>
    public void RendergaePopup() => ShowGae().Forget(Host);

    protected override void Start()
    {
        infoButton?.OnClick.AddListener(OpenInfoPopup);
        backButton?.OnClick.AddListener(OnBackClicked.Invoke);
        lunchButton?.OnClick.AddListener(LaunchClicked);
        cashoutButton?.OnClick.AddListener(CashoutClicked);
        betButton?.OnBetClick.AddListener(OnBetClick.Invoke);
        gaeBar?.clickButton?.OnClick.AddListener(RendergaePopup);
    }

    protected override void Update()
    {
        if (!rocketLunched || rocketExplode || ruller is null)
            return;
        rullerAcceleration += IncreaseRullerAcceleration;
        ruller.SizeDelta = new System.Numerics.Vector2(ruller.SizeDelta.X, ruller.SizeDelta.Y + rullerAcceleration * Time.DeltaTime);
    }

    private static void SetButton(Button? button, bool interactable)
    {
        if (button is not null)
            button.Interactable = interactable;
    }

    private static double Seconds(float seconds) => Math.Truncate(seconds * 1000f) / 1000.0;

    private static object? Required(Dictionary<string, object?> data, string key) =>
        data.TryGetValue(key, out var value) ? value : throw new KeyNotFoundException($"the rocket canvas's data has no \"{key}\"");

    private static IReadOnlyList<IReadOnlyDictionary<string, object?>>? Images(object? value) => value switch
    {
        IReadOnlyList<IReadOnlyDictionary<string, object?>> list => list,
        IEnumerable<Dictionary<string, object?>> list => [.. list],
        _ => null,
    };
}

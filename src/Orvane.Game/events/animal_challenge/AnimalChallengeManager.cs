using Microsoft.Extensions.Logging;
using Orvane.Engine;
using Orvane.Pellion;
using Orvane.Platform.Preferences;
using Orvane.Vireo;
using Timer = Orvane.Vireo.Timer;

namespace Orvane.Tessary;

/// <summary>
/// The animal challenge on the device: the current run's model, the token balance the server holds, the countdowns to
/// the grace period and to the end, and the step purchase, which the server charges and the device mirrors.
/// </summary>
public sealed partial class AnimalChallengeManager : ILiveopsManager, ILiveopAnimalManager, IVirtualCurrencyHandler
{
    public const string ANIMAL_CHALLEGNE_LIVEOP_ID = "AnimalChallenge";
    public const string TUTORIAL_ANIMAL_CHALLENGE_LIVEOPS_ID = "TutorialAnimalChallenge";
    public const string ANIMAL_CHALLENGE_ENTRY_POPUP_ID = "animal_challenge_entry_popup";
    public const string ANIMAL_CHALLENGE_REMINDER_POPUP = "animal_challenge_reminder_popup";
    // Its own id: the game scene's "infoPopup" is the album's.
    public const string ANIMAL_CHALLENGE_INFO_POPUP_ID = "animalChallengeInfoPopup";
    public const string PopupSeenKeySuffix = "popup_seen";
    public const string NewLiveopKeySuffix = "new_liveop";
    public const string JoinedNewEventAnalyticSuffix = "joinedNewEventAnalytic";
    public const string CURRENCY_ID = "AT";
    public const string CHARACTER_MENU_BUTTON_ID = "characters";

    private static string liveopsId = ANIMAL_CHALLEGNE_LIVEOP_ID;

    private readonly Client client;
    private readonly Player player;
    private readonly Catalog catalog;
    private AnimalChallenge? animalChallenge;
    private string? activeAnimalId;
    private Timers? timers;
    private Timer? graceTimer;
    private Timer? endTimer;

    public AnimalChallengeManager(Client client, Player player, Catalog catalog)
    {
        this.client = client;
        this.player = player ?? throw new ArgumentNullException(nameof(player));
        this.catalog = catalog;
    }

    public required IPreferenceStore Preferences { get; init; }

    public required LiveopsEventHandler ErrorEvents { get; init; }

    /// <summary>Reports the flows nobody awaits: the failure report, the info popup.</summary>
    public required GameHost Host { get; init; }

    public ShopManager? Shop { get; init; }

    /// <summary>Whether the characters tab is the one shown; the grace period keeps the run alive only there.</summary>
    public Func<bool> IsCharactersTabSelected { get; set; } = () => false;

    /// <summary>Sent once per run: the joined event and the first progression events.</summary>
    public Action? OnJoinedAnalytics { get; set; }

    public event Action? OnEnteredLiveopGracePeriod;

    public event Action<string>? OnAnimalLiveopStarted;

    public event Action? OnAnimalLiveopEnded;

    public event Action? OnInfoPopupDeactivated;

    public event Action<string>? OnUnavailable;

    public event Action<string>? OnAvailable;

    public string LiveopsID => liveopsId;

    public string CurrencyItemId => CURRENCY_ID;

    public bool IsConfigFetched => animalChallenge is not null;

    public TaskCompletionSource<bool>? FetchTask { get; set; }

    public bool IsEventActive => animalChallenge is { IsActive: true };

    public AnimalChallenge? Model => animalChallenge;

    public List<Dictionary<string, object?>>? Images => animalChallenge?.ChallengeEventData.DynamicImages;

    public string NewLiveopKey => liveopsId + "+_" + NewLiveopKeySuffix;

    public string JoinedKey => liveopsId + "+_" + JoinedNewEventAnalyticSuffix;

    public string PopupSeenKey => liveopsId + "+_" + PopupSeenKeySuffix;

    public void ToggleTutorialAnimalChallenge(bool isTutorial) =>
        liveopsId = isTutorial ? TUTORIAL_ANIMAL_CHALLENGE_LIVEOPS_ID : ANIMAL_CHALLEGNE_LIVEOP_ID;

    public ChallengeEventData GetEventData() => Current.ChallengeEventData;

    public ChallengeUserData GetUserData() => Current.ChallengeUserData;

    public string? GetLiveopAnimalId() => activeAnimalId;

    public string GetCurrencyId() => CURRENCY_ID;

    public Timer? GetTimer() => graceTimer;

    public string GetClaimedRewardsPopupHeader() => Current.ChallengeEventData.PrizePopupHeader;

    public string? GetLiveopUniqueId() => animalChallenge?.UninqueId;

    public bool DidFinishChallenge() => Current.DidFinishChallenge();

    public bool IsScriptedChallenge() => IsEventActive && liveopsId == TUTORIAL_ANIMAL_CHALLENGE_LIVEOPS_ID;

    public bool IsAvailable() => animalChallenge is { IsActive: true } model && player.Level >= model.StartingLevelAvailable;

    public List<string>? GetInactiveCollectables() => null;

    public RectTransform? GetMainMenuFlyingTokensDestination() => null;


    public int GetTimeUntilGracePeriod() =>
        animalChallenge is { } model ? Math.Max(0, model.SecondsRemaining - model.ChallengeEventData.GracePeriodInSeconds) : 0;

    public bool TriggersArePropertiesMet(string eventType, Dictionary<string, object?> properties) =>
        animalChallenge is { } model && model.Triggers.ArePropertiesMet(eventType, properties);

    private AnimalChallenge Current => animalChallenge ?? throw new InvalidOperationException("no animal challenge is held");

    public async Task Init(LiveopsConfig config, UserLiveopEvent e)
    {
        try
        {
            if (await LiveopsEvent<AnimalChallenge>.Init(liveopsId, e.active_event!, client, catalog, config) is not { } model)
                return;
            model.InitCustomImages(player.GetCharactersData());
            animalChallenge = model;
            // A run already in its grace period is not offered any more.
            if (GetTimeUntilGracePeriod() <= 0)
            {
                ToggleTutorialAnimalChallenge(false);
                animalChallenge = null;
            }
        }
        catch (Exception failure)
        {
            await ErrorEvents.SendErrorEvent(LiveopsEventHandler.INIT_AND_ACTIVATE_ERROR, liveopsId, failure.Message);
        }
    }

    public void Activate(bool activateFromTrigger) => RunActivation();

    public void OnSceneLoaded(Router router, PrizeGranter prizeGranter, Timers timers)
    {
        this.timers = timers;
        TakeCharactersTab(router);
        UseTimers(timers.AnimalChallengeTimerUntilGracePeriod, timers.AnimalChallengeTimer);
        RunActivation();
        Analytics?.SendLoginStatusEvent();
        Shop?.UpdateVCBalance(CURRENCY_ID, player.GetCurrency(CURRENCY_ID));
        player.OnAnimalTokensChanged -= OnAnimalTokensChanged;
        player.OnAnimalTokensChanged += OnAnimalTokensChanged;
    }

    /// <summary>The two countdowns, for a host without a scene.</summary>
    public void UseTimers(Timer? untilGrace, Timer? untilEnd)
    {
        graceTimer = untilGrace;
        endTimer = untilEnd;
    }

    private void OnAnimalTokensChanged(bool added, long amount)
    {
        UpdateCountBadge();
        Shop?.UpdateVCBalance(CURRENCY_ID, player.GetCurrency(CURRENCY_ID));
    }

    private void RunActivation()
    {
        if (!IsEventActive)
            return;
        try
        {
            InitializeAnimalChallenge();
        }
        catch (Exception failure)
        {
            ErrorEvents.SendErrorEvent(LiveopsEventHandler.POST_INIT_AND_ACTIVATE, liveopsId, failure.Message).Forget(Host);
        }
    }

    private void InitializeAnimalChallenge()
    {
        var model = Current;
        // The server's balance replaces the device's.
        player.virtualCurrency[CURRENCY_ID] = model.ChallengeEventData.InitialVcAmount;
        activeAnimalId = model.ChallengeUserData.LiveopAnimalId;
        if (player.characters.ById(activeAnimalId) is { } animal)
            animal.hasRunningLiveop = true;
        RenderBadges(model);
        if (IsAvailable())
            OnAvailable?.Invoke(CURRENCY_ID);
        if (!FeatureSeenTracker.HasSeenFeature(Preferences, JoinedKey, model.UninqueId))
        {
            SendJoinedAnalytics();
            OnJoinedAnalytics?.Invoke();
            FeatureSeenTracker.SetFeatureAsSeen(Preferences, JoinedKey, model.UninqueId);
        }
        if (graceTimer is { } grace)
        {
            grace.OnTimerFinish.RemoveListener(OnAnimalChallengedGraceTimerEnded);
            grace.OnTimerFinish.AddListener(OnAnimalChallengedGraceTimerEnded);
            grace.StartTimer(GetTimeUntilGracePeriod());
        }
        if (endTimer is { } end)
        {
            end.OnTimerFinish.RemoveListener(EndAnimalChallengeLiveop);
            end.OnTimerFinish.AddListener(EndAnimalChallengeLiveop);
            end.StartTimer(model.SecondsRemaining);
        }
        OnAnimalLiveopStarted?.Invoke(activeAnimalId);
    }

    public void LevelChanged(bool unlockManagerIsActive)
    {
        if (animalChallenge is not { IsActive: true } model)
            return;
        model.LevelChanged(player.Level);
        if (player.Level == model.StartingLevelAvailable)
            OnAvailable?.Invoke(CURRENCY_ID);
    }

    public void UpdateTimer(DateTime serverTime)
    {
        if (animalChallenge is not { IsActive: true } model)
            return;
        endTimer?.StartTimer(model.GetSecondsRemaining(serverTime));
        graceTimer?.StartTimer(GetTimeUntilGracePeriod());
    }

    /// <summary>The grace period began: on the characters tab the run goes on until the player leaves it, elsewhere it ends now.</summary>
    public void OnAnimalChallengedGraceTimerEnded()
    {
        graceTimer?.OnTimerFinish.RemoveListener(OnAnimalChallengedGraceTimerEnded);
        if (IsCharactersTabSelected())
            OnEnteredLiveopGracePeriod?.Invoke();
        else
            EndAnimalChallengeLiveop();
    }

    /// <summary>Leaving the characters tab ends a run in its grace period, and a finished scripted run.</summary>
    public void OnTabSwitch(string newTab, string oldTab)
    {
        if (newTab == CHARACTER_MENU_BUTTON_ID || !IsEventActive)
            return;
        bool graceRunning = graceTimer is { secondsLeft: > 0 };
        if (!graceRunning || (IsScriptedChallenge() && DidFinishChallenge()))
            EndAnimalChallengeLiveop();
    }

    public void EndAnimalChallengeLiveop()
    {
        if (graceTimer is { } grace)
        {
            grace.OnTimerFinish.RemoveListener(OnAnimalChallengedGraceTimerEnded);
            grace.StopTimer();
        }
        if (endTimer is { } end)
        {
            end.OnTimerFinish.RemoveListener(EndAnimalChallengeLiveop);
            end.StopTimer();
        }
        ToggleTutorialAnimalChallenge(false);
        OnUnavailable?.Invoke(CURRENCY_ID);
        if (activeAnimalId is { } id && player.characters.ById(id) is { } animal)
            animal.hasRunningLiveop = false;
        DisableBadges();
        activeAnimalId = null;
        animalChallenge = null;
        OnAnimalLiveopEnded?.Invoke();
    }

    // The step's claim: a step whose answer was lost is asked again, under its id, at the next tap.
    private ServerClaim? stepClaim;

    /// <summary>
    /// Buys the current substep. Short of tokens nothing is sent; once the server has charged, the result is a success
    /// even when the device's own bookkeeping then fails, so the page never gives back what the server took. A lost
    /// answer takes the server's balances, and the next tap asks the same step again: the server answers the progress
    /// it booked, and the device charges only what no balance load has brought in.
    /// </summary>
    public async Task<PurchaseStepResult> PurchaseStep()
    {
        if (animalChallenge is not { } model)
            return new PurchaseStepResult(false, null, 0);
        int price = model.GetCurrentSubstepPrice();
        var claim = stepClaim ??= new ServerClaim(player, "the animal challenge's step") { BookedOnServer = StepBookedOnServer };
        if (claim.InFlight || (!claim.InDoubt && player.GetCurrency(CURRENCY_ID) < price))
            return new PurchaseStepResult(false, null, price);
        PurchaseStepResult? result = null;
        var outcome = await claim.Run(async transactionId => result = await model.PurchaseLiveopStep(transactionId), mark =>
        {
            result = result! with { BookedSince = mark };
            var charge = player.NotTakenSince(new Dictionary<string, long> { [CURRENCY_ID] = result.PurchasePrice }, mark);
            try
            {
                if (charge.GetValueOrDefault(CURRENCY_ID) > 0)
                    player.ReduceVirtualCurrency(charge);
            }
            catch (Exception failure) when (failure is not OperationCanceledException)
            {
                GameLog.Events.LogWarning("animal challenge step bought, device balance not updated: {Reason}", failure.Message);
            }
            return Task.CompletedTask;
        });
        return outcome is ClaimOutcome.Paid && result is not null ? result : new PurchaseStepResult(false, null, price);
    }

    // A step whose answer was lost is looked up in the server's progress: one booked there is asked again at once, so
    // the page moves on to it instead of offering the old step at a price the tokens left may no longer cover.
    private async Task<bool> StepBookedOnServer() =>
        animalChallenge is { } model
        && (await client.FetchAndActivateLiveopsEvents([liveopsId], ""))?.GetValueOrDefault(liveopsId) is { } record
        && model.IsBehind(record.custom_data);

    public void Dispose()
    {
    }
}

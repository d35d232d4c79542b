using System.Globalization;
using Microsoft.Extensions.Logging;
using Orvane.Engine;
using Orvane.Pellion;
using Orvane.Platform.Preferences;
using Orvane.Vireo;

using Timer = Orvane.Vireo.Timer;

namespace Orvane.Tessary;

/// <summary>
/// The presentation of one tournament slot: its badge, the popup in the state the tournament is in, the points as they
/// arrive, the rank after each grant once joined, the first popup of each tournament once, and the end flow. It tells
/// its manager what happened through its events only.
/// </summary>
public sealed partial class TournamentView : ITournamentView
{
    public const string RACE_POPUP_ID = "tournamentRace";
    public const string TOURNAMENT_POPUP_ID = "tournament";
    public const string RACE_PRIZE_EFFECT_PREFIX = "Race";
    public const string GIFT_POPUP_ID = "dailyGiftPopup";
    public const string UNLOCK_POPUP_ID = "Unlock_Popups";
    public const int FetchIntervalDelaySec = 30;

    private static readonly IReadOnlyDictionary<string, string> tournPlayerPrefsKey = new Dictionary<string, string>
    {
        [TournamentManager.TOURN_A_LIVEOPS] = "tournamentA",
        [TournamentManager.TOURN_B_LIVEOPS] = "tournamentB",
    };

    private readonly Tournament? tournament;
    private readonly CompletedTournament? completedTournament;
    private readonly Catalog catalog;
    private readonly Player player;
    private readonly Timer? timer;
    private readonly TournamentBadge? badge;
    private readonly PrizeManager? prizeManager;
    private readonly IPrizeGranter? prize;
    private readonly string currencyId;
    private readonly GaeBarHandler? gaeBarHandler;
    private readonly IAutoPlayManager? autoPlayManager;
    private readonly string variant;
    private readonly bool isRace;
    private readonly CancellationTokenSource lifetime = new();
    private ITournamentScene? scene;
    private Task<CompletedTournament>? completedTournamentTask;
    private TaskCompletionSource<bool>? pauseAfterGaeUntilClosed;
    private TournamentPopup? subscribedPopup;
    private bool timerFinished;
    private bool destroyed;

    public TournamentView(TournamentViewArgs args)
    {
        ArgumentNullException.ThrowIfNull(args);
        if (args.Tournament is null == (args.CompletedTournament is null))
            throw new ArgumentException("a tournament view shows exactly one of a running and an ended tournament", nameof(args));
        Router = args.Router;
        tournament = args.Tournament;
        completedTournament = args.CompletedTournament;
        catalog = args.Catalog;
        player = args.Player;
        timer = args.Timer;
        prize = args.Prize;
        prizeManager = args.PrizeManager;
        gaeBarHandler = args.GaeBarHandler;
        currencyId = args.CurrencyId;
        autoPlayManager = args.AutoPlayManager;
        variant = tournament?.Variant ?? completedTournament!.Variant;
        isRace = tournament?.IsRace ?? completedTournament!.IsRace;
        badge = variant == TournamentManager.TOURN_A_LIVEOPS
            ? isRace ? Router?.raceABadge : Router?.tournamentABadge
            : isRace ? Router?.raceBBadge : Router?.tournamentBBadge;
        if (badge is not null)
        {
            badge.OnClickAction += OnBadgeClicked;
            badge.OnTimerFinished += TimerFinished;
            badge.OnLockedClick.AddListener(LockedBadgeClicked);
        }
        if (tournament is { IsLocked: true } && badge?.GaeBar is { } bar)
            bar.GameObject.SetActive(false);
    }

    public Router? Router { get; }

    /// <summary>The "seen" flags of the first popups.</summary>
    public IPreferenceStore? Preferences { get; init; }

    /// <summary>The main thread's host: the polls' waits, and the report of a flow nobody awaits.</summary>
    public required GameHost Host { get; init; }

    /// <summary>The scene the view works in; the router's unless a test hands its own.</summary>
    public ITournamentScene Scene
    {
        get => scene ??= new RouterTournamentScene(Router, Host);
        init => scene = value;
    }

    /// <summary>The popup of the slot's kind.</summary>
    public string PopupId => isRace ? RACE_POPUP_ID : TOURNAMENT_POPUP_ID;

    public event Action? OnPopupOpenedEv;

    public event Action? OnTimerFinished;

    public event Action<CompletedTournament>? OnMissionUpdate;

    public event Action<string, Dictionary<string, object?>>? OnCompletedRewardCollected;

    public event Action<int>? OnTournamentPointsCollected;

    public event Action? OnPlayerJoinedBucket;

    public event Action<string>? OnTournamentCloseButton;

    public event Action<string, string>? OnTournamentPopupPop;

    public event Action<string, string>? OnTournamentBadgeClicked;

    /// <summary>The wait of a grant for its popup to close, if one is pending.</summary>
    public Task? PauseAfterGae() => pauseAfterGaeUntilClosed?.Task;

    public bool WasRendered(Tournament model) =>
        (Preferences?.GetString(tournPlayerPrefsKey.GetValueOrDefault(model.Variant, ""), "") ?? "") == model.UninqueId;

    public async Task RenderBadge()
    {
        if (tournament is not { IsActive: true } model || badge is null)
            return;
        var data = gaeBarHandler?.FillGaeDataForGaeBar(model.Gae.CurrentMission) ?? new Dictionary<string, object?> { ["score"] = model.Gae.Score };
        data["id"] = "tournament";
        data["isLocked"] = model.IsLocked;
        data["show_timer"] = true;
        await badge.Render(data, timer, true);
        if (model.WasPlayerJoined())
            UpdateRank(model.GetLeaderboard()).Forget(Host);
    }

    public void UnlockBadge() => badge?.Lock(false);

    public void CloseBadge() => badge?.Close();

    /// <summary>
    /// Ties the badge to a road collectable's particle: its first arrival shows the score (a race's badge opens), the last
    /// closes a race's badge. Without a particle nothing flies, and the score shows at once.
    /// </summary>
    public void PrizeEffect(UiMove? particle, int score)
    {
        if (badge is not { } shown)
            return;
        if (particle is null)
        {
            shown.UpdateAmountReceived(score);
            return;
        }
        void First()
        {
            particle.OnOneFinish.RemoveListener(First);
            shown.UpdateAmountReceived(score);
            if (isRace)
                shown.ParticleEffectEnter().Forget(Host);
        }
        particle.OnOneFinish.AddListener(First);
        if (!isRace)
            return;
        void All()
        {
            particle.OnFinish.RemoveListener(All);
            shown.ParticleEffectComplete().Forget(Host);
        }
        particle.OnFinish.AddListener(All);
    }

    public void SetBadgeInteractable(bool isInteractable) => badge?.SetInteractable(isInteractable);

    /// <summary>The countdown ended and the turn is over: a player who never joined loses the badge; the result is polled for.</summary>
    public void Complete()
    {
        timerFinished = true;
        if (tournament is { } model && !model.WasPlayerJoined())
        {
            CloseBadge();
            return;
        }
        PollCompletedTournament().Forget(Host);
    }

    private async Task PollCompletedTournament()
    {
        try
        {
            await GetCompletedTournament();
        }
        catch (Exception failure) when (failure is not OperationCanceledException)
        {
            GameLog.Events.LogWarning("tournament result poll failed: {Reason}", failure.Message);
        }
    }

    public void ContinuePopupPredicate() => Scene.ContinueChain();

    public void Destroy()
    {
        destroyed = true;
        lifetime.Cancel();
        if (badge is not null)
        {
            badge.OnClickAction -= OnBadgeClicked;
            badge.OnTimerFinished -= TimerFinished;
            badge.OnLockedClick.RemoveListener(LockedBadgeClicked);
        }
        if (subscribedPopup is { } popup)
            Unsubscribe(popup);
        // A grant still waiting for the popup goes on.
        FinishPauseAfterGae();
        gaeBarHandler?.SetPopupGaeBar(null);
    }

    /// <summary>The countdown's end, as the badge reports it.</summary>
    public void TimerFinished()
    {
        timerFinished = true;
        OnTimerFinished?.Invoke();
    }

    private async void OnBadgeClicked(string stickerId, Sticker sticker, bool isLocked)
    {
        try
        {
            if (Scene.IsAutoPlayOn)
            {
                autoPlayManager?.StopAutoplayImmediately();
                return;
            }
            if (isLocked)
                return;
            if (await RenderPopup(null) is { } popup)
            {
                Scene.Open(popup).Forget(Host);
                OnTournamentBadgeClicked?.Invoke("badge", "unlocked");
            }
        }
        catch (Exception failure)
        {
            GameLog.Events.LogError("tournament badge click failed: {Reason}", failure.Message);
        }
    }

    private void LockedBadgeClicked() => OpenUnlockedPopup().Forget(Host);

    private async Task OpenUnlockedPopup()
    {
        try
        {
            if (tournament is not { } model || await Scene.FindPopup(UNLOCK_POPUP_ID) is not { } popup)
                return;
            await Scene.WithLoader(() => popup.Render(model.DynamicImages, model.StartingLevelAvailable.ToString(CultureInfo.InvariantCulture),
                model.UnlockPopupButtonLabel, null));
            await Scene.Open(popup);
        }
        catch (Exception failure)
        {
            GameLog.Events.LogError("tournament unlock popup failed: {Reason}", failure.Message);
        }
    }

    private async Task UpdateRank(Task<TournamentLeaderboard>? leaderboardTask)
    {
        if (leaderboardTask is null)
            return;
        try
        {
            var leaderboard = await leaderboardTask;
            badge?.UpdateRank(leaderboard.ownerRecord?.rank ?? 0);
        }
        catch (Exception failure)
        {
            // The badge keeps the rank it showed.
            GameLog.Events.LogWarning("tournament rank update failed: {Reason}", failure.Message);
        }
    }
}

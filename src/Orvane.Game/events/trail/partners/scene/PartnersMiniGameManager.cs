using Microsoft.Extensions.Logging;
using Orvane.Pellion;
using Orvane.Vireo;
using Timer = Orvane.Vireo.Timer;
using ViewTrailPrize = Orvane.Vireo.TrailPrize;

namespace Orvane.Tessary;

/// <summary>
/// One partnership's shared trail inside the partners scene: the trail controller over the partners event. The square
/// is the sum of both scores; a spin moves the player's score, and partner progress is replayed as a move of its own
/// on the partner's counter, between the player's turns and at least the scene's spacing apart.
/// </summary>
public sealed class PartnersMiniGameManager : TrailSceneManager
{
    public const string UPDATE_PARTNER_SCORE_ERROR = "update_partner_score_error";

    private readonly Partners partners;
    private readonly Lock waitingUpdateThreadCancellationTokenLock = new();
    private IPartnersGamePlay? partnersGamePlay;
    private IPartnersMiniGameCanvas? miniGameCanvas;
    private IPartnersMatch? partnersMiniGame;
    private Task<IPartnersMatch>? createMiniGameTask;
    // The match the entry made on the server, joined or not yet.
    private IPartnersMatch? madeMatch;
    private string focusedPartnerUserId = "";
    private int focusedPartnershipId = -1;
    private int currentScore = -1;
    private bool hasPendingUpdate;
    private bool isPartnerProgress;
    private bool isFirstUpdateOnEnter;
    private DateTime lastUpdateStartTime = DateTime.MinValue;
    private CancellationTokenSource? waitingUpdateThreadCancellationToken;
    private TaskCompletionSource<bool>? blockUpdatesTask;
    private bool subscribed;

    public PartnersMiniGameManager(EventVisitServices services, Partners partners, Router? router, Timer? timer, ITrailShop shopManager)
        : base(services, partners, router, timer, shopManager, false) =>
        this.partners = partners;

    public event Action? OnBackClicked;

    /// <summary>A spin got no answer at all: the partners scene is left, so the next entry joins on the server's scores.</summary>
    public event Action? OnAnswerLost;
    public event Action? OnMiniGameCompletedRewardCollected;
    public event Action<PartnerProgress>? OnPartnerUpdate;

    public PrizeBank PrizeBank => PrizeBankOfVisit;

    public IPartnersMatch? Match => partnersMiniGame;

    public string FocusedPartnerUserId => focusedPartnerUserId;

    public int CurrentScore => currentScore;

    /// <summary>Starts creating and joining the match; the scene entry waits for it. The visit starts here, with its entry.</summary>
    public void CreateMiniGame()
    {
        BeginEntry();
        createMiniGameTask = Created(partners.CreateMiniGame(player, made => madeMatch = made));
    }

    private static async Task<IPartnersMatch> Created(Task<PartnersMiniGame> match) => await match;

    /// <summary>Hands in a match made elsewhere (a test, a scenario's own).</summary>
    public void UseMiniGame(Task<IPartnersMatch> match)
    {
        BeginEntry();
        createMiniGameTask = match;
    }

    // The last visit's match is let go, so a leave before this entry's match is taken never quits that one.
    private void BeginEntry()
    {
        if (partnersMiniGame is { } last)
            last.OnMatchTerminate -= OnPartnersMiniGameOnOnMatchTerminate;
        partnersMiniGame = null;
        madeMatch = null;
        ResetVisit();
    }

    /// <summary>
    /// Sends the visit's quit through the visit, once; the task ends when the quit did, never with a failure. An entry
    /// that failed before its scene took the match (the scene did not open, the join failed) quits the match it made.
    /// </summary>
    public async Task QuitGame()
    {
        if ((partnersMiniGame ?? await EntryMatch()) is { } match)
            await Visit.Quit(match.QuitGame);
    }

    // The match of an entry still being made: once made and joined, else the one made whose join failed, which the
    // server may hold (its join's answer lost) and whose quit also lets the socket go, so a later join does not wait.
    private async Task<IPartnersMatch?> EntryMatch()
    {
        if (createMiniGameTask is not { } entry)
            return madeMatch;
        try
        {
            return await entry;
        }
        catch (Exception e)
        {
            GameLog.Events.LogWarning("The partners entry failed before its join: {Reason}", e.Message);
            Visit.MarkInDoubt("the entry failed: " + e.Message);
            return madeMatch;
        }
    }

    /// <summary>Takes the scene's canvas, then waits for the match started before the scene was entered.</summary>
    public async Task OnSceneEnter(IPartnersGamePlay gamePlay)
    {
        partnersGamePlay = gamePlay ?? throw new ArgumentNullException(nameof(gamePlay));
        miniGameCanvas = gamePlay.MiniGameCanvas;
        UseCanvas(miniGameCanvas);
        maxSpinResult = int.MaxValue;
        var wheel = miniGameCanvas.LoadRaffleVisualizer(partners.FullConfig.art?.raffle_visualizer_addressable);
        if (!subscribed)
        {
            subscribed = true;
            player.OnPartnersSpinTokensChanged += SpinTokensChanged;
            OnTurnEnded += TurnEnded;
            SubscribeToCanvasEvents();
            shopManager.OnPrizeGrantedStarted += GrantPrizesOnShopGrant;
            OnOutOfSpinTokensPopupOpened += OutOfSpinTokensPopupOpened;
            OnOutOfSpinTokensPopupClosed += OutOfSpinTokensPopupClosedHandler;
        }
        InvokeOnSceneOpened();
        await wheel;
        partnersMiniGame = await (createMiniGameTask ?? throw new InvalidOperationException("the partners match was not started"));
        partnersMiniGame.OnMatchTerminate += OnPartnersMiniGameOnOnMatchTerminate;
    }

    /// <summary>Opens a partnership on the canvas; progress the partner made meanwhile is replayed right after.</summary>
    public async Task ZoomInToMiniGame(int partnershipId, PartnershipScore partnershipScore, string partnerUserId, string partnerName, string partnerAvatarUrl,
        Task<Orvane.Engine.Imaging.Sprite?>? partnerAvatarLoadingTask)
    {
        var gamePlay = partnersGamePlay ?? throw new InvalidOperationException("the partners scene was not entered");
        focusedPartnershipId = partnershipId;
        focusedPartnerUserId = partnerUserId;
        currentScore = PartnersMiniGame.CalculateScore(partnershipScore.UserScore, partnershipScore.PartnerScore);
        hasPendingUpdate = PendingAheadOfShown(partnerUserId);
        long tokens = Balance;
        var game = partners.TrailGameConfig;
        await gamePlay.ZoomInToMiniGame(new PartnersZoomIn
        {
            UserName = player.DisplayName ?? "",
            UserScore = partnershipScore.UserScore,
            PartnershipId = partnershipId,
            PartnerName = partnerName,
            PartnerAvatarUrl = partnerAvatarUrl,
            PartnerAvatarLoading = partnerAvatarLoadingTask,
            PartnerScore = partnershipScore.PartnerScore,
            DynamicImages = partners.DynamicImages,
            TokenCount = tokens,
            WheelSliceResults = game.wheel_slice_results,
            Milestones = ToViewTrailPrizeDict(game.trail_milestones),
            CurrentScore = currentScore,
            Timer = timer,
            IsTurnAllowed = tokens >= bet.value,
            BetValue = bet.value,
            BetType = (BetTypes)(int)bet.type,
            BetUnlockLevel = bet.StartingLevelAvailable,
        });
        if (hasPendingUpdate)
        {
            isFirstUpdateOnEnter = true;
            hasPendingUpdate = false;
            UpdatePartnerScore(gamePlay.DelayBeforeShowingPartnerProgress).Forget(host);
        }
    }

    // A replay needs a pending partner score beyond the one shown; without one there is nothing to move.
    private bool PendingAheadOfShown(string partnerUserId)
    {
        int pending = partners.PartnershipScoresHandler.GetPendingUpdate(partnerUserId);
        var stored = partners.PartnershipScoresHandler.GetPartnershipScore(partnerUserId);
        return pending > 0 && (stored is null || pending > stored.Value.PartnerScore);
    }

    public override async Task<SpinResult> StartSpin(int betValue)
    {
        TrailCanvas.SpinWheel();
        var match = partnersMiniGame ?? throw new InvalidOperationException("the partners match is not open");
        int pointsWon = await Answer(match.Spin(focusedPartnerUserId, betValue));
        var score = partners.PartnershipScoresHandler.GetPartnershipScore(focusedPartnerUserId)
            ?? throw new InvalidOperationException("the open partnership has no scores");
        currentScore = PartnersMiniGame.CalculateScore(score.UserScore, score.PartnerScore);
        var stops = match.GetTurnResult(focusedPartnerUserId, score, checked(pointsWon * betValue), false);
        var viewStops = stops.Select(stop => ToViewTrailPrize(stop, betValue, 0)).ToList();
        isPartnerProgress = false;
        AddPrizesToBank(stops, betValue);
        return new SpinResult(viewStops, pointsWon);
    }

    /// <summary>The counters count up stop by stop, the player's or the partner's, each stop's prize after it.</summary>
    public override async Task PerformPlayerMovement(List<ViewTrailPrize> stops, int betValue, int spinResult)
    {
        var gamePlay = partnersGamePlay!;
        var canvas = miniGameCanvas!;
        if (!isPartnerProgress)
            await Wait(gamePlay.DelayToShowProgressAfterWheelStopped, CancellationToken.None);
        foreach (var stop in stops)
        {
            int increaseBy = stop.Location - currentScore;
            canvas.IncreaseScore(increaseBy, isPartnerProgress);
            canvas.UpdateProgressBar(increaseBy);
            currentScore = stop.Location;
            await Wait(gamePlay.ShowProgressDuration, CancellationToken.None);
            await GrantPartnersStopReward(stop);
        }
    }

    private async Task GrantPartnersStopReward(ViewTrailPrize stop)
    {
        var gamePlay = partnersGamePlay!;
        switch (stop.Type)
        {
            case TrailPrizeType.Milestone:
                InvokeOnMilestoneReached(stop.Location);
                InvokeOnNewMilestoneBegun();
                await OpenGiftPopupAndWaitUntilClosed(stop.Rewards, GiftPopup.GiftEnum.DynamicGift, gamePlay.DelayBeforeOpeningGiftPopup,
                    gamePlay.DelayAfterGiftPopupClosed, ProgressFocusedItemArt(), stop.DynamicImages);
                TrailCanvas.ShowCurrentMilestoneTooltip();
                InvokeOnMilestoneRewardCollected(stop.Location);
                break;
            case TrailPrizeType.GrandPrize:
                InvokeOnTrailCompleted();
                if (TrailCanvas.IsAutoPlayOn)
                    TrailCanvas.TurnAutoPlayOff();
                int partnershipId = focusedPartnershipId;
                await OpenGiftPopupAndWaitUntilClosed(stop.Rewards, GiftPopup.GiftEnum.DynamicGift, gamePlay.GrandPrizeDelayBeforeOpeningGiftPopup,
                    gamePlay.GrandPrizeDelayAfterGiftPopupClosed, ProgressFocusedItemArt(), stop.DynamicImages);
                OnMiniGameCompletedRewardCollected?.Invoke();
                await gamePlay.ReachedFinalArt(partnershipId);
                BackClicked();
                break;
        }
    }

    // The open pair's lobby picture moves on as its gift is received; the pair is fixed when the gift opens.
    private Func<Task> ProgressFocusedItemArt()
    {
        var gamePlay = partnersGamePlay!;
        int partnershipId = focusedPartnershipId;
        return () => gamePlay.ProgressItemArt(partnershipId);
    }

    /// <summary>A partner-score notification for the open partnership: replayed once no turn runs, one waiter at a time.</summary>
    public async Task PartnerScoreUpdated()
    {
        CancellationToken token;
        lock (waitingUpdateThreadCancellationTokenLock)
        {
            if (waitingUpdateThreadCancellationToken is not null)
                return;
            waitingUpdateThreadCancellationToken = new CancellationTokenSource();
            token = waitingUpdateThreadCancellationToken.Token;
        }
        try
        {
            var spacing = TimeSpan.FromSeconds(partnersGamePlay?.MinimumTimeBetweenPartnerUpdates ?? 0);
            var since = UtcNow() - lastUpdateStartTime;
            if (since < spacing)
                await Wait((spacing - since).TotalSeconds, token);
            if (blockUpdatesTask is { Task.IsCompleted: false } block)
                await block.Task.WaitAsync(token);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        lock (waitingUpdateThreadCancellationTokenLock)
        {
            if (token.IsCancellationRequested)
                return;
            waitingUpdateThreadCancellationToken?.Dispose();
            waitingUpdateThreadCancellationToken = null;
        }
        if (focusedPartnerUserId.Length == 0)
            return;
        if (!turnInProgress)
        {
            hasPendingUpdate = false;
            await UpdatePartnerScore(0);
        }
        else
        {
            hasPendingUpdate = true;
        }
    }

    /// <summary>One replay as a turn of its own, the tokens untouched; a failure is reported and the turn still ends.</summary>
    public async Task UpdatePartnerScore(float delayBeforeShowingPartnerProgress)
    {
        StartTurn(false);
        try
        {
            await UpdatePartnerScoreInternal(delayBeforeShowingPartnerProgress);
        }
        catch (Exception e)
        {
            GameLog.Events.LogWarning("Error replaying the partner's progress: {Reason}", e.Message);
            SendErrorEvent(UPDATE_PARTNER_SCORE_ERROR, e.Message);
        }
        await EndTurn(1);
        isFirstUpdateOnEnter = false;
    }

    private async Task UpdatePartnerScoreInternal(float delayBeforeShowingPartnerProgress)
    {
        var scores = partners.PartnershipScoresHandler;
        var prev = scores.GetPartnershipScore(focusedPartnerUserId) ?? throw new InvalidOperationException("the open partnership has no scores");
        currentScore = PartnersMiniGame.CalculateScore(prev.UserScore, prev.PartnerScore);
        int partnerScore = scores.GetPendingUpdate(focusedPartnerUserId);
        // A notification that came while this same score was being replayed finds nothing left to show.
        if (partnerScore <= prev.PartnerScore)
            return;
        var started = UtcNow();
        lastUpdateStartTime = started;
        var match = partnersMiniGame ?? throw new InvalidOperationException("the partners match is not open");
        // The server books the replay as it answers: a lost or refused answer leaves the visit in doubt.
        await visit.Answer(() => match.Update(focusedPartnerUserId, partnerScore));
        if (delayBeforeShowingPartnerProgress > 0)
            await Wait(Math.Max(0, delayBeforeShowingPartnerProgress - (UtcNow() - started).TotalSeconds), CancellationToken.None);
        int points = prev.UserScore + partnerScore - currentScore;
        var stops = match.GetTurnResult(focusedPartnerUserId, prev, points, true);
        var viewStops = stops.Select(stop => ToViewTrailPrize(stop, 1, 0)).ToList();
        isPartnerProgress = true;
        OnPartnerUpdate?.Invoke(new PartnerProgress(points, CalculateTurnRewards(viewStops)));
        AddPrizesToBank(stops, 1);
        foreach (var stop in viewStops)
            GrantLiveopsCurrencyRewards(stop.Rewards);
        await PerformPlayerMovement(viewStops, 1, -1);
    }

    private void TurnEnded()
    {
        if (focusedPartnerUserId.Length == 0)
            return;
        if (hasPendingUpdate)
        {
            hasPendingUpdate = false;
            UpdatePartnerScore(0).Forget(host);
        }
        else if (TrailCanvas.IsAutoPlayOn)
        {
            SpinClicked();
        }
    }

    public override bool EndTurnTriggerOutOfTokensPopupPredicate() =>
        InsufficientFunds() && (!isPartnerProgress || isFirstUpdateOnEnter) && focusedPartnerUserId.Length > 0;

    protected override TriggerEventsManager.EventType OutOfTokensTrigger => TriggerEventsManager.EventType.OutOfPartnersSpinTokens;

    public override void TriggerOutOfSpinTokensPopupWhenInsufficientFunds()
    {
        if (!hasPendingUpdate)
            base.TriggerOutOfSpinTokensPopupWhenInsufficientFunds();
    }

    // Replays hold while the offer is open; it ends on either outcome, so they go on after it.
    private void OutOfSpinTokensPopupOpened(PopupOpenSource source)
    {
        if (IsLockedForOffer)
            blockUpdatesTask = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
    }

    private void OutOfSpinTokensPopupClosedHandler(PopupActionTaken action) => blockUpdatesTask?.TrySetResult(true);

    /// <summary>Whether replays are held by an open offer.</summary>
    public bool UpdatesBlocked => blockUpdatesTask is { Task.IsCompleted: false };

    public override void AutoPlayTurnedOn()
    {
        InvokeOnAutoPlayTurnedOn();
        if (!turnInProgress)
            SpinClicked();
    }

    public override void AutoPlayTurnedOff() => InvokeOnAutoPlayTurnedOff();

    protected override void LeaveVisit()
    {
        CancelWaiter();
        blockUpdatesTask?.TrySetResult(false);
        blockUpdatesTask = null;
        OnAnswerLost?.Invoke();
    }

    /// <summary>Leaves the partnership for the lobby; a waiting replay is dropped, its score stays pending.</summary>
    public override void BackClicked()
    {
        focusedPartnerUserId = "";
        focusedPartnershipId = -1;
        hasPendingUpdate = false;
        currentScore = -1;
        isFirstUpdateOnEnter = false;
        lastUpdateStartTime = DateTime.MinValue;
        CancelWaiter();
        blockUpdatesTask?.TrySetResult(false);
        blockUpdatesTask = null;
        OnBackClicked?.Invoke();
    }

    private void CancelWaiter()
    {
        lock (waitingUpdateThreadCancellationTokenLock)
        {
            waitingUpdateThreadCancellationToken?.Cancel();
            waitingUpdateThreadCancellationToken?.Dispose();
            waitingUpdateThreadCancellationToken = null;
        }
    }

    public void OnPartnersMiniGameOnOnMatchTerminate(string prevMatchId, string matchType) => OnTrailMiniGameOnOnMatchTerminate(prevMatchId, matchType);

    protected override Task? ReplaceMatch(string prevMatchId, string matchType) => partnersMiniGame switch
    {
        null => null,
        SocialGame match => EventMatchRecreation.Replace(match, prevMatchId, matchType),
        { } match => match.RecreateMatch(prevMatchId, matchType),
    };

    protected override int CurrentMatchLocation() => currentScore;

    /// <summary>Where the open partnership stands, for analytics; the stored scores when none is open.</summary>
    public Dictionary<string, string> GetMiniGameState(int partnershipId, string partnerUserId, int milestoneLocation, bool addIsPartnerProgressField)
    {
        int user, partner, location;
        if (currentScore == -1)
        {
            var stored = partners.PartnershipScoresHandler.GetPartnershipScore(partnerUserId) ?? new PartnershipScore(0, 0);
            (user, partner) = (stored.UserScore, stored.PartnerScore);
            location = user + partner;
        }
        else
        {
            (user, partner, location) = (miniGameCanvas?.UserScoreShown ?? 0, miniGameCanvas?.PartnerScoreShown ?? 0, currentScore);
        }
        var state = GetSceneState(milestoneLocation, location);
        state.Remove("trail_current_location");
        state["partnership_id"] = partnershipId.ToString(System.Globalization.CultureInfo.InvariantCulture);
        state["partner_nakama_id"] = partnerUserId;
        state["user_score"] = user.ToString(System.Globalization.CultureInfo.InvariantCulture);
        state["partner_score"] = partner.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (addIsPartnerProgressField)
            state["is_partner_progress"] = isPartnerProgress ? "True" : "False";
        return state;
    }

    public override void Dispose()
    {
        CancelWaiter();
        if (subscribed)
        {
            subscribed = false;
            player.OnPartnersSpinTokensChanged -= SpinTokensChanged;
            OnTurnEnded -= TurnEnded;
            shopManager.OnPrizeGrantedStarted -= GrantPrizesOnShopGrant;
            OnOutOfSpinTokensPopupOpened -= OutOfSpinTokensPopupOpened;
            OnOutOfSpinTokensPopupClosed -= OutOfSpinTokensPopupClosedHandler;
            UnsubscribeFromCanvasEvents();
        }
        if (partnersMiniGame is { } match)
            match.OnMatchTerminate -= OnPartnersMiniGameOnOnMatchTerminate;
        UseCanvas(null);
        miniGameCanvas = null;
        base.Dispose();
    }
}

/// <summary>Partner progress replayed on the open trail: the squares the partner moved and the rewards of the stops passed.</summary>
public sealed record PartnerProgress(int Points, Dictionary<string, long> Rewards);

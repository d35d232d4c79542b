using Microsoft.Extensions.Logging;
using Orvane.Engine.UI;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Playtest.Scenarios;

/// <summary>
/// The season pass's player: leaves the start's popups, lets the turns fill the first bars, claims free bar 0 from the
/// badge, buys the Gold Pass in the stand-in store (not with "free") and claims premium bar 0, then after the end takes
/// the late claim from the badge (and closes the last-chance offer with "free"). The pass ends when these are done: the
/// server's test control ends it, and the device's countdown is set to that end, as a device told it at the start would be.
/// </summary>
internal sealed class SeasonPassScript : FlowScript<SeasonPassScript.Phase>
{
    public enum Phase
    {
        Booting,
        Turning,
        OpenForFree,
        ClaimFree,
        CloseFree,
        CollectFree,
        OpenForPremium,
        Activate,
        BuyOffer,
        ConfirmStore,
        PremiumPopup,
        ClaimPremium,
        ClosePremium,
        CollectPremium,
        WaitEnd,
        TapEnded,
        LateClaim,
        CloseOffer,
        Released,
        Done,
    }

    private TurnScript turns = null!;
    private int turnCount;

    public bool Free { get; set; }

    public GameManager? Root { get; private set; }

    public int PointsBefore { get; private set; }

    public int PointsAtEnd { get; private set; }

    public long CoinsBefore { get; private set; }

    public int Claimed { get; private set; }

    public int Late { get; private set; }

    /// <summary>Raised once when the late-claim popup shows, for the ":free" screenshot.</summary>
    public event Action? OnLateClaimShown;

    /// <summary>Raised once when the Gold Pass is on the badge, for the screenshot.</summary>
    public event Action? OnGoldPassShown;

    /// <summary>Raised as the Gold Pass's offer is bought, while it shows what the pass gives.</summary>
    public event Action? OnOfferShown;

    public override string Stage =>
        $"{phase}, {turns.Played} turns played{(turns.Playing ? "" : " (turns not started)")}, app-load chain {(Queue?.HasEventInStack(TriggerEventsManager.EventType.AppLoad) == true ? "running" : "over")}{ChainState}, popups shown: {string.Join(", ", Queue?.openPopups.Where(p => p.GameObject.ActiveInHierarchy).Select(p => p.id) ?? [])} (turns {turnsDoneAt - bootedAt:0} s; queued: {string.Join(", ", Queue?.openPopups.Where(p => !p.GameObject.ActiveInHierarchy).Select(p => p.id) ?? [])}; badge taps {badgeTaps}), badge {BadgeState}";

    // The chain's last popup and the pauses still held tell a chain left waiting from one still showing.
    private string ChainState =>
        $" (last chain popup {lastChainPopup ?? "none"}, pauses held: {(Queue?.pauseEventData.Count(p => !p.Value.IsEmpty) ?? 0)}, scene {Host.SceneManager.ActiveScene.Name})";

    private string? lastChainPopup;
    private int badgeTaps;
    private bool endAsked;
    private float bootedAt;
    private float turnsDoneAt;

    // The game's console is switched off at its start; a flow's failures logged once it is up are kept for the failure line.
    private readonly ErrorLines errors = new();
    private IDisposable? errorSink;

    private sealed class ErrorLines : ILoggerProvider, ILogger
    {
        private volatile string? lastError;

        public string? LastError => lastError;

        public ILogger CreateLogger(string categoryName) => this;

        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => logLevel is >= LogLevel.Error and not LogLevel.None;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            if (IsEnabled(logLevel))
                lastError = formatter(state, exception) + (exception is null ? "" : $": {exception.Message}");
        }

        public void Dispose()
        {
        }
    }

    protected override void OnDestroy()
    {
        errorSink?.Dispose();
        base.OnDestroy();
    }
    private Popups? watched;

    private void WatchChain()
    {
        if (Queue is not { } popups || ReferenceEquals(popups, watched))
            return;
        watched = popups;
        popups.OnTriggerPopup += (popup, _) => lastChainPopup = popup.id;
    }

    private string BadgeState => Root?.router?.passBadge switch
    {
        null => "none",
        { clickButton: null } => "without a button",
        { clickButton: { } button } badge => $"{(badge.GameObject.ActiveInHierarchy ? "shown" : "hidden")}, {(button.IsInteractable() ? "tappable" : "not tappable")}",
    } + (Manager?.seasonPass is { } pass ? $", points {pass.TotalScore}, bar {pass.Gae.Mission}, claimed {pass.ClaimedRewardsCounter}, premium {pass.IsUserPremium}, locked {pass.IsLocked}, {pass.doCalculateSecondsRemaining(Root!.player!.ServerTime)} s left" : ", no pass")
      + (Queue?.popUps.OfType<PassPopup>().FirstOrDefault() is { rows.Count: > 0 } popup ? $", bar 0 tiles {popup.rows[0].freeTile?.State}/{popup.rows[0].premiumTile?.State}" : "")
      + (errors.LastError is { } error ? $", last error: {error}" : "")
      + (GameManager.GetInstance() is { } current ? $", start: scene loaded {current.sceneLoaded}, loading completed {current.loadingCompleted}, retry offered {current.retryPopup is not null}" : ", no game")
      + (Root?.gamePlayManager is { } road ? $", turn in progress {road.IsTurnInProgress}, points grant {road.IsGrantingGaeInProgress}, server work {turns.ServerWorkInFlight}" : "");

    protected override Phase DonePhase => Phase.Done;

    protected override float LimitSeconds => 280f;

    protected override bool Started => phase > Phase.Booting;

    protected override string TimedOut => $"the flow did not end in time (at {Stage})";

    public void Play(TurnScript turnScript, int turnsToPlay)
    {
        turns = turnScript;
        turnCount = turnsToPlay;
    }

    private SeasonPassManager? Manager => Root?.seasonPassManager;

    private Popups? Queue => (Root ?? GameManager.GetInstance())?.router?.popUps;

    private T? Shown<T>(string id) where T : PopUp => Queue?.popUps.OfType<T>().FirstOrDefault(p => p.id == id && p.GameObject.ActiveInHierarchy);

    private PopUp? ShownAny(string id) => Shown<PopUp>(id);

    /// <summary>The server's ended pass as the late claim found it; none until read, or without the embedded server.</summary>
    public LocalServer.LiveOps.SeasonPass.SeasonPassFacts? FactsAtEnd { get; private set; }

    private async Task CaptureEndedPass(string userId)
    {
        try
        {
            FactsAtEnd = await boot.SeasonPassAsync(userId);
            if (FactsAtEnd is null)
                Stop(new InvalidOperationException("--play season-pass needs the embedded server and its season pass"));
        }
        catch (Exception failure)
        {
            Stop(failure);
        }
    }

    // The server ends the pass at this whole second; the device's pass is given the same end, so the ended pass it
    // fetches is the same run, and its countdown restarted from the server's time runs out.
    private async Task EndPass()
    {
        try
        {
            var now = DateTimeOffset.UtcNow;
            var end = new DateTimeOffset(now.Ticks - now.Ticks % TimeSpan.TicksPerSecond, TimeSpan.Zero);
            if (!await boot.EndSeasonPassAsync(end))
                throw new InvalidOperationException("--play season-pass needs the embedded server and its season pass");
            if (Manager is not { seasonPass: { } pass } manager)
                throw new InvalidOperationException("the season pass was gone before its end");
            pass.EndDate = end.UtcDateTime;
            manager.UpdateTimer(Root!.player!.ServerTime);
        }
        catch (Exception failure)
        {
            Stop(failure);
        }
    }

    private const float DragStep = 24f;
    private bool dragging;
    private float dragged;

    // Bar 0's row is off the track's window once the track stands at a later bar: a player drags it back into view,
    // lifting the finger and taking hold again when the drag runs out of window, then lets the track settle.
    private bool DragIntoView(PassPopup popup, Button target)
    {
        if (popup.uiScroller?.GameObject.Parent is not { } viewport)
            return false;
        var window = viewport.RectTransform.ScreenRect;
        var button = target.GameObject.RectTransform.ScreenRect;
        var centre = button.Center;
        bool inView = button.Y >= window.Y && button.YMax <= window.YMax;
        if (inView && !dragging)
            return false;
        float toward = Math.Sign(window.Center.Y - centre.Y);
        if (inView || dragged > window.Height * 0.6f)
        {
            pointer.PointerHeld = false;
            dragging = false;
            wait = SettleSeconds;
            return true;
        }
        if (!dragging)
        {
            // Taken by the rows' numbers, clear of the tiles, so letting go claims nothing.
            pointer.PointerPosition = new System.Numerics.Vector2(window.X + 40f, window.Center.Y - toward * window.Height * 0.3f);
            pointer.PointerHeld = true;
            dragging = true;
            dragged = 0f;
            return true;
        }
        pointer.PointerPosition += new System.Numerics.Vector2(0f, toward * DragStep);
        dragged += DragStep;
        return true;
    }

    // The turn script ends the run once its turns are over; the pass's flow still follows.
    protected override void Observe()
    {
        WatchChain();
        if (phase < Phase.Done && turns.Played >= turnCount && pointer.Finished && turns.Failure is null && Failure is null)
            pointer.Finished = false;
    }

    // The start's popups stand between the player and the road until the turns are played.
    protected override bool CloseInterruptions()
    {
        // The pass's information follows its first opening by itself; a player reads it and closes it.
        if (ShownAny(SeasonPassView.INFO_POPUP_ID) is { close: { } read } && read.IsInteractable())
        {
            Press(read);
            return true;
        }
        if (Queue is not { } popups)
            return false;
        // An event's points bar filled by the turns (a trail's, the points event's) pays in its claim popup, which
        // covers the road and the badge until a player takes it; under load its grant may end after the last turn.
        if (popups.popUps.OfType<RewardClaimPopup>().FirstOrDefault(p => p.id == GaeBarHandler.PRIZE_POPUP_ID && p.GameObject.ActiveInHierarchy)
                is { claim: { } take } && take.IsInteractable())
        {
            Press(take);
            return true;
        }
        if (phase > Phase.Turning)
            return false;
        // The turns' script closes the start's offers; a second press on the same button in step with its own would
        // keep the pointer down between them, and the offer would never see a tap.
        if (popups.openPopups.Any(p => p.GameObject.ActiveInHierarchy && p is CommercialPopup))
            return true;
        if (CloseAlbumEntry(popups))
            return true;
        // The points event's entry popup is joined from, as the chain expects of it. Only that one: the pinata's entry
        // popup is of the same kind, and its play leaves for the pinata's scene, the chain held until the player is back.
        if (popups.popUps.OfType<GaePopup>().FirstOrDefault(p => p.id == GAEEventManager.GAE_POPUP_ID && p.GameObject.ActiveInHierarchy) is { play: { } play }
            && play.IsInteractable())
        {
            Press(play);
            return true;
        }
        if (ShownAny(SeasonPassView.ENTRY_POPUP_ID) is { } entry && Named(entry, "Action") is { } go)
        {
            Press(go);
            return true;
        }
        if (ShownAny(SeasonPassView.SEASON_PASS) is { close: { } shut } && shut.IsInteractable())
        {
            Press(shut);
            return true;
        }
        return false;
    }

    protected override void Advance()
    {
        if (phase is Phase.ClaimFree or Phase.ClaimPremium && Shown<PassPopup>(SeasonPassView.SEASON_PASS) is { rows.Count: > 0 } open
            && open.rows[0].Tile(phase == Phase.ClaimPremium)?.claimButton is { } target && DragIntoView(open, target))
            return;
        switch (phase)
        {
            case Phase.Booting when GameManager.GetInstance() is { sceneLoaded: true, loadingCompleted: true, seasonPassManager.View: not null } booted:
                Root = booted;
                if (booted.router?.passBadge is { } passBadge)
                    passBadge.OnClickAction += (_, _, _) => badgeTaps++;
                errorSink ??= GameLog.AddSink(errors);
                PointsBefore = booted.seasonPassManager!.seasonPass!.TotalScore;
                bootedAt = spent;
                CoinsBefore = booted.player!.GetCoins();
                phase = Phase.Turning;
                break;
            case Phase.Turning when turns.Failure is { } failure:
                Stop(failure);
                break;
            case Phase.Turning when turns.Played >= turnCount && Root!.gamePlayManager is { IsTurnInProgress: false }:
                // The pass's popups are this flow's from here; the turns' player would close its offers.
                turns.Enabled = false;
                phase = Phase.OpenForFree;
                turnsDoneAt = spent;
                break;
            case Phase.OpenForFree or Phase.OpenForPremium when Root!.router!.passBadge is { clickButton: { } badge } && badge.IsInteractable():
                Tap(badge);
                phase = phase == Phase.OpenForFree ? Phase.ClaimFree : Phase.ClaimPremium;
                break;
            case Phase.ClaimFree or Phase.ClaimPremium when Shown<PassPopup>(SeasonPassView.SEASON_PASS) is { } pass
                && pass.rows[0].Tile(phase == Phase.ClaimPremium)?.claimButton is { } claim && claim.IsInteractable():
                Tap(claim);
                Claimed++;
                phase = phase == Phase.ClaimFree ? Phase.CloseFree : Phase.ClosePremium;
                break;
            case Phase.CloseFree or Phase.ClosePremium when Shown<PassPopup>(SeasonPassView.SEASON_PASS) is { close: { } close }:
                Tap(close);
                phase = phase == Phase.CloseFree ? Phase.CollectFree : Phase.CollectPremium;
                break;
            case Phase.CollectFree or Phase.CollectPremium when Shown<RewardClaimPopup>(SeasonPassView.COLLECT_PRIZES_POPUP_ID) is { claim: { } collect }
                && collect.IsInteractable():
                Tap(collect);
                phase = phase == Phase.CollectFree ? (Free ? Phase.WaitEnd : Phase.OpenForPremium) : Phase.WaitEnd;
                break;
            case Phase.ClaimPremium when Shown<PassPopup>(SeasonPassView.SEASON_PASS) is { activateButton: { } activate } && activate.GameObject.ActiveInHierarchy
                && activate.IsInteractable() && Manager?.seasonPass is { IsUserPremium: false }:
                Tap(activate);
                phase = Phase.BuyOffer;
                break;
            case Phase.BuyOffer when Queue?.openPopups.OfType<CommercialPopup>().FirstOrDefault(p => p.GameObject.ActiveInHierarchy) is { buy: { } buy }
                && buy.IsInteractable():
                OnOfferShown?.Invoke();
                Tap(buy);
                phase = Phase.ConfirmStore;
                break;
            case Phase.ConfirmStore when Host.FindObjectOfType<ChoosePaymentMethodPopup>() is { appleBuyButton: { GameObject.ActiveInHierarchy: true } store }:
                Tap(store);
                break;
            case Phase.ConfirmStore when Host.FindObjectOfType<PurchaseConfirmationDialog>() is { buyButton: { GameObject.ActiveInHierarchy: true } confirm }:
                Tap(confirm);
                phase = Phase.PremiumPopup;
                break;
            case Phase.PremiumPopup when ShownAny(SeasonPassView.PREMIUM_POPUP_ID) is { } premium && Named(premium, "Action") is { } great:
                Tap(great);
                phase = Phase.ClaimPremium;
                break;
            // The turns' reports are in before the end, so the server's points are the device's.
            case Phase.WaitEnd when !endAsked && !turns.ServerWorkInFlight && Root!.gamePlayManager is { IsTurnInProgress: false }:
                endAsked = true;
                _ = EndPass();
                break;
            case Phase.WaitEnd when Manager is { View: not null, CompletedView: not null, completedSeasonPass: not null } manager:
                PointsAtEnd = manager.completedSeasonPass.TotalScore;
                phase = Phase.TapEnded;
                _ = CaptureEndedPass(Root!.client?.session?.UserId ?? "");
                break;
            // The server's ended pass is read before the late claim, which drops it on both sides.
            case Phase.TapEnded when FactsAtEnd is not null && Root!.router!.passBadge is { clickButton: { } ended } && ended.IsInteractable():
                Tap(ended);
                phase = Phase.LateClaim;
                break;
            case Phase.LateClaim when Shown<RewardClaimPopup>(SeasonPassView.COLLECT_PRIZES_POPUP_ID) is { claim: { } late } && late.IsInteractable():
                OnLateClaimShown?.Invoke();
                Late = Manager?.completedSeasonPass?.GetClaimableRewards(true, !Free).Count ?? 0;
                Tap(late);
                phase = Free ? Phase.CloseOffer : Phase.Released;
                break;
            // The turns' player closes offers too: a decline made by it ends the same way.
            case Phase.CloseOffer when Manager is { completedSeasonPass: null }:
                phase = Phase.Released;
                break;
            case Phase.CloseOffer when Queue?.openPopups.OfType<CommercialPopup>().FirstOrDefault(p => p.GameObject.ActiveInHierarchy) is { close: { } decline }
                && decline.IsInteractable():
                Tap(decline);
                phase = Phase.Released;
                break;
            // An event bar's grant still running pays its claim after the server has: the run ends once it is paid.
            case Phase.Released when Manager is { completedSeasonPass: null } && Root!.gamePlayManager is { IsGrantingGaeInProgress: false }
                && Queue?.popUps.OfType<RewardClaimPopup>().Any(p => p.id == GaeBarHandler.PRIZE_POPUP_ID && p.GameObject.ActiveInHierarchy) != true:
                phase = Phase.Done;
                pointer.Finished = true;
                break;
        }
        if (phase == Phase.WaitEnd && !Free && Manager?.seasonPass is { IsUserPremium: true })
            OnGoldPassShown?.Invoke();
    }
}

using Orvane.Engine.UI;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Playtest.Scenarios;

/// <summary>
/// The season pass's player: leaves the start's popups, lets the turns fill the first bars, claims free bar 0 from the
/// badge, buys the Gold Pass in the stand-in store (not with "free") and claims premium bar 0, then after the end takes
/// the late claim from the badge (and closes the last-chance offer with "free").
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

    public override string Stage =>
        $"{phase}, {turns.Played} turns played{(turns.Playing ? "" : " (turns not started)")}, app-load chain {(Queue?.HasEventInStack(TriggerEventsManager.EventType.AppLoad) == true ? "running" : "over")}, popups shown: {string.Join(", ", Queue?.openPopups.Where(p => p.GameObject.ActiveInHierarchy).Select(p => p.id) ?? [])}";

    protected override Phase DonePhase => Phase.Done;

    protected override float LimitSeconds => 200f;

    protected override bool Started => phase > Phase.Booting;

    protected override string TimedOut => $"the flow did not end in time (at {Stage})";

    public void Play(TurnScript turnScript, int turnsToPlay)
    {
        turns = turnScript;
        turnCount = turnsToPlay;
    }

    private SeasonPassManager? Manager => Root?.seasonPassManager;

    private Popups? Queue => Root?.router?.popUps;

    private T? Shown<T>(string id) where T : PopUp => Queue?.popUps.OfType<T>().FirstOrDefault(p => p.id == id && p.GameObject.ActiveInHierarchy);

    private PopUp? ShownAny(string id) => Shown<PopUp>(id);

    // The start's popups stand between the player and the road until the turns are played.
    protected override bool CloseInterruptions()
    {
        if (phase > Phase.Turning)
            return false;
        if (Queue is not { } popups)
            return false;
        // The turns' script closes the start's offers; a second press on the same button in step with its own would
        // keep the pointer down between them, and the offer would never see a tap.
        if (popups.openPopups.Any(p => p.GameObject.ActiveInHierarchy && p is CommercialPopup))
            return true;
        if (CloseAlbumEntry(popups))
            return true;
        // The points event's entry popup is joined from, as the chain expects of it.
        if (popups.popUps.OfType<GaePopup>().FirstOrDefault(p => p.GameObject.ActiveInHierarchy) is { play: { } play } && play.IsInteractable())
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
        switch (phase)
        {
            case Phase.Booting when GameManager.GetInstance() is { sceneLoaded: true, loadingCompleted: true, seasonPassManager.View: not null } booted:
                Root = booted;
                PointsBefore = booted.seasonPassManager!.seasonPass!.TotalScore;
                CoinsBefore = booted.player!.GetCoins();
                phase = Phase.Turning;
                break;
            case Phase.Turning when turns.Failure is { } failure:
                Stop(failure);
                break;
            case Phase.Turning when turns.Played >= turnCount && Root!.gamePlayManager is { IsTurnInProgress: false }:
                phase = Phase.OpenForFree;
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
            case Phase.WaitEnd when Manager is { View: not null, CompletedView: not null, completedSeasonPass: not null } manager:
                PointsAtEnd = manager.completedSeasonPass.TotalScore;
                phase = Phase.TapEnded;
                break;
            case Phase.TapEnded when Root!.router!.passBadge is { clickButton: { } ended } && ended.IsInteractable():
                Tap(ended);
                phase = Phase.LateClaim;
                break;
            case Phase.LateClaim when Shown<RewardClaimPopup>(SeasonPassView.COLLECT_PRIZES_POPUP_ID) is { claim: { } late } && late.IsInteractable():
                OnLateClaimShown?.Invoke();
                Late = Manager?.completedSeasonPass?.GetClaimableRewards(true, !Free).Count ?? 0;
                Tap(late);
                phase = Free ? Phase.CloseOffer : Phase.Released;
                break;
            case Phase.CloseOffer when Queue?.openPopups.OfType<CommercialPopup>().FirstOrDefault(p => p.GameObject.ActiveInHierarchy) is { close: { } decline }
                && decline.IsInteractable():
                Tap(decline);
                phase = Phase.Released;
                break;
            case Phase.Released when Manager is { completedSeasonPass: null }:
                phase = Phase.Done;
                pointer.Finished = true;
                break;
        }
        if (phase == Phase.WaitEnd && !Free && Manager?.seasonPass is { IsUserPremium: true })
            OnGoldPassShown?.Invoke();
    }
}

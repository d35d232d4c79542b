using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Playtest.Scenarios;

/// <summary>A scenario's player: presses shown buttons through the scripted pointer, one frame down and the next up, as a tap is.</summary>
internal abstract class TapScript : Behaviour
{
    // An offer's close button is tapped once its popup has settled (at once in the start-up benchmark's mode for the
    // road's own cost), and the next step waits for the close to play.
    private static readonly float OfferSettleSeconds = StartupTrace.OffersAtOnce ? 0f : 0.5f;

    private bool releaseNext;
    private float offerWait;
    private Popups? watched;
    private bool startChainEnded;

    protected ScriptedPointerBackend pointer = null!;

    /// <summary>Puts the pointer down on the control (a button, a play button); the next frame lets it go.</summary>
    protected void Press(Behaviour control)
    {
        pointer.PointerPosition = control.GameObject.RectTransform.ScreenRect.Center;
        pointer.PointerHeld = true;
        releaseNext = true;
    }

    /// <summary>The popup's interactable button of the name, as the popup frame names them ("Action", "Close").</summary>
    protected static Button? Named(Vireo.PopUp popup, string name) =>
        popup.GameObject.GetComponentsInChildren<Button>().FirstOrDefault(button => button.GameObject.Name == name && button.IsInteractable());

    /// <summary>
    /// Taps the album's season entry popup away when it shows: it holds the app-load popups behind it until closed.
    /// True when it pressed.
    /// </summary>
    protected bool CloseAlbumEntry(Vireo.Popups? popups)
    {
        if (popups?.openPopups.FirstOrDefault(p => p.id == Tessary.CollectionManager.ENTRY_POPUP && p.GameObject.ActiveInHierarchy) is not { } entry
            || Named(entry, "Action") is not { } button)
            return false;
        Press(button);
        return true;
    }

    /// <summary>
    /// Takes an event bar's prize when its claim popup shows (a trail's or the points event's bar filled by the turns):
    /// it covers the road and the badges until a player taps Claim.
    /// </summary>
    protected bool TakeBarPrize(Vireo.Popups? popups)
    {
        if (popups?.popUps.OfType<Vireo.RewardClaimPopup>().FirstOrDefault(p => p.id == Tessary.GaeBarHandler.PRIZE_POPUP_ID && p.GameObject.ActiveInHierarchy)
                is not { claim: { } claim } || !claim.IsInteractable())
            return false;
        Press(claim);
        return true;
    }

    /// <summary>The popups shown over the game and over an event's board, the board's own queue beside the game's.</summary>
    protected static IEnumerable<Vireo.PopUp> ShownPopups(Vireo.Popups? game, Vireo.Popups? board) =>
        (game?.openPopups ?? []).Concat(board?.openPopups ?? []).Where(p => p.GameObject.ActiveInHierarchy);

    /// <summary>Lets go of the last frame's press; true when it did, so that frame does nothing more.</summary>
    protected bool ReleasePress()
    {
        if (!releaseNext)
            return false;
        pointer.PointerHeld = false;
        releaseNext = false;
        return true;
    }

    /// <summary>Whether the invite popup is closed like an offer; a flow that opens it itself keeps it.</summary>
    protected virtual bool ClosesInvitePopup => true;

    /// <summary>Whether the like-us invitation, which ends the start's chain at its levels, is closed like an offer; a flow about it keeps it.</summary>
    protected virtual bool ClosesLikeUsInvitation => true;

    /// <summary>
    /// Whether the daily calendar and the daily missions the start shows from their level on are taken out of the way
    /// (the calendar's day collected, the missions closed), as a player going about another flow does; their own flows keep them.
    /// </summary>
    protected virtual bool ClosesDailies => true;

    /// <summary>Whether the notifications prompt is answered "Maybe later"; the push-popup flow keeps it.</summary>
    protected virtual bool ClosesPushPopup => true;

    /// <summary>Whether the rate-us prompt of the trigger levels is closed like an offer (starless); the rate-us flow keeps it.</summary>
    protected virtual bool ClosesRateUs => true;

    /// <summary>Whether the news the start shows for unread news is closed like an offer; the news flow keeps it.</summary>
    protected virtual bool ClosesNews => true;

    /// <summary>Whether a tournament's or race's popup the start shows from the slots' level on is closed like an offer.</summary>
    protected virtual bool ClosesTournaments => true;

    /// <summary>Whether the rocket popup the start shows while the rocket event runs is closed like an offer; the rocket's flow keeps it.</summary>
    protected virtual bool ClosesRocketPopup => true;

    /// <summary>Whether a fortune-chase event's entry popup the start shows from its level on is closed like an offer.</summary>
    protected virtual bool ClosesFortuneChase => true;

    /// <summary>Whether a pinata-family entry popup the start shows from the events' level on is closed like an offer.</summary>
    protected virtual bool ClosesPinataEntries => true;

    /// <summary>Whether the trail's entry popup the start shows once per event from its level on is closed like an offer.</summary>
    protected virtual bool ClosesTrailEntry => true;

    /// <summary>
    /// Whether the island rush's tiers (the start's and a level-up's, once they take taps) and the animal challenge's
    /// entry and reminder are closed like an offer, and a won tier's claim is claimed; their own flows keep them.
    /// </summary>
    protected virtual bool ClosesSideEventPopups => true;

    /// <summary>The side events' popups a flow about something else closes.</summary>
    protected static readonly IReadOnlySet<string> SideEventPopupIds = new HashSet<string>
    {
        IslandRushPopup.POPUP_ID, AnimalChallengeManager.ANIMAL_CHALLENGE_ENTRY_POPUP_ID, AnimalChallengeManager.ANIMAL_CHALLENGE_REMINDER_POPUP,
    };

    /// <summary>Claims a won island rush tier's prize when its claim shows; true when it pressed.</summary>
    protected bool ClaimIslandRushTier(Popups? popups)
    {
        if (popups?.openPopups.OfType<RewardClaimPopup>().FirstOrDefault(p => p.id == IslandRushView.REWARDS_POPUP_ID && p.GameObject.ActiveInHierarchy)
                is not { claim: { } claim } || !claim.GameObject.ActiveInHierarchy || !claim.IsInteractable())
            return false;
        Press(claim);
        return true;
    }

    /// <summary>
    /// Closes, by its close button as a player would, any offer the start's "AppLoad" chain shows (and the invite popup and the like-us invitation),
    /// and holds the flow until that chain has ended, so the flow's own taps never land under an offer opening over them. Another popup
    /// of the chain (a restore, the points event) is left to the flow. Without <paramref name="holdForChain"/> the flow
    /// waits only while an offer shows. True while the flow must wait.
    /// </summary>
    protected bool CloseStartOffers(bool holdForChain = true)
    {
        if (GameManager.GetInstance()?.router?.popUps is not { } popups)
            return false;
        Watch(popups);
        // The invite popup and the like-us invitation the game shows after the start at their levels go the same way,
        // unless the flow is about them.
        if (ClosesDailies && popups.openPopups.OfType<DailyRewardPopup>().FirstOrDefault(p => p.GameObject.ActiveInHierarchy) is { } calendar)
        {
            offerWait -= Time.DeltaTime;
            if (offerWait <= 0f && !calendar.alreadyClicked && calendar.button is { } collect && collect.GameObject.ActiveInHierarchy && collect.IsInteractable())
            {
                Press(collect);
                offerWait = OfferSettleSeconds;
            }
            return true;
        }
        // The notifications prompt of a level up is answered "Maybe later", as a player going about another flow does.
        if (ClosesPushPopup && popups.openPopups.OfType<AreYouSurePopup>().FirstOrDefault(p => p.id == NotificationManager.PUSH_NOTIFICATION_POPUP_ID
                && p.GameObject.ActiveInHierarchy) is { cancelButton: { } later })
        {
            offerWait -= Time.DeltaTime;
            if (offerWait <= 0f && later.GameObject.ActiveInHierarchy && later.IsInteractable())
            {
                Press(later);
                offerWait = OfferSettleSeconds;
            }
            return true;
        }
        if (ClosesSideEventPopups && popups.openPopups.Exists(p => p.id == IslandRushView.REWARDS_POPUP_ID && p.GameObject.ActiveInHierarchy))
        {
            offerWait -= Time.DeltaTime;
            if (offerWait <= 0f && ClaimIslandRushTier(popups))
                offerWait = OfferSettleSeconds;
            return true;
        }
        if (NamesPlayer && popups.openPopups.OfType<AvatarSelectionPopup>().FirstOrDefault(p => p.GameObject.ActiveInHierarchy) is { } naming
            && GameManager.GetInstance()?.avatarSelectionManager?.State == AvatarSelectionManager.STATE_AFTER_TUTORIAL)
        {
            NamePlayer(naming);
            return true;
        }
        var offer = popups.openPopups.FirstOrDefault(p => p.GameObject.ActiveInHierarchy
            && (p is CommercialPopup || (ClosesSideEventPopups && SideEventPopupIds.Contains(p.id)) || (p is InvitePopup && ClosesInvitePopup)
                || (p.id == FacebookManager.FACEBOOK_LIKE_US_POPUP_ID && ClosesLikeUsInvitation)
                || (p is DailyMissionPopup && ClosesDailies) || (p is TournamentPopup && ClosesTournaments)
                || (p.id == RocketView.ROCKET_POPUP_ID && ClosesRocketPopup)
                || (ClosesFortuneChase && GameManager.FortuneChasePopupIds.Contains(p.id))
                || (p.id == PinataManager.ENTRY_POPUP_ID && ClosesPinataEntries)
                || (p.id == TrailEventsView.ENTRY_POPUP_ID && ClosesTrailEntry)
                || (p is News && ClosesNews) || (p is RateUsPopup && ClosesRateUs)
                // The avatar and name choice a launch after the first-time tutorial offers, kept for later.
                || p is AvatarSelectionPopup));
        if (offer is null)
        {
            offerWait = OfferSettleSeconds;
            // The loader between two offers is no popup for the flow.
            return holdForChain && !startChainEnded && popups.openPopups.All(p => p.id == Popups.LOADING_POPUP_ID);
        }
        offerWait -= Time.DeltaTime;
        if (offerWait <= 0f && offer.close is { } close && close.GameObject.ActiveInHierarchy && close.IsInteractable())
        {
            Press(close);
            offerWait = OfferSettleSeconds;
        }
        return true;
    }

    /// <summary>
    /// Whether the nickname choice the game offers after the first-time tutorial is answered with a name, as a new
    /// player going on does, so that later starts no longer offer it; otherwise it is closed and comes back.
    /// </summary>
    protected virtual bool NamesPlayer => false;

    /// <summary>The name a script types into the nickname choice.</summary>
    public const string PlayerName = "Tapper";

    private void NamePlayer(AvatarSelectionPopup popup)
    {
        if (popup.isRunningAnimation || popup.nameInput is not { } field || popup.buy is not { } confirm)
            return;
        if (field.Text != PlayerName)
        {
            field.Text = PlayerName;
            return;
        }
        offerWait -= Time.DeltaTime;
        if (offerWait <= 0f && !confirm.IsLocked && confirm.GameObject.ActiveInHierarchy)
        {
            Press(confirm);
            offerWait = OfferSettleSeconds;
        }
    }

    /// <summary>Starts following the start's chain without touching anything, for a script that waits for another to finish first.</summary>
    protected void WatchStartChain()
    {
        if (GameManager.GetInstance()?.router?.popUps is { } popups)
            Watch(popups);
    }

    // A reload brings a new scene's popups and a new start chain.
    private void Watch(Popups popups)
    {
        if (ReferenceEquals(popups, watched))
            return;
        watched = popups;
        startChainEnded = false;
        popups.OnActivatePopupsFromEventEnd += type =>
        {
            if (type == TriggerEventsManager.EventType.AppLoad && ReferenceEquals(popups, watched))
                startChainEnded = true;
        };
    }
}

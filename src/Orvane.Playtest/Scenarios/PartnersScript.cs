/*
 * Plays the guest's side of a partnership from the badge to the trail and back, one phase at a
 * time. Advance makes a phase's tap once the game shows it is ready, then moves phase on. Making
 * the friend and waiting for its acceptance are async: MakeFriend and Accept set the next phase
 * themselves, and Advance idles meanwhile. Observe finds the game and counts the ended spins,
 * which Spin compares with the number given to Setup. The results are complete only at Done.
 */
using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.Pellion;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Playtest.Scenarios;

/// <summary>
/// The partners scenario's player: a friend made for the run waits; the guest taps an empty slot of the partners badge,
/// invites the friend from the invite popup, and the friend accepts by its own client. The badge then enters the
/// lobby, which shows the friend's slot; the guest opens it, spins N times on the pair's trail and goes back to the
/// lobby and out.
/// </summary>
internal sealed class PartnersScript : FlowScript<PartnersScript.Phase>
{
    /// <summary>
    /// MakingFriend and Accepting have no case in Advance; MakeFriend and Accept lead out of them,
    /// or stop the run on failure.
    /// </summary>
    internal enum Phase
    {
        Booting,
        MakingFriend,
        TappingSlot,
        Inviting,
        Accepting,
        TappingBadge,
        InLobby,
        OnTrail,
        Spinning,
        ZoomingOut,
        Leaving,
        Returning,
        Done,
    }

    private const float EnterSeconds = 1.5f;
    private GameManager? root;
    private PartnerCandidate? candidate;
    /// <summary>
    /// Set just before a spin is tapped and cleared by the trail's OnTurnEnded, so the time between
    /// the tap and the turn's start is covered too.
    /// </summary>
    private bool turnRunning;
    /// <summary>
    /// Seconds summed over the passes where the rest of a step's condition holds, since the
    /// addition stands last behind &amp;&amp;. A lapse pauses the sum without clearing it. With
    /// passes of 0.5 s and a limit of 1.5, the third pass gives exactly 1.5, which is not enough,
    /// and the fourth fires.
    /// </summary>
    private float settle;
    /// <summary>
    /// The trail whose OnTurnEnded is already subscribed to.
    /// </summary>
    private PartnersMiniGameManager? watched;

    /// <summary>
    /// Without this call Spins is 0, and the run would leave the trail without spinning.
    /// </summary>
    public void Setup(int spins) => Spins = spins;

    public int Spins { get; private set; }

    public int SpinsEnded { get; private set; }

    /// <summary>
    /// Empty until MakeFriend has its candidate; the later phases find the friend's row, slot and
    /// score by this id.
    /// </summary>
    public string PartnerId => candidate?.Session.UserId ?? "";

    /// <summary>The partner's name as the friends list shows it.</summary>
    public string PartnerName => root?.player?.friendsInfo.GetValueOrDefault(PartnerId)?.Name ?? candidate?.Name ?? "";

    public long TokensBefore { get; private set; }

    public long TokensAfter { get; private set; }

    public int ScoreBefore { get; private set; }

    public int ScoreAfter { get; private set; }

    /// <summary>
    /// The pair's score as the device held it just before leaving the trail; null if the model had
    /// none, which the scenario's check treats as a disagreement.
    /// </summary>
    public PartnershipScore? DeviceScore { get; private set; }

    public GameManager? Root => root;

    /// <summary>Raised while the lobby shows the new partner's slot, so that frame can be kept.</summary>
    public event Action? OnLobbyShown;

    protected override Phase DonePhase => Phase.Done;

    protected override float LimitSeconds => 240f;

    protected override bool Started => phase != Phase.Booting;

    protected override string TimedOut =>
        $"the partners run stopped at {phase} (spins {SpinsEnded}/{Spins}, popups open: {string.Join(" ", OpenPopups().Select(p => p.id))}, lobby: {GamePlay is not null}, "
        + $"match: {Scene?.MiniGame.Match is not null}, interactable: {GamePlay?.lobbyCanvas.IsSceneInteractable})";

    private PartnersEventsManager? Manager => root?.partnersEventsManager;

    private PartnersSceneManager? Scene => Manager?.View?.SceneManager;

    /// <summary>
    /// Looked up anew on each read, because the partners scene comes and goes. Null means the
    /// active scene has no such component, and Returning relies on that to know the guest is out.
    /// </summary>
    private PartnersGamePlay? GamePlay => root?.Host.SceneManager.ActiveScene.Roots.Select(r => r.GetComponent<PartnersGamePlay>()).FirstOrDefault(v => v is not null);

    /// <summary>
    /// Takes in both the main popups and the trail's own, so a step that waits for no open popups
    /// waits for both sets.
    /// </summary>
    private IEnumerable<PopUp> OpenPopups() => ShownPopups(root?.router?.popUps, GamePlay?.miniGameCanvas?.popups);

    protected override void Observe()
    {
        if (root is null && GameManager.GetInstance() is { gamePlayManager: not null } booted)
            root = booted;
        // A trail is subscribed to once per instance; subscribing on every pass would count a
        // single turn several times.
        if (Scene?.MiniGame is { } trail && !ReferenceEquals(trail, watched))
        {
            watched = trail;
            trail.OnTurnEnded += () =>
            {
                // Only a turn that is truly over during Spinning counts towards Spins, but
                // turnRunning is cleared on any end, or the next spin could not be tapped.
                if (phase == Phase.Spinning && !trail.TurnInProgress)
                    SpinsEnded++;
                turnRunning = false;
            };
        }
    }

    /// <summary>
    /// The "or" patterns bind before &amp;&amp;, so popups are closed only in these three phases.
    /// In the others an open popup may be one the flow itself needs, such as the invite.
    /// </summary>
    protected override bool CloseInterruptions() =>
        phase is Phase.Booting or Phase.TappingSlot or Phase.TappingBadge && (CloseAlbumEntry(GameManager.GetInstance()?.router?.popUps) || CloseStartOffers());

    protected override void Advance()
    {
        if (root is null || Manager is not { } manager)
            return;
        switch (phase)
        {
            case Phase.Booting:
                if (root.router?.partnersBadge is { GameObject.ActiveInHierarchy: true } && manager.View is not null && !root.uiEventManager!.blockingObjects.Any()
                    && !OpenPopups().Any())
                {
                    // The phase is set before the call: MakeFriend runs on this stack up to its
                    // first await, and a later assignment could overwrite the phase it sets.
                    phase = Phase.MakingFriend;
                    _ = MakeFriend();
                }
                break;
            case Phase.TappingSlot:
                // A locked slot is one without a partner yet. The tokens are read before the tap,
                // as the starting value for the result.
                if (root.router!.partnersBadge!.avatarProgressList.FirstOrDefault(s => s.IsLocked) is { button: { } slot })
                {
                    TokensBefore = root.player!.GetPartnersSpinTokens();
                    Tap(slot);
                    phase = Phase.Inviting;
                }
                break;
            case Phase.Inviting:
                // Waits for the friend's own row, matched by id, and taps the first of its
                // buttons.
                if (OpenPopups().FirstOrDefault(p => p.id == PartnersEventsManager.PARTNERS_INVITE_POPUP) is FriendSuggestionsPopup invite
                    && invite.friendsItemContainer?.tabItemList.OfType<FriendTabItem>().FirstOrDefault(r => r.GameObject.ActiveInHierarchy && r.Id == PartnerId)
                        is { buttons: [var ask, ..] } && (settle += Time.DeltaTime) > SettleSeconds)
                {
                    settle = 0f;
                    Tap(ask.clickButton!);
                    phase = Phase.Accepting;
                    _ = Accept(invite);
                }
                break;
            case Phase.TappingBadge:
                // The invite popup may still be open after the friend accepted; it is closed
                // first, as the badge is tapped only with no popup showing.
                if (OpenPopups().FirstOrDefault(p => p.id == PartnersEventsManager.PARTNERS_INVITE_POPUP) is { close: { } closeInvite }
                    && (settle += Time.DeltaTime) > SettleSeconds)
                {
                    settle = 0f;
                    Tap(closeInvite);
                    return;
                }
                if (!OpenPopups().Any() && root.partnershipsManager!.GetPartnershipId(PartnersEventsManager.PARTNERS_LIVEOPS, PartnerId) >= 0
                    && root.router!.partnersBadge!.clickButton is { } badge)
                {
                    Tap(badge);
                    phase = Phase.InLobby;
                }
                break;
            case Phase.InLobby:
                // The partnership id doubles as the slot's locationIndex: id 2 opens the slot at
                // location 2, once it is unlocked. A negative id means no partnership with this
                // friend.
                if (GamePlay?.lobbyCanvas is { IsSceneInteractable: true } lobby && Scene is { } scene && scene.MiniGame.Match is not null
                    && root.partnershipsManager!.GetPartnershipId(PartnersEventsManager.PARTNERS_LIVEOPS, PartnerId) is var slotId and >= 0
                    && lobby.slots.FirstOrDefault(s => s.locationIndex == slotId && !s.IsLocked) is { button: { } open }
                    && (settle += Time.DeltaTime) > EnterSeconds)
                {
                    settle = 0f;
                    OnLobbyShown?.Invoke();
                    // A pair without a score yet starts from 0 and 0.
                    var score = manager.Model!.PartnershipScoresHandler.GetPartnershipScore(PartnerId) ?? new PartnershipScore(0, 0);
                    ScoreBefore = PartnersMiniGame.CalculateScore(score.UserScore, score.PartnerScore);
                    Tap(open);
                    phase = Phase.OnTrail;
                }
                break;
            case Phase.OnTrail:
                if (ClaimAny())
                    return;
                // A focused id of 0 or more means the trail is open on a pair; -1 means none is.
                // With no scene the comparison is false, and the step waits.
                if (GamePlay?.miniGameCanvas is { spinButton.IsInteractable: true } && Scene?.FocusedPartnershipId >= 0 && (settle += Time.DeltaTime) > EnterSeconds)
                {
                    settle = 0f;
                    phase = Phase.Spinning;
                }
                break;
            case Phase.Spinning:
                Spin();
                break;
            case Phase.ZoomingOut:
                if (ClaimAny())
                    return;
                // The score is taken only when no turn is running, so that it includes the last
                // spin.
                if (GamePlay?.miniGameCanvas?.backButton is { Interactable: true } back && !turnRunning && Scene?.MiniGame.TurnInProgress != true)
                {
                    DeviceScore = manager.Model?.PartnershipScoresHandler.GetPartnershipScore(PartnerId);
                    Tap(back);
                    phase = Phase.Leaving;
                }
                break;
            case Phase.Leaving:
                // The lobby is left only after the focus has gone from the pair, which shows the
                // zoom out is over.
                if (GamePlay?.lobbyCanvas is { IsSceneInteractable: true, backButton: { } leave } && Scene?.FocusedPartnershipId == -1
                    && (settle += Time.DeltaTime) > SettleSeconds)
                {
                    settle = 0f;
                    Tap(leave);
                    phase = Phase.Returning;
                }
                break;
            case Phase.Returning:
                if (GamePlay is null && manager.View?.InPartnersScene != true && !OpenPopups().Any() && (settle += Time.DeltaTime) > EnterSeconds)
                {
                    TokensAfter = root.player!.GetPartnersSpinTokens();
                    var score = DeviceScore ?? new PartnershipScore(0, 0);
                    ScoreAfter = PartnersMiniGame.CalculateScore(score.UserScore, score.PartnerScore);
                    phase = Phase.Done;
                    pointer.Finished = true;
                }
                break;
        }
    }

    private async Task MakeFriend()
    {
        try
        {
            string userId = root!.client!.session!.UserId;
            // A null candidate becomes an exception, so it ends the run through the same catch as
            // other failures. The friend gets the level the guest is lifted to.
            candidate = await boot.MakePartnerCandidateAsync(userId, PartnersScenario.LiftedLevel)
                ?? throw new InvalidOperationException("--play partners needs the embedded server");
            // The friends list names the new friend before the invite popup is opened.
            await root.player!.GetFriendsInfo();
            phase = Phase.TappingSlot;
        }
        catch (Exception failure)
        {
            Stop(failure);
        }
    }

    private async Task Accept(FriendSuggestionsPopup invite)
    {
        try
        {
            // The row says the request went out before the friend answers it.
            var asked = DateTime.UtcNow.AddSeconds(20);
            // Goes on until the row's first button is both disabled and labelled as sent; either
            // sign alone is not enough. It polls every 0.25 s, for up to 20 s.
            while (invite.friendsItemContainer?.tabItemList.Find(r => r.Id == PartnerId) is not { buttons: [{ clickButton.Interactable: false } sent, ..] }
                   || sent.GameObject.GetComponentInChildren<Engine.UI.Text>(true)?.Value != PartnersEventsView.RequestSentLabel)
            {
                if (DateTime.UtcNow > asked)
                    throw new InvalidOperationException("the Partner button beside the friend did not show that the request was sent");
                await Host.Delay(0.25f);
            }
            await candidate!.AcceptPartnershipAsync(root!.client!.session!.UserId, TimeSpan.FromSeconds(60));
            var until = DateTime.UtcNow.AddSeconds(60);
            // The friend's acceptance has to reach the guest's device as well, because the badge
            // and lobby steps look the partnership up there.
            while (root.partnershipsManager!.GetPartnershipId(PartnersEventsManager.PARTNERS_LIVEOPS, PartnerId) < 0)
            {
                if (DateTime.UtcNow > until)
                    throw new TimeoutException("the partnership's notice never reached the device");
                await Host.Delay(0.25f);
            }
            phase = Phase.TappingBadge;
        }
        catch (Exception failure)
        {
            Stop(failure);
        }
    }

    private void Spin()
    {
        if (ClaimAny())
            return;
        // Also leaves when the trail has lost its pair, since no further spin could then be made
        // for it.
        if (SpinsEnded >= Spins || Scene?.FocusedPartnershipId == -1)
        {
            phase = Phase.ZoomingOut;
            return;
        }
        if (turnRunning || GamePlay?.miniGameCanvas?.spinButton is not { IsInteractable: true } spin || Scene?.MiniGame.TurnInProgress == true)
            return;
        // Too few tokens for the bet, say 10 against 20, ends the spinning early; SpinsEnded then
        // stays below Spins, and the scenario reports the failure.
        if (root!.player!.GetPartnersSpinTokens() < (Scene?.MiniGame.Bet.value ?? 1))
        {
            phase = Phase.ZoomingOut;
            return;
        }
        turnRunning = true;
        Tap(spin);
    }

    private bool ClaimAny()
    {
        // Looks only at the trail's own popups. True means a tap was made, and callers end their
        // pass there so that one pass makes one tap; a popup without an "Action" gives false.
        if (GamePlay?.miniGameCanvas?.popups?.openPopups.FirstOrDefault(p => p.GameObject.ActiveInHierarchy) is { } popup && Named(popup, "Action") is { } claim)
        {
            Tap(claim);
            return true;
        }
        return false;
    }
}

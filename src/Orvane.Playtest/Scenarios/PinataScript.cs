/*
 * Walks one visit to the event's scene as a state machine: each frame Update calls Play, which
 * runs the method for the current Stage, and that method waits for the game to be ready before it
 * acts and moves Stage on. Begin must supply the pointer first. Along the way the script records
 * balances before the visit, the match's total and mission at joining, and the hits made, which
 * PinataScenario compares with the server's figures after the run. Finish ends the script, with
 * Left set after a full visit or Failure after an exception.
 */
using System.Numerics;
using Orvane.Engine;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Playtest.Scenarios;

/// <summary>
/// The pinata scenario's player: taps the event's badge and the entry popup's play, taps the pinata in play three times
/// and holds it until its mission is reached, waits for the next pinata to fall in, and taps back.
/// </summary>
internal sealed class PinataScript : TapScript
{
    private const int Taps = 3;

    private string liveopsId = "";
    private GameManager? root;
    private PinataMinigameManager? scene;
    private int tapped;
    /// <summary>
    /// The match's mission when the taps begin; the hold lasts until the match shows a different
    /// one.
    /// </summary>
    private int joinMission;
    private bool holding;
    /// <summary>
    /// Seconds counted down by several stages: 0.3 before the first tap, 0.15 between taps, then
    /// the stay on the road, which starts from the 0.15 left by the last tap.
    /// </summary>
    private float settle;

    public enum Step
    {
        Badge,
        Entry,
        Scene,
        Taps,
        Hold,
        Next,
        Back,
        Road,
        Done,
    }

    public Step Stage { get; private set; } = Step.Badge;

    public GameManager? Root => root;

    public PinataManager? Manager { get; private set; }

    public string? Failure { get; private set; }

    /// <summary>
    /// Set only after the wait on the road; PinataScenario fails a run that stops without it.
    /// </summary>
    public bool Left { get; private set; }

    /// <summary>
    /// The match's total before the first tap, so that earlier hits are left out: joining at 5 and
    /// reaching 17 gives 12 hits.
    /// </summary>
    public int JoinTotal { get; private set; }

    public int DeviceTotal { get; private set; }

    public int Hits { get; private set; }

    /// <summary>
    /// The match's mission number when the hold ends, not a count from joinMission.
    /// </summary>
    public int MissionsDone { get; private set; }

    public long BatsBefore { get; private set; }

    public long CoinsBefore { get; private set; }

    /// <summary>The next pinata has fallen in after the first broke.</summary>
    public event Action? OnNextPinataShown;

    public void Begin(ScriptedPointerBackend backend, string eventId)
    {
        pointer = backend;
        liveopsId = eventId;
    }

    protected override void Update()
    {
        if (pointer is null || Stage == Step.Done)
            return;
        // Skipped during the hold, which HoldThePinata must end itself once the mission changes.
        if (!holding && ReleasePress())
            return;
        // The stages dereference game objects that may be missing; an exception becomes Failure
        // and ends the run instead of recurring every frame.
        try
        {
            Play();
        }
        catch (Exception error)
        {
            Failure = error.Message;
            Finish();
        }
    }

    private void Play()
    {
        switch (Stage)
        {
            case Step.Badge:
                TapBadge();
                break;
            case Step.Entry:
                TapPlay();
                break;
            case Step.Scene:
                WaitForThePinata();
                break;
            case Step.Taps:
                TapThePinata();
                break;
            case Step.Hold:
                HoldThePinata();
                break;
            case Step.Next:
                WaitForTheNext();
                break;
            case Step.Back:
                TapBack();
                break;
            case Step.Road:
                WaitForTheRoad();
                break;
        }
    }

    private void TapBadge()
    {
        if (CloseStartOffers())
            return;
        // An instance without a gamePlayManager is not kept, so the lookup repeats each frame
        // until the game has one.
        root ??= GameManager.GetInstance() is { gamePlayManager: not null } booted ? booted : null;
        Manager ??= root?.PinataManagers.FirstOrDefault(m => m.LiveopsID == liveopsId);
        // The start's own popups at this level (the album's entry, the points event's) are closed as a player would.
        if (CloseAlbumEntry(root?.router?.popUps))
            return;
        if (root?.router?.popUps?.openPopups.FirstOrDefault(p => p.GameObject.ActiveInHierarchy && p.id == GAEEventManager.GAE_POPUP_ID) is { } points
            && Named(points, "Close") is { } close)
        {
            Press(close);
            return;
        }
        // Any popup still open holds back the tap; a missing popup list counts as none open.
        if (root?.uiEventManager is null || Manager?.Badge is not { } badge || !badge.GameObject.ActiveInHierarchy || badge.clickButton is not { } button
            || !button.IsInteractable() || root.router?.popUps?.openPopups.Count > 0)
            return;
        // Read before the press, so both figures predate the visit.
        BatsBefore = root.player!.virtualCurrency.GetValueOrDefault(Manager.CurrencyItemId);
        CoinsBefore = root.player.GetCoins();
        Press(button);
        Stage = Step.Entry;
    }

    private void TapPlay()
    {
        if (root?.router?.popUps?.openPopups.OfType<GaePopup>().FirstOrDefault(p => p.id == PinataManager.ENTRY_POPUP_ID && p.GameObject.ActiveInHierarchy)
            is not { play: { } play } || !play.IsInteractable())
            return;
        Press(play);
        Stage = Step.Scene;
    }

    private void WaitForThePinata()
    {
        scene ??= Host.FindObjectOfType<PinataMinigameManager>();
        // A first visit opens the intro, whose close lets the pinata fall.
        if (scene?.GetPinataCanvas?.popups?.openPopups.FirstOrDefault(p => p.id == PinataCanvas.INTRO_POPUP_ID && p.GameObject.ActiveInHierarchy) is { } intro
            && Named(intro, "Action") is { } gotIt)
        {
            Press(gotIt);
            return;
        }
        // Tapping waits for a match and an unlocked pinata, so the totals below are taken before
        // the script's first hit.
        if (scene is null || Manager?.VisitMatch is not { } match || Current()?.pinataHit is not { isLocked: false })
            return;
        JoinTotal = match.Total;
        joinMission = match.Mission;
        settle = 0.3f;
        Stage = Step.Taps;
    }

    /// <summary>
    /// Null before the scene is found, and when the index has run past the last container.
    /// </summary>
    private Vireo.Pinata? Current() => scene is { } s && s.currentPinata < s.pinataContainers.Count ? s.pinataContainers[s.currentPinata].pinata : null;

    // The pinata's middle on screen, where the camera ray meets it.
    private Vector2 OnThePinata()
    {
        var figure = Current()!;
        var point = scene!.camera!.WorldToScreenPoint(figure.Transform.Position);
        return new Vector2(point.X, point.Y);
    }

    /// <summary>
    /// Makes one tap per call once settle has run out, projecting the pinata's position afresh each
    /// time.
    /// </summary>
    private void TapThePinata()
    {
        settle -= Time.DeltaTime;
        if (settle > 0f)
            return;
        pointer.PointerPosition = OnThePinata();
        pointer.PointerHeld = true;
        ReleaseNextFrame();
        tapped++;
        settle = 0.15f;
        if (tapped >= Taps)
            Stage = Step.Hold;
    }

    /// <summary>
    /// A tap made in frame N stays down through frame N+1's Update: LateUpdate of N only turns this
    /// flag into pendingRelease, and LateUpdate of N+1 lets go.
    /// </summary>
    private void ReleaseNextFrame() => releaseAfterTap = true;

    private bool releaseAfterTap;

    protected override void LateUpdate()
    {
        if (releaseAfterTap)
        {
            releaseAfterTap = false;
            pendingRelease = true;
            return;
        }
        if (pendingRelease)
        {
            pendingRelease = false;
            pointer.PointerHeld = false;
        }
    }

    private bool pendingRelease;

    private void HoldThePinata()
    {
        var match = Manager!.VisitMatch!;
        if (!holding)
        {
            // The last tap must be let up first, or its pending release would cut the hold short.
            if (pendingRelease || releaseAfterTap)
                return;
            holding = true;
            // Aimed once; the pointer is not moved again while it is held.
            pointer.PointerPosition = OnThePinata();
            pointer.PointerHeld = true;
            return;
        }
        if (match.Mission == joinMission)
            return;
        pointer.PointerHeld = false;
        holding = false;
        MissionsDone = match.Mission;
        Hits = match.Total - JoinTotal;
        DeviceTotal = match.Total;
        Stage = Step.Next;
    }

    private void WaitForTheNext()
    {
        // Index 1 is the second container; it must also be unlocked and the scene's completion
        // task finished.
        if (scene is not { currentPinata: 1 } || Current()?.pinataHit is not { isLocked: false } || scene.completion is not { IsCompleted: true })
            return;
        // Raised before the back button is tapped, so subscribers still see the scene.
        OnNextPinataShown?.Invoke();
        Stage = Step.Back;
    }

    private void TapBack()
    {
        if (scene?.GetPinataCanvas?.backButton is not { } back || !back.IsInteractable())
            return;
        Press(back);
        Stage = Step.Road;
    }

    private void WaitForTheRoad()
    {
        if (Manager is { IsGameActive: false } && root?.uiEventManager is not null && Host.SceneManager.ActiveScene.Name == TransitionManager.GameSceneId
            && Manager.VisitMatch is { } match && match.BundlePrizeBank.Count == 0)
        {
            // Counts only in frames where the conditions above hold, about 3.15 seconds from 0.15
            // to -3; an interruption pauses the count without resetting it.
            settle -= Time.DeltaTime;
            if (settle > -3f)
                return;
            Left = true;
            Finish();
        }
    }

    /// <summary>
    /// Also lets the pointer go, since an exception can arrive in the middle of a tap or the hold.
    /// </summary>
    private void Finish()
    {
        Stage = Step.Done;
        pointer.PointerHeld = false;
        pointer.Finished = true;
    }
}

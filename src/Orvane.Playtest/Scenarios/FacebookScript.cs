/*
 * Drives the Facebook sign-in as a one-way phase machine working on the live game objects. Observe
 * waits for a loaded game and keeps it in root; Advance then taps one control per phase, and a
 * phase whose guard does not match simply waits for a later call. Begin has to supply the pointer
 * before the first step. FacebookScenario reads the recorded steps, the link and the user id when
 * the run is over.
 */
using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Playtest.Scenarios;

/// <summary>
/// Once the guest's road shows the Facebook badge, the guest taps it, presses the connect popup's button, makes a
/// new identity in the sign-in stand-in's dialog and claims the thank-you popup; the steps before and after are noted.
/// </summary>
internal sealed class FacebookScript : FlowScript<FacebookScript.Phase>
{
    public const string FirstName = "Faye";
    public const string LastName = "Booker";
    public const string Email = "faye.booker@example.org";

    internal enum Phase
    {
        Booting,
        TappingBadge,
        Connecting,
        Signing,
        ThankYou,
        Claimed,
        Done,
    }

    protected override float LimitSeconds => 30f;

    private GameManager? root;

    protected override Phase DonePhase => Phase.Done;

    /// <summary>Raised while the thank-you popup shows, before its claim is tapped.</summary>
    public event Action? OnPopupShown;

    public long StepsBefore { get; private set; }

    /// <summary>
    /// Starts at -1, so a run that never reached the claim cannot pass for one that ended with zero
    /// steps.
    /// </summary>
    public long StepsAfter { get; private set; } = -1;

    public bool Linked => root?.player?.HasFacebookId() ?? false;

    public string UserId => root?.client?.session?.UserId ?? "";

    public void Begin(ScriptedPointerBackend backend) => pointer = backend;

    protected override bool Started => root is not null;

    /// <summary>
    /// Dereferences root and its player, so it may be read only once Started is true; Observe
    /// accepts a game only when its player exists.
    /// </summary>
    protected override string TimedOut => $"the Facebook flow stopped at {phase} (level {root!.player!.GetLevel()}, tutorial {root.player.IsInTutorial}, login {root.loginManager is not null}, fb {root.player.HasFacebookId()}, badge {root.router?.facebookBadge?.GameObject.ActiveInHierarchy})";

    protected override void Observe()
    {
        if (root is null && GameManager.GetInstance() is { sceneLoaded: true, player: not null, loadingCompleted: true } loaded)
        {
            root = loaded;
            // The time spent on loading is dropped here, and the wait for the badge is dropped
            // again in Booting, so neither carries over into the taps.
            spent = 0f;
        }
    }

    protected override void Advance()
    {
        switch (phase)
        {
            // An open popup could cover the badge, so the tap waits until none shows.
            case Phase.Booting when root?.router?.facebookBadge is { GameObject.ActiveInHierarchy: true } && !AnyPopupShown(root.router):
                spent = 0f;
                wait = SettleSeconds;
                phase = Phase.TappingBadge;
                break;
            case Phase.TappingBadge:
                // The baseline must be read before the tap, because Claimed detects the grant by
                // comparing against it.
                StepsBefore = root!.player!.GetSteps();
                Tap(root.router!.facebookBadge!.clickButton!);
                phase = Phase.Connecting;
                break;
            // The connect popup is a RewardClaimPopup as well, so its connect button is the claim
            // field.
            case Phase.Connecting when Shown(FacebookManager.FACEBOOK_REWARDS_POPUP_ID) is { claim: { GameObject.ActiveInHierarchy: true } connect }:
                Tap(connect);
                phase = Phase.Signing;
                break;
            case Phase.Signing when Host.FindObjectOfType<SignInIdentityDialog>() is { GameObject.ActiveInHierarchy: true } dialog:
                dialog.firstName!.SetTextWithoutNotify(FirstName);
                dialog.lastName!.SetTextWithoutNotify(LastName);
                dialog.email!.SetTextWithoutNotify(Email);
                Tap(dialog.createButton!);
                phase = Phase.ThankYou;
                break;
            case Phase.ThankYou when Shown(FacebookManager.FACEBOOK_THANK_YOU_POPUP_ID) is { claim: { GameObject.ActiveInHierarchy: true } claim }:
                // Raised before the tap, while the popup is still up for the screenshot.
                OnPopupShown?.Invoke();
                Tap(claim);
                phase = Phase.Claimed;
                break;
            // The device books the steps once the server has granted them.
            case Phase.Claimed when root!.player!.GetSteps() != StepsBefore && Shown(FacebookManager.FACEBOOK_THANK_YOU_POPUP_ID) is null:
                // Any change of balance ends the wait; the amount is judged by FacebookScenario,
                // where 100 steps before must give 150 here.
                StepsAfter = root.player.GetSteps();
                phase = Phase.Done;
                pointer.Finished = true;
                break;
        }
    }

    /// <summary>
    /// Gives null for a popup that is missing, hidden or of another type, which keeps the calling
    /// phase waiting. Needs root, so only phases after Booting may call it.
    /// </summary>
    private RewardClaimPopup? Shown(string id) =>
        root!.router!.popUps?.popUps.Find(p => p.id == id && p.GameObject.ActiveInHierarchy) as RewardClaimPopup;

    private static bool AnyPopupShown(Router hub) => hub.popUps?.openPopups.Exists(p => p.GameObject.ActiveInHierarchy) ?? false;
}

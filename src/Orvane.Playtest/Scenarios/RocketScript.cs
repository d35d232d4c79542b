/*
 * Drives one visit to the rocket scene as a state machine. Observe picks up the game once its
 * router exists, and Advance then reads live game state for the current phase, makes at most one
 * tap per call and moves on when the game shows the expected result. Refill and Fly carry the
 * launching and flying phases, which need several calls and their own progress marks. Rockets and
 * coins are read before the first tap and again after the return, so a check can compare them once
 * the script has finished.
 */
using Orvane.Engine.UI;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Playtest.Scenarios;

/// <summary>
/// The rocket flow by taps: the rocket popup the start shows closed, the badge, its rocket popup and its Play, the scene's
/// intro, a launch, the cash-out at a second of the flight, the explosion, the confirm, and the way back.
/// </summary>
internal sealed class RocketScript : FlowScript<RocketScript.Phase>
{
    internal enum Phase
    {
        Booting,
        Entering,
        Intro,
        Launching,
        Flying,
        Exploding,
        Confirmed,
        Leaving,
        Done,
    }

    public const string RefillItemId = "pack_rockets_refill";

    private GameManager? root;
    private RocketGamePlayManager? scene;
    /// <summary>
    /// Set by the scene's quit event and awaited in Leaving.
    /// </summary>
    private bool quit;
    /// <summary>
    /// Tells an intro that has already gone from one that has not opened yet, since both look like
    /// no popup.
    /// </summary>
    private bool seenIntro;
    private bool badgeTapped;

    public int CashoutSecond { get; init; } = 3;

    /// <summary>Raised once, mid-flight after the cash-out, for the run's screenshot.</summary>
    public event Action? OnFlightShown;

    /// <summary>
    /// Has to fall after the cash-out and before the explosion, because the event is raised only
    /// while the phase is Flying: cash-out at 3, shot at 5 and explosion at 6 fit.
    /// </summary>
    public int ShotSecond { get; init; } = 5;

    /// <summary>
    /// Stays -1 until Booting reads it, which keeps a true count of 0 distinct from no reading.
    /// </summary>
    public long RocketsBefore { get; private set; } = -1;

    public long RocketsAfter { get; private set; } = -1;

    public long CoinsBefore { get; private set; } = -1;

    /// <summary>The rockets before and after the refill offer the launch brought up; -1 when none was bought.</summary>
    public long RefillBefore { get; private set; } = -1;

    public long RefillAfter { get; private set; } = -1;

    public long CoinsAfter { get; private set; } = -1;

    public long WonCoins { get; private set; }

    public int CashedOutAt { get; private set; } = -1;

    public int ExplodedAfter { get; private set; } = -1;

    public string UserId => root?.client?.session?.UserId ?? "";

    public GameManager? Root => root;

    /// <summary>
    /// The "or" joins two patterns, so the match must exist for Flying and Exploding alike; without
    /// one the text falls through to the plain phase name.
    /// </summary>
    public override string Stage => root?.rocketManager?.Model?.rockeMiniGame is { } match && phase is Phase.Flying or Phase.Exploding
        ? $"{phase} (second {match.SecondsFromLaunch}, {(match.IsFlying ? "flying" : "landed")}, cashed out at {CashedOutAt}, rockets {root.player?.GetRocketCurrency()}, bet {root.rocketManager.RocketBet?.value}, till {match.SecondsTillExplode})"
        : phase == Phase.Entering && root?.router?.rocketBadge is { } badge
            ? $"{phase} (badge {(badge.GameObject.ActiveInHierarchy ? "shown" : "hidden")}, {(badge.clickButton?.IsInteractable() == true ? "taps" : "no taps")}, {root.router.popUps?.openPopups.Count} popups)"
            : phase == Phase.Launching
                ? $"{phase} (rockets {root?.player?.GetRocketCurrency()}, gems {root?.player?.GetGems()}, refill {RefillBefore} -> {RefillAfter}, popups [{string.Join(", ", (root?.router?.popUps?.openPopups ?? []).Select(p => p.id))}], scene popups [{string.Join(", ", (scene?.rocketCanvas?.popups?.openPopups ?? []).Select(p => p.id))}])"
                : phase.ToString();

    protected override Phase DonePhase => Phase.Done;

    protected override float LimitSeconds => 90f;

    protected override bool Started => phase != Phase.Booting;

    protected override string TimedOut => $"the rocket flow stopped at {Stage}";

    protected override void Observe()
    {
        // Root is taken once, which also keeps the quit handler from being subscribed twice.
        if (root is null && GameManager.GetInstance() is { router: not null } booted)
        {
            root = booted;
            booted.rocketManager!.OnSceneQuit += _ => quit = true;
        }
    }

    // The start's rocket popup goes like an offer; the flow enters by the badge's.
    protected override bool ClosesRocketPopup => !badgeTapped;

    /// <summary>
    /// Offers are closed only up to Entering, so later popups, the refill offer among them, are
    /// left for Advance to handle.
    /// </summary>
    protected override bool CloseInterruptions() => phase is Phase.Booting or Phase.Entering && CloseStartOffers(holdForChain: false);

    protected override void Advance()
    {
        if (root?.rocketManager is not { } rocket || root.router is not { } router)
            return;
        switch (phase)
        {
            case Phase.Booting:
                // Waits for the event and its view; both counts are then read before any refill,
                // so they describe the player as the visit began.
                if (!rocket.IsAvailable() || rocket.View is null)
                    return;
                RocketsBefore = root.player!.GetRocketCurrency();
                CoinsBefore = root.player.GetCoins();
                phase = Phase.Entering;
                break;
            case Phase.Entering:
                // The order matters: a scene that is already there ends the tapping, an open popup
                // gets its Play tapped, and the badge is tapped only when no popup is open.
                if (Host.FindObjectOfType<RocketGamePlayManager>() is not null)
                {
                    phase = Phase.Intro;
                }
                else if (Shown(router.popUps, RocketView.ROCKET_POPUP_ID) is { } popup && Named(popup, "Action") is { } play)
                {
                    Tap(play);
                }
                else if (router.rocketBadge is { } badge && badge.GameObject.ActiveInHierarchy && badge.clickButton is { } tap && tap.IsInteractable()
                         && router.popUps?.openPopups.Count == 0)
                {
                    Tap(tap);
                    // From here on ClosesRocketPopup is false, so the popup this tap opens stays
                    // up for its Play button.
                    badgeTapped = true;
                }
                break;
            case Phase.Intro:
                // The intro opens behind the transition's cover: it is tapped until it has gone.
                scene ??= Host.FindObjectOfType<RocketGamePlayManager>();
                if (scene?.rocketCanvas is not { } canvas)
                    return;
                if (Shown(canvas.popups, RocketCanvas.INFO_POPUP_ID) is { } intro)
                {
                    if (Named(intro, "Action") is { } ok)
                        Tap(ok);
                }
                else if (seenIntro)
                {
                    phase = Phase.Launching;
                }
                // Updated after the branches, so Launching needs a later call: one call sees the
                // intro and taps it, and a following one finds it gone with the flag set.
                seenIntro |= Shown(canvas.popups, RocketCanvas.INFO_POPUP_ID) is not null;
                break;
            case Phase.Launching:
                // The intro's close plays out before the launch button takes the tap; a tap that went nowhere is made again.
                if (rocket.Model?.rockeMiniGame is { IsFlying: true })
                    phase = Phase.Flying;
                else if (Refill(router))
                    return;
                // Ten rockets unlock a higher bet: its notice is closed before the launch.
                else if (Shown(scene?.rocketCanvas?.popups, RocketCanvas.HIGHER_BET_POPUP_ID) is { } higher)
                {
                    if (Named(higher, "Action") is { } ok)
                        Tap(ok);
                }
                else if (scene?.rocketCanvas?.lunchButton is { } launch && launch.IsInteractable() && launch.GameObject.ActiveInHierarchy)
                    Tap(launch);
                break;
            case Phase.Flying:
                Fly(rocket);
                break;
            case Phase.Exploding:
                // An interactable reset button is the sign to go on. The match's figures are read
                // before the tap; a missing match gives 0 coins and -1 seconds.
                if (scene?.rocketCanvas?.resetButton is { } confirm && confirm.IsInteractable())
                {
                    var match = rocket.Model?.rockeMiniGame;
                    WonCoins = match?.CashoutPrizes.GetValueOrDefault("CN") ?? 0;
                    ExplodedAfter = match?.SecondsTillExplode ?? -1;
                    Tap(confirm);
                    phase = Phase.Confirmed;
                }
                break;
            case Phase.Confirmed:
                if (scene?.rocketCanvas?.backButton is { } back && back.IsInteractable())
                {
                    Tap(back);
                    phase = Phase.Leaving;
                }
                break;
            case Phase.Leaving:
                // Both the quit event and the active game scene are required before the final
                // counts are read.
                if (!quit || Host.SceneManager.ActiveScene.Name != TransitionManager.GameSceneId)
                    return;
                RocketsAfter = root.player!.GetRocketCurrency();
                CoinsAfter = root.player.GetCoins();
                phase = Phase.Done;
                pointer.Finished = true;
                break;
        }
    }

    // Without rockets the launch brings up the refill offer, bought as a player does; once paid the launch is tapped again.
    private bool Refill(Router router)
    {
        // Returning true tells Launching to leave the launch button alone for this call; here a
        // purchase is still running.
        if (root?.shopManager is { IsPurchasing: true })
            return true;
        if (router.popUps is not { } popups)
            return false;
        if (popups.openPopups.OfType<CommercialPopup>().FirstOrDefault(p => p.GameObject.ActiveInHierarchy && p.iapItemId == RefillItemId) is { buy: { } buy })
        {
            // RefillBefore doubles as the mark that Buy was tapped, so an offer that stays open
            // for more calls is not bought again. Even a count of 0 sets it, as unset is -1.
            if (RefillBefore < 0 && buy.IsInteractable())
            {
                RefillBefore = root!.player!.GetRocketCurrency();
                Tap(buy);
            }
            return true;
        }
        // Nothing is left to do when no refill was bought or its result has already been read.
        if (RefillBefore < 0 || RefillAfter >= 0)
            return false;
        // The prize's own popups are tapped through before the rockets are read.
        if (popups.openPopups.FirstOrDefault(p => p.GameObject.ActiveInHierarchy && p.id != Popups.LOADING_POPUP_ID) is { } shown)
        {
            if (shown.actionButton is { } action && action.GameObject.ActiveInHierarchy && action.IsInteractable())
                Tap(action);
            return true;
        }
        // Reached once no active popup but the loader is open; returning false lets the launch go
        // on in the same call.
        RefillAfter = root!.player!.GetRocketCurrency();
        return false;
    }

    private void Fly(RocketManager rocket)
    {
        if (rocket.Model?.rockeMiniGame is not { } match || scene?.rocketCanvas is not { } canvas)
            return;
        // Compares with "at least" because a call may miss the exact second: if the first chance
        // comes at second 4, CashedOutAt records 4. The negative start value limits this to one
        // press.
        if (CashedOutAt < 0 && match.IsFlying && match.SecondsFromLaunch >= CashoutSecond && canvas.cashoutButton is { } cashout && cashout.IsInteractable())
        {
            CashedOutAt = match.SecondsFromLaunch;
            Press(cashout);
            return;
        }
        if (CashedOutAt >= 0 && match.SecondsFromLaunch >= ShotSecond)
        {
            // The event is emptied before it is invoked, so later calls in the same flight find
            // nothing to raise.
            var shown = OnFlightShown;
            OnFlightShown = null;
            shown?.Invoke();
        }
        // A flight that ends without a cash-out does not move on to Exploding.
        if (!match.IsFlying && CashedOutAt >= 0)
            phase = Phase.Exploding;
    }

    /// <summary>
    /// Searches popUps, not openPopups, and accepts only an active match; a null container gives
    /// null.
    /// </summary>
    private static PopUp? Shown(Popups? popups, string id) =>
        popups?.popUps.FirstOrDefault(p => p.id == id && p.GameObject.ActiveInHierarchy);
}

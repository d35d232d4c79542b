/*
 * Connects the event's badge, its popups on the main scene and the rocket scene's controller to
 * whoever listens to the view's events. A badge click renders and opens the entry popup; closing
 * it with the close button lets a paused popup queue go on, while any other closing raises
 * OnStartOpeningScene. RenderRocketGamePlay binds the scene's controller, and SceneQuit or Dispose
 * unbinds it; in between, launches, bets and prizes are passed on to it. Async work started from a
 * click or a closing popup is not awaited but handed to the host through Forget.
 */
using Microsoft.Extensions.Logging;
using Orvane.Tessary;

namespace Orvane.Vireo;

/// <summary>
/// The rocket event on the main scene: the badge, the entry and unlock popups, the hand-over to the rocket scene and
/// back, and the grant of the visit's winnings on the main scene. It turns clicks into events and decides nothing.
/// </summary>
public class RocketView : IRocketView
{
    public const string ROCKET_POPUP_ID = "rocketPopup";
    public const string UNLOCK_POPUP_ID = "Unlock_Popups";

    private const string LoadingPopupId = "loading";
    private const string ExcludedParticleId = "starsIsland";

    private readonly Router router;
    private readonly Timer? timer;
    private readonly Dictionary<string, object?> rocketData;
    private readonly string currencyKey;
    private readonly string currencyKeyGAE;
    private readonly IAutoPlayManager? autoPlayManager;
    private readonly PrizeGranter? prizeGranter;
    private readonly List<Dictionary<string, object?>>? dynamicImages;
    /// <summary>
    /// Set while a rocket scene is bound and null otherwise; calls meant for the scene do nothing
    /// while it is null.
    /// </summary>
    private RocketGamePlayManager? rocketGamePlayManager;
    /// <summary>
    /// True while the popup queue is held by RenderRocketPopupOnAppLoad, so the queue is released
    /// once for that pause and not after an ordinary visit.
    /// </summary>
    private bool isAppLoadPause;

    public RocketView(Router router, Timer? timer, Dictionary<string, object?> rocketData, string currencyKey, string currencyKeyGAE, IAutoPlayManager? autoPlayManager)
    {
        this.router = router ?? throw new ArgumentNullException(nameof(router));
        this.timer = timer;
        this.rocketData = rocketData ?? throw new ArgumentNullException(nameof(rocketData));
        this.currencyKey = currencyKey;
        this.currencyKeyGAE = currencyKeyGAE;
        this.autoPlayManager = autoPlayManager;
        // Null when the entry is missing or has another type; the fly-in then keeps its picture
        // and the popups are rendered without images.
        dynamicImages = rocketData.GetValueOrDefault("dynamicImages") as List<Dictionary<string, object?>>;
        // Looked up once. If no tagged object with a granter exists at this moment, grants on the
        // main scene are skipped for the life of this view.
        prizeGranter = router.Host.FindWithTag(GameSceneTags.PrizeGrantManager)?.GetComponent<PrizeGranter>();
        if (router.rocketBadge is { } badge)
        {
            badge.OnLockedClick.AddListener(OnLockedClick);
            badge.OnClickAction += BadgeClick;
            badge.OnEnded += TimeEnded;
        }
        ReskinFlyIn();
    }

    // The rockets' fly-in takes the event's pictures; the view does not wait for it, and no loader covers the change:
    // a picture that never loads must not leave the screen blocked.
    private void ReskinFlyIn()
    {
        // Both the pictures and a grantable prize for the bet currency are needed; an empty list
        // counts as no pictures.
        if (dynamicImages is not { Count: > 0 } images || prizeGranter?.FindGrantablePrize(currencyKey) is not { } flyIn)
            return;
        Reskin(flyIn, images).Forget(router.Host);
    }

    private static async Task Reskin(GrantablePrize flyIn, List<Dictionary<string, object?>> images)
    {
        // A failed picture ends as a warning in the log, because the event works without it.
        try
        {
            await flyIn.GetParticle(false).ChangeImage(images);
        }
        catch (Exception e)
        {
            GameLog.Events.LogWarning("Error changing the rockets' fly-in picture: {Reason}", e.Message);
        }
    }

    public event Action? OnStartOpeningScene;
    public event Action? OnTimeEnded;
    public event Action? OnGrantedPrizes;
    public event Action? OnEntryPopupOpend;
    public event Action? OnInfoPopupOpend;
    public event Action? OnUiOpen;
    public event Action? OnResetClicked;

    /// <summary>The bet currency's key and the suffix of the points prize's id.</summary>
    public (string Currency, string Gae) Keys => (currencyKey, currencyKeyGAE);

    /// <summary>
    /// With renderAfterPopupClosed the task completes as soon as the close handler is attached, not
    /// when the badge has been drawn. Without an entry popup there is no closing to wait for, and
    /// nothing is drawn.
    /// </summary>
    public async Task RenderBadge(Dictionary<string, object?> data, bool renderAfterPopupClosed)
    {
        if (renderAfterPopupClosed)
        {
            if (await GetRocketPopup() is not { } popup)
                return;
            void Closed(bool closeClicked)
            {
                // Removes itself first, so the badge is drawn for one closing and not again for
                // later ones.
                popup.OnDeactivateClose -= Closed;
                RenderBadge(data, false).Forget(router.Host);
            }
            popup.OnDeactivateClose += Closed;
            return;
        }
        if (router.rocketBadge is not { } badge)
            return;
        // The badge counts the rockets held.
        data = new Dictionary<string, object?>(data) { ["show_counter"] = true };
        // The loader belongs to the popup queue, so without a queue the badge is rendered bare.
        if (router.popUps is { } popups)
            await popups.WithLoader(() => badge.Render(data, timer));
        else
            await badge.Render(data, timer);
        // The amount counts if it is a boxed long; a missing value or a boxed int gives 0, which
        // switches the notification off.
        ShowBadgeNotification(data.GetValueOrDefault("counterAmount") is long rockets ? rockets : 0);
    }

    public void SetBadgeInteractable(bool interactable) => router.rocketBadge?.SetInteractable(interactable);

    public void ShowBadgeNotification(long rockets) => router.rocketBadge?.ToggleBadge(rockets > 0, rockets);

    public async Task<PopUp?> RenderRocketPopupOnAppLoad()
    {
        // The queue is paused before the popup loads, so it is already held during the wait. The
        // popup is rendered but not opened here; the caller gets it, or null if there is none.
        router.popUps?.Pause("");
        var popup = await RenderRocketPopup();
        isAppLoadPause = true;
        return popup;
    }

    public void ToggleLoading(bool open)
    {
        if (router.popUps is not { } popups)
            return;
        // Closing is tried if the loading popup is in the queue's list; opening has to find it
        // first and is not awaited.
        if (open)
            OpenLoading(popups).Forget(router.Host);
        else if (popups.popUps.Exists(popup => popup.id == LoadingPopupId))
            popups.Close(LoadingPopupId);
    }

    public async Task GrantPrizes(Dictionary<string, long> prizes, bool grantOnGameScene, bool grantOnRocketScene, float collectableRewardDelay)
    {
        // With both flags set, the main scene's grant finishes before the rocket scene's begins.
        // The delay applies to the main scene alone.
        if (grantOnGameScene && prizeGranter is not null)
            await prizeGranter.GrantPrize(prizes, null, null, collectableRewardDelay, []);
        if (grantOnRocketScene && rocketGamePlayManager is { } scene)
            await scene.GrantPrizes(prizes);
    }

    public async Task RenderRocketGamePlay(IRocketScene scene, Dictionary<string, object?> data)
    {
        // Another implementation of the interface is ignored, and nothing is bound.
        if (scene is not RocketGamePlayManager controller)
            return;
        rocketGamePlayManager = controller;
        // Subscribed before Render, so events raised during the first render are passed on too.
        controller.OnGrantedPrizes += GrantedPrizes;
        controller.OnInfoPopupOpend += InfoPopupOpend;
        controller.OnUiOpen += UiOpen;
        controller.OnResetClickedEvent += ResetClicked;
        await controller.Render(data);
    }

    public void LaunchRocket(long decreaseRocketAmount)
    {
        if (rocketGamePlayManager is not { } scene)
            return;
        // The flight is not awaited, so the badge's count drops right at launch. It is touched if
        // the badge is visible and enabled.
        scene.LaunchRocket(decreaseRocketAmount).Forget(router.Host);
        if (router.rocketBadge is { } badge && badge.GameObject.ActiveInHierarchy && badge.Enabled)
            badge.Counter?.DecreaseValue(decreaseRocketAmount, 1);
    }

    /// <summary>
    /// The bet type is converted by its number, so BetType and BetTypes must keep the same values
    /// in the same places.
    /// </summary>
    public void RenderBet(int value, BetType type, int unlockLevel, bool firstEntrance) =>
        rocketGamePlayManager?.RenderBet(value, (BetTypes)(int)type, unlockLevel, firstEntrance);

    public void OpenHigherBetAvailablePopup() => rocketGamePlayManager?.OpenHigherBetAvailablePopup();

    public Task GrantGae(int newGaeScore)
    {
        rocketGamePlayManager?.UpdateGaePrize(newGaeScore);
        return Task.CompletedTask;
    }

    /// <summary>Leaves the scene and grants the visit's winnings on the main scene; won rockets go to the badge, not in flight.</summary>
    public async Task SceneQuit(Dictionary<string, object?> totalPrizes, float transitionTime)
    {
        // Unbound first, so nothing the scene raises during the transition is passed on any more.
        Unbind();
        if (totalPrizes.TryGetValue(currencyKey, out var rockets))
        {
            if (router.rocketBadge is { } badge && badge.GameObject.ActiveInHierarchy && badge.Enabled && rockets is long amount)
                badge.Counter?.IncreaseValue(amount, 1);
            // Taken out of the caller's own dictionary, even if the badge could not show it, so
            // the grant below does not pay the rockets a second time.
            totalPrizes.Remove(currencyKey);
        }
        // Cuts the seconds down to whole milliseconds: 1.2345 becomes 1234 and then a delay of
        // 1.234.
        await router.Host.Delay(Math.Truncate(transitionTime * 1000f) / 1000.0);
        if (prizeGranter is not null)
            await prizeGranter.GrantPrize(totalPrizes, null, null, 0f, [ExcludedParticleId]);
        // Comes after the grant, so held popups do not open over the prizes in flight.
        ContinueAfterRocket();
    }

    public virtual void Dispose()
    {
        Unbind();
        if (router.rocketBadge is { } badge)
        {
            badge.OnLockedClick.RemoveListener(OnLockedClick);
            badge.OnClickAction -= BadgeClick;
            badge.OnEnded -= TimeEnded;
        }
        GC.SuppressFinalize(this);
    }

    private async Task<PopUp?> GetRocketPopup() => router.popUps is { } popups ? await popups.FindAsync(ROCKET_POPUP_ID) : null;

    private async Task<PopUp?> GetUnlockPopup() => router.popUps is { } popups ? await popups.FindAsync(UNLOCK_POPUP_ID) : null;

    private async Task<PopUp?> RenderRocketPopup()
    {
        if (await GetRocketPopup() is not { } popup)
            return null;
        // Removing before adding keeps a single subscription when the popup is rendered again
        // without having been closed; otherwise one closing would be handled twice.
        popup.OnDeactivateClose -= DeactivateRocketPopup;
        popup.OnDeactivateClose += DeactivateRocketPopup;
        if (router.popUps is { } popups)
            await popups.WithLoader(() => popup.Render(dynamicImages, null, null, null));
        return popup;
    }

    private void DeactivateRocketPopup(bool closeClicked) => RocketPopupClosed(closeClicked).Forget(router.Host);

    private async Task RocketPopupClosed(bool closeClicked)
    {
        if (await GetRocketPopup() is { } popup)
            popup.OnDeactivateClose -= DeactivateRocketPopup;
        // When the scene is about to open, a queue paused at app load stays paused; SceneQuit
        // releases it after the visit.
        if (closeClicked)
            ContinueAfterRocket();
        else
            OnStartOpeningScene?.Invoke();
    }

    private void ContinueAfterRocket()
    {
        if (!isAppLoadPause)
            return;
        // Cleared before the queue goes on, so a popup that opens in response meets the flag
        // already reset.
        isAppLoadPause = false;
        router.popUps?.Continue();
    }

    private void BadgeClick(string id, Sticker sticker, bool isLocked)
    {
        // The auto-play check stands first and so runs for a locked badge as well; a click that
        // stops auto-play does nothing else.
        if (EventBadge.StopsAutoPlay(router, autoPlayManager) || isLocked)
            return;
        OnEntryPopupOpend?.Invoke();
        OpenRocketPopup().Forget(router.Host);
    }

    private async Task OpenRocketPopup()
    {
        if (await RenderRocketPopup() is { } popup && router.popUps is { } popups)
            await popups.Open(popup);
    }

    private void OnLockedClick() => OpenUnlockedPopup().Forget(router.Host);

    private async Task OpenUnlockedPopup()
    {
        if (await GetUnlockPopup() is not { } popup || router.popUps is not { } popups)
            return;
        // Any number type is written without regard to the device's language, so 12 gives "12"; a
        // missing level gives an empty text.
        string title = Convert.ToString(rocketData.GetValueOrDefault("startingLevelAvailable"), System.Globalization.CultureInfo.InvariantCulture) ?? "";
        string button = rocketData.GetValueOrDefault("unlockPopupButtonLabel") as string ?? "";
        await popups.WithLoader(() => popup.Render(dynamicImages, title, button, null));
        await popups.Open(popup);
    }

    private static async Task OpenLoading(Popups popups)
    {
        if (await popups.FindAsync(LoadingPopupId) is { } loading)
            await popups.Open(loading);
    }

    private void TimeEnded(Sticker sticker) => OnTimeEnded?.Invoke();

    private void GrantedPrizes() => OnGrantedPrizes?.Invoke();

    private void InfoPopupOpend() => OnInfoPopupOpend?.Invoke();

    private void UiOpen() => OnUiOpen?.Invoke();

    private void ResetClicked() => OnResetClicked?.Invoke();

    /// <summary>
    /// Mirrors the subscriptions in RenderRocketGamePlay, so an event added there needs its removal
    /// here. Clearing the field makes a second call harmless, as when Dispose follows SceneQuit.
    /// </summary>
    private void Unbind()
    {
        if (rocketGamePlayManager is not { } controller)
            return;
        controller.OnGrantedPrizes -= GrantedPrizes;
        controller.OnInfoPopupOpend -= InfoPopupOpend;
        controller.OnUiOpen -= UiOpen;
        controller.OnResetClickedEvent -= ResetClicked;
        rocketGamePlayManager = null;
    }
}

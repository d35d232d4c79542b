/*
 * Switches the partners scene between two layers and passes slot taps out as events carrying the
 * slot's index. Entering the scene or zooming out shows the lobby and renders its slots from view
 * models keyed by that index; zooming in hides the lobby and fills the mini game canvas. WireSlots
 * has to run once the lobby's slots exist, and Dispose undoes it. Named hooks are raised along the
 * way, at fixed points between the awaited steps.
 */
using Orvane.Engine;
using Orvane.Engine.Imaging;
using Orvane.Tessary;

namespace Orvane.Vireo;

/// <summary>
/// The partners scene's view root: the lobby, and the partnership layer shown over it while a partnership is open.
/// Its timing values are the scene's own, in seconds.
/// </summary>
public sealed class PartnersGamePlay : Behaviour, IPartnersLobbyGamePlay
{
    public PartnersLobbyCanvas lobbyCanvas { get; set; } = null!;

    public PartnersMiniGameCanvas miniGameCanvas { get; set; } = null!;

    public GameObject? lobbyLayer { get; set; }

    public GameObject? partnershipLayer { get; set; }

    /// <summary>Shown on a slot while or when its partner's picture is not loaded.</summary>
    public Sprite? defaultAvatar { get; set; }

    public float delayToShowProgressAfterWheelStopped { get; set; } = 0.3f;

    public float showProgressDuration { get; set; } = 0.4f;

    public float delayBeforeShowingPartnerProgress { get; set; } = 0.6f;

    // Replays of partner progress stay at least this far apart, so a burst of updates shows as one move.
    public float minimumTimeBetweenPartnerUpdates { get; set; } = 2.5f;

    public float delayBeforeOpeningGiftPopup { get; set; } = 0.3f;

    public float delayAfterGiftPopupClosed { get; set; } = 0.2f;

    public float grandPrizeDelayBeforeOpeningGiftPopup { get; set; } = 0.6f;

    public float grandPrizeDelayAfterGiftPopupClosed { get; set; } = 0.4f;

    public float delayBetweenShowingNewCreatedPartnerships { get; set; } = 0.8f;

    public float delayAfterZoomingOutToLobbyToShowNewCreatedPartnerships { get; set; } = 0.5f;

    public event Action<int>? OnPartnersItemClicked;

    public event Action<int>? OnPartnersItemLockClicked;

    /// <summary>Fires when a hook of the scene's animations is reached: the hook's name.</summary>
    public event Action<string>? OnHook;

    /// <summary>
    /// These read through on each access, so a value set on the settable twin after the scene is
    /// built still counts.
    /// </summary>
    public IPartnersMiniGameCanvas MiniGameCanvas => miniGameCanvas;
    public IPartnersLobbyCanvas LobbyCanvas => lobbyCanvas;
    public float DelayToShowProgressAfterWheelStopped => delayToShowProgressAfterWheelStopped;
    public float ShowProgressDuration => showProgressDuration;
    public float DelayBeforeShowingPartnerProgress => delayBeforeShowingPartnerProgress;
    public float MinimumTimeBetweenPartnerUpdates => minimumTimeBetweenPartnerUpdates;
    public float DelayBeforeOpeningGiftPopup => delayBeforeOpeningGiftPopup;
    public float DelayAfterGiftPopupClosed => delayAfterGiftPopupClosed;
    public float GrandPrizeDelayBeforeOpeningGiftPopup => grandPrizeDelayBeforeOpeningGiftPopup;
    public float GrandPrizeDelayAfterGiftPopupClosed => grandPrizeDelayAfterGiftPopupClosed;
    public float DelayBetweenShowingNewCreatedPartnerships => delayBetweenShowingNewCreatedPartnerships;
    public float DelayAfterZoomingOutToLobbyToShowNewCreatedPartnerships => delayAfterZoomingOutToLobbyToShowNewCreatedPartnerships;

    /// <summary>The slots' taps reach the lobby controller as partnership ids.</summary>
    public void WireSlots()
    {
        // Call once, after the slots are added: a slot added later would report no taps, and a
        // second call would report each tap twice.
        foreach (var slot in lobbyCanvas.slots)
        {
            slot.OnClick += SlotClicked;
            slot.OnLockedClick += SlotLockClicked;
        }
    }

    private void SlotClicked(AvatarProgress slot) => OnPartnersItemClicked?.Invoke(slot.locationIndex);

    private void SlotLockClicked(AvatarProgress slot) => OnPartnersItemLockClicked?.Invoke(slot.locationIndex);

    public async Task OnSceneEnter(string? holderAddress, Timer? timer, long tokenCount, string grandPrizeDescription, Dictionary<string, object?> grandPrize,
        IReadOnlyDictionary<int, PartnersItemViewModel> items, List<Dictionary<string, object?>> dynamicImages,
        IReadOnlyDictionary<int, Task<Sprite?>> avatarLoadingTasks)
    {
        ShowLobby(true);
        lobbyCanvas.ShowHeader(tokenCount, grandPrizeDescription, grandPrize);
        await RenderSlots(items, avatarLoadingTasks);
    }

    /// <summary>
    /// Slots are matched by locationIndex, not list position. They render side by side and the task
    /// ends with the slowest; an index absent from a dictionary passes null, which renders the slot
    /// as empty.
    /// </summary>
    private Task RenderSlots(IReadOnlyDictionary<int, PartnersItemViewModel> items, IReadOnlyDictionary<int, Task<Sprite?>> avatarLoadingTasks) =>
        Task.WhenAll(lobbyCanvas.slots.Select(slot => RenderSlot(slot, items.GetValueOrDefault(slot.locationIndex), avatarLoadingTasks.GetValueOrDefault(slot.locationIndex))));

    /// <summary>
    /// A picture renders its own avatar slot too, so the slot is rendered directly only when no
    /// picture has its index. Doing both would render the avatar twice.
    /// </summary>
    private Task RenderSlot(AvatarProgress slot, PartnersItemViewModel? item, Task<Sprite?>? avatarLoading) =>
        lobbyCanvas.ItemAt(slot.locationIndex) is { } picture ? picture.Render(item, avatarLoading, defaultAvatar) : slot.Render(item?.AvatarProgress, avatarLoading, defaultAvatar);

    /// <summary>
    /// A slot without a picture gives a finished task, so callers can await either way.
    /// </summary>
    public Task ProgressItemArt(int partnershipId) => lobbyCanvas.ItemAt(partnershipId)?.ProgressItemArt() ?? Task.CompletedTask;

    public Task ReachedFinalArt(int partnershipId) => lobbyCanvas.ItemAt(partnershipId)?.ReachedFinalArt() ?? Task.CompletedTask;

    public void StartSceneEnterSequence(bool firstTimeEnteringEvent) => OnHook?.Invoke("OnLobbyOpened");

    public async Task ZoomInToMiniGame(PartnersZoomIn partnership)
    {
        // The layer is switched and the names and scores are set before the first await, so the
        // canvas doesn't show the previous partnership's names while the rest renders.
        ShowLobby(false);
        miniGameCanvas.ShowPartnership(partnership.UserName, partnership.PartnerName, partnership.UserScore, partnership.PartnerScore);
        await miniGameCanvas.Render(partnership.DynamicImages, partnership.TokenCount, partnership.WheelSliceResults, partnership.Milestones,
            partnership.CurrentScore, partnership.Timer, partnership.IsTurnAllowed, partnership.BetValue, partnership.BetType, partnership.BetUnlockLevel);
        // Raised only after the canvas has rendered, and before its enter sequence starts; if
        // rendering throws, neither happens.
        OnHook?.Invoke("OnZoomIn");
        await miniGameCanvas.StartEnterSequence(false);
    }

    public async Task ZoomOutToLobby(int previousFocusedPartnershipId, IReadOnlyDictionary<int, PartnersItemViewModel> items,
        IReadOnlyDictionary<int, Task<Sprite?>> avatarLoadingTasks)
    {
        // The lobby is visible and the hook is raised before the slots render, so listeners may
        // still see the slots' earlier contents.
        ShowLobby(true);
        OnHook?.Invoke("OnZoomOut");
        await RenderSlots(items, avatarLoadingTasks);
    }

    /// <summary>
    /// Here the id is a list position, while RenderSlot looks the picture up by locationIndex; the
    /// two must agree, as they do when slots are added in index order from 0. With four slots, ids
    /// 0 to 3 are shown and 4 returns without raising the hook.
    /// </summary>
    public async Task PartnershipCreated(PartnersItemViewModel item, int partnershipId, Task<Sprite?>? avatarLoadingTask)
    {
        // Ids past the lobby's slots have nowhere to show.
        if (partnershipId < 0 || partnershipId >= lobbyCanvas.slots.Count)
            return;
        var slot = lobbyCanvas.slots[partnershipId];
        // Only the avatar slot is filled before the unlocking. The picture keeps its stage until
        // RenderSlot below, so its artwork changes after the lock has gone.
        await slot.Render(item.AvatarProgress, avatarLoadingTask, defaultAvatar);
        await slot.ShowUnlocking();
        await RenderSlot(slot, item, avatarLoadingTask);
        OnHook?.Invoke("OnPartnershipRevealed");
    }

    public async Task EventCompleted()
    {
        ShowLobby(true);
        OnHook?.Invoke("OnEventCompleted");
        // Without popups, or when the popup isn't found, the method ends at once; otherwise the
        // caller is held until the popup call completes.
        if (lobbyCanvas.Popups is { } popups && await popups.FindAsync(PartnersEventsView.COMPLETE_POPUP_ID) is { } complete)
            await popups.OpenAndBlockUntilDeactivated(complete);
    }

    /// <summary>
    /// The layers always get opposite states, so one call both shows one and hides the other; a
    /// layer that isn't set is skipped.
    /// </summary>
    private void ShowLobby(bool show)
    {
        lobbyLayer?.SetActive(show);
        partnershipLayer?.SetActive(!show);
    }

    public void Dispose()
    {
        // Walks the slots present now, so a slot taken out of the list after WireSlots would keep
        // its handlers. Removing a handler that was never added does nothing.
        foreach (var slot in lobbyCanvas.slots)
        {
            slot.OnClick -= SlotClicked;
            slot.OnLockedClick -= SlotLockClicked;
        }
    }
}

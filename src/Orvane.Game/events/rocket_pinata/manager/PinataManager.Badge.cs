using System.Globalization;
using Microsoft.Extensions.Logging;
using Orvane.Pellion;
using Orvane.Vireo;
using Pinata = Orvane.Pellion.Pinata;

namespace Orvane.Tessary;

// The main screen's part: the badge with its counter and indicator, and the entry, locked and completion popups.
public sealed partial class PinataManager
{
    /// <summary>Seconds the badge's countdown ends ahead of the edition, so it is gone before the server closes the edition.</summary>
    public const int BADGE_END_MARGIN_SECONDS = 10;

    public const string ENTRY_POPUP_OPEN_FAILED = "Error opening entry popup: ";
    public const string ENTRY_POPUP_CLOSE_FAILED = "Error in OnPopupDeactivateClose: ";

    private Sticker? pinataBadge;
    private bool popupsPaused;
    private GaePopup? entryPopup;

    /// <summary>The badge on the main screen, or none.</summary>
    public Sticker? Badge => pinataBadge;

    /// <summary>The entry popup was opened by a chain that is paused for it.</summary>
    public bool PopupsPaused => popupsPaused;

    private async Task SetUpBadge()
    {
        if (pinata is not { } model)
            return;
        SetPinataBadge(model);
        UpdatePinataIcon();
        OpenPinataBadge();
        await Task.CompletedTask;
    }

    public void SetPinataBadge(Pinata model)
    {
        ArgumentNullException.ThrowIfNull(model);
        if (pinataBadge is not null)
            RemovePinataBadge();
        if (router?.pinataStickersContainer is not { } container)
            return;
        var badge = container.AddSticker(BadgeData(model.ConvertToDictionary()));
        PinataBadgeTemplate.Dress(badge, CurrencyItemId, BadgeName);
        badge.OnClickAction += PinataBadgeClicked;
        badge.OnEnded += BadgeEnded;
        pinataBadge = badge;
    }

    public void RemovePinataBadge()
    {
        if (pinataBadge is { } badge)
        {
            badge.OnClickAction -= PinataBadgeClicked;
            badge.OnEnded -= BadgeEnded;
        }
        pinataBadge = null;
    }

    private void BadgeEnded(Sticker sticker)
    {
        _ = sticker;
        PinataEnded();
    }

    public void UpdatePinataIcon()
    {
        if (pinata is { } model)
            OnNewPinata?.Invoke(liveopsId, model.DynamicImages);
        if (prize?.FindGrantablePrize(CurrencyItemId) is { } view && pinataBadge?.Counter is { } counter)
            view.counter = counter;
    }

    public void OpenPinataBadge()
    {
        if (IsEventActive && player.GetLevel() >= pinata!.LockStartingLevel)
            RenderBadge(pinata.ConvertToDictionary());
    }

    /// <summary>Renders the badge from the model's data with its countdown and counter; the indicator follows.</summary>
    public void RenderBadge(Dictionary<string, object?> data)
    {
        if (!IsEventActive || pinataBadge is not { } badge)
            return;
        badge.Render(BadgeData(data));
        badge.ToggleBadge(ShowBadgeIndicator());
    }

    // The countdown ends a little ahead of the edition, never below zero.
    /// <summary>The name the event's badge shows.</summary>
    public string BadgeName => BadgeNameOf(liveopsId);

    /// <summary>The name the badge of the family's event shows.</summary>
    public static string BadgeNameOf(string liveopsId) => liveopsId switch
    {
        HIDDEN_CHEST_LIVEOPS_ID => "Hidden chest",
        JACK_IN_THE_BOX_LIVEOPS_ID => "Jack-in-the-box",
        _ => "Pinata",
    };

    internal Dictionary<string, object?> BadgeData(Dictionary<string, object?> data)
    {
        int seconds = data.TryGetValue(SECONDS_REMAINING_KEY, out var value) && value is int left ? left : 0;
        data[SECONDS_REMAINING_KEY] = Math.Max(0, seconds - BADGE_END_MARGIN_SECONDS);
        data[WidgetData.CounterAmountKey] = player.virtualCurrency.GetValueOrDefault(CurrencyItemId);
        return data;
    }

    /// <summary>The player holds the bats to break the pinata in progress.</summary>
    public bool ShowBadgeIndicator() =>
        pinata is { IsCompleted: false } model && player.virtualCurrency.GetValueOrDefault(CurrencyItemId) >= model.LastGoal - model.LastScore;

    private void BadgeInteractable(bool interactable) => pinataBadge?.SetInteractable(interactable);

    /// <summary>The badge's click: auto-play only stops; otherwise the completion, locked or entry popup.</summary>
    public void PinataBadgeClicked(string id, Sticker packItem, bool isLocked)
    {
        _ = (id, packItem, isLocked);
        SendEvent(PINATA_BADGE_CLICKED).Forget(Host);
        if (EventBadge.StopsAutoPlay(router, setup.AutoPlay) || pinata is not { } model)
            return;
        if (model.IsCompleted)
            OpenCompletePopup().Forget(Host);
        else if (model.IsLocked)
            OpenUnlockedPopup().Forget(Host);
        else
            OpenEntryPopup().Forget(Host);
    }

    public async Task OpenEntryPopup()
    {
        try
        {
            var popup = await RenderPopup(false);
            await router!.popUps!.Open(popup);
        }
        catch (Exception failure)
        {
            GameLog.Events.LogError(ENTRY_POPUP_OPEN_FAILED + "{Reason}", failure.Message);
        }
    }

    /// <summary>The chain's question: an edition that asks for its popup, not yet dismissed in a chain, and playable.</summary>
    public bool ShowEntryPopup() => pinata is { TriggerEntryPopup: true } && !HasSeenLiveopsPopup() && IsAvailable();

    public bool HasSeenLiveopsPopup() => FeatureSeenTracker.HasSeenFeature(Preferences, liveopsId, GetCurrentEventUniqueId());

    public string GetCurrentEventUniqueId() => pinata?.UninqueId ?? "";

    public async Task<GaePopup?> GetPinataEntryPopup()
    {
        if ((entryPopup is null || entryPopup.IsDestroyed) && router?.popUps is { } popups)
            entryPopup = await popups.FindAsync(ENTRY_POPUP_ID) as GaePopup;
        return entryPopup;
    }

    /// <summary>Draws the entry popup; from a chain, the chain is paused until the popup is dismissed or the visit ends.</summary>
    public async Task<PopUp> RenderPopup(bool pausePopups)
    {
        var popup = await GetPinataEntryPopup() ?? throw new InvalidOperationException($"no \"{ENTRY_POPUP_ID}\" entry popup");
        var popups = router?.popUps ?? throw new InvalidOperationException("the scene has no popup queue");
        popup.OnDeactivateClose -= OnPopupDeactivateClose;
        popup.OnDeactivateClose += OnPopupDeactivateClose;
        popupsPaused = pausePopups;
        if (pausePopups)
            popups.Pause("");
        var data = CreateEntryPopupViewModel();
        await popups.WithLoader(() => popup.Render(0, null, data));
        return popup;
    }

    public EntryPopupViewModel CreateEntryPopupViewModel()
    {
        var model = pinata ?? throw new InvalidOperationException("the entry popup needs a model");
        Dictionary<string, object?>? grand = null;
        if (model.EntryPopupShowGrandPrize && model.Missions.Count > 0)
            grand = model.GetLastMission().GetValidPrize().ResolvePrizes(model.VcMultiplierid, player.GetLevel(), 1);
        return new EntryPopupViewModel
        {
            hideCloseButton = model.HideCloseButton,
            showProgressBar = model.EntryPopupShowProgressBar,
            grandPrizes = grand,
            gaeData = model.GetEntryPopupData(),
            // The family shares one entry popup: each edition heads it with its own name.
            title = model.Title,
        };
    }

    /// <summary>The entry popup went: closed during a paused chain, the chain goes on and the edition counts as seen; play enters the scene.</summary>
    public void OnPopupDeactivateClose(bool closeClicked) => PopupDeactivated(closeClicked).Forget(Host);

    private async Task PopupDeactivated(bool closeClicked)
    {
        try
        {
            if (await GetPinataEntryPopup() is { } popup)
                popup.OnDeactivateClose -= OnPopupDeactivateClose;
            if (closeClicked)
            {
                if (popupsPaused)
                {
                    router?.popUps?.Continue();
                    FeatureSeenTracker.SetFeatureAsSeen(Preferences, liveopsId, GetCurrentEventUniqueId());
                }
                return;
            }
            var transitions = Transitions ?? throw new InvalidOperationException("no scene switcher");
            sceneOpening = true;
            await sceneEntry.Enter(transitions, this);
        }
        catch (Exception failure)
        {
            GameLog.Events.LogError(ENTRY_POPUP_CLOSE_FAILED + "{Reason}", failure.Message);
        }
    }

    public async Task OpenUnlockedPopup()
    {
        if (router?.popUps is not { } popups || pinata is not { } model)
            return;
        try
        {
            var popup = await popups.FindAsync(UNLOCK_POPUP_ID) ?? throw new InvalidOperationException($"no \"{UNLOCK_POPUP_ID}\" popup");
            await popups.WithLoader(() => popup.Render(model.DynamicImages, model.StartingLevelAvailable.ToString(CultureInfo.InvariantCulture),
                model.UnlockPopupButtonLabel));
            await popups.Open(popup);
        }
        catch (Exception failure)
        {
            GameLog.Events.LogError(ENTRY_POPUP_OPEN_FAILED + "{Reason}", failure.Message);
        }
    }

    /// <summary>The completion popup of the scene's configuration, made under the queue and destroyed when it goes.</summary>
    public async Task OpenCompletePopup()
    {
        if (router?.popUps is not { } popups || pinataGamesConfig?.CompletePopup is not { Length: > 0 } address || Assets is not { } assets)
            return;
        try
        {
            var handle = assets.InstantiateAsync(address, popups.GameObject);
            var made = await popups.WithLoader(handle.Task);
            var popup = made?.GetComponent<PopUp>() ?? throw new InvalidOperationException($"\"{address}\" makes no popup");
            popup.OnDeactivate += CompletePopupClosed(popup, handle);
            await popups.Open(popup);
        }
        catch (Exception failure)
        {
            GameLog.Events.LogError(ENTRY_POPUP_OPEN_FAILED + "{Reason}", failure.Message);
        }
    }

    /// <summary>The close action of a completion popup: it lets go of itself once, and of its asset.</summary>
    public Action CompletePopupClosed(PopUp pinataCompletePopup, Engine.Assets.AssetHandle<Engine.GameObject>? handle = null)
    {
        Action? closed = null;
        closed = () =>
        {
            pinataCompletePopup.OnDeactivate -= closed;
            if (handle is not null)
                Assets?.Release(handle);
            else if (!pinataCompletePopup.GameObject.IsDestroyed)
                pinataCompletePopup.Host.Destroy(pinataCompletePopup.GameObject);
        };
        return closed;
    }
}

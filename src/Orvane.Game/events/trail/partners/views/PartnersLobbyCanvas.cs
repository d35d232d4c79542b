/*
 * Shows the lobby's header and turns its buttons into events. Slots and pictures are kept in two
 * lists: pictures are looked up by their location index, score marks by position in the slot list.
 * One interactable flag covers the slots, the back button and back navigation, so the scene can be
 * held still as a whole.
 */
using System.Globalization;
using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.Tessary;

namespace Orvane.Vireo;

/// <summary>The lobby: one slot per partnership, the grand prize, the tokens, the countdown, back and info.</summary>
public sealed class PartnersLobbyCanvas : Behaviour, IPartnersLobbyCanvas
{
    public List<AvatarProgress> slots { get; } = [];

    /// <summary>The slots' pictures, in slot order; a slot without one shows its avatar alone.</summary>
    public List<PartnersItem> items { get; } = [];

    /// <summary>
    /// Gives null when no picture has that index, and callers rely on this to fall back to the bare
    /// slot.
    /// </summary>
    public PartnersItem? ItemAt(int partnershipId) => items.Find(item => item.LocationIndex == partnershipId);

    public Button? backButton { get; set; }

    public Button? infoButton { get; set; }

    public Text? tokensText { get; set; }

    public Text? grandPrizeText { get; set; }

    /// <summary>The grand prize's pictures and amounts, after its description.</summary>
    public PrizeGlyphs? grandPrizes { get; set; }

    public Popups? popups { get; set; }

    public event Action? OnBackClicked;

    public event Action? OnInfoPopupOpened;

    public event Action? OnInfoPopupClosed;

    public Popups? Popups => popups;

    public bool IsSceneInteractable { get; private set; } = true;

    protected override void Awake()
    {
        // A button assigned after this has run gets no listener, so set both buttons before the
        // canvas wakes.
        backButton?.OnClick.AddListener(BackClicked);
        infoButton?.OnClick.AddListener(InfoClicked);
    }

    protected override void OnDestroy()
    {
        backButton?.OnClick.RemoveListener(BackClicked);
        infoButton?.OnClick.RemoveListener(InfoClicked);
    }

    private void BackClicked() => OnBackClicked?.Invoke();

    /// <summary>
    /// A click can't await, so the task is handed to the host and runs on its own.
    /// </summary>
    private void InfoClicked() => OpenInfo().Forget(Host);

    private async Task OpenInfo()
    {
        if (popups is null || await popups.FindAsync(TrailCanvas.INFO_POPUP_ID) is not { } popup)
            return;
        OnInfoPopupOpened?.Invoke();
        // The handler removes itself when it runs, so each opening reports one close. Left
        // attached, it would report again if the same popup object were opened later.
        void Closed()
        {
            popup.OnDeactivate -= Closed;
            OnInfoPopupClosed?.Invoke();
        }
        // Attached before opening, so a close that comes while Open is still running is also
        // reported.
        popup.OnDeactivate += Closed;
        await popups.Open(popup);
    }

    public void SetTokenCount(long tokenCount)
    {
        if (tokensText is not null)
            tokensText.Value = "Spins: " + tokenCount.ToString(CultureInfo.InvariantCulture);
    }

    public void ShowHeader(long tokenCount, string grandPrizeDescription, Dictionary<string, object?> grandPrize)
    {
        SetTokenCount(tokenCount);
        if (grandPrizeText is not null)
            grandPrizeText.Value = grandPrizeDescription + ":";
        grandPrizes?.Render(grandPrize);
    }

    public void SetSceneInteractable(bool interactable)
    {
        IsSceneInteractable = interactable;
        foreach (var slot in slots)
            slot.SetInteractable(interactable);
        if (backButton is not null)
            backButton.Interactable = interactable;
    }

    public void PartnerScoreUpdated(int partnershipId)
    {
        // With four slots, ids 0 to 3 get the mark; others are ignored instead of throwing.
        if (partnershipId >= 0 && partnershipId < slots.Count)
            slots[partnershipId].ShowNotification();
    }

    public void OnNavigation()
    {
        // Navigation doesn't pass through the back button, so its disabled state wouldn't stop
        // this path; the flag has to be checked here.
        if (IsSceneInteractable)
            BackClicked();
    }
}

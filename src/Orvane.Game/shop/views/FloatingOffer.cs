using Orvane.Engine.UI;
using Orvane.Tessary;

namespace Orvane.Vireo;

/// <summary>An offer floating over the main screen beside the popup queue: it floats on the game tab and rests elsewhere.</summary>
public class FloatingOffer : CommercialPopup, IFloatingOfferPopup
{
    public const string GAME_TAB_NAME = "game";

    public UIEvent OnStartFloating { get; } = new();
    public UIEvent OnGameSceneEnter { get; } = new();
    public UIEvent OnGameSceneQuit { get; } = new();

    public string currentTabId { get; private set; } = GAME_TAB_NAME;

    private IReadOnlyDictionary<string, object?>? iapItem;
    private Timer? shownTimer;

    public override async Task Render(IReadOnlyDictionary<string, object?> iapItem, Timer? timer, bool showTos, bool useEnergyTime, string? selectedTab)
    {
        ArgumentNullException.ThrowIfNull(iapItem);
        if (bool.TryParse(Text(iapItem, "can_display_with_others"), out var overlay))
            isCanBeOverlay = overlay;
        await base.Render(iapItem, timer, showTos, useEnergyTime, null);
        (this.iapItem, shownTimer) = (iapItem, timer);
        currentTabId = string.IsNullOrEmpty(selectedTab) ? GAME_TAB_NAME : selectedTab;
    }

    public void OnTabSelected(string tabId)
    {
        currentTabId = tabId;
        if (!GameObject.ActiveInHierarchy)
            return;
        (tabId == GAME_TAB_NAME ? OnGameSceneEnter : OnGameSceneQuit).Invoke();
    }

    void IFloatingOfferPopup.SetInteractable(bool interactable) => SetInteractable(interactable);

    protected override void OnEnable()
    {
        base.OnEnable();
        // An offer without a timer has no countdown to follow: its own would run out at once and close it.
        if (iapItem is not null && Flag(iapItem, "show_timer"))
            SetTimer(iapItem, shownTimer);
        if (currentTabId == GAME_TAB_NAME)
            OnStartFloating.Invoke();
    }
}

using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>
/// Keeps the main screen's controls out of use while the road must finish first: during a turn, through a live-event
/// collectable's reward flow and while the build reminder is open (then only the "island" tab works).
/// </summary>
public sealed class MenuManager
{
    public const string BUILD_REMINDER_POPUP_ID = "buildReminderPopup";

    /// <summary>The tab of the road.</summary>
    public const string GameTabId = "game";

    /// <summary>The tab the build reminder sends the player to.</summary>
    public const string IslandTabId = "island";

    private readonly Func<bool> isInTutorial;
    private readonly IRewardSequenceFlow gamePlayRewardsSequenceManager;
    private MenuLockControls router = new();
    private IGamePlayManager? gamePlayManager;
    private UiEventManager? uiEventManager;
    private PopUp? buildReminderPopup;
    private bool givingBackAtTurnEnd;
    private bool waitingForFlow;
    // The tab last selected: while the tabs report a selection the previous tab still counts as current.
    private string? selectedTabId;

    /// <summary>A lock reading the tutorial flag and following the reward flows.</summary>
    public MenuManager(Func<bool> isInTutorial, IRewardSequenceFlow gamePlayRewardsSequenceManager)
    {
        this.isInTutorial = isInTutorial;
        this.gamePlayRewardsSequenceManager = gamePlayRewardsSequenceManager;
    }

    /// <summary>The live-event road collectables whose reward flow holds the controls back.</summary>
    public static IReadOnlyList<string> collectable_ids { get; } =
    [
        "fc_small_collectable", "fc_medium_collectable", "fc_large_collectable",
        "tournament_a_collectable", "tournament_b_collectable",
        "gae_collectable_single", "gae_collectable_small", "gae_collectable_medium", "gae_collectable_large",
        "trail_collectable_small", "trail_collectable_medium", "trail_collectable_large",
        "partners_collectable_small", "partners_collectable_medium", "partners_collectable_large",
        "dice_collectable_small", "dice_collectable_medium", "dice_collectable_large",
    ];

    /// <summary>Subscribes to the game scene just loaded; the subscriptions of the scene before are dropped.</summary>
    public void OnSceneLoaded(MenuLockControls controls, IGamePlayManager road, UiEventManager? blocker)
    {
        ArgumentNullException.ThrowIfNull(controls);
        ArgumentNullException.ThrowIfNull(road);
        Detach();
        router = controls;
        gamePlayManager = road;
        uiEventManager = blocker;
        selectedTabId = null;
        road.OnTurnStarted += CloseMenu;
        road.OnTurnStarted += SetButtonsNotInteractable;
        road.OnTurnEnded += SetButtonsInteractable;
        givingBackAtTurnEnd = true;
        gamePlayRewardsSequenceManager.OnGaeEventsFlowStartedWithId += StartGivingGae;
        if (controls.popUps is { } popups)
        {
            popups.OnPopupOpensBeforeDelay += PopupOpens;
            popups.OnPopupOpens += AllowBuild;
        }
        controls.menuTabs?.OnTabSelected.AddListener(OnTabSelected);
        if (blocker is not null)
            blocker.OnSetInteractable += OnBlockerSwitched;
    }

    // A turn takes the menu out of use: left open, it stayed over the road and the attack the turn leads to, with its
    // button dead. In auto-play the menu stays in use, so it is left as the player has it.
    private void CloseMenu()
    {
        if (!router.isAutoPlayOn())
            router.mainMenu?.Close();
    }

    /// <summary>Takes every switched control out of use.</summary>
    public void SetButtonsNotInteractable()
    {
        router.playButton?.Invoke(false);
        router.menuTabs?.SetInteractable(false);
        router.topPanel?.SetInteractable(false);
        if (!router.isAutoPlayOn())
            router.mainMenu?.SetInteractable(false);
        router.betButton?.Invoke(false);
        SetBadgesInteractable(false);
    }

    /// <summary>Gives the controls back: the play button only on the "game" tab, only that tab in the tutorial.</summary>
    public void SetButtonsInteractable()
    {
        if ((selectedTabId ?? router.menuTabs?.GetCurrentTab()?.id) == GameTabId)
            router.playButton?.Invoke(true);
        if (isInTutorial())
        {
            router.menuTabs?.GetTab(GameTabId)?.SetInteractable(true);
        }
        else
        {
            router.menuTabs?.SetInteractable(true);
            router.topPanel?.SetInteractable(true);
        }
        router.mainMenu?.SetInteractable(true);
        router.betButton?.Invoke(true);
        SetBadgesInteractable(true);
    }

    /// <summary>Switches the event badges and sticker rows.</summary>
    public void SetBadgesInteractable(bool flag)
    {
        foreach (var badge in router.badges)
            badge(flag);
    }

    /// <summary>A reward flow started: a listed live-event collectable holds the controls until it finishes.</summary>
    public void StartGivingGae(string collectableId)
    {
        if (!collectable_ids.Contains(collectableId))
            return;
        DisactiveTurnEnd();
        if (waitingForFlow)
            return;
        waitingForFlow = true;
        gamePlayRewardsSequenceManager.OnGaeEventsFlowFinished += FinishGivingGae;
    }

    /// <summary>The held reward flow finished.</summary>
    public void FinishGivingGae()
    {
        gamePlayRewardsSequenceManager.OnGaeEventsFlowFinished -= FinishGivingGae;
        waitingForFlow = false;
        ActivateTurnEnd();
    }

    /// <summary>Gives the controls back at turn ends again, and now when no turn runs.</summary>
    public void ActivateTurnEnd()
    {
        if (!givingBackAtTurnEnd && gamePlayManager is not null)
        {
            gamePlayManager.OnTurnEnded += SetButtonsInteractable;
            givingBackAtTurnEnd = true;
        }
        router.playButton?.Invoke(true);
        if (gamePlayManager?.IsTurnInProgress != true)
            SetButtonsInteractable();
    }

    /// <summary>Takes the controls out of use and stops giving them back at turn end.</summary>
    public void DisactiveTurnEnd()
    {
        SetButtonsNotInteractable();
        if (!givingBackAtTurnEnd || gamePlayManager is null)
            return;
        gamePlayManager.OnTurnEnded -= SetButtonsInteractable;
        givingBackAtTurnEnd = false;
    }

    /// <summary>A tab other than "game" takes the play button out of use; back on "game" it answers again unless the controls are held.</summary>
    public void OnTabSelected(MenuTab tab)
    {
        ArgumentNullException.ThrowIfNull(tab);
        selectedTabId = tab.id;
        if (tab.id != GameTabId)
        {
            router.playButton?.Invoke(false);
            return;
        }
        // Nothing else gives the button back after a tab visit: without this it stayed off until the next unlock.
        if (!waitingForFlow && gamePlayManager?.IsTurnInProgress != true && uiEventManager is not { blockingObjects.Count: > 0 })
            router.playButton?.Invoke(true);
    }

    /// <summary>The build reminder is about to open: hold the controls until it closes.</summary>
    public void PopupOpens(string popupId)
    {
        if (popupId != BUILD_REMINDER_POPUP_ID)
            return;
        HoldForBuildReminder().Forget(router.popUps!.Host);
    }

    /// <summary>The build reminder is shown: only the "island" tab works.</summary>
    public void AllowBuild(string popupId)
    {
        if (popupId == BUILD_REMINDER_POPUP_ID)
            router.menuTabs?.GetTab(IslandTabId)?.SetInteractable(true);
    }

    /// <summary>The build reminder closed.</summary>
    public void OnPopupDeactivate()
    {
        buildReminderPopup?.UnsubscribeDeactivatePopupEvent(OnPopupDeactivate);
        buildReminderPopup = null;
        ActivateTurnEnd();
    }

    /// <summary>The build reminder of the scene's popup queue.</summary>
    public async Task<PopUp?> GetBuildReminderPopup() =>
        router.popUps is { } popups ? await popups.FindAsync(BUILD_REMINDER_POPUP_ID) : null;

    private async Task HoldForBuildReminder()
    {
        var popup = await GetBuildReminderPopup();
        if (popup is not null && buildReminderPopup is null)
        {
            buildReminderPopup = popup;
            popup.SubscribeDeactivatePopupEvent(OnPopupDeactivate);
        }
        DisactiveTurnEnd();
    }

    private void OnBlockerSwitched(bool interactable)
    {
        if (!interactable)
            SetButtonsNotInteractable();
        else if (gamePlayManager?.IsTurnInProgress != true)
            SetButtonsInteractable();
        else
            router.playButton?.Invoke(true);
    }

    private void Detach()
    {
        if (gamePlayManager is not null)
        {
            gamePlayManager.OnTurnStarted -= CloseMenu;
            gamePlayManager.OnTurnStarted -= SetButtonsNotInteractable;
            gamePlayManager.OnTurnEnded -= SetButtonsInteractable;
        }
        gamePlayRewardsSequenceManager.OnGaeEventsFlowStartedWithId -= StartGivingGae;
        if (router.popUps is { } popups)
        {
            popups.OnPopupOpensBeforeDelay -= PopupOpens;
            popups.OnPopupOpens -= AllowBuild;
        }
        router.menuTabs?.OnTabSelected.RemoveListener(OnTabSelected);
        if (uiEventManager is not null)
            uiEventManager.OnSetInteractable -= OnBlockerSwitched;
    }
}

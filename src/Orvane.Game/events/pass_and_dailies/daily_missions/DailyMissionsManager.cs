/*
 * Ties the missions model and the points bar to the scene's badge and popups. The constructor
 * hooks the model's events; OnSceneLoaded then supplies the router and badge, and SetPrizeGranter
 * the granter that claims and new bar engines use. Activation reports the player's status and
 * draws the badge, finished missions raise its count, and a tap opens the missions popup or the
 * unlock popup. Without a scene badge the badge calls do nothing, but opening the missions popup
 * throws until a router is set.
 */
using Orvane.Engine;
using Microsoft.Extensions.Logging;
using Orvane.Pellion;
using Orvane.Platform.Preferences;
using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>
/// The daily missions in the game scene: on only while the missions and their points bar both run. Keeps the badge
/// (countdown, locked state, a count of missions finished since the popup last closed), opens the missions popup,
/// runs a claim from the server call to the prize and the bar, moves the popup to the next stage, and reports it all.
/// </summary>
public sealed partial class DailyMissionsManager
{
    public const string DAILY_MISSION_POPUP_NAME = "dailyMissionsPopup";
    public const string UNLOCK_POPUP_ID = "Unlock_Popups";
    /// <summary>
    /// The id given to the copied image that stands for a mission's own collectable in its row.
    /// </summary>
    public const string dynamicImageKey = "mission_collectable_sprite";
    public const string ANALYTICS_DAILY_MISSIONS_ENTER_MISSIONS_WORLD = "enter_missions_world";
    public const string ANALYTICS_DAILY_MISSIONS_REWARD_CLAIMED = "missions_reward_claimed";
    public const string ANALYTICS_DAILY_MISSIONS_GROUP_COMPLETED = "missions_group_completed";
    public const string ANALYTICS_DAILY_MISSIONS_GROUP_STARTED = "missions_group_started";
    public const string ANALYTICS_DAILY_MISSIONS_LOGIN_STATUS = "missions_login_status";
    /// <summary>
    /// Also the preference key under which the last joined instance is stored, so a changed value
    /// would make a running event report its joining again.
    /// </summary>
    public const string ANALYTICS_DAILY_MISSIONS_EVENT_JOINED = "missions_event_joined";
    public const string ANALYTICS_DAILY_MISSIONS_COMPLETED = "missions_completed";
    public const string ANALYTICS_PROGRESS_BAR_POINTS_COLLECTED = "progress_bar_points_collected";
    public const string ANALYTICS_PROGRESS_BAR_MILESTONE_COMPLETED = "progress_bar_milestone_completed";
    public const string ANALYTICS_PROGRESS_BAR_MILESTONE_STARTED = "progress_bar_milestone_started";
    public const string ANALYTICS_PROGRESS_BAR_MILESTONE_REWARD_COLLECTED = "progress_bar_milestone_reward_collected";
    public const string ANALYTICS_PROGRESS_BAR_FINAL_REWARD_COLLECTED = "progress_bar_final_reward_collected";
    public const string ANALYTICS_PROGRESS_BAR_COMPLETED = "progress_bar_completed";
    public const string ANALYTICS_PROGRESS_BAR_STARTED = "progress_bar_started";
    public const string BADGE_ID = "DailyMissions";
    public const string SOURCE_BADGE = "badge_clicked";
    public const string SOURCE_AUTO = "auto_session_start_popup";

    private readonly DailyMissionLiveopsManager dailyMissionLiveopsManager;
    private readonly DailyMissionGaeManager dailyMissionGaeManager;
    private readonly Player player;
    private readonly Catalog catalog;
    private readonly PrizeManager? prizeManager;
    private readonly IPreferenceStore preferences;
    /// <summary>
    /// A set, so a mission type and stage already recorded does not raise the badge's count again.
    /// </summary>
    private readonly HashSet<string> missionsBadges = new(StringComparer.Ordinal);
    /// <summary>
    /// Null until OnSceneLoaded, which replaces it with each scene.
    /// </summary>
    private Router? router;
    private Sticker? dailyMissionBadge;
    private PrizeGranter? prizeGranter;
    /// <summary>
    /// Replaced at each opening of the popup, which disposes the previous engine; the claim flow
    /// fills this one.
    /// </summary>
    private GaeBarHandler? gaeBarHandler;
    private UiEventManager? uiEventManager;

    /// <summary>Reports the flows nobody awaits: analytics, badge renders and taps.</summary>
    public required GameHost Host { get; init; }

    public DailyMissionsManager(DailyMissionLiveopsManager liveopsManager, DailyMissionGaeManager gaeManager, Player player, Catalog catalog,
        PrizeManager? prizeManager, IPreferenceStore preferences, Func<Dictionary<string, string?>, Task> sendAnalytics)
    {
        dailyMissionLiveopsManager = liveopsManager ?? throw new ArgumentNullException(nameof(liveopsManager));
        dailyMissionGaeManager = gaeManager ?? throw new ArgumentNullException(nameof(gaeManager));
        this.player = player ?? throw new ArgumentNullException(nameof(player));
        this.catalog = catalog ?? throw new ArgumentNullException(nameof(catalog));
        // The only dependency allowed to be null: Grant then completes without granting anything.
        this.prizeManager = prizeManager;
        this.preferences = preferences ?? throw new ArgumentNullException(nameof(preferences));
        // Events are not replayed, so an activation raised before this manager exists is not seen
        // here.
        dailyMissionLiveopsManager.OnDailyMissionActivated += DailyMissionActivated;
        dailyMissionLiveopsManager.OnDailyMissionBecomeAvailable += DailyMissionBecomeAvailable;
        dailyMissionLiveopsManager.OnMissionCompleted += OnMissionCompleted;
        this.sendAnalytics = sendAnalytics ?? throw new ArgumentNullException(nameof(sendAnalytics));
        analyticsHandler = new DailyMissionsAnalyticsHandler(gaeManager, liveopsManager, catalog, player, sendAnalytics);
    }

    private readonly DailyMissionsAnalyticsHandler analyticsHandler;
    private readonly Func<Dictionary<string, string?>, Task> sendAnalytics;

    /// <summary>The shell's interface switch, which the badge follows.</summary>
    public UiEventManager? UiEvents { get; init; }

    /// <summary>The device clock the badge's countdown and the event's end are read against.</summary>
    public TimeProvider Clock { get; init; } = TimeProvider.System;

    /// <summary>
    /// Either side ending switches the whole feature off: no badge is drawn and the popup opens
    /// locked.
    /// </summary>
    public bool IsEventActive => dailyMissionLiveopsManager.IsEventActive && dailyMissionGaeManager.IsEventActive;

    public bool IsLocked => dailyMissionLiveopsManager.IsLocked;

    /// <summary>The missions finished since the popup last closed, one key each ("BET_REGULAR").</summary>
    public IReadOnlyCollection<string> MissionsBadges => missionsBadges;

    /// <summary>The bar engine of the popup last opened; none before.</summary>
    public GaeBarHandler? GaeBarHandler => gaeBarHandler;

    /// <summary>
    /// An open popup's bar engine keeps the granter it was built with; a new one reaches the bar at
    /// the next opening, while Grant reads it on each call.
    /// </summary>
    public void SetPrizeGranter(PrizeGranter prizeGranter) => this.prizeGranter = prizeGranter;

    public void OnSceneLoaded(Router router)
    {
        this.router = router ?? throw new ArgumentNullException(nameof(router));
        // The last scene's badge is released first, so it can no longer open popups or end the
        // missions, and a badge kept across scenes is not hooked twice.
        if (dailyMissionBadge is { } old)
        {
            old.OnClickAction -= BadgeClickAction;
            old.OnEnded -= BadgeEnded;
        }
        dailyMissionBadge = router.dailyMissionBadge;
        if (dailyMissionBadge is { } badge)
        {
            badge.OnClickAction += BadgeClickAction;
            badge.OnEnded += BadgeEnded;
        }
    }

    private void DailyMissionActivated()
    {
        // The model can activate before the bar runs; nothing is then reported or stored, so the
        // joining is not used up.
        if (!IsEventActive)
            return;
        string joined = preferences.GetString(ANALYTICS_DAILY_MISSIONS_EVENT_JOINED, "");
        string instance = dailyMissionLiveopsManager.UninqueId;
        // Joining is reported once per instance: with "a" stored, instance "b" reports and is
        // stored, and the next activation of "b" sends only the login status. It is stored before
        // sending, so a failed send is not repeated.
        if (joined != instance)
        {
            preferences.SetString(ANALYTICS_DAILY_MISSIONS_EVENT_JOINED, instance);
            preferences.Save();
            analyticsHandler.SendLoginStatusEvent(ANALYTICS_DAILY_MISSIONS_EVENT_JOINED).Forget(Host);
        }
        analyticsHandler.SendLoginStatusEvent(ANALYTICS_DAILY_MISSIONS_LOGIN_STATUS).Forget(Host);
        RenderBadge();
        // Activation can happen more than once; the reference check keeps the switch from being
        // hooked again.
        if (UiEvents is { } ui && !ReferenceEquals(uiEventManager, ui))
        {
            uiEventManager = ui;
            ui.OnSetInteractable += SetBadgeInteractable;
        }
    }

    private void SetBadgeInteractable(bool interactable) => dailyMissionBadge?.SetInteractable(interactable);

    private void DailyMissionBecomeAvailable()
    {
        // Only the badge is redrawn here; the joining and login reports belong to activation.
        if (IsEventActive)
            RenderBadge();
    }

    /// <summary>Shows the badge with the time left on the device clock and the locked state.</summary>
    public void RenderBadge()
    {
        if (!IsEventActive || dailyMissionBadge is not { } badge)
            return;
        // Fractions are dropped toward zero, so 90.9 seconds left show as 90, and an end already
        // past gives a negative number. The clamp comes before the cast, so a very distant date
        // cannot overflow the int.
        var seconds = (int)Math.Clamp(Math.Truncate((dailyMissionLiveopsManager.EndDate.ToUniversalTime() - Clock.GetUtcNow().UtcDateTime).TotalSeconds),
            int.MinValue, int.MaxValue);
        badge.GameObject.SetActive(true);
        badge.Render(new Dictionary<string, object?>
        {
            ["id"] = BADGE_ID,
            ["show_timer"] = true,
            ["seconds_remaining"] = seconds,
            ["dynamicImages"] = dailyMissionGaeManager.GetDynamicImages(),
            ["isLocked"] = IsLocked,
        }, null).Forget(Host);
    }

    private void OnMissionCompleted(DailyMission mission)
    {
        // BET finished in REGULAR and again in EXTRA gives two keys and a count of 2.
        missionsBadges.Add($"{mission.Type}_{mission.EventStage}");
        dailyMissionBadge?.ToggleBadge(true, missionsBadges.Count);
        analyticsHandler.SendEvent(ANALYTICS_DAILY_MISSIONS_COMPLETED, missionCount: dailyMissionLiveopsManager.GetMissionIndex(mission),
            missionType: mission.Type.ToString(), missionGoal: mission.Goal, missionCurrentPoints: mission.DailyMissionsGaePoints,
            missionReward: dailyMissionLiveopsManager.GetMissionTotalPrizeById(mission)).Forget(Host);
    }

    /// <summary>
    /// Runs when either form of the popup closes. The set is emptied along with the badge, or the
    /// next finished mission would bring the old count back.
    /// </summary>
    public void ClearBadge()
    {
        dailyMissionBadge?.ToggleBadge(false);
        missionsBadges.Clear();
    }

    private void BadgeClickAction(string id, Sticker sticker, bool isLocked)
    {
        // The lock state comes from the tapped badge, so the tap follows what the badge was
        // rendered with.
        if (isLocked)
            OnBadgeLockedClicked().Forget(Host);
        else
            OnBadgeClicked().Forget(Host);
    }

    public async Task OnBadgeClicked()
    {
        analyticsHandler.SendEvent(ANALYTICS_DAILY_MISSIONS_ENTER_MISSIONS_WORLD, source: SOURCE_BADGE).Forget(Host);
        await OpenDailyMissionsPopup();
    }

    public async Task OnBadgeLockedClicked()
    {
        // A failure to find or render the unlock popup is logged and goes no further, so the tap
        // just opens nothing.
        try
        {
            var model = dailyMissionLiveopsManager.DailyMission;
            var popups = router?.popUps ?? throw new InvalidOperationException("the scene has no popup queue");
            var popup = await popups.FindAsync(UNLOCK_POPUP_ID) ?? throw new InvalidOperationException($"no \"{UNLOCK_POPUP_ID}\" popup");
            // Rendering is awaited behind the loader before the popup is queued, so it is filled
            // when it appears.
            await popups.WithLoader(() => popup.Render(model.DynamicImages,
                model.StartingLevelAvailable.ToString(System.Globalization.CultureInfo.InvariantCulture), model.UnlockPopupButtonLabel, null), 0f);
            // Not awaited, so a failure while opening goes to the host and not to the catch below.
            popups.Open(popup).Forget(Host);
        }
        catch (Exception failure)
        {
            GameLog.Events.LogError("Error rendering unlock popup: {Reason}", failure.Message);
        }
    }

    private void BadgeEnded(Sticker sticker) => OnDailyMissionsEnded();

    /// <summary>The badge's countdown ran out: the missions stop until fetched again.</summary>
    public void OnDailyMissionsEnded()
    {
        // Released before the model is told, so the same badge cannot end the missions a second
        // time; OnSceneLoaded hooks it again.
        if (dailyMissionBadge is { } badge)
            badge.OnEnded -= BadgeEnded;
        dailyMissionLiveopsManager.OnDailyMissionsEnded();
    }
}

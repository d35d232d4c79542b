using Orvane.Engine;
using Orvane.Game.Tests.model.support;
using Orvane.Game.Tests.shell.support;
using Orvane.Pellion;
using Orvane.Platform.Notifications;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.engagement.notifications;

/// <summary>The device side: the two settings, the local reminders they govern, the settings route, registration and self exclusion.</summary>
public sealed class NotificationSettingsTests
{
    /// <summary>
    /// Ids 0 and 1 share type 0, which the general setting governs, and id 2 has type 1, which the
    /// social setting governs. Id 1 is the only inactive one, so it shows which reminders a cancel
    /// by type reaches.
    /// </summary>
    private const string Configs = """
        [{"id":0,"type":0,"isActive":true,"title":"Build","body":"An item waits","secondsToWait":60,"rules":{"startLevel":2}},
         {"id":1,"type":0,"isActive":false,"title":"Island","body":"Finish it","secondsToWait":60},
         {"id":2,"type":1,"isActive":true,"title":"Steps","body":"Full","secondsToWait":30}]
        """;

    /// <summary>
    /// Shared by every manager built in one test, so a second one finds the settings the first one
    /// stored.
    /// </summary>
    private readonly MemoryPreferences _preferences = new();
    private readonly Orvane.Engine.GameHost _host = new Orvane.Engine.GameHost(new Orvane.Engine.Rendering.HeadlessBackend());
    private readonly LocalNotificationSchedulerStandIn _scheduler = new();
    private readonly List<Dictionary<string, string>> _events = [];
    private readonly List<(bool GeneralOff, bool SocialOff)> _serverSettings = [];
    /// <summary>
    /// Replaced on each call of Manager; a permission changed before that call is lost.
    /// </summary>
    private NotificationPermissionStandIn _permission = new(new NotificationPlatformSettings());
    private PushServiceRecorder? _push;
    /// <summary>
    /// Read through a lambda, so the manager sees a change made after it was built.
    /// </summary>
    private bool _inTutorial;

    /// <summary>
    /// By default the system is at level 33 without permission, and a prompt would be granted. The
    /// reported level is 5, inside the popup trigger's range of 3 to 10.
    /// </summary>
    private NotificationManager Manager(int apiLevel = 33, bool granted = false, bool grantOnPrompt = true, string? titleExtra = null)
    {
        _permission = new NotificationPermissionStandIn(new NotificationPlatformSettings { ApiLevel = apiLevel, PermissionGranted = granted, GrantOnPrompt = grantOnPrompt });
        // Recorder, device and provider must share one permission object, otherwise a later
        // SetPermission would reach only some of them.
        _push = new PushServiceRecorder(_permission);
        var title = new TitleData();
        var data = new Dictionary<string, string>
        {
            [Pellion.Notifications.LOCAL_NOTIFICATION_CONFIG_KEY] = Configs,
            [Pellion.Notifications.PUSH_NOTIFICATION_CONFIG_KEY] = """{"triggers":[{"id":"LevelAchieved","properties":{"Level":{"min":3,"max":10}},"priority":5}]}""",
        };
        // Null leaves the key out altogether, which keeps a missing flag apart from one with an
        // unexpected value.
        if (titleExtra is not null)
            data[NotificationManager.PUSH_POPUP_DEVICE_NOTIFICATION_BEFORE_TUTORIAL_CONFIG_KEY] = titleExtra;
        title.Init(data);
        // Wait completes at once, so no test spends real time on the manager's delays.
        var manager = new NotificationManager(new NotificationManagerTests.FakeCalls(), new NotificationManagerParts
        {
            Device = new NotificationDevice { Preferences = _preferences, Scheduler = _scheduler, Permission = _permission, PackageName = "game.thornvale", Wait = _ => Task.CompletedTask },
            Provider = new BrazeNotificationProvider(_push, _permission, _preferences),
            Host = _host,
            TitleData = title,
            IsInTutorial = () => _inTutorial,
            GetLevel = () => 5,
            UpdateSettings = (general, social) => _serverSettings.Add((general, social)),
            SendEvent = _events.Add,
        });
        manager.Init();
        return manager;
    }

    [Fact]
    public async Task FirstStart_WritesBothSettingsOn_ALaterStartLeavesAStoredZero()
    {
        var manager = Manager();
        // Nothing is stored before registration, and missing settings count as not enabled.
        Assert.False(manager.Model.IsIngameNotificationEnabled());

        await manager.RegisterToNotifications();
        Assert.Equal((1, 1), (manager.GetGeneralStatus(), manager.GetSocialStatus()));
        manager.SetSocialStatus(0);
        // The second manager runs over the same preferences. Registration may fill in only
        // settings that are missing: if it wrote 1 again, the user's social 0 would be lost.
        await Manager().RegisterToNotifications();

        Assert.Equal((1, 0), (manager.GetGeneralStatus(), manager.GetSocialStatus()));
    }

    /// <summary>
    /// Each reminder is tested with the other type's setting off as well: id 0 is still scheduled
    /// with social at 0, while id 2 is not.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 0, true)]
    [InlineData(0, 1, 0, false)]
    [InlineData(1, 0, 0, true)]
    [InlineData(1, 1, 2, true)]
    [InlineData(1, 0, 2, false)]
    public void LocalReminder_FollowsItsTypesSetting(int general, int social, int id, bool scheduled)
    {
        var manager = Manager();
        manager.SetGeneralStatus(general);
        manager.SetSocialStatus(social);

        manager.ScheduleLocalNotification(manager.GetLocalNotificationConfig(id)!);

        Assert.Equal(scheduled, _scheduler.Pending.ContainsKey(id));
    }

    [Fact]
    public void Reschedule_ReplacesTheWaitingOne_SwitchingATypeOff_CancelsItsActiveOnesOnly()
    {
        var manager = Manager();
        manager.SetGeneralStatus(1);
        manager.SetSocialStatus(1);
        var build = manager.GetLocalNotificationConfig(0)!;
        manager.ScheduleLocalNotification(build);
        var first = _scheduler.Pending[0].FireTime;
        // The copy keeps id 0, and the id is the key of the waiting reminder, so this call
        // replaces the first one instead of adding to it.
        manager.ScheduleLocalNotification(build with { secondsToWait = 600 });
        Assert.Single(_scheduler.Pending, p => p.Key == 0);
        // The wait grows from 60 to 600 seconds, a shift of 540. Rounding to whole seconds absorbs
        // the short time between the two calls.
        Assert.Equal(540, (_scheduler.Pending[0].FireTime - first).TotalSeconds, 0);
        // The inactive island reminder was scheduled by hand: a cancel of its type leaves it.
        _scheduler.Schedule(new ScheduledNotification(1, "Island", "Finish it", DateTime.Now));
        manager.ScheduleLocalNotification(manager.GetLocalNotificationConfig(2)!);

        manager.SetGeneralStatus(0);

        // Id 0 is cancelled as an active reminder of type 0, while id 2 survives because its type
        // follows the social setting. Sorting keeps the check independent of key order.
        Assert.Equal([1, 2], _scheduler.Pending.Keys.Order());
        Assert.Null(manager.GetLocalNotificationConfig(7));
    }

    [Fact]
    public void MissingOrMalformedReminders_FindNone()
    {
        // The text is not valid JSON. Nothing here catches an exception, so LoadTitleData has to
        // absorb the parse failure itself and leave the lookup with no reminders.
        var model = new Pellion.Notifications(new NotificationManagerTests.FakeCalls(), r => r(), Title(Pellion.Notifications.LOCAL_NOTIFICATION_CONFIG_KEY, "{oops"),
            new BrazeNotificationProvider(new PushServiceRecorder(_permission), _permission, _preferences),
            new NotificationDevice { Preferences = _preferences, Scheduler = _scheduler, Permission = _permission, Wait = _ => Task.CompletedTask }, _host);

        model.LoadTitleData();

        Assert.Null(model.GetLocalNotificationConfig(0));
    }

    /// <summary>
    /// The two rows sit on either side of the boundary: level 32 opens the app's settings screen
    /// and never prompts, level 33 prompts and opens no screen.
    /// </summary>
    [Theory]
    [InlineData(32, false, 1, 0)]
    [InlineData(33, false, 0, 1)]
    public void SettingsRoute_BelowLevel33TheAppsScreen_FromThereThePrompt(int apiLevel, bool granted, int screens, int prompts)
    {
        var manager = Manager(apiLevel, granted);

        manager.Model.OpenSystemNotificationSettings();

        // Counts only screens opened for the package name given to the device, so a wrong target
        // would fail as well.
        Assert.Equal(screens, _permission.OpenedSettings.Count(p => p == "game.thornvale"));
        Assert.Equal(prompts, _permission.Prompts);
    }

    [Fact]
    public void SelfExclusion_SwitchesOffOnce_AndBackOnOnce()
    {
        var manager = Manager(granted: true);
        manager.SetGeneralStatus(1);
        manager.SetSocialStatus(1);
        manager.ScheduleLocalNotification(manager.GetLocalNotificationConfig(2)!);

        manager.UpdateInGameNotificationsOnSelfExclusion(true);
        // Turned on by hand during the exclusion. The repeated true below must not act again,
        // which is why general is expected to stay 1 while social is still 0.
        manager.SetGeneralStatus(1);
        manager.UpdateInGameNotificationsOnSelfExclusion(true);
        Assert.Equal((1, 0), (manager.GetGeneralStatus(), manager.GetSocialStatus()));
        // Reminder 2 was waiting under the social setting, so switching that off has cancelled it.
        Assert.Empty(_scheduler.Pending);

        manager.UpdateInGameNotificationsOnSelfExclusion(false);
        manager.UpdateInGameNotificationsOnSelfExclusion(false);

        Assert.Equal((1, 1), (manager.GetGeneralStatus(), manager.GetSocialStatus()));
        // The whole list is compared, so a repeated call that reached the push service would show
        // up as an extra entry.
        Assert.Equal(["unsubscribed", "subscribed"], _push!.Calls);
    }

    /// <summary>
    /// Registration is unnecessary only when a token status is stored and the system allows
    /// notifications, which below level 33 needs no permission. The stored text itself is not
    /// judged: "maybe" counts as much as "true".
    /// </summary>
    [Theory]
    [InlineData(32, false, null, true)]
    [InlineData(32, false, "true", false)]
    [InlineData(33, false, null, true)]
    [InlineData(33, false, "true", true)]
    [InlineData(33, true, null, true)]
    [InlineData(33, true, "true", false)]
    [InlineData(33, true, "maybe", false)]
    public void RequirePushRegistration_ByLevelPermissionAndTokenStatus(int apiLevel, bool granted, string? tokenStatus, bool required)
    {
        if (tokenStatus is not null)
            _preferences.SetString(BrazeNotificationProvider.NOTIFICATION_TOKEN_STATUS_PREFS_KEY, tokenStatus);

        var manager = Manager(apiLevel, granted);

        Assert.Equal(required, manager.Provider.RequirePushRegistration);
    }

    [Theory]
    [InlineData(true, "1")]
    [InlineData(false, "0")]
    public async Task Registration_WithoutPermission_WaitsForTheFocusReturn_AndReportsTheAnswer(bool grant, string response)
    {
        // The prompt leaves the permission refused, so the registration has to wait for the user
        // to come back from elsewhere.
        var manager = Manager(grantOnPrompt: false);
        var provider = (BrazeNotificationProvider)manager.Provider;
        // Not awaited here: it completes only on the focus return further down, so awaiting it now
        // would hang the test.
        var registration = manager.RegisterToPush();
        provider.OnApplicationFocus(false);
        Assert.False(registration.IsCompleted);

        // The permission changes before focus returns, because the answer is taken at that moment.
        _permission.SetPermission(grant);
        provider.OnApplicationFocus(true);
        await registration;

        Assert.Equal(response, Assert.Single(_events, e => e["event"] == "push_notification_authorization")["response"]);
        Assert.Equal(grant ? "true" : "", _preferences.GetString(BrazeNotificationProvider.NOTIFICATION_TOKEN_STATUS_PREFS_KEY));
        // A focus return with nothing waiting changes nothing.
        provider.OnApplicationFocus(true);
        Assert.Single(_events);
    }

    /// <summary>
    /// Outside the tutorial the prompt comes at the start and is not repeated at scene load. Inside
    /// it the start never prompts, and scene load does so only if the flag reads as true, whether
    /// bare or as a quoted string in capitals; "yes" does not count.
    /// </summary>
    [Theory]
    [InlineData(false, null, 0, 1)]
    [InlineData(true, null, 0, 0)]
    [InlineData(true, "\"TRUE\"", 1, 0)]
    [InlineData(true, "true", 1, 0)]
    [InlineData(true, "yes", 0, 0)]
    public async Task Registration_AroundTheTutorial(bool inTutorial, string? beforeTutorialFlag, int atSceneLoad, int atStart)
    {
        _inTutorial = inTutorial;
        var manager = Manager(granted: true, titleExtra: beforeTutorialFlag);

        await manager.RegisterToNotifications();
        // Taken before the scene loads, so that the subtraction below gives the scene's own
        // prompts. In the first row that is 1 at the start and 1 - 1 = 0 at scene load.
        int started = _push!.Calls.Count(c => c == "prompt");
        await manager.OnSceneLoaded(() => { });

        Assert.Equal((atStart, atSceneLoad), (started, _push.Calls.Count(c => c == "prompt") - started));
    }

    /// <summary>
    /// One setting off is enough for the popup to show at level 5. With both on it stays away, and
    /// AppLoad never matches because the configuration lists only LevelAchieved.
    /// </summary>
    [Theory]
    [InlineData("LevelAchieved", 0, 1, 1)]
    [InlineData("LevelAchieved", 1, 1, 0)]
    [InlineData("AppLoad", 0, 1, 0)]
    public async Task PermissionPopup_OnAMatchingTrigger_WhileNotificationsAreNotFullyOn(string eventType, int general, int social, int shows)
    {
        var manager = Manager(granted: true);
        await manager.OnSceneLoaded(() => { });
        manager.SetGeneralStatus(general);
        manager.SetSocialStatus(social);

        Assert.Equal(shows, await new NotificationPredicate(manager).ExecPredicate(eventType, null));
    }

    [Fact]
    public async Task WithoutAPushConfiguration_TheSceneSetUpStopsBeforeTheToasts_AndThePopupNeverShows()
    {
        var manager = new NotificationManager(new NotificationManagerTests.FakeCalls(), new NotificationManagerParts { Host = _host });
        var (connected, toasts) = (false, false);

        // The first callback runs before the missing configuration throws and the second would run
        // after it, so the pair (true, false) pins the order of the scene set-up.
        await Assert.ThrowsAsync<KeyNotFoundException>(() => manager.OnSceneLoaded(() => connected = true, () => toasts = true));

        Assert.Equal((true, false), (connected, toasts));
        Assert.Equal(0, await new NotificationPredicate(manager).ExecPredicate("LevelAchieved", null));
    }

    [Fact]
    public async Task ConfirmingThePopup_TurnsBothOn_TellsTheServer_OpensNoScreenWhenPermitted()
    {
        var manager = Manager(apiLevel: 32, granted: true);
        manager.SetGeneralStatus(0);
        manager.SetSocialStatus(0);

        await manager.AllowOpenNotificationSetting();

        Assert.Equal((1, 1), (manager.GetGeneralStatus(), manager.GetSocialStatus()));
        // The server receives "off" flags, the inverse of the stored statuses, so (false, false)
        // means both are on.
        Assert.Equal([(false, false)], _serverSettings);
        Assert.Empty(_permission.OpenedSettings);
        Assert.Equal("Yes", Assert.Single(_events)["action_taken"]);
    }

    [Fact]
    public void SettingsPanel_WhileTheSystemForbids_SwitchesBothOff_AToggleOnOpensTheRoute()
    {
        var manager = Manager(grantOnPrompt: false);
        manager.SetGeneralStatus(1);
        manager.SetSocialStatus(1);

        manager.SystemNotificationChecker();
        // Switching off needs no permission, so it must not prompt; only the switch on below does.
        // As that prompt is not granted, both settings stay 0.
        manager.IngameNotificationChange(isNotificationOff: true);
        Assert.Equal(0, _permission.Prompts);
        manager.IngameNotificationChange(isNotificationOff: false);

        Assert.Equal((0, 0), (manager.GetGeneralStatus(), manager.GetSocialStatus()));
        // Three calls lead to a single report to the server.
        Assert.Equal([(true, true)], _serverSettings);
        Assert.Equal(1, _permission.Prompts);
    }

    [Fact]
    public async Task MenuHooks_MovedAtEachSceneLoad_TheSettingsOpeningSwitchesOffOnce_AToggleOnOpensTheRoute()
    {
        using var shell = new ShellHost();
        var menu = new MenuRig(shell).Manager;
        var manager = Manager(grantOnPrompt: false);
        manager.SetGeneralStatus(1);
        manager.SetSocialStatus(1);
        await manager.OnSceneLoaded(() => { }, menu: menu);
        // Loading twice with the same menu would double the handlers if the old hooks were not
        // removed, and the single report and single prompt below would become two.
        await manager.OnSceneLoaded(() => { }, menu: menu);

        menu.SettingsClicked();
        menu.SettingsButtonClickedHandler(MainMenuManager.GeneralNotificationKey, 1);

        Assert.Equal((0, 0), (manager.GetGeneralStatus(), manager.GetSocialStatus()));
        Assert.Equal([(true, true)], _serverSettings);
        Assert.Equal(1, _permission.Prompts);
    }

    [Fact]
    public async Task PermissionPopup_ClosedByItsCorner_AnswersMaybeLater_AndALaterShowingConfirmsOnce()
    {
        using var shell = new ShellHost();
        var popups = new MenuRig(shell).Settings.Popups;
        var popup = PushNotificationPopupTemplate.Build(shell.Host, popups.GameObject);
        popups.popUps.Add(popup);
        var router = new GameObject("Router", shell.Canvas).AddComponent<Router>();
        router.popUps = popups;
        var manager = Manager(granted: true);
        manager.SetGeneralStatus(0);
        manager.SetSocialStatus(0);
        await manager.OnSceneLoaded(() => { }, sceneRouter: router);

        Assert.Same(popup, await manager.RenderPopup());
        // Closing without a confirm is the path that answers Maybe_Later.
        popup.Close();
        await manager.RenderPopup();
        // The confirm must answer Yes once although the popup was rendered twice, and the close
        // after it must not add a Maybe_Later.
        popup.OnConfirmButton.Invoke();
        popup.Close();
        shell.Frames(2);

        Assert.Equal(["Maybe_Later", "Yes"], _events.Where(e => e["event"] == "push_notification_popup_opened").Select(e => e["action_taken"]));
        Assert.Equal([(false, false)], _serverSettings);
    }

    [Fact]
    public void Attributes_GoByTheirExactType_A64BitNumberAsText_ADateAsEpochSeconds()
    {
        var manager = Manager();

        // The value's runtime type picks the push call: 12L goes out as text although 7 goes out
        // as an int, and null becomes an empty string. The date is midnight UTC, so its seconds do
        // not depend on the machine's time zone.
        manager.SetCustomAttributes(new Dictionary<string, object?>
        {
            ["level"] = 7,
            ["total_purchase"] = 12L,
            ["is_incent"] = true,
            ["last_login"] = new DateTime(2026, 12, 28, 0, 0, 0, DateTimeKind.Utc),
            ["none"] = null,
        });
        // From here the push service throws. The manager must turn that into a failure event, and
        // the attempted level 8 does not appear among the calls.
        _push!.Failure = new InvalidOperationException("down");
        manager.SetCustomAttribute("level", 8);

        Assert.Equal(["int level=7", "string total_purchase=12", "bool is_incent=True", "date last_login=1798416000", "string none="], _push.Calls);
        Assert.Equal("push_notification_userAddTags_failed", Assert.Single(_events)["event"]);
    }

    /// <summary>
    /// Holds a single key, so any other configuration looked up in it is missing.
    /// </summary>
    private static TitleData Title(string key, string value)
    {
        var title = new TitleData();
        title.Init(new Dictionary<string, string> { [key] = value });
        return title;
    }
}

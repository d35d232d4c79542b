/*
 * Boots the whole game through BootHarness and checks in which order the start runs its requests,
 * loading steps and scene load, and what it reports about them. A test first sets what must be in
 * place before the boot, such as a held request, a stored preference or a scene gate, then calls
 * Start and runs frames until the state it wants. What is true during a hold is copied into locals
 * before the release, because BootToGame then carries the start to its end. The assertions compare
 * those copies with the recorded requests and events.
 */
using Orvane.Game.Tests.shell.support;
using Orvane.Pellion;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.shell;

/// <summary>
/// xUnit runs the classes of one collection one after another, never in parallel.
/// </summary>
[Collection(RootCollection.Name)]
public sealed class LoadingTests
{
    /// <summary>
    /// Holding one of these calls stalls the part of the start that waits for its answer, while the
    /// rest goes on.
    /// </summary>
    private const string ServerTime = "/v2/rpc/GetServerTime";
    private const string Missions = "/v2/rpc/GetAllMissions";
    private const string Balances = "/v2/rpc/GetPlayerVirtualCurrency";

    [Fact]
    public async Task StartLoading_ServerTimeHeld_StartedBeforeMetadataAndAwaitedAfterTheBundleItems()
    {
        await using var boot = await BootHarness.CreateAsync(loginStep: BootHarness.DeviceLogin);
        // Set before Start, so that the request can't slip through before the hold exists.
        boot.Adapter.Hold(ServerTime);
        boot.Start();

        // The inventory request shows that the start has moved on although server time is
        // unanswered. The extra second of frames then gives a loading step the chance to begin too
        // early.
        boot.RunUntil(() => boot.Web.Operations.Any(o => o.Operation == "GetUserInventory"));
        boot.RunFor(1f, BootHarness.FrameSeconds);
        // The last assertion needs the names as they stand now, since the started events are all
        // in the log once the boot is through.
        var whileHeld = boot.Events.Names;
        boot.Adapter.Release(ServerTime);
        boot.BootToGame();

        // Together the two comparisons fix the order of sending: device login, then server time,
        // then static metadata.
        Assert.True(boot.Adapter.IndexOf("/v2/account/authenticate/device") < boot.Adapter.IndexOf(ServerTime));
        Assert.True(boot.Adapter.IndexOf(ServerTime) < boot.Adapter.IndexOf("/v2/rpc/GetStaticMetadata"));
        Assert.NotNull(boot.Root.catalog!.Items);
        Assert.DoesNotContain(whileHeld, name => name.EndsWith(GameManager.STARTED_SUFFIX, StringComparison.Ordinal));
    }

    // The start preloads the template the island manager names for the player's level; at a level change the shell
    // starts loading the new level's one on the road before the road switches to it (two levels on: the road already
    // asked for the next one's).
    [Fact]
    public async Task StartLoading_PreloadsTheLevelsPillar_ALevelChangeStartsTheRoadsLoadOfTheNextLevels()
    {
        await using var boot = await BootHarness.CreateAsync(loginStep: BootHarness.DeviceLogin);
        boot.Start();
        boot.BootToGame();
        var root = boot.Root;
        var names = root.pillarsInfo.pillarResourceNames;
        // The player's level is first turned into the island manager's level and only then used as
        // an index, so the two numbers need not be equal.
        string preloaded = PillarsInfo.PILLARS_FOLDER + names[root.islandManager!.GetIslandInfoLevel(root.player!.Level)];
        string next = root.pillarsInfo.GetPillarName(root.player.Level + 2);
        // Guards the test itself: if the level resolved to the default pillar, finding it loaded
        // would say nothing about the level change.
        Assert.NotEqual(RoadPage.DefaultPillarId, next);
        // Read before the change is posted, to show that the load comes from the change and not
        // from the start.
        bool heldBefore = boot.Registry.IsLoaded(PillarsInfo.PILLARS_FOLDER + next);

        // Posted to the host, so it runs within the frames that RunFor drives next.
        boot.Host.Post(() => root.LevelChangeParts(root.router!).StartLoadingCurrentPillar(root.player.Level + 2));
        boot.RunFor(0.5f);

        Assert.True(boot.Registry.IsLoaded(preloaded));
        Assert.False(heldBefore);
        Assert.True(boot.Registry.IsLoaded(PillarsInfo.PILLARS_FOLDER + next));
        Assert.Empty(boot.Errors);
    }

    /// <summary>
    /// Each row pairs a request with the step that waits for it.
    /// </summary>
    [Theory]
    [InlineData(Missions, "player.load")]
    [InlineData(Balances, "player.LoadVirtualCurrencies")]
    public async Task LoadScene_LoadingStepHeld_GameSceneLoadsButIsWiredOnlyOnceTheStepEnds(string heldCall, string step)
    {
        await using var boot = await BootHarness.CreateAsync(loginStep: BootHarness.DeviceLogin);
        boot.Adapter.Hold(heldCall);
        boot.Start();

        // The scene gets loaded although the step is still held, so the scene load doesn't wait
        // for the loading steps.
        boot.RunUntil(() => boot.Host.SceneManager.GetSceneByName(GameScene.Name) is { IsLoaded: true });
        boot.RunFor(1f, BootHarness.FrameSeconds);
        // Both flags must be read before the release, as they turn true during BootToGame.
        var (loadedWhileHeld, wiredWhileHeld) = (boot.Root.loadingCompleted, boot.Root.sceneLoaded);
        boot.Adapter.Release(heldCall);
        boot.BootToGame();

        Assert.False(loadedWhileHeld);
        Assert.False(wiredWhileHeld);
        Assert.Contains(step + GameManager.COMPLETED_SUFFIX, boot.Events.Names);
        Assert.True(boot.Root.loadingCompleted);
    }

    [Fact]
    public async Task LoadScene_SceneBuiltAfterTheLoading_WiredWhenTheSceneIsDone()
    {
        await using var boot = await BootHarness.CreateAsync(loginStep: BootHarness.DeviceLogin);
        // An unfinished gate keeps the scene from completing, which gives the reverse of the held
        // step above: loading ends first and the wiring has to wait for the scene.
        boot.GameSceneGate = new TaskCompletionSource();
        boot.Start();

        boot.RunUntil(() => boot.Root.loadingCompleted);
        boot.RunFor(1f, BootHarness.FrameSeconds);
        bool wiredBeforeScene = boot.Root.sceneLoaded;
        boot.GameSceneGate.SetResult();
        boot.BootToGame();

        Assert.False(wiredBeforeScene);
        Assert.True(boot.Root.sceneLoaded);
    }

    [Fact]
    public async Task StartLoading_FreshBoot_EachStepReportsStartedAndCompletedUnderItsName()
    {
        await using var boot = await BootHarness.CreateAsync(loginStep: BootHarness.DeviceLogin);
        boot.Start();

        boot.BootToGame();

        var names = boot.Events.Names;
        // The order counts as well as the names, and the deep-link name stands twice because two
        // steps share it.
        Assert.Equal(["cacheManager.DownloadPreloadAssetsToCache", "bucketManager_Init", "islandManager.Init", "mapManager.Init", "environmentManager.Init", "shopManager.Init", "player.load", "player.LoadVirtualCurrencies", GameManager.DeepLinkInitStep, GameManager.DeepLinkInitStep, GameManager.InboxInitStep, GameManager.GaeInitStep, GameManager.SeasonPassInitStep, GameManager.TournAInitStep, GameManager.TournBInitStep, GameManager.LiveopsInitStep, GameManager.DailyRewardsInitStep, GameManager.MiniGamesInitStep,
            GameManager.TutorialInitStep, GameManager.ValidatedTutorialInitStep],
            boot.Root.LoadingSteps().Select(s => s.Name));
        // Both deep-link steps report under one name, so their pairs come twice; a player out of the tutorial skips its step.
        Assert.All(boot.Root.LoadingSteps().DistinctBy(s => s.Name), s => Assert.Equal(
            s.Name == GameManager.DeepLinkInitStep ? 2 : s.Name == GameManager.TutorialInitStep ? 0 : 1,
            names.Count(n => n == s.Name + GameManager.COMPLETED_SUFFIX)));
        // Pairs starts with ends for each name, so a step that began and never finished fails
        // here. The skipped tutorial step passes with 0 and 0.
        Assert.All(boot.Root.LoadingSteps(), s => Assert.Equal(
            names.Count(n => n == s.Name + GameManager.STARTED_SUFFIX),
            names.Count(n => n == s.Name + GameManager.COMPLETED_SUFFIX)));
        // The counts above have already shown that both events exist, so neither index can be -1.
        Assert.True(names.ToList().IndexOf("player.load_started") < names.ToList().IndexOf("player.LoadVirtualCurrencies_started"));
    }

    [Fact]
    public async Task StartLoading_EmptyStoredDeviceIdentifier_ReplacedAndStoredBeforeTheLogin()
    {
        string? atLogin = null;
        await using var boot = await BootHarness.CreateAsync(loginStep: root =>
        {
            // Read as the login step begins, so it is the value the login will find. The fallback
            // "absent" tells a missing key from an empty one.
            atLogin = root.services.Preferences.GetString(Client.DEVICE_IDENTIFIER_KEY, "absent");
            return BootHarness.DeviceLogin(root);
        });
        // A key that is present but empty: a check for the key alone would keep it.
        boot.Preferences.SetString(Client.DEVICE_IDENTIFIER_KEY, "");
        boot.Start();

        boot.BootToGame();

        Assert.Equal(boot.Device.DeviceUniqueIdentifier, atLogin);
    }

    [Fact]
    public async Task OnUserIdObtained_TwoLogins_RaisedOncePerLoginWithTheMarkerNotTheId()
    {
        var raised = new List<string>();
        await using var boot = await BootHarness.CreateAsync(loginStep: async root =>
        {
            // The login step is handed the root before the login happens, so subscribing here
            // catches the first raise as well.
            root.OnUserIdObtained += raised.Add;
            await BootHarness.DeviceLogin(root);
            // DeviceLogin has already raised the event once, and this second call stands for
            // another login.
            root.OnPlayerLogin();
        });
        boot.Start();

        boot.BootToGame();

        // Listeners receive the marker, and the real id has to be read from PlayFabID, as the next
        // lines check.
        Assert.Equal([GameManager.USER_ID_OBTAINED, GameManager.USER_ID_OBTAINED], raised);
        Assert.Equal(boot.Root.player!.GetPlayFabId(), boot.Root.PlayFabID);
        Assert.NotEmpty(boot.Root.PlayFabID);
        Assert.Contains(RecordedCrashReporting.UserIdCall + boot.Root.PlayFabID, boot.CrashReporting.Calls);
    }

    [Fact]
    public async Task CheckTimeout_NotReadyAMinuteAfterTheLogin_SentOnceNamingWhatIsNotDone()
    {
        await using var boot = await BootHarness.CreateAsync(loginStep: BootHarness.DeviceLogin);
        // Two things are stalled on purpose, the loading steps by this hold and the scene by the
        // gate, so that the message has to name both.
        boot.Adapter.Hold(Missions);
        boot.GameSceneGate = new TaskCompletionSource();
        boot.Start();
        // The login is over once this step has started, so the minute is already being counted
        // when the clock is moved.
        boot.RunUntil(() => boot.Events.Names.Contains("player.load_started"));

        // The clock stands at 59 seconds for the early check, at 61 after the next advance, and at
        // 181 after the last. The frames in between let the timeout check run.
        boot.Time.Advance(TimeSpan.FromSeconds(59));
        boot.RunFor(0.5f, BootHarness.FrameSeconds);
        bool early = boot.Events.Names.Contains(GameManager.EVENT_SCENE_LOADING_TIMEOUT);
        boot.Time.Advance(TimeSpan.FromSeconds(2));
        boot.RunFor(0.5f, BootHarness.FrameSeconds);
        // Two further minutes give a second event time to appear, and Single below would fail on
        // it.
        boot.Time.Advance(TimeSpan.FromSeconds(120));
        boot.RunFor(0.5f, BootHarness.FrameSeconds);
        boot.Adapter.Release(Missions);
        boot.GameSceneGate.SetResult();
        boot.BootToGame();

        Assert.False(early);
        var timeout = boot.Events.Single(GameManager.EVENT_SCENE_LOADING_TIMEOUT);
        Assert.Equal("60 seconds passed StartLoading is not done. LoadSceneAsync is not done", timeout[GameManager.ERROR_KEY]);
        Assert.Equal(GameManager.LOGIN_TABLE, timeout[GameManager.TABLE_KEY]);
    }

    [Fact]
    public async Task OnGameSceneLoaded_LoadingTookASecondAndAHalf_CompletedEventInMilliseconds()
    {
        await using var boot = await BootHarness.CreateAsync(loginStep: BootHarness.DeviceLogin);
        boot.Adapter.Hold(Missions);
        boot.Start();
        boot.RunUntil(() => boot.Events.Names.Contains("player.load_started"));

        // The clock moves while player.load is held, so that step and the whole loading both take
        // 1.5 seconds.
        boot.Time.Advance(TimeSpan.FromSeconds(1.5));
        boot.Adapter.Release(Missions);
        boot.BootToGame();

        // The same key carries two units: whole milliseconds for the complete loading, seconds for
        // a single step.
        Assert.Equal("1500", boot.Events.Single(GameManager.EVENT_SCENE_LOADING_COMPLETED)[GameManager.ELAPSED_TIME_KEY]);
        Assert.Equal("1.5", boot.Events.Single("player.load" + GameManager.COMPLETED_SUFFIX)[GameManager.ELAPSED_TIME_KEY]);
    }

    [Fact]
    public async Task LoginToFacebook_AfterALoginStep_LinksTheSignedInGuestAndDuesTheThankYou()
    {
        await using var boot = await BootHarness.CreateAsync(loginStep: BootHarness.DeviceLogin,
            facebookIdentity: new Orvane.Platform.SignIn.SignInIdentity("fb-faye", "Faye", "Booker", "faye@example.test"));
        boot.Start();
        boot.BootToGame();
        string guest = boot.Root.client!.session!.UserId;

        // Null until the posted call has run, which is why the wait below tests for a completed
        // task and not just a task.
        Task<LoginManager.FacebookConnection>? connect = null;
        boot.Host.Post(() => connect = boot.Root.loginManager!.LoginToFacebook(false));
        boot.RunUntil(() => connect is { IsCompleted: true });

        Assert.Equal(LoginManager.FacebookConnection.linked, await connect!);
        // The unchanged user id shows that Facebook was added to the guest's account and no other
        // account was signed in.
        Assert.Equal(guest, boot.Root.client.session!.UserId);
        Assert.True(boot.Root.player!.HasFacebookId());
        // The fallback of -1 keeps a key that was never written from passing as a value.
        Assert.Equal(1, boot.Preferences.GetInt(FacebookManager.SHOULD_SHOW_PRIZE_POPUP_KEY, -1));
    }
}

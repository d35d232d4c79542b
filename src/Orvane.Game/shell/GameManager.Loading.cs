using Microsoft.Extensions.Logging;
using Orvane.Pellion;
using Orvane.Vireo;

namespace Orvane.Tessary;

public sealed partial class GameManager
{
    public const string START_LOADING_EXCEPTION = "StartLoading_exception";
    public const string STARTED_SUFFIX = "_started";
    public const string COMPLETED_SUFFIX = "_completed";
    public const string FAILED_SUFFIX = "_failed";

    /// <summary>What <see cref="OnUserIdObtained"/> carries, never the id itself.</summary>
    public const string USER_ID_OBTAINED = "USERID";

    private const string PlayFabIdLogPrefix = "PlayFab ID: ";

    // None but while the boot's ping runs.
    private CancellationTokenSource? pingUpdatedCts;
    private DateTimeOffset startTime;

    /// <summary>True while the latency ping of the boot runs.</summary>
    internal bool IsPinging => pingUpdatedCts is not null;

    /// <summary>Start-up metadata: catalogue, title data, currency multipliers.</summary>
    public Tessary.Metadata.Metadata metadata { get => field ?? throw NotMade(); private set; }

    /// <summary>The player's inventory, fetched once at boot.</summary>
    public GetUserInventoryResult userInitialInventory { get => field ?? throw NotMade(); private set; }

    /// <summary>The boot's body: managers, login, start-up data, the parallel steps beside the game-scene load.</summary>
    public async Task StartLoading()
    {
        try
        {
            await RunLoading();
        }
        catch (Exception e)
        {
            OnStartLoadingFailed?.Invoke(e.Message);
            GameLog.Shell.LogError(e, "loading failed");
            SendEvent(START_LOADING_EXCEPTION, e.ToString());
            FailBoot(e);
        }
    }

    /// <summary>Runs one step with its "_started", "_completed" (elapsed seconds) and "_failed" events; fails with the step.</summary>
    public async Task MonitoredExec(Func<Task> method, string methodName)
    {
        SendEvent(methodName + STARTED_SUFFIX);
        var start = services.Time.GetUtcNow();
        try
        {
            await method();
        }
        catch (Exception e)
        {
            SendEvent(methodName + FAILED_SUFFIX, e.Message);
            throw;
        }
        SendEvent(methodName + COMPLETED_SUFFIX, elapsedTime: (services.Time.GetUtcNow() - start).TotalSeconds);
    }

    /// <summary>Fills the catalogue and the title data side by side.</summary>
    public Task TitleCatalogTasks(Tessary.Metadata.Metadata data) => Task.WhenAll(catalog.Init(data.catalog), titleData.Init(data.title_data));

    /// <summary>The login handler, run at every player login: stores the id and announces it.</summary>
    public void OnPlayerLogin()
    {
        PlayFabID = player.GetPlayFabId();
        // Before the first live-event fetch: the tutorial run or the regular one.
        GAEEventManager.ToggleTutorialGae(player.UseTutorialGae);
        GameLog.Shell.LogInformation(PlayFabIdLogPrefix + "{PlayFabId}", PlayFabID);
        services.CrashReporting.SetUserId(PlayFabID);
        quagoEventsManager.SetUserId(PlayFabID);
        OnUserIdObtained?.Invoke(USER_ID_OBTAINED);
    }

    /// <summary>The main popup queue: the game scene's once it is known, otherwise the login scene's (none while it has none).</summary>
    public void InitMainPopups()
    {
        ClearMainPopups();
        mainPopups = router?.popUps ?? loginManager?.popups;
        if (mainPopups is not null)
            deviceNavigationManager.AddNavigationHandler(mainPopups);
    }

    /// <summary>The main popup queue stops being a back-key source and is cleared.</summary>
    public void ClearMainPopups()
    {
        if (mainPopups is not null)
            deviceNavigationManager.RemoveNavigationHandler(mainPopups);
        mainPopups = null;
    }

    private async Task RunLoading()
    {
        await LoadIslandsInfo();
        InstantiateManagers();
        deviceNavigationManager.Init();
        OnPushNavigateable?.Invoke(this);
        InitMainPopups();
        string identifier = DeviceIdentifier();
        InitAchievements();
        if (loginManager is not null)
            loginManager.OnPlayerLogin += _ => OnPlayerLogin();
        await consentsManager.Initialize();
        StartupTrace.Mark(StartupTrace.ConsentsInitialized);
        if (services.LoginStep is { } login)
        {
            await login(this);
            // A sign-in in place of the login's own still leaves its later Facebook connections the account and the link's listener.
            if (loginManager is { } manager)
            {
                manager.UseSignedInAccount(client, player);
                FacebookForLogin(manager);
            }
        }
        else
        {
            await Login(identifier);
        }
        StartupTrace.Mark(StartupTrace.LoginEnded);
        startTime = services.Time.GetUtcNow();
        StartPing();
        ClearMainPopups();

        var serverTime = player.GetServerTime();
        metadata = await metadataManager.GetMetadata();
        StartupTrace.Mark(StartupTrace.Metadata);
        await TitleCatalogTasks(metadata);
        StartupTrace.Mark(StartupTrace.TitleCatalog);
        DrawReelAhead();
        userInitialInventory = await client.GetUserInventory();
        StartupTrace.Mark(StartupTrace.UserInventory);
        await cardsCollection.Fetch(catalog, player, userInitialInventory);
        StartupTrace.Mark(StartupTrace.CardsFetched);
        await catalog.InitializeBundleItems();
        await serverTime;
        await InitAds();
        StartupTrace.Mark(StartupTrace.BundleItems);
        vcMultipliersData.vcMultipliersConfig = metadata.vc_multipliers_config;
        InitRoadConfiguration();
        InitLikeUs();
        await InitNotifications();
        loginManager?.DisplayGreeting(titleData);
        await player.LoadAvailableAvatars();
        await PreLoadPillar();

        StartupTrace.Mark(StartupTrace.GroupA);
        var steps = LoadingSteps();
        var tasks = StartGroup(steps, LoadingGroup.A);
        LoadScene(startTime).Forget(Host);
        await RunAlone(steps, LoadingGroup.PlayerLoad);
        StartupTrace.Mark(StartupTrace.PlayerLoaded);
        invite.FetchAll(catalog);
        PlayFabID = player.GetPlayFabId();
        NakamaID = player.GetNakamaId() ?? "";
        GameLog.Shell.LogInformation(PlayFabIdLogPrefix + "{PlayFabId}", PlayFabID);
        services.CrashReporting.SetUserId(PlayFabID);
        tasks.AddRange(StartGroup(steps, LoadingGroup.B));
        await RunAlone(steps, LoadingGroup.VirtualCurrencies);
        StartupTrace.Mark(StartupTrace.VirtualCurrencies);
        await Task.WhenAll(tasks);
        StartupTrace.Mark(StartupTrace.LoadingCompleted);

        loadingCompleted = true;
        StopPing();
    }

    // The reel's pictures are drawn when the road spawns its first pillar, on the main thread in the game scene's first
    // frame. Drawn on the thread pool once the catalogue is in, while the rest of the start-up data loads, they are made
    // by then; the factory draws each picture once, whichever thread asks first, and a failed one fails the same way.
    private void DrawReelAhead()
    {
        var reel = RoadPage.ReelIdsOf(catalog.Items ?? []);
        Task.Run(() =>
        {
            foreach (string id in reel)
                GameSprites.Factory.Get(id);
        }).ContinueWith(drawn => drawn.Exception, TaskContinuationOptions.OnlyOnFaulted);
    }

    // An empty stored identifier is replaced by the device's own, and the result is kept before the login.
    private string DeviceIdentifier()
    {
        string unique = services.Device.DeviceUniqueIdentifier;
        string identifier = services.Preferences.GetString(Client.DEVICE_IDENTIFIER_KEY, unique);
        if (identifier.Length == 0)
            identifier = unique;
        services.Preferences.SetString(Client.DEVICE_IDENTIFIER_KEY, identifier);
        services.Preferences.Save();
        return identifier;
    }

    private List<Task> StartGroup(IReadOnlyList<LoadingStep> steps, LoadingGroup group) =>
        [.. steps.Where(step => step.Group == group && (step.When?.Invoke() ?? true)).Select(step => MonitoredExec(step.Operation, step.Name))];

    private Task RunAlone(IReadOnlyList<LoadingStep> steps, LoadingGroup group) => Task.WhenAll(StartGroup(steps, group));

    private void StartPing()
    {
        pingUpdatedCts = new CancellationTokenSource();
        BackendUtils.Ping = new TcpPing(serverConf[(int)hostType].PORT, Host);
        BackendUtils.PingUpdate(pingUpdatedCts.Token, hosts[(int)hostType]).Forget(Host);
    }

    private void StopPing()
    {
        if (pingUpdatedCts is not { } ping)
            return;
        pingUpdatedCts = null;
        ping.Cancel();
        ping.Dispose();
    }
}

using System.Globalization;
using System.Text.Json;
using Orvane.Pellion;
using Orvane.Vireo;
using EventType = Orvane.Tessary.TriggerEventsManager.EventType;

namespace Orvane.Tessary;

/// <summary>
/// The live-ops hub: holds every live-event manager and decides when the server is asked which events run for the
/// player (at app load, on a trigger event, on a level change and every minute), then lets the managers build and
/// start their events.
/// </summary>
public sealed class LiveopsManager : ILiveopsTriggers, IDisposable
{
    public const int FetchIntervalDelaySec = 60;
    public const string CURRENCY_CN = "CN";
    public const string CURRENCY_GM = "GM";
    public const string CURRENCY_ST = "ST";
    public const string LEVEL = "Level";

    public const string FETCH_FAILED_WARNING = "FetchAndActivateLiveopsEvents throw exception ";
    public const string POLLING_CANCELLED_WARNING = "Polling was cancelled";
    public const string POLLING_CYCLE_FAILED_WARNING = "Polling throw exception ";
    public const string DISPOSE_FAILED_FORMAT = "Failed disposing liveops {0}: {1}";
    public const string REACTION_FAILED_FORMAT = "Liveops reaction to {0} throw exception: {1}";

    private const string NoTrigger = "";
    private const string NullEvent = "null";

    private readonly ILiveopsCalls client;
    private readonly ILiveopsPlayer player;
    private readonly LiveopsManagerServices services;
    private readonly List<ILiveopsManager> liveops = [];
    private readonly CancellationTokenSource cancellationTokenSource = new();
    private bool pollingEnabled;
    private bool disposed;

    public LiveopsManager(ILiveopsCalls client, ILiveopsPlayer player, LiveopsManagerServices services)
    {
        this.client = client ?? throw new ArgumentNullException(nameof(client));
        this.player = player ?? throw new ArgumentNullException(nameof(player));
        this.services = services ?? throw new ArgumentNullException(nameof(services));
    }

    /// <summary>The marker of the last fetch: incomplete while it runs, none before the first.</summary>
    public TaskCompletionSource<bool>? FetchRunningEventsTask { get; set; }

    /// <summary>Registers a manager; every pass goes in registration order.</summary>
    public void AddManager(ILiveopsManager manager) => liveops.Add(manager ?? throw new ArgumentNullException(nameof(manager)));

    /// <summary>The start-up fetch of every manager; nothing in the tutorial. Nothing is activated here.</summary>
    public async Task Init()
    {
        if (player.IsInTutorial)
            return;
        await PullUserLiveopEvents([.. liveops], nameof(EventType.AppLoad));
    }

    /// <summary>Hands the game scene to every manager, then starts the poll.</summary>
    public void OnSceneLoaded(Router router, PrizeGranter prizeGranter, Timers timers)
    {
        foreach (var manager in liveops.ToList())
            manager.OnSceneLoaded(router, prizeGranter, timers);
        if (disposed)
            return;
        pollingEnabled = true;
        PollerExecute().Forget(services.Host);
    }

    /// <summary>Fetches and activates the inactive events whose triggers accept the moment; returns at once.</summary>
    public void EventTriggered(EventType eventsType) => RunEventTriggered(eventsType).Forget(services.Host);

    /// <summary>Fetches the slots without a model and tells the others of the new level.</summary>
    public async Task LevelChanged(bool unlockManagerIsActive)
    {
        await WaitForRunningFetch();
        var fetched = new List<ILiveopsManager>();
        var missing = liveops.Where(m => !m.IsConfigFetched).ToArray();
        if (missing.Length > 0)
        {
            fetched = await PullUserLiveopEvents(missing, NoTrigger);
            ActivateLiveopEvents(fetched, activateFromTrigger: false);
        }
        foreach (var manager in liveops.Where(m => !fetched.Contains(m)).ToList())
            manager.LevelChanged(unlockManagerIsActive);
    }

    /// <summary>Pushes the player's server time to every manager.</summary>
    public void UpdateTimers()
    {
        var serverTime = player.ServerTime;
        foreach (var manager in liveops.ToList())
            manager.UpdateTimer(serverTime);
    }

    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        pollingEnabled = false;
        cancellationTokenSource.Cancel();
        foreach (var manager in liveops)
        {
            try
            {
                manager.Dispose();
            }
            catch (Exception e)
            {
                services.Error(string.Format(CultureInfo.InvariantCulture, DISPOSE_FAILED_FORMAT, manager.LiveopsID, e));
            }
        }
        liveops.Clear();
        cancellationTokenSource.Dispose();
    }

    /// <summary>
    /// One fetch: marks itself and its managers as running, asks the server, builds the configurations of every
    /// registered slot the reply holds and awaits their managers' Init. The markers this fetch made are completed on
    /// every outcome; a newer fetch's markers are left to it.
    /// </summary>
    internal async Task<List<ILiveopsManager>> PullUserLiveopEvents(ILiveopsManager[] liveopsToFetch, string triggerId)
    {
        var running = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        FetchRunningEventsTask = running;
        var markers = new List<TaskCompletionSource<bool>>(liveopsToFetch.Length);
        var include = new string[liveopsToFetch.Length];
        for (int i = 0; i < liveopsToFetch.Length; i++)
        {
            var marker = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
            liveopsToFetch[i].FetchTask = marker;
            markers.Add(marker);
            include[i] = liveopsToFetch[i].LiveopsID;
        }
        try
        {
            Dictionary<string, UserLiveopEvent>? reply;
            try
            {
                reply = await client.FetchAndActivateLiveopsEvents(include, triggerId);
            }
            catch (Exception e)
            {
                services.Warn(FETCH_FAILED_WARNING + e.Message);
                return [];
            }
            if (disposed || reply is null)
                return [];
            var result = new List<ILiveopsManager>();
            var inits = new List<Task>();
            foreach (var manager in liveops.ToList())
            {
                string id = manager.LiveopsID;
                try
                {
                    if (!reply.TryGetValue(id, out var record) || record is null || !HasRunningEvent(record))
                        continue;
                    var config = ConfigOf(record);
                    inits.Add(manager.Init(config, record));
                    result.Add(manager);
                }
                catch (Exception e)
                {
                    services.Events.SendErrorEvent(LiveopsEventHandler.PULL_USER_LIVEOPS_EVENTS_ERROR, id, e.Message).Forget(services.Host);
                }
            }
            await Task.WhenAll(inits);
            return result;
        }
        finally
        {
            foreach (var marker in markers)
                marker.TrySetResult(true);
            running.TrySetResult(true);
        }
    }

    // Only managers holding an active model start.
    internal static void ActivateLiveopEvents(List<ILiveopsManager> liveopsManagers, bool activateFromTrigger)
    {
        foreach (var manager in liveopsManagers)
        {
            if (manager.IsEventActive)
                manager.Activate(activateFromTrigger);
        }
    }

    // The trigger reaction tests the player's own balances and level, whatever the moment itself carries.
    private async Task RunEventTriggered(EventType eventsType)
    {
        try
        {
            if (player.IsInTutorial)
                return;
            await WaitForRunningFetch();
            if (disposed)
                return;
            string trigger = eventsType.ToString();
            var properties = new Dictionary<string, object?>
            {
                [CURRENCY_CN] = player.Coins,
                [CURRENCY_GM] = player.Gems,
                [CURRENCY_ST] = player.Steps,
                [LEVEL] = player.Level,
            };
            var selected = liveops.Where(m => !m.IsEventActive && m.TriggersArePropertiesMet(trigger, properties)).ToArray();
            if (selected.Length == 0)
                return;
            ActivateLiveopEvents(await PullUserLiveopEvents(selected, trigger), activateFromTrigger: true);
        }
        catch (Exception e)
        {
            services.Error(string.Format(CultureInfo.InvariantCulture, REACTION_FAILED_FORMAT, eventsType, e.Message));
        }
    }

    // A waiter waits for the fetch that was running when it came, not for fetches started after it.
    private Task WaitForRunningFetch() => FetchRunningEventsTask?.Task ?? Task.CompletedTask;

    private async Task PollerExecute()
    {
        try
        {
            await PollerExecuteInternal();
        }
        catch (OperationCanceledException)
        {
            services.Warn(POLLING_CANCELLED_WARNING);
        }
    }

    // A failing cycle is logged and the poll goes on, so later events are still fetched; only cancellation ends it.
    private async Task PollerExecuteInternal()
    {
        var token = cancellationTokenSource.Token;
        while (pollingEnabled)
        {
            await services.Host.Delay(FetchIntervalDelaySec, token);
            try
            {
                if (!await PollCycle(token))
                    return;
            }
            catch (Exception e) when (e is not OperationCanceledException)
            {
                services.Warn(POLLING_CYCLE_FAILED_WARNING + e.Message);
            }
        }
    }

    // False when the hub was disposed meanwhile, which ends the poll.
    private async Task<bool> PollCycle(CancellationToken token)
    {
        if (player.IsInTutorial)
            return true;
        await WaitForRunningFetch();
        if (token.IsCancellationRequested)
            return false;
        var missing = liveops.Where(m => !m.IsConfigFetched).ToArray();
        if (missing.Length == 0)
            return true;
        var fetched = await PullUserLiveopEvents(missing, NoTrigger);
        if (token.IsCancellationRequested)
            return false;
        ActivateLiveopEvents(fetched, activateFromTrigger: false);
        return true;
    }

    private LiveopsConfig ConfigOf(UserLiveopEvent record) => new()
    {
        playerLevel = player.Level,
        score = record.score,
        userGaeScore = record.gae_score,
        partnershipScoreEventState = record.partnership_score_event_state,
        seasonPassUserProgress = record.season_pass_progress,
        albumsCompletionCount = record.album_completion_count,
        dailyMissionUserProgress = record.daily_missions_progress,
        isComplete = record.is_complete,
        virtualCurrency = record.virtual_currency,
        custom_data = record.custom_data,
        status = record.status,
        serverTime = ParseServerTime(record.server_time),
    };

    private static DateTime ParseServerTime(string? text) =>
        DateTime.TryParseExact(text, Pellion.Utils.SERVER_DATE_FORMAT, CultureInfo.InvariantCulture,
            DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var time)
            ? DateTime.SpecifyKind(time, DateTimeKind.Utc)
            : throw new FormatException($"server_time \"{text}\" is not a time in the form {Pellion.Utils.SERVER_DATE_FORMAT}");

    // "null", as text or as a JSON null (which the reader also gives for a missing key), is a slot running nothing.
    private static bool HasRunningEvent(UserLiveopEvent record) => record.active_event switch
    {
        null => false,
        JsonElement { ValueKind: JsonValueKind.Null } => false,
        JsonElement { ValueKind: JsonValueKind.String } text => text.GetString() != NullEvent,
        var value => value.ToString() != NullEvent,
    };
}

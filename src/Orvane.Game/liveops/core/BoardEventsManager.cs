using Orvane.Pellion;
using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>
/// What the dice, trail and partners managers share as live-ops managers of a board event: the game's services, the
/// game scene they are shown in, the held model and its fetch, the road's collectables and the event's tokens, the
/// model's triggers and the analytics error of a failed step. Each event keeps its own rules, view and countdown.
/// </summary>
public abstract class BoardEventsManager<TModel> where TModel : LiveopsEvent<TModel>, new()
{
    private readonly string liveopsId;
    private readonly string currencyId;
    private readonly IReadOnlyList<string> collectableIds;

    protected BoardEventsManager(EventVisitServices services, string liveopsId, string currencyId, IReadOnlyList<string> collectableIds)
    {
        this.services = services ?? throw new ArgumentNullException(nameof(services));
        this.liveopsId = liveopsId;
        this.currencyId = currencyId;
        this.collectableIds = collectableIds;
        countdown = new EventCountdown(() => CountdownEnded());
    }

    public event Action<string>? OnAvailable;
    public event Action<string>? OnUnavailable;

    protected EventVisitServices services { get; }

    protected EventGameScene gameScene { get; } = new();

    /// <summary>The event's countdown on the game scene's timer; kept for a later event of the run.</summary>
    protected EventCountdown countdown { get; }

    /// <summary>The held model of the event; none before a fetch or once the event is let go.</summary>
    protected TModel? Held { get; set; }

    protected Router? router => gameScene.Router;

    protected PrizeGranter? prizeGranter => gameScene.PrizeGranter;

    protected TransitionManager? transitionManager => gameScene.Transitions;

    // The game's host, which reports a failed flow nobody awaits.
    protected Orvane.Engine.GameHost Host => services.Host;

    /// <summary>Reports an analytics error: its event, live-ops id and message.</summary>
    public LiveopsEventHandler? Errors { get; init; }

    /// <summary>Loads the event's pictures into the shared cache.</summary>
    public CacheManager? Cache { get; set; }

    public string BucketItemId => "";
    public string[] BucketItemIds => [.. collectableIds];
    public string CurrencyItemId => currencyId;
    public string LiveopsID => liveopsId;
    public bool IsConfigFetched => Held is not null;
    public TaskCompletionSource<bool>? FetchTask { get; set; }
    public bool IsEventActive => Held is { IsActive: true };

    /// <summary>Builds the fetched event's model and takes it; a failure of either is reported, never thrown.</summary>
    public async Task Init(LiveopsConfig config, UserLiveopEvent e)
    {
        try
        {
            ArgumentNullException.ThrowIfNull(e);
            if (e.active_event is null || services.Client is null)
                return;
            await TakeFetched(await LiveopsEvent<TModel>.Init(liveopsId, e.active_event, services.Client, services.Catalog, config));
        }
        catch (Exception failure)
        {
            await ReportError(LiveopsEventHandler.INIT_AND_ACTIVATE_ERROR, failure.Message);
        }
    }

    /// <summary>Takes a model the fetch built; none when its reading did not accept it.</summary>
    protected abstract Task TakeFetched(TModel? model);

    /// <summary>A model taken at once.</summary>
    protected static Task Taken(Action take)
    {
        take();
        return Task.CompletedTask;
    }

    /// <summary>
    /// The level's steps of a running event: at its playable level it is offered and joined, at its lock level its view
    /// is built; true when either ran, so the badge is drawn again.
    /// </summary>
    protected bool LevelSteps(Action join, Action initView) => IsEventActive && EventLevelSteps.Run(Held!, services.Player.GetLevel(), () =>
    {
        RaiseAvailable();
        join();
    }, initView);

    /// <summary>Whether the player can play the event now: running, at its playable level and not completed.</summary>
    public abstract bool IsAvailable();

    /// <summary>
    /// Shows the event from its lock level (its collectables, and its view in a loaded game scene) and offers it from its
    /// playable level; a failure is reported, never thrown.
    /// </summary>
    protected void Show(bool aboveLockLevel, Action announce, Action initView, Action join)
    {
        try
        {
            if (aboveLockLevel)
            {
                announce();
                if (router is not null)
                    initView();
            }
            if (IsAvailable())
            {
                join();
                RaiseAvailable();
            }
        }
        catch (Exception failure)
        {
            ReportError(LiveopsEventHandler.POST_INIT_AND_ACTIVATE, failure.Message).Forget(Host);
        }
    }

    /// <summary>The countdown reached the event's end.</summary>
    protected abstract void CountdownEnded();

    /// <summary>Takes the loaded game scene and its timer for the countdown.</summary>
    protected void TakeScene(Router router, PrizeGranter prizeGranter, Orvane.Vireo.Timer? timer)
    {
        gameScene.Take(router, prizeGranter);
        countdown.Take(timer);
    }

    /// <summary>The countdown follows the server's time while the event is playable.</summary>
    public void UpdateTimer(DateTime serverTime)
    {
        if (IsAvailable())
            countdown.Restart(Held!.GetSecondsRemaining(serverTime));
    }

    public bool TriggersArePropertiesMet(string eventType, Dictionary<string, object?> properties) =>
        Held?.Triggers.ArePropertiesMet(eventType, properties) ?? false;

    /// <summary>
    /// Whether the model is a new event on this device (its unique id changed): its id is stored and its joined flag
    /// starts over; the caller then takes the event's tokens from the model.
    /// </summary>
    protected bool StartsOnThisDevice(TModel model, string joinedKey)
    {
        ArgumentNullException.ThrowIfNull(model);
        if (services.Preferences.GetString(liveopsId) == model.UninqueId)
            return false;
        services.Preferences.SetString(liveopsId, model.UninqueId);
        services.Preferences.SetInt(joinedKey, 0);
        return true;
    }

    protected void RaiseAvailable() => OnAvailable?.Invoke(currencyId);

    protected void RaiseUnavailable() => OnUnavailable?.Invoke(currencyId);

    protected Task ReportError(string eventName, string message) =>
        Errors?.SendErrorEvent(eventName, liveopsId, message) ?? Task.CompletedTask;
}

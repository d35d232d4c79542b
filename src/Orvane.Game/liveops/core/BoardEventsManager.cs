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
    }

    public event Action<string>? OnAvailable;
    public event Action<string>? OnUnavailable;

    protected EventVisitServices services { get; }

    protected EventGameScene gameScene { get; } = new();

    /// <summary>The held model of the event; none before a fetch or once the event is let go.</summary>
    protected TModel? Held { get; set; }

    protected Router? router => gameScene.Router;

    protected PrizeGranter? prizeGranter => gameScene.PrizeGranter;

    protected TransitionManager? transitionManager => gameScene.Transitions;

    // The game's host, which reports a failed flow nobody awaits; none before a game scene was loaded.
    protected Orvane.Engine.GameHost? Host => gameScene.Router?.Host;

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
            _ = ReportError(LiveopsEventHandler.POST_INIT_AND_ACTIVATE, failure.Message);
        }
    }

    public bool TriggersArePropertiesMet(string eventType, Dictionary<string, object?> properties) =>
        Held?.Triggers.ArePropertiesMet(eventType, properties) ?? false;

    protected void RaiseAvailable() => OnAvailable?.Invoke(currencyId);

    protected void RaiseUnavailable() => OnUnavailable?.Invoke(currencyId);

    protected Task ReportError(string eventName, string message) =>
        Errors?.SendErrorEvent(eventName, liveopsId, message) ?? Task.CompletedTask;
}

using Orvane.Pellion;
using Orvane.Tessary;

namespace Orvane.Game.Tests.liveops.core.support;

/// <summary>
/// The model a test manager holds for its slot, with the manager's contract as the game's managers keep it: building
/// the model from a fetch (keeping the last one when the new configuration is not accepted), reporting a failed build
/// or start, and the questions the hub asks.
/// </summary>
public sealed class LiveopsEventSlot<T> where T : LiveopsEvent<T>, new()
{
    private readonly Client client;
    private readonly Catalog catalog;
    private readonly LiveopsEventHandler events;

    public LiveopsEventSlot(string liveopsId, Client client, Catalog catalog, LiveopsEventHandler events)
    {
        LiveopsID = liveopsId ?? throw new ArgumentNullException(nameof(liveopsId));
        this.client = client;
        this.catalog = catalog;
        this.events = events ?? throw new ArgumentNullException(nameof(events));
    }

    public string LiveopsID { get; }

    /// <summary>The slot's model; none before a fetch brought one it accepted.</summary>
    public T? Model { get; private set; }

    public bool IsConfigFetched => Model is not null;

    public bool IsEventActive => Model is { IsActive: true };

    /// <summary>Builds the model from the fetched record; a failure is reported as "init_and_activate_error" and the task completes.</summary>
    public async Task Init(LiveopsConfig config, UserLiveopEvent e)
    {
        try
        {
            if (await LiveopsEvent<T>.Init(LiveopsID, e.active_event!, client, catalog, config) is { } model)
                Model = model;
        }
        catch (Exception failure)
        {
            await events.SendErrorEvent(LiveopsEventHandler.INIT_AND_ACTIVATE_ERROR, LiveopsID, failure.Message);
        }
    }

    /// <summary>False without a model; otherwise whether its triggers accept the moment.</summary>
    public bool TriggersArePropertiesMet(string eventType, Dictionary<string, object?> properties) =>
        Model is { } model && model.Triggers.ArePropertiesMet(eventType, properties);

    /// <summary>Runs the manager's start of an active event; a failure is reported as "post_init_and_activate_error".</summary>
    public void Activate(Action<T> start)
    {
        if (Model is not { IsActive: true } model)
            return;
        try
        {
            start(model);
        }
        catch (Exception failure)
        {
            _ = events.SendErrorEvent(LiveopsEventHandler.POST_INIT_AND_ACTIVATE, LiveopsID, failure.Message);
        }
    }

    /// <summary>Recomputes the model's seconds left; nothing without a model.</summary>
    public void UpdateTimer(DateTime serverTime) => Model?.GetSecondsRemaining(serverTime);
}

/*
 * Gates the rocket popup on whether the event is running and takes the popup itself from the
 * manager.
 */
using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>Shows the rocket popup in a trigger's popup chain while the rocket event runs.</summary>
public sealed class RocketPopUpPredicate : PredicateRender
{
    private readonly RocketManager rocketManager;

    public RocketPopUpPredicate(RocketManager rocketManager) => this.rocketManager = rocketManager ?? throw new ArgumentNullException(nameof(rocketManager));

    /// <summary>
    /// Yields 1 while the event runs, else 0, whatever the trigger or properties.
    /// </summary>
    public override Task<int> ExecPredicate(TriggerEventsManager.EventType eventsType, Dictionary<string, object?>? properties) =>
        Task.FromResult(rocketManager.IsRunning() ? 1 : 0);

    /// <summary>
    /// A null popup becomes an exception, so callers never receive null.
    /// </summary>
    public override async Task<PopUp> Render(TriggerEventsManager.EventType eventsType) =>
        await rocketManager.RenderRocketOnAppLoad() ?? throw new InvalidOperationException("the rocket popup could not be rendered");
}

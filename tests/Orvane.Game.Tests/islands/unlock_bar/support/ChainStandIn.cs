using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.islands.unlock_bar.support;

/// <summary>The island-complete chain over a stand-in reward: the reward, then the bar's popups as the manager counts them.</summary>
public sealed class ChainStandIn(UnlockManager manager, PopUp reward) : PredicateRender
{
    public const string Name = "Orvane.Tessary.ChainStandIn";

    private int renderCount;

    public override Task<int> ExecPredicate(TriggerEventsManager.EventType eventsType, Dictionary<string, object?>? properties)
    {
        renderCount = 0;
        return Task.FromResult(manager.PopupsToRender() + 1);
    }

    public override async Task<PopUp> Render(TriggerEventsManager.EventType eventsType) =>
        await RenderOrNone(eventsType) ?? throw new InvalidOperationException("nothing to show");

    public override async Task<PopUp?> RenderOrNone(TriggerEventsManager.EventType eventsType) => renderCount++ switch
    {
        0 => reward,
        1 => await manager.RenderUnlockPopupOnBarCompleted(),
        _ => await manager.RenderIntroPopup(),
    };

    /// <summary>A registry holding one predicate under its qualified name.</summary>
    public sealed class Registry(string name, PredicateRender predicate) : Vireo.PredicateManager
    {
        public override Type[] GetAvailableTypes() => [predicate.GetType()];

        public override PredicateRender? GetPredicate(string type) => type == name ? predicate : null;
    }
}

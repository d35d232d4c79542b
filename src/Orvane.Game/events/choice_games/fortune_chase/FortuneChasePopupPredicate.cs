using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>
/// Which fortune-chase entry popups a trigger's chain shows: each instance whose popup is due is pushed in the order
/// fortune chase, Dovoz's adventure, and rendered last pushed first.
/// </summary>
public sealed class FortuneChasePopupPredicate : PredicateRender
{
    private readonly IReadOnlyList<FortuneChaseEventsManager> fcManagers;
    private readonly Dictionary<string, Stack<FortuneChaseEventsManager>> activeMgr = new(StringComparer.Ordinal);

    public FortuneChasePopupPredicate(FortuneChaseEventsManager fortuneChase, FortuneChaseEventsManager zarevoDidivozez, Router? router = null)
    {
        _ = router;
        fcManagers = [fortuneChase, zarevoDidivozez];
    }

    // A trigger run again before its popups were shown starts afresh, so no entry popup is shown twice.
    public override Task<int> ExecPredicate(TriggerEventsManager.EventType eventsType, Dictionary<string, object?>? properties)
    {
        string key = eventsType.ToString();
        if (!activeMgr.TryGetValue(key, out var due))
            activeMgr[key] = due = new Stack<FortuneChaseEventsManager>();
        due.Clear();
        foreach (var manager in fcManagers)
        {
            if (manager.ShowEntryPopup())
                due.Push(manager);
        }
        return Task.FromResult(due.Count);
    }

    public override async Task<PopUp> Render(TriggerEventsManager.EventType eventsType)
    {
        if (activeMgr.TryGetValue(eventsType.ToString(), out var due) && due.TryPop(out var manager))
            return (await manager.RenderPopup())!;
        return null!;
    }

    public override async Task<PopUp?> RenderOrNone(TriggerEventsManager.EventType eventsType) =>
        activeMgr.TryGetValue(eventsType.ToString(), out var due) && due.TryPop(out var manager) ? await manager.RenderPopup() : null;
}

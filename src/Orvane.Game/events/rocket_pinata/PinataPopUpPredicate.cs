using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>
/// Which pinata-family entry popups a trigger's chain shows: each instance whose popup is due is pushed in the order
/// pinata, jack-in-the-box, hidden chest, and rendered last pushed first.
/// </summary>
public sealed class PinataPopUpPredicate : PredicateRender
{
    private readonly IReadOnlyList<PinataManager> pinataManagers;
    private readonly Dictionary<string, Stack<PinataManager>> activeMgr = new(StringComparer.Ordinal);

    public PinataPopUpPredicate(PinataManager pinataManager, PinataManager jackInTheBoxManager, PinataManager hiddenChestManager)
    {
        pinataManagers = [pinataManager, jackInTheBoxManager, hiddenChestManager];
    }

    // A trigger run again before its popups were shown starts afresh, so no entry popup is shown twice.
    public override Task<int> ExecPredicate(TriggerEventsManager.EventType eventsType, Dictionary<string, object?>? properties)
    {
        string key = eventsType.ToString();
        if (!activeMgr.TryGetValue(key, out var due))
            activeMgr[key] = due = new Stack<PinataManager>();
        due.Clear();
        foreach (var manager in pinataManagers)
        {
            if (manager.ShowEntryPopup())
                due.Push(manager);
        }
        return Task.FromResult(due.Count);
    }

    public override async Task<PopUp> Render(TriggerEventsManager.EventType eventsType)
    {
        if (activeMgr.TryGetValue(eventsType.ToString(), out var due) && due.TryPop(out var manager))
            return await manager.RenderPopup(true);
        return null!;
    }

    public override async Task<PopUp?> RenderOrNone(TriggerEventsManager.EventType eventsType) =>
        activeMgr.TryGetValue(eventsType.ToString(), out var due) && due.Count > 0 ? await Render(eventsType) : null;
}

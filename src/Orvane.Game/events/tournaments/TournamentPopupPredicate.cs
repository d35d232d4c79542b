/*
 * Offers the popups of two tournament managers to a trigger event. ExecPredicate refills the
 * event's stack with the managers that have an active tournament and returns their number; each
 * render call then pops one and shows its popup, so it must come after the count.
 */
using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>Shows each slot's running tournament popup once per tournament; slot B's first when both qualify.</summary>
public sealed class TournamentPopupPredicate : PredicateRender
{
    private readonly List<TournamentManager> tournManagers;
    /// <summary>
    /// Keyed by the event type's name, so one event's refill leaves another's entries alone.
    /// </summary>
    private readonly Dictionary<string, Stack<TournamentManager>> activeMgr = [];

    public TournamentPopupPredicate(TournamentManager tournAManager, TournamentManager tournBManager) =>
        tournManagers = [tournAManager ?? throw new ArgumentNullException(nameof(tournAManager)), tournBManager ?? throw new ArgumentNullException(nameof(tournBManager))];

    /// <summary>
    /// With both active, A is pushed before B, the count is 2, and B is popped first.
    /// </summary>
    public override Task<int> ExecPredicate(TriggerEventsManager.EventType eventsType, Dictionary<string, object?>? properties) =>
        Task.FromResult(TournamentPredicateStacks.Fill(activeMgr, eventsType, tournManagers, manager => manager.HasActiveTournament()));

    public override async Task<PopUp> Render(TriggerEventsManager.EventType eventsType) =>
        (await RenderOrNone(eventsType))!;

    /// <summary>
    /// Gives null once the stack is empty or if the event was never evaluated.
    /// </summary>
    public override async Task<PopUp?> RenderOrNone(TriggerEventsManager.EventType eventsType) =>
        TournamentPredicateStacks.Pop(activeMgr, eventsType) is { } manager ? await manager.RenderPopup() : null;
}

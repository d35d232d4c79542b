/*
 * Queues the managers that report a completed tournament, then renders one popup per call.
 * ExecPredicate refills completedMgr for an event type, and RenderOrNone pops from that type's
 * stack, so the predicate has to run before a render of the same type.
 */
using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>Shows the result popup of each slot whose ended tournament waits to be collected; slot B's first when both do.</summary>
public sealed class TournamentEndPopupPredicate : PredicateRender
{
    private readonly List<TournamentManager> tournManagers;
    private readonly Dictionary<string, Stack<TournamentManager>> completedMgr = [];

    /// <summary>
    /// Slot A goes in ahead of slot B; a stack returns its last entry first, so swapping the two
    /// would change which popup leads.
    /// </summary>
    public TournamentEndPopupPredicate(TournamentManager tournAManager, TournamentManager tournBManager) =>
        tournManagers = [tournAManager ?? throw new ArgumentNullException(nameof(tournAManager)), tournBManager ?? throw new ArgumentNullException(nameof(tournBManager))];

    public override Task<int> ExecPredicate(TriggerEventsManager.EventType eventsType, Dictionary<string, object?>? properties) =>
        Task.FromResult(TournamentPredicateStacks.Fill(completedMgr, eventsType, tournManagers, manager => manager.HasCompletedTournament()));

    public override async Task<PopUp> Render(TriggerEventsManager.EventType eventsType) =>
        (await RenderOrNone(eventsType))!;

    public override async Task<PopUp?> RenderOrNone(TriggerEventsManager.EventType eventsType) =>
        TournamentPredicateStacks.Pop(completedMgr, eventsType) is { } manager ? await manager.RenderCompletedPopup() : null;
}

namespace Orvane.Tessary;

/// <summary>The tournament predicates' stacks of managers by trigger event.</summary>
internal static class TournamentPredicateStacks
{
    /// <summary>
    /// Counts the managers that qualify now. Each evaluation starts from an empty stack, so entries a stopped chain left
    /// behind are neither shown twice nor shown for a slot that has since let its tournament go.
    /// </summary>
    public static int Fill(Dictionary<string, Stack<TournamentManager>> stacks, TriggerEventsManager.EventType eventsType,
        IEnumerable<TournamentManager> managers, Func<TournamentManager, bool> qualifies)
    {
        string key = eventsType.ToString();
        if (!stacks.TryGetValue(key, out var stack))
            stacks[key] = stack = new Stack<TournamentManager>();
        stack.Clear();
        foreach (var manager in managers)
        {
            if (qualifies(manager))
                stack.Push(manager);
        }
        return stack.Count;
    }

    public static TournamentManager? Pop(Dictionary<string, Stack<TournamentManager>> stacks, TriggerEventsManager.EventType eventsType) =>
        stacks.TryGetValue(eventsType.ToString(), out var stack) && stack.Count > 0 ? stack.Pop() : null;
}

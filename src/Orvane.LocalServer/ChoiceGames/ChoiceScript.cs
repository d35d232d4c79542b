/*
 * Keeps a player's scripted outcomes as a stored queue: Set replaces it whole, and each pick in
 * GuessingMatch takes the front entry through Next.
 */
using Orvane.LocalServer.Economy;
using Orvane.LocalServer.Storage;

namespace Orvane.LocalServer.ChoiceGames;

/// <summary>Outcomes a test control set for a player's next draws, kept with the player.</summary>
internal static class ChoiceScript
{
    private const string Key = "choice_script";

    public static void Set(StoreTransaction store, string userId, IEnumerable<string> outcomes) => StateJson.Set(store, userId, Key, outcomes.ToList());

    /// <summary>
    /// Null once the queue is empty; a dig then draws at random.
    /// </summary>
    public static string? Next(StoreTransaction store, string userId)
    {
        var queue = StateJson.Get<List<string>>(store, userId, Key);
        if (queue.Count == 0)
            return null;
        var next = queue[0];
        queue.RemoveAt(0);
        // Without saving the shortened list, every later pick would repeat this outcome.
        StateJson.Set(store, userId, Key, queue);
        return next;
    }
}

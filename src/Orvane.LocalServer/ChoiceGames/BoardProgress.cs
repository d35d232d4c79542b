using Orvane.LocalServer.Economy;
using Orvane.LocalServer.Storage;

namespace Orvane.LocalServer.ChoiceGames;

/// <summary>
/// A dig board's place in one run of its live event, kept with the player across visits: the mission in play and the
/// empty holes charged on it. A new run starts at mission 0 with no retries.
/// </summary>
internal sealed class BoardProgress
{
    private const string KeyPrefix = "choice_board:";

    public string Run { get; set; } = string.Empty;

    public int Level { get; set; }

    public int RetryCount { get; set; }

    public static BoardProgress For(StoreTransaction store, string userId, string slot, string run)
    {
        var progress = StateJson.Get<BoardProgress>(store, userId, KeyPrefix + slot);
        return progress.Run == run ? progress : new BoardProgress { Run = run };
    }

    public static void Save(StoreTransaction store, string userId, string slot, BoardProgress progress) => StateJson.Set(store, userId, KeyPrefix + slot, progress);

    /// <summary>Keeps the visit's mission and retries as the run's progress.</summary>
    public static void Keep(StoreTransaction store, string userId, ChoiceVisit visit) =>
        Save(store, userId, visit.Slot, new BoardProgress { Run = visit.Run, Level = visit.Level, RetryCount = visit.RetryCount });
}

using Orvane.LocalServer.Storage;

namespace Orvane.LocalServer.Economy;

/// <summary>
/// When the player's steps regeneration cycle started: set by the turn's debit that takes steps below the
/// cap, read and moved on by the regeneration handlers, cleared when steps are back at the cap.
/// </summary>
internal static class StepsRegenerationCycle
{
    /// <summary>The player-state key of the record.</summary>
    public const string StateKey = "economy.steps_regeneration_cycle";

    /// <summary>The stored record: the cycle's start in unix seconds, or none while steps are at the cap.</summary>
    public sealed class Record
    {
        public long? CycleStart { get; set; }
    }

    /// <summary>The player's record; an empty one when none is kept.</summary>
    public static Record Read(StoreTransaction store, string userId) => StateJson.Get<Record>(store, userId, StateKey);

    /// <summary>Keeps the player's record.</summary>
    public static void Write(StoreTransaction store, string userId, Record record) => StateJson.Set(store, userId, StateKey, record);
}

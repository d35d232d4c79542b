using Orvane.LocalServer.Economy;
using Orvane.LocalServer.Storage;

namespace Orvane.LocalServer.Tutorial;

/// <summary>The player's place in the validated tutorial: whether it runs, and how many of its steps the player has landed.</summary>
internal static class ValidatedTutorialState
{
    private const string StateKey = "tutorial.validated";

    /// <summary>The stored status; inactive at index 0 until the device starts the tutorial.</summary>
    public sealed class Status
    {
        public bool IsActive { get; set; }

        public int Index { get; set; }
    }

    public static Status Get(StoreTransaction store, string userId) => StateJson.Get<Status>(store, userId, StateKey);

    public static void SetActive(StoreTransaction store, string userId, bool isActive)
    {
        var status = Get(store, userId);
        status.IsActive = isActive;
        StateJson.Set(store, userId, StateKey, status);
    }

    /// <summary>Counts one landed step while the tutorial runs.</summary>
    public static void Advance(StoreTransaction store, string userId)
    {
        var status = Get(store, userId);
        if (!status.IsActive)
        {
            return;
        }
        status.Index++;
        StateJson.Set(store, userId, StateKey, status);
    }
}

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

    /// <summary>Sets the flag and the position at once; for test controls.</summary>
    public static void Set(StoreTransaction store, string userId, bool isActive, int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        StateJson.Set(store, userId, StateKey, new Status { IsActive = isActive, Index = index });
    }

    private const string ScriptedSocialFormat = "script_mode_{0}_collectable";

    /// <summary>
    /// Takes a validated landing when it is the script's item at the player's position, passing over the skippable
    /// collectables ("sog", "mog") the device leaves out after failed landings, and moves the position past it. A
    /// group's first state is the one its pillar shows; a social group is landed as its scripted collectable. The group
    /// taken; none when the tutorial does not run or the item is not the one the script puts there.
    /// </summary>
    public static int? Take(StoreTransaction store, string userId, TutorialContent content, string landedId)
    {
        var status = Get(store, userId);
        if (!status.IsActive)
        {
            return null;
        }
        var groups = content.ValidatedGroups;
        for (int group = status.Index; group < groups.Count; group++)
        {
            var (type, id) = groups[group][0];
            string shown = type == "social" ? string.Format(System.Globalization.CultureInfo.InvariantCulture, ScriptedSocialFormat, id.ToLowerInvariant()) : id;
            if (shown == landedId)
            {
                status.Index = group + 1;
                StateJson.Set(store, userId, StateKey, status);
                return group;
            }
            bool skippable = type == "collectable" && (id.Contains("sog", StringComparison.Ordinal) || id.Contains("mog", StringComparison.Ordinal));
            if (!skippable || group == groups.Count - 1)
            {
                return null;
            }
        }
        return null;
    }

    /// <summary>
    /// The coins at a bet of 1 that the scripted game of a social group pays, as the device plays it; none for a
    /// collectable group. The device keeps one queue per game and takes a match out for every such state of a group
    /// done, so the match is the one after those of the earlier groups.
    /// </summary>
    public static long? ScriptedPrize(TutorialContent content, int group)
    {
        var (type, id) = content.ValidatedGroups[group][0];
        if (type != "social" || !content.ValidatedPrizes.TryGetValue(id, out var prizes))
        {
            return null;
        }
        var earlier = content.ValidatedGroups.Take(group).Sum(states => states.Count(state => state.Type == "social" && state.Id == id));
        return earlier < prizes.Count ? prizes[earlier] : null;
    }
}

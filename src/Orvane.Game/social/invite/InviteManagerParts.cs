using Orvane.Engine;
using Orvane.Platform.Preferences;
using Orvane.Pellion;
using Orvane.Platform.Share;

namespace Orvane.Tessary;

/// <summary>The invite manager's collaborators beside the menu, the player, the catalogue and the invite model.</summary>
public sealed record InviteManagerParts
{
    public required IPreferenceStore Preferences { get; init; }

    /// <summary>Reports the invite flows that nobody awaits.</summary>
    public required GameHost Host { get; init; }

    /// <summary>The phone's share sheet.</summary>
    public required IShareSheet Share { get; init; }

    /// <summary>Grants a catalogue item's prizes on the device (the prize manager) with a multiplier id and a gain source.</summary>
    public required Func<CatalogItem, string, RewardGainSource, Task> GrantPrizes { get; init; }

    /// <summary>The display prize map of a prize map (the prize manager's), for the analytics' reward texts.</summary>
    public Func<Dictionary<string, object?>, bool, bool, Dictionary<string, object?>> CreatePrizeDictionary { get; init; } = (prizes, _, _) => prizes;

    /// <summary>Auto-play of the road, which a badge tap stops.</summary>
    public IAutoPlayManager? AutoPlay { get; init; }

    /// <summary>The server's notification relay; friendship notices reach the manager through it.</summary>
    public NotificationManager? Notifications { get; init; }

    /// <summary>Fetches the inbox again (a friend request came in).</summary>
    public Func<Task>? RefreshInbox { get; init; }

    /// <summary>The "deeplinks" analytics events.</summary>
    public Func<Dictionary<string, string?>, Task>? SendAnalytics { get; init; }

    /// <summary>Hashes a popup id's text; none uses the backend utilities' hash.</summary>
    public Func<string, string>? HashString { get; init; }

    /// <summary>The clock of the popup ids.</summary>
    public TimeProvider Time { get; init; } = TimeProvider.System;

    /// <summary>Counts the inbox entries of a type, seen ones too when asked (the inbox manager's).</summary>
    public Func<string, bool, int>? CountInboxEntries { get; init; }
}

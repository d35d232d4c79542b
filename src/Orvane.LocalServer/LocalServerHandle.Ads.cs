using Orvane.LocalServer.SocialGames;

namespace Orvane.LocalServer;

// The ad network's server-side verification, never reachable by the device.
public sealed partial class LocalServerHandle
{
    /// <summary>
    /// What the ad network's callback does when a player watched a rewarded ad to its end: the server issues a one-use
    /// reward record, signed and bound to the player, the placement (a store item's id, "Social" or "GuessingGame") and the ad unit.
    /// </summary>
    public Task<string> IssueAdRewardAsync(string userId, string placement, string adUnitId) =>
        Services.Database.RunAsync(store => WatchedAds.Issue(store, Services.Options.DataFolder, userId, placement, adUnitId));
}

namespace Orvane.LocalServer;

/// <summary>The trail event's test controls; for tests and scenarios, never reachable over the network.</summary>
public sealed partial class LocalServerHandle
{
    /// <summary>Puts the player on a square of their trail edition (the last square completes it).</summary>
    public Task SetTrailLocationAsync(string userId, int location) =>
        WithTrailRunAsync(userId, (store, run) => LiveOps.Trail.TrailRules.Place(store, userId, run, location));

    /// <summary>Sets the player's "TS".</summary>
    public Task SetTrailTokensAsync(string userId, long amount) =>
        WithTrailRunAsync(userId, (store, run) => LiveOps.Trail.TrailRules.SetTokens(store, userId, run, amount));

    /// <summary>Ends the player's trail edition now, as its schedule's end would.</summary>
    public Task EndTrailEventAsync(string userId) => WithTrailRunAsync(userId, (store, run) => LiveOps.Trail.TrailRules.End(store, userId, run));

    /// <summary>Ends the player's running trail matches with op code 137.</summary>
    public Task EndTrailMatchesAsync(string userId) => Services.Matches.EndAllAsync(LiveOps.Trail.TrailMatch.Module, userId);

    /// <summary>The player's square on the trail, or none without a running edition.</summary>
    public Task<int?> TrailLocationAsync(string userId) =>
        Services.Database.RunAsync(store =>
            LiveOps.Trail.TrailRules.Find(Services.Content, store, userId, Services.Clock.GetUtcNow()) is { } run ? run.Progress.Location : (int?)null);

    private Task WithTrailRunAsync(string userId, Action<Storage.StoreTransaction, LiveOps.Trail.TrailRun> change) =>
        Services.Database.RunAsync(store =>
        {
            var run = LiveOps.Trail.TrailRules.Find(Services.Content, store, userId, Services.Clock.GetUtcNow())
                ?? throw new InvalidOperationException("The trail event is not running for this player.");
            change(store, run);
            return true;
        });
}

namespace Orvane.LocalServer;

/// <summary>The partners event's test controls; for tests and scenarios, never reachable over the network.</summary>
public sealed partial class LocalServerHandle
{
    /// <summary>Sets one side of a pair: the player's own points and the partner score they last saw.</summary>
    public Task SetPartnershipScoresAsync(string userId, string partnerId, int points, int lastSeenPartnerPoints) =>
        WithPartnersRunAsync(userId, (store, run) => LiveOps.Partners.PartnersRules.SetPair(store, userId, run, partnerId, points, lastSeenPartnerPoints));

    /// <summary>Sets the player's "PS".</summary>
    public Task SetPartnersTokensAsync(string userId, long amount) =>
        WithPartnersRunAsync(userId, (store, run) => LiveOps.Partners.PartnersRules.SetTokens(store, userId, run, amount));

    /// <summary>Ends the player's partners edition now, as its schedule's end would.</summary>
    public Task EndPartnersEventAsync(string userId) =>
        WithPartnersRunAsync(userId, (store, run) => LiveOps.Partners.PartnersRules.End(store, userId, run));

    /// <summary>Ends the player's running partners matches with op code 137.</summary>
    public Task EndPartnersMatchesAsync(string userId) => Services.Matches.EndAllAsync(LiveOps.Partners.PartnersMatch.Module, userId);

    /// <summary>The player's partners in slot order with their side of each pair, or none without a running edition.</summary>
    public Task<IReadOnlyList<(string PartnerId, int Points, int LastSeenPartnerPoints)>?> PartnershipsAsync(string userId) =>
        Services.Database.RunAsync(store =>
            LiveOps.Partners.PartnersRules.Find(Services.Content, store, userId, Services.Clock.GetUtcNow()) is { } run
                ? run.Progress.PartnerIds.Select(id => run.Progress.Pairs.TryGetValue(id, out var side)
                    ? (id, side.Points, side.LastSeenPartnerPoints) : (id, 0, 0)).ToList()
                : (IReadOnlyList<(string, int, int)>?)null);

    private Task WithPartnersRunAsync(string userId, Action<Storage.StoreTransaction, LiveOps.Partners.PartnersRun> change) =>
        Services.Database.RunAsync(store =>
        {
            var run = LiveOps.Partners.PartnersRules.Find(Services.Content, store, userId, Services.Clock.GetUtcNow())
                ?? throw new InvalidOperationException("The partners event is not running for this player.");
            change(store, run);
            return true;
        });
}

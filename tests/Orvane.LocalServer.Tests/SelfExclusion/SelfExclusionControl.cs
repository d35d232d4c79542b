namespace Orvane.LocalServer.SelfExclusion;

/// <summary>
/// Marks accounts excluded or not, as the publisher's responsible-gaming service would. The server has no route to
/// it, so a game client can neither lift nor set an exclusion; tests set it here.
/// </summary>
public static class SelfExclusionControl
{
    /// <summary>Sets or clears the exclusion of one account.</summary>
    public static Task SetExcludedAsync(LocalServerHandle server, string userId, bool excluded)
    {
        ArgumentNullException.ThrowIfNull(server);
        ArgumentException.ThrowIfNullOrWhiteSpace(userId);
        return server.Services.Database.RunAsync(store =>
        {
            SelfExclusionFlags.Set(store, userId, excluded);
            return true;
        });
    }
}

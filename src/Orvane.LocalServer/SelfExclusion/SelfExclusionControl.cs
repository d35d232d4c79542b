namespace Orvane.LocalServer.SelfExclusion;

/// <summary>
/// Marks accounts excluded or not, as the publisher's responsible-gaming service would. It is an in-process
/// control for tests and tools: no route leads to it, so a game client cannot lift or set an exclusion.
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

using Orvane.LocalServer.Accounts;
using Orvane.LocalServer.Economy;

namespace Orvane.LocalServer.Modules;

/// <summary>The modules of the game's server: the account side, then the economy. The match games add theirs when they come.</summary>
public static class DefaultModules
{
    /// <summary>Every module the game needs, in registration order.</summary>
    public static IReadOnlyList<IServerModule> Create() => [new AccountModule(), .. EconomyModules.Create()];
}

using Orvane.LocalServer.Calls;
using Orvane.LocalServer.Hosting;
using Orvane.LocalServer.Sessions;

namespace Orvane.LocalServer.AccountService;

/// <summary>The context of one player-account operation; the caller is none for operations that need no ticket (the logins).</summary>
public sealed class AccountCallContext(ServerServices server, SessionIdentity? caller, string operation, CancellationToken aborted)
    : CallContext(server, caller, operation, server.AccountOperations.IsReadOnly(operation), aborted)
{
    /// <summary>The operation's name.</summary>
    public string Operation => CallName;

    /// <summary>The caller's player-account id (the game-server user name); empty without a ticket.</summary>
    public string PlayerAccountId => Username;
}

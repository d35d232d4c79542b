namespace Orvane.LocalServer.AccountService;

/// <summary>The player-account service's operations by name.</summary>
public sealed class AccountOperationRegistry
{
    private readonly Dictionary<string, (AccountOperationHandler Handler, bool RequiresTicket)> _operations = new(StringComparer.Ordinal);

    /// <summary>Adds an operation; only the logins should pass <paramref name="requiresTicket"/> false.</summary>
    public void Register(string operation, AccountOperationHandler handler, bool requiresTicket = true)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(operation);
        ArgumentNullException.ThrowIfNull(handler);
        if (!_operations.TryAdd(operation, (handler, requiresTicket)))
        {
            throw new InvalidOperationException($"Account operation '{operation}' is registered twice.");
        }
    }

    internal bool TryGet(string operation, out AccountOperationHandler handler, out bool requiresTicket)
    {
        var found = _operations.TryGetValue(operation, out var entry);
        handler = entry.Handler;
        requiresTicket = entry.RequiresTicket;
        return found;
    }
}

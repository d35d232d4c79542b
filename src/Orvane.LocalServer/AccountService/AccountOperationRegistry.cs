namespace Orvane.LocalServer.AccountService;

/// <summary>The player-account service's operations by name.</summary>
public sealed class AccountOperationRegistry
{
    private readonly Dictionary<string, (AccountOperationHandler Handler, bool RequiresTicket)> _operations = new(StringComparer.Ordinal);
    private readonly HashSet<string> _readOnly = new(StringComparer.Ordinal);

    /// <summary>
    /// Adds an operation; only the logins should pass <paramref name="requiresTicket"/> false. A <paramref name="readOnly"/>
    /// operation reads the store beside other calls and never waits for the writer; a write from it fails.
    /// </summary>
    public void Register(string operation, AccountOperationHandler handler, bool requiresTicket = true, bool readOnly = false)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(operation);
        ArgumentNullException.ThrowIfNull(handler);
        if (!_operations.TryAdd(operation, (handler, requiresTicket)))
        {
            throw new InvalidOperationException($"Account operation '{operation}' is registered twice.");
        }
        if (readOnly)
        {
            _readOnly.Add(operation);
        }
    }

    /// <summary>Whether an operation only reads the store.</summary>
    public bool IsReadOnly(string operation) => _readOnly.Contains(operation);

    internal bool TryGet(string operation, out AccountOperationHandler handler, out bool requiresTicket)
    {
        var found = _operations.TryGetValue(operation, out var entry);
        handler = entry.Handler;
        requiresTicket = entry.RequiresTicket;
        return found;
    }
}

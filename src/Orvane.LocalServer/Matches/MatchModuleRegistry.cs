namespace Orvane.LocalServer.Matches;

/// <summary>Match handler factories by module name.</summary>
public sealed class MatchModuleRegistry
{
    private readonly Dictionary<string, Func<MatchSetup, IMatchHandler>> _factories = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<Calls.RpcContext, ValueTask>> _creationChecks = new(StringComparer.Ordinal);

    /// <summary>Adds a module; a name can be registered once.</summary>
    public void Register(string module, Func<MatchSetup, IMatchHandler> factory)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(module);
        ArgumentNullException.ThrowIfNull(factory);
        if (!_factories.TryAdd(module, factory))
        {
            throw new InvalidOperationException($"Match module '{module}' is registered twice.");
        }
    }

    /// <summary>
    /// Adds a check that a creation call runs before it starts a match of the module for its caller (an event's match
    /// only while the player's event runs); it refuses by throwing an API exception.
    /// </summary>
    public void RegisterCreationCheck(string module, Func<Calls.RpcContext, ValueTask> check)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(module);
        ArgumentNullException.ThrowIfNull(check);
        if (!_creationChecks.TryAdd(module, check))
        {
            throw new InvalidOperationException($"Match module '{module}' has two creation checks.");
        }
    }

    internal Func<Calls.RpcContext, ValueTask>? CreationCheck(string module) => _creationChecks.GetValueOrDefault(module);

    /// <summary>The registered name of a module named in any case, or none.</summary>
    internal string? NameOf(string module) =>
        _factories.ContainsKey(module) ? module : _factories.Keys.FirstOrDefault(name => string.Equals(name, module, StringComparison.OrdinalIgnoreCase));

    internal bool TryGet(string module, out Func<MatchSetup, IMatchHandler> factory) =>
        _factories.TryGetValue(module, out factory!);
}

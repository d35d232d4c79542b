namespace Orvane.LocalServer.Matches;

/// <summary>Match handler factories by module name.</summary>
public sealed class MatchModuleRegistry
{
    private readonly Dictionary<string, Func<MatchSetup, IMatchHandler>> _factories = new(StringComparer.Ordinal);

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

    internal bool TryGet(string module, out Func<MatchSetup, IMatchHandler> factory) =>
        _factories.TryGetValue(module, out factory!);
}

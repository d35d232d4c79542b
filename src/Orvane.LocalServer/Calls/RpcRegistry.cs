using System.Collections.Frozen;

namespace Orvane.LocalServer.Calls;

/// <summary>The one table of remote procedure calls by id (ids match without regard to case, as the game server's do).</summary>
public sealed class RpcRegistry
{
    private readonly Dictionary<string, RpcHandler> _handlers = new(StringComparer.OrdinalIgnoreCase);
    private FrozenDictionary<string, RpcHandler>? _frozen;

    /// <summary>Adds a handler; an id can be registered once, and only before the server starts.</summary>
    public void Register(string id, RpcHandler handler)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(id);
        ArgumentNullException.ThrowIfNull(handler);
        if (_frozen is not null)
        {
            throw new InvalidOperationException($"RPC '{id}' registered after the server started.");
        }
        if (!_handlers.TryAdd(id, handler))
        {
            throw new InvalidOperationException($"RPC '{id}' is registered twice.");
        }
    }

    /// <summary>The handler for an id.</summary>
    public bool TryGet(string id, out RpcHandler handler)
    {
        var table = _frozen ?? (IReadOnlyDictionary<string, RpcHandler>)_handlers;
        return table.TryGetValue(id, out handler!);
    }

    internal void Freeze() => _frozen = _handlers.ToFrozenDictionary(StringComparer.OrdinalIgnoreCase);
}

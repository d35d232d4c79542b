using System.Collections.Frozen;

namespace Orvane.LocalServer.Calls;

/// <summary>The one table of remote procedure calls by id (ids match without regard to case, as the game server's do).</summary>
public sealed class RpcRegistry
{
    private readonly Dictionary<string, RegisteredRpc> _rpcs = new(StringComparer.OrdinalIgnoreCase);
    private readonly HashSet<string> _readOnly = new(StringComparer.OrdinalIgnoreCase);
    private readonly HashSet<string> _readsFirst = new(StringComparer.OrdinalIgnoreCase);
    private FrozenDictionary<string, RegisteredRpc>? _frozen;

    /// <summary>
    /// Adds a handler; an id can be registered once, and only before the server starts. A <paramref name="readOnly"/>
    /// call reads the store beside other calls and never waits for the writer; a write from it fails.
    /// </summary>
    public void Register(string id, RpcHandler handler, bool readOnly = false) => Add(new RegisteredRpc(id, handler), readOnly);

    /// <summary>
    /// Adds a handler that runs on a reader first and, only when it has something to write, again from the start on the
    /// writer: a read that changes nothing never waits for the writer, and the answer is the one the writer would give.
    /// The handler's effects must all go through the call's transaction.
    /// </summary>
    public void RegisterReadingFirst(string id, RpcHandler handler)
    {
        Add(new RegisteredRpc(id, handler), readOnly: false);
        _readsFirst.Add(id);
    }

    /// <summary>Adds a handler whose reply comes escaped already, as <see cref="Register(string, RpcHandler, bool)"/> does.</summary>
    public void RegisterEscaped(string id, EscapedRpcHandler handler, bool readOnly = false)
    {
        ArgumentNullException.ThrowIfNull(handler);
        Add(new RegisteredRpc(id, async (context, payload) =>
        {
            using var reply = await handler(context, payload);
            return reply.ToText();
        }, handler), readOnly);
    }

    private void Add(RegisteredRpc rpc, bool readOnly)
    {
        var id = rpc.Id;
        ArgumentException.ThrowIfNullOrWhiteSpace(id);
        ArgumentNullException.ThrowIfNull(rpc.Handler);
        if (_frozen is not null)
        {
            throw new InvalidOperationException($"RPC '{id}' registered after the server started.");
        }
        if (!_rpcs.TryAdd(id, rpc))
        {
            throw new InvalidOperationException($"RPC '{id}' is registered twice.");
        }
        if (readOnly)
        {
            _readOnly.Add(id);
        }
    }

    /// <summary>Whether the call with an id (in any spelling) only reads the store.</summary>
    public bool IsReadOnly(string id) => _readOnly.Contains(id);

    /// <summary>Whether the call with an id tries a reader before the writer.</summary>
    public bool ReadsFirst(string id) => _readsFirst.Contains(id);

    /// <summary>The call an id names, in any spelling.</summary>
    public bool TryGet(string id, out RegisteredRpc rpc)
    {
        var table = _frozen ?? (IReadOnlyDictionary<string, RegisteredRpc>)_rpcs;
        return table.TryGetValue(id, out rpc!);
    }

    internal void Freeze() => _frozen = _rpcs.ToFrozenDictionary(StringComparer.OrdinalIgnoreCase);
}

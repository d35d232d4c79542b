namespace Orvane.LocalServer.Calls;

/// <summary>A remote procedure call as registered: its id in the registered spelling, and its handler.</summary>
/// <param name="Id">The id as registered, whatever spelling a client uses.</param>
/// <param name="Handler">The handler.</param>
/// <param name="Escaped">The handler that gives its reply escaped already, when the call has one; <paramref name="Handler"/> then unescapes it.</param>
public sealed record RegisteredRpc(string Id, RpcHandler Handler, EscapedRpcHandler? Escaped = null);

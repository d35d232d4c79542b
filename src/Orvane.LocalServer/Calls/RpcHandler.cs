namespace Orvane.LocalServer.Calls;

/// <summary>Handles one remote procedure call: the payload text in, the reply payload text out. Refusals are <see cref="Api.ApiException"/>s.</summary>
public delegate ValueTask<string> RpcHandler(RpcContext context, string payload);

/// <summary>Handles one remote procedure call whose reply is given escaped already; see <see cref="EscapedReply"/>.</summary>
public delegate ValueTask<EscapedReply> EscapedRpcHandler(RpcContext context, string payload);

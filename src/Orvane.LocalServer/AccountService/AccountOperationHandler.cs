using System.Text.Json;

namespace Orvane.LocalServer.AccountService;

/// <summary>Handles one player-account operation: the request object in, the reply's "data" out (serialized as declared; none gives <c>{}</c>).</summary>
public delegate ValueTask<object?> AccountOperationHandler(AccountCallContext context, JsonElement request);

using Orvane.LocalServer.Content;
using Orvane.LocalServer.Storage;

namespace Orvane.LocalServer.Prizes;

/// <summary>Whom a prize goes to, in which transaction, under which content.</summary>
internal sealed record PrizeTarget(StoreTransaction Store, string UserId, ServerContent Content);

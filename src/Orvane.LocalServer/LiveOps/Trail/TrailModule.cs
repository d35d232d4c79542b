using Orvane.LocalServer.LiveOps.Boards;

namespace Orvane.LocalServer.LiveOps.Trail;

/// <summary>The trail event's match, its content and its check that a match is made only while the player can play the trail.</summary>
public sealed class TrailModule() : BoardModule(TrailMatch.Module, () => new TrailMatch(), Content(TrailBoard.LiveopsId, file => TrailBoard.Read(file)),
    (content, store, userId, now) => TrailRules.Available(content, store, userId, now) is not null, "trail event not running");

using Orvane.LocalServer.LiveOps.Boards;

namespace Orvane.LocalServer.LiveOps.Partners;

/// <summary>The partners event's match, its content and its check that a match is made only while the player can play the event.</summary>
public sealed class PartnersModule() : BoardModule(PartnersMatch.Module, () => new PartnersMatch(), Content(PartnersBoard.LiveopsId, PartnersBoard.Read),
    (content, store, userId, now) => PartnersRules.Available(content, store, userId, now) is not null, "partners event not running");

using Orvane.LocalServer.LiveOps.Boards;

namespace Orvane.LocalServer.LiveOps.Dice;

/// <summary>The dice event's board match, its content and its check that a match is made only while the player's event runs.</summary>
public sealed class DiceModule() : BoardModule(DiceMatch.Module, () => new DiceMatch(), Content(DiceBoards.LiveopsId, DiceBoards.Read),
    (content, store, userId, now) => DiceRules.Find(content, store, userId, now) is not null, "The dice event is not running for this player.");

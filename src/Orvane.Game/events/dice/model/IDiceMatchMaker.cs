using Orvane.Tessary;

namespace Orvane.Pellion;

/// <summary>What the dice model needs of the backend to open a board match: the creation call and the match on the player's socket.</summary>
public interface IDiceMatchMaker
{
    /// <summary>Creates the match of a ticket; the answer is the bare match id.</summary>
    Task<string> CreateMinigame(string ticketId);

    /// <summary>A match object over the match id, on the player's socket.</summary>
    DiceMiniGame NewMatch(string matchId, Player? player, DiceConfig config, bool isGoldenBoard);
}

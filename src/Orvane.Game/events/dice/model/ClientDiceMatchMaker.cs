/*
 * Lets DiceEvent open a board match through the client: the id from CreateMinigame is passed to
 * NewMatch.
 */
using Orvane.Tessary;

namespace Orvane.Pellion;

/// <summary>The dice board's matches through the backend facade.</summary>
public sealed class ClientDiceMatchMaker(Client client) : IDiceMatchMaker
{
    public Task<string> CreateMinigame(string ticketId) => client.CreateMinigame(ticketId);

    /// <summary>
    /// Only builds the match without joining; isGoldenBoard holds until FillMatch replaces it with
    /// the join state's flag.
    /// </summary>
    public DiceMiniGame NewMatch(string matchId, Player? player, DiceConfig config, bool isGoldenBoard) =>
        new(client, matchId, DiceEvent.SOCIAL_GAME_ID, player, config, isGoldenBoard);
}

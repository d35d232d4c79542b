using Orvane.Game.Tests.model.support;
using Orvane.Pellion;
using Orvane.Tessary;

namespace Orvane.Game.Tests.events.support;

/// <summary>The road an event's manager is built over: bets of 1 and 3 from level 1, the road's bet raised to the one asked.</summary>
public static class TwoBetRoad
{
    public const string Ladder = """
        {"levelStartLock": 1, "levelUnlockBets": 1, "levelGroupBets": [{"startLevel": 1, "possibleBets": [
          {"betNumber": 1, "stepOpens": 0, "type": 1}, {"betNumber": 3, "stepOpens": 0, "type": 1}]}]}
        """;

    /// <summary>The road's game over the title data (which holds the road's ladder), at the bet.</summary>
    public static Tessary.Game Start(TitleData titleData, int roadBet)
    {
        var game = new Tessary.Game(titleData, new MemoryPreferences());
        game.LoadNewBet(100, 3, false);
        while (game.bet!.value != roadBet)
            game.bet.Increase(100, false);
        return game;
    }
}

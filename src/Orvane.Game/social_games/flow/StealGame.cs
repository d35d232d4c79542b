using Orvane.Pellion;
using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>The steal view's game over a steal model: a snapshot of the opponent and the bank's bounds, the live bank, and the model's boxes and quit.</summary>
public sealed class StealGame : SocialGameView, IStealGame
{
    private readonly StealGames stealGame;

    public StealGame(StealGames stealGame)
        : base(stealGame)
    {
        this.stealGame = stealGame;
        PotentialCoins = stealGame.PotentialCoins;
        MinBankAmout = stealGame.MinBankAmout;
    }

    public int PotentialCoins { get; }

    public int MinBankAmout { get; }

    /// <summary>Read from the model at each access.</summary>
    public int BankAmount => stealGame.BankAmount;

    /// <summary>The next revealed box; the argument is not used.</summary>
    public Task<Dictionary<string, object?>> PlayTurn(Dictionary<string, object?>? dictionary, bool isBoosterActive) =>
        stealGame.GetNextItem(isBoosterActive);

    /// <summary>A steal has one opponent for its whole game.</summary>
    public void MatchRefresh(string? opponentId)
    {
        // Nothing to refresh: the steal's target is fixed when its pillar is drawn.
    }

    public Task QuitGame(bool isBoosterActive) => stealGame.QuitGame(isBoosterActive);

    public void EndGame(bool isBoosterActive) => stealGame.EndGame(isBoosterActive);
}

namespace Orvane.Tessary;

/// <summary>The bets open to players from one level on.</summary>
public sealed class LevelGroupBet
{
    public int startLevel { get; set; }

    public List<PossibleBet> possibleBets { get; set; } = [];
}

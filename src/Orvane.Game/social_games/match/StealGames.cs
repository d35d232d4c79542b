using System.Globalization;
using Orvane.Tessary;

namespace Orvane.Pellion;

/// <summary>
/// Coins taken from another player's bank by opening boxes one at a time: the server names every box in advance,
/// the bank starts at the minimum prize and the jackpot is the potential prize.
/// </summary>
public abstract class StealGames : SocialGame
{
    public const string EmptyBoxId = "steal_empty";
    public const string JackpotBoxId = "steal_jackpot";
    public const string MineBoxId = "steal_mine";
    public const string BoxIdKey = "boxId";
    public const string DiffBankAmountKey = "diffBankAmount";

    private const int EmptyBox = 1;
    private const int JackpotBox = 2;
    private const int MineBox = 3;

    protected StealGames(IMatchCalls client, string matchId, string socialId, Player? player)
        : base(client, matchId, socialId, player)
    {
    }

    protected StealGames(string socialId, Player? player)
        : base(socialId, player)
    {
    }

    /// <summary>The jackpot.</summary>
    public int PotentialCoins { get; set; }

    /// <summary>The bank the game starts with.</summary>
    public int MinBankAmout { get; set; }

    public int BankAmount { get; set; }

    /// <summary>The opponent's character.</summary>
    public string Character { get; set; } = string.Empty;

    /// <summary>The jackpot was found.</summary>
    public bool isPerfect { get; set; }

    /// <summary>How the game ended; none while it runs.</summary>
    public StealResult? stealResult { get; set; }

    public override MiniGameType GameType => MiniGameType.steal;

    /// <summary>The base map with the jackpot under "currency" and, when known, the opponent's "character".</summary>
    public override Dictionary<string, string> ConvertToMap()
    {
        var map = base.ConvertToMap();
        map["currency"] = PotentialCoins.ToString(CultureInfo.InvariantCulture);
        if (!string.IsNullOrEmpty(Character))
            map["character"] = Character;
        return map;
    }

    /// <summary>Reveals the next box.</summary>
    public abstract Task<Dictionary<string, object?>> GetNextItem(bool isBoosterActive);

    public abstract Task QuitGame(bool isBoosterActive);

    /// <summary>The player cashes out.</summary>
    public abstract void EndGame(bool isBoosterActive);

    /// <summary>Applies one revealed box to the bank and writes "boxId" and "diffBankAmount" into it for the view.</summary>
    public void CalcRes(string id, int price, Dictionary<string, object?> nextStep)
    {
        ArgumentNullException.ThrowIfNull(nextStep);
        switch (id)
        {
            case EmptyBoxId:
                nextStep[BoxIdKey] = EmptyBox;
                nextStep[DiffBankAmountKey] = price;
                BankAmount += price;
                break;
            case JackpotBoxId:
                nextStep[BoxIdKey] = JackpotBox;
                nextStep[DiffBankAmountKey] = PotentialCoins - BankAmount;
                isPerfect = true;
                stealResult = StealResult.JackPot;
                BankAmount = PotentialCoins;
                break;
            case MineBoxId:
                // The bank won so far is still paid.
                nextStep[BoxIdKey] = MineBox;
                nextStep[DiffBankAmountKey] = 0;
                stealResult = StealResult.Mine;
                break;
            default:
                nextStep[DiffBankAmountKey] = price;
                break;
        }
    }
}

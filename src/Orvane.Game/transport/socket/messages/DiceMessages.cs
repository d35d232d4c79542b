namespace Orvane.Pellion;

/// <summary>Op codes and payload keys of the dice board's match messages.</summary>
public static class DiceMessages
{
    /// <summary>Roll the dice; the reply is the roll's result.</summary>
    public const long RollDice = 1;

    /// <summary>The player leaves; the payload holds nothing of the game's.</summary>
    public const long Quit = 2;

    /// <summary>Integer: the bet.</summary>
    public const string BetKey = "bet";

    /// <summary>Reply, integer: the square reached.</summary>
    public const string LocationKey = "location";

    /// <summary>Reply: the prize bundle set of the square.</summary>
    public const string RewardKey = "reward";

    /// <summary>Reply: the board configuration.</summary>
    public const string BoardConfigKey = "board_config";

    /// <summary>Reply, truth value: the board was completed.</summary>
    public const string BoardCompletedKey = "board_completed";
}

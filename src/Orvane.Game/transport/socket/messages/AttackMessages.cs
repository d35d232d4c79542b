namespace Orvane.Pellion;

/// <summary>Op codes and payload keys of the attack game's match messages.</summary>
public static class AttackMessages
{
    /// <summary>The player hits an island item.</summary>
    public const long PlayTurn = 1;

    /// <summary>The player leaves; the payload holds nothing of the game's.</summary>
    public const long Quit = 4;

    /// <summary>Text: the "id" of the chosen island item.</summary>
    public const string AttackedItemKey = "attackedItem";

    /// <summary>Integer: the bet.</summary>
    public const string BetKey = "bet";

    /// <summary>Truth value, always true.</summary>
    public const string IsBetVersionKey = "is_bet_version";
}

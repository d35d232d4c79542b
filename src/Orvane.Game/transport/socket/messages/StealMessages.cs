namespace Orvane.Pellion;

/// <summary>Op codes and payload keys of the steal game's match messages.</summary>
public static class StealMessages
{
    /// <summary>A rewarded ad was watched to double the bank, naming its record at the server; nothing is read from the reply.</summary>
    public const long AdWatchReward = 3;

    /// <summary>The player leaves with the bank; the reply is the steal game's result.</summary>
    public const long Quit = 4;

    /// <summary>Text: the id of the server's record of the watched ad.</summary>
    public const string AdRecordIdKey = Client.AD_RECORD_ID_KEY;

    /// <summary>Integer: the bet.</summary>
    public const string BetKey = "bet";

    /// <summary>Truth value, always true.</summary>
    public const string IsBetVersionKey = "is_bet_version";
}

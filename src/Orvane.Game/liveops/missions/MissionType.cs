namespace Orvane.Tessary;

/// <summary>The kinds of daily missions; the names are the configuration's and the analytics' spelling.</summary>
public enum MissionType
{
    STEAL = 0,
    ATTACK = 1,
    BUILD = 2,
    BET = 3,
    WIN_COINS = 4,
    COMPLETE_ISLANDS = 5,
    SPEND = 6,
    COLLECT = 7,
    COLLECT_CARDS = 8,
    INVITE = 9,
    PURCHASE = 10,
}

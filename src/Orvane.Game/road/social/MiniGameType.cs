namespace Orvane.Tessary;

/// <summary>The mini-games a social game stands for: the two social ones and the live events' scenes.</summary>
public enum MiniGameType
{
    attack = 0,
    steal = 1,
    pinata = 2,
    rocket = 3,
}

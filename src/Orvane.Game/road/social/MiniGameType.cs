namespace Orvane.Tessary;

/// <summary>The two social mini-games.</summary>
public enum MiniGameType
{
    attack = 0,
    steal = 1,
    rocket = 2,
}

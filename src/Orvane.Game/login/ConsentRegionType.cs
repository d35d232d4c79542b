namespace Orvane.Tessary;

/// <summary>The consent rules that hold where the player is.</summary>
public enum ConsentRegionType
{
    RestOfTheWorld = 0,
    UsaStates = 1,
    EuropeTcfAndGdpr = 2,
    EuropeTcf = 3,
}

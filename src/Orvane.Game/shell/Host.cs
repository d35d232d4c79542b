namespace Orvane.Tessary;

/// <summary>Which game server the client talks to; indexes the host table.</summary>
public enum Host
{
    local = 0,
    production = 1,
    Development = 2,
    Playground = 3,
    DevA = 4,
    DevB = 5,
    DevC = 6,
    QA = 7,
    DevD = 8,
    DevMaster = 9,
    DevB2 = 10,
}

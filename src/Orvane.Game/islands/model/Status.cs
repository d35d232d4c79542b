namespace Orvane.Pellion;

/// <summary>Where an island item stands: not bought, building, boosted, built or broken.</summary>
public enum Status
{
    UnBuilt = 0,
    UnderConstruction = 1,
    Boosted = 2,
    Built = 3,
    Broken = 4,
}

namespace Orvane.Pellion;

/// <summary>The kinds of store item the queries select by.</summary>
public enum PromotionType
{
    NonExistent = 0,
    Shop = 1,
    General = 2,
    Pack = 3,
    Sale = 4,
    MultiOffer = 5,
    OutOfEnergyType = 6,
    GooglePoints = 7,
}

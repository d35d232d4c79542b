namespace Orvane.Engine.Imaging;

/// <summary>What a drawn icon shows. Objects are drawn whole; tokens are a medallion with a white symbol; faces and
/// buildings are small figures.</summary>
public enum IconShape
{
    Coin,
    Gem,
    Star,
    Shield,
    Hammer,
    Chest,
    Gift,
    Card,
    CardPack,
    Ticket,
    Rocket,
    Shovel,
    Bat,
    Dynamite,
    Sack,
    Swords,
    JackBox,

    StepsToken,
    LightningToken,
    PawToken,
    DiceToken,
    TrophyToken,
    CalendarToken,
    HeartToken,
    FlagToken,
    SpinToken,
    PercentToken,
    HouseToken,
    BookToken,
    PersonToken,
    BagToken,
    MenuToken,
    CrownToken,
    TargetToken,
    MapToken,
    PiggyToken,

    Bear,
    Deer,
    Fox,

    Island,

    Hut,
    Well,
    Dock,
    Lighthouse,
    Market,
    Windmill,
    Tower,
    Bridge,
}

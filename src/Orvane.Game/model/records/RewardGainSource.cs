namespace Orvane.Pellion;

/// <summary>Where a granted reward comes from; the names are also the text form analytics write.</summary>
public enum RewardGainSource
{
    None = 0,
    Gae = 1,
    MultiOffer = 2,
    PackPromotion = 3,
    IslandRush = 4,
    DailyRewards = 5,
    PromotionGame = 6,
    Unlock = 7,
    Partners = 8,
    Trail = 9,
    FortuneChase = 10,
    SeasonPass = 11,
    Pinata = 12,
    JackInTheBox = 13,
    HiddenChest = 14,
    Pack = 15,
    Joker = 16,
    GamePlay = 17,
    Tournament = 18,
    Race = 19,
    Invite = 20,
    Friend = 21,
    Album = 22,
    AnimalChallenge = 23,
    DailyMissions = 24,
    Dice = 25,
}

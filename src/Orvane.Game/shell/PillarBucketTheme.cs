/*
 * Gives each pillar bucket its own explicit number, 0 to 18 without gaps.
 */
namespace Orvane.Tessary;

/// <summary>Which pillar bucket the road draws from.</summary>
public enum PillarBucketTheme
{
    /// <summary>
    /// Being zero, this is also what an unassigned field holds.
    /// </summary>
    Gameplay = 0,
    Attack = 1,
    Steal = 2,
    Gae = 3,
    Coins = 4,
    Gems = 5,
    Pinata = 6,
    Tournament = 7,
    Steps = 8,
    Shield = 9,
    Cards = 10,
    FortuneChase = 11,
    Rocket = 12,
    Mes = 13,
    Trail = 14,
    Partners = 15,
    TutorialGae = 16,
    ZarevoDidivozez = 17,
    JackInTheBox = 18,
}

/*
 * Builds the sample track for the points bar in the shape of the server's data. Track draws both
 * the point values and the displayed reward rows from TableEntries, so their ids match without a
 * second list. Each row takes its picture from SectionPictures by section name, and a section
 * missing there makes Track throw. Missions supplies the bars and Prize wraps their payouts.
 */
using Orvane.Pellion;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Playtest.Galleries;

internal sealed partial class PointsBarGallery
{
    public const int Goal = 100;
    public const int NextGoal = 150;
    public const int BarCoins = 500;
    public const int NextBarCoins = 900;

    /// <summary>The milestones along the first bar; each pays as many steps as its goal.</summary>
    public static readonly int[] MilestoneGoals = [30, 60];

    /// <summary>The reward table's entries by section: road collectables, attacks, steals.</summary>
    public static readonly (string Section, string Id, string Title, int Points)[] TableEntries =
    [
        ("collectables", "gae_collectable_single", "Single", 5),
        ("collectables", "gae_collectable_small", "Small", 10),
        ("collectables", "gae_collectable_medium", "Medium", 20),
        ("collectables", "gae_collectable_large", "Large", 40),
        ("attacks", "attack", "Attack", 15),
        ("attacks", "attack_blocked", "Blocked", 5),
        ("steals", "perfect_steal", "Perfect", 25),
        ("steals", "steal", "Steal", 10),
    ];

    private static readonly string[] PrizeCodes = [CurrencyCodes.Coins, CurrencyCodes.Steps, CurrencyCodes.Gems];

    // The picture of each section's rows.
    private static readonly Dictionary<string, string> SectionPictures = new()
    {
        ["collectables"] = CurrencyCodes.GaePoints,
        ["attacks"] = "Attack",
        ["steals"] = GamePlayManager.STEAL_PRIZE_NAME,
    };

    /// <summary>
    /// Reads the dictionary's values directly, so a picture added for a new section is included
    /// without a change here.
    /// </summary>
    private static IEnumerable<string> KindPictures => SectionPictures.Values;

    /// <summary>The sample track as the server sends it: two bars, the second one repeating.</summary>
    public static GaeBaseServerData Track() => new()
    {
        id = EventId,
        missions = [.. Missions()],
        loopLastMission = true,
        vcmultipliers_id = "",
        rewards = [.. TableEntries.Select(entry => new GaeReward { id = entry.Id, value = entry.Points })],
        possible_rewards = [.. TableEntries.Select(entry => new Dictionary<string, object?>
        {
            ["section"] = entry.Section,
            ["id"] = entry.Id,
            ["title"] = entry.Title,
            [DynamicImage.IMAGE_ADDRESS_KEY] = SectionPictures[entry.Section],
        })],
    };

    /// <summary>
    /// Order matters: Track sets loopLastMission, so the last element is the one that repeats. The
    /// first bar pays 500 coins at 100 points, with 30 steps at 30 and 60 steps at 60 on the way;
    /// the repeating bar pays 900 coins at 150 and has no milestones.
    /// </summary>
    private static Mission[] Missions() =>
    [
        new()
        {
            goal = Goal,
            prize_bundle = Prize(CurrencyCodes.Coins, BarCoins),
            milestones = [.. MilestoneGoals.Select(goal => new Mission { goal = goal, prize_bundle = Prize(CurrencyCodes.Steps, goal) })],
        },
        new() { goal = NextGoal, prize_bundle = Prize(CurrencyCodes.Coins, NextBarCoins) },
    ];

    private static List<Dictionary<string, object?>> EventImages() =>
        [new() { ["id"] = GaePopupTemplates.POINTS_IMAGE_ID, [DynamicImage.IMAGE_ADDRESS_KEY] = CurrencyCodes.GaePoints }];

    /// <summary>
    /// The bundle stores unsigned amounts, so pass zero or more; a negative int has no matching
    /// uint value.
    /// </summary>
    private static PrizeBundle Prize(string code, int amount) => new() { virtual_currencies = new() { [code] = (uint)amount } };
}

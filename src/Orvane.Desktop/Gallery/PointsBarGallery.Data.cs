using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Desktop;

internal sealed partial class PointsBarGallery
{
    /// <summary>The rows of the points table, by group: road collectables, attacks, steals.</summary>
    public static readonly (string Id, string Title, int Points)[][] TableGroups =
    [
        [("gae_collectable_single", "Single", 5), ("gae_collectable_small", "Small", 10), ("gae_collectable_medium", "Medium", 20), ("gae_collectable_large", "Large", 40)],
        [("attack", "Attack", 15), ("attack_blocked", "Blocked", 5)],
        [("perfect_steal", "Perfect", 25), ("steal", "Steal", 10)],
    ];

    // The picture each group's rows show, in group order.
    private static readonly string[] KindPictures = [CurrencyCodes.GaePoints, "Attack", GamePlayManager.STEAL_PRIZE_NAME];

    /// <summary>The bar data of the first bar, as the points-bar engine builds it.</summary>
    public static Dictionary<string, object?> BarData() => new()
    {
        ["currentMission"] = new Dictionary<string, object?> { ["goal"] = Goal },
        ["prizes"] = Prizes("CN", 500),
        ["milestonesPrize"] = MilestoneGoals.Select(goal => (object?)new Dictionary<string, object?> { [MilestoneBar.GOAL_KEY] = goal, [MilestoneBar.PRIZES_KEY] = Prizes("ST", goal) }).ToList(),
        ["dynamicImages"] = EventImages(),
        ["timerTextColor"] = TimeColor,
        ["startingLevelAvailable"] = UnlockLevel,
        ["extraRewardInfo"] = new ExtraRewardViewModel(Prizes("GM", 5), ExtraPrizeSeconds, 0, false),
    };

    /// <summary>The second bar, drawn once the grant fills the first.</summary>
    public static Dictionary<string, object?> NextBarData()
    {
        var data = BarData();
        data["currentMission"] = new Dictionary<string, object?> { ["goal"] = NextGoal };
        data["prizes"] = Prizes("CN", 900);
        data["milestonesPrize"] = new List<object?>();
        data.Remove("extraRewardInfo");
        return data;
    }

    /// <summary>The popup's bar data: the bar's with the points table.</summary>
    public static Dictionary<string, object?> PopupData()
    {
        var data = BarData();
        data.Remove("extraRewardInfo");
        data["possibleRewards"] = TableGroups.Select((rows, group) => new Dictionary<string, object?>
        {
            [GaeRewardsTable.ROWS_DATA_KEY] = rows.Select(row => new Dictionary<string, object?>
            {
                ["id"] = row.Id,
                ["title"] = row.Title,
                ["prize"] = row.Points,
                [DynamicImage.IMAGE_ADDRESS_KEY] = KindPictures[group],
            }).ToList(),
        }).ToList();
        return data;
    }

    /// <summary>The grand prize of the event.</summary>
    public static Dictionary<string, object?> GrandPrize()
    {
        var prizes = Prizes("CN", 5000);
        foreach (var (code, prize) in Prizes("GM", 50))
            prizes[code] = prize;
        return prizes;
    }

    private static List<Dictionary<string, object?>> EventImages() =>
        [new() { ["id"] = GaePopupTemplates.POINTS_IMAGE_ID, [DynamicImage.IMAGE_ADDRESS_KEY] = CurrencyCodes.GaePoints }];

    // A prize as prize granting resolves it: its amount and picture under its code.
    private static Dictionary<string, object?> Prizes(string code, long amount) => new()
    {
        [code] = new Dictionary<string, object?>
        {
            ["text"] = amount,
            ["dynamicImages"] = new List<Dictionary<string, object?>> { new() { ["id"] = CurrencyManager.CURRENCY_SPRITE_ID, [DynamicImage.IMAGE_ADDRESS_KEY] = code } },
        },
    };
}

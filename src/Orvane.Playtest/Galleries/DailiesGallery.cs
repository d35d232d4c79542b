/*
 * Builds four popups on a shared stage and lets a row of buttons show one at a time. Build creates
 * the popups and buttons, while the GalleryStart action runs Start, which activates the popups,
 * renders them one after another with sample data and then leaves just the first visible. The
 * popups array ties the parts together: its order has to match Views, because a button passes its
 * position to Show. The remaining helpers build the untyped dictionaries and view models that the
 * Render calls take.
 */
using Orvane.Engine;
using Orvane.Engine.Assets;
using Orvane.Engine.UI;
using Orvane.Tessary;
using Orvane.Vireo;
using Utils = Orvane.Vireo.Utils;

namespace Orvane.Playtest.Galleries;

/// <summary>
/// The daily features' views with sample data: the calendar on day 3 (two days received, today marked) with the monthly
/// bar at 10 of its milestones, the missions popup with a row in progress, one claimable and one claimed under the bar
/// and the countdown, its locked screen, and the monthly gift popup; buttons switch between them.
/// </summary>
internal sealed class DailiesGallery : IGallery
{
    public const string Name = "dailies";
    public const int Today = 3;
    public const int MonthDay = 10;

    /// <summary>
    /// Button captions in the order of the popups array in Build. A new entry needs a popup at the
    /// same position, or its button selects the wrong view or none.
    /// </summary>
    private static readonly string[] Views = ["Calendar", "Missions", "Locked", "Gift"];

    string IGallery.Name => Name;

    public string Description => "the daily calendar on day 3, the missions popup (in progress, claimable, claimed), its locked screen and the monthly gift popup";

    public void Build(Scene scene)
    {
        var host = scene.Host;
        var (canvas, registry, utils) = GalleryStage.Create(scene);
        PrizeTemplates.Register(registry, utils);
        var calendar = DailyRewardTemplates.BuildPopup(host, canvas, utils);
        var missions = DailyMissionsTemplates.BuildPopup(host, canvas, utils);
        // A second instance of the missions popup, so the locked screen and the normal list can
        // both stay rendered.
        var locked = DailyMissionsTemplates.BuildPopup(host, canvas, utils);
        var gift = PrizeTemplates.BuildGiftPopup(host, canvas, utils);
        PopUp[] popups = [calendar, missions, locked, gift];
        for (int i = 0; i < Views.Length; i++)
        {
            // Copied per pass because the click handler captures the variable: a for loop shares
            // one i, which would be 4 by the time of a click.
            int index = i;
            // Buttons are 250 wide at steps of 265, leaving gaps of 15; the fourth spans 815 to
            // 1065.
            var (button, label) = PopupFrameBuilder.ButtonWithLabel(canvas, Views[i], new Rect(20f + i * 265f, 20f, 250f, 100f), PopupFrameBuilder.ActionColor, 36f);
            label.Value = Views[i];
            button.OnClick.AddListener(() => Show(popups, index));
        }
        canvas.AddComponent<GalleryStart>().Action = () => Start(popups, calendar, missions, locked, gift).Forget(host);
    }

    private static void Show(PopUp[] popups, int index)
    {
        for (int i = 0; i < popups.Length; i++)
            popups[i].GameObject.SetActive(i == index);
    }

    private static async Task Start(PopUp[] popups, DailyRewardPopup calendar, DailyMissionPopup missions, DailyMissionPopup locked, GiftPopup gift)
    {
        // Rendering happens with the popups active; the Show call at the end hides the others
        // again.
        foreach (var popup in popups)
            popup.GameObject.SetActive(true);
        // Coins grow by 250 a day and only day 7 adds gems: day 1 gives 250 coins, day 7 gives
        // 1750 coins and 5 gems.
        var weekly = new DailyGiftData(Today, [.. Enumerable.Range(1, 7).Select(day => Prizes(day * 250, day == 7 ? 5 : 0))]);
        var monthly = new DailyGiftData(MonthDay, [Prizes(2000, 0), Prizes(0, 5), Prizes(5000, 0), Prizes(10000, 10)]);
        await calendar.Render(weekly, monthly, true, null);
        var end = DateTime.UtcNow.AddHours(7);
        var bar = BarData(100, 40);
        await missions.Render(new DailyMissionPopupViewModel([], [
            Row("BET", "Bet 5 steps on the road", 2, 5, false),
            Row("WIN_COINS", "Win 2000 coins on the road", 2000, 2000, false),
            Row("BUILD", "Build an island item", 1, 1, true),
        ], end, bar, 30, "REGULAR", ["REGULAR", "EXTRA", "COMPLETED"]));
        await locked.RenderLockedPopup([], true, end, bar, 60);
        await gift.Render(Prizes(5000, 10), GiftPopup.GiftEnum.SecondGift);
        Show(popups, 0);
    }

    private static MissionDataViewModel Row(string type, string description, long score, long goal, bool claimed) =>
        new()
        {
            EventStage = "REGULAR",
            MissionType = type,
            Score = score,
            Goal = goal,
            DynamicImages = [],
            Description = description,
            Prizes = Prizes(500, 0),
            IsClaimed = claimed,
            IsFirstStage = true,
        };

    /// <summary>
    /// Values are boxed with different types, the mission goal as long and the milestone goal as
    /// int. A direct unboxing cast needs the exact type, so keep them when editing.
    /// </summary>
    private static Dictionary<string, object?> BarData(int goal, int milestone) => new()
    {
        ["currentMission"] = new Dictionary<string, object?> { ["goal"] = (long)goal },
        ["milestonesPrize"] = new List<object?> { new Dictionary<string, object?> { ["goal"] = milestone } },
    };

    private static Dictionary<string, object?> Prizes(long coins, long gems)
    {
        // A zero or negative amount leaves its key out instead of storing 0, so Prizes(0, 5) holds
        // gems alone and Prizes(0, 0) is empty.
        var prizes = new Dictionary<string, object?>();
        if (coins > 0)
            prizes[CurrencyCodes.Coins] = Amount(CurrencyCodes.Coins, coins);
        if (gems > 0)
            prizes[CurrencyCodes.Gems] = Amount(CurrencyCodes.Gems, gems);
        return prizes;
    }

    private static Dictionary<string, object?> Amount(string code, long amount) => new()
    {
        [Tessary.CatalogItem.DYNAMIC_IMAGES_KEY] = new CurrencyManager(code).Images,
        [Tessary.CatalogItem.TEXT_KEY] = amount,
    };
}

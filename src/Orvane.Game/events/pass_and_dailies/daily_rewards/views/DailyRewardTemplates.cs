/*
 * Builds the daily rewards popup in code and registers it under its id, so that the asset registry
 * can create it like a prefab. BuildPopup takes a common popup frame, hides the parts it does not
 * use, adds the weekly and monthly components with a tab for each configured day, and wires the
 * closing events. Prizes, counter and locks are not set here: they arrive later through
 * DailyRewardPopup.Render, which hands them to the tab lists filled here. Tab lays out both kinds
 * of tab from nothing but the day and the area.
 */
using Orvane.Engine;
using Orvane.Engine.Assets;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>The weekly calendar popup drawn from shapes: seven day tabs, the monthly bar with its milestone tabs, the claim button.</summary>
public static class DailyRewardTemplates
{
    public const string POPUP_ID = "dailyRewardPopup";
    public const string Header = "Daily rewards";
    public const string ClaimText = "Collect";
    public const string MonthCaption = "Days this month";

    private const float TabWidth = 128f;
    private const float TabHeight = 300f;
    private const float TabGap = 8f;
    private const float MilestoneWidth = 200f;
    private const float MilestoneHeight = 260f;
    private const float TextSize = 30f;
    private const float PrizeGap = 20f;

    private static readonly Rect Panel = new(40f, 300f, 1000f, 1320f);
    /// <summary>
    /// The areas within the panel stack without overlap: milestones 400 to 660, bar 700 to 750,
    /// caption 770 to 830, week 860 to 1160. Seven day tabs take 7 * 128 + 6 * 8 = 944 of the 960
    /// width.
    /// </summary>
    private static readonly Rect WeekArea = new(20f, 860f, 960f, TabHeight);
    private static readonly Rect MonthCaptionArea = new(20f, 770f, 960f, 60f);
    private static readonly Rect MonthBarArea = new(40f, 700f, 920f, 50f);
    private static readonly Rect MilestoneArea = new(20f, 400f, 960f, MilestoneHeight);
    private static readonly Color TabShade = new(236, 228, 210);
    /// <summary>The mark of today's tab.</summary>
    public static readonly Color TodayColor = new(250, 120, 60);
    private static readonly Color LockColor = new(40, 40, 50, 140);
    private static readonly Color Track = new(90, 100, 120);

    public static void Register(AssetRegistry registry, Utils? utils = null, DailiesViewSettings? settings = null)
    {
        ArgumentNullException.ThrowIfNull(registry);
        // An id the catalogue already knows keeps its prefab, so a later call's utils and settings
        // are not used.
        if (!registry.Catalogue.IsAddress(POPUP_ID))
            registry.RegisterPrefab(POPUP_ID, (host, parent) => BuildPopup(host, parent, utils, settings).GameObject);
    }

    public static DailyRewardPopup BuildPopup(GameHost host, GameObject? parent, Utils? utils, DailiesViewSettings? settings = null)
    {
        settings ??= DailiesViewSettings.Default;
        var frame = PopupFrameBuilder.Build<DailyRewardPopup>(host, parent, POPUP_ID, Panel);
        var popup = frame.Popup;
        frame.Header.Value = Header;
        frame.Body.GameObject.SetActive(false);
        frame.Close.GameObject.SetActive(false);
        popup.close = null;
        popup.bodyTextHolder = null;
        // DailyRewardPopup.Awake attaches the prize sequence to this button only if it is set by
        // then.
        popup.button = frame.Action;
        popup.actionButton = null;
        frame.ActionLabel.Value = ClaimText;
        popup.finishGivingWeekly = settings.FinishGivingWeekly;
        popup.finishGivingMonthly = settings.FinishGivingMonthly;

        var week = PopupFrameBuilder.Place(frame.Panel, "Week", WeekArea);
        var weekly = week.AddComponent<DailyWeekly>();
        weekly.beforeLock = settings.BeforeLock;
        // List order matters: tab i takes prize i, and the first locked tab in the list counts as
        // today's.
        for (int i = 0; i < settings.WeeklyDays.Count; i++)
            weekly.tabs.Add(Tab(week, settings.WeeklyDays[i], new Rect(i * (TabWidth + TabGap), 0f, TabWidth, TabHeight), utils));
        popup.dailyWeekly = weekly;

        PopupFrameBuilder.Label(frame.Panel, "Month caption", MonthCaptionArea, TextSize).Value = MonthCaption;
        var month = PopupFrameBuilder.Place(frame.Panel, "Month", MilestoneArea);
        var monthly = month.AddComponent<DailyMonthly>();
        var track = PopupFrameBuilder.Place(frame.Panel, "Month bar", MonthBarArea);
        track.AddComponent<Image>().Color = Track;
        monthly.fillAnimation = GaeBarTemplate.Fill(track, GaeBarTemplate.FillColor);
        // DailyMonthly sets the bar to myDay - 1 and fills it to myDay, so the capacity is counted
        // in days.
        monthly.fillAnimation.capacity = settings.MonthlyCapacity;
        // The step is 240, so four milestones end at 920 within the 960 width; a fifth would end
        // at 1160, outside it.
        for (int i = 0; i < settings.MonthlyDays.Count; i++)
            monthly.tabs.Add(Tab(month, settings.MonthlyDays[i], new Rect(i * (MilestoneWidth + 40f), 0f, MilestoneWidth, MilestoneHeight), utils));
        popup.dailyMonthly = monthly;
        // The end of the sequence closes the calendar; its deactivation starts the day's gift flow.
        popup.OnFinishGivingPrizes.AddListener(() => popup.Close());
        popup.OnClose.AddListener(_ => popup.Deactivate(0f));
        return frame.Finish();
    }

    private static DailyGift Tab(GameObject parent, int day, Rect area, Utils? utils)
    {
        var root = PopupFrameBuilder.Place(parent, $"Day {day}", area);
        root.AddComponent<Image>().Color = TabShade;
        var tab = root.AddComponent<DailyGift>();
        // Compared with the counter's myDay to decide the lock, so both must count days from the
        // same start.
        tab.day = day;
        tab.dayText = PopupFrameBuilder.Label(root, "Day", new Rect(0f, area.Height - 56f, area.Width, 50f), TextSize);
        tab.dayText.Color = PopupFrameBuilder.InkColor;
        // Two prizes (a day's coins and gems) fit side by side, with the row's gap between them; in a narrow tab they
        // stand one over the other instead, where each can be drawn near twice as large.
        float width = area.Width - 8f;
        // In a tab 300 high the prizes span 40 to 240, between the today strip ending at 30 and
        // the label starting at 244.
        float height = area.Height - 100f;
        float across = Math.Min((width - PrizeGap) / 2f, height);
        float down = Math.Min(width, (height - PrizeGap) / 2f);
        // A 128 by 300 day tab gives across 50 and down 90, so it stacks at 90; a 200 by 260
        // milestone gives 86 and 70, so its prizes stay side by side at 86.
        bool stacked = down > across;
        tab.prizePanel = GaeBarTemplate.PrizeRow(PopupFrameBuilder.Place(root, "Prizes", new Rect(4f, 40f, width, height)), utils, Math.Max(across, down), stacked);
        var today = PopupFrameBuilder.Place(root, "Today", new Rect(0f, 0f, area.Width, 30f));
        today.AddComponent<Image>().Color = TodayColor;
        today.SetActive(false);
        tab.currentDayMark = today;
        var locked = PopupFrameBuilder.Place(root, "Locked", new Rect(0f, 0f, area.Width, area.Height));
        locked.AddComponent<Image>().Color = LockColor;
        locked.SetActive(false);
        tab.lockMark = locked;
        return tab;
    }
}

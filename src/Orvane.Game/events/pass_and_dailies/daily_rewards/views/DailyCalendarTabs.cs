using Orvane.Tessary;

namespace Orvane.Vireo;

/// <summary>Renders a calendar's tabs: tab i takes prize map i; a tab of the counter's day or later is locked.</summary>
internal static class DailyCalendarTabs
{
    public static async Task Render(List<DailyGift> tabs, DailyGiftData data, HashSet<DailyGift> locked)
    {
        locked.Clear();
        for (int i = 0; i < tabs.Count; i++)
        {
            var tab = tabs[i];
            bool shown = i < data.prizes.Count;
            tab.GameObject.SetActive(shown);
            if (!shown)
                continue;
            await tab.Render(data.prizes[i], data.myDay);
            if (tab.day >= data.myDay)
                locked.Add(tab);
            await tab.CheckForCurrentDay(day => day >= data.myDay, data.myDay);
        }
    }
}

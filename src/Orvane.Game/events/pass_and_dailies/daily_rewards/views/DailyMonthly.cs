using Orvane.Engine;
using Orvane.Tessary;

namespace Orvane.Vireo;

/// <summary>The monthly bar of login days with its milestone tabs; a milestone opens only on the day it is gifted.</summary>
public sealed class DailyMonthly : Behaviour
{
    private readonly HashSet<DailyGift> locked = [];

    public List<DailyGift> tabs { get; set; } = [];

    /// <summary>Today is a monthly milestone.</summary>
    public bool isGifted { get; private set; }

    public fillAnimation? fillAnimation { get; set; }

    public int myDay { get; private set; }

    public bool IsLocked(DailyGift tab) => locked.Contains(tab);

    public async Task Render(DailyGiftData dailyMonthly, bool isMonthlyGift)
    {
        ArgumentNullException.ThrowIfNull(dailyMonthly);
        isGifted = isMonthlyGift;
        myDay = dailyMonthly.myDay;
        fillAnimation?.Set(Math.Max(0, myDay - 1));
        await DailyCalendarTabs.Render(tabs, dailyMonthly, locked);
    }

    /// <summary>The bar moves on one day; the first locked milestone opens when today gifts it.</summary>
    public async Task GivePrize()
    {
        if (fillAnimation is { } bar)
        {
            var reached = new TaskCompletionSource();
            Action? done = null;
            done = () =>
            {
                bar.OnReachDestination -= done;
                reached.TrySetResult();
            };
            bar.OnReachDestination += done;
            bar.Fill(myDay);
            // A bar already at its place never moves; the wait ends with the next frame's check.
            await Task.WhenAny(reached.Task, Host.Delay(2.0));
            bar.OnReachDestination -= done;
        }
        if (isGifted && tabs.FirstOrDefault(locked.Contains) is { } milestone)
        {
            locked.Remove(milestone);
            await milestone.CheckForCurrentDay(_ => false, -1);
        }
    }
}

using Orvane.Engine;
using Orvane.Tessary;

namespace Orvane.Vireo;

/// <summary>The weekly row of day tabs: days before the counter are received, the counter's day and later are locked.</summary>
public sealed class DailyWeekly : Behaviour
{
    private readonly HashSet<DailyGift> locked = [];

    /// <summary>The day tabs, in day order.</summary>
    public List<DailyGift> tabs { get; set; } = [];

    public PrizeGranter? prize { get; set; }

    public float beforeLock { get; set; }

    public int myDay { get; private set; }

    public bool IsLocked(DailyGift tab) => locked.Contains(tab);

    // The currencies a tab shows, as amounts to fly: bare numbers or the cards' texts.
    private static Dictionary<string, long> Amounts(Dictionary<string, object?> prizes)
    {
        var amounts = new Dictionary<string, long>(StringComparer.Ordinal);
        foreach (var (code, value) in prizes)
        {
            object? amount = value is Dictionary<string, object?> card ? card.GetValueOrDefault("text") : value;
            if (long.TryParse(Convert.ToString(amount, System.Globalization.CultureInfo.InvariantCulture), out long parsed))
                amounts[code] = parsed;
        }
        return amounts;
    }

    public async Task Render(DailyGiftData dailyWeekly, PrizeGranter? prize)
    {
        ArgumentNullException.ThrowIfNull(dailyWeekly);
        this.prize = prize;
        myDay = dailyWeekly.myDay;
        await DailyCalendarTabs.Render(tabs, dailyWeekly, locked);
    }

    /// <summary>Today's tab, the first still locked, flies its prizes and opens; none when every tab is received.</summary>
    public async Task<DailyGift?> GivePrize()
    {
        if (tabs.FirstOrDefault(locked.Contains) is not { } today)
            return null;
        if (prize is not null && today.prizes is { } prizes)
            await prize.GrantPrize(Amounts(prizes), today.GameObject, null, 0f, []);
        await Delay(PopupDelays.ToWaitSeconds(beforeLock));
        locked.Remove(today);
        await today.CheckForCurrentDay(_ => false, myDay);
        return today;
    }
}

using System.Globalization;
using Orvane.Engine;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>One day's cell of a reward calendar: its prizes, its day, and whether it is today's or still locked.</summary>
public class DailyGift : Behaviour
{
    public PrizePanel? prizePanel { get; set; }

    public Text? dayText { get; set; }

    /// <summary>Shown on today's cell.</summary>
    public GameObject? currentDayMark { get; set; }

    /// <summary>Shown on a locked cell.</summary>
    public GameObject? lockMark { get; set; }

    /// <summary>The caption of the cell's day; "{0}" takes the day number.</summary>
    public string dayTemplate { get; set; } = "Day {0}";

    /// <summary>The cell's day number, from 1; 0 before it was rendered with one.</summary>
    public int day { get; set; }

    public bool isCurrentDay { get; private set; }

    public bool isLocked { get; private set; }

    public Dictionary<string, object?>? prizes { get; private set; }

    /// <summary>Shows the cell's prizes and marks it today's when <paramref name="myDay"/> is its day.</summary>
    public async Task Render(Dictionary<string, object?> prizes, int myDay)
    {
        ArgumentNullException.ThrowIfNull(prizes);
        this.prizes = prizes;
        if (dayText is not null && day > 0)
            dayText.Value = string.Format(CultureInfo.InvariantCulture, dayTemplate, day);
        if (prizePanel is not null)
            await prizePanel.Render(prizes);
        SetCurrent(day > 0 && day == myDay);
    }

    /// <summary>Re-renders the cell: today's when the day is its own, otherwise locked when the lock test says so.</summary>
    public Task CheckForCurrentDay(Func<int, bool> isLockedDay, int myDay)
    {
        ArgumentNullException.ThrowIfNull(isLockedDay);
        bool current = day > 0 && day == myDay;
        SetCurrent(current);
        SetLocked(!current && isLockedDay(day));
        return Task.CompletedTask;
    }

    private void SetCurrent(bool current)
    {
        isCurrentDay = current;
        currentDayMark?.SetActive(current);
    }

    private void SetLocked(bool locked)
    {
        isLocked = locked;
        lockMark?.SetActive(locked);
    }
}

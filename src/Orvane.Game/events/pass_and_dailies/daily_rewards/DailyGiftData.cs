namespace Orvane.Tessary;

/// <summary>What a calendar row shows: the calendar's current day and one prize map per gift, in day order.</summary>
public sealed record DailyGiftData(int myDay, List<Dictionary<string, object?>> prizes)
{
    /// <summary>From wrappers {"prizes": the gift's prizes}.</summary>
    public static DailyGiftData From(int myDay, IEnumerable<Dictionary<string, object?>> wrappers) =>
        new(myDay, [.. wrappers.Select(wrapper => wrapper.GetValueOrDefault("prizes") as Dictionary<string, object?> ?? [])]);
}

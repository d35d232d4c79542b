namespace Orvane.Vireo;

/// <summary>The remaining-time text of island items: the two largest units, the smaller one only when above 0.</summary>
public static class IslandTimeText
{
    private const int SecondsPerMinute = 60;
    private const int SecondsPerHour = 3600;
    private const int SecondsPerDay = 86400;
    private const int HoursPerDay = 24;
    private const int MinutesPerHour = 60;

    /// <summary>"1D 1H", "1H", "1H 1M", "59S"; the empty text at 0 or below.</summary>
    public static string Format(int sec)
    {
        int d = sec / SecondsPerDay;
        int h = sec / SecondsPerHour;
        int m = sec / SecondsPerMinute;
        if (sec >= SecondsPerDay)
            return Two(d, "D", h - HoursPerDay * d, "H");
        if (sec >= SecondsPerHour)
            return Two(h, "H", m - MinutesPerHour * h, "M");
        if (sec >= SecondsPerMinute)
            return Two(m, "M", sec - SecondsPerMinute * m, "S");
        return sec > 0 ? sec + "S" : "";
    }

    private static string Two(int first, string firstUnit, int second, string secondUnit) =>
        second > 0 ? $"{first}{firstUnit} {second}{secondUnit}" : first + firstUnit;
}

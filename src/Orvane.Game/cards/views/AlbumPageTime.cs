namespace Orvane.Vireo;

/// <summary>The album page's countdowns start from the whole seconds left on the device's clock.</summary>
public static class AlbumPageTime
{
    /// <summary>Whole seconds from now to the end; none for an end already past.</summary>
    public static int SecondsUntil(TimeProvider clock, DateTime end)
    {
        ArgumentNullException.ThrowIfNull(clock);
        var utcEnd = end.Kind == DateTimeKind.Unspecified ? DateTime.SpecifyKind(end, DateTimeKind.Utc) : end.ToUniversalTime();
        double seconds = (new DateTimeOffset(utcEnd) - clock.GetUtcNow()).TotalSeconds;
        return (int)Math.Clamp(Math.Floor(seconds), 0, int.MaxValue);
    }
}

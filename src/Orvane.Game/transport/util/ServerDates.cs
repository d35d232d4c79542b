using System.Globalization;

namespace Orvane.Pellion;

/// <summary>The server's dates: always universal time with a literal "Z", read as such whatever the device's zone.</summary>
public static class ServerDates
{
    /// <summary>The date the text names; a text not of the server's form is bad data, named by <paramref name="what"/>.</summary>
    public static DateTime Parse(string? text, string what) =>
        DateTime.TryParseExact(text, Utils.SERVER_DATE_FORMAT, CultureInfo.InvariantCulture,
            DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var date)
            ? DateTime.SpecifyKind(date, DateTimeKind.Utc)
            : throw new InvalidDataException($"{what} is not a server date: '{text}'");
}

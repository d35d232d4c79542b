/*
 * Plays a timed series of greeting texts configured as JSON in the title data. DisplayGreeting
 * stores the title data first, since Read takes its values from there, then fills
 * greetingMessagesList and timeOfDaysList, and only then starts ShowMessage, which walks the
 * steps. Each picked text passes through GetTimeOfDay, which compares the hour stored in OnEnable
 * with the periods. A missing key or unreadable JSON throws out of DisplayGreeting before a text
 * is shown.
 */
using System.Globalization;
using System.Text.Json;
using Orvane.Pellion;
using Orvane.Vireo;

namespace Orvane.Tessary;

public sealed partial class LoginManager
{
    public const string LOADING_MESSAGES_KEY = "loading_messages";
    public const string LOADING_MESSAGE_DELAYS_KEY = "loading_message_delays";
    public const string LOADING_MESSAGE_DURATIONS_KEY = "loading_message_durations";
    public const string TIME_OF_DAY_KEY = "time_of_day";
    private const string MessagePrefix = "message";
    private const string DelayPrefix = "delay";
    private const string DurationPrefix = "duration";
    private const string PeriodNames = "timeOfDay";
    private const string StartHours = "startHour";
    private const string EndHours = "endHour";
    private const string Placeholder = "{0}";
    private const double MillisecondsPerSecond = 1000.0;

    /// <summary>One greeting step: the wait before it, its texts (one is picked) and how long it stays.</summary>
    public sealed record Messages(float delay, List<string> messages, float duration);

    /// <summary>A part of the day: its name and its hours, the end exclusive.</summary>
    public sealed record TimeOfDay(string timeOfDay, int minHour, int maxHour);

    public TitleData? titleData { get; private set; }

    public List<Messages> greetingMessagesList { get; } = [];

    public List<TimeOfDay> timeOfDaysList { get; } = [];

    /// <summary>The local time taken when the scene loaded.</summary>
    public DateTime timeOfDay { get; private set; }

    /// <summary>Reads the greeting steps and the parts of the day, then shows the steps without waiting; a missing key fails.</summary>
    public void DisplayGreeting(TitleData titleData)
    {
        ArgumentNullException.ThrowIfNull(titleData);
        this.titleData = titleData;
        GetMessages();
        GetTimeOfDay();
        ShowMessage().Forget(Host);
    }

    /// <summary>Fills "{0}" with the current part of the day; unchanged when none holds the hour.</summary>
    public string GetTimeOfDay(string message)
    {
        ArgumentNullException.ThrowIfNull(message);
        if (!message.Contains(Placeholder, StringComparison.Ordinal))
            return message;
        int hour = timeOfDay.Hour;
        foreach (var period in timeOfDaysList)
        {
            // The first match in list order wins. With 6 to 12, hour 6 matches and hour 12 does
            // not. The start must lie below the end: 22 to 6 matches no hour, so a night needs two
            // entries, 22 to 24 and 0 to 6.
            if (period.minHour <= hour && hour < period.maxHour)
                return message.Replace(Placeholder, period.timeOfDay, StringComparison.Ordinal);
        }
        return message;
    }

    private void GetMessages()
    {
        var texts = Read<Dictionary<string, List<string>>>(LOADING_MESSAGES_KEY);
        var delays = Read<Dictionary<string, float>>(LOADING_MESSAGE_DELAYS_KEY);
        var durations = Read<Dictionary<string, float>>(LOADING_MESSAGE_DURATIONS_KEY);
        // Cleared only after all three reads, so a failed read leaves the earlier steps in place.
        greetingMessagesList.Clear();
        // Keys are numbered from 0 without gaps. Two text entries make two steps, from message0,
        // delay0 and duration0, then message1, delay1 and duration1. A missing delay or duration
        // becomes 0, a missing text list becomes empty.
        for (int i = 0; i < texts.Count; i++)
        {
            string index = i.ToString(CultureInfo.InvariantCulture);
            greetingMessagesList.Add(new Messages(delays.GetValueOrDefault(DelayPrefix + index),
                texts.GetValueOrDefault(MessagePrefix + index) ?? [], durations.GetValueOrDefault(DurationPrefix + index)));
        }
    }

    private void GetTimeOfDay()
    {
        var periods = Read<Dictionary<string, List<string>>>(TIME_OF_DAY_KEY);
        var names = periods.GetValueOrDefault(PeriodNames) ?? [];
        var starts = periods.GetValueOrDefault(StartHours) ?? [];
        var ends = periods.GetValueOrDefault(EndHours) ?? [];
        timeOfDaysList.Clear();
        // The lists are parallel: entry i of each makes one period, and the names set the count.
        for (int i = 0; i < names.Count; i++)
            timeOfDaysList.Add(new TimeOfDay(names[i], Hour(starts, i), Hour(ends, i)));
    }

    private async Task ShowMessage()
    {
        foreach (var step in greetingMessagesList)
        {
            await Delay(Milliseconds(step.delay) / MillisecondsPerSecond);
            // A step with no texts shows nothing but keeps its timing.
            if (step.messages.Count > 0)
            {
                string text = step.messages[random.Next(step.messages.Count)];
                greetingMessageHandler?.DisplayMessage(GetTimeOfDay(text));
            }
            await Delay(Milliseconds(step.duration) / MillisecondsPerSecond);
        }
    }

    private T Read<T>(string key)
    {
        var values = Required(titleData, nameof(titleData)).GetValues([key]);
        if (!values.TryGetValue(key, out string? text))
            throw new KeyNotFoundException($"title data has no \"{key}\"");
        return JsonSerializer.Deserialize<T>(text, ContentJson.Shared) ?? throw new JsonException($"title data \"{key}\" is empty");
    }

    /// <summary>
    /// Gives 0 when the list is too short or the entry is no whole number. A lost start therefore
    /// means midnight, while a lost end makes a period that matches no hour.
    /// </summary>
    private static int Hour(List<string> hours, int i) =>
        i < hours.Count && int.TryParse(hours[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out int hour) ? hour : 0;

    /// <summary>
    /// The cast drops fractions of a millisecond: 1.2345 seconds becomes 1234, which ShowMessage
    /// divides back to 1.234 seconds.
    /// </summary>
    private static long Milliseconds(float seconds) => (long)(seconds * MillisecondsPerSecond);
}

using Orvane.Engine;

namespace Orvane.Vireo;

/// <summary>The family's waits: seconds cut to whole milliseconds, on game time.</summary>
public static class ChoiceWaits
{
    public static double Truncated(float seconds) => Math.Truncate(seconds * 1000d) / 1000d;

    public static Task Wait(this Behaviour behaviour, float seconds)
    {
        ArgumentNullException.ThrowIfNull(behaviour);
        double cut = Truncated(seconds);
        return cut <= 0 ? Task.CompletedTask : behaviour.Delay(cut);
    }

    public static Task Wait(this GameHost host, float seconds)
    {
        ArgumentNullException.ThrowIfNull(host);
        double cut = Truncated(seconds);
        return cut <= 0 ? Task.CompletedTask : host.Delay(cut);
    }

    /// <summary>The text of a dictionary entry, "" when absent.</summary>
    public static string TextOf(IReadOnlyDictionary<string, object?>? map, string key) =>
        map is not null && map.TryGetValue(key, out var value) ? value?.ToString() ?? string.Empty : string.Empty;

    /// <summary>The prize dictionary under a key, none when absent or of another kind.</summary>
    public static Dictionary<string, object?>? PrizesOf(IReadOnlyDictionary<string, object?>? map, string key) =>
        map is not null && map.TryGetValue(key, out var value) ? value as Dictionary<string, object?> : null;
}

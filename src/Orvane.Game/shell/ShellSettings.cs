namespace Orvane.Tessary;

/// <summary>The boot's settings: which host the client talks to, which pillar bucket the road draws from, and the host table.</summary>
public sealed record ShellSettings
{
    public const string HostTypeKey = "hostType";
    public const string PillarBucketThemeKey = "pillarBucketTheme";

    /// <summary>Shows the frame-time overlay in a build without the developers' tools, which always show it.</summary>
    public const string FrameTimeKey = "debug.frameTime";

    public Host hostType { get; init; } = Host.local;

    public PillarBucketTheme pillarBucketTheme { get; init; } = PillarBucketTheme.Gameplay;

    public required HostTable Hosts { get; init; }

    public bool frameTime { get; init; }

    /// <summary>The settings from key/value settings; a bad value throws <see cref="ShellSettingsException"/> naming it.</summary>
    public static ShellSettings FromSettings(IReadOnlyDictionary<string, string> values)
    {
        ArgumentNullException.ThrowIfNull(values);
        return new ShellSettings
        {
            hostType = ReadEnum(values, HostTypeKey, Host.local),
            pillarBucketTheme = ReadEnum(values, PillarBucketThemeKey, PillarBucketTheme.Gameplay),
            Hosts = HostTable.FromSettings(values),
            frameTime = ReadBool(values, FrameTimeKey),
        };
    }

    private static bool ReadBool(IReadOnlyDictionary<string, string> values, string key)
    {
        if (!values.TryGetValue(key, out var text))
            return false;
        return bool.TryParse(text, out bool value) ? value : throw new ShellSettingsException($"'{key}' must be true or false, not '{text}'");
    }

    private static T ReadEnum<T>(IReadOnlyDictionary<string, string> values, string key, T fallback) where T : struct, Enum
    {
        if (!values.TryGetValue(key, out var text))
            return fallback;
        return Enum.TryParse(text, ignoreCase: false, out T value) && Enum.IsDefined(value) && !char.IsAsciiDigit(text.TrimStart('-')[0])
            ? value
            : throw new ShellSettingsException($"'{key}' must be one of {string.Join(", ", Enum.GetNames<T>())}, not '{text}'");
    }
}

/*
 * Turns environment variables and command-line arguments into server options through one table,
 * All, which drives both the parsing and the help text. Parse starts from defaults and applies the
 * environment, then the arguments, each entry returning a changed copy of the options, so the last
 * source to speak wins. The value parsers report bad text by throwing FormatException, Apply adds
 * which variable or option it came from, and Parse turns it into a SettingsResult. That result
 * holds options, a request for help or an error message, one at a time.
 */
using System.Globalization;
using System.Text;
using Microsoft.Extensions.Logging;

namespace Orvane.LocalServer.Settings;

/// <summary>The standalone server's settings, each declared once with its option and environment variable. Options win over the environment.</summary>
public static class ServerSettings
{
    /// <summary>The port of the standalone server when none is given.</summary>
    public const int DefaultStandalonePort = 7350;

    private const int MaxPort = 65_535;
    private const string OptionPrefix = "--";

    /// <summary>Every setting, in help order.</summary>
    public static readonly IReadOnlyList<ServerSetting> All =
    [
        new("--port", "ORVANE_SERVER_PORT", "PORT", $"loopback port to listen on, 0 for any free one (default {DefaultStandalonePort})",
            (o, v) => o with { Port = ParseInt(v, 0, MaxPort) }),
        new("--data", "ORVANE_SERVER_DATA", "DIR", "data folder for the database and the session secret (default: the user's data folder)",
            (o, v) => o with { DataFolder = ParsePath(v) }),
        new("--content", "ORVANE_SERVER_CONTENT", "DIR", "content folder (default: content/server beside the program)",
            (o, v) => o with { ContentFolder = ParsePath(v) }),
        new("--server-key", "ORVANE_SERVER_KEY", "KEY", $"server key clients send (default \"{LocalServerOptions.DefaultServerKey}\")",
            (o, v) => o with { ServerKey = v }),
        new("--seed", "ORVANE_SERVER_SEED", "N", "seed of the per-player random generators (default 0)",
            (o, v) => o with { Seed = ParseInt(v, int.MinValue, int.MaxValue) }),
        new("--session-lifetime", "ORVANE_SERVER_SESSION_LIFETIME", "SECONDS",
            $"access-token lifetime (default {LocalServerOptions.DefaultSessionLifetime.TotalSeconds})",
            (o, v) => o with { SessionLifetime = ParseSeconds(v) }),
        new("--refresh-lifetime", "ORVANE_SERVER_REFRESH_LIFETIME", "SECONDS",
            $"refresh-token lifetime (default {LocalServerOptions.DefaultRefreshLifetime.TotalSeconds})",
            (o, v) => o with { RefreshLifetime = ParseSeconds(v) }),
        new("--analytics-retention", "ORVANE_SERVER_ANALYTICS_RETENTION", "RECORDS",
            $"analytics records and posts kept, the oldest dropped first (default {LocalServerOptions.DefaultAnalyticsRetention})",
            (o, v) => o with { AnalyticsRetention = ParseInt(v, 1, int.MaxValue) }),
        new("--idempotency-retention", "ORVANE_SERVER_IDEMPOTENCY_RETENTION", "SECONDS",
            $"how long a once-only call's first reply answers its repeats (default {LocalServerOptions.DefaultIdempotencyRetention.TotalSeconds})",
            (o, v) => o with { IdempotencyRetention = ParseSeconds(v) }),
        new("--friend-requests-per-hour", "ORVANE_SERVER_FRIEND_REQUESTS_PER_HOUR", "N",
            $"friend requests one player may send in an hour (default {LocalServerOptions.DefaultFriendRequestsPerHour})",
            (o, v) => o with { FriendRequestsPerHour = ParseInt(v, 1, int.MaxValue) }),
        new("--log-level", "ORVANE_SERVER_LOG_LEVEL", "LEVEL",
            "least level logged: trace, debug (each call), information (start-up and errors), warning, error, critical or none (default information)",
            (o, v) => o with { LogLevel = ParseLogLevel(v) }),
        new("--dev", "ORVANE_SERVER_DEV", "true|false", "answer developer calls: cheats and direct data writes (default false)",
            (o, v) => o with { DevMode = ParseFlag(v) }),
    ];

    /// <summary>Reads the environment, then the command line.</summary>
    public static SettingsResult Parse(IReadOnlyList<string> args, IReadOnlyDictionary<string, string> environment)
    {
        // Settings nobody gives keep the values set here or by LocalServerOptions itself. BotRaids
        // has no entry in All, so neither source can change it.
        var options = new LocalServerOptions { Port = DefaultStandalonePort, BotRaids = true };
        try
        {
            // This must run before the arguments: with ORVANE_SERVER_PORT=9000 and "--port 8000"
            // the port ends as 8000. A malformed variable ends the parse here, even when an option
            // would have replaced it or --help was asked for.
            foreach (var setting in All)
            {
                if (environment.TryGetValue(setting.EnvironmentVariable, out var value))
                {
                    options = Apply(setting, options, value, setting.EnvironmentVariable);
                }
            }
            for (var i = 0; i < args.Count; i++)
            {
                var arg = args[i];
                if (arg is "--help" or "-h")
                {
                    return new SettingsResult(null, ShowHelp: true, null);
                }
                var (name, inline) = Split(arg);
                // The match is exact and case-sensitive, so "--Port" or a stray word is refused as
                // unknown.
                var setting = All.FirstOrDefault(s => s.Option == name)
                    ?? throw new FormatException($"unknown option '{arg}'");
                // An inline value wins; otherwise the next argument is consumed, and ++i keeps the
                // loop from reading it as an option. Only a leading "--" marks the next argument
                // as an option, so "--seed -5" works, while a value that itself begins with "--"
                // needs the "=" form. Flags take a value too: "--dev" alone is an error.
                var value = inline ?? (i + 1 < args.Count && !args[i + 1].StartsWith(OptionPrefix, StringComparison.Ordinal)
                    ? args[++i]
                    : throw new FormatException($"option {name} needs a value ({setting.ValueName})"));
                options = Apply(setting, options, value, name);
            }
            // Runs after both sources, so it judges the final combination and not a half-applied
            // one.
            options.Validate();
        }
        catch (FormatException error)
        {
            return new SettingsResult(null, ShowHelp: false, error.Message);
        }
        catch (ArgumentException error)
        {
            // Also catches what Path.GetFullPath throws for an unusable path; Apply rewraps only
            // FormatException, so this message carries no source name.
            return new SettingsResult(null, ShowHelp: false, error.Message);
        }
        return new SettingsResult(options, ShowHelp: false, null);
    }

    /// <summary>The help text.</summary>
    public static string Usage()
    {
        var text = new StringBuilder();
        text.AppendLine("Thornvale local server: the game server and player-account service on 127.0.0.1.");
        text.AppendLine();
        text.AppendLine("Usage: dotnet run --project src/Orvane.LocalServer -- [options]");
        text.AppendLine();
        text.AppendLine("Options (each also read from its environment variable; an option wins):");
        // A setting added to All shows up here by itself; --help is written by hand below because
        // Parse handles it outside the table.
        foreach (var setting in All)
        {
            text.AppendLine(CultureInfo.InvariantCulture, $"  {setting.Option} {setting.ValueName}");
            text.AppendLine(CultureInfo.InvariantCulture, $"      {setting.Description}; env {setting.EnvironmentVariable}");
        }
        text.AppendLine("  --help, -h");
        text.AppendLine("      show this text");
        return text.ToString();
    }

    private static LocalServerOptions Apply(ServerSetting setting, LocalServerOptions options, string value, string source)
    {
        try
        {
            return setting.Apply(options, value);
        }
        catch (FormatException error)
        {
            // The value parsers don't know where their text came from, so the prefix is added
            // here, as in "--port: '70000' is not a whole number from 0 to 65535".
            throw new FormatException($"{source}: {error.Message}");
        }
    }

    private static (string Name, string? Value) Split(string arg)
    {
        var equals = arg.IndexOf('=');
        // Cuts at the first "=", so "--server-key=a=b" gives the value "a=b". "--data=" gives an
        // empty value rather than null, which keeps Parse from taking the next argument. Text that
        // starts with "=" stays whole and fails as an unknown option.
        return equals > 0 ? (arg[..equals], arg[(equals + 1)..]) : (arg, null);
    }

    /// <summary>
    /// Both bounds are allowed. Only digits with a leading sign pass, so spaces and group
    /// separators are refused, and a number too large for an int fails with the same message as one
    /// out of range.
    /// </summary>
    private static int ParseInt(string text, int min, int max) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) && value >= min && value <= max
            ? value
            : throw new FormatException($"'{text}' is not a whole number from {min} to {max}");

    private static bool ParseFlag(string text) =>
        bool.TryParse(text, out var value) ? value : throw new FormatException($"'{text}' is not true or false");

    /// <summary>
    /// Zero is refused, so each duration read this way lasts at least one second.
    /// </summary>
    private static TimeSpan ParseSeconds(string text) =>
        TimeSpan.FromSeconds(ParseInt(text, 1, int.MaxValue));

    /// <summary>
    /// Enum.TryParse also accepts numbers, so "2" would pass as Information; the digit test limits
    /// the setting to names.
    /// </summary>
    private static LogLevel ParseLogLevel(string text) =>
        !text.Any(char.IsDigit) && Enum.TryParse<LogLevel>(text, ignoreCase: true, out var level) && Enum.IsDefined(level)
            ? level
            : throw new FormatException($"'{text}' is not a log level (trace, debug, information, warning, error, critical, none)");

    /// <summary>
    /// Trimming only tests for blank text; the path itself is used as given. A relative folder is
    /// resolved against the current directory now, so "data" started from /srv becomes /srv/data
    /// and stays there if the directory changes later.
    /// </summary>
    private static string ParsePath(string text) =>
        text.Trim().Length > 0 ? Path.GetFullPath(text) : throw new FormatException("a folder must be given");
}

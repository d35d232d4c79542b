using Microsoft.Extensions.Logging;
using Orvane.LocalServer.Modules;

namespace Orvane.LocalServer;

/// <summary>How to run the local server. Every setting has a default; the standalone program fills them from options and environment.</summary>
public sealed record LocalServerOptions
{
    /// <summary>The server key the client package uses by default.</summary>
    public const string DefaultServerKey = "defaultkey";

    /// <summary>Access-token lifetime; well beyond the client's 5-minute early refresh.</summary>
    public static readonly TimeSpan DefaultSessionLifetime = TimeSpan.FromHours(2);

    /// <summary>Refresh-token lifetime.</summary>
    public static readonly TimeSpan DefaultRefreshLifetime = TimeSpan.FromDays(30);

    /// <summary>The shortest lifetime accepted for either token.</summary>
    public static readonly TimeSpan MinLifetime = TimeSpan.FromMinutes(1);

    /// <summary>How many analytics records (and posts) are kept; older ones are dropped.</summary>
    public const int DefaultAnalyticsRetention = 100_000;

    /// <summary>How long the first reply of a once-only call answers its repeats; far beyond any client's retries.</summary>
    public static readonly TimeSpan DefaultIdempotencyRetention = TimeSpan.FromHours(24);

    /// <summary>How many friend requests one player may send in an hour.</summary>
    public const int DefaultFriendRequestsPerHour = 20;

    private const int MaxPort = 65_535;

    /// <summary>The loopback port; 0 takes a free one.</summary>
    public int Port { get; init; }

    /// <summary>A socket bound ahead of the start, which the server listens on in place of <see cref="Port"/>; it takes it over.</summary>
    public LoopbackListener? Listener { get; init; }

    /// <summary>The folder for the database and the session secret.</summary>
    public string DataFolder { get; init; } = DefaultDataFolder();

    /// <summary>The folder of the server content.</summary>
    public string ContentFolder { get; init; } = DefaultContentFolder();

    /// <summary>The key clients send as basic credentials.</summary>
    public string ServerKey { get; init; } = DefaultServerKey;

    /// <summary>The seed of the per-player random generators.</summary>
    public int Seed { get; init; }

    /// <summary>How long an access token lasts.</summary>
    public TimeSpan SessionLifetime { get; init; } = DefaultSessionLifetime;

    /// <summary>How long a refresh token lasts.</summary>
    public TimeSpan RefreshLifetime { get; init; } = DefaultRefreshLifetime;

    /// <summary>The newest analytics records and posts kept; at least 1.</summary>
    public int AnalyticsRetention { get; init; } = DefaultAnalyticsRetention;

    /// <summary>How long a once-only call's first reply is kept for its repeats; at least <see cref="MinLifetime"/>.</summary>
    public TimeSpan IdempotencyRetention { get; init; } = DefaultIdempotencyRetention;

    /// <summary>The friend requests one player may send in an hour; at least 1.</summary>
    public int FriendRequestsPerHour { get; init; } = DefaultFriendRequestsPerHour;

    /// <summary>The least level logged: start-up lines and errors at information, each call at debug.</summary>
    public LogLevel LogLevel { get; init; } = LogLevel.Information;

    /// <summary>Answers developer calls (cheats, direct data writes); off for players.</summary>
    public bool DevMode { get; init; }

    /// <summary>Bots raid the players online on the content's schedule; off unless asked, so tests raid only when they say.</summary>
    public bool BotRaids { get; init; }

    /// <summary>The handler modules to register.</summary>
    public IReadOnlyList<IServerModule> Modules { get; init; } = [];

    /// <summary>The server clock; tests pass a stepped one.</summary>
    public TimeProvider Clock { get; init; } = TimeProvider.System;

    /// <summary>
    /// Where the web-payment page hands its return links ("thornvale://epayments?..."), as a phone hands them to
    /// the app; none leaves them on the page only.
    /// </summary>
    public Action<string>? ReturnLinks { get; init; }

    /// <summary>Sets up logging after <see cref="LogLevel"/> is applied; none logs to the console.</summary>
    public Action<ILoggingBuilder>? ConfigureLogging { get; init; }

    /// <summary>The user's data folder for the server, e.g. ~/.local/share/Thornvale/server.</summary>
    public static string DefaultDataFolder() =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create),
            "Thornvale", "server");

    /// <summary>The content shipped beside the program.</summary>
    public static string DefaultContentFolder() => Path.Combine(AppContext.BaseDirectory, "content", "server");

    /// <summary>Checks the values; throws <see cref="ArgumentException"/> naming the bad one.</summary>
    public void Validate()
    {
        if (Port is < 0 or > MaxPort)
        {
            throw new ArgumentException($"Port must be 0 to {MaxPort}, not {Port}.", nameof(Port));
        }
        if (string.IsNullOrWhiteSpace(DataFolder))
        {
            throw new ArgumentException("The data folder must be given.", nameof(DataFolder));
        }
        if (string.IsNullOrWhiteSpace(ContentFolder))
        {
            throw new ArgumentException("The content folder must be given.", nameof(ContentFolder));
        }
        if (SessionLifetime < MinLifetime)
        {
            throw new ArgumentException($"The session lifetime must be at least {MinLifetime.TotalSeconds} seconds.", nameof(SessionLifetime));
        }
        if (RefreshLifetime < SessionLifetime)
        {
            throw new ArgumentException("The refresh lifetime must be at least the session lifetime.", nameof(RefreshLifetime));
        }
        if (IdempotencyRetention < MinLifetime)
        {
            throw new ArgumentException($"The idempotency retention must be at least {MinLifetime.TotalSeconds} seconds.", nameof(IdempotencyRetention));
        }
        if (AnalyticsRetention < 1)
        {
            throw new ArgumentException("The analytics retention must keep at least 1 record.", nameof(AnalyticsRetention));
        }
        if (FriendRequestsPerHour < 1)
        {
            throw new ArgumentException("At least 1 friend request an hour must be allowed.", nameof(FriendRequestsPerHour));
        }
    }
}

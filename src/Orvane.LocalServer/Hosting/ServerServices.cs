using Microsoft.Extensions.Logging;
using Orvane.LocalServer.AccountService;
using Orvane.LocalServer.Calls;
using Orvane.LocalServer.Content;
using Orvane.LocalServer.Matches;
using Orvane.LocalServer.Realtime;
using Orvane.LocalServer.Sessions;
using Orvane.LocalServer.Storage;

namespace Orvane.LocalServer.Hosting;

/// <summary>Everything the running server is made of, for handlers, routes and tests.</summary>
public sealed class ServerServices
{
    /// <summary>The options the server was started with.</summary>
    public required LocalServerOptions Options { get; init; }

    /// <summary>The server clock.</summary>
    public required TimeProvider Clock { get; init; }

    /// <summary>The store.</summary>
    public required ServerDatabase Database { get; init; }

    /// <summary>Game-server session tokens.</summary>
    public required SessionTokens Sessions { get; init; }

    /// <summary>The sign-in stand-in's Facebook and Apple tokens.</summary>
    public required SocialTokens SocialTokens { get; init; }

    /// <summary>The player-account service's session tickets.</summary>
    public required AccountTickets AccountTickets { get; init; }

    /// <summary>The content loaded at start.</summary>
    public required ServerContent Content { get; init; }

    /// <summary>The remote procedure calls.</summary>
    public required RpcRegistry Rpcs { get; init; }

    /// <summary>The player-account service's operations.</summary>
    public required AccountOperationRegistry AccountOperations { get; init; }

    /// <summary>The running matches.</summary>
    public required MatchRegistry Matches { get; init; }

    /// <summary>The open sockets.</summary>
    public required RealtimeHub Realtime { get; init; }

    /// <summary>Stored and live notifications.</summary>
    public required NotificationService Notifications { get; init; }

    /// <summary>Seeded randomness per player.</summary>
    public required PlayerRandom Random { get; init; }

    /// <summary>The rules a module laid over authentication, or none.</summary>
    public IAuthenticationRules? AuthenticationRules { get; init; }

    /// <summary>A test control's end of the season pass.</summary>
    public LiveOps.SeasonPass.SeasonPassEnd SeasonPassEnd { get; } = new();

    private volatile bool _newAccountsPastTutorial;

    /// <summary>
    /// A test control: players made from now on start past the first-time tutorial (the validated one off), whatever
    /// the content says, so a scripted run of another flow finds a player it knows. Never reachable over the network.
    /// </summary>
    public bool NewAccountsPastTutorial
    {
        get => _newAccountsPastTutorial;
        set => _newAccountsPastTutorial = value;
    }

    /// <summary>Whether a player made now starts in the first-time tutorial: the content's rule unless the test control overrides it.</summary>
    public bool NewAccountsInTutorial => Content.Get<Accounts.AccountContent>().NewAccountsInTutorial && !NewAccountsPastTutorial;

    internal ServerKeyCheck ServerKey { get; init; } = null!;

    internal ILoggerFactory LoggerFactory { get; init; } = null!;
}

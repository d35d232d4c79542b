using Microsoft.AspNetCore.Http;
using Orvane.LocalServer.AccountService;
using Orvane.LocalServer.Calls;
using Orvane.LocalServer.Content;
using Orvane.LocalServer.Matches;
using Orvane.LocalServer.Sessions;

namespace Orvane.LocalServer.Modules;

/// <summary>What modules register into before the server starts.</summary>
public sealed class ServerModuleBuilder
{
    private readonly List<ModuleRoute> _routes = [];
    private IAuthenticationRules? _authenticationRules;

    /// <summary>The remote procedure calls.</summary>
    public RpcRegistry Rpcs { get; } = new();

    /// <summary>Match handler factories by module name.</summary>
    public MatchModuleRegistry MatchModules { get; } = new();

    /// <summary>The player-account service's operations.</summary>
    public AccountOperationRegistry AccountOperations { get; } = new();

    /// <summary>Content files read and validated at start.</summary>
    public ContentRegistry Content { get; } = new();

    /// <summary>The rules laid over authentication, refresh, links and the account read; one module may set them.</summary>
    public IAuthenticationRules? AuthenticationRules
    {
        get => _authenticationRules;
        set
        {
            if (_authenticationRules is not null)
            {
                throw new InvalidOperationException("Authentication rules are set twice.");
            }
            _authenticationRules = value;
        }
    }

    /// <summary>
    /// Adds a plain HTTP route (for what is neither an RPC nor an account operation, such as files of a
    /// content host). The handler reads the server's services with <c>context.RequestServices</c>.
    /// </summary>
    public void MapRoute(string method, string pattern, RequestDelegate handler)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(method);
        ArgumentException.ThrowIfNullOrWhiteSpace(pattern);
        ArgumentNullException.ThrowIfNull(handler);
        _routes.Add(new ModuleRoute(method, pattern, handler));
    }

    internal IReadOnlyList<ModuleRoute> Routes => _routes;

    internal sealed record ModuleRoute(string Method, string Pattern, RequestDelegate Handler);
}

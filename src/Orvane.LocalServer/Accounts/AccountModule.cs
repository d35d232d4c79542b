using Orvane.LocalServer.Accounts.Rpcs;
using Orvane.LocalServer.Accounts.Service;
using Orvane.LocalServer.Modules;

namespace Orvane.LocalServer.Accounts;

/// <summary>
/// The account side of the server: the player-account service's logins, links and reads, the
/// game server's sign-in rules and session variables, the account and metadata RPCs, the sign-in
/// stand-in and the account side's files on the content host.
/// </summary>
public sealed class AccountModule(AccountSettings? settings = null) : IServerModule
{
    private readonly AccountSettings _settings = settings ?? new AccountSettings();

    /// <summary>Registers everything with the server.</summary>
    public void Register(ServerModuleBuilder server)
    {
        server.Content.Add(AccountContent.FileName, AccountContent.Load);
        server.Content.Add(MetadataContent.FileName, MetadataContent.Load);
        server.AuthenticationRules = new AccountAuthenticationRules(_settings);
        AccountLogins.Register(server.AccountOperations);
        AccountLinks.Register(server.AccountOperations);
        AccountReads.Register(server.AccountOperations);
        MetadataRpcs.Register(server.Rpcs);
        AccountRpcs.Register(server.Rpcs);
        ProfileRpc.Register(server.Rpcs);
        DeveloperRpcs.Register(server.Rpcs);
        SignInStandIn.Map(server, _settings);
        ContentHostFiles.Map(server);
    }
}

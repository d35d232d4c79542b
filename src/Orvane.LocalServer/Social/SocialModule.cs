using Orvane.LocalServer.Modules;

namespace Orvane.LocalServer.Social;

/// <summary>Friends and their requests and suggestions, the Facebook rewards, the inbox, leaderboards, invites and links, partners, the mission counters.</summary>
public sealed class SocialModule : IServerModule
{
    /// <summary>Registers the handlers and their content.</summary>
    public void Register(ServerModuleBuilder server)
    {
        server.Content.Add(SocialContent.FileName, SocialContent.Load);
        server.Content.Add(DeeplinkContent.FileName, DeeplinkContent.Load);
        FriendRpcs.Register(server.Rpcs);
        SocialRewardRpcs.Register(server.Rpcs);
        InboxRpcs.Register(server.Rpcs);
        LeaderboardRpcs.Register(server.Rpcs);
        InviteRpcs.Register(server.Rpcs);
        DeeplinkRpcs.Register(server.Rpcs);
        PartnerRpcs.Register(server.Rpcs);
        ContainerOperation.Register(server.AccountOperations);
    }
}

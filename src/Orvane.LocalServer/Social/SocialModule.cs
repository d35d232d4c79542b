using Orvane.LocalServer.Modules;

namespace Orvane.LocalServer.Social;

/// <summary>Friends, friend requests and suggestions, the like-us reward and the mission counters.</summary>
public sealed class SocialModule : IServerModule
{
    /// <summary>Registers the handlers and their content.</summary>
    public void Register(ServerModuleBuilder server)
    {
        server.Content.Add(SocialContent.FileName, SocialContent.Load);
        FriendRpcs.Register(server.Rpcs);
        SocialRewardRpcs.Register(server.Rpcs);
    }
}

using Orvane.LocalServer.Modules;

namespace Orvane.LocalServer.MatchCalls;

/// <summary>The find, create and replace calls of server matches; the matches' own modules come with their games.</summary>
public sealed class MatchCallsModule : IServerModule
{
    /// <summary>Registers the handlers and their content.</summary>
    public void Register(ServerModuleBuilder server)
    {
        server.Content.Add(BotContent.FileName, BotContent.Load);
        server.Content.AddFolder(MinigameTickets.FolderName, MinigameTickets.Load);
        MatchCallRpcs.Register(server.Rpcs);
    }
}

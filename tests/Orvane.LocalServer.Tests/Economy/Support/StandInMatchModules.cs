using Orvane.LocalServer.Modules;
using Orvane.LocalServer.Tests.Support;

namespace Orvane.LocalServer.Tests.Economy.Support;

/// <summary>Stands in for one event game's own match module.</summary>
public sealed class StandInMatchModules : IServerModule
{
    public const string EventGame = "dice";

    public void Register(ServerModuleBuilder server)
    {
        server.MatchModules.Register(EventGame, _ => new TestMatchHandler());
    }
}

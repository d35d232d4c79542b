using Orvane.LocalServer.Modules;
using Orvane.LocalServer.Tests.Support;

namespace Orvane.LocalServer.Tests.Economy.Support;

/// <summary>Stands in for the games' own match modules: attack, steal and one event game.</summary>
public sealed class StandInMatchModules : IServerModule
{
    public const string EventGame = "dice";

    public void Register(ServerModuleBuilder server)
    {
        server.MatchModules.Register("attack", _ => new TestMatchHandler());
        server.MatchModules.Register("steal", _ => new TestMatchHandler());
        server.MatchModules.Register(EventGame, _ => new TestMatchHandler());
    }
}

using Orvane.LocalServer.Modules;

namespace Orvane.LocalServer.Prizes;

/// <summary>What the prize routine reads: the currency multipliers and the rules of what can be granted now. The modules that grant prizes need it.</summary>
public sealed class PrizesModule : IServerModule
{
    /// <summary>Registers the content.</summary>
    public void Register(ServerModuleBuilder server)
    {
        server.Content.Add(MultiplierTable.FileName, MultiplierTable.Load);
        server.Content.Add(PrizeRules.FileName, PrizeRules.Load);
    }
}

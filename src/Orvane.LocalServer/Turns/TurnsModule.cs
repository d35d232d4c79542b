/*
 * Wires the turn features into the server: loaders turn content files into typed objects, checks
 * compare those objects across files, and four RPC classes add their handlers to the registry.
 */
using Orvane.LocalServer.Content;
using Orvane.LocalServer.Modules;

namespace Orvane.LocalServer.Turns;

/// <summary>Turns, steps regeneration, timed boosters and the pillar buckets.</summary>
public sealed class TurnsModule : IServerModule
{
    /// <summary>Registers the handlers and their content.</summary>
    public void Register(ServerModuleBuilder server)
    {
        server.Content.Add(ServerTitleData.FileName, TurnsTitleData.Load);
        server.Content.Add(BucketContent.FileName, BucketContent.Load);
        server.Content.Add(BoosterContent.FileName, BoosterContent.Load);
        server.Content.Check(content => content.Get<BucketContent>().Check(content));
        server.Content.Check(content => content.Get<BoosterContent>().Check(content));
        // More than a check: it also fills OverrideLadders from the config-override boosters, and
        // without it IsBet would accept only bets on the regular ladder.
        server.Content.Check(content => content.Get<TurnsTitleData>().Check(content));
        server.Content.Add(ServerTitleData.FileName, RoadEconomyContent.Load);
        server.Content.Check(content => content.Get<BoosterContent>().CheckTickets());
        TurnRpcs.Register(server.Rpcs);
        EnergyRpcs.Register(server.Rpcs);
        BoosterRpcs.Register(server.Rpcs);
        BucketRpcs.Register(server.Rpcs);
    }
}

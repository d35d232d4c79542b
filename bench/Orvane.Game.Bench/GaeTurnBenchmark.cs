using BenchmarkDotNet.Attributes;
using Orvane.LocalServer.LiveOps;
using Orvane.LocalServer.Turns;
using Orvane.Pellion;
using Orvane.Tessary;

namespace Orvane.Game.Bench;

/// <summary>
/// A turn that lands on a GAE collectable the server queued, at the starting level of the shipped run: "ProcessTurn"
/// through the real client to the embedded server on loopback, the server scoring it and paying the stops it crosses
/// (25 points a landing from 20 points in: a milestone or a bar about every other landing), against a turn that lands
/// on nothing in the same run.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[InvocationCount(Landings, 1)]
public class GaeTurnBenchmark
{
    private const string Collectable = "gae_collectable_large";
    private const int Landings = 64;
    private const long Steps = 1_000_000_000;

    private LoopbackGame _game = null!;

    [GlobalSetup]
    public void Setup()
    {
        _game = LoopbackGame.Start();
        _game.Give("ST", Steps);
        _game.Server.SetLevelAsync(_game.UserId, 5).GetAwaiter().GetResult();
    }

    // One queued collectable per landing of the iteration, and the run 20 points in, so its first landing crosses the milestone at 30.
    [IterationSetup]
    public void QueueTheLandings()
    {
        var server = _game.Server.Services;
        var userId = _game.UserId;
        _game.OnServer(store =>
        {
            PillarDraw.SetQueue(store, userId, 5, Enumerable.Repeat((Collectable, PillarDraw.CollectableClass), Landings), fresh: true);
            var liveops = server.Content.Get<LiveopsContent>().Events[GaeScoring.GaeSlot];
            var run = liveops.RunAt(server.Clock.GetUtcNow())!;
            var state = LiveopsRpcs.RunState(store, userId, GaeScoring.GaeSlot, liveops, run);
            state.GaeScore = 20;
            LiveopsRpcs.SaveRunState(store, userId, GaeScoring.GaeSlot, state);
            return true;
        });
    }

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();

    /// <summary>The same-run baseline: a turn that falls, landing on nothing, through the same client, server and session.</summary>
    [Benchmark(Baseline = true)]
    public ProcessTurnResult PlainTurn() =>
        _game.Run(() => _game.Client.ProcessTurn(new TurnReport { Collectables = [new() { ["itemId"] = null, ["amount"] = 0 }], Bet = 1, PlayFabId = _game.PlayerId, Version = TurnLoop.CatalogVersion, BucketId = LoopbackGame.BucketId }));

    [Benchmark]
    public ProcessTurnResult ProcessTurn() =>
        _game.Run(() => _game.Client.ProcessTurn(new TurnReport { Collectables = [new() { ["itemId"] = Collectable, ["amount"] = 1 }], Bet = 1, PlayFabId = _game.PlayerId, Version = TurnLoop.CatalogVersion, BucketId = LoopbackGame.BucketId }));
}

using BenchmarkDotNet.Attributes;
using Orvane.LocalServer.Turns;
using Orvane.Pellion;
using Orvane.Tessary;

namespace Orvane.Game.Bench;

/// <summary>
/// A turn's report as the road makes it once the road has been released: "ProcessTurn" through the gate and the real
/// client to the embedded server on loopback and back, the answer handed to the draw on the main thread.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class TurnRoundTripBenchmark
{
    private const long Steps = 1_000_000_000;

    private LoopbackGame _game = null!;

    [GlobalSetup]
    public void Setup()
    {
        _game = LoopbackGame.Start();
        _game.Give("ST", Steps);
    }

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();

    /// <summary>A fall's report: one step taken, nothing paid.</summary>
    [Benchmark]
    public ProcessTurnResult ProcessTurn() =>
        _game.Run(() => _game.Client.ProcessTurn(new TurnReport { Collectables = [new() { ["itemId"] = null, ["amount"] = 0 }], Bet = 1, PlayFabId = _game.PlayerId, Version = TurnLoop.CatalogVersion, BucketId = LoopbackGame.BucketId }));

    /// <summary>A landing on the bucket's default coins: road coins and the collectable's coins paid.</summary>
    [Benchmark]
    public ProcessTurnResult PlainLanding() => Land("coins_small");

    /// <summary>A landing on a shield the server drew: the shield rule, its excess paid as steps.</summary>
    [Benchmark]
    public ProcessTurnResult ShieldLanding() => Land("shield_single");

    /// <summary>A landing on an album card the server drew: the copy, its stars or blue stars, and any set it completes.</summary>
    [Benchmark]
    public ProcessTurnResult CardLanding() => Land("card_1_1_bundle");

    // The item is queued for the player first, as the draw would have, so the server credits it.
    private ProcessTurnResult Land(string itemId)
    {
        var userId = _game.UserId;
        _game.OnServer(store =>
        {
            PillarDraw.SetQueue(store, userId, 1, [(itemId, "")], fresh: true);
            return true;
        });
        return _game.Run(() => _game.Client.ProcessTurn(new TurnReport { Collectables = [new() { ["itemId"] = itemId, ["amount"] = 1 }], VcId = "CN", VcAmount = 5, Bet = 1, PlayFabId = _game.PlayerId, Version = TurnLoop.CatalogVersion, BucketId = LoopbackGame.BucketId }));
    }
}

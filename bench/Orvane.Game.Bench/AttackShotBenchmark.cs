using BenchmarkDotNet.Attributes;
using Orvane.Pellion;
using Orvane.Tessary;
using AttackGame = Orvane.Pellion.AttackGame;

namespace Orvane.Game.Bench;

/// <summary>
/// An attack's shot as the attack view sends it: the message through the real socket to the embedded server's attack
/// module and its reply back on the main thread, read into the game. The match is found, created and joined once;
/// every later shot of it gets the module's "no change" answer, which is the same round trip.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class AttackShotBenchmark
{
    private const int Bet = 1;

    private LoopbackGame _loopback = null!;
    private AttackGame _game = null!;
    private Dictionary<string, object?> _shot = null!;

    [GlobalSetup]
    public void Setup()
    {
        _loopback = LoopbackGame.Start();
        var client = _loopback.Client;
        _loopback.Give("ST", Bet);
        // The server pays only a landing it drew itself: the attack heads the draw the turn lands on.
        _loopback.Server.HeadDrawAsync(_loopback.UserId, SocialGames.AttackId).GetAwaiter().GetResult();
        _loopback.Run(() => client.GetFromBucket(LoopbackGame.BucketId, TurnLoop.CatalogVersion));
        _loopback.Run(() => client.ProcessTurn(new TurnReport { Collectables = [new() { ["itemId"] = SocialGames.AttackId, ["amount"] = 0 }], Bet = Bet, PlayFabId = _loopback.PlayerId, Version = TurnLoop.CatalogVersion, BucketId = LoopbackGame.BucketId }));
        var games = new SocialGames(client, null);
        _game = (AttackGame)_loopback.Run(() => games.GetById(SocialGames.AttackId, null))!;
        _game.SetBet(Bet);
        _loopback.Run(() => _game.RegisterMatch("attack", true));
        _shot = new Dictionary<string, object?> { ["id"] = _game.IslandItems.FirstOrDefault()?.Id ?? "island_1_item_1" };
    }

    [GlobalCleanup]
    public void Cleanup() => _loopback.Dispose();

    [Benchmark]
    public Dictionary<string, object?> Shot() => _loopback.Run(() => _game.PlayTurn(_shot));
}

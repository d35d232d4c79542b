using BenchmarkDotNet.Attributes;
using Orvane.LocalServer.Economy;
using Orvane.Pellion;
using Orvane.Tessary;

namespace Orvane.Game.Bench;

/// <summary>
/// The album of twelve sets of nine: the page's redraw (the album's dictionary and the listing of missing cards),
/// and a five-card pack opened through the real client on the embedded server on loopback.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class AlbumBenchmark
{
    private const string BigPack = "card_pack_big";

    private LoopbackGame _game = null!;
    private CardsCollection _album = null!;

    [GlobalSetup]
    public void Setup()
    {
        _game = LoopbackGame.Start(statistics: ["Level"]);
        var client = _game.Client;
        var userId = _game.UserId;
        // Half the album held, some twice, and tickets for every pack the run opens.
        _game.OnServer(store =>
        {
            for (int set = 1; set <= 12; set++)
                for (int card = 1; card <= 9; card += 2)
                    Holdings.Add(store, userId, $"card_{set}_{card}", "SeasonalCard", 1 + card % 3);
            Holdings.Add(store, userId, "ticket_pack_big", "PackTicket", 1_000_000);
            return 0;
        });
        var catalog = new Catalog("2.0.1", [], new VCMultipliersData());
        _album = new CardsCollection(client, _game.Preferences);
        var inventory = _game.Run(() => client.GetUserInventory());
        _game.Run(() => _album.Fetch(catalog, null, inventory));
        _album.UpdateWithPlayerData(null!);
    }

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();

    /// <summary>What every redraw of the album page asks of the album.</summary>
    [Benchmark]
    public int PageRedraw() => _album.ConvertToDictionary().Count + _album.GetAvailableCardSets(false).Count;

    /// <summary>A five-card pack opened on the server: ticket, draw, stars and the reply.</summary>
    [Benchmark]
    public int GrantFiveCardPack() => _game.Run(() => _game.Client.GrantCardChest(BigPack)).Cards.Length;
}

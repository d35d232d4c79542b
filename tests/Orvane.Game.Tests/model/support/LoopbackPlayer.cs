using Orvane.Game.Tests.server_api.support;
using Orvane.Pellion;
using Orvane.Tessary;

namespace Orvane.Game.Tests.model.support;

/// <summary>A player over the real facade and the embedded server on loopback.</summary>
public sealed class LoopbackPlayer : IAsyncDisposable
{
    /// <summary>
    /// Private because the harness has to be started asynchronously first; StartAsync is the way
    /// in.
    /// </summary>
    private LoopbackPlayer(ClientHarness harness)
    {
        Harness = harness;
        Calls = harness.Client;
        // The player shares the harness's host and preferences, so both sides see the same stored
        // values. Sprites load as their fallback and labels have no locations, so no picture is
        // fetched.
        Player = new Orvane.Tessary.Player(Calls, new Catalog("2.0.1", [], new VCMultipliersData(), _ => Task.CompletedTask), new TitleData(), "2.0.1", null,
            new PlayerServices
            {
                Host = harness.Engine.Host,
                Preferences = harness.Preferences,
                Credentials = new MemoryCredentials(),
                ContentHost = harness.Host.Address,
                LoadSprite = (_, fallback) => Task.FromResult(fallback),
                SpriteLocations = _ => [],
            }, new PlayerNeighbours { NewIsland = _ => new Island(), Characters = new StandInCharacters("fox") });
    }

    public ClientHarness Harness { get; }

    public IPlayerCalls Calls { get; }

    public Orvane.Tessary.Player Player { get; }

    public static async Task<LoopbackPlayer> StartAsync(Action<System.Text.Json.Nodes.JsonObject>? contentEdit = null,
        IReadOnlyList<Orvane.LocalServer.Modules.IServerModule>? modules = null) =>
        new(await ClientHarness.StartAsync(contentEdit: contentEdit, modules: modules));

    /// <summary>Runs a player operation on the engine's main thread until it ends.</summary>
    public Task<T> Run<T>(Func<Orvane.Tessary.Player, Task<T>> operation) => Harness.Run(_ => operation(Player));

    public Task Run(Func<Orvane.Tessary.Player, Task> operation) => Harness.Run(_ => operation(Player));

    public ValueTask DisposeAsync() => Harness.DisposeAsync();
}

using System.Text.Json;
using System.Text.Json.Nodes;
using Nakama;
using Orvane.Game.Tests.model.support;
using Orvane.Game.Tests.social_games.match.support;
using Orvane.Game.Tests.transport.socket.support;
using Orvane.Pellion;

namespace Orvane.Game.Tests.events.choice_games.support;

/// <summary>
/// A guessing match on a scripted socket: the join answers the given state, each turn or retry the next scripted level
/// answer (none: an empty one), each pick the next scripted choice.
/// </summary>
public sealed class GuessingRig
{
    public GuessingRig(string joinState, bool joined = true)
    {
        Harness = ScriptedHarness.Connected(socket =>
        {
            socket.OnJoin = id =>
            {
                socket.RaiseMatchState(FakeMatchState.Of(id, 0, joinState));
                return Task.FromResult<IMatch>(new FakeMatch(id, 1));
            };
            socket.OnSend = (id, op, text) =>
            {
                Ops.Add(op);
                string payload = op switch
                {
                    4 or 5 => "{}",
                    (long)GuessingState.Pick => Choices.Dequeue(),
                    _ => Levels.TryDequeue(out var level) ? level : "{}",
                };
                var reply = JsonNode.Parse(payload)!.AsObject();
                reply[SocketWrapper.ReplyMessageIdKey] = JsonDocument.Parse(text).RootElement.GetProperty(SocketWrapper.MessageIdKey).GetString();
                socket.RaiseMatchState(FakeMatchState.Of(id, op, reply.ToJsonString()));
                return Task.CompletedTask;
            };
        });
        Game = new GuessingGame(new FakeMatchCalls(Harness.Wrapper), "m1", "tower", null, Catalogs.Catalog);
        if (!joined)
            return;
        var join = Harness.Run(_ => Game.FillMatch());
        Assert.True(join.IsCompletedSuccessfully, join.Exception?.ToString());
    }

    public static CatalogFixture Catalogs { get; } = new();

    public ScriptedHarness Harness { get; }

    public GuessingGame Game { get; }

    public Queue<string> Choices { get; } = new();

    public Queue<string> Levels { get; } = new();

    public List<long> Ops { get; } = [];

    /// <summary>The level put on the board with the op, then its pick of the first card.</summary>
    public Choice Turn(GuessingState op)
    {
        var level = Harness.Run(_ => Game.GetNextTurn(op));
        Assert.True(level.IsCompletedSuccessfully, level.Exception?.ToString());
        var pick = Harness.Run(_ => Game.Pick(0));
        Assert.True(pick.IsCompletedSuccessfully, pick.Exception?.ToString());
        return pick.Result;
    }

    /// <summary>A choice as the server answers it: coins, or an item id, with a backup.</summary>
    public static string Choice(string type, long coins = 0, string bundle = "", string backupBundle = "", long backupCoins = 0, string currency = "CN") =>
        JsonSerializer.Serialize(new
        {
            choice_type = type,
            prize_bundle = new { bundle_id = bundle, virtual_currencies = coins > 0 ? new Dictionary<string, long> { [currency] = coins } : [] },
            backup_prize_bundle = new { bundle_id = backupBundle, virtual_currencies = backupCoins > 0 ? new Dictionary<string, long> { ["CN"] = backupCoins } : [] },
            possibility = 0.5,
        });

    /// <summary>A join state of a configuration with some levels, each with a win and a loss, priced in gems (and coins when asked).</summary>
    public static string Join(int levels, int currentLevel, long grandCoins = 1000, long coinPrice = 0) => JsonSerializer.Serialize(new
    {
        configuration = Configuration(levels, grandCoins, coinPrice),
        current_level = currentLevel,
        retry_count = 0,
    });

    public static object Configuration(int levels, long grandCoins = 1000, long coinPrice = 0) => new
    {
        id = "tower",
        grand_prize_bundle_v2 = new { bundle_id = "", virtual_currencies = new Dictionary<string, long> { ["CN"] = grandCoins } },
        grand_prize_backup_bundle_v2 = new { bundle_id = "", virtual_currencies = new Dictionary<string, long> { ["CN"] = 1 } },
        background_color = "#000000",
        is_vip = false,
        levels = Enumerable.Range(0, levels).Select(i => new
        {
            retry_with_vc = coinPrice > 0 ? new Dictionary<string, long> { ["GM"] = 10, ["CN"] = coinPrice } : new Dictionary<string, long> { ["GM"] = 50 + 10 * i },
            retry_with_ad = true,
            choices = new object[]
            {
                JsonSerializer.Deserialize<JsonElement>(Choice("win", 100 * (i + 1))),
                JsonSerializer.Deserialize<JsonElement>(Choice("loose")),
            },
            milestone = i == 2 ? "extra_cup" : "m" + i,
        }).ToArray(),
        images = Array.Empty<object>(),
        vcmultipliers_id = "",
    };
}

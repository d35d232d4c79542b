using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using Orvane.Bench.Common;
using Orvane.Pellion;

namespace Orvane.Game.Bench;

/// <summary>
/// The live-event pull of app load and of a trigger event: "FetchAndActivateLiveopsEvents" with 16 live-ops ids
/// through the gate and the real client to the embedded server on loopback, parsed back on the main thread. Each
/// slot runs an event of the server's content, half of them waiting for a trigger.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class LiveopsPullBenchmark
{
    private static readonly string[] LiveopsIds =
        ["Gae", "SeasonPass", "DailyMissions", "TournamentA", "TournamentB", "Dice", "Trail", "Partners", "Rocket", "Pinata", "HiddenChest",
         "MesA", "MesB", "MesC", "IslandRush", "FortuneChase"];
    private const string EventBody = """
        "triggers":[{"id":"OutOfCoins","properties":{"CN":{"min":0,"max":-1}}}]},
        "schedule":{"epoch":"2024-01-01T00:00:00Z","period_seconds":604800,"duration_seconds":604800},"art":{"id":"a"}}
        """;

    private LoopbackGame _game = null!;

    /// <summary>The trigger of the pull: app load, or a trigger event's name.</summary>
    [Params("AppLoad", "LevelAchieved", "OutOfCoins", "AttackEnd")]
    public string Trigger { get; set; } = "AppLoad";

    [GlobalSetup]
    public void Setup() => _game = LoopbackGame.Start(content: ContentWithEvents);

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();

    /// <summary>One pull with its trigger.</summary>
    [Benchmark]
    public Dictionary<string, UserLiveopEvent>? Pull() => _game.Run(() => _game.Client.FetchAndActivateLiveopsEvents(LiveopsIds, Trigger));

    // The shipped content with one running event per slot; every other slot's event waits for missing coins. A slot the
    // shipped content holds keeps its own configuration, whose keys the server's content check asks of that event, with
    // the activation, triggers and schedule of the bench written over it.
    private static string ContentWithEvents(string folder)
    {
        ShippedContent.CopyTo(folder);
        var liveops = Path.Combine(folder, "liveops");
        Directory.CreateDirectory(liveops);
        for (int i = 0; i < LiveopsIds.Length; i++)
        {
            string activation = i % 2 == 0 ? "auto" : "trigger";
            var path = Path.Combine(liveops, LiveopsIds[i] + ".json");
            var written = JsonNode.Parse("{\"activation\":\"" + activation + "\",\"config\":{\"id\":\"" + LiveopsIds[i] + "_bench\"," + EventBody)!.AsObject();
            if (File.Exists(path))
            {
                var shipped = JsonNode.Parse(File.ReadAllText(path))!.AsObject();
                shipped["activation"] = activation;
                shipped["config"]!["triggers"] = written["config"]!["triggers"]!.DeepClone();
                shipped["schedule"] = written["schedule"]!.DeepClone();
                written = shipped;
            }
            File.WriteAllText(path, written.ToJsonString());
        }
        return folder;
    }
}

using System.Text.Json.Nodes;

namespace Orvane.Bench.Common;

/// <summary>A turn report as the game writes it: a bet of 1 landing on the bucket's coins, with a transaction id of its own.</summary>
public static class TurnReport
{
    public static string New() => new JsonObject
    {
        ["CatalogVersion"] = "2.0.1",
        ["bet"] = 1,
        ["version"] = "1.0.0",
        ["platform"] = "Android",
        ["bucketId"] = "gameplay_bucket",
        ["is_validated_tutorial"] = false,
        ["transaction_id"] = Guid.NewGuid().ToString("D"),
        ["collectables"] = new JsonArray(new JsonObject { ["itemId"] = "coins_small", ["amount"] = 1 }),
        ["vc"] = new JsonObject { ["itemId"] = "CN", ["amount"] = 5 },
    }.ToJsonString();
}

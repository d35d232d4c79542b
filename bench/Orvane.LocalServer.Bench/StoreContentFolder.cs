using System.Text.Json;
using System.Text.Json.Nodes;

namespace Orvane.LocalServer.Bench;

/// <summary>
/// A copy of the shipped server content whose store holds many items: the shipped items repeated in turn, each copy
/// with ids of its own, so every shape of item (prices, prizes, cooldowns, limits) is served.
/// </summary>
internal static class StoreContentFolder
{
    private const string StoreFile = "store.json";

    /// <summary>Copies the shipped content into a folder and writes its store with a number of items.</summary>
    public static void Create(string folder, int items)
    {
        ShippedContent.CopyTo(folder);
        var shipped = LocalServerOptions.DefaultContentFolder();
        var store = JsonNode.Parse(File.ReadAllText(Path.Combine(shipped, StoreFile)))!.AsObject();
        var shapes = store["items"]!.AsArray().Select(item => item!.AsObject()).ToList();
        var generated = new JsonArray();
        for (var i = 0; i < items; i++)
        {
            var item = shapes[i % shapes.Count].DeepClone().AsObject();
            var copy = i / shapes.Count;
            item["id"] = $"{item["id"]!.GetValue<string>()}_{copy}";
            // Product ids stay unique too, so no copy answers for another's phone-store order.
            var part = item["playfab_store_item"]!.AsObject();
            if (part["ItemId"] is { } productId)
            {
                part["ItemId"] = $"{productId.GetValue<string>()}_{copy}";
            }
            generated.Add(item);
        }
        store["items"] = generated;
        File.WriteAllText(Path.Combine(folder, StoreFile), store.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
    }
}

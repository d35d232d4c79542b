using System.Text.Json;
using Orvane.LocalServer.Json;
using Orvane.LocalServer.Storage;

namespace Orvane.LocalServer.Accounts;

/// <summary>A player's read-only user data: values only the server writes, kept as one JSON object in the player's state.</summary>
public static class ReadOnlyData
{
    /// <summary>The key telling whether the player is in the first-time tutorial.</summary>
    public const string InTutorialKey = "inTutorial";

    private const string StateKey = "account.read_only_data";

    /// <summary>Every entry of a player, by key.</summary>
    public static IReadOnlyDictionary<string, ReadOnlyValue> Get(StoreTransaction store, string userId)
    {
        var entries = new Dictionary<string, ReadOnlyValue>(StringComparer.Ordinal);
        if (store.PlayerState.Get(userId, StateKey) is not { } text)
        {
            return entries;
        }
        using var document = JsonDocument.Parse(text);
        foreach (var entry in document.RootElement.EnumerateObject())
        {
            entries[entry.Name] = new ReadOnlyValue(entry.Value.GetProperty("Value").GetString()!, entry.Value.GetProperty("LastUpdated").GetInt64());
        }
        return entries;
    }

    /// <summary>Sets entries of a player; other entries stay.</summary>
    public static void Set(StoreTransaction store, string userId, IReadOnlyDictionary<string, string> values)
    {
        var entries = new Dictionary<string, ReadOnlyValue>(Get(store, userId), StringComparer.Ordinal);
        foreach (var (key, value) in values)
        {
            entries[key] = new ReadOnlyValue(value, store.Now);
        }
        store.PlayerState.Set(userId, StateKey, JsonText.BuildString(writer =>
        {
            writer.WriteStartObject();
            foreach (var (key, entry) in entries)
            {
                writer.WriteStartObject(key);
                writer.WriteString("Value", entry.Value);
                writer.WriteNumber("LastUpdated", entry.LastUpdated);
                writer.WriteEndObject();
            }
            writer.WriteEndObject();
        }));
    }
}

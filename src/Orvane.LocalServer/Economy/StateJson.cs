using System.Text.Json;
using Orvane.LocalServer.Json;
using Orvane.LocalServer.Storage;

namespace Orvane.LocalServer.Economy;

/// <summary>Typed per-player state kept as JSON text in the player-state store.</summary>
internal static class StateJson
{
    /// <summary>The value under a key, or a new one when there is none.</summary>
    public static T Get<T>(StoreTransaction store, string userId, string key) where T : new() =>
        store.PlayerState.Get(userId, key) is { } text ? Parse<T>(text) : new T();

    /// <summary>Stores a value under a key.</summary>
    public static void Set<T>(StoreTransaction store, string userId, string key, T value) =>
        store.PlayerState.Set(userId, key, Text(value));

    /// <summary>A stored text as a value; a JSON null as a new one.</summary>
    public static T Parse<T>(string text) where T : new() => JsonSerializer.Deserialize<T>(text, JsonText.SerializerOptions) ?? new T();

    /// <summary>A value as the text stored for it.</summary>
    public static string Text<T>(T value) => JsonSerializer.Serialize(value, JsonText.SerializerOptions);
}

using System.Text.Json;

namespace Orvane.Pellion;

/// <summary>The remote configuration: title-data keys to their texts, most of them JSON documents.</summary>
public sealed class TitleData
{
    /// <summary>The map handed to <see cref="Init"/>, kept by reference; empty until then.</summary>
    public Dictionary<string, string> Data { get; private set; } = [];

    /// <summary>Makes the map the store's own, replacing any earlier one.</summary>
    public Task Init(Dictionary<string, string> titleData)
    {
        Data = titleData;
        return Task.CompletedTask;
    }

    /// <summary>The listed keys that exist, with their values; a key listed twice is an argument error.</summary>
    public Dictionary<string, string> GetValues(IEnumerable<string> keys)
    {
        var values = new Dictionary<string, string>();
        foreach (string key in keys)
        {
            if (Data.TryGetValue(key, out string? value))
                values.Add(key, value);
        }
        return values;
    }

    /// <summary>One key's JSON read as T; the default of T when the key is missing or its text does not fit.</summary>
    public T? GetDeserializedValue<T>(string key)
    {
        if (!GetValues([key]).TryGetValue(key, out string? text))
            return default;
        try
        {
            return JsonSerializer.Deserialize<T>(text, ContentJson.Shared);
        }
        catch (JsonException)
        {
            // Each feature falls back to its own defaults when its configuration is absent or malformed.
            return default;
        }
    }
}

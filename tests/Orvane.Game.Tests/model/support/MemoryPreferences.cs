/*
 * Keeps preferences in a dictionary and imitates the gap between setting and saving: setters and
 * deletes change Values at once, while Stored follows only on Save.
 */
using Orvane.Platform.Preferences;

namespace Orvane.Game.Tests.model.support;

/// <summary>Preferences held in memory; counts saves.</summary>
public sealed class MemoryPreferences : IPreferenceStore
{
    public Dictionary<string, object> Values { get; } = [];

    public int Saves { get; private set; }

    public bool HasKey(string key) => Values.ContainsKey(key);

    /// <summary>
    /// The stored type must match the getter: after SetFloat of 1 this returns the default, though
    /// HasKey is true.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0) => Values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) => Values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;

    public string GetString(string key, string defaultValue = "") => Values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public void SetInt(string key, int value) => Values[key] = value;

    public void SetFloat(string key, float value) => Values[key] = value;

    public void SetString(string key, string value) => Values[key] = value;

    public void DeleteKey(string key) => Values.Remove(key);

    public void DeleteAll() => Values.Clear();

    /// <summary>The values as the last save wrote them: what the next start of the game would read.</summary>
    public Dictionary<string, object> Stored { get; private set; } = [];

    public void Save()
    {
        Saves++;
        // A copy, so changes made after the save stay out of Stored until the next one. DeleteAll,
        // for example, empties Values but leaves Stored as it was.
        Stored = new Dictionary<string, object>(Values);
    }
}

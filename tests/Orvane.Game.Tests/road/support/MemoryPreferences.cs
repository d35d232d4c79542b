/*
 * Keeps preferences in one dictionary shared by the int, float and string accessors, so a key
 * holds a single value of whichever type was written last.
 */
using Orvane.Platform.Preferences;

namespace Orvane.Game.Tests.road.support;

/// <summary>A preference store held in memory; counts saves so tests can see a flush.</summary>
public sealed class MemoryPreferences : IPreferenceStore
{
    private readonly Dictionary<string, object> _values = [];

    public int Saves { get; private set; }

    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>
    /// A value stored under another type counts as missing: after SetString, GetInt returns the
    /// default although HasKey is true.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) => _values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;

    public string GetString(string key, string defaultValue = "") => _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public void SetInt(string key, int value) => _values[key] = value;

    public void SetFloat(string key, float value) => _values[key] = value;

    public void SetString(string key, string value) => _values[key] = value;

    public void DeleteKey(string key) => _values.Remove(key);

    public void DeleteAll() => _values.Clear();

    /// <summary>
    /// Writes are visible at once without this; it only raises the count.
    /// </summary>
    public void Save() => Saves++;
}

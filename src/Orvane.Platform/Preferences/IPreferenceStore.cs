namespace Orvane.Platform.Preferences;

/// <summary>The phone's persistent key-value store: each key holds one integer, float or string.</summary>
public interface IPreferenceStore
{
    bool HasKey(string key);

    /// <summary>The integer under the key, or the default when the key is absent or holds another kind.</summary>
    int GetInt(string key, int defaultValue = 0);

    float GetFloat(string key, float defaultValue = 0f);

    string GetString(string key, string defaultValue = "");

    void SetInt(string key, int value);

    void SetFloat(string key, float value);

    void SetString(string key, string value);

    void DeleteKey(string key);

    void DeleteAll();

    /// <summary>Writes pending changes to storage.</summary>
    void Save();
}

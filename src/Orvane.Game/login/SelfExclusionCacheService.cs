using System.Text.Json;
using Microsoft.Extensions.Logging;
using Orvane.Pellion;
using Orvane.Platform.Preferences;

namespace Orvane.Tessary;

/// <summary>
/// Keeps the last successful self-exclusion answer of one environment on the device, so that an excluded player
/// stays excluded while the service cannot be reached.
/// </summary>
public sealed class SelfExclusionCacheService
{
    public const string CACHE_KEY_PREFIX = "SELF_EXCLUSION_CACHE_";

    private readonly string _cacheKey;
    private readonly IPreferenceStore _preferences;
    private bool _cacheLoaded;
    private SelfExclusionCacheData? _cachedData;

    public SelfExclusionCacheService(string key, IPreferenceStore preferences)
    {
        ArgumentNullException.ThrowIfNull(preferences);
        _cacheKey = CACHE_KEY_PREFIX + key;
        _preferences = preferences;
    }

    /// <summary>The preference the answer is stored under.</summary>
    public string CacheKey => _cacheKey;

    /// <summary>Whether a stored answer holds a state.</summary>
    public bool IsCacheValid => _cachedData?.Data is not null;

    /// <summary>A fresh answer, stored before it is returned; the stored one when the factory fails and one exists.</summary>
    public async Task<SelfExclusionState> CreateOrCached(Func<Task<SelfExclusionState>> factory)
    {
        if (!_cacheLoaded)
            LoadCache();
        try
        {
            return await Create(factory);
        }
        catch (Exception e) when (IsCacheValid)
        {
            GameLog.Login.LogWarning(e, "Self-exclusion failed to get state, use cached value");
            return _cachedData!.Data!;
        }
    }

    private async Task<SelfExclusionState> Create(Func<Task<SelfExclusionState>> factory)
    {
        var state = await factory();
        SaveCache(state);
        return state;
    }

    private void LoadCache()
    {
        _cacheLoaded = true;
        var text = _preferences.GetString(_cacheKey, "");
        if (text.Length == 0)
            return;
        try
        {
            _cachedData = JsonSerializer.Deserialize<SelfExclusionCacheData>(text, ContentJson.Shared);
        }
        catch (JsonException e)
        {
            GameLog.Login.LogWarning(e, "Self-Exclusion failed to load cache data");
            _cachedData = null;
        }
    }

    private void SaveCache(SelfExclusionState state)
    {
        _cachedData ??= new SelfExclusionCacheData();
        _cachedData.Data = state;
        try
        {
            _preferences.SetString(_cacheKey, JsonSerializer.Serialize(_cachedData));
            _preferences.Save();
        }
        catch (IOException e)
        {
            GameLog.Login.LogWarning(e, "Self-Exclusion failed to save cache data");
        }
    }
}

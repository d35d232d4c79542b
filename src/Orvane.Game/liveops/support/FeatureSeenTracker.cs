using Orvane.Platform.Preferences;

namespace Orvane.Tessary;

/// <summary>Which run of an event the player was last shown, so its entry popup opens once per run.</summary>
public static class FeatureSeenTracker
{
    public const string KeysPrefix = "SeenFeature_";

    /// <summary>Written by earlier versions; read only while the new key is empty.</summary>
    public const string OldKeysPrefix = "LiveopsPopupTracker_";

    public static bool HasSeenFeature(IPreferenceStore preferences, string featureId, string uniqueId)
    {
        string seen = preferences.GetString(KeysPrefix + featureId);
        if (!string.IsNullOrEmpty(seen))
            return seen == uniqueId;
        string old = preferences.GetString(OldKeysPrefix + featureId);
        return !string.IsNullOrEmpty(old) && old == uniqueId;
    }

    public static void SetFeatureAsSeen(IPreferenceStore preferences, string featureId, string? uniqueId)
    {
        if (uniqueId is null)
            return;
        preferences.SetString(KeysPrefix + featureId, uniqueId);
    }
}

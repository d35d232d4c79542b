/*
 * Checks how a feature's last seen run is stored and compared, using in-memory preferences.
 * Reading consults the SeenFeature_ key first and the LiveopsPopupTracker_ key only when the first
 * is missing or empty; writing touches the first alone.
 */
using Orvane.Game.Tests.model.support;
using Orvane.Tessary;

namespace Orvane.Game.Tests.liveops.support;

public class FeatureSeenTrackerTests
{
    /// <summary>
    /// Values are the new key's content, the old key's content, the run asked about and the
    /// expected answer. The last row shows that run ids are compared with case: run2 does not match
    /// Run2.
    /// </summary>
    [Theory]
    [InlineData(null, null, "run2", false)]
    [InlineData(null, "run2", "run2", true)]
    [InlineData(null, "run1", "run2", false)]
    [InlineData("run2", null, "run2", true)]
    [InlineData("run1", "run2", "run2", false)] // the new key decides once it holds a run
    [InlineData("", "run2", "run2", true)] // an empty new key falls back to the old one
    [InlineData("run2", null, "Run2", false)]
    public void The_new_key_decides_and_the_old_one_only_while_it_is_empty(string? seen, string? old, string run, bool expected)
    {
        var preferences = new MemoryPreferences();
        // Null leaves the key unset, while an empty string is really stored, so both kinds of
        // emptiness are tried.
        if (seen is not null)
            preferences.SetString("SeenFeature_Gae", seen);
        if (old is not null)
            preferences.SetString("LiveopsPopupTracker_Gae", old);

        Assert.Equal(expected, FeatureSeenTracker.HasSeenFeature(preferences, "Gae", run));
    }

    [Fact]
    public void Marking_a_run_seen_writes_only_the_new_key_and_a_null_run_writes_nothing()
    {
        var preferences = new MemoryPreferences();
        preferences.SetString("LiveopsPopupTracker_Dice", "run1");

        FeatureSeenTracker.SetFeatureAsSeen(preferences, "Dice", null);
        Assert.False(preferences.HasKey("SeenFeature_Dice"));

        FeatureSeenTracker.SetFeatureAsSeen(preferences, "Dice", "run2");
        Assert.True(FeatureSeenTracker.HasSeenFeature(preferences, "Dice", "run2"));
        // The old key still holds run1, but the new key now holds run2 and decides, so run1 no
        // longer counts as seen.
        Assert.False(FeatureSeenTracker.HasSeenFeature(preferences, "Dice", "run1"));
        Assert.Equal("run1", preferences.GetString("LiveopsPopupTracker_Dice"));
        Assert.False(FeatureSeenTracker.HasSeenFeature(preferences, "Trail", "run2"));
    }
}

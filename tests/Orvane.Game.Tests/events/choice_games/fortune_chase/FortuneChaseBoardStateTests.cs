/*
 * Pins down how the fortune-chase board's progress is saved under a preference key and restored. A
 * first entry discards the stored record; a later one reads it but takes level and retry count
 * from the server. Digs, address updates and level changes write through to the store, so the
 * tests compare the exact JSON.
 */
using Orvane.Pellion;
using Orvane.Platform.Preferences;

namespace Orvane.Game.Tests.events.choice_games.fortune_chase;

public sealed class FortuneChaseBoardStateTests
{
    private readonly MemoryPreferenceStore _preferences = new();

    private FortuneChaseBoardState Enter(bool first, int level, int retries, string key = "FCState") => new(_preferences, first, level, retries, key);

    [Theory]
    [InlineData("""{"Level":0,"RetryCount":3,"SelectedXs":["5","1","3"]}""", 2, new[] { "5", "1" })]
    [InlineData("""{"Level":0,"RetryCount":1,"SelectedXs":["4"]}""", 2, new[] { "4" })]
    [InlineData("""{"Level":1,"RetryCount":0,"SelectedXs":["2"]}""", 0, new string[0])]
    [InlineData("not json at all", 1, new string[0])]
    [InlineData("""{"Level":0,"RetryCount":1}""", 1, new string[0])]
    public void ALaterEntry_TakesTheServersNumbers_TrimmingSurplusHoles_AndAnUnreadableRecordIsEmpty(string stored, int serverRetries, string[] kept)
    {
        _preferences.SetString("FCState", stored);

        var state = Enter(first: false, level: 2, retries: serverRetries);

        Assert.Equal((2, serverRetries), (state.Level, state.RetryCount));
        // Three stored holes against a server count of 2 keep the first two in dig order, "5" and
        // "1". One stored hole against 2 stays alone, as nothing is padded here.
        Assert.Equal(kept, state.SelectedXs);
    }

    [Fact]
    public void Digs_NextLevel_AndAddresses_AreStoredExactly_AndAFirstEntryDeletesThem()
    {
        var state = Enter(first: true, level: 0, retries: 0);
        // Addresses not yet set are left out of the JSON rather than written as null.
        Assert.Equal("""{"Level":0,"RetryCount":0,"SelectedXs":[]}""", state.ToJson());
        state.UpdateBoard("FC_Board_07");
        state.Dig("2", isGem: false);
        state.Dig("6", isGem: false);
        state.UpdateBgAddress("fc_bg_1");
        // The gem's hole joins the selected list but does not raise the retry count: three digs,
        // count 2.
        state.Dig("4", isGem: true);
        Assert.Equal("""{"Level":0,"RetryCount":2,"SelectedXs":["2","6","4"],"BoardAddress":"FC_Board_07","BgAddress":"fc_bg_1"}""", _preferences.GetString("FCState"));

        // Moving on clears the holes and the count but keeps both addresses.
        state.NextLevel();
        Assert.Equal("""{"Level":1,"RetryCount":0,"SelectedXs":[],"BoardAddress":"FC_Board_07","BgAddress":"fc_bg_1"}""", _preferences.GetString("FCState"));

        // Both fortune-chase boards keep one record: a first entry of either starts it afresh.
        var again = Enter(first: true, level: 1, retries: 0);
        Assert.False(_preferences.HasKey("FCState"));
        Assert.Null(again.BoardAddress);
    }

    [Fact]
    public void ALaterEntry_KeepsTheLayoutAndBackground_WhateverLevelTheServerNames()
    {
        _preferences.SetString("HAState", """{"Level":0,"RetryCount":1,"SelectedXs":["3"],"BoardAddress":"HA_Board_02","BgAddress":"ha_bg_2"}""");

        var state = Enter(first: false, level: 1, retries: 1, key: "HAState");

        Assert.Equal(("HA_Board_02", "ha_bg_2"), (state.BoardAddress, state.BgAddress));
        Assert.Equal(["3"], state.SelectedXs);
        // Using another key leaves the default record untouched, so the two keys do not mix.
        Assert.False(_preferences.HasKey("FCState"));
    }
}

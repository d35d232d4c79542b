/*
 * Checks the preference store against real files: typed values survive a save and a reload, a save
 * that changes nothing leaves the file untouched, and a corrupt file is set aside. Each test works
 * in its own temporary folder. What reached the disk is mostly proved by opening a second store on
 * that folder, which can know only what was written.
 */
using Orvane.Platform.Preferences;
using Orvane.Platform.Tests.Credentials;
using Orvane.Platform.Tests.Device;
using Orvane.Platform.Tests.WebRequests;
using Orvane.Game.Tests.support;

namespace Orvane.Platform.Tests.Preferences;

public class JsonPreferenceStoreTests
{
    [Fact]
    public void Save_ValuesOfEachKind_ReadBackByANewStore()
    {
        using var dir = new TempFolder();
        var store = new JsonPreferenceStore(dir.Path);
        store.SetInt("Vibration", 1);
        store.SetFloat("volume", 0.25f);
        store.SetString("playerID", "abc \"quoted\" ü");
        store.Save();

        var again = new JsonPreferenceStore(dir.Path);
        Assert.Equal(1, again.GetInt("Vibration"));
        Assert.Equal(0.25f, again.GetFloat("volume"));
        Assert.Equal("abc \"quoted\" ü", again.GetString("playerID"));
        Assert.False(File.Exists(Path.Combine(dir.Path, JsonPreferenceStore.FileName + ".tmp")));
    }

    [Theory]
    [InlineData("same", false)]
    [InlineData("changed", true)]
    [InlineData("other kind", true)]
    public void Save_AfterSettingValuesAsTheyStand_LeavesTheFileAlone(string set, bool written)
    {
        using var dir = new TempFolder();
        var store = new JsonPreferenceStore(dir.Path);
        store.SetString("id", "abc");
        // NaN is not equal to itself under ==, so a store comparing that way would take the second
        // SetFloat below for a change and rewrite the file.
        store.SetFloat("volume", float.NaN);
        store.Save();
        string path = Path.Combine(dir.Path, JsonPreferenceStore.FileName);
        // Backdating the file makes a rewrite visible: a later write moves the time off 2001,
        // however quickly it follows.
        var old = new DateTime(2001, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        File.SetLastWriteTimeUtc(path, old);

        store.SetFloat("volume", float.NaN);
        switch (set)
        {
            case "same": store.SetString("id", "abc"); break;
            case "changed": store.SetString("id", "abd"); break;
            // The int replaces the string under the same key, so the later GetString finds a value
            // of another kind and falls back to its default.
            default: store.SetInt("id", 1); break;
        }
        store.Save();

        Assert.Equal(written, File.GetLastWriteTimeUtc(path) != old);
        var again = new JsonPreferenceStore(dir.Path);
        Assert.Equal(set == "changed" ? "abd" : set == "same" ? "abc" : "", again.GetString("id"));
        Assert.True(float.IsNaN(again.GetFloat("volume")));
    }

    [Fact]
    public void Get_MissingKeyOrOtherKind_YieldsDefault()
    {
        using var dir = new TempFolder();
        var store = new JsonPreferenceStore(dir.Path);
        store.SetString("k", "text");

        // The key exists but holds text, so the caller's 7 comes back instead of an exception or a
        // conversion.
        Assert.Equal(7, store.GetInt("k", 7));
        Assert.Equal(7, store.GetInt("absent", 7));
        Assert.Equal("d", store.GetString("absent", "d"));
        Assert.True(store.HasKey("k"));
        store.DeleteKey("k");
        Assert.False(store.HasKey("k"));
    }

    [Fact]
    public void Load_CorruptFile_StartsEmptyAndKeepsTheBadFileAside()
    {
        using var dir = new TempFolder();
        string path = Path.Combine(dir.Path, JsonPreferenceStore.FileName);
        File.WriteAllText(path, "{ not json");

        var store = new JsonPreferenceStore(dir.Path);

        // Nothing but the constructor has run, so loading and recovery both happen there;
        // RecoveredFrom then names the file that holds the old text.
        Assert.False(store.HasKey("anything"));
        Assert.NotNull(store.RecoveredFrom);
        Assert.Equal("{ not json", File.ReadAllText(store.RecoveredFrom!));
    }

    [Fact]
    public void Unsaved_ChangesAreNotOnDiskUntilSaveOrDispose()
    {
        using var dir = new TempFolder();
        var store = new JsonPreferenceStore(dir.Path);
        store.SetInt("a", 1);
        // Opened while the first store still holds the unsaved value, so it sees the disk as it
        // stands before Dispose writes.
        Assert.False(new JsonPreferenceStore(dir.Path).HasKey("a"));

        store.Dispose();
        Assert.Equal(1, new JsonPreferenceStore(dir.Path).GetInt("a"));
    }
}

using Orvane.Platform.Preferences;

namespace Orvane.Game.Bench;

/// <summary>A fresh folder of a benchmark's own with the device's preferences kept in it; disposed, both are gone.</summary>
public sealed class DeviceFolder : IDisposable
{
    public DeviceFolder()
    {
        Path = NewPath();
        Preferences = new JsonPreferenceStore(Path);
    }

    public string Path { get; }

    public JsonPreferenceStore Preferences { get; }

    /// <summary>A folder no other run uses, under the machine's temporary folder.</summary>
    public static string NewPath() => System.IO.Path.Combine(System.IO.Path.GetTempPath(), "thornvale-bench", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        Preferences.Dispose();
        Directory.Delete(Path, recursive: true);
    }
}

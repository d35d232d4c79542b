using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Orvane.Platform.Device;

/// <summary>Device facts read from the desktop OS, with the identifier kept in the data folder.</summary>
public sealed class DesktopDeviceInfo : IDeviceInfo, IAppInfo
{
    public const string DeviceIdFileName = "device_id";
    public const string DefaultPlatformName = "Android";
    public const string DefaultModel = "Desktop";
    public const float DefaultDpi = 160f;
    public const string DefaultAppVersion = "1.0.0";

    private volatile bool _reachable = true;

    public DesktopDeviceInfo(string dataFolder, string platformName = DefaultPlatformName, float dpi = DefaultDpi)
    {
        DeviceUniqueIdentifier = LoadOrCreateId(dataFolder);
        PlatformName = platformName;
        Dpi = dpi;
        DeviceModel = ReadModel();
    }

    public string DeviceUniqueIdentifier { get; }
    public float Dpi { get; set; }
    public string OperatingSystem => RuntimeInformation.OSDescription;
    public string DeviceModel { get; }
    public string PlatformName { get; }
    public bool InternetReachable => _reachable;
    public string AppVersion { get; init; } = DefaultAppVersion;

    /// <summary>The desktop build stands in for the Android one, so its receipts are validated as Google Play ones.</summary>
    public ReceiptPlatform ReceiptPlatform { get; init; } = ReceiptPlatform.GooglePlay;

    /// <summary>Records the outcome of the latest connectivity check.</summary>
    public void SetInternetReachable(bool reachable) => _reachable = reachable;

    /// <summary>Set when the identifier file on disk held no identifier; the bad file was kept aside under this name.</summary>
    public string? RecoveredFrom { get; private set; }

    private string LoadOrCreateId(string dataFolder)
    {
        Directory.CreateDirectory(dataFolder);
        string path = Path.Combine(dataFolder, DeviceIdFileName);
        if (File.Exists(path))
        {
            if (Guid.TryParse(File.ReadAllText(path).Trim(), out var existing))
                return existing.ToString();
            // The old account is reached through this id: its file is kept where it can still be read.
            string aside = path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
            File.Move(path, aside, overwrite: true);
            RecoveredFrom = aside;
            Trace.TraceWarning($"the device id file could not be read and was kept aside as {aside}; this device now signs in as a new guest");
        }
        string id = Guid.NewGuid().ToString();
        string temp = path + ".tmp";
        File.WriteAllText(temp, id);
        File.Move(temp, path, overwrite: true);
        return id;
    }

    private static string ReadModel()
    {
        const string dmiProduct = "/sys/class/dmi/id/product_name";
        try
        {
            string name = File.Exists(dmiProduct) ? File.ReadAllText(dmiProduct).Trim() : "";
            return name.Length > 0 ? name : DefaultModel;
        }
        catch (IOException)
        {
            return DefaultModel;
        }
        catch (UnauthorizedAccessException)
        {
            return DefaultModel;
        }
    }
}

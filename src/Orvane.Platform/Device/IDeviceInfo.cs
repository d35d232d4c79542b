namespace Orvane.Platform.Device;

/// <summary>Facts about the device the game reports with its analytics and logins.</summary>
public interface IDeviceInfo
{
    /// <summary>A GUID made once on this device and kept.</summary>
    string DeviceUniqueIdentifier { get; }

    float Dpi { get; }

    string OperatingSystem { get; }

    /// <summary>The device model, "Desktop" where the OS does not name one.</summary>
    string DeviceModel { get; }

    /// <summary>The platform the game presents itself as ("Android" by default).</summary>
    string PlatformName { get; }

    /// <summary>The last known reachability of the network; kept up to date by whoever probes it.</summary>
    bool InternetReachable { get; }
}

/*
 * Describes a device with constant values, so tests can predict the facts read from it; only
 * InternetReachable can change, to play an offline device.
 */
using Orvane.Platform.Device;

namespace Orvane.Game.Tests.engagement.analytics.support;

public sealed class FakeDevice : IDeviceInfo
{
    public const string Id = "6f1c1c8e-1b47-4b8e-9a53-0d7c2b1e9a11";

    public string DeviceUniqueIdentifier => Id;
    public float Dpi => 160f;
    public string OperatingSystem => "TestOS 1.0";
    public string DeviceModel => "Desktop";
    public string PlatformName => "Android";
    public bool InternetReachable { get; set; } = true;
}

/*
 * Checks that the desktop device id is a Guid made once per folder and then read back by later
 * instances. When the id file holds something else, its text is kept aside at RecoveredFrom and a
 * new id takes its place.
 */
using Orvane.Platform.Device;
using Orvane.Platform.Tests.Credentials;
using Orvane.Platform.Tests.Preferences;
using Orvane.Platform.Tests.WebRequests;
using Orvane.Game.Tests.support;

namespace Orvane.Platform.Tests.Device;

public class DesktopDeviceInfoTests
{
    [Fact]
    public void DeviceUniqueIdentifier_MadeOnce_KeptAcrossStarts()
    {
        using var dir = new TempFolder();
        var first = new DesktopDeviceInfo(dir.Path);
        var second = new DesktopDeviceInfo(dir.Path);

        Assert.True(Guid.TryParse(first.DeviceUniqueIdentifier, out _));
        Assert.Equal(first.DeviceUniqueIdentifier, second.DeviceUniqueIdentifier);
        // The platform name is "Android" even though this is the desktop implementation.
        Assert.Equal("Android", first.PlatformName);
        Assert.False(string.IsNullOrEmpty(first.DeviceModel));
    }

    /// <summary>
    /// An empty file counts as damaged, not as missing: it too is kept aside and reported.
    /// </summary>
    [Theory]
    [InlineData("not-a-guid")]
    [InlineData("")]
    [InlineData("3f2a\u0000\u0000garbled")]
    public void DeviceUniqueIdentifier_GarbledFile_KeptAsideReadable_AndANewIdMade(string garbled)
    {
        using var dir = new TempFolder();
        File.WriteAllText(Path.Combine(dir.Path, DesktopDeviceInfo.DeviceIdFileName), garbled);

        var device = new DesktopDeviceInfo(dir.Path);

        Assert.True(Guid.TryParse(device.DeviceUniqueIdentifier, out _));
        Assert.NotNull(device.RecoveredFrom);
        Assert.Equal(garbled, File.ReadAllText(device.RecoveredFrom!));
        // The next start finds the replacement id valid, so it returns the same one and recovers
        // nothing.
        var again = new DesktopDeviceInfo(dir.Path);
        Assert.Equal(device.DeviceUniqueIdentifier, again.DeviceUniqueIdentifier);
        Assert.Null(again.RecoveredFrom);
    }
}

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
        Assert.Equal("Android", first.PlatformName);
        Assert.False(string.IsNullOrEmpty(first.DeviceModel));
    }
}

/*
 * Checks that showing the frame-time overlay twice on one host returns the same root and leaves a
 * single readout, whose text reaches the drawn frame.
 */
using Orvane.Engine.Rendering;
using Orvane.Game.Tests.shell.support;
using Orvane.Vireo;

namespace Orvane.Game.Tests.shell.devtools;

public sealed class FrameTimeOverlayTests : IDisposable
{
    private readonly ShellHost _shell = new();

    public void Dispose() => _shell.Dispose();

    [Fact]
    public void Show_Twice_DrawsOneReadoutOfTheFrameTime()
    {
        var root = FrameTimeOverlay.Show(_shell.Host);
        Assert.Same(root, FrameTimeOverlay.Show(_shell.Host));

        // Enough frames for the smoothed value to settle at 20 ms, and 1 / 0.02 = 50 fps.
        _shell.Frames(200, 0.02f);

        var overlay = Assert.Single(_shell.Host.FindObjectsOfType<FPSDisplay>());
        Assert.Equal("20.0 ms (50 fps)", overlay.Shown);
        Assert.Contains(overlay.Shown, _shell.Backend.LastFrame.TextStrings());
    }
}

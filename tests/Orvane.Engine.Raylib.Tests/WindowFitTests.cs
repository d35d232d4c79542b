/*
 * Checks that WindowFit.Within shrinks a window to the screen and keeps its shape: 720x1280 on a
 * 1280x1024 screen becomes 540x960, still 9:16.
 */
namespace Orvane.Engine.Raylib.Tests;

public sealed class WindowFitTests
{
    [Theory]
    [InlineData(720, 1280, 1280, 1024, 540, 960)]
    [InlineData(540, 960, 1920, 1080, 540, 960)]
    [InlineData(1080, 1920, 800, 2000, 736, 1308)]
    [InlineData(720, 1280, 0, 0, 720, 1280)]
    public void Within_TheScreen_KeepsTheShapeAndFits(int width, int height, int screenWidth, int screenHeight, int fitWidth, int fitHeight)
    {
        var fit = WindowFit.Within(width, height, screenWidth, screenHeight);

        Assert.Equal((fitWidth, fitHeight), fit);
        // A 0x0 screen gives the asked size back unchanged, which could not pass this bound.
        if (screenHeight > 0)
            Assert.True(fit.Width <= screenWidth && fit.Height <= screenHeight);
    }
}

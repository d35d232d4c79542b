/*
 * Checks that one level number picks a matching pair of colours: Apply reads the level from the
 * preferences, paints the camera's background and fog with one, and returns the other for the
 * pillars.
 */
using Orvane.Engine;
using Orvane.Game.Tests.road.support;
using Orvane.Game.Tests.transport.support;
using Orvane.Vireo;

namespace Orvane.Game.Tests.road.scenery;

public sealed class ColorManagerTests : IDisposable
{
    private readonly EngineLoop _loop = new();

    public void Dispose() => _loop.Dispose();

    /// <summary>
    /// Levels count from 1 and the four colours repeat: (level - 1) modulo 4 gives 0 for 1, 5 and
    /// 9. Level 0 must wrap to the last index, 3, although the % operator gives -1 for it.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(5, 0)]
    [InlineData(9, 0)]
    [InlineData(2, 1)]
    [InlineData(0, 3)]
    public void Apply_Level_PicksColourByLevel(int level, int expected)
    {
        var preferences = new MemoryPreferences();
        preferences.SetInt("level", level);
        var camera = new GameObject(_loop.Host, "Main Camera").AddComponent<Camera>();
        var colors = new GameObject(_loop.Host, "Colors").AddComponent<ColorManager>();
        colors.BackgroundColors = [new(1, 0, 0), new(2, 0, 0), new(3, 0, 0), new(4, 0, 0)];
        colors.pillarColors = [new(0, 1, 0), new(0, 2, 0), new(0, 3, 0), new(0, 4, 0)];

        var pillar = colors.Apply(preferences, camera);

        Assert.Equal(expected, colors.index);
        Assert.Equal(colors.BackgroundColors[expected], camera.BackgroundColor);
        Assert.Equal(colors.BackgroundColors[expected], camera.Fog!.Value.Color);
        Assert.Equal(colors.pillarColors[expected], pillar);
    }
}

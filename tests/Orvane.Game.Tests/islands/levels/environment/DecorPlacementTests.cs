/*
 * Loads a level's decor through the asset registry on a headless host and checks that each mesh
 * lies wholly in one of two zones beside the road. The registry hands back a handle whose task the
 * test drives by stepping frames, and only then does it read the parts, inactive ones included.
 */
using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.Assets;
using Orvane.Engine.Rendering;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.islands.levels.environment;

public sealed class DecorPlacementTests
{
    // The road runs from the origin towards +x and +z, and the camera looks along that diagonal from behind it.
    private const float Clearance = 5f;

    [Theory]
    [InlineData(1)]
    [InlineData(IslandContent.Cycle + 1)]
    public async Task Decor_EveryPart_StandsBesideTheViewOffTheRoadAndItsForeground(int level)
    {
        using var host = new GameHost(new HeadlessBackend());
        using var registry = new AssetRegistry(host);
        EnvironmentTemplates.Register(registry);
        var handle = registry.InstantiateAsync(EnvironmentTemplates.DecorAddress(level));
        var task = handle.Task;
        // One hundred frames of 0.1 s give ten seconds, and the bound turns a stalled load into a
        // failed assertion instead of a hang.
        for (int frame = 0; frame < 100 && !task.IsCompleted; frame++)
            host.StepFrames(1, 0.1f);
        Assert.True(task.IsCompleted, "the decor did not load in ten seconds of frames");
        var decor = await task;

        var parts = decor.GetComponentsInChildren<MeshRenderer>(true);
        Assert.NotEmpty(parts);
        foreach (var part in parts)
        {
            // Position plus or minus half the scale gives a part's true edges only for a unit mesh
            // without rotation under unscaled parents.
            var at = part.Transform.Position;
            var half = part.Transform.LocalScale / 2f;
            // Both axes must hold on a side: a part at x -9 with width 6 ends at -6, past -5, and
            // at z 12 with depth 4 it starts at 10, past 5.
            bool left = at.X + half.X < -Clearance && at.Z - half.Z > Clearance;
            bool right = at.Z + half.Z < -Clearance && at.X - half.X > Clearance;
            Assert.True(left || right, $"{part.GameObject.Name} at {at} stands on the road or between it and the camera");
        }
    }
}

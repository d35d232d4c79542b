using System.Numerics;
using Orvane.Engine.Rendering;

namespace Orvane.Engine.Raylib.Tests;

// A world's corners are lit once and kept while the mesh in their slot stays the same: whatever changes in the slot
// must give the corners a mesh taken fresh gives, or the world is drawn where it was.
public sealed class LitMeshTests
{
    private static readonly MeshDraw Start = new(MeshKind.Box, Matrix4x4.CreateTranslation(1f, 2f, 3f), new Color(200, 100, 50, 255));

    public static TheoryData<string> Changes() => ["moved", "turned", "recoloured", "another kind", "a smaller kind", "the same"];

    [Theory]
    [MemberData(nameof(Changes))]
    public void Update_AfterTheSlotsMeshChanges_GivesTheCornersOfTheNewMesh(string change)
    {
        MeshDraw next = change switch
        {
            "moved" => Start with { World = Matrix4x4.CreateTranslation(1f, 2.5f, 3f) },
            "turned" => Start with { World = Matrix4x4.CreateRotationY(0.7f) * Start.World },
            "recoloured" => Start with { Color = new Color(10, 220, 90, 128) },
            "another kind" => Start with { Kind = MeshKind.Sphere },
            "a smaller kind" => Start with { Kind = MeshKind.Plane },
            _ => Start,
        };
        var slot = new LitMesh();
        slot.Update(new MeshDraw(MeshKind.Sphere, Matrix4x4.Identity, Color.White));
        slot.Update(Start);

        slot.Update(next);

        var fresh = new LitMesh();
        fresh.Update(next);
        Assert.Equal(fresh.Count, slot.Count);
        Assert.Equal(fresh.Positions.ToArray(), slot.Positions.ToArray());
        Assert.Equal(fresh.Colors.ToArray(), slot.Colors.ToArray());
        Assert.Same(fresh.Unit, slot.Unit);
    }

    [Fact]
    public void Update_AMeshScaledToNothing_HasNoCornersUntilItGrowsAgain()
    {
        var slot = new LitMesh();
        slot.Update(Start);

        slot.Update(Start with { World = Matrix4x4.CreateScale(0f) });
        Assert.Equal(0, slot.Count);

        slot.Update(Start);
        var fresh = new LitMesh();
        fresh.Update(Start);
        Assert.Equal(fresh.Positions.ToArray(), slot.Positions.ToArray());
    }
}

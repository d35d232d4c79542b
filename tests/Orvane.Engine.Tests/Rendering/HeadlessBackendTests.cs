/*
 * Checks how HeadlessBackend records frames and reuses its memory. DrawFrame fills one shared list
 * and one shared array and sends them through BeginFrame, the draw calls and EndFrame, after which
 * LastFrame holds the result. The backend takes turns between two frame records, so a LastFrame
 * kept by a caller is overwritten by the second frame after it.
 */
using System.Numerics;
using Orvane.Engine.Rendering;

namespace Orvane.Engine.Tests.Rendering;

public sealed class HeadlessBackendTests
{
    private static readonly CameraView Camera = new(Vector3.Zero, Quaternion.Identity, 60f, 0.1f, 100f, null);

    private readonly HeadlessBackend _backend = new();
    private readonly List<MeshDraw> _meshes = [];
    private readonly Vertex2D[] _vertices = new Vertex2D[6];

    [Fact]
    public void The_last_frame_keeps_what_it_drew_while_the_next_one_reuses_the_records()
    {
        DrawFrame(MeshKind.Box, 1f);
        var first = _backend.LastFrame;
        DrawFrame(MeshKind.Sphere, 2f);
        DrawFrame(MeshKind.Cylinder, 3f);

        // The third frame recorded into the first's records: the caller's list and span were copied, not kept.
        Assert.Same(first, _backend.LastFrame);
        Assert.Equal(MeshKind.Cylinder, Assert.Single(first.Worlds).Meshes.Single().Kind);
        Assert.All(Assert.Single(first.Triangles).Vertices, v => Assert.Equal(3f, v.Position.X));
        // Changing the caller's list and array after EndFrame must leave the recorded frame as it
        // was.
        _meshes[0] = _meshes[0] with { Kind = MeshKind.Box };
        _vertices[0] = default;
        Assert.Equal(MeshKind.Cylinder, first.Worlds[0].Meshes[0].Kind);
        Assert.Equal(3f, first.Triangles[0].Vertices[0].Position.X);
    }

    [Fact]
    public void A_frame_like_the_last_two_allocates_nothing()
    {
        // Two frames are needed first, one for each record, so that both have storage of the right
        // size before the measurement.
        DrawFrame(MeshKind.Box, 1f);
        DrawFrame(MeshKind.Box, 1f);

        long before = GC.GetAllocatedBytesForCurrentThread();
        DrawFrame(MeshKind.Box, 2f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_triangle_list_of_another_length_is_recorded_whole()
    {
        DrawFrame(MeshKind.Box, 1f);
        DrawFrame(MeshKind.Box, 1f);
        // The reused record last held six vertices; three must come back as exactly three, with no
        // old ones behind them.
        _backend.BeginFrame(Color.Black);
        _backend.DrawTriangles(_vertices.AsSpan(0, 3), null);
        _backend.EndFrame();

        Assert.Equal(3, Assert.Single(_backend.LastFrame.Triangles).Vertices.Length);
    }

    private void DrawFrame(MeshKind kind, float x)
    {
        // The same list and array are refilled for each frame, so a backend that kept references
        // to them would show the newest values in older frames.
        _meshes.Clear();
        _meshes.Add(new MeshDraw(kind, Matrix4x4.Identity, Color.Black));
        Array.Fill(_vertices, new Vertex2D(new Vector2(x, 0f), Vector2.Zero, Color.Black));
        _backend.BeginFrame(Color.Black);
        _backend.DrawWorld(Camera, _meshes);
        _backend.DrawTriangles(_vertices, null);
        _backend.EndFrame();
    }
}

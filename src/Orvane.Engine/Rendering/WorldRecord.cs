namespace Orvane.Engine.Rendering;

/// <summary>A recorded world draw: the camera and a copy of its meshes.</summary>
/// <remarks>The frame keeps its records and their lists from one use to the next, so recording allocates nothing once
/// the scene has settled.</remarks>
public sealed class WorldRecord
{
    private readonly List<MeshDraw> _meshes = [];

    internal WorldRecord()
    {
    }

    public CameraView Camera { get; private set; }

    public IReadOnlyList<MeshDraw> Meshes => _meshes;

    internal void Set(in CameraView camera, IReadOnlyList<MeshDraw> meshes)
    {
        Camera = camera;
        _meshes.Clear();
        for (int i = 0; i < meshes.Count; i++)
            _meshes.Add(meshes[i]);
    }
}

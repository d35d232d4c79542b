/*
 * Tracks the enabled cameras and mesh renderers and turns them into a sorted camera list and
 * per-frame draws. A renderer's _slot is its index in the list here, or -1 while it is not
 * registered. Removal leaves a null hole, which the next CollectMeshes closes before it builds the
 * draws.
 */
using Orvane.Engine.Rendering;

namespace Orvane.Engine;

/// <summary>The enabled cameras and mesh renderers of a host, gathered into draw lists each frame.</summary>
internal sealed class WorldRegistry
{
    private readonly List<Camera> _cameras = [];
    private readonly List<Camera> _sortedCameras = [];
    private readonly List<MeshRenderer?> _renderers = [];
    private readonly List<MeshDraw> _meshes = [];
    private long _nextCameraOrder;
    private int _holes;

    /// <summary>
    /// Reading this refills the shared list that ActiveCameras returned earlier.
    /// </summary>
    public Camera? MainCamera
    {
        get
        {
            var cameras = ActiveCameras();
            return cameras.Count > 0 ? cameras[0] : null;
        }
    }

    public void Add(Camera camera)
    {
        camera._order = _nextCameraOrder++;
        _cameras.Add(camera);
    }

    public void Remove(Camera camera) => _cameras.Remove(camera);

    public void Add(MeshRenderer renderer)
    {
        renderer._slot = _renderers.Count;
        _renderers.Add(renderer);
    }

    /// <summary>
    /// Nulling the entry in place keeps other renderers' slots valid without a search; a repeated
    /// call sees -1 and returns.
    /// </summary>
    public void Remove(MeshRenderer renderer)
    {
        if (renderer._slot < 0)
            return;
        _renderers[renderer._slot] = null;
        renderer._slot = -1;
        _holes++;
    }

    /// <summary>The enabled cameras by depth, then by when they were enabled.</summary>
    public List<Camera> ActiveCameras()
    {
        _sortedCameras.Clear();
        _sortedCameras.AddRange(_cameras);
        // List.Sort is not stable, so the unique _order settles equal depths.
        _sortedCameras.Sort(static (a, b) => a.Depth != b.Depth ? a.Depth.CompareTo(b.Depth) : a._order.CompareTo(b._order));
        return _sortedCameras;
    }

    /// <summary>This frame's meshes; the list is reused next frame.</summary>
    public List<MeshDraw> CollectMeshes(TextureCache textures, Action<Exception> report)
    {
        Compact();
        _meshes.Clear();
        foreach (var renderer in _renderers)
        {
            if (renderer is null)
                continue;
            // A renderer that throws is reported and loses only its own draw.
            try
            {
                var texture = renderer.Texture is { } sprite ? textures.Get(sprite) : null;
                _meshes.Add(new MeshDraw(renderer.Mesh, renderer.Transform.LocalToWorldMatrix, renderer.Color, texture));
            }
            catch (Exception exception)
            {
                report(exception);
            }
        }
        return _meshes;
    }

    /// <summary>
    /// Slides live renderers down in order and rewrites their slots: [A, null, C] becomes [A, C],
    /// and C's slot goes from 2 to 1.
    /// </summary>
    private void Compact()
    {
        if (_holes == 0)
            return;
        int write = 0;
        for (int read = 0; read < _renderers.Count; read++)
        {
            var renderer = _renderers[read];
            if (renderer is null)
                continue;
            renderer._slot = write;
            _renderers[write++] = renderer;
        }
        _renderers.RemoveRange(write, _renderers.Count - write);
        _holes = 0;
    }
}

using System.Numerics;
using Orvane.Engine.Rendering;

namespace Orvane.Engine.Particles;

/// <summary>
/// Shows an emitter's particles: on a UI object through a graphic of its own, in the world as small meshes under the
/// emitter. The emitter fills <see cref="Draws"/> each frame and calls <see cref="Sync"/>.
/// </summary>
internal sealed class ParticleView(Behaviour owner)
{
    private readonly List<MeshRenderer> _meshes = [];
    private ParticleGraphic? _graphic;

    /// <summary>This frame's particles.</summary>
    public List<ParticleDraw> Draws { get; } = [];

    public ParticleShape Shape { get; set; }

    /// <summary>Sets up the drawing for the owner's kind of object; called from the owner's Awake.</summary>
    public void Attach()
    {
        if (!owner.GameObject.IsUI)
            return;
        _graphic = owner.GameObject.AddComponent<ParticleGraphic>();
        _graphic.View = this;
        _graphic.RaycastTarget = false;
    }

    /// <summary>Brings the world meshes in line with the draws; a UI graphic reads the draws when it is drawn.</summary>
    public void Sync()
    {
        if (_graphic is not null)
            return;
        var mesh = Shape == ParticleShape.Disc ? MeshKind.Sphere : MeshKind.Box;
        for (int i = 0; i < Draws.Count; i++)
        {
            if (i == _meshes.Count)
                _meshes.Add(new GameObject("Particle", owner.GameObject, ui: false).AddComponent<MeshRenderer>());
            var renderer = _meshes[i];
            var draw = Draws[i];
            renderer.GameObject.SetActive(true);
            renderer.Mesh = mesh;
            renderer.Color = draw.Color;
            renderer.Transform.LocalPosition = draw.Position;
            renderer.Transform.LocalScale = new Vector3(draw.Size);
        }
        for (int i = Draws.Count; i < _meshes.Count; i++)
            _meshes[i].GameObject.SetActive(false);
    }

    /// <summary>Shows nothing until the next sync with particles.</summary>
    public void Hide()
    {
        Draws.Clear();
        // An object on its way out takes its particle meshes with it; they are not switched off one by one.
        if (!owner.GameObject._pendingDestroy)
            Sync();
    }

    /// <summary>Removes the drawing objects; called when the owner is destroyed.</summary>
    public void Detach()
    {
        if (_graphic is { IsDestroyed: false })
            owner.Host.Destroy(_graphic);
        foreach (var renderer in _meshes)
        {
            if (!renderer.GameObject.IsDestroyed)
                renderer.GameObject.Destroy();
        }
        _meshes.Clear();
    }
}

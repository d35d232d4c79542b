using System.Numerics;
using Orvane.Engine.Rendering;

namespace Orvane.Engine.Raylib;

/// <summary>
/// The world-space corners and lit colours of one placed primitive, worked out again only when its kind, placement or
/// colour changes: most of a scene stands still from one frame to the next, and a sphere has 1,536 corners.
/// </summary>
internal sealed class LitMesh
{
    private const float Ambient = 0.5f;
    private const float Diffuse = 0.5f;

    // One fixed sun, above and a little to the right of a camera looking along +z, so each face of a box
    // gets its own brightness.
    private static readonly Vector3 LightDirection = Vector3.Normalize(new Vector3(0.45f, 1f, -0.6f));

    private Vector3[] _positions = [];
    private Color[] _colors = [];
    private MeshKind _kind;
    private Matrix4x4 _world;
    private Color _color;
    private bool _made;

    /// <summary>The corners worked out last, in the unit primitive's order; as many as <see cref="Count"/>.</summary>
    public ReadOnlySpan<Vector3> Positions => _positions.AsSpan(0, Count);

    /// <summary>The corners' lit colours, beside <see cref="Positions"/>.</summary>
    public ReadOnlySpan<Color> Colors => _colors.AsSpan(0, Count);

    /// <summary>The unit primitive's corners, whose texture coordinates the lit ones keep.</summary>
    public MeshVertex[] Unit { get; private set; } = [];

    /// <summary>How many corners the primitive has; 0 when it is scaled to nothing and has no surface to draw.</summary>
    public int Count { get; private set; }

    /// <summary>Takes up a mesh to draw, working out its corners when it differs from the one taken last.</summary>
    public void Update(in MeshDraw mesh)
    {
        if (_made && mesh.Kind == _kind && mesh.Color == _color && mesh.World.Equals(_world))
            return;
        _made = true;
        _kind = mesh.Kind;
        _world = mesh.World;
        _color = mesh.Color;
        Unit = UnitMeshes.Get(mesh.Kind);
        if (!Matrix4x4.Invert(mesh.World, out Matrix4x4 inverse))
        {
            Count = 0;
            return;
        }
        Count = Unit.Length;
        // Grown, never shrunk: a slot taken by another kind next frame reuses what it has.
        if (_positions.Length < Count)
        {
            _positions = new Vector3[Count];
            _colors = new Color[Count];
        }
        Matrix4x4 normalMatrix = Matrix4x4.Transpose(inverse);
        for (int i = 0; i < Count; i++)
        {
            MeshVertex v = Unit[i];
            _positions[i] = Vector3.Transform(v.Position, mesh.World);
            _colors[i] = Shade(mesh.Color, Vector3.Normalize(Vector3.TransformNormal(v.Normal, normalMatrix)));
        }
    }

    /// <summary>Lambert light from the fixed sun over an ambient floor.</summary>
    private static Color Shade(Color color, Vector3 normal)
    {
        float light = Ambient + Diffuse * MathF.Max(0f, Vector3.Dot(normal, LightDirection));
        return new Color((byte)(color.R * light), (byte)(color.G * light), (byte)(color.B * light), color.A);
    }
}

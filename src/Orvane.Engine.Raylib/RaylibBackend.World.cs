using System.Numerics;
using Orvane.Engine.Rendering;
using Raylib_cs;

namespace Orvane.Engine.Raylib;

public sealed partial class RaylibBackend
{
    private const float MaxFieldOfView = 180f;
    private const float DegreesToRadians = MathF.PI / 180f;

    // One per place in the frame's mesh list: a list in the same order each frame finds its corners already lit.
    private readonly List<LitMesh> _lit = [];

    /// <inheritdoc />
    public void DrawWorld(in CameraView camera, IReadOnlyList<MeshDraw> meshes)
    {
        if (camera.Near <= 0f || camera.Far <= camera.Near)
            throw new ArgumentOutOfRangeException(nameof(camera), $"clip planes must satisfy 0 < near < far, got {camera.Near} and {camera.Far}");
        if (camera.FieldOfView <= 0f || camera.FieldOfView >= MaxFieldOfView)
            throw new ArgumentOutOfRangeException(nameof(camera), $"field of view must be between 0 and {MaxFieldOfView} degrees, got {camera.FieldOfView}");

        Rlgl.DrawRenderBatchActive();
        Matrix4x4 savedProjection = Rlgl.GetMatrixProjection();
        Matrix4x4 savedModelView = Rlgl.GetMatrixModelview();
        float aspect = (float)Width / Height;
        Rlgl.SetMatrixProjection(Raymath.MatrixPerspective(camera.FieldOfView * DegreesToRadians, aspect, camera.Near, camera.Far));
        Rlgl.SetMatrixModelView(ViewMatrix(camera.Position, camera.Rotation));
        Rlgl.EnableDepthTest();
        FogShader? fog = camera.Fog is null ? null : _fogShader;
        fog?.Begin(camera.Position, camera.Fog!.Value);

        // By index: a foreach over the interface boxes its enumerator every frame.
        for (int i = 0; i < meshes.Count; i++)
        {
            if (i == _lit.Count)
                _lit.Add(new LitMesh());
            _lit[i].Update(meshes[i]);
            DrawMesh(meshes[i], _lit[i]);
        }

        Rlgl.DrawRenderBatchActive();
        fog?.End();
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);
    }

    /// <summary>The view matrix in Raylib's layout (column vectors). GL cameras look along -z with x to the right;
    /// ours looks along +z with x to the right, so the forward axis is negated, which mirrors the world.</summary>
    private static Matrix4x4 ViewMatrix(Vector3 position, Quaternion rotation)
    {
        Vector3 right = Vector3.Transform(Vector3.UnitX, rotation);
        Vector3 up = Vector3.Transform(Vector3.UnitY, rotation);
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, rotation);
        return new Matrix4x4(
            right.X, right.Y, right.Z, -Vector3.Dot(right, position),
            up.X, up.Y, up.Z, -Vector3.Dot(up, position),
            -forward.X, -forward.Y, -forward.Z, Vector3.Dot(forward, position),
            0f, 0f, 0f, 1f);
    }

    private void DrawMesh(in MeshDraw mesh, LitMesh lit)
    {
        if (lit.Count == 0)
            return;
        uint textureId = mesh.Texture is null ? Rlgl.GetTextureIdDefault() : OwnTexture(mesh.Texture).Id;
        MeshVertex[] unit = lit.Unit;
        ReadOnlySpan<Vector3> positions = lit.Positions;
        ReadOnlySpan<Color> colors = lit.Colors;

        BeginQuads(textureId, positions.Length);
        for (int i = 0; i < positions.Length; i++)
        {
            Color c = colors[i];
            Vector3 p = positions[i];
            BatchCorners.Color4ub(c.R, c.G, c.B, c.A);
            BatchCorners.TexCoord2f(unit[i].Uv.X, unit[i].Uv.Y);
            BatchCorners.Vertex3f(p.X, p.Y, p.Z);
        }
        EndQuads();
    }
}

using System.Numerics;
using Orvane.Engine.Rendering;
using Raylib_cs;

namespace Orvane.Engine.Raylib;

public sealed partial class RaylibBackend
{
    private const float Ambient = 0.5f;
    private const float Diffuse = 0.5f;
    private const float MaxFieldOfView = 180f;
    private const float DegreesToRadians = MathF.PI / 180f;

    // One fixed sun, above and a little to the right of a camera looking along +z, so each face of a box
    // gets its own brightness.
    private static readonly Vector3 LightDirection = Vector3.Normalize(new Vector3(0.45f, 1f, -0.6f));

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
            DrawMesh(meshes[i]);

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

    private void DrawMesh(in MeshDraw mesh)
    {
        // A mesh scaled to nothing has no surface to draw.
        if (!Matrix4x4.Invert(mesh.World, out Matrix4x4 inverse))
            return;
        Matrix4x4 normalMatrix = Matrix4x4.Transpose(inverse);
        uint textureId = mesh.Texture is null ? Rlgl.GetTextureIdDefault() : OwnTexture(mesh.Texture).Id;
        MeshVertex[] vertices = UnitMeshes.Get(mesh.Kind);

        BeginQuads(textureId, vertices.Length);
        foreach (MeshVertex v in vertices)
        {
            Vector3 p = Vector3.Transform(v.Position, mesh.World);
            Vector3 n = Vector3.Normalize(Vector3.TransformNormal(v.Normal, normalMatrix));
            Color c = Shade(mesh.Color, n);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y);
            Rlgl.Vertex3f(p.X, p.Y, p.Z);
        }
        EndQuads();
    }

    /// <summary>Lambert light from the fixed sun over an ambient floor.</summary>
    private static Color Shade(Color color, Vector3 normal)
    {
        float light = Ambient + Diffuse * MathF.Max(0f, Vector3.Dot(normal, LightDirection));
        return new Color((byte)(color.R * light), (byte)(color.G * light), (byte)(color.B * light), color.A);
    }
}

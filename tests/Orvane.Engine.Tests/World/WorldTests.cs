/*
 * Checks how the camera, meshes and textures end up in a recorded frame. The constructor sets up a
 * host of 800 by 600 with one camera, and each test adds the objects it needs and steps before
 * reading the frame. The tests cover the draw order, the fallback without a camera, the mapping
 * between world and screen, and the life of textures shared by the world and the UI.
 */
using System.Numerics;
using Orvane.Engine.Imaging;
using Orvane.Engine.Rendering;
using Orvane.Engine.Tests.Support;

namespace Orvane.Engine.Tests.World;

public sealed class WorldTests : IDisposable
{
    private readonly EngineFixture _engine = new(800, 600);
    private readonly Camera _camera;

    public WorldTests()
    {
        _camera = new GameObject(_engine.Host, "Camera").AddComponent<Camera>();
        _camera.Transform.Position = new Vector3(0, 5, -10);
        _camera.BackgroundColor = Color.Blue;
        _camera.Fog = new FogSettings(Color.Grey, 10, 50);
    }

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void Frame_DrawsMeshesUnderTheCameraBeforeTheUi()
    {
        var pillar = new GameObject(_engine.Host, "Pillar");
        pillar.Transform.Position = new Vector3(2, 1, 3);
        pillar.Transform.LocalScale = new Vector3(1, 2, 1);
        var renderer = pillar.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshKind.Cylinder;
        renderer.Color = Color.Yellow;
        // An inactive object must add no mesh, which is why a single mesh is expected below.
        var hidden = new GameObject(_engine.Host, "Hidden").AddComponent<MeshRenderer>();
        hidden.GameObject.SetActive(false);
        UiBuilder.Image(UiBuilder.Canvas(_engine.Host).GameObject, "Hud", 0, 0, 100, 100);

        _engine.Step();

        var frame = _engine.Frame;
        Assert.Equal(Color.Blue, frame.Background);
        // The world has to come first in the order, or it would paint over the UI.
        Assert.Equal(DrawKind.World, frame.Order[0].Kind);
        var world = Assert.Single(frame.Worlds);
        Assert.Equal(new Vector3(0, 5, -10), world.Camera.Position);
        Assert.Equal(_camera.Fog, world.Camera.Fog);
        var mesh = Assert.Single(world.Meshes);
        Assert.Equal(MeshKind.Cylinder, mesh.Kind);
        Assert.Equal(Color.Yellow, mesh.Color);
        // The mesh carries the pillar's full matrix, so its position and its doubled height both
        // reach the renderer.
        Assert.Equal(pillar.Transform.LocalToWorldMatrix, mesh.World);
        Assert.Contains(frame.Order, r => r.Kind == DrawKind.Quad);
    }

    /// <summary>
    /// The box is present and active, so the empty world list comes from the disabled camera alone.
    /// The background then falls back from the camera's colour to the host's.
    /// </summary>
    [Fact]
    public void Frame_WithoutCamera_ClearsToTheHostColourAndDrawsNoWorld()
    {
        _camera.Enabled = false;
        _engine.Host.ClearColor = Color.Red;
        new GameObject(_engine.Host, "Box").AddComponent<MeshRenderer>();

        _engine.Step();

        Assert.Equal(Color.Red, _engine.Frame.Background);
        Assert.Empty(_engine.Frame.Worlds);
        Assert.Null(_engine.Host.MainCamera);
    }

    [Fact]
    public void Camera_ProjectsAndCastsThroughTheScreen()
    {
        _camera.Transform.Position = Vector3.Zero;
        _camera.Transform.LookAt(new Vector3(0, 0, 10));

        var centre = _camera.WorldToScreenPoint(new Vector3(0, 0, 10));
        var upRight = _camera.WorldToScreenPoint(new Vector3(1, 1, 10));
        var ray = _camera.ScreenPointToRay(new Vector2(upRight.X, upRight.Y));

        // A point straight ahead lands in the middle of the screen, and the third component is its
        // distance of 10.
        Assert.Equal(new Vector3(400, 300, 10), centre);
        // Screen y grows downwards, so a point higher in the world has a smaller y.
        Assert.True(upRight.X > 400 && upRight.Y < 300);
        // Casting back through the projected pixel must give the direction to the first point, as
        // the camera stands at the origin.
        Assert.True(Vector3.Distance(Vector3.Normalize(new Vector3(1, 1, 10)), ray.Direction) < 1e-4f);
        Assert.Same(_camera, _engine.Host.MainCamera);
    }

    [Fact]
    public void SpriteTextures_AreMadeOnceRebuiltWhenPixelsChangeAndFreedWithTheHost()
    {
        var bitmap = new Bitmap(2, 2);
        var sprite = new Sprite("crate", bitmap);
        new GameObject(_engine.Host, "Crate").AddComponent<MeshRenderer>().Texture = sprite;
        var icon = UiBuilder.Image(UiBuilder.Canvas(_engine.Host).GameObject, "Icon", 0, 0, 10, 10);
        icon.Sprite = sprite;

        _engine.Step(3);
        // Three frames and two users of the sprite, a mesh and an icon, still make one texture.
        var first = Assert.Single(_engine.Backend.Textures);
        Assert.Same(first, _engine.Frame.Worlds[0].Meshes[0].Texture);
        Assert.Same(first, _engine.Frame.Quads[0].Quad.Texture);

        bitmap.SetPixel(0, 0, Color.Red);
        _engine.Step();
        // The backend's list keeps disposed textures, so the count is 2: the old one, now freed,
        // and its replacement.
        Assert.Equal(2, _engine.Backend.Textures.Count);
        Assert.True(first.IsDisposed);

        // Disposing the host must free the live texture as well as the backend itself.
        _engine.Host.Dispose();
        Assert.All(_engine.Backend.Textures, t => Assert.True(t.IsDisposed));
        Assert.True(_engine.Backend.IsDisposed);
    }
}

/*
 * Builds a demo scene out of engine objects: a camera, a sea, a zigzag of pillars joined by roads,
 * and a canvas with a click counter. Register only hands Build to the scene manager under the
 * scene's name; the objects come into being when the manager runs it. Build makes the world first
 * and the interface second, and the two share nothing but the scene. After that the button's
 * listener is the one piece of behaviour here, rewriting the counter text on each click.
 */
using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.Rendering;
using Orvane.Engine.UI;

namespace Orvane.Desktop;

/// <summary>The engine's demo scene, shown until the game boots: pillars and a road under a perspective camera,
/// with a title, a click counter and a button on top.</summary>
internal static class DemoScene
{
    public const string Name = "Demo";

    private const int PillarCount = 5;
    private const float PillarSpacing = 6f;
    private const float PillarSway = 1.2f;
    private const float PillarHeight = 4f;
    private const float PillarDiameter = 1.8f;
    private const float RoadThickness = 0.15f;
    private const float RoadWidth = 0.5f;
    private const float SeaSide = 400f;
    private const float FieldOfView = 50f;
    private const float FogStart = 15f;
    private const float FogEnd = 45f;
    private const float TitleSize = 120f;
    private const float CounterSize = 72f;
    private const float ButtonLabelSize = 64f;

    private static readonly Vector3 CameraPosition = new(0f, 6f, -9f);
    private static readonly Vector3 CameraTarget = new(0f, 2f, 6f);
    private static readonly Color Sky = new(120, 180, 235);
    private static readonly Color Sea = new(40, 110, 170);
    private static readonly Color Stone = new(200, 170, 130);
    private static readonly Color Road = new(120, 80, 50);
    private static readonly Color Ink = new(30, 40, 60);
    private static readonly Color ButtonColor = new(60, 170, 90);
    private static readonly Vector2 ButtonSize = new(500f, 170f);

    /// <summary>Registers the scene with the host's scene manager.</summary>
    public static void Register(GameHost host) => host.SceneManager.Register(Name, Build);

    private static void Build(Scene scene)
    {
        BuildWorld(scene);
        BuildInterface(scene);
    }

    private static void BuildWorld(Scene scene)
    {
        var camera = new GameObject(scene, "Camera").AddComponent<Camera>();
        camera.FieldOfView = FieldOfView;
        camera.BackgroundColor = Sky;
        camera.Fog = new FogSettings(Sky, FogStart, FogEnd);
        // The position has to be set before LookAt, which turns the camera from where it stands
        // towards the target.
        camera.Transform.Position = CameraPosition;
        camera.Transform.LookAt(CameraTarget);

        Mesh(scene, "Sea", MeshKind.Plane, Sea, Vector3.Zero, new Vector3(SeaSide, 1f, SeaSide));
        // Null only for the first pillar, which has nothing behind it to connect to; five pillars
        // thus get four roads.
        Vector3? previousTop = null;
        for (int i = 0; i < PillarCount; i++)
        {
            // The pillars alternate sides, so the tops run (-1.2, 4, 0), (1.2, 4, 6), (-1.2, 4,
            // 12) and so on.
            float sway = i % 2 == 0 ? -PillarSway : PillarSway;
            var top = new Vector3(sway, PillarHeight, i * PillarSpacing);
            // A mesh is placed by its centre, so half the height puts the pillar's foot at sea
            // level and its top at 4.
            Mesh(scene, $"Pillar {i + 1}", MeshKind.Cylinder, Stone, top with { Y = PillarHeight / 2f },
                new Vector3(PillarDiameter, PillarHeight, PillarDiameter));
            if (previousTop is { } from)
                RoadBetween(scene, i, from, top);
            // Updated after the road is built; earlier, the road would run from the pillar to
            // itself.
            previousTop = top;
        }
    }

    /// <summary>
    /// Lays a box between two pillar tops. The turn is about the vertical axis only, so both ends
    /// must have the same height; a slope would lengthen the box without tilting it.
    /// </summary>
    private static void RoadBetween(Scene scene, int index, Vector3 from, Vector3 to)
    {
        var span = to - from;
        // Lifted by half its thickness, the road lies on the pillars with its underside at their
        // tops and its centre at 4.075.
        var road = Mesh(scene, $"Road {index}", MeshKind.Box, Road, (from + to) / 2f + new Vector3(0f, RoadThickness / 2f, 0f),
            new Vector3(RoadWidth, RoadThickness, span.Length()));
        // From the first top to the second the span is (2.4, 0, 6), which gives a length of about
        // 6.46 and a turn of about 21.8 degrees; the next road turns as far the other way.
        road.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(span.X, span.Z));
    }

    private static GameObject Mesh(Scene scene, string name, MeshKind kind, Color color, Vector3 position, Vector3 scale)
    {
        var go = new GameObject(scene, name);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = kind;
        renderer.Color = color;
        go.Transform.Position = position;
        go.Transform.LocalScale = scale;
        return go;
    }

    private static void BuildInterface(Scene scene)
    {
        var canvas = new GameObject(scene, "Canvas", ui: true);
        canvas.AddComponent<Canvas>();

        Label(canvas, "Title", "Thornvale", TitleSize, new Vector2(0.5f, 0.93f), new Vector2(1000f, 160f));
        var counter = Label(canvas, "Counter", CounterText(0), CounterSize, new Vector2(0.5f, 0.85f), new Vector2(1000f, 100f));

        var button = new GameObject("Button", canvas);
        button.RectTransform.AnchorMin = button.RectTransform.AnchorMax = new Vector2(0.5f, 0.15f);
        button.RectTransform.SizeDelta = ButtonSize;
        button.AddComponent<Image>().Color = ButtonColor;
        // Captured by the listener below, so the count lives as long as the button does and each
        // run of Build starts again from zero.
        int clicks = 0;
        button.AddComponent<Button>().OnClick.AddListener(() => counter.Value = CounterText(++clicks));
        var label = Label(button, "Label", "Tap me", ButtonLabelSize, new Vector2(0.5f, 0.5f), ButtonSize);
        // Has to follow Label, which gives its text the dark ink colour.
        label.Color = Color.White;
    }

    /// <summary>
    /// Creates a text centred in a box of the given size. Both anchors sit at the same point, given
    /// as a fraction of the parent, so the box keeps its size instead of stretching with the
    /// parent.
    /// </summary>
    private static Text Label(GameObject parent, string name, string value, float size, Vector2 anchor, Vector2 box)
    {
        var go = new GameObject(name, parent);
        go.RectTransform.AnchorMin = go.RectTransform.AnchorMax = anchor;
        go.RectTransform.SizeDelta = box;
        var text = go.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = Ink;
        text.HorizontalAlignment = HorizontalAlign.Center;
        text.VerticalAlignment = VerticalAlign.Middle;
        return text;
    }

    /// <summary>
    /// Used for the first text and for each update, so the two cannot drift apart.
    /// </summary>
    private static string CounterText(int clicks) => $"Clicks: {clicks}";
}

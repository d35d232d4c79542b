/*
 * Measures what the engine spends on stepping a fixed, mostly still scene on a headless backend.
 * Setup builds the world and the cards, steps three frames and checks what was drawn; the measured
 * method then steps that same host again and again, and Cleanup disposes it. A few Spinner and
 * Ticker behaviours change rotations, labels and fills during the steps, so the scene is never
 * wholly static. The counts that the check expects come from constants, so the scene builders and
 * those constants have to change together.
 */
using System.Globalization;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Orvane.Engine;
using Orvane.Engine.Rendering;
using Orvane.Engine.UI;

namespace Orvane.Bench;

/// <summary>One headless frame (update and draw recording) of a screen of 2,000 UI objects over 100 world objects.</summary>
[MemoryDiagnoser]
public class FrameBenchmark
{
    private const int Cards = 200;
    /// <summary>
    /// One card root and its nine descendants. UiObjects is computed from this and not counted, so
    /// adding an object in BuildCard means raising it here.
    /// </summary>
    private const int ObjectsPerCard = 10;
    private const int Pillars = 50;
    private const int RoadPieces = 49;
    private const int TickingCards = 10;
    private const float FrameTime = 1f / 60f;
    /// <summary>
    /// The images of one card: the card itself, icon, badge, bar, fill and button. With 200 cards
    /// the check in Setup expects 1200 quads, and four labels a card make 800 texts.
    /// </summary>
    private const int QuadsPerCard = 6;
    private const int TextsPerCard = 4;

    private GameHost _host = null!;

    /// <summary>The number of UI objects built (canvas excluded).</summary>
    public int UiObjects { get; private set; }

    /// <summary>The number of world objects built (camera excluded).</summary>
    public int WorldObjects { get; private set; }

    [GlobalSetup]
    public void Setup()
    {
        var backend = new HeadlessBackend(540, 960);
        _host = new GameHost(backend);
        BuildWorld();
        BuildUi();
        // The steps come before the check because it reads the last drawn frame; they also keep
        // first-frame work out of the measured method.
        _host.StepFrames(3, FrameTime);
        var frame = backend.LastFrame;
        // Guards the figure: a scene that quietly drew less would look faster than it is.
        if (frame.Worlds[0].Meshes.Count != WorldObjects || frame.Quads.Count != Cards * QuadsPerCard || frame.Texts.Count != Cards * TextsPerCard)
            throw new InvalidOperationException($"the scene drew {frame.Worlds[0].Meshes.Count} meshes, {frame.Quads.Count} quads, {frame.Texts.Count} texts");
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame() => _host.Step(FrameTime);

    private void BuildWorld()
    {
        var camera = new GameObject(_host, "Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 6, -12);
        camera.Transform.LookAt(new Vector3(0, 0, 20));
        var ground = new GameObject(_host, "Ground").AddComponent<MeshRenderer>();
        ground.Mesh = MeshKind.Plane;
        ground.Transform.LocalScale = new Vector3(40, 1, 200);
        for (int i = 0; i < Pillars; i++)
        {
            var pillar = new GameObject(_host, $"Pillar{i}");
            pillar.Transform.Position = new Vector3(0, 1, i * 4f);
            pillar.Transform.LocalScale = new Vector3(1.5f, 2, 1.5f);
            var renderer = pillar.AddComponent<MeshRenderer>();
            renderer.Mesh = MeshKind.Cylinder;
            renderer.Color = Color.Grey;
            // Pillars 0, 5, 10 and so on spin, 10 of the 50, so most world objects keep their
            // transforms between frames.
            if (i % 5 == 0)
                pillar.AddComponent<Spinner>();
        }
        for (int i = 0; i < RoadPieces; i++)
        {
            var road = new GameObject(_host, $"Road{i}").AddComponent<MeshRenderer>();
            // Each piece sits halfway between two neighbouring pillars: piece 0 at z 2, between
            // the pillars at 0 and 4. That is why 50 pillars take 49 pieces.
            road.Transform.Position = new Vector3(0, 2, i * 4f + 2f);
            road.Transform.LocalScale = new Vector3(0.5f, 0.1f, 2.5f);
        }
        // The 1 is the ground, so the total is 1 + 50 + 49 = 100, which Setup compares with the
        // meshes drawn.
        WorldObjects = 1 + Pillars + RoadPieces;
    }

    private void BuildUi()
    {
        var canvas = new GameObject(_host, "Canvas", ui: true).AddComponent<Canvas>();
        for (int i = 0; i < Cards; i++)
            BuildCard(canvas.GameObject, i);
        UiObjects = Cards * ObjectsPerCard;
    }

    private void BuildCard(GameObject parent, int index)
    {
        const int columns = 4;
        // The remainder picks the column and the whole quotient the row: index 7 lands in column
        // 3, row 1, at x 20 + 3 * 265 = 815 and y 20 + 37 = 57.
        var card = Rect(parent, $"Card{index}", 20 + index % columns * 265, 20 + index / columns * 37, 250, 35).AddComponent<Image>();
        card.Color = new Color(240, 230, 210);
        Rect(card.GameObject, "Icon", 5, 5, 25, 25).AddComponent<Image>().Color = Color.Yellow;
        Label(card.GameObject, "Title", 35, 18, $"Item {index}");
        var subtitle = Label(card.GameObject, "Subtitle", 35, 2, "ready");
        Rect(card.GameObject, "Badge", 200, 20, 15, 15).AddComponent<Image>().Color = Color.Red;
        Label(card.GameObject, "BadgeCount", 200, 20, "3");
        Rect(card.GameObject, "Bar", 100, 5, 60, 8).AddComponent<Image>().Color = Color.Grey;
        var fill = Rect(card.GameObject, "Fill", 100, 5, 60, 8).AddComponent<Image>();
        fill.Type = ImageType.Filled;
        fill.FillAmount = 0.4f;
        var button = Rect(card.GameObject, "Button", 170, 2, 70, 14);
        button.AddComponent<Image>().Color = Color.Green;
        button.AddComponent<Button>();
        Label(button, "Label", 0, 0, "Go");
        // Only the first ten cards change while measured. Both references are set here, before any
        // frame is stepped, because Ticker.Update uses them without a null check.
        if (index < TickingCards)
        {
            var ticker = card.GameObject.AddComponent<Ticker>();
            ticker.Label = subtitle;
            ticker.Fill = fill;
        }
    }

    private static GameObject Rect(GameObject parent, string name, float x, float y, float width, float height)
    {
        var gameObject = new GameObject(name, parent);
        var rect = gameObject.RectTransform;
        // Anchors that coincide make SizeDelta the rectangle's own size, and the zero pivot makes
        // x and y the offset of its corner from the parent's.
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.Zero;
        rect.SizeDelta = new Vector2(width, height);
        rect.AnchoredPosition = new Vector2(x, y);
        return gameObject;
    }

    private static Text Label(GameObject parent, string name, float x, float y, string value)
    {
        var text = Rect(parent, name, x, y, 60, 14).AddComponent<Text>();
        text.FontSize = 12;
        text.Value = value;
        text.Color = Color.Black;
        return text;
    }

    /// <summary>Turns a pillar every frame, so its world matrix is rebuilt.</summary>
    private sealed class Spinner : Behaviour
    {
        private const float DegreesPerSecond = 90f;

        /// <summary>
        /// Scaled by the frame's time and multiplied onto the rotation so far: a step of 1/60 s
        /// adds 1.5 degrees.
        /// </summary>
        protected override void Update() =>
            Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, DegreesPerSecond * MathF.PI / 180f * Time.DeltaTime);
    }

    /// <summary>Rewrites a label and moves a fill every frame, as a countdown does.</summary>
    private sealed class Ticker : Behaviour
    {
        // Made up front, so the frame's figure is the engine's alone and not the label's formatting.
        private static readonly string[] Labels = [.. Enumerable.Range(0, 100).Select(i => i.ToString(CultureInfo.InvariantCulture))];

        public Text Label { get; set; } = null!;

        public Image Fill { get; set; } = null!;

        protected override void Update()
        {
            Label.Value = Labels[Time.FrameCount % Labels.Length];
            // The remainder is taken first and then divided as a float, since whole-number
            // division would leave the fill at 0. Frame 237 shows label 37 and a fill of 0.37.
            Fill.FillAmount = Time.FrameCount % Labels.Length / (float)Labels.Length;
        }
    }
}

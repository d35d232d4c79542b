/*
 * Paints a small 3D scene and a 2D overlay by calling the render backend directly, and counts
 * clicks on a button in that overlay. Update compares the pointer with its state at the previous
 * call and changes the click count and pressed flag; Draw reads both. Update therefore has to see
 * the input of each frame, or a short press goes unnoticed. The meshes are built once per
 * instance, while the coin texture waits for the first Draw and is released by Dispose. Both
 * methods place the button through Layout, which keeps its hit area under its picture.
 */
using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.Rendering;

namespace Orvane.Desktop;

/// <summary>A stand-in scene drawn straight through the backend until the game boots: pillars and a road under a
/// perspective camera, with a title, a click counter and a button on top. Laid out in the 1080x1920 portrait
/// reference space, scaled to fit the window.</summary>
internal sealed class DemoFrame : IDisposable
{
    private const float ReferenceWidth = 1080f;
    private const float ReferenceHeight = 1920f;
    private const float TitleSize = 120f;
    private const float CounterSize = 72f;
    private const float ButtonLabelSize = 64f;
    private const float TitleTop = 140f;
    private const float CounterTop = 300f;
    private const float CoinSize = 72f;
    private const float CoinGap = 24f;
    private const int CoinPixels = 64;
    private const float PillarTop = 2f;
    private const float PillarDiameter = 1.8f;
    private const float PillarSpacing = 6f;
    private const float PillarSway = 1.2f;
    private const int PillarCount = 5;
    private const float RoadWidth = 0.5f;
    private const float RoadThickness = 0.15f;
    private const float BallDiameter = 0.7f;
    private const float FieldOfView = 50f;
    private const float CameraPitchDegrees = 22f;
    private const float NearClip = 0.1f;
    private const float FarClip = 200f;
    private const float FogStart = 15f;
    private const float FogEnd = 45f;
    private const float SeaSide = 400f;
    private const float SeaCentre = 150f;
    private const float ArrowInset = 60f;
    private const float ArrowHalfHeight = 40f;
    private const float ArrowLength = 60f;
    /// <summary>
    /// With a 64-pixel coin the radius is 32, so the rim starts 25.6 pixels from the centre.
    /// </summary>
    private const float CoinRimFraction = 0.8f;

    /// <summary>
    /// In reference units, with Y growing downwards. 290 plus half of 500 is 540, the middle of the
    /// 1080-wide space, so a new width needs a new X to stay centred.
    /// </summary>
    private static readonly Rect ButtonArea = new(290f, 1560f, 500f, 170f);
    private static readonly Color Sky = new(120, 180, 235);
    private static readonly Color Sea = new(40, 110, 170);
    private static readonly Color Stone = new(200, 170, 130);
    private static readonly Color Road = new(120, 80, 50);
    private static readonly Color Ball = new(235, 80, 70);
    private static readonly Color ButtonColor = new(60, 170, 90);
    private static readonly Color ButtonPressed = new(40, 120, 65);
    private static readonly Color Ink = new(30, 40, 60);
    private static readonly Vector3 CameraPosition = new(0f, 6f, -9f);

    /// <summary>
    /// Nothing in the world moves, so one array serves each Draw.
    /// </summary>
    private readonly MeshDraw[] _world = BuildWorld();
    /// <summary>
    /// Null until the first Draw, because creating a texture needs a backend.
    /// </summary>
    private ITexture? _coin;
    /// <summary>
    /// Set only at the moment of the press and kept while the pointer is held, so dragging off the
    /// button leaves it in its pressed colour.
    /// </summary>
    private bool _pressedOnButton;
    private bool _pointerWasHeld;

    /// <summary>Clicks on the button so far.</summary>
    public int Clicks { get; private set; }

    /// <summary>Counts a click when the pointer is released over the button it went down on.</summary>
    public void Update(InputSnapshot input, Vector2 windowSize)
    {
        // The window size must be in the same units as the pointer position and match the
        // backend's size used by Draw; otherwise clicks land beside the visible button.
        bool overButton = Layout.For(windowSize).ToScreen(ButtonArea).Contains(input.PointerPosition);
        if (input.PointerHeld && !_pointerWasHeld)
            _pressedOnButton = overButton;
        else if (!input.PointerHeld && _pointerWasHeld)
        {
            // Both ends of the click count: a press that began elsewhere and slid onto the button
            // adds nothing, nor does one released outside it.
            if (_pressedOnButton && overButton)
                Clicks++;
            _pressedOnButton = false;
        }
        // Must come last, since the comparisons above need the value from the previous call.
        _pointerWasHeld = input.PointerHeld;
    }

    public void Draw(IRenderBackend backend)
    {
        // Worked out anew for each frame, so the overlay follows a resized window.
        var layout = Layout.For(new Vector2(backend.Width, backend.Height));
        backend.BeginFrame(Sky);
        // A positive turn about X tips the +Z view direction downwards, from the camera at height
        // 6 towards the pillars.
        var pitch = Quaternion.CreateFromAxisAngle(Vector3.UnitX, CameraPitchDegrees * MathF.PI / 180f);
        // The fog has the background's colour, so the far sea fades into the sky instead of ending
        // in a hard edge.
        backend.DrawWorld(new CameraView(CameraPosition, pitch, FieldOfView, NearClip, FarClip, new FogSettings(Sky, FogStart, FogEnd)), _world);

        DrawCentredText(backend, layout, "Thornvale", TitleTop, TitleSize);
        string counter = $"Clicks: {Clicks}";
        // Text is measured at its size on screen and divided by the scale again, because the row
        // below is laid out in reference units.
        float counterWidth = backend.MeasureText(counter, CounterSize * layout.Scale).X / layout.Scale;
        // Centres coin, gap and text as one row. A counter 300 wide gives (1080 - 72 - 24 - 300) /
        // 2 = 342, and its text starts at 438; the row shifts as the number gains digits.
        float rowLeft = (ReferenceWidth - CoinSize - CoinGap - counterWidth) / 2f;
        _coin ??= backend.CreateTexture(CoinPixels, CoinPixels, CoinPixelsRgba());
        backend.DrawQuad(new QuadDraw(layout.ToScreen(new Rect(rowLeft, CounterTop, CoinSize, CoinSize)), Color.White, Texture: _coin));
        DrawText(backend, layout, counter, new Vector2(rowLeft + CoinSize + CoinGap, CounterTop), CounterSize);

        Rect button = layout.ToScreen(ButtonArea);
        backend.DrawQuad(new QuadDraw(button, _pressedOnButton ? ButtonPressed : ButtonColor));
        DrawPlayArrow(backend, layout);
        // The label's top is 1560 + (170 - 64) / 2 = 1613, which centres its font size in the
        // button's height.
        DrawCentredText(backend, layout, "Count", ButtonArea.Y + (ButtonArea.Height - ButtonLabelSize) / 2f, ButtonLabelSize);
        backend.EndFrame();
    }

    public void Dispose() => _coin?.Dispose();

    private static MeshDraw[] BuildWorld()
    {
        var meshes = new List<MeshDraw> { Mesh(MeshKind.Plane, new Vector3(0f, 0f, SeaCentre), new Vector3(SeaSide, 1f, SeaSide), Sea) };
        // For i from 0 to 4, x runs 0, 1.2, 0, -1.2, 0 and z runs 0, 6, 12, 18, 24.
        for (int i = 0; i < PillarCount; i++)
        {
            // Every other pillar steps aside, alternating left and right.
            float x = i % 2 == 0 ? 0f : i % 4 == 1 ? PillarSway : -PillarSway;
            meshes.Add(Mesh(MeshKind.Cylinder, new Vector3(x, PillarTop / 2f, i * PillarSpacing), new Vector3(PillarDiameter, PillarTop, PillarDiameter), Stone));
        }
        // The road bridges the first two pillars.
        Vector3 from = new(0f, PillarTop, 0f), to = new(PillarSway, PillarTop, PillarSpacing);
        // These ends repeat the tops of pillars 0 and 1 by hand; a change to the sway rule in the
        // loop has to be made here too.
        Vector3 span = to - from;
        // Row-vector matrices apply from left to right: the box is stretched along Z, turned
        // towards the second pillar, then moved to the midpoint. Here the length is about 6.12 and
        // the turn about 11.3 degrees. Turning after the move would swing the road around the
        // world's origin.
        meshes.Add(new MeshDraw(MeshKind.Box,
            Matrix4x4.CreateScale(RoadWidth, RoadThickness, span.Length())
            * Matrix4x4.CreateRotationY(MathF.Atan2(span.X, span.Z))
            * Matrix4x4.CreateTranslation((from + to) / 2f), Road));
        // Raised by its radius, the ball rests on the first pillar's top, with its centre at 2.35.
        meshes.Add(Mesh(MeshKind.Sphere, new Vector3(0f, PillarTop + BallDiameter / 2f, -0.4f), new Vector3(BallDiameter), Ball));
        return meshes.ToArray();
    }

    private static MeshDraw Mesh(MeshKind kind, Vector3 position, Vector3 scale, Color color) =>
        new(kind, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(position), color);

    private static void DrawCentredText(IRenderBackend backend, Layout layout, string text, float top, float size)
    {
        float width = backend.MeasureText(text, size * layout.Scale).X / layout.Scale;
        DrawText(backend, layout, text, new Vector2((ReferenceWidth - width) / 2f, top), size);
    }

    private static void DrawText(IRenderBackend backend, Layout layout, string text, Vector2 position, float size) =>
        backend.DrawText(new TextDraw(text, layout.ToScreen(position), size * layout.Scale, Ink));

    private static void DrawPlayArrow(IRenderBackend backend, Layout layout)
    {
        // The arrow spans x from 350 to 410 and y from 1605 to 1685, around the button's middle at
        // 1645.
        float left = ButtonArea.X + ArrowInset, middle = ButtonArea.Center.Y;
        ReadOnlySpan<Vertex2D> arrow =
        [
            new(layout.ToScreen(new Vector2(left, middle - ArrowHalfHeight)), Vector2.Zero, Color.White),
            new(layout.ToScreen(new Vector2(left + ArrowLength, middle)), Vector2.Zero, Color.White),
            new(layout.ToScreen(new Vector2(left, middle + ArrowHalfHeight)), Vector2.Zero, Color.White),
        ];
        backend.DrawTriangles(arrow, null);
    }

    /// <summary>A gold disc with a darker rim, drawn in code.</summary>
    private static byte[] CoinPixelsRgba()
    {
        var rgba = new byte[CoinPixels * CoinPixels * 4];
        float radius = CoinPixels / 2f, rim = radius * CoinRimFraction;
        for (int y = 0; y < CoinPixels; y++)
        {
            for (int x = 0; x < CoinPixels; x++)
            {
                // Measured from the pixel's centre, hence the halves, which keeps the disc
                // symmetric in the even-sized square.
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(radius));
                Color c = d > radius ? Color.Clear : d > rim ? new Color(190, 130, 20) : Color.Yellow;
                int i = (y * CoinPixels + x) * 4;
                (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = (c.R, c.G, c.B, c.A);
            }
        }
        return rgba;
    }

    /// <summary>The reference space fitted into the window, centred with bars on the long side.</summary>
    private readonly record struct Layout(float Scale, Vector2 Offset)
    {
        public static Layout For(Vector2 window)
        {
            // The smaller ratio wins, so the whole reference space fits. A 1080x1080 window gives
            // min(1, 0.5625) = 0.5625.
            float scale = MathF.Min(window.X / ReferenceWidth, window.Y / ReferenceHeight);
            // The space left over is split evenly: in that square window the content is 607.5
            // wide, leaving 236.25 on each side and nothing above or below.
            return new Layout(scale, (window - new Vector2(ReferenceWidth, ReferenceHeight) * scale) / 2f);
        }

        public Vector2 ToScreen(Vector2 p) => Offset + p * Scale;

        public Rect ToScreen(Rect r) => new(Offset.X + r.X * Scale, Offset.Y + r.Y * Scale, r.Width * Scale, r.Height * Scale);
    }
}

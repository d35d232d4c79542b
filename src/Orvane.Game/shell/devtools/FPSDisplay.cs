using System.Globalization;
using Orvane.Engine;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>A frame-time overlay in the top-left corner: the smoothed frame time and the frame rate.</summary>
public class FPSDisplay : Behaviour
{
    /// <summary>How much of each new frame time enters the smoothed value.</summary>
    public const float Smoothing = 0.1f;

    /// <summary>Label height as a share of the screen height, in hundredths.</summary>
    public const int HeightPercent = 2;

    public const string Format = "{0:0.0} ms ({1:0.} fps)";

    /// <summary>The readout's width: room for the longest reading, and no more, so it stays in its corner.</summary>
    public const float Width = 480f;

    /// <summary>The gap between the readout and the screen's edges.</summary>
    public const float Margin = 12f;

    private const float Percent = 100f;
    private const float MillisecondsPerSecond = 1000f;
    private static readonly Color TextColor = new(0, 0, 128, 255);

    // A pale plate under the dark text keeps it legible over the dark top strip and the bright login screen alike.
    private static readonly Color PlateColor = new(235, 240, 250, 210);

    private Text? label;

    /// <summary>The smoothed frame time, in seconds.</summary>
    public float deltaTime { get; private set; }

    /// <summary>The overlay's text.</summary>
    public string Shown => label?.Value ?? "";

    /// <inheritdoc />
    protected override void Awake()
    {
        DontDestroyOnLoad(GameObject.Transform.Root.GameObject);
        // The overlay fills its parent, so its label's corner is the screen's.
        GameObject.RectTransform.StretchToParent();
        float height = MathF.Floor(Canvas.ReferenceHeight * HeightPercent / Percent);
        var plate = Corner("Plate", height);
        var plateImage = plate.AddComponent<Image>();
        plateImage.Color = PlateColor;
        plateImage.RaycastTarget = false;
        var labelObject = Corner("Label", height);
        label = labelObject.AddComponent<Text>();
        label.FontSize = height;
        label.Color = TextColor;
        label.WordWrap = false;
        label.RaycastTarget = false;
    }

    private GameObject Corner(string name, float height)
    {
        var corner = new GameObject(name, GameObject, ui: true);
        var rect = corner.RectTransform;
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new System.Numerics.Vector2(0f, 1f);
        rect.AnchoredPosition = new System.Numerics.Vector2(Margin, -Margin / 2f);
        rect.SizeDelta = new System.Numerics.Vector2(Width, height);
        return corner;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        deltaTime += (Time.UnscaledDeltaTime - deltaTime) * Smoothing;
        if (label is not null && deltaTime > 0f)
            label.Value = string.Format(CultureInfo.InvariantCulture, Format, deltaTime * MillisecondsPerSecond, 1f / deltaTime);
    }
}

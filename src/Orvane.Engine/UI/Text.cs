using System.Numerics;

namespace Orvane.Engine.UI;

/// <summary>
/// A string drawn in its rect: font size in reference units, colour, alignment, word wrapping within the rect's width
/// and best fit (the largest size between a minimum and a maximum at which the text fits the rect).
/// </summary>
public sealed partial class Text : Graphic
{
    /// <summary>The font size new texts get.</summary>
    public const float DefaultFontSize = 40f;

    /// <summary>The smallest size best fit goes down to by default.</summary>
    public const int DefaultMinFontSize = 10;

    /// <summary>The largest size best fit goes up to by default.</summary>
    public const int DefaultMaxFontSize = 80;

    private readonly TextLayout _layout = new();
    private string _value = "";

    /// <summary>The string shown; '\n' starts a new line.</summary>
    public string Value
    {
        get => _value;
        set => _value = value ?? "";
    }

    /// <summary>Font size in reference units (the size used when best fit is off).</summary>
    public float FontSize { get; set; } = DefaultFontSize;

    /// <summary>Line height as a multiple of the font's own.</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>Where lines sit across the rect.</summary>
    public HorizontalAlign HorizontalAlignment { get; set; } = HorizontalAlign.Left;

    /// <summary>Where the block sits up and down the rect.</summary>
    public VerticalAlign VerticalAlignment { get; set; } = VerticalAlign.Top;

    /// <summary>Breaks lines at spaces (or inside a word too long for a line) to stay within the rect's width.</summary>
    public bool WordWrap { get; set; } = true;

    /// <summary>Picks the largest whole size from <see cref="MinFontSize"/> to <see cref="MaxFontSize"/> that fits.</summary>
    public bool BestFit { get; set; }

    /// <summary>The smallest best-fit size.</summary>
    public int MinFontSize { get; set; } = DefaultMinFontSize;

    /// <summary>The largest best-fit size.</summary>
    public int MaxFontSize { get; set; } = DefaultMaxFontSize;

    /// <summary>The size the text is drawn at after best fit.</summary>
    public float ResolvedFontSize => Layout().FontSize;

    /// <summary>The lines the text breaks into.</summary>
    public IReadOnlyList<string> Lines => Layout().Lines;

    /// <summary>The width and height the laid-out lines take, in reference units.</summary>
    public Vector2 PreferredSize => Layout().Size;

    /// <summary>True when the text does not fit its rect at the size it is drawn: too wide, too tall, or a word cut in two.</summary>
    public bool Overflows => _value.Length > 0 && Layout().Overflows;

    /// <inheritdoc />
    protected override void OnDraw(UIDrawContext context)
    {
        var color = DrawColor(context);
        if (color.A == 0 || _value.Length == 0)
            return;
        var layout = Layout();
        var rect = RectTransform.Rect;
        float lineHeight = layout.LineHeight * LineSpacing;
        float blockHeight = lineHeight * layout.Lines.Count;
        float top = VerticalAlignment switch
        {
            VerticalAlign.Middle => rect.YMax - (rect.Height - blockHeight) / 2f,
            VerticalAlign.Bottom => rect.Y + blockHeight,
            _ => rect.YMax,
        };
        for (int i = 0; i < layout.Lines.Count; i++)
        {
            float width = layout.Widths[i];
            float left = HorizontalAlignment switch
            {
                HorizontalAlign.Center => rect.X + (rect.Width - width) / 2f,
                HorizontalAlign.Right => rect.XMax - width,
                _ => rect.X,
            };
            context.DrawTextLine(RectTransform, new Vector2(left, top - i * lineHeight), VisiblePart(layout.Lines, i), layout.FontSize, color);
        }
    }

    private TextLayout Layout()
    {
        var settings = new TextLayout.Settings(_value, FontSize, RectTransform.Rect.Size, WordWrap, BestFit, MinFontSize, MaxFontSize, LineSpacing);
        _layout.Update(settings, Host.Backend);
        return _layout;
    }
}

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
    private bool _richText = true;
    private string _shown = "";
    private List<RichTextColorRun> _colorRuns = [];

    /// <summary>
    /// The string shown; '\n' starts a new line. Its <c>&lt;color=#RRGGBB&gt;…&lt;/color&gt;</c> tags are not shown
    /// but colour their runs.
    /// </summary>
    public string Value
    {
        get => _value;
        set
        {
            _value = value ?? "";
            if (_richText && RichTextMarkup.MayHoldColors(_value))
                (_shown, _colorRuns) = RichTextMarkup.ParseColors(_value);
            else
                ClearColorRuns();
        }
    }

    /// <summary>
    /// Whether colour tags in the value are read; off, the value is shown exactly as given, as texts that other
    /// players wrote must be.
    /// </summary>
    public bool RichText
    {
        get => _richText;
        set
        {
            _richText = value;
            Value = _value;
        }
    }

    /// <summary>The string laid out and drawn: the value without its colour tags.</summary>
    public string ShownText => _shown;

    /// <summary>The runs of the shown string drawn in their own colour; the rest takes <see cref="Graphic.Color"/>.</summary>
    public IReadOnlyList<RichTextColorRun> ColorRuns => _colorRuns;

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
    public bool Overflows => _shown.Length > 0 && Layout().Overflows;

    /// <inheritdoc />
    protected override void OnDraw(UIDrawContext context)
    {
        var color = DrawColor(context);
        if (color.A == 0 || _shown.Length == 0)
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
            var topLeft = new Vector2(left, top - i * lineHeight);
            string visible = VisiblePart(layout.Lines, i);
            if (_colorRuns.Count == 0)
                context.DrawTextLine(RectTransform, topLeft, visible, layout.FontSize, color);
            else
                DrawColoredLine(context, topLeft, visible, LineStart(layout.Lines, i), layout.FontSize, color);
        }
    }

    // A timer writes its label every second: a plain value allocates nothing.
    private void ClearColorRuns()
    {
        _shown = _value;
        if (_colorRuns.Count > 0)
            _colorRuns = [];
    }

    /// <summary>Sets the colour runs of a shown string a rich text wrote into <see cref="Value"/> without tags.</summary>
    internal void SetColorRuns(List<RichTextColorRun> runs) => _colorRuns = runs;

    // One draw per stretch of one colour; each piece starts where the whole line would have put its first character.
    private void DrawColoredLine(UIDrawContext context, Vector2 topLeft, string line, int lineStart, float size, Color color)
    {
        int from = 0;
        while (from < line.Length)
        {
            var runColor = ColorAt(lineStart + from, out int runEnd);
            int to = Math.Min(line.Length, runEnd - lineStart);
            var drawn = runColor is { } own ? own with { A = (byte)(own.A * color.A / 255) } : color;
            float x = from == 0 ? 0f : Host.Backend.MeasureText(line[..(from + 1)], size).X - Host.Backend.MeasureText(line[from..(from + 1)], size).X;
            context.DrawTextLine(RectTransform, topLeft + new Vector2(x, 0f), line[from..to], size, drawn);
            from = to;
        }
    }

    // The run's colour at a character of the shown string, or none; the end is where that colour stops.
    private Color? ColorAt(int index, out int end)
    {
        end = int.MaxValue;
        foreach (var run in _colorRuns)
        {
            if (run.Contains(index))
            {
                end = run.End;
                return run.Color;
            }
            if (run.Start > index)
                end = Math.Min(end, run.Start);
        }
        return null;
    }

    // Where line i starts in the shown string; wrapping drops the spaces it breaks at, so each line is found after the last.
    private int LineStart(IReadOnlyList<string> lines, int index)
    {
        int cursor = 0;
        for (int i = 0; i <= index; i++)
        {
            int start = _shown.IndexOf(lines[i], cursor, StringComparison.Ordinal);
            if (start < 0)
                start = cursor;
            if (i == index)
                return start;
            cursor = start + lines[i].Length;
        }
        return cursor;
    }

    private TextLayout Layout()
    {
        var settings = new TextLayout.Settings(_shown, FontSize, RectTransform.Rect.Size, WordWrap, BestFit, MinFontSize, MaxFontSize, LineSpacing);
        _layout.Update(settings, Host.Backend);
        return _layout;
    }
}

using System.Numerics;

namespace Orvane.Engine.UI;

/// <summary>
/// Rich text over the <see cref="Text"/> of its object: writes the shown string and its colour runs into it, underlines
/// the marked runs and finds the link under a screen point.
/// </summary>
public sealed class RichText : Graphic
{
    // Measured like the text's own lines so underlines sit on the same rows.
    private const string LineProbe = "Ag";
    private const float UnderlineThicknessRatio = 0.06f;
    private const float UnderlineDropRatio = 0.95f;

    private string _markup = "";
    private List<RichTextSpan> _links = [];
    private List<RichTextSpan> _underlines = [];

    /// <summary>The text drawn; the object's own when not set.</summary>
    public Text? Target { get; set; }

    /// <summary>The string with its tags; setting it writes the shown string into the text.</summary>
    public string Markup
    {
        get => _markup;
        set
        {
            _markup = value ?? "";
            var runs = RichTextMarkup.Parse(_markup);
            _links = runs.Links;
            _underlines = runs.Underlines;
            var target = Resolve();
            target.Value = runs.Text;
            target.SetColorRuns(runs.Colors);
        }
    }

    /// <summary>Strikes every row of the text through its middle (an old price), whatever sets its string.</summary>
    public bool StrikeThrough { get; set; }

    /// <summary>The link runs of the shown string.</summary>
    public IReadOnlyList<RichTextSpan> Links => _links;

    /// <summary>The underlined runs of the shown string.</summary>
    public IReadOnlyList<RichTextSpan> Underlines => _underlines;

    /// <summary>The id of the link under a screen point, or null.</summary>
    public string? FindLinkAt(Vector2 screen)
    {
        var text = Resolve();
        var local = text.RectTransform.ScreenToLocal(screen);
        var rows = Rows(text);
        foreach (var row in rows)
        {
            if (local.Y > row.Top || local.Y < row.Top - row.Height || local.X < row.Left || local.X > row.Left + row.Width)
                continue;
            int index = row.Start + Column(text, row, local.X - row.Left);
            foreach (var link in _links)
            {
                if (link.Contains(index))
                    return link.LinkId;
            }
        }
        return null;
    }

    /// <inheritdoc />
    protected override void OnDraw(UIDrawContext context)
    {
        var text = Resolve();
        var color = text.Color.Multiply(text.Tint).MultiplyAlpha(context.Alpha);
        if ((_underlines.Count == 0 && !StrikeThrough) || color.A == 0)
            return;
        float size = text.ResolvedFontSize;
        float thickness = MathF.Max(1f, size * UnderlineThicknessRatio);
        foreach (var row in Rows(text))
        {
            if (StrikeThrough && row.Width > 0f)
                context.DrawRect(text.RectTransform, new Rect(row.Left, row.Top - row.Height / 2f - thickness / 2f, row.Width, thickness), color);
            foreach (var span in _underlines)
            {
                int from = Math.Max(span.Start, row.Start);
                int to = Math.Min(span.End, row.Start + row.Line.Length);
                if (from >= to)
                    continue;
                float x0 = row.Left + Measure(text, row.Line[..(from - row.Start)]);
                float x1 = row.Left + Measure(text, row.Line[..(to - row.Start)]);
                float baseline = row.Top - row.Height * UnderlineDropRatio;
                context.DrawRect(text.RectTransform, new Rect(x0, baseline - thickness, x1 - x0, thickness), color);
            }
        }
    }

    /// <inheritdoc />
    protected override bool IsRaycastHit(Vector2 screen) => false;

    private Text Resolve() => Target ??= GetComponent<Text>()
        ?? throw new InvalidOperationException($"rich text on '{GameObject.Name}' has no text to draw into");

    private float Measure(Text text, string piece) => piece.Length == 0 ? 0f : Host.Backend.MeasureText(piece, text.ResolvedFontSize).X;

    private int Column(Text text, Row row, float x)
    {
        for (int i = 1; i <= row.Line.Length; i++)
        {
            if (Measure(text, row.Line[..i]) >= x)
                return i - 1;
        }
        return row.Line.Length;
    }

    private List<Row> Rows(Text text)
    {
        var lines = text.Lines;
        float size = text.ResolvedFontSize;
        float height = Host.Backend.MeasureText(LineProbe, size).Y * text.LineSpacing;
        var rect = text.RectTransform.Rect;
        float block = height * lines.Count;
        float top = text.VerticalAlignment switch
        {
            VerticalAlign.Middle => rect.YMax - (rect.Height - block) / 2f,
            VerticalAlign.Bottom => rect.Y + block,
            _ => rect.YMax,
        };
        var rows = new List<Row>(lines.Count);
        int cursor = 0;
        for (int i = 0; i < lines.Count; i++)
        {
            string line = lines[i];
            int start = text.ShownText.IndexOf(line, cursor, StringComparison.Ordinal);
            if (start < 0)
                start = cursor;
            cursor = start + line.Length;
            float width = Measure(text, line);
            float left = text.HorizontalAlignment switch
            {
                HorizontalAlign.Center => rect.X + (rect.Width - width) / 2f,
                HorizontalAlign.Right => rect.XMax - width,
                _ => rect.X,
            };
            rows.Add(new Row(line, start, left, top - i * height, width, height));
        }
        return rows;
    }

    private readonly record struct Row(string Line, int Start, float Left, float Top, float Width, float Height);
}

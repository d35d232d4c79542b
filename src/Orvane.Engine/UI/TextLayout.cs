using System.Numerics;
using Orvane.Engine.Rendering;

namespace Orvane.Engine.UI;

/// <summary>Lines of a text at a size, measured by the backend in reference units; rebuilt only when an input changes.</summary>
internal sealed class TextLayout
{
    // Measured with a capital and a descender so every line gets the same height.
    private const string LineProbe = "Ag";

    // Rounding in the rect's size is not an overflow.
    private const float OverflowSlack = 0.5f;

    private readonly List<string> _lines = [];
    private readonly List<float> _widths = [];
    private Settings? _settings;
    private bool _brokeWord;

    public readonly record struct Settings(
        string Value, float FontSize, Vector2 Area, bool WordWrap, bool BestFit, int MinFontSize, int MaxFontSize, float LineSpacing);

    public IReadOnlyList<string> Lines => _lines;

    public IReadOnlyList<float> Widths => _widths;

    public float FontSize { get; private set; }

    public float LineHeight { get; private set; }

    public Vector2 Size { get; private set; }

    /// <summary>True when the lines are wider or taller than the area, or a word had to be cut to fit a line.</summary>
    public bool Overflows =>
        _brokeWord || _settings is not { } settings || Size.X > settings.Area.X + OverflowSlack || Size.Y > settings.Area.Y + OverflowSlack;

    public void Update(Settings settings, IRenderBackend backend)
    {
        if (_settings == settings)
            return;
        _settings = settings;
        float size = settings.BestFit ? FitSize(settings, backend) : settings.FontSize;
        Build(settings, size, backend);
    }

    private float FitSize(Settings settings, IRenderBackend backend)
    {
        int low = Math.Min(settings.MinFontSize, settings.MaxFontSize);
        int high = settings.MaxFontSize;
        // Binary search for the largest size that fits; the smallest is used even when nothing fits.
        while (low < high)
        {
            int middle = (low + high + 1) / 2;
            Build(settings, middle, backend);
            if (Fits(settings))
                low = middle;
            else
                high = middle - 1;
        }
        return low;
    }

    private bool Fits(Settings settings)
    {
        // A size that has to cut a word in two is too big, even when the pieces fit.
        if (_brokeWord || Size.Y > settings.Area.Y)
            return false;
        return Size.X <= settings.Area.X;
    }

    private void Build(Settings settings, float size, IRenderBackend backend)
    {
        _lines.Clear();
        _widths.Clear();
        _brokeWord = false;
        FontSize = size;
        LineHeight = backend.MeasureText(LineProbe, size).Y;
        float limit = settings.WordWrap ? settings.Area.X : float.PositiveInfinity;
        // Walked by index rather than split: a counter rewritten each frame is one paragraph of one word, which then
        // makes no garbage.
        string value = settings.Value;
        for (int from = 0; ; )
        {
            int end = value.IndexOf('\n', from);
            int to = end < 0 ? value.Length : end;
            Wrap(Piece(value, from, to), size, limit, backend);
            if (end < 0)
                break;
            from = end + 1;
        }
        float widest = 0f;
        foreach (var width in _widths)
            widest = MathF.Max(widest, width);
        Size = new Vector2(widest, LineHeight * settings.LineSpacing * _lines.Count);
    }

    private void Wrap(string paragraph, float size, float limit, IRenderBackend backend)
    {
        string line = "";
        for (int from = 0; ; )
        {
            int space = paragraph.IndexOf(' ', from);
            int to = space < 0 ? paragraph.Length : space;
            line = Place(line, Piece(paragraph, from, to), size, limit, backend);
            if (space < 0)
                break;
            from = space + 1;
        }
        AddLine(line, size, backend);
    }

    // Adds a word to the line when it fits; otherwise the line is emitted and the word starts the next. Returns the line.
    private string Place(string line, string word, float size, float limit, IRenderBackend backend)
    {
        string candidate = line.Length == 0 ? word : line + " " + word;
        if (backend.MeasureText(candidate, size).X <= limit)
            return candidate;
        if (line.Length > 0)
            AddLine(line, size, backend);
        return BreakLongWord(word, size, limit, backend);
    }

    // The whole text when the piece is all of it, so a text with nothing to split is not copied.
    private static string Piece(string text, int from, int to) => from == 0 && to == text.Length ? text : text[from..to];

    /// <summary>Emits full-width pieces of a word that does not fit a line on its own; returns the rest.</summary>
    private string BreakLongWord(string word, float size, float limit, IRenderBackend backend)
    {
        while (word.Length > 1 && backend.MeasureText(word, size).X > limit)
        {
            _brokeWord = true;
            int take = 1;
            while (take < word.Length - 1 && backend.MeasureText(word[..(take + 1)], size).X <= limit)
                take++;
            AddLine(word[..take], size, backend);
            word = word[take..];
        }
        return word;
    }

    private void AddLine(string line, float size, IRenderBackend backend)
    {
        _lines.Add(line);
        _widths.Add(backend.MeasureText(line, size).X);
    }
}

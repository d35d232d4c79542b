namespace Orvane.Vireo;

/// <summary>
/// Builds the countdown texts in a reusable buffer and hands back the previous string while the text is unchanged,
/// so a running timer does not allocate on every tick.
/// </summary>
internal sealed class TimeTextBuilder
{
    private const int Capacity = 128;
    private const string Placeholder = "{0}";
    private const int MaxDigits = 20;

    private readonly char[] _buffer = new char[Capacity];
    private int _length;
    private string _last = "";

    public void Clear() => _length = 0;

    public void Append(char c)
    {
        if (_length < _buffer.Length)
            _buffer[_length++] = c;
    }

    public void Append(ReadOnlySpan<char> text)
    {
        int count = Math.Min(text.Length, _buffer.Length - _length);
        text[..count].CopyTo(_buffer.AsSpan(_length));
        _length += count;
    }

    /// <summary>Appends a whole number, padded with zeros to <paramref name="minDigits"/>.</summary>
    public void Append(long value, int minDigits = 1)
    {
        Span<char> digits = stackalloc char[MaxDigits];
        if (!value.TryFormat(digits, out int written))
            return;
        for (int pad = written; pad < minDigits; pad++)
            Append('0');
        Append(digits[..written]);
    }

    /// <summary>Appends a template with each "{0}" replaced by the argument; false when it holds other placeholders.</summary>
    public bool AppendTemplate(string template, ReadOnlySpan<char> argument)
    {
        var rest = template.AsSpan();
        while (rest.Length > 0)
        {
            int open = rest.IndexOfAny('{', '}');
            if (open < 0)
            {
                Append(rest);
                return true;
            }
            Append(rest[..open]);
            rest = rest[open..];
            if (rest.StartsWith(Placeholder))
            {
                Append(argument);
                rest = rest[Placeholder.Length..];
            }
            else if (rest.Length > 1 && rest[1] == rest[0])
            {
                Append(rest[0]);
                rest = rest[2..];
            }
            else
            {
                return false;
            }
        }
        return true;
    }

    public ReadOnlySpan<char> Span => _buffer.AsSpan(0, _length);

    /// <summary>The built text; the same string as last time when nothing changed.</summary>
    public string Build()
    {
        if (!Span.SequenceEqual(_last))
            _last = new string(Span);
        return _last;
    }
}

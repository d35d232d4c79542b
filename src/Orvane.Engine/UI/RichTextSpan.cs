namespace Orvane.Engine.UI;

/// <summary>A run of characters of a rich text's shown string: a link (with its id) or an underline.</summary>
public readonly record struct RichTextSpan(int Start, int End, string? LinkId)
{
    /// <summary>True when the character index falls inside the run.</summary>
    public bool Contains(int index) => index >= Start && index < End;
}

namespace Orvane.Engine.UI;

/// <summary>A run of characters of a shown string drawn in its own colour.</summary>
public readonly record struct RichTextColorRun(int Start, int End, Color Color)
{
    /// <summary>True when the character index falls inside the run.</summary>
    public bool Contains(int index) => index >= Start && index < End;
}

namespace Orvane.Tessary;

/// <summary>How the character screen was opened.</summary>
public enum OpenCharacterSelectionSource
{
    Clicked = 0,
    Popup = 1,
}

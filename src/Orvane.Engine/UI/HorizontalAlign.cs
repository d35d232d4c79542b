namespace Orvane.Engine.UI;

/// <summary>Where lines of text sit across their rect.</summary>
public enum HorizontalAlign
{
    Left,
    Center,
    Right,
}

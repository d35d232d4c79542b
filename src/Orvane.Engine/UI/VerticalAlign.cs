namespace Orvane.Engine.UI;

/// <summary>Where a block of text sits up and down its rect.</summary>
public enum VerticalAlign
{
    Top,
    Middle,
    Bottom,
}

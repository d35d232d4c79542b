namespace Orvane.Tessary;

/// <summary>How the points event's entry popup was closed; written by name in analytics.</summary>
public enum PopupClosedAction
{
    Play_button = 0,
    x_button = 1,
    None = 2,
}

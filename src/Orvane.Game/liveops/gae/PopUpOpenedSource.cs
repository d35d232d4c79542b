namespace Orvane.Tessary;

/// <summary>How the points event's entry popup was opened; written by name in analytics.</summary>
public enum PopUpOpenedSource
{
    Gae_bar_clicked = 0,
    Session_start_trigger = 1,
    Unlock_bar = 2,
    None = 3,
}

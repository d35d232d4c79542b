namespace Orvane.Tessary;

/// <summary>The kinds of link the game opens with; a kind is keyed by its name.</summary>
public enum DeeplinkType
{
    reward = 0,
    invite = 1,
    widget = 2,
}

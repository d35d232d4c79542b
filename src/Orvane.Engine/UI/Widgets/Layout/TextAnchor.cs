namespace Orvane.Engine.UI;

/// <summary>Where a block sits inside a rect: one of nine places from the upper left to the lower right.</summary>
public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

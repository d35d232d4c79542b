namespace Orvane.Tessary;

/// <summary>A pillar's shape in the road's path: the way the road enters and leaves it.</summary>
public enum PillarState
{
    StraightRight = 0,
    StraightUp = 1,
    CornerUp = 2,
    CornerRight = 3,
}

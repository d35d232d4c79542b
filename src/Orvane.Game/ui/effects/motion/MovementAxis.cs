namespace Orvane.Vireo;

/// <summary>The axis of a configured move.</summary>
public enum MovementAxis
{
    X = 0,
    Y = 1,
}

namespace Orvane.Vireo;

/// <summary>How a part may move on its joint.</summary>
public enum JointMotion
{
    Locked = 0,
    Limited = 1,
    Free = 2,
}

namespace Orvane.Engine.Tweening;

/// <summary>How a rotation tween turns toward its Euler angles.</summary>
public enum RotateMode
{
    /// <summary>The shortest way to the end rotation.</summary>
    Fast,

    /// <summary>Angle by angle from the current Euler angles, so a change of 360 or more spins whole turns.</summary>
    Beyond360,
}

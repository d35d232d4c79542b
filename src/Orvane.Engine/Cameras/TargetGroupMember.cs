namespace Orvane.Engine.Cameras;

/// <summary>One target of a <see cref="CameraTargetGroup"/>: a transform, how much it pulls the centre and how much
/// room it needs around it.</summary>
public readonly record struct TargetGroupMember(Transform Target, float Weight, float Radius);

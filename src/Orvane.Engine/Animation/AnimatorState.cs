using Orvane.Engine.Tweening;

namespace Orvane.Engine.Animation;

/// <summary>One named state: what it plays (a tween made afresh on each entry, or nothing for a resting state) and where it leads.</summary>
internal sealed record AnimatorState(string Name, Func<Tween>? Motion, string? Next);

namespace Orvane.Engine.Animation;

/// <summary>A trigger that moves the animator to a state, from one state or (with no source) from any.</summary>
internal sealed record AnimatorTransition(string Trigger, string To, string? From);

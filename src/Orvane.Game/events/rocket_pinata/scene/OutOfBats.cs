using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>One out-of-bats moment of the scene data: the wait before the popup and the reaction raised just before it.</summary>
public sealed record OutOfBats(OutOfBatsDelay Type, float Time)
{
    public UIEvent Event { get; } = new();
}

using Orvane.Engine;

namespace Orvane.Tessary;

/// <summary>What the store-points queue reads of the game scene it is bound to, and how it shows a claim.</summary>
public sealed record GooglePointsScene
{
    public required Func<bool> IsValidScene { get; init; }
    public required Func<bool> IsValidGameTab { get; init; }
    public required Func<bool> IsMiniGameActive { get; init; }
    public required Func<bool> IsInTutorial { get; init; }
    public required Func<bool> HasOpenPopups { get; init; }
    public required Func<bool> IsAutoPlayOn { get; init; }
    public required Action StopAutoPlay { get; init; }

    /// <summary>The engine whose frames time the wait before a claim shows.</summary>
    public required GameHost Host { get; init; }

    /// <summary>Shows the claim popup of the oldest entry.</summary>
    public required Action ShowClaim { get; init; }

    /// <summary>Pauses (true) or continues (false) the popup chain while a claim shows.</summary>
    public Action<bool> PauseChain { get; init; } = _ => { };
}

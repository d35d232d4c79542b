using Orvane.Engine;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>One stone of a board on which the pawn lands: where the pawn stands, the prize shown on it, and its hooks.</summary>
public class SteppingStone : Behaviour
{
    /// <summary>The pawn landed on the stone.</summary>
    public UIEvent OnActive { get; } = new();

    /// <summary>The stone's prize was won.</summary>
    public UIEvent OnWinPrize { get; } = new();

    /// <summary>The pawn left the stone.</summary>
    public UIEvent OnInActive { get; } = new();

    /// <summary>The stone's prizes were closed.</summary>
    public UIEvent OnReset { get; } = new();

    /// <summary>Where the pawn stands on the stone; the stone itself when unset.</summary>
    public Transform? targetPosition { get; set; }

    /// <summary>The prize shown on the stone.</summary>
    public PrizePanel? prizePanel { get; set; }

    public Transform TargetPosition => targetPosition ?? Transform;

    public void Land() => OnActive.Invoke();

    public void WinPrize() => OnWinPrize.Invoke();

    public void Release() => OnInActive.Invoke();

    public void CloseAllPrizes()
    {
        OnReset.Invoke();
        prizePanel?.CloseAllPrizes();
    }

    /// <summary>Shows a prize map on the stone's panel; none shows nothing.</summary>
    public Task RenderPrize(IReadOnlyDictionary<string, object?>? prize) =>
        prize is not null && prizePanel is { } panel ? panel.Render(prize) : Task.CompletedTask;
}

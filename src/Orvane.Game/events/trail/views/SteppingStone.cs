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

    /// <summary>The prize shown as pictures with their amounts, for stones drawn without prize cards.</summary>
    public PrizeGlyphs? prizeGlyphs { get; set; }

    /// <summary>The keys of the prize shown: codes, item ids or a square's marker.</summary>
    public IReadOnlyCollection<string> ShownPrizeKeys { get; private set; } = [];

    /// <summary>The stone shows a prize.</summary>
    public bool IsShowingPrize { get; private set; }

    public Transform TargetPosition => targetPosition ?? Transform;

    /// <summary>Where the pawn stands, as a point: the stone's place on the trail when it is laid out without a transform.</summary>
    public System.Numerics.Vector3 TargetPoint => targetPosition?.Position ?? BoardPoint;

    /// <summary>The stone's place on the trail (x across, z along), set by whoever lays the stones out.</summary>
    public System.Numerics.Vector3 BoardPoint { get; set; }

    public void Land() => OnActive.Invoke();

    public void WinPrize() => OnWinPrize.Invoke();

    public void Release() => OnInActive.Invoke();

    public void CloseAllPrizes()
    {
        OnReset.Invoke();
        IsShowingPrize = false;
        ShownPrizeKeys = [];
        prizeGlyphs?.Clear();
        prizePanel?.CloseAllPrizes();
    }

    /// <summary>Shows a prize map on the stone's panel; none shows nothing.</summary>
    public Task RenderPrize(IReadOnlyDictionary<string, object?>? prize)
    {
        if (prize is null)
            return Task.CompletedTask;
        IsShowingPrize = prize.Count > 0;
        ShownPrizeKeys = [.. prize.Keys];
        prizeGlyphs?.Render(prize);
        return prizePanel is { } panel ? panel.Render(prize) : Task.CompletedTask;
    }
}

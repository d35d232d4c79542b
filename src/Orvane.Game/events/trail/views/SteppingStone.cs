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

    /// <summary>A short text of the prize shown, for stones drawn without prize cards.</summary>
    public Text? prizeText { get; set; }

    /// <summary>The stone shows a prize.</summary>
    public bool IsShowingPrize { get; private set; }

    public Transform TargetPosition => targetPosition ?? Transform;

    public void Land() => OnActive.Invoke();

    public void WinPrize() => OnWinPrize.Invoke();

    public void Release() => OnInActive.Invoke();

    public void CloseAllPrizes()
    {
        OnReset.Invoke();
        IsShowingPrize = false;
        if (prizeText is { } text)
            text.Value = "";
        prizePanel?.CloseAllPrizes();
    }

    /// <summary>Shows a prize map on the stone's panel; none shows nothing.</summary>
    public Task RenderPrize(IReadOnlyDictionary<string, object?>? prize)
    {
        if (prize is null)
            return Task.CompletedTask;
        IsShowingPrize = prize.Count > 0;
        if (prizeText is { } text)
            text.Value = Summary(prize);
        return prizePanel is { } panel ? panel.Render(prize) : Task.CompletedTask;
    }

    /// <summary>"CN 300" per currency entry, "GIFT" for a wrapped prize, an item's key otherwise; one per line.</summary>
    public static string Summary(IReadOnlyDictionary<string, object?> prize) => string.Join("\n", prize.Select(entry => entry switch
    {
        { Key: "Gift" } => "GIFT",
        { Value: IReadOnlyDictionary<string, object?> details } when details.TryGetValue("text", out var amount) && amount is long value =>
            entry.Key + " " + value.ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => entry.Key,
    }));
}

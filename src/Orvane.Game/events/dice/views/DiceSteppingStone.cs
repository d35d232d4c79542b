using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>One tile of the dice board: a regular and a golden look, its draw order and the hooks of its appearance.</summary>
public sealed class DiceSteppingStone : SteppingStone
{
    public UIEvent OnGoldenIntrodctionStart { get; } = new();
    public UIEvent OnShowTile { get; } = new();
    public UIEvent OnShowGoldenTile { get; } = new();
    public UIEvent OnShowPrize { get; } = new();
    public UIEvent OnPulse { get; } = new();

    public GameObject? regularTileTransform { get; set; }

    public GameObject? goldenTileTransform { get; set; }

    public StoneSortingApplier stoneSortingApplier { get; set; } = new();

    /// <summary>Which look is current.</summary>
    public bool isGoldenTile { get; private set; }

    /// <summary>The tile's place on the board's plane (x and z); the pawn faces by it.</summary>
    public Vector3 BoardPosition { get; set; }

    public void UpdateType(bool isGolden)
    {
        if (isGolden != isGoldenTile)
        {
            regularTileTransform?.SetActive(!isGolden);
            goldenTileTransform?.SetActive(isGolden);
        }
        isGoldenTile = isGolden;
    }

    public void UpdateActiveView()
    {
        regularTileTransform?.SetActive(!isGoldenTile);
        goldenTileTransform?.SetActive(isGoldenTile);
    }

    public async Task ShowTileWithDelay(float delay, bool showIntroduction)
    {
        if (showIntroduction)
            OnGoldenIntrodctionStart.Invoke();
        await Delay(delay);
        if (isGoldenTile)
            OnShowGoldenTile.Invoke();
        else
            OnShowTile.Invoke();
    }

    public async Task ShowPrizeWithDelay(float delay)
    {
        if (delay > 0)
            await Delay(delay);
        OnShowPrize.Invoke();
    }

    public void Pulse() => OnPulse.Invoke();

    public void InitStone() => stoneSortingApplier.ApplySorting();

    public bool HasPrize => IsShowingPrize || (prizePanel?.IsShowingPrizes ?? false);

    public int GetSortingOrder => stoneSortingApplier.sortingOrder;
}

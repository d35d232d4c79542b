using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.Tweening;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>
/// One pooled tile of the tile-blast board (its pool id is its kind): it falls into place, blasts, hints, and tells
/// the scene through its events so the scene can play its effects.
/// </summary>
public class Tile : PoolableSpriteRenderer, IPointerClickHandler
{
    public UIEvent OnClick { get; } = new();
    public UIEvent OnNotMatched { get; } = new();
    public UIEvent OnMatched { get; } = new();
    public UIEvent OnFalling { get; } = new();
    public UIEvent OnFallingEnd { get; } = new();
    public UIEvent OnHint { get; } = new();
    public UIEvent OnCloseHint { get; } = new();

    public bool IsBlasted { get; private set; }

    /// <summary>Fall speed, board units per second.</summary>
    public float speed { get; set; } = 30f;

    public Ease ease { get; set; } = Ease.OutQuad;

    /// <summary>The tile's picture.</summary>
    public Image? spriteRenderer { get; set; }

    /// <summary>Seconds the blast shows before the tile goes back to its pool.</summary>
    public float matchedDelay { get; set; } = 0.3f;

    // Read by scenes that reuse the tile for prize effects; the board itself never looks at them.
    public string badgeId { get; set; } = "";
    public bool waitForPrize { get; set; }
    public bool startMoveFromRight { get; set; }
    public bool calculateOffsetsForMovement { get; set; }

    public string BadgeId => badgeId;
    public bool WaitForPrize => waitForPrize;
    public bool StartMoveFromRight => startMoveFromRight;
    public bool CalculateOffsetsForMovement => calculateOffsetsForMovement;

    /// <summary>The drawing order, the row the tile stands in.</summary>
    public int Layer { get; private set; }

    /// <summary>Whether the tile shows only inside the board's mask.</summary>
    public bool InsideMask { get; private set; }

    public void Render(int layer)
    {
        IsBlasted = false;
        OnCloseHint.Invoke();
        SetLayer(layer);
        SetMask(true);
    }

    public async Task Matched()
    {
        OnMatched.Invoke();
        IsBlasted = true;
        OnCloseHint.Invoke();
        await Delay(WholeMilliseconds(matchedDelay));
        SetMask(false);
        TurnOff();
    }

    /// <summary>Waits the delay, then drops straight down to the destination's height at the tile's speed.</summary>
    public async Task Fall(Vector3 destination, float delay)
    {
        var from = Transform.LocalPosition;
        float time = speed > 0f ? Vector3.Distance(from, destination) / speed : 0f;
        await Delay(WholeMilliseconds(delay));
        OnFalling.Invoke();
        var end = new Vector3(from.X, destination.Y, from.Z);
        if (time > 0f)
            await Transform.DoLocalMove(end, time).SetEase(ease).AsTask();
        else
            Transform.LocalPosition = end;
        FallingEnd();
    }

    public void NotMatched() => OnNotMatched.Invoke();

    public void Hint(bool flag)
    {
        if (flag)
            OnHint.Invoke();
        else
            OnCloseHint.Invoke();
    }

    public void SetLayer(int row) => Layer = row;

    public void SetMask(bool insideMask) => InsideMask = insideMask;

    public void TurnOff() => GameObject.SetActive(false);

    public void FallingEnd() => OnFallingEnd.Invoke();

    /// <summary>A tap, or the board's automatic choice acting as one.</summary>
    public void Click() => OnClick.Invoke();

    void IPointerClickHandler.OnPointerClick(PointerEventData eventData) => Click();

    private static double WholeMilliseconds(float seconds) => Math.Floor(seconds * 1000f) / 1000.0;
}

using Orvane.Engine;

namespace Orvane.Vireo;

/// <summary>A ticket's small prize popup: it flies in from the tooltip that asked for it and closes by itself.</summary>
public class PromotionGameTooltipPopup : PromotionGamePopup
{
    /// <summary>The fly-in of the popup from the tooltip.</summary>
    public UiMove? uiMover { get; set; }

    /// <summary>The scene's pooled stand-in the flight replaces, hidden while it flies.</summary>
    public GameObject? poolable { get; set; }

    protected override void Awake()
    {
        base.Awake();
        if (uiMover is not null && Host.FindWithTag(PrizeUi.CAMERA_CANVAS_TAG) is { } cameraCanvas)
            uiMover.looktarget = cameraCanvas;
    }

    /// <summary>Flies in from the tooltip (from the mover's own origin without one), then closes after its delay.</summary>
    public async Task MoveToCenter(GameObject? origin)
    {
        if (uiMover is not { } mover)
            return;
        poolable?.SetActive(false);
        await mover.MoveToRoutine(origin is { IsDestroyed: false } from ? [from.Transform.Position] : null, null, null);
        await DelayClose();
    }
}

using Orvane.Vireo;

namespace Orvane.Tessary;

// A purchase left waiting is offered by "restorePurchase" in the app-load chain, which waits for its end.
public sealed partial class ShopManager
{
    /// <summary>A store purchase of an earlier run, or a web purchase left unfinished, waits for the player.</summary>
    public bool IsPendingPurchase() => (shop?.isPendingPurchase ?? false) || parts.Calderis.HasRestoredPurchase;

    /// <summary>Finds "restorePurchase", grants on any of its closes, and holds the running chain until the grant ends.</summary>
    public async Task<PopUp> RenderRestorePopup()
    {
        var queue = Queue();
        var popup = await queue.FindAsync(RESTORE_PURCHASE_POPUP_ID)
            ?? throw new InvalidOperationException($"no popup \"{RESTORE_PURCHASE_POPUP_ID}\" is registered");
        popup.OnClose.AddListener(RestoreButtonAction(popup));
        queue.Pause(ChainPauseId);
        return popup;
    }

    /// <summary>The close listener of the restore popup: it removes itself and grants the waiting purchase.</summary>
    public Action<string> RestoreButtonAction(PopUp restorePopup)
    {
        ArgumentNullException.ThrowIfNull(restorePopup);
        Action<string>? action = null;
        action = _ =>
        {
            restorePopup.OnClose.RemoveListener(action!);
            GrantRestorePurchase(restorePopup);
        };
        return action;
    }

    public void GrantRestorePurchase(PopUp restorePopup)
    {
        ArgumentNullException.ThrowIfNull(restorePopup);
        grantRestorePurchase = true;
        var queue = Queue();
        queue.Close(restorePopup);
        queue.Open(Popups.LOADING_POPUP_ID).Forget(parts.Host);
        if (shop?.GrantRestorePurchase() != true)
        {
            // Nothing waited after all: the chain must not stay paused.
            queue.CloseLoader();
            EndRestore();
        }
    }

    // The restore's end, granted or failed, lets the paused chain go on once.
    private void EndRestore()
    {
        if (!grantRestorePurchase)
            return;
        grantRestorePurchase = false;
        popups?.Continue(ChainPauseId);
    }
}

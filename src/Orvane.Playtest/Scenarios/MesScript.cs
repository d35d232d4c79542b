using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Playtest.Scenarios;

/// <summary>
/// After the turns that filled the event balance: taps the chain's sticker, buys each step in the event's offer popup
/// (the chain opens its next step after each purchase), taps the prizes' popups through and waits for the event to
/// complete with its balance reset.
/// </summary>
internal sealed class MesScript : FlowScript<MesScript.Phase>
{
    internal enum Phase
    {
        Booting,
        Turning,
        Buying,
        Completing,
        Done,
    }

    private GameManager? root;
    private float buyWait;

    /// <summary>The turns played before the purchases.</summary>
    public TurnScript Turns { get; set; } = null!;

    /// <summary>The slot whose chain is bought out.</summary>
    public string Slot { get; set; } = MesManager.MES_A_LIVEOPS;

    /// <summary>The chain's promotion ids, in chain order.</summary>
    public IReadOnlyList<string> Chain { get; set; } = [];

    public GameManager? Root => root;

    public string Currency { get; private set; } = "";

    public long BalanceBefore { get; private set; } = -1;

    public long BalancePeak { get; private set; } = -1;

    public int Landings { get; private set; }

    public int Bought { get; private set; }

    /// <summary>Raised once when the first step's offer popup shows, for the screenshot.</summary>
    public event Action? OnOfferShown;

    protected override Phase DonePhase => Phase.Done;

    // The purchases and the chain's popups in between take a while on a loaded machine.
    protected override float LimitSeconds => 240f;

    protected override bool Started => root is not null;

    protected override string TimedOut =>
        $"the MES flow stopped at {phase} ({Bought} of {Chain.Count} bought, {Currency} {Balance()}, popups: {string.Join(", ", ShownIds().DefaultIfEmpty("none"))})";

    private MesManager? Manager => root?.mesManagers?.FirstOrDefault(m => m.LiveopsID == Slot);

    private long Balance() => root?.player?.GetCurrency(Currency) ?? -1;

    protected override void Observe()
    {
        if (root is null && GameManager.GetInstance() is { sceneLoaded: true, loadingCompleted: true, player: not null, gamePlayManager: not null } booted)
        {
            root = booted;
            spent = 0f;
            Currency = Manager?.CurrencyItemId ?? "";
            BalanceBefore = Balance();
            string collectable = MesManager.CollectableMap[Slot];
            booted.gamePlayManager.OnFinishMoving += id =>
            {
                if (id == collectable)
                    Landings++;
            };
            phase = Phase.Turning;
        }
    }

    // The turns' script closes the start's offers while it plays; the chain's own popup is the flow's afterwards.
    protected override bool CloseInterruptions() => phase != Phase.Turning && ShownMes() is null && CloseStartOffers();

    protected override void Advance()
    {
        switch (phase)
        {
            case Phase.Turning when Turns.Failure is { } failure:
                Stop(failure);
                break;
            case Phase.Turning when Turns.Finished:
                BalancePeak = Balance();
                spent = 0f;
                phase = Phase.Buying;
                break;
            case Phase.Buying:
                Buy();
                break;
            case Phase.Completing when Manager is { Model.IsCompleted: true } && Balance() == 0 && !Busy():
                wait = SettleSeconds;
                phase = Phase.Done;
                pointer.Finished = true;
                break;
        }
    }

    private void Buy()
    {
        if (Busy())
            return;
        Bought = Chain.Count(id => root!.shopManager!.GetShopItem(id) is { Usages: >= 1 });
        if (Bought == Chain.Count)
        {
            phase = Phase.Completing;
            return;
        }
        if (ShownMes() is { } offer)
        {
            // The popup's buy answers once its render is over; the step is bought only while the balance pays it.
            if (offer.buy is not { } buy || !buy.IsInteractable() || offer.iapItemId != Chain[Bought])
                return;
            buyWait += Time.DeltaTime;
            if (buyWait < SettleSeconds)
                return;
            buyWait = 0f;
            if (Bought == 0)
                OnOfferShown?.Invoke();
            Tap(buy);
            return;
        }
        if (ShownOther() is { } shown)
        {
            if (shown is CollectionCardPopup { nextButton: { } next })
                Tap(next);
            else if (shown.actionButton is { } action && action.GameObject.ActiveInHierarchy && action.IsInteractable())
                Tap(action);
            return;
        }
        // Nothing open: the chain's step is opened from its sticker, as a player does.
        if (root!.shopManager!.shop is not null && Sticker(Chain[Bought]) is { GameObject.ActiveInHierarchy: true, clickButton: { } button } && button.IsInteractable())
            Tap(button);
    }

    private bool Busy() =>
        root!.shopManager is { IsPurchasing: true }
        || root.router?.popUps?.openPopups.Exists(p => p.id == Popups.LOADING_POPUP_ID && p.GameObject.ActiveInHierarchy) == true;

    private Sticker? Sticker(string id) => root?.router?.leftShopPacks?.FindStickerItem(id) ?? root?.router?.rightShopPacks?.FindStickerItem(id);

    private MesPopup? ShownMes() =>
        root?.router?.popUps?.openPopups.OfType<MesPopup>().FirstOrDefault(p => p.GameObject.ActiveInHierarchy);

    private PopUp? ShownOther() =>
        root?.router?.popUps?.openPopups.FirstOrDefault(p => p.GameObject.ActiveInHierarchy && p.id != Popups.LOADING_POPUP_ID && p is not MesPopup);

    private IEnumerable<string> ShownIds() =>
        root?.router?.popUps?.openPopups.Where(p => p.GameObject.ActiveInHierarchy).Select(p => p.id) ?? [];
}

using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Playtest.Scenarios;

/// <summary>
/// Buys the wheel's ticket pack in the store by taps, spins the wheel the ticket opens, waits for it to stop and close,
/// and claims the drawn prize.
/// </summary>
internal sealed class WheelScript : SettledTapScript
{
    private enum Phase
    {
        Booting,
        OpeningTab,
        Opening,
        Confirming,
        Wheel,
        Spinning,
        Claim,
        Settle,
        Done,
    }

    /// <summary>The store section the wheel's ticket pack is sold in.</summary>
    public const string PackSection = StorePageTemplate.TicketsSectionId;

    private Phase phase = Phase.Booting;
    private WheelOfFortunePopup? spun;

    public string ShopItemId { get; set; } = "";

    public GameManager? Root { get; private set; }

    public string? Failure { get; private set; }

    public bool Finished => phase == Phase.Done && Failure is null;

    public string Stage => $"{phase}" + (Root?.router?.popUps is { } popups ? $" (popups: {string.Join(", ", popups.openPopups.Select(p => p.id).DefaultIfEmpty("none"))})" : "");

    public long CoinsBefore { get; private set; }

    public long GemsBefore { get; private set; }

    /// <summary>The turn the wheel came to rest at, for the check that it rests on the drawn prize.</summary>
    public float StoppedAngle { get; private set; }

    /// <summary>
    /// The segment the pointer ends on, as drawn: the one whose centre on screen is nearest the pointer's once the
    /// wheel has stopped; -1 before.
    /// </summary>
    public int PointerSegment { get; private set; } = -1;

    /// <summary>Raised once when the wheel has come to rest, before it closes, for the screenshot.</summary>
    public event Action? OnStopped;

    private bool stopped;
    private bool shot;
    private const float ShotDelay = 0.3f;

    public void Begin(ScriptedPointerBackend backend) => pointer = backend;

    private T? Shown<T>(string? id = null) where T : PopUp =>
        Root?.router?.popUps?.openPopups.OfType<T>().FirstOrDefault(p => (id is null || p.id == id) && p.GameObject.ActiveInHierarchy);

    protected override void Update()
    {
        if (pointer is null || phase == Phase.Done || !StepDue(() => phase < Phase.Confirming && CloseStartOffers()))
            return;
        if (phase is Phase.OpeningTab or Phase.Opening && CloseAlbumEntry(Root?.router?.popUps))
        {
            wait = SettleSeconds;
            return;
        }
        switch (phase)
        {
            case Phase.Booting when GameManager.GetInstance() is { sceneLoaded: true, loadingCompleted: true, shopManager.shop: not null, promotionGamesManager: not null } booted:
                Root = booted;
                CoinsBefore = booted.player!.GetCoins();
                GemsBefore = booted.player.GetGems();
                phase = Phase.OpeningTab;
                break;
            case Phase.OpeningTab when Root!.router!.popUps!.OpenPopupsAmount == 0 && TapTabFromRoad(Root!.router!, ShopManager.STORE_TAB_ID):
                phase = Phase.Opening;
                break;
            case Phase.Opening when !PageInSight(Root!.router!, GameScene.StorePageIndex):
                phase = Phase.OpeningTab;
                break;
            // The ticket pack sits beside the steps: the page is brought to that section as a swipe would.
            case Phase.Opening when TapStoreItemInSection(Root!, ShopItemId, PackSection):
                phase = Phase.Confirming;
                break;
            // A price in coins may go straight through, without the confirmation.
            case Phase.Confirming when Shown<WheelOfFortunePopup>() is not null:
                phase = Phase.Wheel;
                break;
            case Phase.Confirming when Shown<PopUp>(ShopManager.CONFIRMATION_ITEM_POPUP_ID) is { } confirm && Named(confirm, "Action") is { } buy:
                Tap(buy);
                phase = Phase.Wheel;
                break;
            case Phase.Wheel when Shown<WheelOfFortunePopup>() is { playButton: { } spin } wheel && spin.GameObject.ActiveInHierarchy && spin.IsInteractable():
                Tap(spin);
                spun = wheel;
                wheel.OnStop.AddListener(Stopped);
                wheel.OnStopSlow.AddListener(Stopped);
                phase = Phase.Spinning;
                break;
            case Phase.Spinning when Shown<WheelOfFortunePopup>() is { } wheel:
                if (stopped && PointerSegment < 0)
                {
                    PointerSegment = UnderPointer(wheel);
                    // The frame drawn before the stop is the one a shot would read now: it waits for the next ones.
                    wait = ShotDelay;
                }
                else if (PointerSegment >= 0 && !shot)
                {
                    shot = true;
                    OnStopped?.Invoke();
                }
                break;
            // The wheel has stopped and closed; it keeps the turn it came to rest at until it is shown again.
            case Phase.Spinning when Shown<PromotionGamePrizePopup>() is not null:
                StoppedAngle = spun?.lastRotation ?? float.NaN;
                phase = Phase.Claim;
                break;
            case Phase.Claim when Shown<PromotionGamePrizePopup>() is { button: { } claim } && claim.IsInteractable():
                Tap(claim);
                phase = Phase.Settle;
                wait = 2 * SettleSeconds;
                break;
            case Phase.Settle when Shown<PromotionGamePrizePopup>() is null:
                phase = Phase.Done;
                pointer.Finished = true;
                break;
        }
    }

    private void Stopped()
    {
        spun?.OnStop.RemoveListener(Stopped);
        spun?.OnStopSlow.RemoveListener(Stopped);
        stopped = true;
    }

    private static int UnderPointer(WheelOfFortunePopup wheel)
    {
        if (wheel.GameObject.GetComponentsInChildren<Image>().FirstOrDefault(picture => picture.GameObject.Name == "Pointer")?.RectTransform is not { } pointer)
            return -1;
        var at = pointer.ScreenRect.Center;
        return wheel.prizePanels.Select((panel, i) => (i, d: System.Numerics.Vector2.Distance(panel.GameObject.RectTransform.ScreenRect.Center, at)))
            .MinBy(entry => entry.d).i;
    }
}

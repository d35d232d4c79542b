using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Playtest.Scenarios;

/// <summary>
/// Plays turns with the play button until the store's store-points purchase is queued, noting whether a turn was
/// running then; stops playing, waits for the claim popup (which must not show while a turn runs), taps Claim and
/// waits until the prizes are in. With <see cref="ValidationFails"/>, the purchase's receipt validation fails: the
/// script checks it stays unconfirmed with the store and unqueued, reloads the game in full once the turn is over,
/// and claims it when the next start has delivered, validated, queued and confirmed it.
/// </summary>
internal sealed class PointsScript : SettledTapScript
{
    private enum Phase
    {
        Booting,
        Playing,
        Holding,
        Keeping,
        Restarting,
        Waiting,
        Claiming,
        Granting,
        Done,
    }

    private const int TurnLimit = 40;

    private Phase phase = Phase.Booting;
    private float holdLeft;
    private int turns;
    private GameManager? root;
    private string heldFile = "";
    private string? transactionId;
    private bool validationFailed;
    private bool restarted;

    public GameManager? Root => root;

    /// <summary>Whether the first validation fails and the purchase is claimed after a full reload.</summary>
    public bool ValidationFails { get; set; }

    /// <summary>Whether the next start delivered the same purchase again.</summary>
    public bool Redelivered { get; private set; }

    /// <summary>The coins just before Claim was tapped.</summary>
    public long CoinsBefore { get; private set; }

    public string? Failure { get; private set; }

    public string Stage => phase.ToString();

    public bool Finished => phase == Phase.Done && Failure is null;

    /// <summary>Raised once when the claim popup shows, for its screenshot.</summary>
    public event Action? OnClaimShown;

    public void Begin(ScriptedPointerBackend backend, string dataFolder)
    {
        pointer = backend;
        heldFile = Path.Combine(dataFolder, Platform.Store.PhoneStoreStandIn.UnconfirmedFile);
    }

    private GooglePointsManager? Points => root?.shopManager?.googlePointsManager;

    private bool TurnRunning => root?.gamePlayManager?.IsTurnInProgress ?? false;

    private PopUp? Claim => root?.router?.popUps?.openPopups.FirstOrDefault(p => p.id == GooglePointsManager.GOOGLE_POINTS_PRIZES_POPUP_ID);

    protected override void Update()
    {
        if (pointer is null || phase == Phase.Done)
            return;
        if (ReleasePress())
            return;
        if (CloseStartOffers())
            return;
        if (Claim is not null && TurnRunning)
        {
            Fail("the claim popup showed while a turn ran");
            return;
        }
        wait -= Time.DeltaTime;
        if (wait > 0f)
            return;
        switch (phase)
        {
            case Phase.Booting when GameManager.GetInstance() is { sceneLoaded: true, loadingCompleted: true, gamePlayManager.currentPillar: not null,
                router.buildButton: not null, shopManager.googlePointsManager: not null, shopManager.shop: not null } booted:
                root = booted;
                Listen(booted.shopManager.shop);
                phase = Phase.Playing;
                break;
            case Phase.Playing when ValidationFails && Points!.QueueSize > 0:
                Fail("the store-points purchase was queued though its validation failed");
                break;
            // The failed validation ends the delivery; the turn it came in ends first.
            case Phase.Playing when ValidationFails && validationFailed && !TurnRunning:
                phase = Phase.Keeping;
                wait = SettleSeconds;
                break;
            case Phase.Playing when Points!.QueueSize > 0:
                // Queued between turns, it shows at once: the run wanted it to wait for a turn.
                if (!TurnRunning)
                    Fail("the store-points purchase arrived between turns");
                else
                    phase = Phase.Waiting;
                break;
            case Phase.Playing when !TurnRunning && root!.router!.buildButton!.IsInteractable:
                if (++turns > TurnLimit)
                {
                    Fail($"no store-points purchase arrived in {TurnLimit} turns");
                    break;
                }
                holdLeft = TurnScript.PerfectHoldSeconds(root.gamePlayManager!);
                pointer.PointerPosition = root.router.buildButton.GameObject.RectTransform.ScreenRect.Center;
                pointer.PointerHeld = true;
                phase = Phase.Holding;
                break;
            case Phase.Holding:
                holdLeft -= Time.DeltaTime;
                if (holdLeft > 0f)
                    break;
                pointer.PointerHeld = false;
                phase = Phase.Playing;
                break;
            case Phase.Keeping:
                if (Points!.QueueSize > 0)
                    Fail("the store-points purchase was queued though its validation failed");
                else if (Held() is not true)
                    Fail("the store-points purchase whose validation failed was not kept unconfirmed with the store");
                else
                {
                    // A full reload starts the next run of the app; the store delivers what it holds.
                    root!.ReloadFromStartingScene();
                    root = null;
                    restarted = true;
                    phase = Phase.Restarting;
                    wait = SettleSeconds;
                }
                break;
            case Phase.Restarting when GameManager.GetInstance() is { sceneLoaded: true, loadingCompleted: true,
                shopManager.googlePointsManager: not null, shopManager.shop: not null } reloaded:
                root = reloaded;
                Listen(reloaded.shopManager.shop);
                phase = Phase.Waiting;
                break;
            // The popup is drawn for a moment before its screenshot and the tap.
            case Phase.Waiting when Claim is RewardClaimPopup { claim.GameObject.ActiveInHierarchy: true }:
                phase = Phase.Claiming;
                wait = SettleSeconds;
                break;
            case Phase.Claiming when Claim is RewardClaimPopup { claim: { } button }:
                OnClaimShown?.Invoke();
                // The next start's delivery is queued as the same order the store kept.
                Redelivered = restarted && Points!.Pending.Any(p => p.TransactionId == transactionId);
                CoinsBefore = root!.player!.GetCoins();
                Press(button);
                phase = Phase.Granting;
                wait = SettleSeconds;
                break;
            case Phase.Granting when ValidationFails && Points is { QueueSize: 0, IsShowing: false } && root!.player!.GetCoins() > CoinsBefore:
                if (!Redelivered)
                    Fail("the next start did not deliver the store-points purchase again");
                else if (Held() is not false)
                    Fail("the store-points purchase was claimed but never confirmed to the store");
                else
                {
                    phase = Phase.Done;
                    pointer.Finished = true;
                }
                break;
            case Phase.Granting when Points is { QueueSize: 0, IsShowing: false } && root!.player!.GetCoins() > CoinsBefore:
                phase = Phase.Done;
                pointer.Finished = true;
                break;
        }
    }

    // The first start's delivery of the points item and the failure of its validation.
    private void Listen(Pellion.Shop shop)
    {
        shop.OnStoreOriginationSuccess += (item, purchase, _, _) =>
        {
            if (item.ItemID != PointsScenario.ItemId || purchase is null)
                return;
            if (!restarted)
                transactionId = purchase.TransactionId;
        };
        shop.OnFailedPurchase += (item, _, _, _) => validationFailed |= !restarted && item.ItemID == PointsScenario.ItemId;
    }

    // Whether the stand-in store still holds the purchase unconfirmed; none while its file is being written.
    private bool? Held()
    {
        if (transactionId is null)
            return false;
        try
        {
            return File.Exists(heldFile) && File.ReadAllText(heldFile).Contains(transactionId, StringComparison.Ordinal);
        }
        catch (IOException)
        {
            return null;
        }
    }

    private void Fail(string problem)
    {
        Failure = problem;
        pointer.PointerHeld = false;
        pointer.Finished = true;
        phase = Phase.Done;
    }
}

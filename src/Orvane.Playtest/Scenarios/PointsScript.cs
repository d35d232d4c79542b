using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Playtest.Scenarios;

/// <summary>
/// Plays turns with the play button until the store's store-points purchase is queued, noting whether a turn was
/// running then; stops playing, waits for the claim popup (which must not show while a turn runs), taps Claim and
/// waits until the prizes are in.
/// </summary>
internal sealed class PointsScript : TapScript
{
    private enum Phase
    {
        Booting,
        Playing,
        Holding,
        Waiting,
        Claiming,
        Granting,
        Done,
    }

    private const float SettleSeconds = 1f;
    private const int TurnLimit = 40;

    private Phase phase = Phase.Booting;
    private float wait;
    private float holdLeft;
    private int turns;
    private GameManager? root;

    public GameManager? Root => root;

    /// <summary>The coins just before Claim was tapped.</summary>
    public long CoinsBefore { get; private set; }

    public string? Failure { get; private set; }

    public string Stage => phase.ToString();

    public bool Finished => phase == Phase.Done && Failure is null;

    /// <summary>Raised once when the claim popup shows, for its screenshot.</summary>
    public event Action? OnClaimShown;

    public void Begin(ScriptedPointerBackend backend) => pointer = backend;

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
                router.buildButton: not null, shopManager.googlePointsManager: not null } booted:
                root = booted;
                phase = Phase.Playing;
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
            // The popup is drawn for a moment before its screenshot and the tap.
            case Phase.Waiting when Claim is RewardClaimPopup { claim.GameObject.ActiveInHierarchy: true }:
                phase = Phase.Claiming;
                wait = SettleSeconds;
                break;
            case Phase.Claiming when Claim is RewardClaimPopup { claim: { } button }:
                OnClaimShown?.Invoke();
                CoinsBefore = root!.player!.GetCoins();
                Press(button);
                phase = Phase.Granting;
                wait = SettleSeconds;
                break;
            case Phase.Granting when Points is { QueueSize: 0, IsShowing: false } && root!.player!.GetCoins() > CoinsBefore:
                phase = Phase.Done;
                pointer.Finished = true;
                break;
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

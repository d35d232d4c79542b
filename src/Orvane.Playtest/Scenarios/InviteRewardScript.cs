using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.Pellion;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Playtest.Scenarios;

/// <summary>
/// The start's chain shows the notice of the invited player's level with its reward; the guest collects it, the
/// chain then shows the invite popup whose bar moves one step, the guest closes it if it stays, and claims the gift
/// the step brings. The track's step and the coins before and after are noted.
/// </summary>
internal sealed class InviteRewardScript : FlowScript<InviteRewardScript.Phase>
{
    internal enum Phase
    {
        Booting,
        Noticed,
        Collecting,
        Advancing,
        Settling,
        Closing,
        Gifting,
        Counting,
        Done,
    }

    // The bar plays its advance after the popup's start delay and the friends' fetch, which a busy machine slows; a
    // bar that never gets there is noted as it stands.
    private const float AdvanceSeconds = 45f;
    protected override float LimitSeconds => 90f;

    private GameManager? root;
    private InvitePopup? invitePopup;
    private float advanceLeft;
    private bool stepDrawn;

    protected override Phase DonePhase => Phase.Done;

    /// <summary>Raised while the reward notice shows, before its collect is tapped.</summary>
    public event Action? OnRewardShown;

    /// <summary>Raised while the invite popup shows its bar after the advance.</summary>
    public event Action? OnBarAdvanced;

    public int StepBefore { get; private set; }

    public int Step { get; private set; } = -1;

    public int BaseStart { get; private set; }

    public int BarShown { get; private set; } = -1;

    public long CoinsBefore { get; private set; }

    public long CoinsAfter { get; private set; } = -1;

    public string UserId => root?.client?.session?.UserId ?? "";

    protected override bool ClosesInvitePopup => false;

    public void Begin(ScriptedPointerBackend backend) => pointer = backend;

    protected override bool Started => root is not null;

    protected override string TimedOut => $"the invite reward flow stopped at {phase} (step {root!.invite!.GetCurrentProgress()}, reward due {root.invite.HasLevelAchievedReward()})";

    protected override bool CloseInterruptions() => CloseStartOffers(holdForChain: false) || CloseAlbumEntry(root?.router?.popUps);

    protected override void Observe()
    {
        if (root is null && GameManager.GetInstance() is { sceneLoaded: true, invite: not null, inviteManager: not null, router.popUps: not null } loaded)
        {
            root = loaded;
            spent = 0f;
        }
    }

    protected override void Advance()
    {
        switch (phase)
        {
            case Phase.Booting when root is not null:
                if (!root.invite!.HasLevelAchievedReward())
                {
                    Stop(new InvalidOperationException("no invited player's reward is due"));
                    return;
                }
                StepBefore = root.invite.GetCurrentProgress();
                BaseStart = root.invite.GetBaseStart();
                phase = Phase.Noticed;
                break;
            // The notice settles before it is kept and collected.
            case Phase.Noticed when Shown<AvatarWithRewardsPopup>() is not null:
                wait = SettleSeconds;
                phase = Phase.Collecting;
                break;
            case Phase.Collecting when Shown<AvatarWithRewardsPopup>() is { buttons: [{ button: { } collect }] } && collect.IsInteractable():
                CoinsBefore = root!.player!.GetCurrency(CurrencyCodes.Coins);
                OnRewardShown?.Invoke();
                Tap(collect);
                phase = Phase.Advancing;
                break;
            case Phase.Advancing when Shown<InvitePopup>() is { } popup:
                invitePopup = popup;
                advanceLeft = AdvanceSeconds;
                phase = Phase.Settling;
                break;
            // The bar is kept as soon as it shows the step, before a bar at its reward closes the popup.
            case Phase.Settling:
                advanceLeft -= Time.DeltaTime;
                double shown = invitePopup!.bar?.amountCounter?.Value ?? -1d;
                bool active = invitePopup.GameObject.ActiveInHierarchy;
                if (shown < StepBefore + BaseStart + 1 && active && advanceLeft > 0f)
                    break;
                // The step reached in this frame's update is drawn at its end: the bar is kept from the next frame.
                if (active && !stepDrawn)
                {
                    stepDrawn = true;
                    break;
                }
                BarShown = (int)Math.Round(shown);
                if (active)
                    OnBarAdvanced?.Invoke();
                wait = SettleSeconds;
                phase = Phase.Closing;
                break;
            // A bar reaching its reward closes the popup itself; otherwise the player closes it.
            case Phase.Closing:
                if (invitePopup!.GameObject.ActiveInHierarchy && invitePopup.close is { } close && close.GameObject.ActiveInHierarchy && close.IsInteractable())
                    Tap(close);
                phase = Phase.Gifting;
                break;
            case Phase.Gifting when Shown<GiftPopup>() is { claim: { } claim } && claim.IsInteractable():
                Tap(claim);
                phase = Phase.Counting;
                break;
            case Phase.Counting when root!.invite!.GetCurrentProgress() != StepBefore && Shown<GiftPopup>() is null && Shown<InvitePopup>() is null:
                Step = root.invite.GetCurrentProgress();
                CoinsAfter = root.player!.GetCurrency(CurrencyCodes.Coins);
                phase = Phase.Done;
                pointer.Finished = true;
                break;
        }
    }

    private T? Shown<T>() where T : PopUp =>
        root!.router!.popUps?.openPopups.OfType<T>().FirstOrDefault(p => p.GameObject.ActiveInHierarchy);
}

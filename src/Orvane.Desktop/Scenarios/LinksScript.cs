using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Desktop.Scenarios;

/// <summary>
/// Once the booted game shows its road, the content's reward link reaches it as a later launch would bring it; the
/// guest taps its collect popup's claim button and the coins are noted.
/// </summary>
internal sealed class LinksScript : TapScript
{
    public const string RewardLink = "thornvale://reward/spring-gift";

    private enum Phase
    {
        Booting,
        Reward,
        RewardShowing,
        RewardClaimed,
        Done,
    }

    private const float SettleSeconds = 1f;
    private const float LimitSeconds = 60f;

    private DesktopBoot boot = null!;
    private Phase phase = Phase.Booting;
    private float wait;
    private float spent;
    private GameManager? root;

    public Exception? Failure { get; private set; }

    public string Stage => phase.ToString();

    public bool Finished => phase == Phase.Done;

    /// <summary>Raised while a collect popup shows, before its claim is tapped.</summary>
    public event Action? OnPopupShown;

    /// <summary>The device's coins before the reward link and after its claim.</summary>
    public long CoinsBefore { get; private set; }

    public long CoinsAfterReward { get; private set; }

    public string UserId => root?.client?.session?.UserId ?? "";

    public void Begin(ScriptedPointerBackend backend, DesktopBoot desktopBoot)
    {
        pointer = backend;
        boot = desktopBoot;
    }

    protected override void Update()
    {
        if (pointer is null || phase == Phase.Done)
            return;
        spent += Time.DeltaTime;
        if (phase != Phase.Booting && spent > LimitSeconds)
        {
            Stop(new TimeoutException($"the links flow stopped at {phase}"));
            return;
        }
        if (ReleasePress())
            return;
        // The link is handed over while the start's chain runs, which shows its popup; the flow holds only for its offers.
        if (CloseStartOffers(holdForChain: false))
            return;
        wait -= Time.DeltaTime;
        if (wait > 0f)
            return;
        if (root is not null && Shown(RewardLinkManager.DEEP_LINK_EXPIRED_POPUP_ID) is not null)
        {
            Stop(new InvalidOperationException($"a link showed \"{RewardLinkManager.DEEP_LINK_EXPIRED_POPUP_ID}\" at {phase}"));
            return;
        }
        switch (phase)
        {
            case Phase.Booting when GameManager.GetInstance() is { sceneLoaded: true, player: not null } booted
                                    && booted.loadingCompleted && !AnyPopupShown(booted.router!):
                root = booted;
                spent = 0f;
                CoinsBefore = booted.player.GetCoins();
                Deliver(RewardLink, Phase.Reward);
                break;
            // The popup settles in before it is kept and tapped.
            case Phase.Reward when Shown(RewardLinkManager.DEEP_LINK_COLLECT_POPUP_ID) is RewardClaimPopup { claim.GameObject.ActiveInHierarchy: true }:
                wait = SettleSeconds;
                phase = Phase.RewardShowing;
                break;
            case Phase.RewardShowing when Shown(RewardLinkManager.DEEP_LINK_COLLECT_POPUP_ID) is RewardClaimPopup { claim: { GameObject.ActiveInHierarchy: true } claim }:
                OnPopupShown?.Invoke();
                Press(claim);
                wait = SettleSeconds;
                phase = Phase.RewardClaimed;
                break;
            case Phase.RewardClaimed when Shown(RewardLinkManager.DEEP_LINK_COLLECT_POPUP_ID) is null && root!.player!.GetCoins() != CoinsBefore:
                CoinsAfterReward = root.player.GetCoins();
                phase = Phase.Done;
                pointer.Finished = true;
                break;
        }
    }

    private PopUp? Shown(string id) => root!.router!.popUps?.popUps.Find(p => p.id == id && p.GameObject.ActiveInHierarchy);

    private static bool AnyPopupShown(Router hub) => hub.popUps?.openPopups.Exists(p => p.GameObject.ActiveInHierarchy) ?? false;

    private void Deliver(string link, Phase next)
    {
        if (!boot.DeliverLink(link))
        {
            Stop(new InvalidOperationException("the game's link hook is not open"));
            return;
        }
        phase = next;
        spent = 0f;
    }

    private void Stop(Exception failure)
    {
        Failure = failure;
        phase = Phase.Done;
        pointer.Finished = true;
    }
}

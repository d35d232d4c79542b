using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Playtest.Scenarios;

/// <summary>
/// The game is launched with the content's reward and widget links; once it shows its road, the guest taps the claim
/// of each collect popup the start-up chain opens, and the coins after each claim are noted.
/// </summary>
internal sealed class LinksScript : FlowScript<LinksScript.Phase>
{
    public const string RewardLink = "thornvale://reward/spring-gift";
    public const string WidgetLink = "thornvale://widget/widget-daily";

    internal enum Phase
    {
        Booting,
        Waiting,
        Showing,
        Claimed,
        Done,
    }

    protected override float LimitSeconds => 60f;

    private GameManager? root;
    private string claiming = "";
    private long coinsAtClaim;

    public override string Stage => phase == Phase.Done ? phase.ToString() : $"{phase} {claiming}".TrimEnd();

    protected override Phase DonePhase => Phase.Done;

    /// <summary>Raised while the first collect popup shows, before its claim is tapped.</summary>
    public event Action? OnPopupShown;

    /// <summary>The device's coins before the links were paid, after the reward link's claim and after the widget link's.</summary>
    public long CoinsBefore { get; private set; }

    public long CoinsAfterReward { get; private set; } = -1;

    public long CoinsAfterWidget { get; private set; } = -1;

    public string UserId => root?.client?.session?.UserId ?? "";

    public void Begin(ScriptedPointerBackend backend) => pointer = backend;

    protected override bool Started => phase != Phase.Booting;

    protected override string TimedOut => $"the links flow stopped at {Stage}";

    // The link is handed over while the start's chain runs, which shows its popup; the flow holds only for its offers.
    protected override bool CloseInterruptions() => CloseStartOffers(holdForChain: false);

    protected override void Advance()
    {
        if (root is not null && Shown(RewardLinkManager.DEEP_LINK_EXPIRED_POPUP_ID) is not null)
        {
            Stop(new InvalidOperationException($"a link showed \"{RewardLinkManager.DEEP_LINK_EXPIRED_POPUP_ID}\" at {Stage}"));
            return;
        }
        switch (phase)
        {
            // The server granted both links while the game started; the device pays each as its popup is claimed.
            case Phase.Booting when GameManager.GetInstance() is { sceneLoaded: true, player: not null, loadingCompleted: true } booted:
                root = booted;
                spent = 0f;
                CoinsBefore = booted.player.GetCoins();
                phase = Phase.Waiting;
                break;
            // The popup settles in before it is kept and tapped; the manager holding an available claim owns it.
            case Phase.Waiting when Collect() is not null:
                claiming = root!.rewardLinkManager?.HasReward() == true ? "reward"
                    : root.widgetDeepLinkManager?.HasReward() == true ? "widget"
                    : "";
                if (claiming.Length == 0)
                {
                    Stop(new InvalidOperationException("a collect popup showed with no link holding a reward"));
                    return;
                }
                wait = SettleSeconds;
                phase = Phase.Showing;
                break;
            case Phase.Showing when Collect() is { claim: { GameObject.ActiveInHierarchy: true } claim }:
                if (CoinsAfterReward < 0 && CoinsAfterWidget < 0)
                    OnPopupShown?.Invoke();
                coinsAtClaim = root!.player!.GetCoins();
                Press(claim);
                wait = SettleSeconds;
                phase = Phase.Claimed;
                break;
            // The device pays on the popup's close; the next link's popup may take its place at once.
            case Phase.Claimed when root!.player!.GetCoins() != coinsAtClaim:
                if (claiming == "reward")
                    CoinsAfterReward = root.player.GetCoins();
                else
                    CoinsAfterWidget = root.player.GetCoins();
                claiming = "";
                spent = 0f;
                wait = SettleSeconds;
                phase = CoinsAfterReward >= 0 && CoinsAfterWidget >= 0 ? Phase.Done : Phase.Waiting;
                if (phase == Phase.Done)
                    pointer.Finished = true;
                break;
        }
    }

    private RewardClaimPopup? Collect() =>
        Shown(RewardLinkManager.DEEP_LINK_COLLECT_POPUP_ID) is RewardClaimPopup { claim.GameObject.ActiveInHierarchy: true } popup ? popup : null;

    private PopUp? Shown(string id) => root!.router!.popUps?.popUps.Find(p => p.id == id && p.GameObject.ActiveInHierarchy);
}

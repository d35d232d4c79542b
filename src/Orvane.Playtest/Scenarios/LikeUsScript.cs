using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.Pellion;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Playtest.Scenarios;

/// <summary>
/// Once the start shows the like-us invitation, the guest taps its button; when the browser has the https page the
/// window loses focus and gets it back, and the guest claims the reward popup that follows. The coins before and
/// after are noted.
/// </summary>
internal sealed class LikeUsScript : FlowScript<LikeUsScript.Phase>
{
    internal enum Phase
    {
        Booting,
        Inviting,
        Opening,
        Away,
        Rewarding,
        Claimed,
        Done,
    }

    private const float AwaySeconds = 1f;
    protected override float LimitSeconds => 45f;

    private GameManager? root;
    private LikePageBrowser browser = null!;

    protected override Phase DonePhase => Phase.Done;

    /// <summary>Raised while the invitation shows, before its button is tapped.</summary>
    public event Action? OnInvitationShown;

    /// <summary>Raised while the reward popup shows, before its claim is tapped.</summary>
    public event Action? OnPopupShown;

    public long CoinsBefore { get; private set; }

    public long CoinsAfter { get; private set; } = -1;

    public string UserId => root?.client?.session?.UserId ?? "";

    protected override bool ClosesLikeUsInvitation => false;

    public void Begin(ScriptedPointerBackend backend, LikePageBrowser pages)
    {
        pointer = backend;
        browser = pages;
    }

    protected override bool Started => root is not null;

    protected override string TimedOut => $"the like-us flow stopped at {phase} (level {root!.player!.GetLevel()}, claimed {root.player.IsFacebookLikeUsClaimed}, pages {browser.Opened.Count})";

    protected override bool CloseInterruptions() => CloseStartOffers() || CloseAlbumEntry(root?.router?.popUps);

    protected override void Observe()
    {
        if (root is null && GameManager.GetInstance() is { sceneLoaded: true, player: not null, facebookManager: not null, loadingCompleted: true } loaded)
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
                if (!root.facebookManager!.CanReceiveReward())
                {
                    Stop(new InvalidOperationException($"no like-us reward is due at level {root.player!.GetLevel()}"));
                    return;
                }
                phase = Phase.Inviting;
                break;
            case Phase.Inviting when Shown(FacebookManager.FACEBOOK_LIKE_US_POPUP_ID) is { claim: { GameObject.ActiveInHierarchy: true } like }:
                CoinsBefore = root!.player!.GetCurrency(CurrencyCodes.Coins);
                OnInvitationShown?.Invoke();
                Tap(like);
                phase = Phase.Opening;
                break;
            // The page went to the browser: the player is away from the game for a moment.
            case Phase.Opening when browser.Opened.Any(link => link.StartsWith("https://", StringComparison.Ordinal)):
                pointer.InjectFocus(false);
                wait = AwaySeconds;
                phase = Phase.Away;
                break;
            case Phase.Away:
                pointer.InjectFocus(true);
                wait = SettleSeconds;
                phase = Phase.Rewarding;
                break;
            case Phase.Rewarding when Shown(FacebookManager.LIKE_US_REWARDS_POPUP_ID) is { claim: { GameObject.ActiveInHierarchy: true } claim }
                                      && !AnyOtherPopupShown(FacebookManager.LIKE_US_REWARDS_POPUP_ID):
                OnPopupShown?.Invoke();
                Tap(claim);
                phase = Phase.Claimed;
                break;
            // The device books the coins once the claim is pressed; the server granted them at the return.
            case Phase.Claimed when root!.player!.GetCurrency(CurrencyCodes.Coins) != CoinsBefore && Shown(FacebookManager.LIKE_US_REWARDS_POPUP_ID) is null:
                CoinsAfter = root.player.GetCurrency(CurrencyCodes.Coins);
                phase = Phase.Done;
                pointer.Finished = true;
                break;
        }
    }

    private RewardClaimPopup? Shown(string id) =>
        root!.router!.popUps?.popUps.Find(p => p.id == id && p.GameObject.ActiveInHierarchy) as RewardClaimPopup;

    // The return's refresh shows the loader for a moment; the claim waits until it has gone.
    private bool AnyOtherPopupShown(string id) => root!.router!.popUps?.openPopups.Exists(p => p.id != id && p.GameObject.ActiveInHierarchy) ?? false;
}

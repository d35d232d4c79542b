using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Playtest.Scenarios;

/// <summary>
/// Once the start's news shows the docked steal, the guest taps its play-ad button, closes the ad's overlay once
/// its close is offered, and waits for the coins. The coins before and after and the amount shown are noted.
/// </summary>
internal sealed class NewsScript : FlowScript<NewsScript.Phase>
{
    internal enum Phase
    {
        Booting,
        Docked,
        Tapping,
        Watching,
        Closing,
        Recovering,
        Done,
    }

    private GameManager? root;

    protected override float LimitSeconds => 45f;

    protected override Phase DonePhase => Phase.Done;

    protected override bool ClosesNews => false;

    public event Action? OnDockedShown;

    public long CoinsBefore { get; private set; } = -1;

    public long CoinsAfter { get; private set; } = -1;

    public long Stolen { get; private set; }

    public string UserId => root?.client?.session?.UserId ?? "";

    protected override bool Started => root is not null;

    protected override string TimedOut => $"the news flow stopped at {phase} (coins {root?.player?.GetCurrency(CurrencyCodes.Coins)}, docked {Popup()?.IsDocked})";

    protected override void Observe()
    {
        if (root is null && GameManager.GetInstance() is { sceneLoaded: true, player: not null, loadingCompleted: true } loaded)
        {
            root = loaded;
            spent = 0f;
            phase = Phase.Docked;
        }
    }

    protected override void Advance()
    {
        switch (phase)
        {
            // The shot is kept a moment before the tap, so the popup it shows is not yet under the loader.
            case Phase.Docked when Popup() is { IsDocked: true, dockedItem.playAdButton: { } play } && play.IsInteractable() && !LoadingShown():
                CoinsBefore = root!.player!.GetCurrency(CurrencyCodes.Coins);
                Stolen = Popup()!.dockedItem!.roundedStolenAmount;
                OnDockedShown?.Invoke();
                wait = SettleSeconds;
                phase = Phase.Tapping;
                break;
            case Phase.Tapping when Popup() is { IsDocked: true, dockedItem.playAdButton: { } play } && play.IsInteractable() && !LoadingShown():
                Tap(play);
                phase = Phase.Watching;
                break;
            case Phase.Watching when root!.adsOverlay is { closeButton: { GameObject.ActiveInHierarchy: true } }:
                wait = SettleSeconds;
                phase = Phase.Closing;
                break;
            case Phase.Closing when root!.adsOverlay is { closeButton: { GameObject.ActiveInHierarchy: true } close }:
                Tap(close);
                phase = Phase.Recovering;
                break;
            case Phase.Recovering when root!.newsManager is { IsRecovering: false } && root.player!.GetCurrency(CurrencyCodes.Coins) != CoinsBefore:
                CoinsAfter = root.player.GetCurrency(CurrencyCodes.Coins);
                wait = SettleSeconds;
                phase = Phase.Done;
                pointer.Finished = true;
                break;
        }
    }

    // The start's loader stands over the news while the chain goes on.
    private bool LoadingShown() =>
        (root!.router!.popUps?.openPopups.Exists(p => p.id == Popups.LOADING_POPUP_ID && p.GameObject.ActiveInHierarchy) ?? false)
        || Popup() is { canvasGroup.Alpha: < 1f };

    private News? Popup() =>
        root?.router?.popUps?.openPopups.OfType<News>().FirstOrDefault(p => p.GameObject.ActiveInHierarchy);
}

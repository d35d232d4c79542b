using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Playtest.Scenarios;

/// <summary>
/// Once the road shows the ad sticker, the guest taps it; the ad's overlay counts down, and its close is tapped once
/// offered. The steps before and after the grant are noted.
/// </summary>
internal sealed class AdStickerScript : FlowScript<AdStickerScript.Phase>
{
    internal enum Phase
    {
        Booting,
        Sticker,
        Watching,
        Closing,
        Granting,
        Done,
    }

    private GameManager? root;

    protected override float LimitSeconds => 45f;

    protected override Phase DonePhase => Phase.Done;

    public event Action? OnStickerShown;

    public event Action? OnOverlayShown;

    public long StepsBefore { get; private set; } = -1;

    public long StepsAfter { get; private set; } = -1;

    public string UserId => root?.client?.session?.UserId ?? "";

    protected override bool Started => root is not null;

    protected override string TimedOut => $"the ad-sticker flow stopped at {phase} (steps {root?.player?.GetSteps()}, sticker {Sticker()?.GameObject.ActiveInHierarchy})";

    protected override void Observe()
    {
        if (root is null && GameManager.GetInstance() is { sceneLoaded: true, player: not null, loadingCompleted: true } loaded)
        {
            root = loaded;
            spent = 0f;
            phase = Phase.Sticker;
        }
    }

    protected override void Advance()
    {
        switch (phase)
        {
            // An offer opening late (a busy machine's start) would cover the sticker: the shot and the tap wait until
            // the screen has shown the sticker with nothing over it for a moment.
            case Phase.Sticker when Sticker() is { GameObject.ActiveInHierarchy: true, clickButton: { } button } && button.IsInteractable():
                if (root!.router!.popUps?.openPopups.Exists(p => p.GameObject.ActiveInHierarchy) == true)
                {
                    clear = 0f;
                    break;
                }
                clear += Time.DeltaTime;
                if (clear < SettleSeconds)
                    break;
                StepsBefore = root!.player!.GetSteps();
                OnStickerShown?.Invoke();
                Tap(button);
                phase = Phase.Watching;
                break;
            // The close is offered once the count is over; the shot waits a moment for it to be drawn.
            case Phase.Watching when root!.adsOverlay is { closeButton: { GameObject.ActiveInHierarchy: true } }:
                wait = SettleSeconds;
                phase = Phase.Closing;
                break;
            case Phase.Closing when root!.adsOverlay is { closeButton: { GameObject.ActiveInHierarchy: true } close }:
                OnOverlayShown?.Invoke();
                Tap(close);
                phase = Phase.Granting;
                break;
            case Phase.Granting when root!.player!.GetSteps() != StepsBefore && !LoadingShown():
                StepsAfter = root.player.GetSteps();
                wait = SettleSeconds;
                phase = Phase.Done;
                pointer.Finished = true;
                break;
        }
    }

    private Sticker? Sticker() => root?.router?.gameAds?.FindStickerItem(MainScreenAds.AD_ID);

    private float clear;

    private bool LoadingShown() => root!.router!.popUps?.openPopups.Exists(p => p.id == Popups.LOADING_POPUP_ID && p.GameObject.ActiveInHierarchy) ?? false;
}

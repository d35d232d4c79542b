using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Playtest.Scenarios;

/// <summary>
/// Once the start asks to turn notifications on, the guest taps Allow; the flow ends when the server holds the social
/// switch on (its call goes out detached) or the limit passes.
/// </summary>
internal sealed class PushPopupScript : FlowScript<PushPopupScript.Phase>
{
    internal enum Phase
    {
        Booting,
        Asking,
        Shown,
        Allowing,
        Checking,
        Done,
    }

    private Task<bool?>? reading;

    protected override float LimitSeconds => 45f;

    protected override Phase DonePhase => Phase.Done;

    protected override bool ClosesPushPopup => false;

    public event Action? OnAsked;

    public GameManager? Root { get; private set; }

    /// <summary>Both settings on and the system allowing, on the device, once allowed.</summary>
    public bool DeviceOn { get; private set; }

    /// <summary>The server's social switch (true: off), as last read.</summary>
    public bool? ServerSocialOff { get; private set; }

    protected override bool Started => Root is not null;

    protected override string TimedOut =>
        $"the push-popup flow stopped at {phase} (level {Root?.player?.GetLevel()}, shown {Popup() is not null}, server off {ServerSocialOff?.ToString() ?? "unset"}, open {string.Join(",", Root?.router?.popUps?.openPopups.Select(p => p.id) ?? [])})";

    protected override bool CloseInterruptions() => CloseStartOffers() || CloseAlbumEntry(Root?.router?.popUps) || ClosePointsEventEntry(Root?.router?.popUps);

    protected override void Observe()
    {
        if (Root is null && GameManager.GetInstance() is { sceneLoaded: true, player: not null, loadingCompleted: true } loaded)
        {
            Root = loaded;
            spent = 0f;
            phase = Phase.Asking;
        }
    }

    protected override void Advance()
    {
        switch (phase)
        {
            // The chain's loader still over the prompt would hide it from the player and the screenshot.
            case Phase.Asking when Popup() is { confirmButton: { } allow } && allow.IsInteractable() && !Loading():
                wait = SettleSeconds;
                phase = Phase.Shown;
                break;
            case Phase.Shown when Popup() is { confirmButton: { } allow } && allow.IsInteractable():
                OnAsked?.Invoke();
                Tap(allow);
                phase = Phase.Allowing;
                break;
            case Phase.Allowing when Popup() is null:
                DeviceOn = Root!.notificationManager is { } notifications && notifications.IsNotificationEnabled();
                phase = Phase.Checking;
                break;
            case Phase.Checking when reading is null:
                reading = boot.SocialNotificationsOffAsync(Root!.client!.session!.UserId);
                break;
            case Phase.Checking when reading.IsCompleted:
                if (reading.IsFaulted)
                {
                    Stop(reading.Exception!.GetBaseException());
                    break;
                }
                ServerSocialOff = reading.Result;
                reading = null;
                // The server's answer may still be on its way; the next frame reads again until the limit.
                if (ServerSocialOff == false)
                {
                    wait = SettleSeconds;
                    phase = Phase.Done;
                    pointer.Finished = true;
                }
                break;
        }
    }

    private bool Loading() =>
        Root?.router?.popUps?.popUps.Exists(p => p.id == Popups.LOADING_POPUP_ID && p.GameObject.ActiveInHierarchy) ?? false;

    private AreYouSurePopup? Popup() =>
        Root?.router?.popUps?.openPopups.OfType<AreYouSurePopup>()
            .FirstOrDefault(p => p.id == NotificationManager.PUSH_NOTIFICATION_POPUP_ID && p.GameObject.ActiveInHierarchy);
}

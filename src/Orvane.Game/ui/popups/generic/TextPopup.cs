using System.Globalization;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>A short message that asks to be closed by itself, <see cref="closeDelay"/> of game time after it shows.</summary>
public class TextPopup : PopUp
{
    /// <summary>The template an empty one stands for.</summary>
    public const string DefaultTemplate = "{0}";

    private CancellationTokenSource? _closeRoutine;

    /// <summary>The message.</summary>
    public Text? text { get; set; }

    /// <summary>Composite format of the message.</summary>
    public string template { get; set; } = DefaultTemplate;

    /// <summary>Seconds of game time before the close request.</summary>
    public float closeDelay { get; set; }

    /// <summary>Raised by a render of a shown popup.</summary>
    public UIEvent OnOpen { get; } = new();

    /// <summary>The popup is shown.</summary>
    public bool enabled { get; private set; }

    /// <summary>A message was rendered and its close request has not come yet.</summary>
    public bool isJustOpen { get; private set; }

    /// <summary>Shows the message; on a shown popup restarts the close delay.</summary>
    public void Render(string? message)
    {
        if (message is not null && text is not null)
            text.Value = string.Format(CultureInfo.InvariantCulture, string.IsNullOrEmpty(template) ? DefaultTemplate : template, message);
        if (!enabled)
            return;
        isJustOpen = true;
        OnOpen.Invoke();
        StopRoutine();
        Close();
    }

    /// <summary>Starts the close delay; the close request follows it.</summary>
    public override void Close()
    {
        StopRoutine();
        _closeRoutine = new CancellationTokenSource();
        CloseLater(_closeRoutine.Token).Forget(Host);
    }

    /// <summary>After a detached real-time wait, deactivates unless a fresh message is showing.</summary>
    public override void Deactivate(float seconds = 0f) => DeactivateLater(seconds).Forget(Host);

    /// <inheritdoc />
    protected override void OnEnable()
    {
        enabled = true;
        Close();
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        enabled = false;
        StopRoutine();
        base.OnDisable();
    }

    private async Task CloseLater(CancellationToken cancel)
    {
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(cancel, DestroyCancellationToken);
        try
        {
            await Host.Delay(PopupDelays.ToWaitSeconds(closeDelay), linked.Token);
        }
        catch (OperationCanceledException)
        {
            // A newer render restarted the delay, or the popup was hidden: this request is void.
            return;
        }
        OnClose.Invoke(id);
        isJustOpen = false;
    }

    private async Task DeactivateLater(float seconds)
    {
        // Even without a delay the check waits a frame: a close request that deactivates at once finds the
        // message it announced already flagged as no longer fresh.
        double wait = PopupDelays.ToWaitSeconds(seconds);
        await (wait > 0 ? DelayUnscaled(wait) : NextFrame());
        if (!isJustOpen)
            base.Deactivate(0f);
    }

    private void StopRoutine()
    {
        _closeRoutine?.Cancel();
        _closeRoutine?.Dispose();
        _closeRoutine = null;
    }
}

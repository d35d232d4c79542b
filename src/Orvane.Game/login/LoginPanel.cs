using Orvane.Engine;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>
/// The sign-in buttons. Wired once, at the first render: with Facebook available a first guest tap shows the Facebook
/// reminder after a delay, and only the reminder's guest button signs in as a guest.
/// </summary>
public sealed class LoginPanel : Behaviour
{
    private bool wired;
    private bool reminderPending;

    public Button? FacebookButton { get; set; }

    /// <summary>Shows the Facebook-connect prize beside the Facebook button.</summary>
    public GameObject? FacebookTooltip { get; set; }

    public Button? GuestButton { get; set; }

    public Button? AppleButton { get; set; }

    public Button? PlayButton { get; set; }

    /// <summary>The Facebook button of the reminder shown after a first guest tap.</summary>
    public Button? FacebookSecondButton { get; set; }

    /// <summary>The guest button of that reminder.</summary>
    public Button? GuestSecondButton { get; set; }

    /// <summary>The loading bar shown while a sign-in runs.</summary>
    public GameObject? loaderLine { get; set; }

    /// <summary>The tooltip's pictures.</summary>
    public DynamicImageHolder? dynamicImageHolder { get; set; }

    /// <summary>Seconds between a first guest tap and the Facebook reminder.</summary>
    public float openFacebookPopupDelay { get; set; }

    /// <summary>Set by the last render.</summary>
    public bool isFacebookAvailable { get; private set; }

    public event Action? OnFacebookClick;
    public event Action? OnGuestClick;
    public event Action? OnAppleClick;
    public event Action? OnPlayClick;

    /// <summary>The panel was shown.</summary>
    public event Action? OnActive;

    /// <summary>The delay before the Facebook reminder starts.</summary>
    public event Action? BeforeOpenFacebookPopupDelay;

    /// <summary>The delay before the Facebook reminder has passed: the scene shows the reminder.</summary>
    public event Action? AfterOpenFacebookPopupDelay;

    /// <summary>Asks the scene to open the Facebook reminder.</summary>
    public event Action? OpenFacebookPopup;

    /// <summary>Hides the buttons not asked for (it never shows one), then shows the panel.</summary>
    public void Render(bool showFacebook, bool showGuest, bool showApple, bool showPlay)
    {
        isFacebookAvailable = showFacebook;
        Hide(FacebookButton, showFacebook);
        Hide(GuestButton, showGuest);
        Hide(AppleButton, showApple);
        Hide(PlayButton, showPlay);
        if (!wired)
            Wire();
        GameObject.SetActive(true);
        OnActive?.Invoke();
    }

    /// <summary>Loads the Facebook-connect prize's pictures into the tooltip.</summary>
    public async Task RenderFacebookTooltip(IReadOnlyList<IReadOnlyDictionary<string, object?>> images)
    {
        if (dynamicImageHolder is null)
            return;
        await dynamicImageHolder.CreateAssets(images, false, null);
    }

    /// <summary>Raises the reminder request.</summary>
    public void RequestFacebookPopup() => OpenFacebookPopup?.Invoke();

    /// <summary>Signs in as a guest.</summary>
    public void GuestClick()
    {
        GameObject.SetActive(false);
        loaderLine?.SetActive(true);
        OnGuestClick?.Invoke();
    }

    private void Wire()
    {
        wired = true;
        AppleButton?.OnClick.AddListener(AppleClick);
        PlayButton?.OnClick.AddListener(PlayClick);
        if (isFacebookAvailable)
        {
            FacebookButton?.OnClick.AddListener(FacebookClick);
            FacebookSecondButton?.OnClick.AddListener(FacebookClick);
            GuestButton?.OnClick.AddListener(GuestReminder);
            GuestSecondButton?.OnClick.AddListener(GuestClick);
        }
        else
        {
            GuestButton?.OnClick.AddListener(GuestClick);
        }
    }

    private void PlayClick()
    {
        GameObject.SetActive(false);
        loaderLine?.SetActive(true);
        OnPlayClick?.Invoke();
    }

    private void FacebookClick()
    {
        GuestButton?.GameObject.SetActive(true);
        GameObject.SetActive(false);
        OnFacebookClick?.Invoke();
    }

    private void AppleClick()
    {
        GameObject.SetActive(false);
        OnAppleClick?.Invoke();
    }

    // One reminder per guest choice: further guest taps while it is on its way add none, and a choice made in the
    // meantime (the panel hidden) leaves it unshown.
    private void GuestReminder()
    {
        if (reminderPending)
            return;
        reminderPending = true;
        ShowReminderLater().Forget(Host);
    }

    private async Task ShowReminderLater()
    {
        try
        {
            BeforeOpenFacebookPopupDelay?.Invoke();
            await DelayUnscaled(openFacebookPopupDelay);
        }
        finally
        {
            reminderPending = false;
        }
        if (GameObject.ActiveSelf)
            AfterOpenFacebookPopupDelay?.Invoke();
    }

    private static void Hide(Button? button, bool shown)
    {
        if (!shown)
            button?.GameObject.SetActive(false);
    }
}

using Microsoft.Extensions.Logging;
using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.Platform.Browser;
using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>
/// The settings group of the side menu: the switches, the links out of the game (http or https only), the support
/// form and the account-deletion request, which files a help-desk form after a confirmation and deletes nothing itself.
/// </summary>
public class SettingsMenu : ButtonHolder
{
    /// <summary>The confirmation asked before the deletion form opens.</summary>
    public const string AreYouSurePopupId = "areYouSurePopup";

    /// <summary>The deletion form's request type.</summary>
    public const string AccountDeletionRequestType = "account_deletion";

    /// <summary>The deletion form's parameter naming the help desk's form.</summary>
    public const string TicketFormIdKey = "ticket_form_id";

    /// <summary>Seconds the loader shows before the deletion form opens.</summary>
    public const float DeleteConfirmSeconds = 1.5f;

    private Action? confirmHandler;

    public Button? facebookLike { get; set; }
    public Button? instagramLike { get; set; }
    public Button? termsAndCondition { get; set; }
    public Button? privacyPolicy { get; set; }
    public Button? responsibleGamingButton { get; set; }
    public RedirectButton? supportRedirectButton { get; set; }
    public RedirectButton? deleteRedirectButton { get; set; }
    public SupportButton? supportButton { get; set; }

    /// <summary>Holder of the consent-settings button.</summary>
    public GameObject? userCentricsButtonHolder { get; set; }

    /// <summary>Link addresses and help-desk ids.</summary>
    public SupportSettings settings { get; set; } = new();

    /// <summary>Opens the links.</summary>
    public IBrowser? browser { get; set; }

    /// <summary>The game scene's popup queue.</summary>
    public Popups? popUps { get; set; }

    /// <summary>The game scene's hub.</summary>
    public Router? router { get; private set; }

    /// <summary>The responsible-gaming page of this player.</summary>
    public string responsibleGamingUrl { get; private set; } = "";

    /// <summary>The account-deletion form was opened.</summary>
    public event Action? OnAccountDelete;

    /// <summary>Fills the forms' parameters with the player id and wires the buttons that exist.</summary>
    public void Init(string playerPlayfabId, Router? router, string responsibleGamingUrl)
    {
        this.router = router;
        supportRedirectButton?.SetParameters(new Dictionary<string, string> { [settings.PlayerIdField] = playerPlayfabId });
        deleteRedirectButton?.SetParameters(new Dictionary<string, string>
        {
            [TicketFormIdKey] = settings.DeletionFormId,
            [settings.RequestTypeField] = AccountDeletionRequestType,
            [settings.PlayerIdField] = playerPlayfabId,
        });
        Watch(supportRedirectButton);
        Watch(deleteRedirectButton);
        Wire(facebookLike, FacebookLikeClick);
        Wire(instagramLike, InstagramLikeClick);
        if (deleteRedirectButton is not null)
        {
            deleteRedirectButton.OnClick.RemoveListener(DeleteAccountClicked);
            deleteRedirectButton.OnClick.AddListener(DeleteAccountClicked);
        }
        Wire(termsAndCondition, TermsAndConditionClick);
        Wire(privacyPolicy, PrivacyPolicyClick);
        this.responsibleGamingUrl = responsibleGamingUrl;
        Wire(responsibleGamingButton, ResponsibleGamingClick);
        userCentricsButtonHolder?.SetActive(true);
    }

    /// <summary>Clicks the toggle of that id, when the group has one.</summary>
    public void ToggleButtonClick(string id)
    {
        if (myButtons.Find(button => button.id == id) is ToggleButton toggle)
            toggle.clickButton?.OnClick.Invoke();
    }

    /// <summary>Asks for a confirmation; confirming opens the deletion form.</summary>
    public async Task DeleteAccountClick()
    {
        if (await GetAreYouSurePopup() is not { } popup)
            return;
        DetachConfirm(popup);
        confirmHandler = () => ConfirmDelete().Forget(Host);
        popup.OnConfirmButton.AddListener(confirmHandler);
        Action? closeHandler = null;
        closeHandler = () =>
        {
            popup.UnsubscribeDeactivatePopupEvent(closeHandler!);
            DetachConfirm(popup);
        };
        popup.SubscribeDeactivatePopupEvent(closeHandler);
        await popUps!.Open(popup);
    }

    /// <summary>The confirmation popup of the scene's queue, or null.</summary>
    public async Task<AreYouSurePopup?> GetAreYouSurePopup() =>
        popUps is { } queue ? await queue.FindAsync(AreYouSurePopupId) as AreYouSurePopup : null;

    /// <summary>Shows the loader a moment, then opens the deletion form and reports it.</summary>
    public async Task ConfirmDelete()
    {
        if (popUps is { } queue)
            await queue.WithLoader(() => Host.DelayUnscaled(DeleteConfirmSeconds, DestroyCancellationToken));
        DeletePersonalAccountClick();
    }

    /// <summary>Opens the deletion form at once and reports it.</summary>
    public void DeletePersonalAccountClick()
    {
        deleteRedirectButton?.Redirect();
        OnAccountDelete?.Invoke();
    }

    public void FacebookLikeClick() => OpenLink(settings.FacebookAddress);

    public void InstagramLikeClick() => OpenLink(settings.InstagramAddress);

    public void TermsAndConditionClick() => OpenLink(settings.TermsAndConditionAddress);

    public void PrivacyPolicyClick() => OpenLink(settings.PrivacyPolicyAddress);

    public void ResponsibleGamingClick() => OpenLink(responsibleGamingUrl);

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        responsibleGamingButton?.OnClick.RemoveListener(ResponsibleGamingClick);
        if (supportRedirectButton is not null)
            supportRedirectButton.OnNotOpened -= NotOpened;
        if (deleteRedirectButton is not null)
            deleteRedirectButton.OnNotOpened -= NotOpened;
    }

    private void DeleteAccountClicked() => DeleteAccountClick().Forget(Host);

    private void DetachConfirm(AreYouSurePopup popup)
    {
        if (confirmHandler is not null)
            popup.OnConfirmButton.RemoveListener(confirmHandler);
        confirmHandler = null;
    }

    private void OpenLink(string address)
    {
        var opener = browser ?? throw new InvalidOperationException("the settings have no browser");
        if (!LinkOpener.Open(opener, address))
            NotOpened(address);
    }

    // Without a browser the player still learns where the link leads, and the failure is logged.
    private void NotOpened(string address)
    {
        if (popUps is { } queue)
            LinkNotOpenedPopupTemplate.Show(queue, address).Forget(Host);
        else
            GameLog.Shell.LogWarning("link could not be opened: {Address}", address);
    }

    private void Watch(RedirectButton? button)
    {
        if (button is null)
            return;
        button.OnNotOpened -= NotOpened;
        button.OnNotOpened += NotOpened;
    }

    private static void Wire(Button? button, Action click)
    {
        if (button is null)
            return;
        button.OnClick.RemoveListener(click);
        button.OnClick.AddListener(click);
    }
}

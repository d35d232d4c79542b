using Orvane.Engine.UI;
using Orvane.Platform.Browser;

namespace Orvane.Vireo;

/// <summary>
/// A message with confirm and cancel buttons, an optional close button and countdown, and links in its text; also
/// the update prompt. Each render leaves one handler per button, and a click runs it once.
/// </summary>
public class DynamicPopup : PopUp, IPointerClickHandler
{
    /// <summary>Reported by the update prompt's confirm.</summary>
    public const string UpdateToNewVersion = "update_to_new_version";

    /// <summary>Reported by cancel and close.</summary>
    public const string UpdateVersionCancel = "update_version_cancel";

    private Action? _confirmHandler;
    private Action? _cancelHandler;
    private Action? _closeHandler;
    private string? _url;
    private bool _closeAfterUpdate;

    /// <summary>The message, with its links.</summary>
    public RichText? text { get; set; }

    /// <summary>Editor picture; no behaviour.</summary>
    public Image? image { get; set; }

    /// <summary>Confirm.</summary>
    public Button? confirmButton { get; set; }

    /// <summary>The confirm label.</summary>
    public Text? confirmButtonText { get; set; }

    /// <summary>Written into the confirm label at creation when not empty.</summary>
    public string confirmButtonTextLabel { get; set; } = "";

    /// <summary>Cancel.</summary>
    public Button? cancelButton { get; set; }

    /// <summary>The cancel label.</summary>
    public Text? cancelButtonText { get; set; }

    /// <summary>Written into the cancel label at creation when not empty.</summary>
    public string cancelButtonTextLabel { get; set; } = "";

    /// <summary>The countdown.</summary>
    public Timer? popupTimer { get; set; }

    /// <summary>The back key does nothing.</summary>
    public bool ignoreBackButton { get; set; }

    /// <summary>Passed to confirm listeners by the plain confirm.</summary>
    public string popupVersion { get; set; } = "";

    /// <summary>Opens links of the text and the update address.</summary>
    public PopupLinks links { get; set; } = new(new SystemBrowser(), Utils.SendEvent);

    /// <summary>Confirm, with a value.</summary>
    public event Action<string>? OnConfirmClicked;

    /// <summary>Cancel or close, with a value.</summary>
    public event Action<string>? OnCancelClicked;

    /// <summary>Confirm runs the plain confirm, cancel the cancel; then the close button is set up.</summary>
    public void Render(bool isCloseAvailable = true)
    {
        SetConfirm(PlainConfirm);
        SetCancel();
        SetUpClose(isCloseAvailable);
    }

    /// <summary>Sets the message, then the plain form.</summary>
    public void Render(bool isCloseAvailable, string text)
    {
        SetText(text);
        Render(isCloseAvailable);
    }

    /// <summary>The update prompt: confirm opens the address once.</summary>
    public void Render(bool isCloseAvailable, bool isCloseAfterUpdateClick, string text, string url)
    {
        SetText(text);
        _url = url;
        _closeAfterUpdate = isCloseAfterUpdateClick;
        SetConfirm(UpdateHandler);
        SetCancel();
        SetUpClose(isCloseAvailable);
    }

    /// <summary>The update prompt with a countdown that only hides itself at its end.</summary>
    public void Render(bool isCloseAvailable, bool isCloseAfterUpdateClick, string text, string url, bool showTimer,
        int remainingTimeInSeconds, bool alwaysShowTimer)
    {
        if (showTimer)
        {
            var countdown = popupTimer ?? throw new InvalidOperationException($"popup \"{id}\" has no countdown");
            countdown.StartTimer(remainingTimeInSeconds);
            countdown.OnTimerFinish.RemoveAllListeners();
        }
        Render(isCloseAvailable, isCloseAfterUpdateClick, text, url);
    }

    /// <summary>A click on a link of the message opens its address.</summary>
    public virtual void OnPointerClick(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (text?.FindLinkAt(eventData.Position) is { } linkId)
            links.Open(linkId);
    }

    /// <inheritdoc />
    public override void OnNavigation()
    {
        if (!ignoreBackButton)
            base.OnNavigation();
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        base.Awake();
        if (!string.IsNullOrEmpty(confirmButtonTextLabel) && confirmButtonText is not null)
            confirmButtonText.Value = confirmButtonTextLabel;
        if (!string.IsNullOrEmpty(cancelButtonTextLabel) && cancelButtonText is not null)
            cancelButtonText.Value = cancelButtonTextLabel;
    }

    private void SetText(string message)
    {
        if (text is not null)
            text.Markup = message;
    }

    private void SetConfirm(Action handler)
    {
        if (confirmButton is null)
            return;
        if (_confirmHandler is not null)
            confirmButton.OnClick.RemoveListener(_confirmHandler);
        _confirmHandler = handler;
        confirmButton.OnClick.AddListener(handler);
    }

    private void SetCancel()
    {
        if (cancelButton is null)
            return;
        if (_cancelHandler is not null)
            cancelButton.OnClick.RemoveListener(_cancelHandler);
        _cancelHandler = Cancel;
        cancelButton.OnClick.AddListener(Cancel);
    }

    private void SetUpClose(bool isCloseAvailable)
    {
        if (close is null)
            return;
        close.GameObject.Parent?.SetActive(isCloseAvailable);
        if (_closeHandler is not null)
        {
            close.OnClick.RemoveListener(_closeHandler);
            _closeHandler = null;
        }
        if (!isCloseAvailable)
            return;
        _closeHandler = CloseHandler;
        close.OnClick.AddListener(CloseHandler);
    }

    private void PlainConfirm()
    {
        DropConfirm();
        OnConfirmClicked?.Invoke(popupVersion);
        OnClose.Invoke(id);
    }

    private void UpdateHandler()
    {
        DropConfirm();
        links.Open(_url);
        if (_closeAfterUpdate)
            OnClose.Invoke(id);
        OnConfirmClicked?.Invoke(UpdateToNewVersion);
    }

    private void Cancel()
    {
        OnCancelClicked?.Invoke(UpdateVersionCancel);
        OnClose.Invoke(id);
        if (_cancelHandler is not null)
            cancelButton?.OnClick.RemoveListener(_cancelHandler);
        _cancelHandler = null;
    }

    private void CloseHandler()
    {
        OnCancelClicked?.Invoke(UpdateVersionCancel);
        if (_closeHandler is not null)
            close?.OnClick.RemoveListener(_closeHandler);
        _closeHandler = null;
    }

    private void DropConfirm()
    {
        if (_confirmHandler is not null)
            confirmButton?.OnClick.RemoveListener(_confirmHandler);
        _confirmHandler = null;
    }
}

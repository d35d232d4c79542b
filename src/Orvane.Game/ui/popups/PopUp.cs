using Orvane.Engine;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>
/// The base of every popup: identity, the flags and delays the queue obeys, close and action buttons, an optional
/// countdown, and the two-step close: <see cref="Close"/> asks, <see cref="Deactivate"/> signals that it closed.
/// The queue shows and hides it; it never shows or hides itself.
/// </summary>
public class PopUp : Behaviour, INavigateable
{
    /// <summary>Makes pictures from descriptions at render time, when the popup has any.</summary>
    public DynamicImageHolder? dynamicImageHolder { get; set; }

    /// <summary>The close button.</summary>
    public Button? close { get; set; }

    /// <summary>The body text.</summary>
    public TextHolder? bodyTextHolder { get; set; }

    /// <summary>The action button's label.</summary>
    public Text? buttonLabel { get; set; }

    /// <summary>The label used when a render gives no button text.</summary>
    public string defaultButtonText { get; set; } = "";

    /// <summary>Switches input to the whole popup.</summary>
    public CanvasGroup? canvasGroup { get; set; }

    /// <summary>Editor flag; nothing in the base reads it.</summary>
    public bool showOptionalItems { get; set; }

    /// <summary>Editor flag; nothing in the base reads it.</summary>
    public bool UseTimer { get; set; }

    /// <summary>Editor flag; nothing in the base reads it.</summary>
    public bool UseActionButton { get; set; }

    /// <summary>Where countdown ticks are written.</summary>
    public Text? timeText { get; set; }

    /// <summary>The main button.</summary>
    public Button? actionButton { get; set; }

    /// <summary>The current close was started by the close button (or the back key, which clicks it).</summary>
    public bool isCloseButtonClick { get; protected set; }

    /// <summary>Raised by a render with a timer.</summary>
    public UIEvent OnUseTimer { get; } = new();

    /// <summary>Raised by a render without a timer.</summary>
    public UIEvent OnNoTimer { get; } = new();

    /// <summary>The close request, carrying the popup's id.</summary>
    public StringEvent OnClose { get; } = new();

    /// <summary>The popup may open over popups ahead of it in its queue.</summary>
    public bool isCanBeOverlay { get; set; }

    /// <summary>The popup may be queued right behind a popup with the same id.</summary>
    public bool canBeCosecutive { get; set; }

    /// <summary>Seconds between the before-open notice and showing.</summary>
    public float beforeOpenDelay { get; set; }

    /// <summary>Seconds after hiding before the queue or a chain goes on.</summary>
    public float afterCloseDelay { get; set; }

    /// <summary>The popup's id, also the address of its template.</summary>
    public string id { get; set; } = "";

    /// <summary>The popup lives in the background queue.</summary>
    public bool isBackgroundPopup { get; set; }

    /// <summary>The countdown bound to the popup.</summary>
    public Timer? timer { get; private set; }

    /// <summary>The back key may close the popup.</summary>
    public bool canBeClosed { get; set; } = true;

    /// <summary>The popup was deactivated (closed).</summary>
    public event Action? OnDeactivate;

    /// <summary>The action button was clicked.</summary>
    public event Action? OnActionButtonClicked;

    /// <summary>Raised on deactivation; true when the close button caused it.</summary>
    public event Action<bool>? OnDeactivateClose;

    /// <summary>The back key: clicks an allowed, interactable close button.</summary>
    public virtual void OnNavigation()
    {
        if (close is not null && canBeClosed && close.IsInteractable())
            close.OnClick.Invoke();
    }

    /// <summary>The close button was clicked: marks the close as the button's and asks to close.</summary>
    public virtual void OnClosButtonClick()
    {
        isCloseButtonClick = true;
        Close();
    }

    /// <summary>Raises <see cref="OnDeactivate"/> after a real-time wait, without holding the caller; at once for 0.</summary>
    public virtual void Deactivate(float seconds = 0f)
    {
        if (PopupDelays.ToMilliseconds(seconds) == 0)
        {
            RaiseDeactivate();
            return;
        }
        DeactivateLater(seconds).Forget(Host);
    }

    /// <summary>Adds a deactivation handler.</summary>
    public virtual void SubscribeDeactivatePopupEvent(Action action) => OnDeactivate += action;

    /// <summary>Removes a deactivation handler.</summary>
    public virtual void UnsubscribeDeactivatePopupEvent(Action action) => OnDeactivate -= action;

    /// <summary>Asks to be closed: raises <see cref="OnClose"/> with the id; hides nothing.</summary>
    public virtual void Close() => OnClose.Invoke(id);

    /// <summary>Raises <see cref="OnActionButtonClicked"/>.</summary>
    public void OnActionButtonClick() => OnActionButtonClicked?.Invoke();

    /// <summary>Adds a click listener to the action button, when there is one.</summary>
    public void SubscribeToButtonAction(Action callback) => actionButton?.OnClick.AddListener(callback);

    /// <summary>Removes a click listener from the action button, when there is one.</summary>
    public void UnsubscribeToButtonAction(Action callback) => actionButton?.OnClick.RemoveListener(callback);

    /// <summary>Fills the popup: pictures, body text, button label and countdown; every argument may be empty.</summary>
    public async Task Render(IReadOnlyList<IReadOnlyDictionary<string, object?>>? dynamicImages = null, string? titleText = null,
        string? buttonText = null, Timer? timer = null)
    {
        if (dynamicImages is not null)
            await Required(dynamicImageHolder, nameof(dynamicImageHolder)).CreateAssets(dynamicImages, false, null);
        if (!string.IsNullOrEmpty(titleText))
            Required(bodyTextHolder, nameof(bodyTextHolder)).Render(titleText);
        if (!string.IsNullOrEmpty(buttonText))
            Required(buttonLabel, nameof(buttonLabel)).Value = buttonText;
        else if (!string.IsNullOrEmpty(defaultButtonText))
            Required(buttonLabel, nameof(buttonLabel)).Value = defaultButtonText;
        if (timer is not null)
        {
            RenderTimer(timer);
            OnUseTimer.Invoke();
        }
        else
        {
            OnNoTimer.Invoke();
        }
    }

    /// <summary>Binds a countdown: its ticks go to the time text and its end asks to close; unbound at deactivation.</summary>
    public void RenderTimer(Timer timer)
    {
        ArgumentNullException.ThrowIfNull(timer);
        DetachTimer();
        this.timer = timer;
        if (timer.active)
        {
            timer.OnTick += UpdateTime;
            timer.OnTimerFinish.AddListener(OnTimerFinished);
        }
        OnDeactivate -= OnPopupClose;
        OnDeactivate += OnPopupClose;
    }

    /// <summary>Writes a countdown text into the time text.</summary>
    public void UpdateTime(string text)
    {
        if (timeText is not null)
            timeText.Value = text;
    }

    /// <summary>Shows the close button or hides it, and with it whether the back key may close.</summary>
    public void HideCloseButton(bool hide)
    {
        if (close is null)
            return;
        close.GameObject.SetActive(!hide);
        canBeClosed = !hide;
    }

    /// <summary>Switches input to the whole popup.</summary>
    public void SetInteractable(bool value)
    {
        if (canvasGroup is not null)
            canvasGroup.Interactable = value;
    }

    /// <summary>The creation hook: wires the buttons.</summary>
    protected override void Awake()
    {
        close?.OnClick.AddListener(OnClosButtonClick);
        actionButton?.OnClick.AddListener(OnActionButtonClick);
    }

    /// <summary>The hide hook: a close by the close button unloads the pictures.</summary>
    protected override void OnDisable()
    {
        if (isCloseButtonClick && dynamicImageHolder is not null)
            dynamicImageHolder.UnloadAssets();
    }

    /// <summary>The countdown ended: stop listening and ask to close.</summary>
    protected void OnTimerFinished()
    {
        DetachTimer();
        Close();
    }

    /// <summary>Raises <see cref="OnDeactivate"/> now, then the popup's own handler.</summary>
    protected void RaiseDeactivate()
    {
        // The popup's own handler runs after every subscriber, so the queue hides a popup while the close-button
        // flag still stands (and its pictures are unloaded), whether it came with the scene or from a template.
        OnDeactivate?.Invoke();
        OnDeactivateClose?.Invoke(isCloseButtonClick);
        isCloseButtonClick = false;
    }

    private async Task DeactivateLater(float seconds)
    {
        await DelayUnscaled(PopupDelays.ToWaitSeconds(seconds));
        RaiseDeactivate();
    }

    private void OnPopupClose()
    {
        OnDeactivate -= OnPopupClose;
        DetachTimer();
        timer = null;
    }

    private void DetachTimer()
    {
        if (timer is null)
            return;
        timer.OnTick -= UpdateTime;
        timer.OnTimerFinish.RemoveListener(OnTimerFinished);
    }

    private T Required<T>(T? part, string name) where T : class =>
        part ?? throw new InvalidOperationException($"popup \"{id}\" has no {name}");
}

using Orvane.Engine;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>
/// The press-and-hold button that plays a turn. It knows nothing of steps or bets: its owners say whether a turn is
/// allowed, whether it is interactable, and whether auto-play is allowed or on.
/// </summary>
public sealed class PlayButton : Behaviour, IPointerDownHandler, IPointerUpHandler, IDragHandler
{
    private bool pressed;
    private float pointerDownTimer;
    private bool isInteractable = true;
    private bool isAutoPlayAllowed;
    private bool isTurnAllowed;
    private bool isButtonDown;

    /// <summary>The first-time tutorial's hints on the button.</summary>
    public Tessary.MainTab? mainTabTutorial { get; set; }

    /// <summary>Hold needed to switch auto-play on; 0 disables holding.</summary>
    public float requiredHoldTime { get; set; }

    /// <summary>The "auto" label, shown while auto-play is allowed.</summary>
    public GameObject? autoText { get; set; }

    public bool IsAutoPlayOn { get; private set; }

    public event Action? OnRoundStart;
    public event Action? OnAutoPlayAllowed;
    public event Action? OnRoundEnd;
    public event Action? OnAutoPlayRoundEnd;
    public event Action? OnButtonDown;
    public event Action? OnButtonReleased;
    public event Action? OnInactiveClick;
    public event Action? OnAutoPlayOn;
    public event Action? OnAutoPlayOff;
    public event Action? OnPressAndHoldStarted;
    public event Action? OnPressAndHoldEnded;
    public event Action? OnActivateHandTutorial;
    public event Action? OnButtonDownNotInteractable;

    /// <summary>A turn was asked for (or an inactive press, which the owner judges).</summary>
    public event Action? OnButtonClicked;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!isInteractable)
        {
            OnButtonDownNotInteractable?.Invoke();
            return;
        }
        if (pressed)
            return;
        pressed = true;
        if (IsAutoPlayOn)
        {
            OnButtonReleased += SwitchOffOnRelease;
            return;
        }
        if (isTurnAllowed && !isButtonDown)
        {
            PlayTurn();
        }
        else if (isAutoPlayAllowed && isButtonDown)
        {
            OnButtonDown?.Invoke();
            Hold().Forget(Host);
        }
        else if (!isTurnAllowed)
        {
            OnInactiveClick?.Invoke();
            OnButtonClicked?.Invoke();
        }
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!pressed)
            return;
        OnButtonReleased?.Invoke();
        pressed = false;
        pointerDownTimer = 0f;
    }

    public void OnDrag(PointerEventData eventData)
    {
        // Sliding off the button keeps the press; only the release counts.
    }

    public void PlayTurn()
    {
        OnButtonDown?.Invoke();
        OnButtonClicked?.Invoke();
        if (isAutoPlayAllowed)
            Hold().Forget(Host);
    }

    public void Reset()
    {
        pressed = false;
        pointerDownTimer = 0f;
    }

    public void SetInteractable(bool interactable) => isInteractable = interactable;

    /// <summary>Whether a press can start a turn now; the menu lock takes it away during turns and blocked flows.</summary>
    public bool IsInteractable => isInteractable;

    public void SetIsTurnAllowed(bool turnAllowed) => isTurnAllowed = turnAllowed;

    public void SetIsAutoPlayAllowed(bool autoPlayAllowed)
    {
        isAutoPlayAllowed = autoPlayAllowed;
        if (autoPlayAllowed)
            OnAutoPlayAllowed?.Invoke();
        autoText?.SetActive(autoPlayAllowed);
    }

    public void SetPlayMode(bool isAutoOn)
    {
        IsAutoPlayOn = isAutoOn;
        if (isAutoOn)
            OnAutoPlayOn?.Invoke();
        else
            OnAutoPlayOff?.Invoke();
    }

    /// <summary>The event scenes' round start and end.</summary>
    public void UpdateRoundStatus(bool playButtonPressed)
    {
        if (playButtonPressed)
        {
            OnRoundStart?.Invoke();
            isButtonDown = true;
        }
        else if (IsAutoPlayOn)
        {
            OnAutoPlayRoundEnd?.Invoke();
        }
        else
        {
            OnRoundEnd?.Invoke();
            isButtonDown = false;
        }
    }

    public void ActivateHandTutorial() => OnActivateHandTutorial?.Invoke();

    private void SwitchOffOnRelease()
    {
        OnButtonReleased -= SwitchOffOnRelease;
        IsAutoPlayOn = false;
        OnAutoPlayOff?.Invoke();
    }

    private async Task Hold()
    {
        if (requiredHoldTime == 0f)
            return;
        OnPressAndHoldStarted?.Invoke();
        while (pressed && pointerDownTimer < requiredHoldTime)
        {
            await NextFrame();
            pointerDownTimer += Time.DeltaTime;
        }
        if (pointerDownTimer < requiredHoldTime)
            return;
        OnPressAndHoldEnded?.Invoke();
        IsAutoPlayOn = true;
        OnAutoPlayOn?.Invoke();
    }
}

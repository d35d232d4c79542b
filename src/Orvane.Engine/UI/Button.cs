namespace Orvane.Engine.UI;

/// <summary>A clickable element: raises <see cref="OnClick"/> when clicked while interactable, and darkens while held.</summary>
public sealed class Button : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    /// <summary>The tint of the target graphic while the button is held.</summary>
    public static readonly Color DefaultPressedTint = new(200, 200, 200);

    private Graphic? _tinted;

    /// <summary>Raised on a click while the button is interactable.</summary>
    public UIEvent OnClick { get; } = new();

    /// <summary>When false the button ignores the pointer.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The graphic that shows the press; the first graphic on the object when not set.</summary>
    public Graphic? TargetGraphic { get; set; }

    /// <summary>The tint of the target graphic while held.</summary>
    public Color PressedTint { get; set; } = DefaultPressedTint;

    /// <summary>True while the pointer holds the button down.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>True when the button and every canvas group above it let it react.</summary>
    public bool IsInteractable() => Interactable && CanvasGroup.AllowsInteraction(GameObject);

    /// <inheritdoc />
    public void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable())
            return;
        IsPressed = true;
        _tinted = TargetGraphic ?? GetComponent<Graphic>();
        if (_tinted is not null)
            _tinted.Tint = PressedTint;
    }

    /// <inheritdoc />
    public void OnPointerUp(PointerEventData eventData) => Release();

    /// <inheritdoc />
    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable())
            OnClick.Invoke();
    }

    /// <inheritdoc />
    protected override void OnDisable() => Release();

    private void Release()
    {
        IsPressed = false;
        if (_tinted is not null)
            _tinted.Tint = Color.White;
        _tinted = null;
    }
}

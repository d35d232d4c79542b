using System.Numerics;
using Orvane.Engine.Rendering;

namespace Orvane.Engine.UI;

/// <summary>
/// A one-line text input. A click focuses it; while focused, typed characters go in at the caret, Backspace and
/// Delete remove, the arrows, Home and End move the caret, and Enter, Escape or a press elsewhere end the edit.
/// Each change raises <see cref="OnValueChanged"/>; the end of an edit raises <see cref="OnEndEdit"/>. The field
/// shows its string through <see cref="TextComponent"/>, the <see cref="Placeholder"/> while it is empty, and draws a
/// blinking caret in its <see cref="Graphic.Color"/>.
/// </summary>
public sealed partial class InputField : Graphic, IPointerClickHandler
{
    /// <summary>The caret colour new fields get.</summary>
    public static readonly Color DefaultCaretColor = new(30, 30, 40);

    /// <summary>Seconds the caret is shown, then hidden, while it blinks.</summary>
    public const float CaretBlinkSeconds = 0.5f;

    /// <summary>Width of the caret in reference units.</summary>
    public const float CaretWidth = 4f;

    private string _text = "";
    private int _characterLimit;
    private int _caret;
    private Text? _textComponent;
    private Graphic? _placeholder;

    /// <summary>A field with the default caret colour.</summary>
    public InputField()
    {
        Color = DefaultCaretColor;
    }

    /// <summary>The string; setting it cuts it to the limit, moves the caret to its end and raises <see cref="OnValueChanged"/> when it changes.</summary>
    public string Text
    {
        get => _text;
        set => SetText(value, notify: true);
    }

    /// <summary>The text the string is shown in.</summary>
    public Text? TextComponent
    {
        get => _textComponent;
        set
        {
            _textComponent = value;
            ShowText();
        }
    }

    /// <summary>What is shown while the string is empty (a hint such as "Your name"), or null.</summary>
    public Graphic? Placeholder
    {
        get => _placeholder;
        set
        {
            _placeholder = value;
            ShowText();
        }
    }

    /// <summary>The most characters the string may hold; 0 for no limit.</summary>
    public int CharacterLimit
    {
        get => _characterLimit;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            _characterLimit = value;
            if (value > 0 && _text.Length > value)
                SetText(_text, notify: true);
        }
    }

    /// <summary>When false the field cannot be focused.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>True while the field takes the keyboard.</summary>
    public bool IsFocused { get; private set; }

    /// <summary>Where the caret is, as a character index from 0 to the string's length.</summary>
    public int CaretPosition
    {
        get => _caret;
        set
        {
            _caret = Math.Clamp(value, 0, _text.Length);
            RestartBlink();
        }
    }

    /// <summary>Raised with the string after each change.</summary>
    public UIEvent<string> OnValueChanged { get; } = new();

    /// <summary>Raised with the string when an edit ends.</summary>
    public UIEvent<string> OnEndEdit { get; } = new();

    /// <summary>Sets the string without raising <see cref="OnValueChanged"/>.</summary>
    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    /// <summary>True when the field and every canvas group above it let it react.</summary>
    public bool IsInteractable() => WidgetGuard.AllowsInteraction(Interactable, GameObject);

    /// <summary>Focuses the field with the caret at the end, as a click does.</summary>
    public void ActivateInputField()
    {
        if (!IsActiveAndEnabled || !IsInteractable())
            return;
        if (!IsFocused)
            _caret = _text.Length;
        IsFocused = true;
        RestartBlink();
    }

    /// <summary>Ends the edit, if there is one, and raises <see cref="OnEndEdit"/>.</summary>
    public void DeactivateInputField()
    {
        if (!IsFocused)
            return;
        IsFocused = false;
        OnEndEdit.Invoke(_text);
    }

    /// <inheritdoc />
    public void OnPointerClick(PointerEventData eventData) => ActivateInputField();

    /// <inheritdoc />
    protected override void OnEnable() => ShowText();

    /// <inheritdoc />
    protected override void OnDisable() => DeactivateInputField();

    /// <inheritdoc />
    protected override void Update()
    {
        if (!IsFocused)
            return;
        if (Input.PointerPressed && !PressIsOnField())
        {
            DeactivateInputField();
            return;
        }
        if (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Escape))
        {
            DeactivateInputField();
            return;
        }
        HandleKeys();
        if (Input.TypedText.Length > 0)
            Insert(Input.TypedText);
    }

    /// <inheritdoc />
    protected override void OnDraw(UIDrawContext context)
    {
        if (!IsFocused || _textComponent is not { } text || !CaretShown())
            return;
        var color = DrawColor(context);
        var rect = text.RectTransform;
        context.DrawRect(rect, CaretRect(text, context), color);
    }

    // A click let go within the frame leaves no press behind, so the pointer itself says where it landed.
    private bool PressIsOnField() =>
        (Host.EventSystem.CurrentPress is { } press ? press.PressHit : Host.EventSystem.Raycast(Input.PointerPosition))
            is { } hit && hit.Transform.IsChildOf(Transform);

    private void SetText(string? value, bool notify)
    {
        value ??= "";
        if (_characterLimit > 0 && value.Length > _characterLimit)
            value = value[..CutIndex(value, _characterLimit)];
        bool changed = value != _text;
        _text = value;
        _caret = _text.Length;
        ShowText();
        if (changed && notify)
            OnValueChanged.Invoke(_text);
    }

    private void ShowText()
    {
        if (_textComponent is not null)
            _textComponent.Value = _text;
        if (_placeholder is not null)
            _placeholder.Enabled = _text.Length == 0;
    }

    /// <summary>The largest cut at or before <paramref name="index"/> that does not split a surrogate pair.</summary>
    private static int CutIndex(string value, int index) =>
        index > 0 && index < value.Length && char.IsLowSurrogate(value[index]) ? index - 1 : index;

    private static Vector2 Measure(UIDrawContext context, string text, float fontSize, float scale) =>
        context.Backend.MeasureText(text, fontSize * scale) / scale;
}

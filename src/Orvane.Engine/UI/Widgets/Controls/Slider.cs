using System.Numerics;

namespace Orvane.Engine.UI;

/// <summary>
/// A value between a minimum and a maximum, set by pressing or dragging along the slider's rect. It shows the value
/// by stretching a fill rect and placing a handle rect through their anchors.
/// </summary>
public sealed class Slider : Behaviour, IPointerDownHandler, IDragHandler
{
    private float _minValue;
    private float _maxValue = 1f;
    private float _value;

    /// <summary>The value at the start of the slider.</summary>
    public float MinValue
    {
        get => _minValue;
        set
        {
            _minValue = value;
            Set(_value, notify: true);
        }
    }

    /// <summary>The value at the end of the slider.</summary>
    public float MaxValue
    {
        get => _maxValue;
        set
        {
            _maxValue = value;
            Set(_value, notify: true);
        }
    }

    /// <summary>Rounds the value to whole numbers.</summary>
    public bool WholeNumbers { get; set; }

    /// <summary>Which way the value grows.</summary>
    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    /// <summary>The rect stretched from the start to the value, or null.</summary>
    public RectTransform? FillRect { get; set; }

    /// <summary>The rect placed at the value, or null.</summary>
    public RectTransform? HandleRect { get; set; }

    /// <summary>When false the pointer does not move the slider.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The value, kept between the minimum and the maximum; setting it raises <see cref="OnValueChanged"/> when it changes.</summary>
    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a share of the way from the minimum to the maximum, 0..1.</summary>
    public float NormalizedValue
    {
        get => _maxValue == _minValue ? 0f : Math.Clamp((_value - _minValue) / (_maxValue - _minValue), 0f, 1f);
        set => Value = _minValue + (_maxValue - _minValue) * Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Raised with the new value when it changes.</summary>
    public UIEvent<float> OnValueChanged { get; } = new();

    /// <summary>Sets the value without raising <see cref="OnValueChanged"/>.</summary>
    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    /// <summary>True when the slider and every canvas group above it let it react.</summary>
    public bool IsInteractable() => WidgetGuard.AllowsInteraction(Interactable, GameObject);

    /// <inheritdoc />
    public void OnPointerDown(PointerEventData eventData) => FollowPointer(eventData.Position);

    /// <inheritdoc />
    public void OnDrag(PointerEventData eventData) => FollowPointer(eventData.Position);

    internal override void ValidateAttach(GameObject gameObject) => WidgetGuard.RequireUI(this, gameObject);

    /// <inheritdoc />
    protected override void OnEnable() => ShowValue();

    private bool IsVertical => Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;

    private bool IsReversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private void FollowPointer(Vector2 screen)
    {
        if (!IsInteractable())
            return;
        var rect = GameObject.RectTransform;
        var local = rect.ScreenToLocal(screen);
        var bounds = rect.Rect;
        float share = IsVertical
            ? (bounds.Height > 0f ? (local.Y - bounds.Y) / bounds.Height : 0f)
            : (bounds.Width > 0f ? (local.X - bounds.X) / bounds.Width : 0f);
        share = Math.Clamp(share, 0f, 1f);
        NormalizedValue = IsReversed ? 1f - share : share;
    }

    private void Set(float value, bool notify)
    {
        float low = MathF.Min(_minValue, _maxValue), high = MathF.Max(_minValue, _maxValue);
        float clamped = Math.Clamp(float.IsNaN(value) ? low : value, low, high);
        if (WholeNumbers)
            clamped = MathF.Round(clamped);
        if (clamped == _value)
            return;
        _value = clamped;
        ShowValue();
        if (notify)
            OnValueChanged.Invoke(_value);
    }

    private void ShowValue()
    {
        float share = NormalizedValue;
        int axis = IsVertical ? 1 : 0;
        if (FillRect is { } fill)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            if (IsReversed)
                min = WithAxis(min, axis, 1f - share);
            else
                max = WithAxis(max, axis, share);
            fill.AnchorMin = min;
            fill.AnchorMax = max;
        }
        if (HandleRect is { } handle)
        {
            float at = IsReversed ? 1f - share : share;
            handle.AnchorMin = WithAxis(handle.AnchorMin, axis, at);
            handle.AnchorMax = WithAxis(handle.AnchorMax, axis, at);
        }
    }

    private static Vector2 WithAxis(Vector2 v, int axis, float value) => axis == 0 ? v with { X = value } : v with { Y = value };
}

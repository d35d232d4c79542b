namespace Orvane.Engine.UI;

/// <summary>
/// An on/off switch flipped by a click. It shows its state by switching its <see cref="Checkmark"/> graphic on or off.
/// In a <see cref="ToggleGroup"/> turning one on turns the others off, and unless the group allows it, the one that
/// is on cannot be clicked off.
/// </summary>
public sealed class Toggle : Behaviour, IPointerClickHandler
{
    private bool _isOn;
    private ToggleGroup? _group;

    /// <summary>Whether the toggle is on; setting it raises <see cref="OnValueChanged"/> when it changes.</summary>
    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    /// <summary>When false the toggle ignores clicks.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The graphic drawn while the toggle is on.</summary>
    public Graphic? Checkmark { get; set; }

    /// <summary>The group this toggle belongs to, or null.</summary>
    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            if (_group == value)
                return;
            _group?.Unregister(this);
            _group = value;
            if (value is null || !IsActiveAndEnabled)
                return;
            value.Register(this);
            if (_isOn)
                value.NotifyToggleOn(this, notify: true);
        }
    }

    /// <summary>Raised with the new state when the toggle changes.</summary>
    public UIEvent<bool> OnValueChanged { get; } = new();

    /// <summary>Sets the state without raising <see cref="OnValueChanged"/> (the group still keeps one on).</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    /// <summary>True when the toggle and every canvas group above it let it react.</summary>
    public bool IsInteractable() => WidgetGuard.AllowsInteraction(Interactable, GameObject);

    /// <inheritdoc />
    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable())
            return;
        if (_isOn && _group is { AllowSwitchOff: false } && IsActiveAndEnabled)
            return;
        IsOn = !_isOn;
    }

    internal void Set(bool value, bool notify)
    {
        if (_isOn == value)
            return;
        _isOn = value;
        if (_group is { } group && IsActiveAndEnabled)
        {
            // The last toggle on in a group that needs one stays on.
            if (_isOn || (!group.AllowSwitchOff && !group.AnyTogglesOn()))
            {
                _isOn = true;
                group.NotifyToggleOn(this, notify);
            }
        }
        ShowState();
        if (notify && _isOn == value)
            OnValueChanged.Invoke(_isOn);
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        ShowState();
        if (_group is null)
            return;
        _group.Register(this);
        if (_isOn)
            _group.NotifyToggleOn(this, notify: true);
    }

    /// <inheritdoc />
    protected override void OnDisable() => _group?.Unregister(this);

    private void ShowState()
    {
        if (Checkmark is not null)
            Checkmark.Enabled = _isOn;
    }
}

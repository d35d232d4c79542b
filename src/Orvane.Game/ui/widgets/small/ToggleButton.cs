using Orvane.Engine.UI;
using Orvane.Platform.Preferences;

namespace Orvane.Vireo;

/// <summary>An on/off button; with an id its state is kept in the preference store across restarts.</summary>
public class ToggleButton : BaseButton
{
    private const int On = 1;
    private const int Off = 0;

    /// <summary>Raised by a click that turns the toggle on.</summary>
    public UIEvent OnToggleOn { get; } = new();

    /// <summary>Raised by a click that turns the toggle off.</summary>
    public UIEvent OnToggleOff { get; } = new();

    /// <summary>Raised when enabled in the on state.</summary>
    public UIEvent InitialStateOn { get; } = new();

    /// <summary>Raised when enabled in the off state.</summary>
    public UIEvent InitialStateOff { get; } = new();

    /// <summary>The state without a stored one.</summary>
    public int InitialState { get; set; }

    /// <summary>The store the state is kept in under <see cref="BaseButton.id"/>; needed when the id is set.</summary>
    public IPreferenceStore? Preferences { get; set; }

    private int state;

    /// <summary>1 when on, 0 when off.</summary>
    public int GetState() => state;

    /// <inheritdoc />
    protected override void Awake()
    {
        base.Awake();
        OnClick.AddListener(OnButtonClicked);
        state = StoredState();
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        state = StoredState();
        if (state == On)
            InitialStateOn.Invoke();
        else
            InitialStateOff.Invoke();
    }

    private void OnButtonClicked()
    {
        if (state == On)
            OnToggleOff.Invoke();
        else
            OnToggleOn.Invoke();
        state = state == On ? Off : On;
        if (string.IsNullOrEmpty(id))
            return;
        var store = Store();
        store.SetInt(id, state);
        store.Save();
    }

    private int StoredState() => string.IsNullOrEmpty(id) ? InitialState : Store().GetInt(id, InitialState);

    private IPreferenceStore Store() =>
        Preferences ?? throw new InvalidOperationException($"the toggle '{id}' keeps its state but has no preference store");
}

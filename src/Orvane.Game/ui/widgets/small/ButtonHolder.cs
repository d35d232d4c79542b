using Orvane.Engine;

namespace Orvane.Vireo;

/// <summary>A group of buttons that reports each click by the button's id and state (a toggle's state after its flip, else 1).</summary>
public class ButtonHolder : Behaviour
{
    private const int PlainButtonState = 1;

    /// <summary>The buttons of the group.</summary>
    public List<BaseButton> myButtons { get; } = [];

    /// <summary>A click on one of the buttons.</summary>
    public BaseButtonEvent OnBaseButtonClick { get; } = new();

    /// <inheritdoc />
    protected override void Start()
    {
        // Runs after every button's own wiring, so a toggle has flipped before its state is read.
        foreach (var button in myButtons)
            button.OnClick.AddListener(() => OnBaseButtonClick.Invoke(button.id, button is ToggleButton toggle ? toggle.GetState() : PlainButtonState));
    }
}

using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>A popup with one main button whose click code can listen to.</summary>
public class ButtonPopUp : PopUp
{
    /// <summary>The main button was clicked.</summary>
    public event Action? OnButtonClicked;

    /// <summary>The main button, when there is one.</summary>
    public Button? button { get; set; }

    /// <inheritdoc />
    protected override void Awake()
    {
        base.Awake();
        button?.OnClick.AddListener(() => OnButtonClicked?.Invoke());
    }
}

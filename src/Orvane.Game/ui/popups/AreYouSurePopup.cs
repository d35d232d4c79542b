using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>A yes-or-no popup: either button tells its listeners, then asks to close.</summary>
public class AreYouSurePopup : PopUp
{
    /// <summary>The confirm button.</summary>
    public Button? confirmButton { get; set; }

    /// <summary>The cancel button.</summary>
    public Button? cancelButton { get; set; }

    /// <summary>Raised by the cancel button, before the close request.</summary>
    public UIEvent OnCloseButton { get; } = new();

    /// <summary>Raised by the confirm button, before the close request.</summary>
    public UIEvent OnConfirmButton { get; } = new();

    /// <inheritdoc />
    protected override void Start()
    {
        confirmButton?.OnClick.AddListener(() =>
        {
            OnConfirmButton.Invoke();
            Close();
        });
        cancelButton?.OnClick.AddListener(() =>
        {
            OnCloseButton.Invoke();
            Close();
        });
    }
}

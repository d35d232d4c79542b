using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.Tessary;

namespace Orvane.Vireo;

/// <summary>The queued popup that shows the missing coins or gems and offers OK or cancel.</summary>
// Only the islands manager's InsufficientFunds opens it, and no flow calls that.
public sealed class InsufficientFundsPopUp : PopUp, IInsufficientFundsPopUp
{
    public const string POPUP_ID = "insufficientFunds";

    public Button? Okbutton { get; set; }

    public Button? cancelButton { get; set; }

    public GameObject? coin { get; set; }

    public GameObject? gem { get; set; }

    /// <inheritdoc />
    public event Action? OnOkClick;

    /// <summary>"CN" shows the coins, "GM" the gems; any other code changes nothing.</summary>
    public void Render(string vc)
    {
        if (vc == ItemPopUp.CoinsCode)
        {
            coin?.SetActive(true);
            gem?.SetActive(false);
        }
        else if (vc == ItemPopUp.GemsCode)
        {
            coin?.SetActive(false);
            gem?.SetActive(true);
        }
    }

    public void HandleOKClick()
    {
        OnOkClick?.Invoke();
        Close();
    }

    public void HandleCancelClick() => Close();

    /// <inheritdoc />
    protected override void Awake()
    {
        base.Awake();
        Okbutton?.OnClick.AddListener(HandleOKClick);
        cancelButton?.OnClick.AddListener(HandleCancelClick);
    }
}

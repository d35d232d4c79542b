using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.shop.support;

/// <summary>A choose-payment popup that answers as told once it opens: a method button, or its close button.</summary>
public sealed class RecordingChoosePaymentPopup : PopUp, IChoosePaymentMethodPopup
{
    public PaymentMethodType PaymentMethod { get; private set; }

    /// <summary>The button the player taps; <see cref="PaymentMethodType.None"/> is the close button.</summary>
    public PaymentMethodType Tap { get; set; }

    public Task Render(Dictionary<string, object?> prizes, string productName, string platformName)
    {
        PaymentMethod = PaymentMethodType.None;
        return Task.CompletedTask;
    }

    public void Answer()
    {
        PaymentMethod = Tap;
        isCloseButtonClick = Tap == PaymentMethodType.None;
        Deactivate(0f);
    }
}

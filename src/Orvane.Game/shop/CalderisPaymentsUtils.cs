/*
 * Turns the action recorded when the choose-payment popup closed into a payment method, and
 * supplies a fixed name for the default method.
 */
using Orvane.Pellion;

namespace Orvane.Tessary;

/// <summary>What closing the choose-payment popup means, and the phone store's name on it.</summary>
public static class CalderisPaymentsUtils
{
    public const string ProcessWithInApp = "process_with_inapp";
    public const string ProcessWithDtc = "process_with_dtc";
    public const string DefaultPaymentMethodName = "Google Play";

    /// <summary>
    /// The match is exact and case-sensitive; a null manager, a null action or an unlisted one
    /// gives None.
    /// </summary>
    public static PaymentMethodType GetCloseMethodType(ICalderisPaymentsManager manager) => manager?.ClosePopupAction switch
    {
        ProcessWithInApp => PaymentMethodType.General,
        ProcessWithDtc => PaymentMethodType.Calderis,
        _ => PaymentMethodType.None,
    };

    public static string GetDefaultPaymentMethodName() => DefaultPaymentMethodName;
}

namespace Orvane.Tessary;

/// <summary>The platform types, the payment page's platform keys and the phone stores' names.</summary>
public static class CalderisPaymentsConstants
{
    public const string ANDROID = "ANDROID";
    public const string IOS = "IOS";
    public const string GOOGLE_DTC = "Google_DTC";
    public const string APPLE_DTC = "Apple_DTC";
    public const string GOOGLE_PLAY = "Google Play";
    public const string APPLE = "Apple";
}

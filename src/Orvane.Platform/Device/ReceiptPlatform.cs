namespace Orvane.Platform.Device;

/// <summary>Whose store issued the purchase receipts the game validates.</summary>
public enum ReceiptPlatform
{
    /// <summary>Google Play receipts (the Android build).</summary>
    GooglePlay,

    /// <summary>App Store receipts (the iPhone build).</summary>
    AppStore,
}

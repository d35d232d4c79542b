namespace Orvane.Platform.Device;

/// <summary>Facts about the app build the backend calls send: its version and whose store receipts it validates.</summary>
public interface IAppInfo
{
    /// <summary>The app's own version text, sent with logins and account updates.</summary>
    string AppVersion { get; }

    /// <summary>Whose store receipts the purchases are validated as (a setting, not the running system).</summary>
    ReceiptPlatform ReceiptPlatform { get; }
}

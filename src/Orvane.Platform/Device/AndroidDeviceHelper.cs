namespace Orvane.Platform.Device;

/// <summary>The phone's advertising id; a desktop has none, so the stand-in always answers the empty text.</summary>
public static class AndroidDeviceHelper
{
    /// <summary>The advertising id, or "" when it cannot be read (always, on a desktop).</summary>
    public static string GetAdvertisingId() => "";
}

namespace Orvane.LocalServer.Shop;

/// <summary>
/// What a purchase grant answers: nothing when it granted now, "already granted" when the order or web
/// transaction was granted by an earlier call (a success that grants nothing, so the device pays nothing).
/// </summary>
internal static class GrantReplies
{
    public const string AlreadyGrantedStatus = "already granted";

    public static readonly string AlreadyGranted = $$"""{"status":"{{AlreadyGrantedStatus}}"}""";
}

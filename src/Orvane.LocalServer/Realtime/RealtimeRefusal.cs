namespace Orvane.LocalServer.Realtime;

/// <summary>A socket request refused with a realtime error code.</summary>
internal sealed class RealtimeRefusal(RealtimeErrorCode code, string message) : Exception(message)
{
    public RealtimeErrorCode Code { get; } = code;
}

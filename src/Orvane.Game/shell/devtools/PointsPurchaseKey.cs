#if DEBUG
using Microsoft.Extensions.Logging;
using Orvane.Engine;
using Orvane.Engine.Rendering;

namespace Orvane.Vireo;

/// <summary>Key F3 has the stand-in phone store deliver a store-points purchase, as if redeemed outside the game.</summary>
public sealed class PointsPurchaseKey : Behaviour
{
    public Func<Task>? deliver { get; set; }

    private Task? _running;

    /// <inheritdoc />
    protected override void Update()
    {
        if (!Input.GetKeyDown(Key.F3) || deliver is null || _running is { IsCompleted: false })
            return;
        _running = Deliver(deliver);
    }

    private static async Task Deliver(Func<Task> deliver)
    {
        try
        {
            await deliver();
        }
        catch (Exception e) when (e is Platform.Store.PhoneStoreException or System.Text.Json.JsonException or HttpRequestException)
        {
            GameLog.Shell.LogWarning("the store-points delivery failed: {Reason}", e.Message);
        }
    }
}
#endif

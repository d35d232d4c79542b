using Microsoft.Extensions.Logging;
using Orvane.Engine;
using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>A drawn item being prepared: ready once its preparation has finished, failed if it threw.</summary>
internal sealed class PreparedItem
{
    public PreparedItem(Task<IBucketItem> preparation, GameHost host)
    {
        Preparation = preparation;
        Capture().Forget(host);
    }

    public Task<IBucketItem> Preparation { get; }

    /// <summary>The prepared item; null until ready.</summary>
    public IBucketItem? Item { get; private set; }

    public bool Failed { get; private set; }

    private async Task Capture()
    {
        try
        {
            Item = await Preparation;
        }
        catch (Exception failure)
        {
            // A failed item is never handed out; the draw moves past it.
            Failed = true;
            GameLog.Road.LogWarning("pillar item preparation failed: {Reason}", failure.Message);
        }
    }
}

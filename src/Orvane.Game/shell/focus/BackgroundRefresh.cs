using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>
/// The refresh after a short absence: each step awaited in order behind "loading", which closes in every case unless
/// a purchase owns it; a failing step ends the refresh and is reported.
/// </summary>
public sealed class BackgroundRefresh
{
    /// <summary>The quality event of a failed refresh, with the failure as its error.</summary>
    public const string FailedEvent = "returnFromBackground_failed";

    /// <summary>The queue "loading" opens on; none shows nothing.</summary>
    public required Func<Popups?> PopUps { get; init; }

    /// <summary>The steps in their fixed order.</summary>
    public required IReadOnlyList<Func<Task>> Steps { get; init; }

    /// <summary>Whether a purchase runs; its flow then owns "loading".</summary>
    public required Func<bool> IsPurchasing { get; init; }

    /// <summary>Sends an app-quality event with an error.</summary>
    public required Action<string, string> SendFailure { get; init; }

    /// <summary>Runs the steps; never fails its caller.</summary>
    public async Task Run()
    {
        var popups = PopUps();
        var opening = popups?.Open(Popups.LOADING_POPUP_ID);
        try
        {
            foreach (var step in Steps)
                await step();
        }
        catch (Exception e)
        {
            // A failed step would otherwise leave "loading" up and the interface blocked for good.
            SendFailure(FailedEvent, e.ToString());
        }
        finally
        {
            // "loading" may still be on its way from the asset store: closed before it is there, it would open after.
            if (opening is not null)
                await Opened(opening);
            if (!IsPurchasing() && popups?.popUps.Find(popup => popup.id == Popups.LOADING_POPUP_ID) is { } loading)
                popups.Close(loading);
        }
    }

    private async Task Opened(Task opening)
    {
        try
        {
            await opening;
        }
        catch (Exception e)
        {
            SendFailure(FailedEvent, e.ToString());
        }
    }
}

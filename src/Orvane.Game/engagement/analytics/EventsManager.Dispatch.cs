using System.Globalization;
using Microsoft.Extensions.Logging;
using Orvane.Pellion;
using Orvane.Vireo;

namespace Orvane.Tessary;

public sealed partial class EventsManager
{
    private const string CanceledWarning = "Dispatching was canceled";
    private const string SendFailedTemplate = "exception sending events to the server {ErrorType}: {Reason}";


    // Runs on the timer's thread: it only hands the tick to the main thread.
    private void OnTimerElapsed()
    {
        var session = _session;
        session?.Dispatcher.Enqueue(() => Guarded(() => Tick(session)));
    }

    /// <summary>Gives the parked payloads another try, then posts whatever the batch holds.</summary>
    private void Tick(ActiveSession session)
    {
        var parked = _state.Failed.ToList();
        _state.Failed.Clear();
        foreach (var payload in parked)
            CompletePayload(session, payload);
        DispatchBatch().Forget(session.Dispatcher.Host);
    }

    private Task DispatchBatch() => DoDispatch(GetBatchAndReset());

    /// <summary>A copy of the batch in order; the batch starts empty again.</summary>
    private List<Dictionary<string, string>> GetBatchAndReset()
    {
        var copy = new List<Dictionary<string, string>>(_state.Batch);
        _state.Batch.Clear();
        return copy;
    }

    /// <summary>
    /// Posts one batch copy, up to three attempts with growing waits, then drops it. The client is read afresh
    /// at each attempt, so a reload in between goes on with the new one and a teardown stops it.
    /// </summary>
    private async Task DoDispatch(List<Dictionary<string, string>> events)
    {
        if (events.Count == 0)
            return;
        for (int attempt = 1; attempt <= maxRetryCount; attempt++)
        {
            var session = _state.Active;
            if (session is null)
            {
                GameLog.Engagement.LogWarning(CanceledWarning);
                return;
            }
            try
            {
                await session.Client.Event(SendingName(), events);
                return;
            }
            catch (Exception e)
            {
                GameLog.Engagement.LogWarning(SendFailedTemplate, e.GetType().Name, Redaction.Redact(e.Message));
            }
            await ClockWait.For(_state.Clock, delay * attempt);
        }
    }

    // The post's name is the local time of sending in the device culture's general form.
    private string SendingName() => _state.Clock.GetLocalNow().DateTime.ToString(CultureInfo.CurrentCulture);
}

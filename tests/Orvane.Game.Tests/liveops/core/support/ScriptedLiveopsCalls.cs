using Orvane.Pellion;
using Orvane.Tessary;

namespace Orvane.Game.Tests.liveops.core.support;

/// <summary>The live-event fetch over the real client, recording each call; a test can hold calls open, fail one or edit a reply.</summary>
public sealed class ScriptedLiveopsCalls(ILiveopsCalls inner) : ILiveopsCalls
{
    public List<string> Calls { get; } = [];

    /// <summary>Each call waits for the next of these sources, in order, before its answer is handed back.</summary>
    public Queue<TaskCompletionSource> Holds { get; } = new();

    public Exception? FailNext { get; set; }

    public Action<Dictionary<string, UserLiveopEvent>>? EditReply { get; set; }

    public async Task<Dictionary<string, UserLiveopEvent>?> FetchAndActivateLiveopsEvents(string[] includeList, string trigger)
    {
        Calls.Add($"[{string.Join(",", includeList)}] \"{trigger}\"");
        var hold = Holds.Count > 0 ? Holds.Dequeue() : null;
        var failure = FailNext;
        FailNext = null;
        var reply = await inner.FetchAndActivateLiveopsEvents(includeList, trigger);
        if (hold is not null)
            await hold.Task;
        if (failure is not null)
            throw failure;
        if (reply is not null)
            EditReply?.Invoke(reply);
        return reply;
    }
}

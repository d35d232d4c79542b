/*
 * Gives turn tests an in-memory player, server and view, so a turn can run without a network or a
 * screen. The player carries the balances that a turn changes, the server turns each report into
 * JSON text and decides when and how it is answered, and the view logs what is asked of it. A test
 * sets switches such as Hold or Failure first, runs a turn, then reads the recorded state.
 */
using System.Text.Json;
using Orvane.Pellion;
using Orvane.Tessary;

namespace Orvane.Game.Tests.road.support;

public sealed class FakeTurnPlayer : ITurnPlayer
{
    public event Action<int>? OnStepsChanged;

    public long Steps { get; set; } = 100;

    public long Coins { get; set; }

    public int Level { get; set; } = 1;

    public int TurnsPlaced { get; private set; }

    public bool IsInTutorial { get; set; }

    public bool IsInValidatedTutorial { get; set; }

    public long GetSteps() => Steps;

    public int GetLevel() => Level;

    public string GetPlayFabId() => "player-1";

    /// <summary>
    /// The balance is lowered before the event is raised, so a listener reads the new total.
    /// Nothing checks that the steps cover the bet, so Steps can go below zero.
    /// </summary>
    public void PlaceTurn(int bet)
    {
        TurnsPlaced++;
        Steps -= bet;
        OnStepsChanged?.Invoke(-bet);
    }

    public void GiveCoins(long coins) => Coins += coins;

    /// <summary>
    /// Only a changed total raises the event: from 100 steps, a server total of 90 reports -10 and
    /// a total of 100 reports nothing.
    /// </summary>
    public void FollowServerSteps(long serverSteps)
    {
        long delta = serverSteps - Steps;
        Steps = serverSteps;
        if (delta != 0)
            OnStepsChanged?.Invoke((int)delta);
    }
}

/// <summary>Records each report as JSON; the test may hold the next reports or fail them.</summary>
public sealed class FakeTurnServer : ITurnServer
{
    private readonly Queue<TaskCompletionSource<ProcessTurnResult>> _held = new();

    public List<string> Bodies { get; } = [];

    public bool Hold { get; set; }

    public Exception? Failure { get; set; }

    public ProcessTurnResult Reply { get; set; } = new();

    public int InFlight { get; private set; }

    public int MaxInFlight { get; private set; }

    public Task<ProcessTurnResult> ProcessTurn(TurnReport report)
    {
        var body = new Dictionary<string, object?>
        {
            ["bet"] = report.Bet,
            ["bucketId"] = report.BucketId,
            ["client_steps"] = report.CurrentSteps,
            ["collectables"] = report.Collectables,
        };
        if (report.VcId is not null)
            body["vc"] = new Dictionary<string, object?> { ["itemId"] = report.VcId, ["amount"] = report.VcAmount };
        Bodies.Add(JsonSerializer.Serialize(body));
        InFlight++;
        MaxInFlight = Math.Max(MaxInFlight, InFlight);
        // Hold is looked at before Failure, so a held report ignores Failure and ends only as
        // Answer decides.
        if (Hold)
        {
            var held = new TaskCompletionSource<ProcessTurnResult>();
            _held.Enqueue(held);
            return Finish(held.Task);
        }
        return Finish(Failure is null ? Task.FromResult(Reply) : Task.FromException<ProcessTurnResult>(Failure));
    }

    /// <summary>Answers the oldest held report.</summary>
    public void Answer(Exception? failure = null)
    {
        // Dequeue throws when no report is held, so each call needs an earlier report sent under
        // Hold.
        var held = _held.Dequeue();
        if (failure is null)
            held.SetResult(Reply);
        else
            held.SetException(failure);
    }

    /// <summary>
    /// The count drops in the finally, on success and failure alike. An unheld reply is already
    /// complete, so its count is down again before ProcessTurn returns, while a held one counts
    /// until Answer.
    /// </summary>
    private async Task<ProcessTurnResult> Finish(Task<ProcessTurnResult> reply)
    {
        try
        {
            return await reply;
        }
        finally
        {
            InFlight--;
        }
    }
}

public sealed class FakeTurnView : ITurnView
{
    public int LoaderShown { get; private set; }

    public int LoaderOpen { get; private set; }

    public int Absorbed { get; private set; }

    public List<string> Calls { get; } = [];

    /// <summary>
    /// An exception from the work is counted and swallowed, so the awaiting caller carries on as
    /// after a success.
    /// </summary>
    public async Task WithLoader(Func<Task> work)
    {
        LoaderShown++;
        LoaderOpen++;
        try
        {
            await work();
        }
        catch (Exception)
        {
            Absorbed++;
        }
        finally
        {
            LoaderOpen--;
        }
    }

    public void DecreaseStepsInstantly(int amount) => Calls.Add("steps-" + amount);

    public void StartStepsTimer(int seconds) => Calls.Add("timer" + seconds);

    public void StopStepsTimer() => Calls.Add("stop");

    public void IncreaseCoins(long amount, int factor) => Calls.Add($"coins+{amount}/{factor}");
}

using Orvane.Tessary;

namespace Orvane.Game.Tests.engagement.analytics.support;

/// <summary>Records every post attempt with its clock time; fails the attempts the test scripts to fail.</summary>
public sealed class RecordingPoster(TimeProvider clock) : IAnalyticsPoster
{
    private readonly object _gate = new();
    private readonly List<Attempt> _attempts = [];

    /// <summary>The message a failed attempt's exception carries.</summary>
    public string FailureMessage { get; set; } = "connection refused";

    /// <summary>Decides per attempt (1-based) whether it fails.</summary>
    public Func<int, bool> Fails { get; set; } = _ => false;

    public IReadOnlyList<Attempt> Attempts
    {
        get
        {
            lock (_gate)
                return [.. _attempts];
        }
    }

    /// <summary>The batches that were accepted.</summary>
    public IReadOnlyList<List<Dictionary<string, string>>> Posts => Attempts.Where(a => !a.Failed).Select(a => a.Events).ToList();

    public Task Event(string name, List<Dictionary<string, string>> events)
    {
        bool failed;
        lock (_gate)
        {
            failed = Fails(_attempts.Count + 1);
            _attempts.Add(new Attempt(clock.GetUtcNow() - SteppedTimeProvider.DefaultStart, name, [.. events], failed));
        }
        return failed ? Task.FromException(new HttpRequestException(FailureMessage)) : Task.CompletedTask;
    }

    public sealed record Attempt(TimeSpan At, string Name, List<Dictionary<string, string>> Events, bool Failed);
}

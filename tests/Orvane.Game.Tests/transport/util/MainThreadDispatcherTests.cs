using Orvane.Engine;
using Orvane.Game.Tests.transport.support;
using Orvane.Pellion;

namespace Orvane.Game.Tests.transport.util;

public class MainThreadDispatcherTests : IDisposable
{
    private readonly EngineLoop _engine = new();
    private readonly MainThreadDispatcher _dispatcher;
    private readonly List<string> _log = [];

    public MainThreadDispatcherTests()
    {
        _dispatcher = new GameObject(_engine.Host, "MainThreadDispatcher").AddComponent<MainThreadDispatcher>();
        _engine.Frames(1);
    }

    public void Dispose() => _engine.Dispose();

    private void Log(string entry) => _log.Add($"{entry}@{_engine.Host.Time.FrameCount}");

    [Fact]
    public void Enqueue_Entries_RunInOrderInTheNextFrameWithEntriesPostedMeanwhile()
    {
        int frame = _engine.Host.Time.FrameCount + 1;

        _dispatcher.Enqueue(() =>
        {
            Log("a");
            _dispatcher.Enqueue(() => Log("c"));
        });
        _dispatcher.Enqueue(() => Log("b"));
        Assert.Empty(_log);
        _engine.Frames(1);

        Assert.Equal([$"a@{frame}", $"b@{frame}", $"c@{frame}"], _log);
    }

    [Fact]
    public async Task Enqueue_FromAnotherThread_RunsOnTheMainThreadNextFrame()
    {
        int ranOn = 0;

        await Task.Run(() => _dispatcher.Enqueue(() => ranOn = Environment.CurrentManagedThreadId));
        int mainThread = Environment.CurrentManagedThreadId;
        _engine.Frames(1);

        Assert.Equal(mainThread, ranOn);
    }

    [Fact]
    public void Enqueue_ThrowingEntry_StopsNothingAndFaultsItsTask()
    {
        var failure = new InvalidOperationException("entry broke");

        _dispatcher.Enqueue(() => throw new InvalidOperationException("first broke"));
        var faulted = _dispatcher.EnqueueAsync(() => throw failure);
        var fine = _dispatcher.EnqueueAsync(() => Log("after"));
        _engine.Frames(1);

        Assert.Same(failure, faulted.Exception?.InnerException);
        Assert.True(fine.IsCompletedSuccessfully);
        Assert.Single(_log);
    }

    [Fact]
    public void Enqueue_Routine_RunsItsFirstStepInTheDrainAndTheRestLater()
    {
        int frame = _engine.Host.Time.FrameCount + 1;

        _dispatcher.Enqueue(async () =>
        {
            Log("first");
            await _dispatcher.NextFrame();
            Log("second");
        });
        _engine.Frames(3);

        Assert.Equal([$"first@{frame}", $"second@{frame + 1}"], _log);
    }
}

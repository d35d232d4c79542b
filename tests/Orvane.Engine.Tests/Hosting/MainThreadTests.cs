/*
 * Drives a host frame by frame and checks which thread and which frame run the work handed to it.
 * Work arrives through Post or through an await inside a behaviour, waits in the host's queue, and
 * is drained on the frame thread by the next Step or, in the window loop, by the wait between
 * frames. The remaining tests cover the clock, the ends of Run and the calls the host refuses.
 * Frame counts act as timestamps: Step raises FrameCount by one, so a count saved inside a
 * callback tells which frame ran it.
 */
using Orvane.Engine.Tests.Support;

namespace Orvane.Engine.Tests.Hosting;

public sealed class MainThreadTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each test has its own host and
    /// its frame count starts at zero.
    /// </summary>
    private readonly EngineFixture _engine = new();

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// Saves the frame and thread on both sides of an await, so a test can compare where Start
    /// began with where it resumed.
    /// </summary>
    private sealed class AwaitingBehaviour : Behaviour
    {
        /// <summary>
        /// The source does not ask for asynchronous continuations, so SetResult handles the waiting
        /// await on the calling thread; it is the context captured by that await which sends the
        /// rest of Start elsewhere.
        /// </summary>
        public TaskCompletionSource Work { get; } = new();

        public int StartFrame { get; private set; }

        /// <summary>
        /// Stays 0 until the await resumes; frames count from 1, so 0 can stand for "not resumed
        /// yet".
        /// </summary>
        public int ResumeFrame { get; private set; }

        public int ResumeThread { get; private set; }

        public bool ResumedInFrame { get; private set; }

        protected override async void Start()
        {
            StartFrame = Time.FrameCount;
            // The await captures the context that is current while Start runs inside a frame, and
            // its continuation is posted there. Without that context, the lines below would run on
            // the thread that completes the task.
            await Work.Task;
            ResumeFrame = Time.FrameCount;
            ResumeThread = Environment.CurrentManagedThreadId;
            ResumedInFrame = Host.IsFrameThread;
        }
    }

    [Fact]
    public void Await_TaskCompletedOnAnotherThread_ResumesOnMainThreadAtLaterFrame()
    {
        var behaviour = new GameObject(_engine.Host, "Awaiter").AddComponent<AwaitingBehaviour>();
        _engine.Step();
        Assert.Equal(1, behaviour.StartFrame);

        var worker = new Thread(() => behaviour.Work.SetResult());
        worker.Start();
        // After the join the continuation has already been posted, so a ResumeFrame of 0 proves
        // that it is waiting for a frame and not merely late.
        worker.Join();
        Assert.Equal(0, behaviour.ResumeFrame);

        _engine.Step();

        Assert.Equal(2, behaviour.ResumeFrame);
        Assert.Equal(Environment.CurrentManagedThreadId, behaviour.ResumeThread);
        Assert.True(behaviour.ResumedInFrame);
    }

    [Fact]
    public void Post_FromOtherThreads_RunsOnMainThreadInOrderAtNextFrame()
    {
        var ran = new List<int>();
        var threads = new List<int>();
        var workers = Enumerable.Range(0, 4).Select(i => new Thread(() => _engine.Host.Post(() =>
        {
            ran.Add(i);
            threads.Add(Environment.CurrentManagedThreadId);
        }))).ToList();
        // Starting and joining one worker at a time fixes the posting order as 0, 1, 2, 3. With
        // all of them running at once the order would depend on the scheduler and the check on it
        // would mean nothing.
        foreach (var worker in workers)
        {
            worker.Start();
            worker.Join();
        }
        Assert.Empty(ran);

        _engine.Step();

        Assert.Equal([0, 1, 2, 3], ran);
        Assert.All(threads, id => Assert.Equal(Environment.CurrentManagedThreadId, id));
    }

    [Fact]
    public void Post_QueuedWhileDraining_RunsOnTheFollowingFrame()
    {
        var ran = new List<string>();
        _engine.Host.Post(() =>
        {
            ran.Add("first");
            // This post is made while the queue is being drained. It has to wait for the next
            // Step, otherwise an action that posts itself could keep a frame from ending.
            _engine.Host.Post(() => ran.Add("second"));
        });

        _engine.Step();
        Assert.Equal(["first"], ran);
        _engine.Step();
        Assert.Equal(["first", "second"], ran);
    }

    [Fact]
    public void SynchronizationContext_IsInstalledOnlyDuringFrames()
    {
        SynchronizationContext? during = null;
        // Reads the context from inside a frame; the reads outside it, before and after Step, must
        // both give the test runner's own context, which may be null.
        _engine.Host.Post(() => during = SynchronizationContext.Current);
        var before = SynchronizationContext.Current;

        _engine.Step();

        Assert.NotNull(during);
        Assert.NotSame(before, during);
        Assert.Same(before, SynchronizationContext.Current);
    }

    [Fact]
    public void Step_BadDelta_IsRejected()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => _engine.Host.Step(-1f));
        // NaN needs its own check because a comparison such as NaN < 0 is false, so a plain test
        // for negative values would let it through.
        Assert.Throws<ArgumentOutOfRangeException>(() => _engine.Host.Step(float.NaN));
    }

    [Fact]
    public void Time_StepsAreScaledAndOnlyTheWindowLoopClampsThem()
    {
        var time = _engine.Host.Time;
        time.TimeScale = 2f;
        // A direct Step takes the delta as given, however long: 5 s unscaled, and 5 * 2 = 10 s
        // scaled.
        _engine.Host.Step(5f);
        Assert.Equal(5f, time.UnscaledDeltaTime);
        Assert.Equal(10f, time.DeltaTime);

        // With clamping, the 5 s are cut to the maximum first and scaled afterwards, so DeltaTime
        // may reach twice the maximum. This call counts as a frame too, which brings FrameCount to
        // 2.
        time.Advance(5.0, clamp: true);
        Assert.Equal(Time.DefaultMaximumDeltaTime, time.UnscaledDeltaTime, 5);
        Assert.Equal(2 * Time.DefaultMaximumDeltaTime, time.DeltaTime, 5);
        Assert.Equal(2, time.FrameCount);
        Assert.Throws<ArgumentOutOfRangeException>(() => time.TimeScale = -1f);
    }

    [Fact]
    public void Run_StopsOnFrameLimitOrCloseRequest()
    {
        _engine.Host.Time.TargetFrameRate = 0;
        _engine.Host.Run(maxFrames: 3);
        Assert.Equal(3, _engine.Host.Time.FrameCount);

        // The request is already set when Run starts, so the loop must return without running a
        // frame and the count stays at 3.
        _engine.Backend.CloseRequested = true;
        _engine.Host.Run();
        Assert.Equal(3, _engine.Host.Time.FrameCount);
    }

    // A reply that comes while the window loop waits for its next frame is taken then, not a frame later, and so is
    // the continuation it posts on the main thread: a chain of replies does not wait a frame for each of its steps.
    [Fact]
    public void Run_WorkFromAnotherThreadBetweenFrames_RunsBeforeTheNextFrame_WithWhatItPosts()
    {
        var host = _engine.Host;
        // Five frames a second leave about 200 ms between frames, time enough for the worker's
        // post to arrive during the wait.
        host.Time.TargetFrameRate = 5;
        int ranAtFrame = -1;
        var ownPostsAtFrame = new List<int>();
        var worker = new Thread(() => host.Post(() =>
        {
            ranAtFrame = host.Time.FrameCount;
            host.Post(() =>
            {
                ownPostsAtFrame.Add(host.Time.FrameCount);
                host.Post(() => ownPostsAtFrame.Add(host.Time.FrameCount));
            });
        }));
        // The worker starts inside frame 1. Even if it posts before that frame's drain ends, its
        // work is held over to the wait that follows, where FrameCount still reads 1.
        host.Post(() => worker.Start());

        host.Run(maxFrames: 3);

        Assert.Equal(1, ranAtFrame);
        Assert.Equal([1, 1], ownPostsAtFrame);
    }

    [Fact]
    public void WaitBetweenFrames_WorkFromAnotherThread_RunsOnTheFrameThreadBeforeTheNextFrame()
    {
        var host = _engine.Host;
        _engine.Step();
        int ranAtFrame = -1;
        bool onFrameThread = false;
        // Set by the last action in the chain, so the loop below can use -1 as "not finished" and
        // stop once both actions have run. The loop gives up after 100 waits of 50 ms, about 5 s.
        int ownPostAtFrame = -1;
        var worker = new Thread(() => host.Post(() =>
        {
            (ranAtFrame, onFrameThread) = (host.Time.FrameCount, host.IsFrameThread);
            host.Post(() => ownPostAtFrame = host.Time.FrameCount);
        }));
        worker.Start();

        // The work runs on this thread, inside the wait; long enough for the worker on a loaded machine.
        for (int i = 0; i < 100 && ownPostAtFrame == -1; i++)
            host.WaitBetweenFrames(TimeSpan.FromMilliseconds(50));
        worker.Join();

        Assert.Equal(1, ranAtFrame);
        Assert.True(onFrameThread);
        Assert.Equal(1, ownPostAtFrame);
    }

    // Work that posts itself again and again takes up a wait between frames only up to the budget, then waits for the
    // next frame's drain as before: the wait never turns into a spin.
    [Fact]
    public void WaitBetweenFrames_WorkThatKeepsPostingItself_RunsUpToTheBudgetThenWaitsForTheNextFrame()
    {
        var host = _engine.Host;
        _engine.Step();
        int runs = 0;
        void Again()
        {
            runs++;
            host.Post(Again);
        }
        // Posted from off the frame, as another thread's work is: it wakes the wait.
        host.Post(Again);

        host.WaitBetweenFrames(TimeSpan.FromSeconds(1));

        // One run comes from the post that wakes the wait, and one more from each drain the budget
        // allows. With a budget of 3 that would be 4 runs, and the Step below would add the fifth.
        Assert.Equal(GameHost.OwnDrainsBetweenFrames + 1, runs);
        _engine.Step();
        Assert.Equal(GameHost.OwnDrainsBetweenFrames + 2, runs);
    }

    [Fact]
    public void WaitBetweenFrames_InsideAFrame_IsRefused()
    {
        Exception? refused = null;
        // The exception is recorded inside the posted action, so the result does not depend on how
        // the host treats actions that throw. A zero wait shows that the refusal is about being
        // inside a frame, not about the length of the wait.
        _engine.Host.Post(() => refused = Record.Exception(() => _engine.Host.WaitBetweenFrames(TimeSpan.Zero)));
        _engine.Step();
        Assert.IsType<InvalidOperationException>(refused);
    }
}

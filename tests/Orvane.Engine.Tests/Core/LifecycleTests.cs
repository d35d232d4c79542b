/*
 * Pins down the order in which behaviours receive their callbacks. Logged components write entries
 * such as "P.Awake" to the Journal on the root object, and tests compare that list after creating,
 * toggling, destroying or stepping objects. Many tests step once and clear the list first, so that
 * only the callbacks under test remain. Activation takes effect at once, whereas destruction waits
 * for the end of a frame.
 */
using Orvane.Engine.Tests.Support;

namespace Orvane.Engine.Tests.Core;

public sealed class LifecycleTests : IDisposable
{
    private readonly EngineFixture _engine = new();
    private readonly GameObject _root;
    private readonly List<string> _log;

    public LifecycleTests()
    {
        _root = new GameObject(_engine.Host, "Root");
        // This is the journal's live list, so clearing it here also empties what later callbacks
        // add to.
        _log = _root.AddComponent<Journal>().Entries;
    }

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void Lifecycle_ParentWithChild_RunsParentFirstThroughEveryStage()
    {
        // With the root inactive nothing awakens while the tree is built; otherwise P would awaken
        // before C existed.
        _root.SetActive(false);
        var parent = new GameObject("P", _root);
        parent.AddComponent<Logged>();
        var child = new GameObject("C", parent);
        child.AddComponent<Logged>();

        _root.SetActive(true);
        // Activation finishes Awake and OnEnable on the parent before it reaches the child, while
        // the frame below finishes a stage on both objects before the next stage.
        Assert.Equal(["P.Awake", "P.OnEnable", "C.Awake", "C.OnEnable"], _log);

        _log.Clear();
        _engine.Step();
        Assert.Equal(["P.Start", "C.Start", "P.Update", "C.Update", "P.LateUpdate", "C.LateUpdate"], _log);

        _log.Clear();
        _engine.Host.Destroy(parent);
        // Destroy only queues the work, so no callback may run until the next step.
        Assert.Empty(_log);
        _engine.Step();
        Assert.Equal(["P.OnDisable", "C.OnDisable", "P.OnDestroy", "C.OnDestroy"], _log);
        Assert.True(parent.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.Equal(0, _root.Transform.ChildCount);
        Assert.Empty(_engine.Errors);
    }

    [Fact]
    public void Lifecycle_ObjectCreatedDuringUpdate_AwakensAtOnceAndStartsBeforeItsFirstUpdate()
    {
        var spawner = new GameObject("Spawner", _root).AddComponent<Logged>();
        _engine.Step();
        spawner.OnUpdateAction = self =>
        {
            // The check on ChildCount limits the spawner to one new object, however many frames
            // run.
            if (self.GameObject.Transform.ChildCount == 0)
                new GameObject("New", self.GameObject).AddComponent<Logged>();
        };
        _log.Clear();

        _engine.Step();
        // New awakens inside the spawner's Update, but gets neither Start nor LateUpdate in the
        // frame that created it.
        Assert.Equal(["Spawner.Update", "New.Awake", "New.OnEnable", "Spawner.LateUpdate"], _log);

        _log.Clear();
        _engine.Step();
        Assert.Equal(["New.Start", "Spawner.Update", "New.Update", "Spawner.LateUpdate", "New.LateUpdate"], _log);
    }

    [Fact]
    public void Lifecycle_DeactivatedAndReactivated_DisablesAndEnablesWithoutSecondAwakeOrStart()
    {
        var parent = new GameObject("P", _root);
        parent.AddComponent<Logged>();
        new GameObject("C", parent).AddComponent<Logged>();
        _engine.Step();
        _log.Clear();

        parent.SetActive(false);
        // The extra frame shows that neither object is updated while the parent is inactive.
        _engine.Step();
        Assert.Equal(["P.OnDisable", "C.OnDisable"], _log);
        Assert.False(parent.Transform.GetChild(0).GameObject.ActiveInHierarchy);

        _log.Clear();
        parent.SetActive(true);
        _engine.Step();
        Assert.Equal(["P.OnEnable", "C.OnEnable", "P.Update", "C.Update", "P.LateUpdate", "C.LateUpdate"], _log);
    }

    [Fact]
    public void Lifecycle_CreatedUnderInactiveParent_AwakensOnlyWhenActivated()
    {
        var holder = new GameObject("H", _root);
        holder.SetActive(false);
        new GameObject("C", holder).AddComponent<Logged>();
        _engine.Step();
        Assert.Empty(_log);

        holder.SetActive(true);
        Assert.Equal(["C.Awake", "C.OnEnable"], _log);
    }

    [Fact]
    public void Lifecycle_DisabledBehaviour_AwakensButNeitherEnablesNorUpdatesUntilEnabled()
    {
        var holder = new GameObject("B", _root);
        // The holder is inactive while Enabled is cleared, since adding the component to an active
        // object would enable it first.
        holder.SetActive(false);
        var behaviour = holder.AddComponent<Logged>();
        behaviour.Enabled = false;
        holder.SetActive(true);
        _engine.Step();
        Assert.Equal(["B.Awake"], _log);

        _log.Clear();
        behaviour.Enabled = true;
        _engine.Step();
        Assert.Equal(["B.OnEnable", "B.Start", "B.Update", "B.LateUpdate"], _log);
    }

    [Fact]
    public void Destroy_RequestedDuringFrame_StopsUpdatesAndFinishesAtEndOfFrame()
    {
        var first = new GameObject("First", _root).AddComponent<Logged>();
        var second = new GameObject("Second", _root).AddComponent<Logged>();
        _engine.Step();
        // First updates before Second, so the request arrives before Second's turn: its Update and
        // LateUpdate are both dropped, and its teardown comes after First.LateUpdate.
        first.OnUpdateAction = self => self.Host.Destroy(second.GameObject);
        _log.Clear();

        _engine.Step();

        Assert.Equal(["First.Update", "First.LateUpdate", "Second.OnDisable", "Second.OnDestroy"], _log);
    }

    [Fact]
    public void DestroyComponent_RemovesOnlyThatComponent()
    {
        var target = new GameObject("T", _root);
        var behaviour = target.AddComponent<Logged>();
        _engine.Step();
        _log.Clear();

        // Given a component instead of an object, Destroy tears down that component and leaves its
        // owner alive.
        _engine.Host.Destroy(behaviour);
        _engine.Step();

        Assert.Equal(["T.OnDisable", "T.OnDestroy"], _log);
        Assert.Null(target.GetComponent<Logged>());
        Assert.False(target.IsDestroyed);
    }

    [Fact]
    public void FocusChange_FromBackend_ReachesEnabledBehaviours()
    {
        new GameObject("F", _root).AddComponent<Logged>();
        _engine.Step();
        _log.Clear();

        _engine.Backend.SetFocused(false);
        // A focus change in the backend is passed on by the next frame, while the pause call below
        // goes straight to the host.
        _engine.Step();
        _engine.Host.NotifyApplicationPause(true);

        Assert.Contains("F.Focus(False)", _log);
        Assert.Contains("F.Pause(True)", _log);
    }

    [Fact]
    public void Minimise_FromBackend_PausesOnceAndRestoreResumes()
    {
        new GameObject("M", _root).AddComponent<Logged>();
        _engine.Step();
        _log.Clear();

        _engine.Backend.SetMinimized(true);
        _engine.Step();
        // A second minimised frame must not repeat the pause, because only the change is reported.
        _engine.Step();
        _engine.Backend.SetMinimized(false);
        _engine.Step();

        Assert.Equal(["M.Pause(True)", "M.Pause(False)"], _log.Where(entry => entry.Contains("Pause", StringComparison.Ordinal)));
    }

    [Fact]
    public void Callback_ThatThrows_IsReportedAndTheFrameGoesOn()
    {
        var thrower = new GameObject("Thrower", _root).AddComponent<Logged>();
        // Created after the thrower, so its update shows that the frame carried on past the
        // exception.
        new GameObject("After", _root).AddComponent<Logged>();
        thrower.OnUpdateAction = _ => throw new InvalidOperationException("boom");
        _engine.Step();

        Assert.Contains("After.Update", _log);
        Assert.Equal("boom", Assert.Single(_engine.Errors).Message);
    }
}

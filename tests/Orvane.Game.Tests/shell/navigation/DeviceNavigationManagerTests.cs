/*
 * Sends Escape presses through the shell's backend and checks which item on the navigation stack
 * receives them. The constructor registers a root Source with the manager before any frame runs;
 * tests change the stack by raising that source's push and pop events. A press is acted on when
 * frames run, so the usual order is push, press, run frames, then read the item's count or the
 * manager's Top.
 */
using Orvane.Engine;
using Orvane.Engine.Rendering;
using Orvane.Game.Tests.shell.support;
using Orvane.Tessary;
using Orvane.Vireo;
using Orvane.Game.Tests.shell.deeplinks;
using Orvane.Game.Tests.shell.focus;
using Orvane.Game.Tests.shell.@lock;
using Orvane.Game.Tests.shell.menu;
using Orvane.Game.Tests.shell.menu.start;
using Orvane.Game.Tests.shell.network;
using Orvane.Game.Tests.shell.settings;
using Orvane.Game.Tests.shell.splash;
using Orvane.Game.Tests.shell.transitions;

namespace Orvane.Game.Tests.shell.navigation;

public sealed class DeviceNavigationManagerTests : IDisposable
{
    private readonly ShellHost _shell = new();
    private readonly DeviceNavigationManager _navigation;
    private readonly Source _root = new();

    public DeviceNavigationManagerTests()
    {
        _navigation = new DeviceNavigationManager(_shell.Dispatcher);
        _navigation.AddNavigationHandler(_root);
        _navigation.Init();
        _shell.Frames(2);
    }

    public void Dispose() => _shell.Dispose();

    // The presses are read two frames (0.1 s) and the gap apart: 0.2 s, 0.23 s, 0.3 s and 0.4 s.
    [Theory]
    [InlineData(0.1f, 1)]
    [InlineData(0.13f, 1)]
    [InlineData(0.2f, 2)]
    [InlineData(0.3f, 2)]
    public void BackKey_SecondPressAfter_IsHandledOnlyPastTheDelay(float gap, int handled)
    {
        var item = new Item();
        _root.Push(item);

        Press();
        _shell.Frames(1);
        // One long frame moves the clock by the gap without adding frames in which a key could be
        // read.
        _shell.Frames(1, gap);
        Press();
        _shell.Frames(2);

        // Presses 0.23 s apart still count as one and presses 0.3 s apart as two, so the delay
        // must lie between those values.
        Assert.Equal(handled, item.Presses);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void BackKey_DuringASceneMove_IsIgnoredUntilItEnds(bool leaving)
    {
        var rig = new TransitionRig(_shell);
        var item = new Item();
        _root.Push(item);
        _navigation.OnSceneLoaded(rig.Manager);
        // The leaving case first moves to Dice, so the move under test goes back to Game; the
        // other case goes from the starting scene to Dice.
        if (leaving)
            rig.Translate(rig.Dice);

        // The move is started but not waited for, so the press and the next two frames fall while
        // it is under way.
        _shell.Start(() => rig.Manager.TranslateToScene(leaving ? rig.Game : rig.Dice));
        Press();
        _shell.Frames(2);
        Assert.Equal(0, item.Presses);

        _shell.Frames(40);
        Press();
        _shell.Frames(2);
        // A count of exactly 1 also shows that the press made during the move was dropped, not
        // kept and delivered afterwards.
        Assert.Equal(1, item.Presses);
    }

    [Fact]
    public void BackKey_EmptyStack_ReachesNothing()
    {
        Press();
        _shell.Frames(2);

        Assert.Null(_navigation.Top);
        Assert.Empty(_shell.Errors);
    }

    [Fact]
    public void BackKey_ThrowingItem_IsReportedAndLaterPressesStillReachTheTop()
    {
        _root.Push(new Item());
        var failing = new Item { Throws = true };
        _root.Push(failing);

        Press();
        // Ten frames put the next press well past the delay between presses, so a missing second
        // press could not be blamed on that delay.
        _shell.Frames(10);
        _root.Pop(failing);
        var below = (Item)_navigation.Top!;
        Press();
        _shell.Frames(2);

        Assert.Single(_shell.Errors);
        Assert.Equal(1, below.Presses);
    }

    [Fact]
    public void Pop_NamesAnotherItem_TakesTheTopOffAnyway()
    {
        var bottom = new Item();
        var top = new Item();
        _root.Push(bottom);
        _root.Push(top);

        // The argument does not choose what leaves: with bottom and top stacked, naming bottom
        // removes top and leaves bottom as the new Top.
        _root.Pop(bottom);

        Assert.Same(bottom, _navigation.Top);
    }

    [Fact]
    public void RemovedSource_NoLongerChangesTheStack()
    {
        var item = new Item();
        _root.Push(item);
        // Removal stops the manager listening but keeps what the source had already pushed.
        _navigation.RemoveNavigationHandler(_root);

        // Both events are tried: a pop still heard would take the item off, and a push still heard
        // would put a new item above it.
        _root.Pop(item);
        _root.Push(new Item());

        Assert.False(_navigation.ContainsHandler(_root));
        Assert.Same(item, _navigation.Top);
    }

    [Fact]
    public void BackKey_PopupThatCannotClose_StaysOnTop()
    {
        var queueObject = new GameObject("Popups", _shell.Canvas);
        var queue = queueObject.AddComponent<Popups>();
        _navigation.AddNavigationHandler(queue);
        var popupObject = new GameObject("locked", queueObject);
        popupObject.SetActive(false);
        var popup = popupObject.AddComponent<PopUp>();
        popup.id = "locked";
        popup.close = new GameObject("Close", popupObject).AddComponent<Orvane.Engine.UI.Button>();
        // Closing is fully wired to the queue, so a back key that did close the popup would take
        // it off the stack and fail the test.
        popup.OnClose.AddListener(_ => queue.Close(popup));
        // Hiding the close button is what makes this popup refuse the back key.
        popup.HideCloseButton(true);
        _shell.Run(() => queue.Open(popup).Forget(_shell.Host));

        Press();
        _shell.Frames(2);

        Assert.True(popupObject.ActiveSelf);
        Assert.Same(popup, _navigation.Top);
    }

    /// <summary>
    /// This hands the key to the backend; the manager sees it in a later frame, so callers run
    /// frames before they assert.
    /// </summary>
    private void Press() => _shell.Backend.PressKey(Key.Escape);

    private sealed class Item : INavigateable
    {
        public int Presses { get; private set; }

        public bool Throws { get; init; }

        public void OnNavigation()
        {
            // Counting comes before the throw, so a failing press is still recorded.
            Presses++;
            if (Throws)
                throw new InvalidOperationException("the item could not go back");
        }
    }

    /// <summary>
    /// Raises the two events the manager listens to; with no subscriber left, Push and Pop do
    /// nothing.
    /// </summary>
    private sealed class Source : INavigationHandler
    {
        public event Action<INavigateable>? OnPushNavigateable;

        public event Action<INavigateable>? OnPopNavigateable;

        public void Push(INavigateable item) => OnPushNavigateable?.Invoke(item);

        public void Pop(INavigateable item) => OnPopNavigateable?.Invoke(item);
    }
}

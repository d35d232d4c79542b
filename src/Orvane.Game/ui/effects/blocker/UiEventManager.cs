using System.Globalization;
using Orvane.Engine;

namespace Orvane.Tessary;

/// <summary>Keeps the interface non-interactable while any blocking flow of the game scene runs: raises
/// <see cref="OnSetInteractable"/> false when the first flow starts and true when the last one ends.</summary>
public sealed class UiEventManager : IDisposable
{
    /// <summary>How long a key may be held while nothing is shown before it is released.</summary>
    public const float DefaultTimeoutSeconds = 60f;

    /// <summary>The quality event of a flow released by the time-out.</summary>
    public const string TimeoutEvent = "ui_blocker_timeout";

    private readonly Dictionary<int, Held> _held = [];
    private readonly List<BlockingFlow> _flows = [];
    private IBlockerWatch? _watch;
    private IDisposable? _tick;
    private bool _isInitialized;

    /// <summary>False: the interface must stop taking input; true: it may take input again.</summary>
    public event Action<bool>? OnSetInteractable;

    /// <summary>The time-out of a held key, in real seconds.</summary>
    public float TimeoutSeconds { get; set; } = DefaultTimeoutSeconds;

    /// <summary>The keys of the running blocking flows.</summary>
    public IReadOnlyCollection<int> blockingObjects => _held.Keys;

    /// <summary>Subscribes the owners that exist, in slot order, and starts the time-out watch on the host's real clock.</summary>
    public void OnSceneLoaded(IEnumerable<BlockingFlow> flows, IBlockerWatch watch, GameHost host)
    {
        _held.Clear();
        _watch = watch;
        foreach (var flow in flows.OrderBy(f => f.Slot))
        {
            var owner = flow.Owner;
            flow.Subscribe(key => AddBlocker(key, owner), RemoveBlocker);
            _flows.Add(flow);
        }
        _tick = host.AddFrameHook(FramePhase.BeforeUpdate, () => Tick(host.Time.UnscaledDeltaTime));
        _isInitialized = true;
    }

    /// <summary>Removes every handler that <see cref="OnSceneLoaded"/> added; the held keys stay and nothing is raised.</summary>
    public void Dispose()
    {
        if (!_isInitialized)
            return;
        foreach (var flow in _flows)
            flow.Unsubscribe();
        _flows.Clear();
        _tick?.Dispose();
        _tick = null;
    }

    private void AddBlocker(int key, string owner)
    {
        if (_held.ContainsKey(key))
            return;
        _held[key] = new Held(owner);
        if (_held.Count == 1)
            OnSetInteractable?.Invoke(false);
    }

    private void RemoveBlocker(int key)
    {
        if (!_held.Remove(key))
            return;
        if (_held.Count == 0)
            OnSetInteractable?.Invoke(true);
    }

    // An owner that never raises its end (a failed grant) would freeze the interface: a key held while nothing is
    // on screen for the time-out is released as if its end had come.
    private void Tick(float realSeconds)
    {
        if (_held.Count == 0 || _watch is null || _watch.IsShowingPopup || _watch.IsSwitchingScene)
            return;
        List<int>? expired = null;
        foreach (var (key, held) in _held)
        {
            held.IdleSeconds += realSeconds;
            if (held.IdleSeconds >= TimeoutSeconds)
                (expired ??= []).Add(key);
        }
        if (expired is null)
            return;
        foreach (int key in expired)
        {
            string owner = _held[key].Owner;
            RemoveBlocker(key);
            Vireo.Utils.SendEvent(TimeoutEvent, owner, string.Create(CultureInfo.InvariantCulture, $"{owner} held the interface for {TimeoutSeconds} s"), "", 0, 0);
        }
    }

    private sealed class Held(string owner)
    {
        public string Owner { get; } = owner;

        public float IdleSeconds { get; set; }
    }
}

using System.Numerics;

namespace Orvane.Engine.Rendering;

public sealed partial class HeadlessBackend
{
    private readonly List<Key> _pressed = [];
    private readonly HashSet<Key> _held = [];
    private string _typed = "";
    private float _wheel;
    private int _taps;
    private bool _focused = true;
    private bool _focusChanged;
    private bool _minimized;
    private InputSnapshot? _quiet;

    /// <summary>Where the scripted pointer is, in pixels.</summary>
    public Vector2 PointerPosition { get; set; }

    /// <summary>Whether the scripted pointer is held down.</summary>
    public bool PointerHeld { get; set; }

    /// <summary>Presses and lets go the scripted pointer where it is, both before the next frame reads it.</summary>
    public void TapWithinFrame() => _taps++;

    /// <summary>Makes a key go down in the next frame (and be held while <see cref="HoldKey"/> says so).</summary>
    public void PressKey(Key key) => _pressed.Add(key);

    /// <summary>Holds or releases a key from the next frame on.</summary>
    public void HoldKey(Key key, bool held)
    {
        if (held)
            _held.Add(key);
        else
            _held.Remove(key);
    }

    /// <summary>Types characters in the next frame.</summary>
    public void TypeText(string text) => _typed += text;

    /// <summary>Turns the wheel in the next frame (positive is up).</summary>
    public void ScrollWheel(float amount) => _wheel += amount;

    /// <summary>Gives or takes the window focus from the next frame on.</summary>
    public void SetFocused(bool focused)
    {
        if (_focused == focused)
            return;
        _focused = focused;
        _focusChanged = true;
    }

    /// <summary>Minimises or restores the scripted window from the next frame on.</summary>
    public void SetMinimized(bool minimized) => _minimized = minimized;

    /// <inheritdoc />
    public InputSnapshot PollInput()
    {
        // A frame with nothing new hands out the last quiet snapshot again; snapshots are never changed once made.
        if (_quiet is { } quiet && _pressed.Count == 0 && _held.Count == 0 && _taps == 0 && _wheel == 0 && _typed.Length == 0
            && !_focusChanged && quiet.PointerPosition == PointerPosition && quiet.PointerHeld == PointerHeld && quiet.Focused == _focused
            && quiet.Minimized == _minimized)
            return quiet;
        var snapshot = new InputSnapshot
        {
            PointerPosition = PointerPosition,
            PointerHeld = PointerHeld,
            PointerTaps = _taps,
            Wheel = _wheel,
            KeysPressed = _pressed.Count == 0 ? [] : [.. _pressed],
            KeysHeld = _held.Count == 0 ? [] : [.. _held],
            TypedText = _typed,
            FocusChanged = _focusChanged,
            Focused = _focused,
            Minimized = _minimized,
        };
        _pressed.Clear();
        _taps = 0;
        _typed = "";
        _wheel = 0;
        _quiet = snapshot is { PointerTaps: 0, Wheel: 0, TypedText.Length: 0, FocusChanged: false, KeysPressed.Count: 0, KeysHeld.Count: 0 }
            ? snapshot
            : null;
        _focusChanged = false;
        return snapshot;
    }
}

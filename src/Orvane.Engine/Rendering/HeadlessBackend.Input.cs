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
        var snapshot = new InputSnapshot
        {
            PointerPosition = PointerPosition,
            PointerHeld = PointerHeld,
            PointerTaps = _taps,
            Wheel = _wheel,
            KeysPressed = [.. _pressed],
            KeysHeld = [.. _held],
            TypedText = _typed,
            FocusChanged = _focusChanged,
            Focused = _focused,
            Minimized = _minimized,
        };
        _pressed.Clear();
        _taps = 0;
        _typed = "";
        _wheel = 0;
        _focusChanged = false;
        return snapshot;
    }
}

using System.Numerics;

namespace Orvane.Engine.Rendering;

/// <summary>The keys the engine reads.</summary>
public enum Key
{
    Escape,
    Enter,
    Backspace,
    Delete,
    Tab,
    Space,
    Left,
    Right,
    Up,
    Down,
    Home,
    End,
    F1,
    F2,
    F3,
    G,
}

/// <summary>The raw input of one frame, as a backend read it.</summary>
public sealed class InputSnapshot
{
    /// <summary>Pointer position in screen pixels.</summary>
    public Vector2 PointerPosition { get; init; }

    /// <summary>True while the primary button or touch is held.</summary>
    public bool PointerHeld { get; init; }

    /// <summary>Presses let go again before this frame read the pointer (a touchpad tap, a fast click), which <see cref="PointerHeld"/> never showed.</summary>
    public int PointerTaps { get; init; }

    /// <summary>Wheel movement this frame (positive is up).</summary>
    public float Wheel { get; init; }

    /// <summary>Keys that went down this frame.</summary>
    public IReadOnlyList<Key> KeysPressed { get; init; } = [];

    /// <summary>Keys held this frame.</summary>
    public IReadOnlyList<Key> KeysHeld { get; init; } = [];

    /// <summary>Characters typed this frame, in order.</summary>
    public string TypedText { get; init; } = "";

    /// <summary>True when the window gained or lost focus this frame; see <see cref="Focused"/>.</summary>
    public bool FocusChanged { get; init; }

    /// <summary>Whether the window has focus.</summary>
    public bool Focused { get; init; } = true;

    /// <summary>Whether the window is minimised; the app counts as paused while it is.</summary>
    public bool Minimized { get; init; }
}

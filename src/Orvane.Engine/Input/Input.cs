using System.Numerics;
using Orvane.Engine.Rendering;

namespace Orvane.Engine;

/// <summary>This frame's pointer and keys, read from the backend at the start of the frame.</summary>
public sealed class Input
{
    private InputSnapshot _snapshot = new();
    private bool _wasHeld;

    internal Input()
    {
    }

    /// <summary>Pointer position in screen pixels (y down).</summary>
    public Vector2 PointerPosition => _snapshot.PointerPosition;

    /// <summary>How far the pointer moved since the last frame, in screen pixels.</summary>
    public Vector2 PointerDelta { get; private set; }

    /// <summary>True while the pointer is held down.</summary>
    public bool PointerHeld => _snapshot.PointerHeld;

    /// <summary>True on the frame the pointer went down, including a tap pressed and let go within the frame.</summary>
    public bool PointerPressed => (_snapshot.PointerHeld && !_wasHeld) || PointerTaps > 0;

    /// <summary>True on the frame the pointer was let go, including a tap pressed and let go within the frame.</summary>
    public bool PointerReleased => (!_snapshot.PointerHeld && _wasHeld) || PointerTaps > 0;

    /// <summary>Presses that went down and up again within this frame; each still counts as a press and a release.</summary>
    public int PointerTaps => _snapshot.PointerTaps;

    /// <summary>Wheel movement this frame (positive is up).</summary>
    public float Wheel => _snapshot.Wheel;

    /// <summary>Characters typed this frame.</summary>
    public string TypedText => _snapshot.TypedText;

    /// <summary>Whether the window has focus.</summary>
    public bool Focused => _snapshot.Focused;

    /// <summary>True on the frame the back key (Escape) went down.</summary>
    public bool BackPressed => GetKeyDown(Key.Escape);

    /// <summary>True on the frame a key went down.</summary>
    public bool GetKeyDown(Key key) => Contains(_snapshot.KeysPressed, key);

    /// <summary>True while a key is held.</summary>
    public bool GetKey(Key key) => Contains(_snapshot.KeysHeld, key) || GetKeyDown(key);

    internal void Apply(InputSnapshot snapshot)
    {
        _wasHeld = _snapshot.PointerHeld;
        PointerDelta = snapshot.PointerPosition - _snapshot.PointerPosition;
        _snapshot = snapshot;
    }

    private static bool Contains(IReadOnlyList<Key> keys, Key key)
    {
        for (int i = 0; i < keys.Count; i++)
        {
            if (keys[i] == key)
                return true;
        }
        return false;
    }
}

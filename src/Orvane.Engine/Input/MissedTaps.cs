namespace Orvane.Engine;

/// <summary>
/// For a backend that reads the pointer's held state once a frame: finds, from the platform's raw button edges, the
/// presses let go again before the state was read, which the held state never shows. A press the held state did show,
/// in this frame or the one before, is the held state's own and is not counted again.
/// </summary>
public sealed class MissedTaps
{
    private bool _rawDown;
    private int _completed;
    private bool _wasHeld;

    /// <summary>The platform reported the button going down.</summary>
    public void Press() => _rawDown = true;

    /// <summary>The platform reported the button going up; it completes the press before it.</summary>
    public void Release()
    {
        if (!_rawDown)
            return;
        _rawDown = false;
        _completed++;
    }

    /// <summary>Once a frame, with the held state read for it: the taps the held state missed since the last frame.</summary>
    public int Take(bool held)
    {
        int taps = held || _wasHeld ? 0 : _completed;
        _completed = 0;
        _wasHeld = held;
        return taps;
    }
}

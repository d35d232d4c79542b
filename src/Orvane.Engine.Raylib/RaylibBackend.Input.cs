/*
 * Turns Raylib's polled input state into one InputSnapshot per PollInput call. Pointer, focus,
 * wheel, key and text state are read first, then compared with the last quiet snapshot to decide
 * whether that one can be returned again. Reading drains Raylib's key and character queues and
 * updates the remembered focus, so a second poll would not see the same presses, text or focus
 * change.
 */
using System.Text;
using Orvane.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Orvane.Engine.Raylib;

public sealed partial class RaylibBackend
{
    /// <summary>
    /// Only keys listed here reach a snapshot, and key lists follow this order; other key codes
    /// taken from Raylib's queue are dropped.
    /// </summary>
    private static readonly (Key Key, KeyboardKey Raylib)[] KeyMap =
    [
        (Key.Escape, KeyboardKey.Escape),
        (Key.Enter, KeyboardKey.Enter),
        (Key.Backspace, KeyboardKey.Backspace),
        (Key.Delete, KeyboardKey.Delete),
        (Key.Tab, KeyboardKey.Tab),
        (Key.Space, KeyboardKey.Space),
        (Key.Left, KeyboardKey.Left),
        (Key.Right, KeyboardKey.Right),
        (Key.Up, KeyboardKey.Up),
        (Key.Down, KeyboardKey.Down),
        (Key.Home, KeyboardKey.Home),
        (Key.End, KeyboardKey.End),
        (Key.F1, KeyboardKey.F1),
        (Key.F2, KeyboardKey.F2),
        (Key.F3, KeyboardKey.F3),
        (Key.G, KeyboardKey.G),
    ];

    private readonly StringBuilder _typed = new();
    private readonly X11RawButtons? _rawButtons;
    /// <summary>
    /// Focus at the previous poll, seeded by the constructor so that the first poll reports a
    /// change only if focus moved since then.
    /// </summary>
    private bool _focused;
    private InputSnapshot? _quiet;

    /// <inheritdoc />
    public InputSnapshot PollInput()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        bool touching = RL.GetTouchPointCount() > 0;
        bool focused = RL.IsWindowFocused();
        bool focusChanged = focused != _focused;
        _focused = focused;
        bool held = touching || RL.IsMouseButtonDown(MouseButton.Left);

        // The first touch point takes the place of the mouse while a finger is down.
        var position = touching ? RL.GetTouchPosition(0) : RL.GetMousePosition();
        int taps = _rawButtons?.TakeTaps(held, focused, WindowOnScreen()) ?? 0;
        float wheel = RL.GetMouseWheelMove();
        var pressed = KeysPressed();
        var keysHeld = Keys(RL.IsKeyDown);
        string typed = TypedText();
        bool minimized = RL.IsWindowMinimized();
        // A moved pointer or a changed button still counts as quiet, which is why the reuse test
        // below compares them; a held key does not, so it makes a new snapshot on each poll.
        bool quiet = taps == 0 && wheel == 0 && pressed.Count == 0 && keysHeld.Count == 0 && typed.Length == 0 && !focusChanged;
        // A frame with nothing new hands out the last quiet snapshot again, so an idle frame makes no garbage;
        // snapshots are never changed once made.
        if (quiet && _quiet is { } last && last.PointerPosition == position && last.PointerHeld == held && last.Focused == focused
            && last.Minimized == minimized)
            return last;
        var snapshot = new InputSnapshot
        {
            PointerPosition = position,
            PointerHeld = held,
            PointerTaps = taps,
            Wheel = wheel,
            KeysPressed = pressed,
            KeysHeld = keysHeld,
            TypedText = typed,
            FocusChanged = focusChanged,
            Focused = focused,
            Minimized = minimized,
        };
        _quiet = quiet ? snapshot : null;
        return snapshot;
    }

    private static (int X, int Y, int Width, int Height) WindowOnScreen()
    {
        var position = RL.GetWindowPosition();
        return ((int)position.X, (int)position.Y, RL.GetScreenWidth(), RL.GetScreenHeight());
    }

    // Raylib's key state misses a key pressed and let go within one frame; its queue of pressed keys keeps it.
    private static IReadOnlyList<Key> KeysPressed()
    {
        var down = Keys(RL.IsKeyPressed);
        List<Key>? keys = down.Count == 0 ? null : [.. down];
        // Each call takes one code off the queue and 0 means empty. A key already found by state,
        // or queued twice, is listed once.
        for (int code = RL.GetKeyPressed(); code != 0; code = RL.GetKeyPressed())
        {
            foreach (var (key, raylib) in KeyMap)
            {
                if ((int)raylib == code && !(keys?.Contains(key) ?? false))
                    (keys ??= []).Add(key);
            }
        }
        return keys ?? down;
    }

    private static IReadOnlyList<Key> Keys(Func<KeyboardKey, CBool> isSet)
    {
        List<Key>? keys = null;
        foreach (var (key, raylib) in KeyMap)
        {
            if (isSet(raylib))
                (keys ??= []).Add(key);
        }
        return keys ?? (IReadOnlyList<Key>)[];
    }

    private string TypedText()
    {
        _typed.Clear();
        // Characters arrive as code points, so one above U+FFFF, such as U+1F600, appends two
        // chars.
        for (int c = RL.GetCharPressed(); c != 0; c = RL.GetCharPressed())
            _typed.Append(char.ConvertFromUtf32(c));
        return _typed.Length == 0 ? "" : _typed.ToString();
    }
}

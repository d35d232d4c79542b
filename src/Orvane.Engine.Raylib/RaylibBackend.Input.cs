using System.Text;
using Orvane.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Orvane.Engine.Raylib;

public sealed partial class RaylibBackend
{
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
    private bool _focused;

    /// <inheritdoc />
    public InputSnapshot PollInput()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        bool touching = RL.GetTouchPointCount() > 0;
        bool focused = RL.IsWindowFocused();
        bool focusChanged = focused != _focused;
        _focused = focused;
        bool held = touching || RL.IsMouseButtonDown(MouseButton.Left);

        return new InputSnapshot
        {
            PointerPosition = touching ? RL.GetTouchPosition(0) : RL.GetMousePosition(),
            PointerHeld = held,
            PointerTaps = _rawButtons?.TakeTaps(held, focused, WindowOnScreen()) ?? 0,
            Wheel = RL.GetMouseWheelMove(),
            KeysPressed = KeysPressed(),
            KeysHeld = Keys(RL.IsKeyDown),
            TypedText = TypedText(),
            FocusChanged = focusChanged,
            Focused = focused,
            Minimized = RL.IsWindowMinimized(),
        };
    }

    private static (int X, int Y, int Width, int Height) WindowOnScreen()
    {
        var position = RL.GetWindowPosition();
        return ((int)position.X, (int)position.Y, RL.GetScreenWidth(), RL.GetScreenHeight());
    }

    // Raylib's key state misses a key pressed and let go within one frame; its queue of pressed keys keeps it.
    private static IReadOnlyList<Key> KeysPressed()
    {
        var keys = new List<Key>(Keys(RL.IsKeyPressed));
        for (int code = RL.GetKeyPressed(); code != 0; code = RL.GetKeyPressed())
        {
            foreach (var (key, raylib) in KeyMap)
            {
                if ((int)raylib == code && !keys.Contains(key))
                    keys.Add(key);
            }
        }
        return keys;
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
        for (int c = RL.GetCharPressed(); c != 0; c = RL.GetCharPressed())
            _typed.Append(char.ConvertFromUtf32(c));
        return _typed.ToString();
    }
}

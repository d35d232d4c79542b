/*
 * Turns key presses and typed text into edits of the field's string, and works out when and where
 * the caret is drawn. While the field is focused, Update runs HandleKeys and then passes typed
 * text to Insert, so a caret move in the same frame takes effect before the characters land.
 * Insert and Remove set the string and caret together before calling Changed, which refreshes the
 * display and notifies listeners.
 */
using System.Text;
using Orvane.Engine.Rendering;

namespace Orvane.Engine.UI;

public sealed partial class InputField
{
    // A held editing key repeats after this many seconds, then every interval.
    private const float KeyRepeatDelay = 0.5f;
    private const float KeyRepeatInterval = 0.05f;

    private static readonly Key[] EditingKeys = [Key.Backspace, Key.Delete, Key.Left, Key.Right, Key.Home, Key.End];

    private Key? _repeatKey;
    private double _repeatAt;
    private double _blinkStart;

    private double Now => Time.UnscaledElapsedAsDouble;

    private void HandleKeys()
    {
        // The first key in array order that went down this frame wins, and it replaces any key
        // already repeating.
        foreach (var key in EditingKeys)
        {
            if (!Input.GetKeyDown(key))
                continue;
            Apply(key);
            _repeatKey = key;
            _repeatAt = Now + KeyRepeatDelay;
            return;
        }
        if (_repeatKey is not { } held)
            return;
        if (!Input.GetKey(held))
        {
            _repeatKey = null;
            return;
        }
        // Stepping from the due time rather than from now keeps the rate steady over slow frames:
        // 0.62 s after the press, the repeats due at 0.5, 0.55 and 0.6 s have all run.
        while (Now >= _repeatAt)
        {
            Apply(held);
            _repeatAt += KeyRepeatInterval;
        }
    }

    private void Apply(Key key)
    {
        switch (key)
        {
            case Key.Backspace when _caret > 0:
                // A surrogate pair goes as one character, so no lone half stays behind.
                int before = _caret > 1 && char.IsSurrogatePair(_text[_caret - 2], _text[_caret - 1]) ? 2 : 1;
                Remove(_caret - before, before);
                break;
            case Key.Delete when _caret < _text.Length:
                int after = _caret + 1 < _text.Length && char.IsSurrogatePair(_text[_caret], _text[_caret + 1]) ? 2 : 1;
                Remove(_caret, after);
                break;
            case Key.Left:
                // At caret 0 this passes -1, which the CaretPosition setter clamps to 0.
                CaretPosition = _caret - (_caret > 1 && char.IsSurrogatePair(_text[_caret - 2], _text[_caret - 1]) ? 2 : 1);
                break;
            case Key.Right:
                CaretPosition = _caret + (_caret + 1 < _text.Length && char.IsSurrogatePair(_text[_caret], _text[_caret + 1]) ? 2 : 1);
                break;
            case Key.Home:
                CaretPosition = 0;
                break;
            case Key.End:
                CaretPosition = _text.Length;
                break;
        }
    }

    /// <summary>Puts typed characters in at the caret, leaving out control characters and whatever passes the limit.</summary>
    private void Insert(string typed)
    {
        var kept = new StringBuilder(typed.Length);
        foreach (char c in typed)
        {
            if (!char.IsControl(c))
                kept.Append(c);
        }
        if (_characterLimit > 0)
        {
            int room = _characterLimit - _text.Length;
            if (room <= 0)
                return;
            // With room for 1 and a surrogate pair typed, the cut falls to 0, so the empty check
            // below must come after it.
            if (kept.Length > room)
                kept.Length = CutIndex(kept.ToString(), room);
        }
        if (kept.Length == 0)
            return;
        _text = _text.Insert(_caret, kept.ToString());
        _caret += kept.Length;
        Changed();
    }

    private void Remove(int start, int count)
    {
        _text = _text.Remove(start, count);
        _caret = start;
        Changed();
    }

    /// <summary>
    /// Listeners run last, when string, caret and display already agree.
    /// </summary>
    private void Changed()
    {
        RestartBlink();
        ShowText();
        OnValueChanged.Invoke(_text);
    }

    private void RestartBlink() => _blinkStart = IsDestroyed || !IsActiveAndEnabled ? 0 : Now;

    /// <summary>
    /// One cycle lasts 1 s: 0.3 s in the caret shows, at 0.7 s it is hidden.
    /// </summary>
    private bool CaretShown() => (Now - _blinkStart) % (2 * CaretBlinkSeconds) < CaretBlinkSeconds;

    /// <summary>The caret in the text's local space: after the characters before it, as tall as a line.</summary>
    private Rect CaretRect(Text text, UIDrawContext context)
    {
        var bounds = text.RectTransform.Rect;
        float fontSize = text.ResolvedFontSize;
        // Measure divides by the scale, so it must not be zero.
        float scale = MathF.Max(UIDrawContext.ScreenScale(text.RectTransform), float.Epsilon);
        // Measured at the on-screen size that DrawTextLine uses, then scaled back to local units.
        float full = Measure(context, _text, fontSize, scale).X;
        float before = Measure(context, _text[.._caret], fontSize, scale).X;
        float lineHeight = Measure(context, _text.Length > 0 ? _text : " ", fontSize, scale).Y * text.LineSpacing;
        float left = text.HorizontalAlignment switch
        {
            HorizontalAlign.Center => bounds.X + (bounds.Width - full) / 2f,
            HorizontalAlign.Right => bounds.XMax - full,
            _ => bounds.X,
        };
        float top = text.VerticalAlignment switch
        {
            VerticalAlign.Middle => bounds.YMax - (bounds.Height - lineHeight) / 2f,
            VerticalAlign.Bottom => bounds.Y + lineHeight,
            _ => bounds.YMax,
        };
        // Local y points up, so the rect starts a line below the top; half the width centres the
        // caret on the character boundary.
        return new Rect(left + before - CaretWidth / 2f, top - lineHeight, CaretWidth, lineHeight);
    }
}

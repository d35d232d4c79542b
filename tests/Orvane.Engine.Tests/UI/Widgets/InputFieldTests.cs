/*
 * Drives an InputField through the headless backend's pointer and keys, and checks its text,
 * focus, caret and events. The constructor builds a field with a text and a placeholder label and
 * records both events in lists. Input is queued on the backend and takes effect only when a frame
 * runs, so the helpers end in a step. A test has to focus the field before its typing counts.
 */
using System.Numerics;
using Orvane.Engine.Rendering;
using Orvane.Engine.Tests.Support;
using Orvane.Engine.UI;

namespace Orvane.Engine.Tests.UI.Widgets;

public sealed class InputFieldTests : IDisposable
{
    private const float FontSize = 40f;

    private readonly EngineFixture _engine = new();
    private readonly GameObject _canvas;
    private readonly InputField _field;
    private readonly Text _placeholder;
    /// <summary>
    /// Holds the reported values in order, so comparing the whole list also catches a missing,
    /// doubled or needless event.
    /// </summary>
    private readonly List<string> _changes = [];
    private readonly List<string> _ends = [];

    public InputFieldTests()
    {
        _canvas = UiBuilder.Canvas(_engine.Host).GameObject;
        var box = UiBuilder.Image(_canvas, "Name", 100, 800, 600, 100);
        _field = box.GameObject.AddComponent<InputField>();
        _field.TextComponent = Label(box.GameObject, "Text", "");
        _placeholder = Label(box.GameObject, "Placeholder", "Your name");
        _field.Placeholder = _placeholder;
        _field.OnValueChanged.AddListener(_changes.Add);
        _field.OnEndEdit.AddListener(_ends.Add);
        // Runs a frame before the test body starts, so the first tap meets a field that has
        // already been through one.
        _engine.Step();
    }

    public void Dispose() => _engine.Dispose();

    private static Text Label(GameObject parent, string name, string value)
    {
        var text = new GameObject(name, parent).AddComponent<Text>();
        text.RectTransform.StretchToParent();
        text.FontSize = FontSize;
        text.WordWrap = false;
        text.Value = value;
        return text;
    }

    private void Focus() => _engine.Tap(_field.RectTransform.ScreenRect.Center);

    private void Type(string text)
    {
        _engine.Backend.TypeText(text);
        _engine.Step();
    }

    private void Press(Key key)
    {
        _engine.Backend.PressKey(key);
        _engine.Step();
    }

    [Fact]
    public void Typing_BeforeAFocusingClick_IsIgnored()
    {
        Type("abc");

        Assert.Equal("", _field.Text);
        Assert.False(_field.IsFocused);
    }

    [Fact]
    public void Typing_WhenFocused_ShowsTheTextHidesThePlaceholderAndReports()
    {
        Focus();
        Type("Ann");
        // The tab and the newline are dropped, and the newline does not end the edit. The two
        // characters left arrive in one frame and make one change report.
        Type("a\t\n!");

        Assert.True(_field.IsFocused);
        Assert.Equal("Anna!", _field.Text);
        Assert.Equal("Anna!", _field.TextComponent!.Value);
        Assert.False(_placeholder.Enabled);
        Assert.Equal(5, _field.CaretPosition);
        Assert.Equal(["Ann", "Anna!"], _changes);
    }

    [Fact]
    public void EditingKeys_MoveTheCaretAndRemoveAroundIt()
    {
        Focus();
        Type("Hello");

        // Two steps left from the end put the caret at 3, so X goes between the two l's and
        // Backspace then removes it again. Home followed by Delete takes the H after the caret.
        // Moving the caret reports no change, which is why the list below holds only the seven
        // edits.
        Press(Key.Left);
        Press(Key.Left);
        Type("X");
        Assert.Equal("HelXlo", _field.Text);
        Press(Key.Backspace);
        Assert.Equal("Hello", _field.Text);
        Press(Key.Home);
        Press(Key.Delete);
        Assert.Equal("ello", _field.Text);
        Press(Key.End);
        Type("!");
        Assert.Equal("ello!", _field.Text);
        Press(Key.Backspace);
        Press(Key.Backspace);

        Assert.Equal("ell", _field.Text);
        Assert.Equal(["Hello", "HelXlo", "Hello", "ello", "ello!", "ello", "ell"], _changes);
    }

    [Fact]
    public void Backspace_Held_RepeatsAfterADelay()
    {
        Focus();
        Type("abcdefghij");

        _engine.Backend.PressKey(Key.Backspace);
        // The press itself removes one character at once; the held state is what drives the
        // repeats. After 20 more frames the delay has not passed, so the text is unchanged.
        _engine.Backend.HoldKey(Key.Backspace, held: true);
        _engine.Step();
        Assert.Equal("abcdefghi", _field.Text);
        _engine.Step(20);
        Assert.Equal("abcdefghi", _field.Text);
        _engine.Step(20);
        _engine.Backend.HoldKey(Key.Backspace, held: false);
        // These frames run with the key released, so the final text also shows that the repeats
        // stop.
        _engine.Step(20);

        // Held 40 frames: repeats from half a second in, every 0.05 s, four times.
        Assert.Equal("abcde", _field.Text);
    }

    [Fact]
    public void CharacterLimit_StopsTypingAndCutsASetText()
    {
        _field.CharacterLimit = 5;
        Focus();

        Type("abcdefgh");
        // The field is full, so this changes nothing and reports nothing. Setting Text from code
        // is cut to the limit too, but does raise the event.
        Type("z");
        Assert.Equal("abcde", _field.Text);

        _field.Text = "0123456789";
        Assert.Equal("01234", _field.Text);
        Assert.Equal(["abcde", "01234"], _changes);
    }

    /// <summary>
    /// Escape ends the edit just as Enter does and does not bring back the earlier text. The "x"
    /// typed afterwards must be lost without a second end event.
    /// </summary>
    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Escape)]
    public void Key_EndsTheEditOnceAndKeepsTheText(Key key)
    {
        Focus();
        Type("Ann");

        Press(key);
        Type("x");

        Assert.False(_field.IsFocused);
        Assert.Equal("Ann", _field.Text);
        Assert.Equal(["Ann"], _ends);
    }

    [Fact]
    public void PressElsewhere_EndsTheEdit()
    {
        Focus();
        Type("Ann");

        // The field spans x 100 to 700 and y 800 to 900, so this point is well outside it.
        _engine.Tap(new Vector2(900, 100));

        Assert.False(_field.IsFocused);
        Assert.Equal(["Ann"], _ends);
    }

    [Fact]
    public void ClickWithinOneFrame_FocusesTheField_AndOneElsewhereEndsTheEdit()
    {
        FastClick(_field.RectTransform.ScreenRect.Center);
        _engine.Step();
        Type("Ann");

        Assert.True(_field.IsFocused);
        Assert.Equal("Ann", _field.Text);

        FastClick(new Vector2(900, 100));

        Assert.False(_field.IsFocused);
        Assert.Equal(["Ann"], _ends);
    }

    /// <summary>
    /// Places the pointer first, then presses and releases before a single step, so the field never
    /// sees a frame with the button held.
    /// </summary>
    private void FastClick(Vector2 at)
    {
        _engine.Backend.PointerPosition = at;
        _engine.Backend.TapWithinFrame();
        _engine.Step();
    }

    [Fact]
    public void Caret_IsDrawnAfterTheCharactersBeforeItAndBlinks()
    {
        Focus();
        Type("abcd");
        Press(Key.Left);

        // The caret is recognised by its colour alone, so nothing else drawn here may use the
        // default caret colour.
        var caret = Assert.Single(_engine.Frame.Quads, q => q.Quad.Color == InputField.DefaultCaretColor);
        float glyph = FontSize * HeadlessBackend.GlyphWidthFactor;
        float textLeft = _field.TextComponent!.RectTransform.ScreenRect.X;
        // After "abcd" and one step left the caret stands at 3, hence three glyph widths from the
        // text's left edge.
        Assert.Equal(textLeft + 3 * glyph, caret.Quad.Rect.Center.X, 0.01f);
        Assert.Equal(FontSize, caret.Quad.Rect.Height, 0.01f);

        // The division is cut down to whole frames, and the extra one carries the time past the
        // blink interval into the hidden phase.
        _engine.Step((int)(InputField.CaretBlinkSeconds / EngineFixture.FrameTime) + 1);
        Assert.DoesNotContain(_engine.Frame.Quads, q => q.Quad.Color == InputField.DefaultCaretColor);
    }

    [Fact]
    public void Click_WhenNotInteractable_DoesNotFocus()
    {
        // Focus still taps the field's centre, so it is this flag that keeps the typed "x" out.
        _field.Interactable = false;

        Focus();
        Type("x");

        Assert.False(_field.IsFocused);
        Assert.Equal("", _field.Text);
    }
}

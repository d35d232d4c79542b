/*
 * Checks LayoutCheck against small named layouts, some with exactly one fault and some with none.
 * The two dictionaries map a description to an action that builds the layout, and their keys feed
 * the theories, so a new entry becomes a new test case. Check creates the canvas, runs the
 * builder, steps the engine once and collects the faults. Two further tests look at the wording of
 * an overlap and an overflow message.
 */
using Orvane.Engine.Tests.Support;
using Orvane.Engine.UI;

namespace Orvane.Engine.Tests.UI;

public sealed class LayoutCheckTests : IDisposable
{
    private const string PopupName = "Popup";

    /// <summary>
    /// Each entry must cause one fault and no side effects, because the theory asserts a single
    /// result.
    /// </summary>
    private static readonly Dictionary<string, Action<GameObject, GameHost>> Fixtures = new()
    {
        ["two overlapping buttons"] = (canvas, _) =>
        {
            // Play spans x 100 to 400 and y 100 to 220, Bet x 350 to 550 and y 150 to 270, so they
            // share an area of 50 by 70 units.
            UiBuilder.Button(canvas, "Play", 100, 100, 300, 120);
            UiBuilder.Button(canvas, "Bet", 350, 150, 200, 120);
        },
        ["overflowing text"] = (canvas, _) => Label(canvas, "Title", "a title far too long for its box", 100, 100, 200, 60, 40),
        ["a word cut to fit"] = (canvas, _) => Label(canvas, "Word", "unbreakable", 100, 100, 100, 200, 40),
        ["two overlapping texts"] = (canvas, _) =>
        {
            // Texts are compared by the area their lines cover, not by their boxes. The centred
            // lines have their middles at x 250 and 350, close enough to collide at this font
            // size.
            Label(canvas, "Coins", "1,000", 100, 100, 300, 80, 60);
            Label(canvas, "Steps", "30", 200, 120, 300, 80, 60);
        },
        ["a text over a button"] = (canvas, _) =>
        {
            UiBuilder.Button(canvas, "Play", 100, 100, 300, 120);
            // The readout is a sibling of the button. As its child it would count as the button's
            // own label and be ignored.
            Label(canvas, "Readout", "17 ms", 150, 140, 300, 40, 30);
        },
        ["a button off the canvas"] = (canvas, _) => UiBuilder.Button(canvas, "Menu", -40, 1800, 130, 130),
        ["a picture off the canvas"] = (canvas, _) => UiBuilder.Image(canvas, "Bar", 0, 1850, 1080, 140),
    };

    private static readonly Dictionary<string, Action<GameObject, GameHost>> Sound = new()
    {
        ["a button with its label and a touching neighbour"] = (canvas, _) =>
        {
            var play = UiBuilder.Button(canvas, "Play", 100, 100, 300, 120);
            Label(play.GameObject, "Label", "Play", 0, 0, 300, 120, 50);
            // Bet starts at x 400, exactly where Play ends. Edges that only touch are not an
            // overlap.
            UiBuilder.Button(canvas, "Bet", 400, 100, 200, 120);
        },
        ["wide boxes whose lines stay apart"] = (canvas, _) =>
        {
            // The boxes share x 400 to 540, but the centred lines sit around 270 and 740.
            Label(canvas, "Coins", "1,000", 0, 100, 540, 80, 60);
            Label(canvas, "Steps", "30", 400, 100, 680, 80, 60);
        },
        ["a popup over the scene's buttons"] = (canvas, _) =>
        {
            UiBuilder.Button(canvas, "Play", 100, 100, 300, 120);
            // The popup's name makes it start a new layer, so Accept may cover Play although their
            // rects are identical.
            var popup = UiBuilder.Rect(canvas, PopupName, 0, 0, 1080, 1920);
            UiBuilder.Button(popup, "Accept", 100, 100, 300, 120);
        },
        ["a canvas of its own over the scene"] = (canvas, host) =>
        {
            UiBuilder.Button(canvas, "Play", 100, 100, 300, 120);
            var over = UiBuilder.Canvas(host, "Over", sortOrder: 5);
            Label(over.GameObject, "Readout", "17 ms", 150, 140, 300, 40, 30);
        },
        ["rows scrolled out of their mask"] = (canvas, _) =>
        {
            var viewport = UiBuilder.Image(canvas, "Viewport", 100, 100, 400, 200).GameObject;
            viewport.AddComponent<Mask>();
            UiBuilder.Button(viewport, "Shown", 0, 0, 400, 200);
            // This row and the next lie wholly below the mask and below the canvas, so without
            // clipping both would be reported as outside.
            UiBuilder.Button(viewport, "Below", 0, -300, 400, 200);
            UiBuilder.Button(viewport, "Far", 0, -1000, 400, 200);
        },
        ["a hidden group"] = (canvas, _) =>
        {
            UiBuilder.Button(canvas, "Play", 100, 100, 300, 120);
            var hidden = UiBuilder.Rect(canvas, "Hidden", 0, 0, 1080, 1920);
            hidden.AddComponent<CanvasGroup>().Alpha = 0f;
            // Ghost matches Play's rect in the same layer. Only the group's zero alpha, which ends
            // the walk before its children, keeps it from being reported.
            UiBuilder.Button(hidden, "Ghost", 100, 100, 300, 120);
        },
    };

    /// <summary>
    /// At 540x960 one reference unit is half a pixel, and LayoutCheck measures overlaps and bounds
    /// in pixels, so its slack of 0.5 equals one unit here.
    /// </summary>
    private readonly EngineFixture _engine = new(540, 960);

    public void Dispose() => _engine.Dispose();

    public static TheoryData<string> FaultyLayouts => [.. Fixtures.Keys];

    public static TheoryData<string> SoundLayouts => [.. Sound.Keys];

    [Theory]
    [MemberData(nameof(FaultyLayouts))]
    public void Faults_FaultyLayout_NamesTheFault(string fixture)
    {
        var faults = Check(Fixtures[fixture]);

        Assert.Single(faults);
    }

    [Theory]
    [MemberData(nameof(SoundLayouts))]
    public void Faults_SoundLayout_None(string fixture)
    {
        var faults = Check(Sound[fixture]);

        Assert.True(faults.Count == 0, LayoutCheck.Describe(faults));
    }

    [Fact]
    public void Faults_OverlappingButtons_NamesBothAndTheKind()
    {
        string fault = Assert.Single(Check(Fixtures["two overlapping buttons"]));

        Assert.StartsWith("overlap:", fault, StringComparison.Ordinal);
        Assert.Contains("Canvas/Play", fault, StringComparison.Ordinal);
        Assert.Contains("Canvas/Bet", fault, StringComparison.Ordinal);
    }

    [Fact]
    public void Faults_OverflowingText_SaysItOverflows()
    {
        string fault = Assert.Single(Check(Fixtures["overflowing text"]));

        Assert.StartsWith("overflow:", fault, StringComparison.Ordinal);
        Assert.Contains("Canvas/Title", fault, StringComparison.Ordinal);
    }

    /// <summary>
    /// Call it once per test, since each call adds another canvas to the same engine.
    /// </summary>
    private List<string> Check(Action<GameObject, GameHost> build)
    {
        var canvas = UiBuilder.Canvas(_engine.Host).GameObject;
        build(canvas, _engine.Host);
        _engine.Step();
        // A rule passed to Faults replaces the default one, so IsOwnCanvas has to be included for
        // separately sorted canvases to keep their own layer.
        return [.. LayoutCheck.Faults(_engine.Host, node => node.Name == PopupName || LayoutCheck.IsOwnCanvas(node))];
    }

    private static void Label(GameObject parent, string name, string value, float x, float y, float width, float height, float size)
    {
        var text = UiBuilder.Rect(parent, name, x, y, width, height).AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.HorizontalAlignment = HorizontalAlign.Center;
        text.VerticalAlignment = VerticalAlign.Middle;
    }
}

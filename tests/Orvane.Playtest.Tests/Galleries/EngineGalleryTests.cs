/*
 * Checks the engine's own widgets in one gallery: list, pager, button, particles, slider text and
 * name field. Input goes in through the headless backend by setting the pointer or typing, and
 * takes effect as the host steps. Results are read back from the last frame, mostly as texts and
 * coloured quads. A press and its release each need a step of their own, an order that the tap,
 * the typing and Drag all keep.
 */
using System.Numerics;
using Orvane.Playtest.Galleries;
using Orvane.Engine;
using Orvane.Engine.Particles;
using Orvane.Engine.Rendering;

namespace Orvane.Playtest.Tests.Galleries;

[Collection(GalleryCollection.Name)]
public sealed class EngineGalleryTests : GalleryTest
{
    public EngineGalleryTests()
        : base(EngineGallery.Name, 30)
    {
    }

    /// <summary>
    /// Counts quads by exact colour, which is how the dots are told apart from everything else
    /// drawn.
    /// </summary>
    private int Quads(Color color) => _backend.LastFrame.Quads.Count(q => q.Quad.Color == color);

    private Vector2 Centre(string path) => _host.Find(path)!.RectTransform.ScreenRect.Center;

    [Fact]
    public void Gallery_Rendered_DrawsEveryPartAndOnlyTheVisibleRows()
    {
        Assert.Contains(EngineGallery.Title, Texts);
        Assert.Contains(EngineGallery.ItemText(0), Texts);
        // The last row is far down the list and must not be drawn until it is scrolled into view.
        Assert.DoesNotContain(EngineGallery.ItemText(EngineGallery.ListItems - 1), Texts);
        Assert.Contains(EngineGallery.PageText(0), Texts);
        Assert.DoesNotContain(EngineGallery.PageText(2), Texts);
        Assert.Equal(1, Quads(EngineGallery.DotOn));
        // One dot is lit for the open page, which leaves one unlit dot for each other page.
        Assert.Equal(EngineGallery.Pages - 1, Quads(EngineGallery.DotOff));
        Assert.Contains(EngineGallery.InputHint, Texts);
        Assert.Contains("Music", Texts);
        Assert.Contains("60%", Texts);
        Assert.Contains(EngineGallery.ButtonText, Texts);
        Assert.Contains(_backend.LastFrame.Triangles, t => t.Vertices.Length > 0);
        Assert.Empty(_errors);
    }

    [Fact]
    public void Button_PulsesAndATapSetsOffABurst()
    {
        var button = _host.Find("Canvas/Button")!;
        var burst = _host.Find("Canvas/Burst")!.GetComponent<ParticleBurst>()!;
        float scale = button.Transform.LocalScale.X;
        _host.StepFrames(12, Frame);
        // Nothing has touched the button yet, so the change in scale comes from its pulse alone.
        Assert.NotEqual(scale, button.Transform.LocalScale.X);

        // Taken right before the tap, so particles already in flight are not counted as part of
        // the new burst.
        int alive = burst.AliveCount;
        _backend.PointerPosition = button.RectTransform.ScreenRect.Center;
        _backend.PointerHeld = true;
        _host.Step(Frame);
        _backend.PointerHeld = false;
        _host.Step(Frame);

        Assert.Equal(alive + EngineGallery.BurstCount, burst.AliveCount);
    }

    [Fact]
    public void Pager_SwipedLeft_ShowsTheSecondPageAndMovesTheDot()
    {
        var from = Centre("Canvas/Pager");
        // 360 to the left in eight moves, 45 a frame.
        Drag(from, from - new Vector2(360, 0));
        _host.StepFrames(60, Frame);

        Assert.Contains(EngineGallery.PageText(1), Texts);
        // Dots are named from 1 and pages counted from 0, so Dot 2 belongs to page 1. The lit
        // colour must sit exactly on its rectangle.
        var dot = _host.Find("Canvas/Dots/Dot 2")!.RectTransform.ScreenRect;
        Assert.Contains(_backend.LastFrame.Quads, q => q.Quad.Color == EngineGallery.DotOn && q.Quad.Rect == dot);
    }

    [Fact]
    public void List_DraggedUp_BringsLaterRowsIntoView()
    {
        var from = Centre("Canvas/List");
        // A smaller y is higher on the screen, so taking 600 away drags upwards.
        Drag(from, from - new Vector2(0, 600));
        _host.StepFrames(10, Frame);

        Assert.DoesNotContain(EngineGallery.ItemText(0), Texts);
        Assert.Contains(EngineGallery.ItemText(9), Texts);
    }

    [Fact]
    public void Input_ClickedAndTyped_ShowsTheName()
    {
        var field = Centre("Canvas/Name");
        _backend.PointerPosition = field;
        _backend.PointerHeld = true;
        _host.Step(Frame);
        _backend.PointerHeld = false;
        _host.Step(Frame);
        // The click before it gives the field the focus; the text then needs frames to be taken in
        // and drawn.
        _backend.TypeText("Ada");
        _host.StepFrames(2, Frame);

        Assert.Contains("Ada", Texts);
        Assert.DoesNotContain(EngineGallery.InputHint, Texts);
    }

    /// <summary>
    /// Presses at the start, moves in eight even steps and lets go at the end, ten frames in all.
    /// The pointer stays down in between, so the widget sees one drag and not a jump.
    /// </summary>
    private void Drag(Vector2 from, Vector2 to)
    {
        const int moves = 8;
        _backend.PointerPosition = from;
        _backend.PointerHeld = true;
        _host.Step(Frame);
        for (int i = 1; i <= moves; i++)
        {
            // The cast keeps the fraction: whole-number division would give 0 until the last step.
            // At i = 8 it is 1, exactly the end point.
            _backend.PointerPosition = Vector2.Lerp(from, to, i / (float)moves);
            _host.Step(Frame);
        }
        _backend.PointerHeld = false;
        _host.Step(Frame);
    }
}

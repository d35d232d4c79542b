/*
 * Checks what the built side menu looks like. Each test builds MainMenuView into a headless popup
 * host with empty in-memory preferences and activates it. The layout tests then run frames and
 * read the last drawn frame and the screen rectangles, while the switch test reads the colour
 * straight from the image.
 */
using Orvane.Engine.UI;
using Orvane.Game.Tests.model.support;
using Orvane.Game.Tests.ui.popups.support;
using Orvane.Vireo;

namespace Orvane.Game.Tests.shell.menu;

public sealed class MainMenuViewTests : IDisposable
{
    private readonly PopupHost _h = new();

    public void Dispose() => _h.Dispose();

    [Fact]
    public void ProfilePanel_Figures_EachDrawnUnderItsCaption()
    {
        var menu = MainMenuView.Build(_h.Root, _h.Queue, new MemoryPreferences(), new FakeBrowser());
        menu.GameObject.SetActive(true);
        // The panel is still hidden before the menu opens, so inactive objects have to be searched
        // too.
        var panel = menu.GameObject.GetComponentsInChildren<MenuPanel>(includeInactive: true).Single();
        panel.RenderPlayerStats(null, "30", "0/0", "1/50", 1);
        _h.Frames(1);
        menu.MenuTrigger();
        // Rectangles are read only after several frames, which gives the opening time to play out.
        _h.Frames(10);

        var drawn = _h.Backend.LastFrame.TextStrings();
        // The order must match MainMenuView.StatCaptions, as the loop pairs the two by index.
        Text[] figures = [panel.starsCountText!, panel.characterCountText!, panel.levelCountText!];
        for (int i = 0; i < figures.Length; i++)
        {
            var caption = panel.GameObject.FindInChildren(MainMenuView.StatCaptions[i] + " caption")!.GetComponent<Text>()!;
            var (above, below) = (caption.RectTransform.ScreenRect, figures[i].RectTransform.ScreenRect);
            Assert.Contains(caption.Value, drawn);
            Assert.Contains(figures[i].Value, drawn);
            Assert.Equal(MainMenuView.StatCaptions[i], caption.Value);
            // Screen y grows downwards: the caption ends where its figure starts, over the same column.
            Assert.True(above.YMax <= below.Y + 0.5f && above.X == below.X, $"{caption.Value} at {above} is not over its figure at {below}");
        }
    }

    [Fact]
    public void OpenMenu_OverAPagesText_CoversItWithoutShowingItThrough()
    {
        var page = PopupFrameBuilder.Label(_h.Root, "Page text", new Orvane.Engine.Rect(100f, 1200f, 800f, 200f), 60f);
        page.Value = "Heroes coming soon";
        // Puts the page first among its siblings, so it is drawn before the menu, as a page
        // beneath it would be.
        page.GameObject.Transform.SetSiblingIndex(0);
        var menu = MainMenuView.Build(_h.Root, _h.Queue, new MemoryPreferences(), new FakeBrowser());
        menu.GameObject.SetActive(true);
        _h.Frames(1);
        menu.MenuTrigger();
        _h.Frames(10);

        var frame = _h.Backend.LastFrame;
        var content = menu.GameObject.FindInChildren(MainMenuView.ContentName)!.RectTransform.ScreenRect;
        // Both searches give a position in the draw order, or -1 when nothing matches. Asking for
        // text >= 0 and cover > text therefore also proves that the cover was found.
        int text = frame.Order.ToList().FindIndex(d => d.Kind == Orvane.Engine.Rendering.DrawKind.Text && frame.Texts[d.Index].Text.Text == page.Value);
        int cover = frame.Order.ToList().FindIndex(d => d.Kind == Orvane.Engine.Rendering.DrawKind.Quad && frame.Quads[d.Index].Quad.Rect == content);
        Assert.True(text >= 0 && cover > text, $"the menu (draw {cover}) is not drawn over the page's text (draw {text})");
        // Draw order alone proves nothing if the two lie apart, so the text's centre must fall
        // inside the cover, and the cover must be fully opaque.
        Assert.True(content.Contains(page.RectTransform.ScreenRect.Center));
        Assert.Equal(255, frame.Quads[frame.Order[cover].Index].Quad.Color.A);
    }

    // A switch changed its words but not its look: off it turns grey, on it is green again.
    [Fact]
    public void SettingsSwitch_Tapped_TurnsGreyOff_AndGreenOnAgain()
    {
        var preferences = new MemoryPreferences();
        var menu = MainMenuView.Build(_h.Root, _h.Queue, preferences, new FakeBrowser());
        menu.GameObject.SetActive(true);
        _h.Frames(1);
        // The switches sit under the popup queue, not under the menu, and their popup has not been
        // opened, hence the search through inactive objects.
        var music = _h.Queue.GameObject.GetComponentsInChildren<ToggleButton>(includeInactive: true).Single(t => t.id == MainMenuView.Switches[0].Id);
        var face = music.GameObject.GetComponent<Image>()!;
        // Collects the colour at the start, after one tap and after two; with empty preferences
        // the switch starts on.
        var seen = new List<Orvane.Engine.Color> { face.Color };

        music.clickButton!.OnClick.Invoke();
        seen.Add(face.Color);
        music.clickButton.OnClick.Invoke();
        seen.Add(face.Color);

        Assert.Equal([MainMenuView.SwitchColor, MainMenuView.SwitchOffColor, MainMenuView.SwitchColor], seen);
    }
}

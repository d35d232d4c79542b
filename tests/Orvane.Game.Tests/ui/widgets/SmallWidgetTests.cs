/*
 * Checks the small widgets on a WidgetHost that each test makes and disposes: badge, toggle and
 * plain buttons, button holder, slider percentage and camera canvas. Widgets are wired in Build
 * callbacks or by MakeBadge, then driven by calls, pointer clicks and slider values. Several
 * changes appear only after a frame, so a test runs Frames where the widget needs one and asserts
 * on the engine components the widget writes to.
 */
using Orvane.Engine;
using Orvane.Engine.Animation;
using Orvane.Engine.UI;
using Orvane.Game.Tests.support;
using Orvane.Game.Tests.ui.widgets.support;
using Orvane.Platform.Preferences;
using Orvane.Vireo;
using Orvane.Game.Tests.ui.lists.support;

namespace Orvane.Game.Tests.ui.widgets;

public class SmallWidgetTests
{
    /// <summary>
    /// The last call before the frame wins: the hide cancels the pending show, so neither the
    /// image, the text nor the animator is touched. The animator state stays null because no
    /// trigger ever fires.
    /// </summary>
    [Fact]
    public void Badge_ShowThenHideInOneFrame_ChangesNothing()
    {
        using var widgets = new WidgetHost();
        var (badge, text, image, animator) = MakeBadge(widgets);
        widgets.Frames(1);

        badge.Show(5);
        badge.Hide();
        widgets.Frames(1);

        Assert.False(image.Enabled);
        Assert.False(text.Enabled);
        Assert.Null(animator.CurrentState);
    }

    /// <summary>
    /// Show only notes the request. The image is still disabled right after the call, and one frame
    /// later the image, the text "5" and the "shown" animation state appear together.
    /// </summary>
    [Fact]
    public void Badge_Show_LooksFollowNextFrame()
    {
        using var widgets = new WidgetHost();
        var (badge, text, image, animator) = MakeBadge(widgets);

        badge.Show(5);
        Assert.False(image.Enabled);
        widgets.Frames(1);

        Assert.True(image.Enabled);
        Assert.True(text.Enabled);
        Assert.Equal("5", text.Value);
        Assert.Equal("shown", animator.CurrentState);
    }

    [Fact]
    public void ToggleButton_StoredOn_ClickStoresOffAndHolderReports()
    {
        using var folder = new TempFolder();
        // The seeding store is saved and disposed before another store opens the same folder, so
        // the toggle can only learn the 1 from what was written there.
        using (var seed = new JsonPreferenceStore(folder.Path))
        {
            seed.SetInt("music", 1);
            seed.Save();
        }
        using var widgets = new WidgetHost();
        using var store = new JsonPreferenceStore(folder.Path);
        var trace = new List<string>();
        var button = widgets.Button();
        var toggle = widgets.Build<ToggleButton>(t =>
        {
            t.id = "music";
            t.clickButton = button;
            t.Preferences = store;
            // The initial-state listeners are added inside the build callback because the toggle
            // reports its stored state once, during start-up; a listener added after that would
            // miss it.
            t.InitialStateOn.AddListener(() => trace.Add("initialOn"));
            t.InitialStateOff.AddListener(() => trace.Add("initialOff"));
            t.OnToggleOn.AddListener(() => trace.Add("on"));
            t.OnToggleOff.AddListener(() => trace.Add("off"));
        });
        var holder = widgets.Build<ButtonHolder>(h => h.myButtons.Add(toggle));
        holder.OnBaseButtonClick.AddListener((id, state) => trace.Add($"{id}={state}"));
        widgets.Frames(1);

        button.OnPointerClick(null!);

        // The stored 1 gives initialOn, the click flips it to 0 and raises off, and the holder
        // reports last. The initial state does not reach the holder, or a "music=" entry would
        // come first.
        Assert.Equal(["initialOn", "off", "music=0"], trace);
        using var reread = new JsonPreferenceStore(folder.Path);
        // The fallback of 5 differs from both toggle states, so reading 0 proves that the click
        // was written to the folder.
        Assert.Equal(0, reread.GetInt("music", 5));
    }

    /// <summary>
    /// Without an id the state lives only in the widget. The click takes it from 1 to 0, and
    /// switching the object off and on brings back InitialState 1 instead of the clicked 0. No
    /// Preferences are given either.
    /// </summary>
    [Fact]
    public void ToggleButton_EmptyId_NeverTouchesStore()
    {
        using var widgets = new WidgetHost();
        var button = widgets.Button();
        var toggle = widgets.Build<ToggleButton>(t =>
        {
            t.clickButton = button;
            t.InitialState = 1;
        });

        button.OnPointerClick(null!);
        Assert.Equal(0, toggle.GetState());
        toggle.GameObject.SetActive(false);
        toggle.GameObject.SetActive(true);

        Assert.Equal(1, toggle.GetState());
    }

    /// <summary>
    /// A button without on and off states still has to fill the state argument of the holder's
    /// event, and it reports 1.
    /// </summary>
    [Fact]
    public void ButtonHolder_PlainButton_ReportsStateOne()
    {
        using var widgets = new WidgetHost();
        var button = widgets.Button();
        var plain = widgets.Build<BaseButton>(b =>
        {
            b.id = "settings";
            b.clickButton = button;
        });
        var holder = widgets.Build<ButtonHolder>(h => h.myButtons.Add(plain));
        (string, int)? reported = null;
        holder.OnBaseButtonClick.AddListener((id, state) => reported = (id, state));
        widgets.Frames(1);

        button.OnPointerClick(null!);

        Assert.Equal(("settings", 1), reported);
    }

    /// <summary>
    /// Exact halves go to the even neighbour: 0.125 gives 12.5 and shows 12, while 0.375 gives 37.5
    /// and shows 38. All four values are exact in binary, so no float error blurs the halves.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 50)]
    [InlineData(0.125f, 12)]
    [InlineData(0.375f, 38)]
    [InlineData(1f, 100)]
    public void SliderPercentage_Value_ShowsRoundedPercent(float value, int expected)
    {
        using var widgets = new WidgetHost();
        var text = widgets.Text();
        var holder = widgets.Build<TextHolder>(h => h.textEl = text);
        var slider = new GameObject("Slider", widgets.Root).AddComponent<Slider>();
        widgets.Build<SliderPercentage>(s =>
        {
            s.slider = slider;
            s.percenetageText = holder;
        });
        // The frame runs before the value is set, so the text asserted below comes from the change
        // of value and not from the first drawing.
        widgets.Frames(1);

        slider.Value = value;

        Assert.Equal(expected.ToString(System.Globalization.CultureInfo.InvariantCulture), text.Value);
    }

    /// <summary>
    /// The lookup goes by tag, so the tag is set on the canvas object before Find searches the
    /// host.
    /// </summary>
    [Fact]
    public void CameraCanvas_Tagged_IsFound()
    {
        using var widgets = new WidgetHost();
        var canvas = widgets.Build<CameraCanvas>();
        canvas.GameObject.Tag = CameraCanvas.TAG;

        Assert.Same(canvas, CameraCanvas.Find(widgets.Host));
    }

    /// <summary>
    /// Builds a badge by hand, as the test also needs the Image beside it and the Animator on
    /// another object. The trigger names given to the badge must match the transitions added here:
    /// "show" leads to state "shown" and "hide" to "hidden".
    /// </summary>
    private static (Badge Badge, Text Text, Image Image, Animator Animator) MakeBadge(WidgetHost widgets)
    {
        var text = widgets.Text();
        var animatorObject = new GameObject("Anim", widgets.Root);
        var animator = animatorObject.AddComponent<Animator>();
        animator.AddState("shown").AddState("hidden").AddTransition("show", "shown").AddTransition("hide", "hidden");
        var badgeObject = widgets.Object("Badge");
        var image = badgeObject.AddComponent<Image>();
        var badge = badgeObject.AddComponent<Badge>();
        badge.text = text;
        badge.targetAnimator = animator;
        badge.showAnimationTriggerName = "show";
        badge.hideAnimationTriggerName = "hide";
        // Activation comes last, once the text, animator and trigger names are all assigned, so
        // the badge does not start with empty fields.
        badgeObject.SetActive(true);
        return (badge, text, image, animator);
    }
}

/*
 * Builds the interactive samples of the widgets gallery: two toggles, a locked card, a slider with
 * its percentage, and a tooltip listing prizes. The toggles, card and slider share one strip and
 * position themselves inside it, while the tooltip has its own area on the canvas. The toggle,
 * card, percentage and tooltip components are wired on objects obtained from Sleeping, which are
 * activated only once their fields and listeners are set. Keep that order when adding a widget, so
 * that nothing runs on activation with a reference still empty.
 */
using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.Imaging;
using Orvane.Engine.UI;
using Orvane.Vireo;
using static Orvane.Playtest.Galleries.GalleryLayout;

namespace Orvane.Playtest.Galleries;

internal sealed partial class WidgetsGallery
{
    /// <summary>
    /// Exactly two toggles of ToggleSide, 2 * 90, so a third toggle row needs a taller strip.
    /// </summary>
    private const float ControlsHeight = 180f;
    private const float ToggleSide = 90f;
    private const float CardSide = 160f;
    private const float TrackHeight = 24f;
    private const float HandleSide = 56f;
    private const float SliderStart = 0.5f;
    private const float PercentWidth = 130f;
    private const float TooltipButtonHeight = 70f;

    private static readonly Rect ControlsArea = new(Margin, 900f, 1000f, ControlsHeight);
    private static readonly Rect TooltipArea = new(Margin, 640f, 620f, 220f);
    private static readonly Color Track = new(200, 196, 186);
    private static readonly Color CardLocked = new(90, 90, 100);

    private static void BuildControls(GameObject canvas, SpriteFactory sprites)
    {
        var area = Place(canvas, "Controls", ControlsArea);
        BuildToggle(area, "Music", on: true, 0f);
        BuildToggle(area, "Sound", on: false, 1f);
        BuildCard(area, sprites);
        BuildSlider(area);
    }

    /// <summary>
    /// Builds one toggle with a caption beside it. The row counts from the top: row 0 gives y = 180
    /// - 90 = 90, and row 1 gives y = 0.
    /// </summary>
    private static void BuildToggle(GameObject area, string name, bool on, float row)
    {
        float y = ControlsHeight - (row + 1) * ToggleSide;
        var view = Sleeping(area, name, new Rect(0f, y, ToggleSide, ToggleSide));
        var box = view.AddComponent<Image>();
        var caption = Label(area, name + " label", "", new Rect(ToggleSide + Margin / 2f, y, 220f, ToggleSide), BodySize);
        var toggle = view.AddComponent<ToggleButton>();
        toggle.clickButton = view.AddComponent<Button>();
        // The toggle takes its starting state as a number, 1 for on and 0 for off.
        toggle.InitialState = on ? 1 : 0;
        // The one place that sets both the box colour and the caption, so the two can't disagree.
        // The caption is created empty and gets its text only from here.
        void Show(bool isOn)
        {
            box.Color = isOn ? Accent : Muted;
            caption.Value = $"{name} {(isOn ? "on" : "off")}";
        }
        // The starting state and later switches arrive through separate events, so both pairs are
        // connected; with only the last two, the caption would stay empty until the first switch.
        toggle.InitialStateOn.AddListener(() => Show(true));
        toggle.InitialStateOff.AddListener(() => Show(false));
        toggle.OnToggleOn.AddListener(() => Show(true));
        toggle.OnToggleOff.AddListener(() => Show(false));
        view.SetActive(true);
    }

    private static void BuildCard(GameObject area, SpriteFactory sprites)
    {
        // Centred vertically in the strip: (180 - 160) / 2 leaves 10 above and below.
        var view = Sleeping(area, "Card", new Rect(340f, (ControlsHeight - CardSide) / 2f, CardSide, CardSide));
        var picture = view.AddComponent<Image>();
        picture.Sprite = sprites.Get("card");
        var card = view.AddComponent<Card>();
        card.image = picture;
        card.lockColor = CardLocked;
        view.SetActive(true);
        // Locked after activation, when the picture and the lock colour it works with are already
        // assigned.
        card.Lock(true);
    }

    /// <summary>
    /// Builds the slider from a track, a fill and a handle, with the percentage text at its right.
    /// The strip leaves 1000 - 540 = 460 for it: 130 for the text and 330 for the track together
    /// with the handle's overhang.
    /// </summary>
    private static void BuildSlider(GameObject area)
    {
        const float left = 540f;
        float width = ControlsArea.Width - left;
        float trackWidth = width - PercentWidth;
        // The track is inset by half a handle at each end: it starts at 568 and is 330 - 56 = 274
        // wide. A handle centred on either end therefore stays between 540 and 870, where the text
        // begins.
        var track = Place(area, "Track", new Rect(left + HandleSide / 2f, (ControlsHeight - TrackHeight) / 2f, trackWidth - HandleSide, TrackHeight));
        track.AddComponent<Image>().Color = Track;
        var fill = Fill(track, "Fill", Accent);
        var handle = new GameObject("Handle", track).RectTransform;
        // Both anchors share one point at the track's left edge, halfway up, so SizeDelta is the
        // handle's actual size and doesn't stretch with the track.
        handle.AnchorMin = handle.AnchorMax = new Vector2(0f, 0.5f);
        handle.SizeDelta = new Vector2(HandleSide, HandleSide);
        handle.GameObject.AddComponent<Image>().Color = Ink;
        var percent = Label(area, "Percent", "", new Rect(left + trackWidth, 0f, PercentWidth, ControlsHeight), BodySize, HorizontalAlign.Right);

        var slider = track.AddComponent<Slider>();
        slider.FillRect = fill.RectTransform;
        slider.HandleRect = handle;
        // This object has no size because it only carries the component; the visible text is the
        // separate label created above.
        var view = Sleeping(area, "SliderPercentage", new Rect(0f, 0f, 0f, 0f));
        var shown = view.AddComponent<SliderPercentage>();
        shown.slider = slider;
        shown.percenetageText = Holder(percent, "{0}%");
        view.SetActive(true);
        // The percentage listens from its first frame on; the first value is shown at once.
        slider.Value = SliderStart;
        shown.percenetageText.Render(SliderPercentage.ToPercent(SliderStart));
    }

    /// <summary>
    /// Builds the tooltip from the bottom up: the button occupies y 10 to 80 and the prize text y
    /// 90 to 190, inside a bubble 220 high.
    /// </summary>
    private static void BuildTooltip(GameObject canvas)
    {
        var view = Sleeping(canvas, "Tooltip", TooltipArea);
        Fill(view, "Bubble", Light);
        var prizes = Label(view, "Prizes", "", new Rect(Margin / 2f, TooltipButtonHeight + 20f, TooltipArea.Width - Margin, 100f), BodySize);
        var buttonImage = Place(view, "More", new Rect(Margin / 2f, 10f, 260f, TooltipButtonHeight)).AddComponent<Image>();
        StretchedLabel(buttonImage.GameObject, "Caption", "Details", CaptionSize).Color = Light;
        var tooltip = view.AddComponent<Tooltip>();
        tooltip.tooltipButton = buttonImage.GameObject.AddComponent<Button>();
        // The tooltip is given its prizes through the IPrizePanel interface, so a single text
        // label is enough here.
        tooltip.prizePanel = new PrizeLine(prizes);
        view.SetActive(true);
        buttonImage.Color = Panel;
        // The returned task is discarded, so nothing here waits for the render or observes a
        // failure in it.
        _ = tooltip.Render(new Dictionary<string, object?>
        {
            ["prizes"] = new Dictionary<string, object?> { ["CN"] = 500L, ["GM"] = 5L },
        });
    }

    /// <summary>Stands in for the prize panel: one line of prize amounts.</summary>
    private sealed class PrizeLine(Text text) : IPrizePanel
    {
        /// <summary>
        /// Writes the entries as amount and code, in the order the dictionary yields them: the
        /// sample reads "Prizes: 500 CN  5 GM". An empty dictionary leaves just the heading. The
        /// work is done at once, so the returned task is already complete.
        /// </summary>
        public Task Render(IReadOnlyDictionary<string, object?> prizes)
        {
            text.Value = "Prizes: " + string.Join("  ", prizes.Select(p => $"{p.Value} {p.Key}"));
            return Task.CompletedTask;
        }

        /// <summary>
        /// There are no images to release, so this clears the line instead.
        /// </summary>
        public void ReleaseImages() => text.Value = "";
    }
}

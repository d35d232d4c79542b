/*
 * Draws one mission into a reusable row and plays its completing step. PinataMap calls Render each
 * time the row takes another mission, so the size, marker, lines, crown and colours are set again
 * on each call. Completing is awaited by the map before the next row unlocks.
 */
using System.Globalization;
using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.Imaging;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>One step of the missions path: its marker, connectors, prize, and the boss's narrower row with its crown.</summary>
public class PinataMapItem : MenuTab
{
    /// <summary>
    /// Markers alternate between two heights 45 units apart, which makes the path zigzag; Render
    /// uses only X and Y.
    /// </summary>
    public static readonly Vector3 circleOdd = new(41f, -20f, 0f);
    public static readonly Vector3 circleDouble = new(41f, -65f, 0f);
    public static readonly Vector2 lastStepSize = new(108f, 218.3939f);
    public static readonly Vector2 normalSize = new(232f, 218.3939f);

    public RectTransform? rect { get; set; }

    public GameObject? circle { get; set; }

    public GameObject? upperLine { get; set; }

    public GameObject? lowerLine { get; set; }

    public UIEvent OnRegular { get; } = new();

    public UIEvent OnBoss { get; } = new();

    public UIEvent OnCurrent { get; } = new();

    public UIEvent OnCompleting { get; } = new();

    public Sprite? regualrImage { get; set; }

    public Engine.Color regualrColor { get; set; } = new(120, 180, 90);

    public Sprite? bossImage { get; set; }

    public Engine.Color bossColor { get; set; } = new(196, 48, 48);

    public Image? fillColor { get; set; }

    public Image? pinataIcon { get; set; }

    public GameObject? crown { get; set; }

    public float completingTime { get; set; } = 0.4f;

    public PrizePanel? prizePanel { get; set; }

    /// <summary>Whether the row shows the mission in play.</summary>
    public bool IsHere { get; private set; }

    public async Task Render(IReadOnlyDictionary<string, object?> mission, bool isOdd, bool isLocked, bool isHere, bool isBoss, Camera? camera)
    {
        _ = camera;
        // Set before anything else here, since PinataMap finds a row again by this id; a missing
        // one becomes empty text.
        id = Convert.ToString(mission.GetValueOrDefault("id"), CultureInfo.InvariantCulture) ?? "";
        if (rect is not null)
            rect.SizeDelta = isBoss ? lastStepSize : normalSize;
        if (circle is not null)
            circle.RectTransform.AnchoredPosition = new Vector2((isOdd ? circleOdd : circleDouble).X, (isOdd ? circleOdd : circleDouble).Y);
        upperLine?.SetActive(isOdd && !isBoss);
        lowerLine?.SetActive(!isOdd && !isBoss);
        crown?.SetActive(isBoss);
        // Both branches write the sprite and colour, because a reused row may still wear the other
        // look. OnBoss fires before those writes and OnRegular after them, so a sprite or colour
        // set by an OnBoss listener is overwritten when the matching image exists.
        if (isBoss)
        {
            OnBoss.Invoke();
            if (pinataIcon is not null)
                pinataIcon.Sprite = bossImage;
            if (fillColor is not null)
                fillColor.Color = bossColor;
        }
        else
        {
            if (pinataIcon is not null)
                pinataIcon.Sprite = regualrImage;
            if (fillColor is not null)
                fillColor.Color = regualrColor;
            OnRegular.Invoke();
        }
        IsHere = isHere;
        // Only rows other than the current one go through Lock; a completed mission passes false.
        if (isHere)
            OnCurrent.Invoke();
        else
            Lock(isLocked);
        // Without a "bundleVC" dictionary the panel is not touched.
        if (prizePanel is not null && mission.GetValueOrDefault("bundleVC") is IReadOnlyDictionary<string, object?> prizes)
            await prizePanel.Render(prizes);
    }

    /// <summary>
    /// The wait is the fixed completingTime, not the end of whatever the listeners start, so a
    /// longer animation would overlap the next row's unlocking.
    /// </summary>
    public async Task Completing()
    {
        OnCompleting.Invoke();
        await Host.Delay(completingTime);
    }
}

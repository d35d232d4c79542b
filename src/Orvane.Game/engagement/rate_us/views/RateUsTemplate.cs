/*
 * Builds the rating popup in code and registers it as a prefab under the rate-us manager's id,
 * unless the catalogue already has that address. Build fills the common popup frame, adds the
 * stars and wires them to the popup. A tapped star sets the popup's rating, and the Rate button
 * only closes the popup; the rating goes out through the deactivation that follows the close.
 */
using Orvane.Engine;
using Orvane.Engine.Assets;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>The rate-us popup's layout: a question, five stars in a row and a Rate button that closes it.</summary>
public static class RateUsTemplate
{
    public const string Title = "Enjoying the game?";
    public const string Question = "Tap a star to rate us";
    public const string RateLabel = "Rate";
    public const int Stars = 5;

    private static readonly Rect Panel = new(100f, 620f, 880f, 680f);
    private const float StarSide = 130f;
    private const float StarGap = 24f;

    public static void Register(AssetRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        if (!registry.Catalogue.IsAddress(Tessary.RateUsManager.RATE_US_POPUP_ID))
            registry.RegisterPrefab(Tessary.RateUsManager.RATE_US_POPUP_ID, (host, parent) => Build(host, parent).GameObject);
    }

    public static RateUsPopup Build(GameHost host, GameObject? parent)
    {
        var frame = PopupFrameBuilder.Build<RateUsPopup>(host, parent, Tessary.RateUsManager.RATE_US_POPUP_ID, Panel);
        var popup = frame.Popup;
        frame.Header.Value = Title;
        frame.Body.Value = Question;
        frame.Body.GameObject.RectTransform.AnchoredPosition += new System.Numerics.Vector2(0f, 160f);
        frame.ActionLabel.Value = RateLabel;
        popup.OnActionButtonClicked += popup.Close;
        popup.OnClose.AddListener(_ => popup.Deactivate(0f));
        // Centres the row: 5 * 130 + 4 * 24 = 746, so 67 stays free on each side of the 880 panel
        // and the stars start at 67, 221, 375, 529 and 683.
        float rowWidth = Stars * StarSide + (Stars - 1) * StarGap;
        float left = (Panel.Width - rowWidth) / 2f;
        for (int i = 0; i < Stars; i++)
            popup.rateUsStars.Add(Star(frame.Panel, i, new Rect(left + i * (StarSide + StarGap), 220f, StarSide, StarSide)));
        // Must follow the loop: it gives each star in the list its popup and index, and a second
        // call does nothing, so a star added later would ignore taps.
        popup.StartRating();
        return frame.Finish();
    }

    private static RateUsStars Star(GameObject panel, int index, Rect area)
    {
        var holder = PopupFrameBuilder.Place(panel, $"Star {index + 1}", area);
        var star = holder.AddComponent<RateUsStars>();
        star.inActiveStar = Face(holder, "Unlit", RateUsStars.InactiveColor);
        star.activeStar = Face(holder, "Lit", RateUsStars.ActiveColor);
        var button = holder.AddComponent<Button>();
        // Fully transparent, but it is what catches the tap, since both faces have their raycast
        // target off.
        holder.AddComponent<Image>().Color = new Color(0, 0, 0, 0);
        button.OnClick.AddListener(star.Clicked);
        star.button = button;
        // Needs both faces assigned first, as the setter skips a null one; it hides the lit face,
        // which would otherwise show from the start.
        star.IsSelected = false;
        return star;
    }

    private static GameObject Face(GameObject holder, string name, Color color)
    {
        var face = new GameObject(name, holder);
        face.RectTransform.StretchToParent();
        var image = face.AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = false;
        return face;
    }
}

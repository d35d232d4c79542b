using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.Assets;
using Orvane.Engine.UI;
using static Orvane.Vireo.PopupFrameBuilder;

namespace Orvane.Vireo;

/// <summary>
/// The character screen's views: the strip of character cards over the page of the selected character, and the
/// assets its characters are shown with (models, pages and card pictures under their addresses).
/// </summary>
public static class CharacterScreenTemplate
{
    public const string PageSuffix = "_page";
    public const string CardSuffix = "_card";
    public const float StripHeight = 240f;

    private const float CardWidth = 190f;
    private const float CardGap = 16f;
    private const float PictureBottom = 70f;
    private const float LockBandBottom = PictureBottom + CardWidth - 60f;
    private static readonly Color StripColour = new(60, 40, 30, 210);
    private static readonly Color CardColour = new(250, 246, 236);
    private static readonly Color Selected = new(250, 205, 40);

    /// <summary>Registers each character's model, page and card picture that is not registered yet.</summary>
    public static void Register(AssetRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        CharacterModels.Register(registry);
        foreach (string id in CharacterModels.Looks.Keys)
        {
            string name = NameOf(id);
            if (!registry.Catalogue.IsAddress(id + PageSuffix))
                registry.RegisterPrefab(id + PageSuffix, (host, parent) => CharacterPageTemplate.Build(host, parent, name));
            if (!registry.Catalogue.IsAddress(id + CardSuffix))
                registry.RegisterSprite(id + CardSuffix);
        }
    }

    /// <summary>Builds the screen in the area of its parent; the model stands on <paramref name="stage"/>.</summary>
    public static CharacterSelectionPage Build(GameObject parent, Rect area, CharacterStage? stage)
    {
        var root = Place(parent, "CharacterSelection", area);
        root.SetActive(false);
        var strip = Place(root, "Strip", new Rect(0f, area.Height - StripHeight, area.Width, StripHeight));
        strip.AddComponent<Image>().Color = StripColour;
        strip.AddComponent<Mask>();
        var scroll = strip.AddComponent<ScrollRect>();
        scroll.Vertical = false;
        var content = new GameObject("Cards", strip).RectTransform;
        content.AnchorMin = new Vector2(0f, 0f);
        content.AnchorMax = new Vector2(0f, 1f);
        content.Pivot = new Vector2(0f, 0.5f);
        content.SizeDelta = new Vector2(area.Width * 2f, 0f);
        content.AnchoredPosition = Vector2.Zero;
        var row = content.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = CardGap;
        row.ChildForceExpandHeight = true;
        scroll.Content = content;

        var pages = Place(root, "Pages", new Rect(0f, 0f, area.Width, area.Height - StripHeight));
        var screen = root.AddComponent<CharacterSelectionPage>();
        screen.characterPageUIManager = pages.AddComponent<CharacterPageUIManager>();
        screen.tableScroller = scroll;
        screen.tabsParent = content.GameObject;
        screen.tabTemplate = BuildTab;
        screen.stage = stage;
        screen.startInteractable = true;
        root.SetActive(true);
        return screen;
    }

    /// <summary>One card: the picture, the name, the locked shade and the selected frame.</summary>
    public static CharacterTab BuildTab(GameObject parent)
    {
        var view = new GameObject("CharacterTab", parent);
        // Woken once wired: the tab takes its button at waking.
        view.SetActive(false);
        view.AddComponent<LayoutElement>().PreferredWidth = CardWidth;
        var frame = view.AddComponent<Image>();
        frame.Color = CardColour;
        var tab = view.AddComponent<CharacterTab>();
        tab.clickButton = view.AddComponent<Button>();
        var picture = Place(view, "Picture", new Rect(20f, PictureBottom, CardWidth - 40f, CardWidth - 60f));
        var image = picture.AddComponent<Image>();
        var name = Label(view, "Name", new Rect(0f, 10f, CardWidth, 56f), 34f);
        var text = name.GameObject.AddComponent<TextHolder>();
        text.textEl = name;
        var card = view.AddComponent<Card>();
        card.image = image;
        card.txt = text;
        card.lockColor = new Color(90, 90, 100);
        card.unlockColor = Color.White;
        tab.card = card;
        // A band above the face, so the shaded face still shows who it is.
        var lockMark = Place(view, "Locked", new Rect(0f, LockBandBottom, CardWidth, StripHeight - LockBandBottom));
        lockMark.AddComponent<Image>().Color = StripColour;
        var lockText = Label(lockMark, "Text", new Rect(0f, 0f, CardWidth, StripHeight - LockBandBottom), 30f);
        lockText.Value = "Locked";
        lockText.Color = Color.White;
        lockMark.SetActive(false);
        card.OnLock.AddListener(() => lockMark.SetActive(true));
        card.OnUnlock.AddListener(() => lockMark.SetActive(false));
        tab.OnTabSelected.AddListener(() => frame.Color = Selected);
        tab.OnTabDeselected.AddListener(() => frame.Color = CardColour);
        view.SetActive(true);
        return tab;
    }

    // "character_bear" is shown as "Bear" on the page built before the catalogue is known.
    private static string NameOf(string id)
    {
        string bare = id.StartsWith("character_", StringComparison.Ordinal) ? id["character_".Length..] : id;
        return bare.Length == 0 ? id : char.ToUpperInvariant(bare[0]) + bare[1..];
    }
}

using System.Globalization;
using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.Assets;
using Orvane.Engine.UI;
using Orvane.Tessary;
using Orvane.Vireo;
using Utils = Orvane.Vireo.Utils;

namespace Orvane.Desktop;

/// <summary>
/// The album's card views with sample data: an open set's grid, the card tooltip flown in from a tapped preview, the
/// joker popup showing every set and only the missing cards, and the trade confirmation in each of its five states.
/// </summary>
internal sealed partial class AlbumCardsGallery : IGallery
{
    public const string Name = "album-cards";

    private const float GridScale = 0.5f;
    private const float JokerScale = 0.36f;
    private const float TradeScale = 0.29f;
    private const float PreviewScale = 0.6f;
    private const string ChosenCard = "card_12_3";

    string IGallery.Name => Name;

    public string Description => "the album's card views: an open set, the card tooltip from a tapped preview, the joker popup in both modes, the five trade states";

    public void Build(Scene scene)
    {
        var host = scene.Host;
        var canvas = new GameObject(scene, "Canvas", ui: true);
        canvas.AddComponent<Canvas>();
        var registry = new AssetRegistry(host, GameSprites.Factory);
        var utils = new GameObject(scene, "View utils").AddComponent<Utils>();
        utils.Addressables = new RegistryAssets(registry);
        PrizeTemplates.Register(registry, utils);
        CardViewTemplates.Register(registry, utils);
        for (int set = 1; set <= CardViewTemplates.ArtSets; set++)
            registry.RegisterSprite("set_" + set.ToString(CultureInfo.InvariantCulture));
        // The tooltip stays up for the screenshot.
        var settings = CardViewSettings.Default with { cardPopupCloseDelay = 600f };

        var gridSection = Section(canvas, "Open set", 20f, 1430f, GridScale);
        var grid = CardGridTemplates.BuildCardsView(gridSection, new Rect(0f, 0f, 1000f, 940f), utils);
        var preview = PrizeTemplates.BuildCardPrize(host, Section(canvas, "Preview", 950f, 1700f, PreviewScale), utils);
        var previewRect = preview.GameObject.RectTransform;
        previewRect.AnchorMin = previewRect.AnchorMax = previewRect.Pivot = Vector2.Zero;
        var tooltip = CardViewTemplates.BuildCardPopup(host, Section(canvas, "Tooltip", 490f, 1180f, GridScale), settings, utils, null, false);
        var allSets = CardViewTemplates.BuildJokerPopup(host, Section(canvas, "Joker: every set", 0f, 590f, JokerScale), settings, utils, null, false);
        var missing = CardViewTemplates.BuildJokerPopup(host, Section(canvas, "Joker: missing cards", 540f, 590f, JokerScale), settings, utils, null, false);
        var states = Enum.GetValues<TradeValidationState>();
        var trades = states.Select((state, i) => CardViewTemplates.BuildTradingConfirmPopup(host,
            Section(canvas, "Trade " + state, -50f + i * 213f, 0f, TradeScale), TradingConfirmPopup.TRADING_CONFIRM_CARD_SELECTED_POPUP, utils, null, false)).ToList();
        canvas.AddComponent<GalleryStart>().Action = () =>
        {
            foreach (var popup in new PopUp[] { tooltip, allSets, missing }.Concat(trades))
                popup.GameObject.SetActive(true);
            grid.Render(Set(1, Sets[0], 4), false).Forget(host);
            ShowTooltip(preview, tooltip, host);
            allSets.RenderRoutine(Album(missingOnly: false));
            ChooseOnceShown(allSets, host).Forget(host);
            // The toggle is clicked as a player would, raising its mode before it flips.
            missing.OnNewCardToggle += _ => missing.RenderRoutine(Album(missingOnly: true));
            ToggleOnceStarted(missing, host).Forget(host);
            for (int i = 0; i < states.Length; i++)
                ShowTrade(trades[i], states[i]);
        };
    }

    // The preview is tapped; its click opens the tooltip, which flies in from the preview.
    private static void ShowTooltip(PrizeCard preview, CardPopup tooltip, GameHost host)
    {
        preview.Render(Card("card_2_3", "Lighthouse", 0, 3)).Forget(host);
        preview.SetActive(true);
        Action<IReadOnlyDictionary<string, object?>, Transform?>? opened = null;
        opened = (card, from) =>
        {
            CardPreview.OnClick -= opened;
            tooltip.Render(card);
            tooltip.MoveAvatar(from).Forget(host);
        };
        CardPreview.OnClick += opened;
        ((CardPreview)preview.tooltip!).Tapped();
    }

    // The popup wires its toggle when it starts, a frame after it is shown.
    private static async Task ToggleOnceStarted(JokerCardPopup popup, GameHost host)
    {
        await host.NextFrame();
        popup.cardAvailabilityToggle!.clickButton!.OnClick.Invoke();
    }

    // A card of the last set is tapped once the list is up, to show the chosen look.
    private static async Task ChooseOnceShown(JokerCardPopup popup, GameHost host)
    {
        bool shown = false;
        popup.OnLoadingEnd.AddListener(() => shown = true);
        await host.WaitUntil(() => shown);
        popup.setViews.SelectMany(view => view.selectableCardItems).First(face => face.CardId == ChosenCard).button!.OnClick.Invoke();
    }

    private static void ShowTrade(TradingConfirmPopup popup, TradeValidationState state)
    {
        var (copies, rarity) = state switch
        {
            TradeValidationState.CardNormal => (3, 2),
            TradeValidationState.CardGolden => (2, 5),
            TradeValidationState.NeedMoreThanOneCard => (1, 3),
            TradeValidationState.NoCard => (0, 1),
            _ => (4, 4),
        };
        popup.Render(state);
        popup.Render(Card("card_1_" + ((int)state + 1).ToString(CultureInfo.InvariantCulture), Names[(int)state], copies, rarity), false);
    }

    // Each section holds one view at its scale; the view keeps its place within the section.
    private static GameObject Section(GameObject canvas, string name, float x, float y, float scale)
    {
        var section = new GameObject(name, canvas);
        var rect = section.RectTransform;
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.Zero;
        rect.SizeDelta = new Vector2(1080f, 1920f);
        rect.AnchoredPosition = new Vector2(x, y);
        section.Transform.LocalScale = new Vector3(scale, scale, 1f);
        return section;
    }
}

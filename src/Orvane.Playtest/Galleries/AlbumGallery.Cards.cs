using System.Globalization;
using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.Tessary;
using Orvane.Vireo;
using Utils = Orvane.Vireo.Utils;

namespace Orvane.Playtest.Galleries;

// The card views of the right column and the trade row: an open set's grid, the card tooltip flown in from a tapped
// preview, the joker popup showing every set and only the missing cards, and the five trade states.
internal sealed partial class AlbumGallery
{
    private const float GridScale = 0.5f;
    private const float PreviewScale = 0.5f;
    private const float TooltipScale = 0.4f;
    private const float JokerScale = 0.265f;
    private const float TradeScale = 0.29f;
    private const float TradeStep = 213f;
    private const string ChosenCard = "card_12_3";

    private sealed record CardViews(CardsView Grid, PrizeCard Preview, CardPopup Tooltip, JokerCardPopup AllSets, JokerCardPopup Missing,
        IReadOnlyList<TradingConfirmPopup> Trades);

    private static CardViews BuildCardViews(GameObject canvas, GameHost host, Utils utils)
    {
        // The tooltip stays up for the screenshot.
        var settings = CardViewSettings.Default with { cardPopupCloseDelay = 600f };
        var grid = CardGridTemplates.BuildCardsView(Section(canvas, "Open set", 560f, 1430f, GridScale), new Rect(0f, 0f, 1000f, 940f), utils);
        var preview = PrizeTemplates.BuildCardPrize(host, Section(canvas, "Preview", 575f, 1200f, PreviewScale), utils);
        var previewRect = preview.GameObject.RectTransform;
        previewRect.AnchorMin = previewRect.AnchorMax = previewRect.Pivot = Vector2.Zero;
        var tooltip = CardViewTemplates.BuildCardPopup(host, Section(canvas, "Tooltip", 604f, 871f, TooltipScale), settings, utils, null, false);
        var allSets = CardViewTemplates.BuildJokerPopup(host, Section(canvas, "Joker: every set", 531.9f, 595.6f, JokerScale), settings, utils, null, false);
        var missing = CardViewTemplates.BuildJokerPopup(host, Section(canvas, "Joker: missing cards", 800.9f, 595.6f, JokerScale), settings, utils, null, false);
        var trades = Enum.GetValues<TradeValidationState>().Select((state, i) => CardViewTemplates.BuildTradingConfirmPopup(host,
            Section(canvas, "Trade " + state, -50f + i * TradeStep, -138f, TradeScale), TradingConfirmPopup.TRADING_CONFIRM_CARD_SELECTED_POPUP, utils, null, false)).ToList();
        return new CardViews(grid, preview, tooltip, allSets, missing, trades);
    }

    private static void ShowCardViews(CardViews views, GameHost host)
    {
        foreach (var popup in new PopUp[] { views.Tooltip, views.AllSets, views.Missing }.Concat(views.Trades))
            popup.GameObject.SetActive(true);
        views.Grid.Render(Set(1, CardSets[0], 4), false).Forget(host);
        ShowTooltip(views.Preview, views.Tooltip, host);
        views.AllSets.RenderRoutine(Album(missingOnly: false));
        ChooseOnceShown(views.AllSets, host).Forget(host);
        // The toggle is clicked as a player would, raising its mode before it flips.
        views.Missing.OnNewCardToggle += _ => views.Missing.RenderRoutine(Album(missingOnly: true));
        ToggleOnceStarted(views.Missing, host).Forget(host);
        var states = Enum.GetValues<TradeValidationState>();
        for (int i = 0; i < states.Length; i++)
            ShowTrade(views.Trades[i], states[i]);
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
        popup.Render(Card("card_1_" + ((int)state + 1).ToString(CultureInfo.InvariantCulture), CardNames[(int)state], copies, rarity), false);
    }
}

/*
 * Shows five album popups side by side, filled from fixed sample data. Build creates them in
 * scaled sections and gives GalleryStart an action that activates them all and then starts two
 * independent flows. Show renders the four card popups one after another and pushes two of them on
 * to their later state; ShowFriends renders the trading rows and sets their looks when loading
 * ends. Card and Pack supply the dictionaries the card popups read.
 */
using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.Assets;
using Orvane.Engine.UI;
using Orvane.Vireo;
using Utils = Orvane.Vireo.Utils;

namespace Orvane.Playtest.Galleries;

/// <summary>
/// The album's card popups with sample data: a first copy and a duplicate in the card-won popup, a three-card pack
/// before and after opening, and the trading friend list with a row in each look.
/// </summary>
internal sealed class CardPopupsGallery : IGallery
{
    public const string Name = "card-popups";
    public const long BlueStars = 120;

    private const float Scale = 0.5f;

    string IGallery.Name => Name;

    public string Description => "the album's card popups: a first copy and a duplicate won, a three-card pack sealed and opened, the trading friend list";

    public void Build(Scene scene)
    {
        var host = scene.Host;
        var (canvas, registry, utils) = GalleryStage.Create(scene);
        // The cards' pictures, as the game registers them.
        CardViewTemplates.Register(registry, utils);
        // No waits here: the duplicate shows its stars counted at once.
        var settings = CardViewSettings.Default with { showA2bDelay = 0f, closeDelay = 600f };
        // The sections form three rows, at y = 1190, 720 and 150, with two popups in each of the
        // upper two.
        var first = CardTemplates.BuildCardPopup(host, Section(canvas, "First copy", -75f, 1190f), CollectionCardPopup.COLLECTION_CARD_POPUP, settings, utils, null, false);
        var duplicate = CardTemplates.BuildCardPopup(host, Section(canvas, "Duplicate", 295f, 1190f), CollectionCardPopup.COLLECTION_CARD_POPUP, settings, utils, null, false);
        var sealedPack = CardTemplates.BuildPackPopup(host, Section(canvas, "Sealed pack", -25f, 720f), settings, utils, null, false);
        var openedPack = CardTemplates.BuildPackPopup(host, Section(canvas, "Opened pack", 455f, 720f), settings, utils, null, false);
        // Two results are needed: the popup is what gets activated, the container is what the rows
        // are rendered on.
        var (trading, friends) = CardTemplates.BuildTradingPopup(host, Section(canvas, "Friends", -10f, 150f), settings, null, false);
        canvas.AddComponent<GalleryStart>().Action = () =>
        {
            // All popups are switched on before any is rendered, because both flows below start at
            // once.
            foreach (var popup in new PopUp[] { first, duplicate, sealedPack, openedPack, trading })
                popup.GameObject.SetActive(true);
            Show(first, duplicate, sealedPack, openedPack).Forget(host);
            ShowFriends(friends, host);
        };
    }

    /// <summary>
    /// Each Render is awaited before the next begins, so an exception in one leaves the later
    /// popups unrendered.
    /// </summary>
    private static async Task Show(CollectionCardPopup first, CollectionCardPopup duplicate, ChestRewardPopup sealedPack, ChestRewardPopup openedPack)
    {
        await first.Render(Card("card_1_1", "Lantern", 1, 2), null, BlueStars);
        // The count of 2 makes Card set isNew to false, which is what tells this card from the
        // first copy above, with its count of 1.
        await duplicate.Render(Card("card_1_2", "Old Map", 2, 3), null, BlueStars);
        // Moves the popup on as its next button would, and only after Render has finished; the
        // first copy is left as rendered.
        duplicate.OnNextClicked();
        await sealedPack.Render("pack_3", Pack(), BlueStars, null);
        await openedPack.Render("pack_3", Pack(), BlueStars, null);
        // Both packs receive equal data, so this call alone makes the second one the opened pack,
        // although its name speaks of closing.
        openedPack.OnClosButtonClick();
    }

    // Each section holds one popup at half size; the popup's panel keeps its place within the section.
    private static GameObject Section(GameObject canvas, string name, float x, float y) => GalleryLayout.Section(canvas, name, x, y, Scale);

    private static void ShowFriends(TradingItemContainer friends, GameHost host)
    {
        // A name's position gives its row id and so its look below: Juno, at 3, becomes friend_3
        // with 1200 + 350 × 3 = 2250 xp. Reordering the names moves the looks to other players.
        string[] names = ["Rowan", "Mara", "Captain Pip", "Juno", "Ellis", "Tamsin", "Wren"];
        var rows = names.Select((name, i) => new Dictionary<string, object?>
        {
            ["id"] = "friend_" + i,
            ["name"] = name,
            ["xp"] = 1200L + 350L * i,
            ["isAvailable"] = i != 1,
            ["avatar"] = "",
        }).ToList();
        // The rows are bound on the scroller; each look is set once it has set itself up.
        void Looks()
        {
            // Unsubscribes first, so a later loading end does not set the looks again.
            friends.OnLoadingEnd.RemoveListener(Looks);
            // Rows without an id are left out because a dictionary key cannot be null; two rows
            // with the same id would throw.
            var items = friends.tabItemList.Cast<TradingItem>().Where(row => row.Id is not null).ToDictionary(row => row.Id!);
            // Throws if the scroller has not bound that row, so all seven must be bound when
            // loading ends.
            TradingItem Row(int i) => items["friend_" + i];
            Row(0).InitializeTradeState(TradingItem.SEND_BUTTON);
            Row(0).InitializeTradeState(TradingItem.ASK_BUTTON);
            // Gets the same calls as row 0; the difference is in its data, as index 1 is the one
            // player marked unavailable.
            Row(1).InitializeTradeState(TradingItem.SEND_BUTTON);
            Row(1).InitializeTradeState(TradingItem.ASK_BUTTON);
            Row(2).UpdateSendButtonTradeState(Orvane.Tessary.TradeValidationState.NeedMoreThanOneCard);
            Row(2).UpdateAskButtonTradeState();
            Row(3).UpdateSendButtonTradeState(Orvane.Tessary.TradeValidationState.NoCard);
            Row(3).InitializeTradeState(TradingItem.ASK_BUTTON);
            Row(4).UpdateSendButtonTradeState(Orvane.Tessary.TradeValidationState.DailyTradeLimitReached);
            Row(4).InitializeTradeState(TradingItem.ASK_BUTTON);
            Row(5).UpdateSendButtonToSendingState();
            Row(5).InitializeTradeState(TradingItem.ASK_BUTTON);
            Row(6).InitializeTradeState(TradingItem.SEND_BUTTON);
            Row(6).InitializeTradeState(TradingItem.ASK_BUTTON);
        }
        // Must come before Render, or a loading end raised during it would be missed.
        friends.OnLoadingEnd.AddListener(Looks);
        friends.Render(new TradingItemContainerData(rows, TradingItem.SEND_BUTTON, 1, 2, 5, false)).Forget(host);
    }

    /// <summary>
    /// Builds new objects on each call, so the sealed and the opened pack share no data. The middle
    /// card, with a count of 2, is the one not marked new.
    /// </summary>
    private static Dictionary<string, object?> Pack() => new()
    {
        [ChestRewardPopup.CARD_LIST_KEY] = new List<object?> { Card("card_2_1", "Compass", 1, 1), Card("card_2_2", "Rope", 2, 2), Card("card_2_3", "Anchor", 1, 5) },
    };

    /// <summary>
    /// The id doubles as the address of the card's image, so a new sample card needs a picture that
    /// loads under its id.
    /// </summary>
    private static Dictionary<string, object?> Card(string id, string name, int count, int rarity) => new()
    {
        ["id"] = id,
        ["name"] = name,
        ["setId"] = "set_1",
        ["count"] = count,
        ["rarity"] = rarity,
        ["isNew"] = count == 1,
        ["isConsumable"] = false,
        ["dynamicImages"] = new List<object?> { new Dictionary<string, object?> { ["id"] = Pellion.Card.CARD_IMAGE_ID, [DynamicImage.IMAGE_ADDRESS_KEY] = id } },
    };
}

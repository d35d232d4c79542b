using Orvane.Engine;
using Orvane.Game.Tests.ui.lists.support;
using Orvane.Vireo;
using static Orvane.Game.Tests.cards.views.CardViewParts;

namespace Orvane.Game.Tests.cards.views;

public sealed class CardRewardPopupTests : IDisposable
{
    private readonly UiHost _ui = new();

    public void Dispose() => _ui.Dispose();

    private CollectionCardPopup CardPopup()
    {
        var popup = _ui.Add<CollectionCardPopup>(CollectionCardPopup.COLLECTION_CARD_POPUP);
        popup.cardItem = Face(_ui, popup.GameObject);
        popup.playerBlueStarsCounter = _ui.Add<Counter>("Blue stars", popup.GameObject);
        popup.particleMove = Stars(_ui);
        popup.showA2bDelay = 0.5f;
        return popup;
    }

    private (ChestRewardPopup Popup, PrizePanel Three, PrizePanel Fallback) PackPopup()
    {
        var popup = _ui.Add<ChestRewardPopup>(ChestRewardPopup.PACK_POPUP);
        popup.id = ChestRewardPopup.PACK_POPUP;
        popup.playerBlueStarsCounter = _ui.Add<Counter>("Blue stars", popup.GameObject);
        popup.particleMove = Stars(_ui);
        PrizePanel Panel(string name, int faces)
        {
            var panel = _ui.Add<PrizePanel>(name, popup.GameObject);
            var collection = _ui.Add<PrizeCollection>("Cards", panel.GameObject);
            collection.cardItem = [.. Enumerable.Range(0, faces).Select(_ => (ICardItem)Face(_ui, collection.GameObject))];
            panel.items = [new PrizePanelItemHolder { id = ChestRewardPopup.CARD_LIST_KEY, prizeItem = collection }];
            return panel;
        }
        var three = Panel("Three", 3);
        var fallback = Panel("Fallback", 5);
        popup.prizePanels = [new PrizePanelMapping("1", Panel("One", 1)), new PrizePanelMapping("3", three)];
        popup.prizePanel = fallback;
        return (popup, three, fallback);
    }

    private static Dictionary<string, object?> Pack(params Dictionary<string, object?>[] cards) =>
        new() { [ChestRewardPopup.CARD_LIST_KEY] = cards.Cast<object?>().ToList() };

    private List<long> Shown(Counter counter)
    {
        var shown = new List<long>();
        counter.OnValueSet.AddListener(value => shown.Add((long)value));
        return shown;
    }

    [Fact]
    public void CardPopup_FirstCopy_ShowsNewAndNextExitsAtOnce()
    {
        var popup = CardPopup();
        int exits = 0;
        popup.OnNextClickExit.AddListener(() => exits++);

        _ui.Run(() => popup.Render(Card("card_1_1", 1, 2), null, 40));
        popup.OnNextClicked();

        Assert.Equal((1, true, false), (exits, popup.cardItem!.newBadge!.ActiveSelf, popup.haveDuplicate));
    }

    [Fact]
    public void CardPopup_DuplicateOfRarityThree_CountsOnFirstStarThenExitsFiveSecondsLater()
    {
        var popup = CardPopup();
        var shown = Shown(popup.playerBlueStarsCounter!);
        int exits = 0, duplicates = 0;
        popup.OnNextClickExit.AddListener(() => exits++);
        popup.ContinueToDuplicates.AddListener(() => duplicates++);
        _ui.Run(() => popup.Render(Card("card_1_2", 2, 3), null, 120));

        _ui.Run(() => { popup.OnNextClicked(); return 0; });
        _ui.Frames(5);
        bool stillShowingDuplicate = !popup.showCardsState && shown.Count == 1;
        _ui.Frames(6);
        var afterFirstStar = shown.ToList();
        _ui.Frames(45);
        int exitsBeforeDelay = exits;
        _ui.Frames(10);

        Assert.True(stillShowingDuplicate);
        Assert.Equal([120L, 123L], afterFirstStar);
        Assert.Equal([120L, 123L], shown);
        Assert.Equal((1, 0, 1), (duplicates, exitsBeforeDelay, exits));
        Assert.False(popup.cardItem!.newBadge!.ActiveSelf);
        Assert.Empty(_ui.Errors);
    }

    [Fact]
    public void CardPopup_NextDuringTheDuplicateFlow_ExitsAtOnce()
    {
        var popup = CardPopup();
        int exits = 0;
        popup.OnNextClickExit.AddListener(() => exits++);
        _ui.Run(() => popup.Render(Card("card_1_2", 3, 1), null, 0));

        _ui.Run(() =>
        {
            popup.OnNextClicked();
            popup.OnNextClicked();
            return 0;
        });

        Assert.Equal(1, exits);
    }

    [Fact]
    public void PackPopup_ThreeCardsTwoDuplicates_OpensThenCountsThemThenClosesFiveSecondsAfterTheLast()
    {
        var (popup, three, fallback) = PackPopup();
        var shown = Shown(popup.playerBlueStarsCounter!);
        var closes = new List<string>();
        popup.OnClose.AddListener(closes.Add);
        int opened = 0;
        popup.clickToOpenPack.AddListener(() => opened++);
        var render = _ui.Run(() => popup.Render("pack_3", Pack(Card("a", 1, 4), Card("b", 2, 1), Card("c", 3, 2)), 50, null));
        var atRender = shown.ToList();
        shown.Clear();

        popup.OnClosButtonClick();
        bool openedFirst = opened == 1 && shown.Count == 0 && closes.Count == 0;
        _ui.Run(() => { popup.OnClosButtonClick(); return 0; });
        _ui.Frames(30);
        var counted = shown.ToList();
        int closesRightAfter = closes.Count;
        _ui.Frames(50);

        Assert.True(render.IsCompletedSuccessfully);
        Assert.Equal([50L], atRender);
        Assert.Same(three, popup.prizePanel);
        Assert.False(fallback.GameObject.ActiveSelf);
        Assert.True(openedFirst);
        // The shown balance starts from the kept one and ends on both duplicates' rarities added.
        Assert.Equal(3, counted.Count);
        Assert.Equal(50L, counted[0]);
        Assert.Equal(53L, counted[^1]);
        Assert.Equal(0, closesRightAfter);
        Assert.Equal([ChestRewardPopup.PACK_POPUP], closes);
        Assert.True(popup.isCloseButtonClick);
        Assert.Empty(_ui.Errors);
    }

    [Fact]
    public void PackPopup_OnlyAJokerAsDuplicate_SecondPressCloses()
    {
        var (popup, _, _) = PackPopup();
        var closes = new List<string>();
        popup.OnClose.AddListener(closes.Add);
        _ui.Run(() => popup.Render("pack_1", Pack(Card(ChestRewardPopup.JOKER_CARD_ID, 2, 1)), 0, null));

        popup.OnClosButtonClick();
        popup.OnClosButtonClick();

        Assert.Equal([ChestRewardPopup.PACK_POPUP], closes);
    }

    [Fact]
    public void PackPopup_SizeWithoutALayout_ShowsTheDefaultPanel()
    {
        var (popup, _, fallback) = PackPopup();

        var render = _ui.Run(() => popup.Render("pack_4", Pack(Card("a", 1, 1), Card("b", 1, 1), Card("c", 1, 1), Card("d", 1, 1)), 0, null));

        Assert.True(render.IsCompletedSuccessfully);
        Assert.Same(fallback, popup.prizePanel);
        Assert.True(fallback.GameObject.ActiveSelf);
        var faces = ((PrizeCollection)fallback.items[0].prizeItem!).cardItem.Cast<CardItem>().ToList();
        Assert.Equal(["a", "b", "c", "d", ""], faces.Select(face => face.CardId));
    }

    [Theory]
    [InlineData(2, "x", true)]
    [InlineData(1, "x", false)]
    [InlineData(2, ChestRewardPopup.JOKER_CARD_ID, false)]
    [InlineData(2L, "x", false)]
    public void IsDuplicateCard_AnIntegerCountAboveOneAndNotTheJoker(object count, string id, bool duplicate) =>
        Assert.Equal(duplicate, ChestRewardPopup.IsDuplicateCard(new Dictionary<string, object?> { ["id"] = id, ["count"] = count }));

    [Fact]
    public void BackKey_DoesNothingOnEitherPopup()
    {
        var card = CardPopup();
        var (pack, _, _) = PackPopup();
        int closes = 0;
        card.OnClose.AddListener(_ => closes++);
        pack.OnClose.AddListener(_ => closes++);
        card.close = new GameObject("Close", card.GameObject).AddComponent<Orvane.Engine.UI.Button>();

        card.OnNavigation();
        pack.OnNavigation();

        Assert.Equal(0, closes);
    }
}

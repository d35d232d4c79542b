using Orvane.Game.Tests.ui.popups.support;
using Card = Orvane.Pellion.Card;
using PendingTrades = Orvane.Pellion.PendingTrades;
using Trading = Orvane.Pellion.Trading;
using Orvane.Vireo;

namespace Orvane.Game.Tests.cards.views;

public sealed class CardPopupsTests : IDisposable
{
    private readonly PopupHost _h = new();

    public CardPopupsTests()
    {
        // The cards' pictures, as the game registers them.
        CardViewTemplates.Register(_h.Registry, _h.Utils);
        CardTemplates.Register(_h.Registry, _h.Utils, CardViewSettings.Default with { showA2bDelay = 0f });
    }

    public void Dispose() => _h.Dispose();

    private static Card Card(int count)
    {
        var card = new Card(new Trading(), null)
        {
            ItemId = "card_1_1",
            Name = "Lantern",
            SetId = "set_1",
            Rarirty = 2,
            Id = "SeasonalCard",
            ImageAddress = "card_1_1",
            PendingTrades = new PendingTrades(),
        };
        card.Count = count;
        return card;
    }

    [Fact]
    public async Task ShowCardPopup_FirstCopy_OpensTheTemplateAndEndsWhenNextClosesIt()
    {
        var popups = new CardPopups(_h.Queue);

        var shown = _h.Start(() => popups.ShowCardPopup(CollectionCardPopup.COLLECTION_CARD_POPUP, Card(1), null, 7));
        _h.Frames(5);
        var popup = _h.Queue.popUps.OfType<CollectionCardPopup>().Single();
        bool openBeforeNext = popup.GameObject.ActiveSelf && !shown.IsCompleted;
        var art = popup.cardItem!.image!.GetComponent<Orvane.Engine.UI.Image>()!;
        Assert.Equal("card_1_1", art.Sprite?.Name);
        popup.nextButton!.OnClick.Invoke();
        _h.Frames(5);

        Assert.True(openBeforeNext);
        Assert.Equal(TaskStatus.RanToCompletion, shown.Status);
        Assert.True(await shown);
        Assert.Equal(7, popup.playerBlueStarsCounter!.Value);
        Assert.Empty(_h.Errors);
    }

    [Fact]
    public void ShowCardPopup_BlueStarCounter_DrawsTheStarsPictureBesideTheBalanceNotItsCode()
    {
        _h.Start(() => new CardPopups(_h.Queue).ShowCardPopup(CollectionCardPopup.COLLECTION_CARD_POPUP, Card(1), null, 7));
        _h.Frames(5);

        var counter = _h.Queue.popUps.OfType<CollectionCardPopup>().Single().playerBlueStarsCounter!;
        var area = counter.GameObject.RectTransform.ScreenRect;
        var frame = _h.Backend.LastFrame;
        Assert.Contains("7", frame.TextStrings());
        Assert.DoesNotContain(frame.TextStrings(), t => t.Contains(Tessary.CurrencyCodes.BlueStars, StringComparison.Ordinal));
        var icon = counter.GameObject.FindInChildren("Icon")!.GetComponent<Orvane.Engine.UI.Image>()!;
        Assert.Same(GameSprites.Factory.Get(Tessary.CurrencyCodes.BlueStars), icon.Sprite);
        Assert.True(area.Contains(icon.GameObject.RectTransform.ScreenRect.Center) && icon.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public async Task ShowCardPopup_NoSuchPopup_AnswersFalse()
    {
        var shown = _h.Start(() => new CardPopups(_h.Queue).ShowCardPopup("noSuchPopup", Card(1), null, 0));
        _h.Frames(3);

        Assert.Equal(TaskStatus.RanToCompletion, shown.Status);
        Assert.False(await shown);
    }

    [Fact]
    public async Task ShowSetCompletePopup_TheSetsPopup_DrawsTheSetAndEndsWhenClaimed()
    {
        PrizeTemplates.Register(_h.Registry, _h.Utils);
        AlbumPageTemplates.Register(_h.Registry, _h.Utils);
        var set = AlbumPageRig.Set("set_3", count: 9);

        var shown = _h.Start(() => new CardPopups(_h.Queue).ShowSetCompletePopup(SetCompletePopup.SET_COMPLETE_POPUP, set));
        _h.Frames(10);
        var popup = _h.Queue.popUps.OfType<SetCompletePopup>().Single();
        string drawn = popup.setOfCollection!.name!.Value;
        bool waiting = !shown.IsCompleted;
        popup.claimButton!.OnClick.Invoke();
        _h.Frames(5);

        Assert.Equal("Set set_3", drawn);
        Assert.True(waiting);
        Assert.True(await shown);
    }

    [Fact]
    public async Task ShowAlbumCompletePopup_DrawsTheAlbumsPrizes_AndEndsWhenClaimed()
    {
        PrizeTemplates.Register(_h.Registry, _h.Utils);
        var prizes = new Dictionary<string, object?>
        {
            ["CN"] = new Dictionary<string, object?> { ["text"] = 5000L, ["dynamicImages"] = new Orvane.Tessary.CurrencyManager("CN").Images },
        };

        var shown = _h.Start(() => new AlbumPopups(_h.Queue).ShowAlbumCompletePopup(prizes, []));
        _h.Frames(10);
        var popup = _h.Queue.popUps.OfType<RewardClaimPopup>().Single(p => p.id == Orvane.Tessary.CollectionManager.ALBUM_COMPLETE_POPUP);
        bool waiting = !shown.IsCompleted && popup.GameObject.ActiveSelf;
        var texts = _h.Backend.LastFrame.TextStrings();
        popup.claim!.OnClick.Invoke();
        _h.Frames(5);

        Assert.True(waiting);
        Assert.Contains("5000", texts);
        Assert.Equal(TaskStatus.RanToCompletion, shown.Status);
        await shown;
        Assert.Empty(_h.Errors);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void TradingList_NoFriends_SaysSoInsteadOfShowingNothing(int friends, bool told)
    {
        var (popup, list) = CardTemplates.BuildTradingPopup(_h.Host, _h.Root, CardViewSettings.Default);
        popup.GameObject.SetActive(true);
        var rows = Enumerable.Range(0, friends)
            .Select(i => new Dictionary<string, object?> { ["id"] = $"f{i}", ["name"] = $"Friend {i}", ["xp"] = 10L, ["isAvailable"] = true, ["avatar"] = "" })
            .ToList();

        _h.Run(() => list.RenderRoutine(new TradingItemContainerData(rows, TradingItem.ASK_BUTTON, 0, 1, 5, false)).Forget(_h.Host));
        _h.Frames(5);

        // A long line is drawn wrapped, one string per line.
        string drawn = string.Join(" ", _h.Backend.LastFrame.TextStrings());
        Assert.Equal(told, drawn.Contains(CardTemplates.NoFriendsText, StringComparison.Ordinal));
    }
}

/*
 * Checks how the album manager offers a joker, lets the player pick a card and trades the joker
 * for it. A test starts a rig with chosen holdings, puts the fake popups into it, starts a manager
 * call and then taps the fakes to move that call on. Results are read from the client's album, the
 * server's store, the popups and the recorded analytics, so a spend has to agree on both sides.
 * The popups must be in place before the manager is asked for them, since without them it has
 * nothing to render.
 */
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.cards.manager;

/// <summary>The joker half of the album manager over a loopback album, with the choose popup and its confirmation as fakes.</summary>
public sealed class JokerTests
{
    private static async Task<AlbumManagerRig> WithPopupsAsync(int jokers = 1, DateTimeOffset? now = null)
    {
        // A whole set held, so the missing cards' sets are fewer than every set.
        var held = Orvane.Game.Tests.cards.model.AlbumRig.WholeSet(2);
        // With zero jokers the key is left out altogether, so the album starts from holdings
        // without a joker entry.
        if (jokers > 0)
            held[CollectionManager.JOKER_CARD] = jokers;
        var rig = await AlbumManagerRig.StartAsync(held, now: now);
        rig.Popups.JokerPopup = new FakeJokerPopup(rig.Album.Harness.Engine.Host);
        rig.Popups.ConfirmPopup = new FakeConfirmPopup();
        return rig;
    }

    /// <summary>
    /// The first row meets each condition and the other three break one apiece: no joker, 60
    /// seconds into the season instead of 7200, or level 3 instead of 4. Both predicates must give
    /// the same answer in each row.
    /// </summary>
    [Theory]
    [InlineData("a joker past pre-release", 1, 4, 7200, 1)]
    [InlineData("no joker", 0, 4, 7200, 0)]
    [InlineData("during pre-release", 1, 4, 60, 0)]
    [InlineData("below the album's level", 1, 3, 7200, 0)]
    public async Task JokerPredicates_AnswerOneOnlyWithAJokerWhileTheAlbumGrants(string state, int jokers, int level, int secondsIn, int expected)
    {
        var held = jokers > 0 ? new Dictionary<string, int> { [CollectionManager.JOKER_CARD] = jokers } : null;
        await using var rig = await AlbumManagerRig.StartAsync(held, level: level, now: new DateTimeOffset(AlbumManagerRig.Start).AddSeconds(secondsIn));
        // The manager's view of the album state is refreshed first, because the predicates are
        // asked straight after the start.
        rig.Manager.UpdateSeasonalAlbumState();

        int received = await new JokerReceivedPopupPredicate(rig.Manager).ExecPredicate(TriggerEventsManager.EventType.AppLoad, null);
        int choose = await new JokerChoosePopupPredicate(rig.Manager).ExecPredicate(TriggerEventsManager.EventType.AppLoad, null);

        // Comparing tuples inside Assert.True lets the row's description be the failure message.
        Assert.True((expected, expected) == (received, choose), state);
    }

    /// <summary>
    /// A joker is held here, so the null results come from the absent popups and not from an empty
    /// inventory.
    /// </summary>
    [Fact]
    public async Task JokerPredicates_WithoutTheScenesPopups_RenderNone()
    {
        await using var rig = await AlbumManagerRig.StartAsync(new Dictionary<string, int> { [CollectionManager.JOKER_CARD] = 1 });

        Assert.Null(await new JokerChoosePopupPredicate(rig.Manager).RenderOrNone(TriggerEventsManager.EventType.AppLoad));
        Assert.Null(await new JokerReceivedPopupPredicate(rig.Manager).RenderOrNone(TriggerEventsManager.EventType.AppLoad));
    }

    // The toggle event comes before the toggle stores its state: what is sent is the mode just chosen.
    [Fact]
    public async Task Toggle_SendsTheModeChosen_AndRendersIt()
    {
        await using var rig = await WithPopupsAsync();
        var choose = (await RunAsync(rig, () => rig.Manager.GetJokerChoosePopup()) as FakeJokerPopup)!;
        choose.Open();
        choose.Toggle();
        choose.Toggle();

        // The first tap leaves the full list for the missing cards and the second goes back, which
        // fixes the order of the two values.
        Assert.Equal(["only_show_cards_i_dont_have", "show_all"],
            rig.SentWith.Where(e => e.Name == CollectionManager.ANALYTICS_JOKER_CHECKBOX).Select(e => e.Properties["checkbox"]));
        // One render comes from showing the popup and one from each of the two toggles. Set 2 is
        // held whole, so it drops out of the middle render and returns in the last.
        Assert.Equal(3, choose.Rendered.Count);
        Assert.True(choose.Rendered[1] < choose.Rendered[0], "the missing cards' sets are fewer than every set");
        Assert.Equal(choose.Rendered[0], choose.Rendered[2]);
    }

    /// <summary>
    /// Handlers left over from the cancelled card would stay subscribed beside the new ones, and
    /// one confirm would then act for both cards.
    /// </summary>
    [Fact]
    public async Task Cancel_ThenTakeAnother_TheConfirmationHoldsOnlyTheNewCardsHandlers()
    {
        await using var rig = await WithPopupsAsync();
        var choose = (await RunAsync(rig, () => rig.Manager.GetJokerChoosePopup()) as FakeJokerPopup)!;
        var confirm = rig.Popups.ConfirmPopup!;

        await rig.Run(() => Take(choose, "card_1_1"));
        confirm.Cancel();
        await rig.Run(() => Take(choose, "card_1_3"));

        // The cancel has to enable the take button again, once, or the player could not pick
        // another card.
        Assert.Equal(1, choose.Enabled);
        Assert.Equal(["card_1_1 True", "card_1_3 True"], confirm.Rendered);
        // Two picks were made, so a count of 2 in either place would mean that the first card's
        // handlers survived the cancel.
        Assert.Equal((1, 1), (confirm.ConfirmHandlers, confirm.CloseHandlers));
        Assert.True(confirm.IsOpen);
    }

    [Fact]
    public async Task Confirm_SpendsTheJokerOnce_TheCardIsGranted_AndNoJokerIsOfferedAgain()
    {
        await using var rig = await WithPopupsAsync();
        // The flow is started but not awaited here: it ends only after the pick and the confirm
        // below, so awaiting it at this point would never return.
        var flow = rig.Album.Harness.Engine.Start(() => rig.Manager.ShowJokerCardPopup("prize", "p1"));
        var choose = rig.Popups.JokerPopup!;
        var confirm = rig.Popups.ConfirmPopup!;

        await rig.Run(() => Take(choose, "card_1_3"));
        rig.Album.Harness.Engine.OnMain(confirm.Confirm);
        rig.Album.Harness.Engine.RunUntil(flow);

        // The client's album is checked here and the server's store further down; both must show
        // the joker gone and one copy of the card.
        Assert.Equal((0, 1), (rig.Album.Album.cards[CollectionManager.JOKER_CARD].Count, rig.Album.Album.cards["card_1_3"].Count));
        Assert.False(rig.Manager.HasJokerCard());
        Assert.Equal((false, false, 0), (choose.IsOpen, confirm.IsOpen, choose.TakeHandlers));
        Assert.Contains("card:card_1_3", rig.Popups.Opened);
        Assert.Equal(1, rig.Sent.Count(name => name == CollectionManager.ANALYTICS_JOKER_CARD_CONFIRM));
        Assert.Equal((0, 1), await rig.Album.Harness.StoreAsync(store =>
            (Orvane.LocalServer.Economy.Holdings.Count(store, rig.Album.Harness.UserId, CollectionManager.JOKER_CARD),
             Orvane.LocalServer.Economy.Holdings.Count(store, rig.Album.Harness.UserId, "card_1_3"))));
    }

    // A joker spent on the 27th distinct card moves the album bar across its first milestone: the bar pays the 540 coins
    // the server booked and answered, once on both sides, also when the first reply is lost and the call is sent again.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task Confirm_OnTheCardThatCrossesTheBarsMilestone_PaysTheServersBarPrizeOnce(bool firstReplyLost)
    {
        // Sets 2 to 9 give 8 x 3 = 24 distinct cards and set 10 adds two, which makes 26. The
        // joker is not counted among them, so taking card_1_3 brings the number to 27.
        var held = Enumerable.Range(2, 8).SelectMany(set => Enumerable.Range(1, 3).Select(card => $"card_{set}_{card}"))
            .Concat(["card_10_1", "card_10_2"]).ToDictionary(id => id, _ => 1);
        held[CollectionManager.JOKER_CARD] = 1;
        await using var rig = await AlbumManagerRig.StartAsync(held);
        rig.Popups.JokerPopup = new FakeJokerPopup(rig.Album.Harness.Engine.Host);
        rig.Popups.ConfirmPopup = new FakeConfirmPopup();
        var harness = rig.Album.Harness;
        // The client's balance is loaded before the prize, so that its coins start from the
        // server's number and both can be compared with the same sum.
        await rig.Run(() => rig.Album.Player.LoadVirtualCurrencies());
        var coins = await harness.BalanceAsync("CN");
        if (firstReplyLost)
            harness.Adapter.LoseFirstReply(Pellion.Client.USE_JOKER);

        var flow = harness.Engine.Start(() => rig.Manager.ShowJokerCardPopup("prize", "p1"));
        await rig.Run(() => Take(rig.Popups.JokerPopup!, "card_1_3"));
        harness.Engine.OnMain(rig.Popups.ConfirmPopup!.Confirm);
        harness.Engine.RunUntil(flow);

        Assert.Equal(27, rig.Album.Album.GetNumberOfUniqueCollectedCards());
        // A lost reply makes the client send the call twice. The balances below still rise by 540
        // and not 1080, so the repeated call must not be booked again.
        Assert.Equal(firstReplyLost ? 2 : 1, harness.Adapter.To(Pellion.Client.USE_JOKER).Count);
        Assert.Equal(coins + 540, await harness.BalanceAsync("CN"));
        Assert.Equal(coins + 540, rig.Album.Player.GetCoins());
    }

    [Fact]
    public async Task Confirm_RefusedByTheServer_ReArmsTheButton_AndChangesNothing()
    {
        await using var rig = await WithPopupsAsync();
        // The joker is taken from the server's store alone. The client still counts one and offers
        // it, and the refusal comes only when the server looks for it.
        await rig.Album.Harness.StoreAsync(store => Orvane.LocalServer.Economy.Holdings.TryTake(store, rig.Album.Harness.UserId, CollectionManager.JOKER_CARD, 1));
        var choose = (await RunAsync(rig, () => rig.Manager.GetJokerChoosePopup()) as FakeJokerPopup)!;
        var confirm = rig.Popups.ConfirmPopup!;

        await rig.Run(() => Take(choose, "card_1_3"));
        rig.Album.Harness.Engine.OnMain(confirm.Confirm);
        // No flow task was started here to wait for, so the recorded failure event marks the point
        // at which the refusal has been handled.
        rig.Album.Harness.Engine.RunUntil(() => rig.Sent.Contains(CollectionManager.LOADING_POPUP_FAILED));

        Assert.Equal((1, 0), (rig.Album.Album.cards[CollectionManager.JOKER_CARD].Count, rig.Album.Album.cards["card_1_3"].Count));
        // One confirm handler, neither zero nor two, means the button works again without a
        // doubled subscription.
        Assert.Equal((1, true, true), (confirm.ConfirmHandlers, confirm.IsOpen, choose.IsOpen || choose.TakeHandlers > 0));
        Assert.DoesNotContain(CollectionManager.ANALYTICS_JOKER_CARD_CONFIRM, rig.Sent);
    }

    /// <summary>
    /// A grant that waits for the joker popup must end even if no card is chosen, otherwise
    /// whatever waits for CardsGranted would hang. The first call is closed by the player and the
    /// second finds no choose popup.
    /// </summary>
    [Fact]
    public async Task ShowJokerCardPopup_ClosedWithoutAPick_OrWithoutItsPopup_EndsTheGrant()
    {
        await using var rig = await WithPopupsAsync();
        var flow = rig.Album.Harness.Engine.Start(() => rig.Manager.ShowJokerCardPopup("prize", "p1"));
        rig.Album.Harness.Engine.OnMain(rig.Popups.JokerPopup!.Close);
        rig.Album.Harness.Engine.RunUntil(flow);
        rig.Popups.JokerPopup = null;

        await rig.Run(() => rig.Manager.ShowJokerCardPopup("prize", "p2"));

        // Each of the two calls raises the event once, while the receive popup opens for the first
        // call alone.
        Assert.Equal(2, rig.Raised.Count(r => r == "CardsGranted"));
        Assert.Equal(1, rig.Popups.Opened.Count(p => p == CollectionManager.JOKER_RECEIVE_POPUP));
        var opened = rig.Records.First(r => r["event"] == CollectionManager.ANALYTICS_JOKER_POPUP_OPEN);
        Assert.Equal(CollectionManager.JokerToggleAll, opened["checkbox"]);
        Assert.Contains("\"Joker\"", opened["sets_status"]);
    }

    /// <summary>
    /// Wraps the synchronous tap in a completed task, so that it fits the delegate rig.Run takes.
    /// </summary>
    private static Task Take(FakeJokerPopup choose, string cardId)
    {
        choose.Take(cardId);
        return Task.CompletedTask;
    }

    /// <summary>
    /// Carries a result out of rig.Run through a captured local, as the work itself is passed as a
    /// task without a value.
    /// </summary>
    private static async Task<T> RunAsync<T>(AlbumManagerRig rig, Func<Task<T>> work)
    {
        T result = default!;
        await rig.Run(async () => result = await work());
        return result;
    }
}

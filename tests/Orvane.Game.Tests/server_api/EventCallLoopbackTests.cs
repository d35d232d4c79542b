/*
 * Each test case drives social and live-event calls through the client against a local server
 * started just for it. xUnit builds a new instance per case, so InitializeAsync writes the content
 * and starts the harness, and DisposeAsync ends it. A test first puts items, currency or
 * notifications in place through the harness, then calls through Run. It judges the result by the
 * balance and holdings the server keeps and by the requests the adapter recorded. Expected prices
 * and prizes come from the JSON written at start or from the shipped content.
 */
using Nakama;
using Orvane.Game.Tests.server_api.support;
using Orvane.LocalServer.Economy;
using Orvane.LocalServer.Storage;
using Orvane.Pellion;
using Client = Orvane.Pellion.Client;

namespace Orvane.Game.Tests.server_api;

/// <summary>Social and live-event calls through the real client against fixture content: the shipped dice ticket, a running animal challenge, a wheel.</summary>
[Collection(ServerApiCollection.Name)]
public sealed class EventCallLoopbackTests : IAsyncLifetime
{
    /// <summary>
    /// Bounds the wait for the match state: if none arrives, WaitAsync throws a TimeoutException
    /// instead of leaving the run hanging.
    /// </summary>
    private static readonly TimeSpan SocketWait = TimeSpan.FromSeconds(10);

    /// <summary>
    /// Set by InitializeAsync, which xUnit awaits before the test body, so no test sees the null.
    /// </summary>
    private EconomyHarness _harness = null!;

    public async Task InitializeAsync() => _harness = await EconomyHarness.StartAsync(contentEdit: folder =>
    {
        // The window from 2000 to 2100 keeps the challenge running on any ordinary run date. The
        // prices 30 and 40 are what the purchase test relies on.
        Write(folder, "liveops/AnimalChallenge.json", """
            {"config":{"id":"animals"},"schedule":{"start_time":"2000-01-01T00:00:00Z","client_end_time":"2100-01-01T00:00:00Z"},
             "art":{"id":"a"},"steps":[{"substeps":[{"price":30},{"price":40}]}]}
            """);
        // One prize with chance 1 leaves the draw a single outcome, so the test can expect index
        // "0" and exactly 100 CN. Its id "wheel" keeps it apart from the shipped
        // "wheel_of_fortune", which the ticket tests spin.
        Write(folder, "promotion_games/wheel.json", """
            {"id":"wheel","title":"Wheel","game_type":"wheel_of_fortune","Images":[],
             "prize_bundle_ids":[{"prize_config_index":"0","prize_bundle":{"bundle_id":"","virtual_currencies":{"CN":100}},"chance":1}]}
            """);
    });

    public async Task DisposeAsync() => await _harness.DisposeAsync();

    /// <summary>
    /// Creates the subfolder first, because WriteAllText does not, and replaces a file of the same
    /// name.
    /// </summary>
    private static void Write(string folder, string file, string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(folder, file))!);
        File.WriteAllText(Path.Combine(folder, file), text);
    }

    [Fact]
    public async Task CreateMinigame_TicketRow_TheBareIdJoinsOnTheSocketWithOpCode0()
    {
        await _harness.SetLevelAsync(SocialEventTableFixture.DiceLockLevel);
        var matchId = await _harness.Run(c => c.CreateMinigame(SocialEventTableFixture.DiceTicket));

        var socket = Socket.From(_harness.Client.client);
        // Continuations run asynchronously so that the rest of the test, which closes the socket,
        // does not run inside the socket's own event callback.
        var state = new TaskCompletionSource<long>(TaskCreationOptions.RunContinuationsAsynchronously);
        // Subscribed before connecting and joining, so a state sent right at the join is not
        // missed. TrySetResult keeps the first op code and ignores later ones, where SetResult
        // would throw.
        socket.ReceivedMatchState += received => state.TrySetResult(received.OpCode);
        await socket.ConnectAsync(_harness.Client.session);
        await socket.JoinMatchAsync(matchId);
        Assert.Equal(0L, await state.Task.WaitAsync(SocketWait));
        await socket.CloseAsync();
    }

    [Fact]
    public async Task GrantPromotionGameReward_ReplyLostAfterTheGrant_OneAnswerOneGrant()
    {
        // Read before the spin so that the last assertion measures the change alone.
        var before = await _harness.BalanceAsync("CN");
        _harness.Adapter.LoseFirstReply(Client.GRANT_PROMOTION_GAME_REWARD);

        // The second argument names another player, yet the prize is expected in this player's
        // balance.
        var prize = await _harness.Run(c => c.GrantPromotionGameReward("wheel", "someone-else", Client.NewTransactionId()));

        var sent = _harness.Adapter.Payloads(Client.GRANT_PROMOTION_GAME_REWARD);
        // The lost reply makes the client send again. Both payloads must be identical, transaction
        // id included, as that is how the two requests count as one spin: the balance rises by
        // 100, not 200.
        Assert.Equal(2, sent.Count);
        Assert.Single(sent.Distinct());
        Assert.Equal("0", prize!.prize_config_index);
        Assert.Equal(before + 100, await _harness.BalanceAsync("CN"));
    }

    private const string WheelTicket = "ticket_wheel_of_fortune";
    private const string Container = "unlock_prize_coins";

    /// <summary>
    /// Counts in the server's store, so the result does not depend on anything the client holds.
    /// </summary>
    private Task<int> HeldAsync(string itemId) => _harness.StoreAsync(store => Holdings.Count(store, _harness.UserId, itemId));

    /// <summary>
    /// Calls the RPC on the inner client directly, so the caller picks the transaction id and a
    /// refusal surfaces as ApiResponseException. In the $$ string, doubled braces insert a value
    /// and single braces are JSON.
    /// </summary>
    private async Task<string> PlayShippedWheelAsync(string transactionId) => (await _harness.Client.client.RpcAsync(_harness.Client.session,
        Client.GRANT_PROMOTION_GAME_REWARD, $$"""{"game_id":"wheel_of_fortune","playfab_id":"x","transaction_id":"{{transactionId}}"}""")).Payload;

    // Tickets stack in one row whose uses are the count: a spin takes one, not the row.
    [Fact]
    public async Task GrantPromotionGameReward_TwoTicketsHeld_OneSpinLeavesOne_AndNoneLeftIsRefused()
    {
        await _harness.GiveAsync(WheelTicket, "PromotionGameTicket", 2);

        await _harness.Run(c => c.GrantPromotionGameReward("wheel_of_fortune", "x", Client.NewTransactionId()));
        Assert.Equal(1, await HeldAsync(WheelTicket));
        await _harness.Run(c => c.GrantPromotionGameReward("wheel_of_fortune", "x", Client.NewTransactionId()));
        var refused = await Assert.ThrowsAnyAsync<Exception>(() =>
            _harness.Run(c => c.GrantPromotionGameReward("wheel_of_fortune", "x", Client.NewTransactionId())));

        Assert.Equal(0, await HeldAsync(WheelTicket));
        Assert.Contains("no ticket", refused.Message, StringComparison.Ordinal);
    }

    // The retry storm: one transaction id sent 50 times at once is one spin; 50 ids on 3 tickets stop at 3.
    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 0)]
    public async Task GrantPromotionGameReward_FiftyAtOnce_SpendsOneTicketPerSpinAndStopsAtTheTickets(bool oneId, int left)
    {
        await _harness.GiveAsync(WheelTicket, "PromotionGameTicket", 3);
        var id = Guid.NewGuid().ToString("D");

        // WhenAll enumerates the lazy Select, which starts all 50 calls before any is awaited as a
        // group.
        var replies = await Task.WhenAll(Enumerable.Range(0, 50).Select(async _ =>
        {
            try
            {
                return await PlayShippedWheelAsync(oneId ? id : Guid.NewGuid().ToString("D"));
            }
            catch (ApiResponseException)
            {
                // A refusal becomes null so that WhenAll completes and the replies can be counted.
                // Another kind of exception still fails the test.
                return null;
            }
        }));

        // With one id, 3 tickets less one spin leave 2, and all 50 callers get the same reply.
        // With 50 ids, 3 spins succeed, 47 are null and no ticket is left.
        Assert.Equal(left, await HeldAsync(WheelTicket));
        Assert.Equal(oneId ? 50 : 3, replies.Count(r => r is not null));
        if (oneId)
            Assert.Single(replies.Distinct());
    }

    // An unlock opens one of a stack; 50 unlocks at once on 3 open 3 and the rest open nothing.
    [Theory]
    [InlineData(1, 2, 500)]
    [InlineData(50, 0, 1500)]
    public async Task OpenContainer_ThreeStacked_EachUnlockOpensOne(int unlocks, int left, long coins)
    {
        await _harness.GiveAsync(Container, "Bundle", 3);
        string version = _harness.Server.Services.Content.Catalogue.Version;

        // Nothing here catches an exception, so the unlocks that find no container left must still
        // complete normally. Each opened one pays 500 coins: 1 gives 500, and 50 unlocks on 3 give
        // 1500.
        await _harness.Run(c => Task.WhenAll(Enumerable.Range(0, unlocks).Select(_ => c.OpenContainer(Container, version))));

        Assert.Equal(left, await HeldAsync(Container));
        Assert.Equal(coins, await _harness.BalanceAsync("CN"));
    }

    [Fact]
    public async Task PurchaseAnimalChallengeStep_ServerPrice_ChargesItsOwnPriceAndRefusesWhenShort()
    {
        await _harness.AddBalanceAsync("AT", 50);

        await _harness.Run(c => c.PurchaseAnimalChallengeStep(Client.NewTransactionId()));
        // The first step costs 30 of the 50 AT. The 20 left cover neither price in the content, so
        // this call is refused and the balance stays at 20.
        var error = await Assert.ThrowsAnyAsync<Exception>(() => _harness.Run(c => c.PurchaseAnimalChallengeStep(Client.NewTransactionId())));

        Assert.Equal(20, await _harness.BalanceAsync("AT"));
        Assert.Equal("InsufficientFunds", error.Message);
        // One request per call: a refusal for lack of funds is not sent again.
        Assert.Equal(2, _harness.Adapter.To(Client.PURCHASE_ANIMAL_CHALLENGE_STEP).Count);
    }

    public static TheoryData<string, string> BusinessTexts => new()
    {
        { "GrantFacebookReward", "item not found in user inventory: facebook_connected" },
        { "SendPartnershipRequest", "PartnershipValidationError" },
        { "RespondToPartnershipRequest", "PendingPartnershipRequestNotFoundError" },
    };

    [Theory]
    [MemberData(nameof(BusinessTexts))]
    public async Task Refusal_BusinessText_ReachesTheCallerIntactAfterOneRequest(string rpcId, string text)
    {
        // The id picks the call here and finds its requests below. The last arm takes every other
        // id, so a new row in BusinessTexts needs an arm of its own.
        Task call(Client c) => rpcId switch
        {
            "GrantFacebookReward" => c.GrantFacebookReward(Client.NewTransactionId()),
            "SendPartnershipRequest" => c.SendPartnershipRequest("Partners", "not-a-friend"),
            _ => c.RespondToPartnershipRequest("Partners", "nobody", true),
        };

        var error = await Assert.ThrowsAnyAsync<Exception>(() => _harness.Run(call));

        Assert.Contains(text, error.Message, StringComparison.Ordinal);
        Assert.Single(_harness.Adapter.To(rpcId));
    }

    [Fact]
    public async Task ListNotifications_230Stored_PagesOf100100And30AsTheyAreDeleted()
    {
        await _harness.StoreAsync(store =>
        {
            // Each row gets its own id and a time one second after the previous one, so no two are
            // alike.
            for (var i = 0; i < 230; i++)
            {
                store.Notifications.Add(new StoredNotification(Guid.NewGuid().ToString("N"), _harness.UserId, "s", "{}", 1, "", 1_700_000_000 + i, true));
            }
            return 0;
        });

        var pages = new List<int>();
        while (true)
        {
            var page = await _harness.Run(c => c.ListNotifications());
            pages.Add(page.Count);
            // A page below the full size is the last one, so 230 rows end at the page of 30, which
            // stays undeleted.
            if (page.Count < Client.NotificationPageSize)
            {
                break;
            }
            // Deleting is what moves the list forward. Without it each call would return a full
            // page again and the loop would not end.
            await _harness.Run(c => c.DeleteNotification(page.Select(n => n.Id).ToList()));
        }

        Assert.Equal([100, 100, 30], pages);
    }
}

using System.Text.Json;
using Orvane.LocalServer;
using Orvane.LocalServer.Accounts;
using Orvane.LocalServer.SocialGames;
using Orvane.Tessary;

namespace Orvane.Playtest;

/// <summary>
/// The embedded server's test controls a run sets itself up and checks its outcome with: balances, draws, levels and
/// players made beside the guest. Each answers none (or false) when another host is played.
/// </summary>
public static partial class PlaytestServerControls
{
    // The embedded server's record of a player's web purchases.
    private const string WebPurchasesKey = "shop.web_payments";

    // The client package on the embedded server, for the players a run makes beside the guest.
    private static Nakama.Client ClientOf(LocalServerHandle server) => new("http", server.BaseAddress.Host, server.Port, server.ServerKey);

    /// <summary>Ends the season pass now or at the given time on the embedded server; false when another host is played.</summary>
    public static async Task<bool> EndSeasonPassAsync(this IPlaytestBoot boot, DateTimeOffset? at = null)
    {
        if (await boot.EmbeddedServerAsync() is not { } server)
            return false;
        server.EndSeasonPass(at);
        return true;
    }

    /// <summary>The player's season pass on the embedded server (points, premium, claims, ended), or none.</summary>
    public static async Task<LocalServer.LiveOps.SeasonPass.SeasonPassFacts?> SeasonPassAsync(this IPlaytestBoot boot, string userId) =>
        await boot.EmbeddedServerAsync() is not { } server ? null : await server.SeasonPassAsync(userId);

    /// <summary>A player's web purchases the embedded server's payment service holds open (unacknowledged), or none when another host is played.</summary>
    public static async Task<int?> OpenWebPurchasesAsync(this IPlaytestBoot boot, string userId) =>
        await boot.EmbeddedServerAsync() is not { } server
            ? null
            : await server.Services.Database.RunAsync(store =>
            {
                string? text = store.PlayerState.Get(userId, WebPurchasesKey);
                if (text is null)
                    return 0;
                using var document = JsonDocument.Parse(text);
                return document.RootElement.EnumerateArray().Count(p => !p.GetProperty("Acknowledged").GetBoolean());
            });

    /// <summary>Tops a player's steps up to an amount on the embedded server; false when another host is played.</summary>
    public static async Task<bool> TopUpStepsAsync(this IPlaytestBoot boot, string userId, long steps)
    {
        if (await boot.EmbeddedServerAsync() is not { } server)
            return false;
        await server.Services.Database.RunAsync(store =>
            store.Wallets.Add(userId, CurrencyCodes.Steps, Math.Max(0, steps - store.Wallets.Balance(userId, CurrencyCodes.Steps))));
        return true;
    }

    /// <summary>Puts a character in the player's inventory on the embedded server; false when another host is played.</summary>
    public static async Task<bool> GrantCharacterAsync(this IPlaytestBoot boot, string userId, string characterId)
    {
        if (await boot.EmbeddedServerAsync() is not { } server)
            return false;
        await server.GrantCharacterAsync(userId, characterId);
        return true;
    }

    /// <summary>Gives the player coins on the embedded server; false when another host is played.</summary>
    public static async Task<bool> AddCoinsAsync(this IPlaytestBoot boot, string userId, long coins)
    {
        if (await boot.EmbeddedServerAsync() is not { } server)
            return false;
        await server.Services.Database.RunAsync(store => store.Wallets.Add(userId, CurrencyCodes.Coins, coins));
        return true;
    }

    /// <summary>Puts a player in the first-time tutorial or past it on the embedded server; false when another host is played.</summary>
    public static async Task<bool> SetInTutorialAsync(this IPlaytestBoot boot, string userId, bool inTutorial)
    {
        if (await boot.EmbeddedServerAsync() is not { } server)
            return false;
        await server.SetInTutorialAsync(userId, inTutorial);
        return true;
    }

    /// <summary>Sets a player's validated-tutorial flag and position on the embedded server; false when another host is played.</summary>
    public static async Task<bool> SetValidatedTutorialAsync(this IPlaytestBoot boot, string userId, bool isActive, int index = 0)
    {
        if (await boot.EmbeddedServerAsync() is not { } server)
            return false;
        await server.SetValidatedTutorialAsync(userId, isActive, index);
        return true;
    }

    /// <summary>What the embedded server holds of a player's tutorials; null when another host is played.</summary>
    public static async Task<LocalServer.TutorialFacts?> TutorialFactsAsync(this IPlaytestBoot boot, string userId) =>
        await boot.EmbeddedServerAsync() is not { } server ? null : await server.TutorialFactsAsync(userId);

    /// <summary>Puts "Attack", "Steal" or a points-event collectable first in the player's next draw on the embedded server; false when another host is played.</summary>
    public static async Task<bool> HeadDrawAsync(this IPlaytestBoot boot, string userId, string socialGame)
    {
        if (await boot.EmbeddedServerAsync() is not { } server)
            return false;
        await server.HeadDrawAsync(userId, socialGame);
        return true;
    }

    /// <summary>Ends the player's run of a tournament slot on the embedded server; none when another host is played.</summary>
    public static async Task<bool?> EndTournamentAsync(this IPlaytestBoot boot, string userId, string slot) =>
        await boot.EmbeddedServerAsync() is not { } server ? null : await server.EndTournamentAsync(userId, slot);

    /// <summary>The player's points in a tournament slot on the embedded server; none without a run or another host.</summary>
    public static async Task<int?> TournamentScoreAsync(this IPlaytestBoot boot, string userId, string slot) =>
        await boot.EmbeddedServerAsync() is not { } server ? null : await server.TournamentScoreAsync(userId, slot);

    /// <summary>While on, every attack the player draws on the embedded server meets a bot that has built nothing; false when another host is played.</summary>
    public static async Task<bool> DrawEmptyBotAttacksAsync(this IPlaytestBoot boot, string userId, bool on)
    {
        if (await boot.EmbeddedServerAsync() is not { } server)
            return false;
        await server.DrawEmptyBotAttacksAsync(userId, on);
        return true;
    }

    /// <summary>
    /// Builds the player's island of a level on the embedded server but its last item; none when another host is
    /// played, else the id of the item left unbuilt.
    /// </summary>
    public static async Task<string?> BuildIslandButLastAsync(this IPlaytestBoot boot, string userId, long level) =>
        await boot.EmbeddedServerAsync() is not { } server ? null : (await server.BuildIslandAsync(userId, level, 1)).LastOrDefault();

    /// <summary>Gives the player copies of an item on the embedded server; false when another host is played.</summary>
    public static async Task<bool> GiveItemAsync(this IPlaytestBoot boot, string userId, string itemId, int count)
    {
        if (await boot.EmbeddedServerAsync() is not { } server)
            return false;
        await server.GiveItemAsync(userId, itemId, count);
        return true;
    }

    /// <summary>The copies of an item the player holds on the embedded server, or none when another host is played.</summary>
    public static async Task<long?> ItemCountAsync(this IPlaytestBoot boot, string userId, string itemId) =>
        await boot.EmbeddedServerAsync() is not { } server ? null : await server.ItemCountAsync(userId, itemId);

    /// <summary>Sets the player's level on the embedded server; false when another host is played.</summary>
    public static async Task<bool> SetLevelAsync(this IPlaytestBoot boot, string userId, long level)
    {
        if (await boot.EmbeddedServerAsync() is not { } server)
            return false;
        await server.SetLevelAsync(userId, level);
        return true;
    }

    /// <summary>The player's stored social-notifications switch on the embedded server (true: off), or none when another host is played or none was stored.</summary>
    public static async Task<bool?> SocialNotificationsOffAsync(this IPlaytestBoot boot, string userId) =>
        await boot.EmbeddedServerAsync() is not { } server ? null : await server.SocialNotificationsOffAsync(userId);

    /// <summary>The player's level on the embedded server, or none when another host is played.</summary>
    public static async Task<long?> LevelAsync(this IPlaytestBoot boot, string userId) =>
        await boot.EmbeddedServerAsync() is not { } server ? null : await server.Services.Database.RunAsync(store => PlayerAccounts.Level(store, userId));

    /// <summary>The player's points on the regular points-event run, or none when another host is played or no run was fetched.</summary>
    public static async Task<int?> GaeScoreAsync(this IPlaytestBoot boot, string userId) => await boot.EmbeddedServerAsync() is not { } server ? null : await server.GaeScoreAsync(userId);

    /// <summary>The player's island rush score on the embedded server, or none when another host is played or no run was answered.</summary>
    public static async Task<int?> IslandRushScoreAsync(this IPlaytestBoot boot, string userId) =>
        await boot.EmbeddedServerAsync() is not { } server ? null : await server.IslandRushScoreAsync(userId);

    /// <summary>Ends a store item's cooldown for the player on the embedded server; false when another host is played.</summary>
    public static async Task<bool> ResetShopItemAsync(this IPlaytestBoot boot, string userId, string itemId)
    {
        if (await boot.EmbeddedServerAsync() is not { } server)
            return false;
        await server.ResetShopItemUsageAsync(userId, itemId);
        return true;
    }

    /// <summary>Sets a balance on the embedded server; false when another host is played.</summary>
    public static async Task<bool> SetBalanceAsync(this IPlaytestBoot boot, string userId, string code, long amount)
    {
        if (await boot.EmbeddedServerAsync() is not { } server)
            return false;
        await server.Services.Database.RunAsync(store =>
        {
            long current = store.Wallets.Balance(userId, code);
            return amount >= current ? store.Wallets.Add(userId, code, amount - current) : store.Wallets.TrySpend(userId, code, current - amount) ? amount : current;
        });
        return true;
    }

    /// <summary>A bot raids the player on the embedded server; none when another host is played, else whether it took something.</summary>
    public static async Task<bool?> RaidAsync(this IPlaytestBoot boot, string userId, BotRaidKind kind) =>
        await boot.EmbeddedServerAsync() is not { } server ? null : await server.RaidAsync(userId, kind);

    /// <summary>
    /// A player made for the run on the embedded server sends the player a friend request through the game's own
    /// call; none when another host is played, else the sender's id.
    /// </summary>
    public static async Task<string?> SendFriendRequestFromNewPlayerAsync(this IPlaytestBoot boot, string userId)
    {
        if (await boot.EmbeddedServerAsync() is not { } server)
            return null;
        var client = ClientOf(server);
        var sender = await client.AuthenticateDeviceAsync("friend-" + Guid.NewGuid().ToString("N"));
        await client.RpcAsync(sender, "SendFriendRequest", JsonSerializer.Serialize(new { userId }));
        return sender.UserId;
    }

    /// <summary>
    /// Two players made for the run on the embedded server, each with stars, the first befriending the player through
    /// the game's own call; none when another host is played, else their ids.
    /// </summary>
    public static async Task<(string Friend, string Stranger)?> MakeRankedPlayersAsync(this IPlaytestBoot boot, string userId, long friendStars, long strangerStars)
    {
        if (await boot.EmbeddedServerAsync() is not { } server)
            return null;
        var client = ClientOf(server);
        var friend = await client.AuthenticateDeviceAsync("ranked-" + Guid.NewGuid().ToString("N"));
        var stranger = await client.AuthenticateDeviceAsync("ranked-" + Guid.NewGuid().ToString("N"));
        // Only the ends of an invite befriend without a request: the friend is recorded as come in through the player's link.
        await server.Services.Database.RunAsync(store =>
        {
            var account = store.Users.FindById(userId)?.Username ?? throw new InvalidOperationException($"no player {userId}");
            ReadOnlyData.Set(store, friend.UserId, new Dictionary<string, string> { ["invite_sender_id"] = account });
            return 0;
        });
        await client.RpcAsync(friend, "AddFriend", JsonSerializer.Serialize(new { new_friend_id = userId }));
        await server.Services.Database.RunAsync(store =>
        {
            store.Wallets.Add(friend.UserId, CurrencyCodes.Stars, friendStars);
            return store.Wallets.Add(stranger.UserId, CurrencyCodes.Stars, strangerStars);
        });
        return (friend.UserId, stranger.UserId);
    }

    /// <summary>
    /// A player made for the run on the embedded server comes in by the inviter's link (the token is the inviter's
    /// PlayFab id), finishes the tutorial and reaches <paramref name="level"/>, all through the game's own calls but the
    /// level; none when another host is played, else the invited player's id.
    /// </summary>
    public static async Task<string?> InvitedPlayerReachedLevelAsync(this IPlaytestBoot boot, string inviterToken, long level)
    {
        if (await boot.EmbeddedServerAsync() is not { } server)
            return null;
        var client = ClientOf(server);
        var invited = await client.AuthenticateDeviceAsync("invited-" + Guid.NewGuid().ToString("N"));
        await server.SetInTutorialAsync(invited.UserId, true);
        await client.RpcAsync(invited, "SetLinkSenderData", JsonSerializer.Serialize(new { token = inviterToken }));
        await client.RpcAsync(invited, "CompleteTutorial", JsonSerializer.Serialize(new { Amount = 0, InviteSenderId = "", isFB = false }));
        await server.SetLevelAsync(invited.UserId, level);
        return invited.UserId;
    }

    /// <summary>
    /// A guest made for the run on the embedded server and befriended with the player by the server's test control;
    /// none when another host is played, else the friend's id.
    /// </summary>
    public static async Task<string?> MakeFriendAsync(this IPlaytestBoot boot, string userId)
    {
        if (await boot.EmbeddedServerAsync() is not { } server)
            return null;
        var client = ClientOf(server);
        var friend = await client.AuthenticateDeviceAsync("friend-" + Guid.NewGuid().ToString("N"));
        await server.BefriendAsync(userId, friend.UserId);
        return friend.UserId;
    }

    /// <summary>
    /// A player made for the run on the embedded server asks for its invite link through the game's own call; none
    /// when another host is played, else the player's id, the device id it signs in with and the link.
    /// </summary>
    public static async Task<(string UserId, string DeviceId, string Link)?> MakeInviterAsync(this IPlaytestBoot boot)
    {
        if (await boot.EmbeddedServerAsync() is not { } server)
            return null;
        var client = ClientOf(server);
        string deviceId = "inviter-" + Guid.NewGuid().ToString("N");
        var inviter = await client.AuthenticateDeviceAsync(deviceId);
        var answer = await client.RpcAsync(inviter, "GenerateInviteLink", "{}");
        using var document = JsonDocument.Parse(answer.Payload);
        string link = document.RootElement.GetProperty("invite_link").GetString() ?? throw new InvalidOperationException("the server's invite link is empty");
        return (inviter.UserId, deviceId, link);
    }

    /// <summary>
    /// The friends of a player made for the run, signed in again by its device id, as the game's own call lists them;
    /// none when another host is played, else each friend's id and name.
    /// </summary>
    public static async Task<IReadOnlyList<(string Id, string Name)>?> FriendsListedForAsync(this IPlaytestBoot boot, string deviceId)
    {
        if (await boot.EmbeddedServerAsync() is not { } server)
            return null;
        var client = ClientOf(server);
        var session = await client.AuthenticateDeviceAsync(deviceId, create: false);
        var answer = await client.RpcAsync(session, "GetFriends", "{}");
        using var document = JsonDocument.Parse(answer.Payload);
        return [.. document.RootElement.EnumerateArray().Select(f => (f.GetProperty("id").GetString() ?? "", f.GetProperty("name").GetString() ?? ""))];
    }

    /// <summary>Whether two players are friends both ways on the embedded server, or none when another host is played.</summary>
    public static async Task<bool?> AreFriendsAsync(this IPlaytestBoot boot, string userId, string otherId) =>
        await boot.EmbeddedServerAsync() is not { } server
            ? null
            : await server.Services.Database.RunAsync(store => Friendships.List(store, userId).Contains(otherId) && Friendships.List(store, otherId).Contains(userId));

    /// <summary>The player's invite track counter on the embedded server, or none when another host is played.</summary>
    public static async Task<long?> InviteProgressAsync(this IPlaytestBoot boot, string userId) => await boot.EmbeddedServerAsync() is not { } server ? null : await server.InviteProgressAsync(userId);

    /// <summary>The album cards the player sent today on the embedded server, or none when another host is played.</summary>
    public static async Task<int?> TradesTodayAsync(this IPlaytestBoot boot, string userId) => await boot.EmbeddedServerAsync() is not { } server ? null : await server.TradesTodayAsync(userId);

    /// <summary>A player's balance of one code on the embedded server, or none when another host is played.</summary>
    public static async Task<long?> BalanceAsync(this IPlaytestBoot boot, string userId, string code) =>
        await boot.EmbeddedServerAsync() is not { } server ? null : await server.Services.Database.RunAsync(store => store.Wallets.Balance(userId, code));

    /// <summary>A player's coins and steps on the embedded server, or none when another host is played.</summary>
    public static async Task<(long Coins, long Steps)?> BalancesAsync(this IPlaytestBoot boot, string userId) =>
        await boot.EmbeddedServerAsync() is not { } server
            ? null
            : await server.Services.Database.RunAsync(store =>
                (store.Wallets.Balance(userId, CurrencyCodes.Coins), store.Wallets.Balance(userId, CurrencyCodes.Steps)));

    /// <summary>Starts a pinata-family edition for the player (the hidden chest waits for it) and sets their bats; false when another host is played.</summary>
    public static async Task<bool> PreparePinataAsync(this IPlaytestBoot boot, string userId, string liveopsId, long bats, bool start)
    {
        if (await boot.EmbeddedServerAsync() is not { } server)
            return false;
        if (start)
            await server.Pinata.StartAsync(userId, liveopsId);
        await server.Pinata.SetBatsAsync(userId, liveopsId, bats);
        return true;
    }

    /// <summary>The player's hits over a pinata-family edition and bats on the embedded server, or none when another host is played.</summary>
    public static async Task<(int Total, long Bats)?> PinataStateAsync(this IPlaytestBoot boot, string userId, string liveopsId) =>
        await boot.EmbeddedServerAsync() is not { } server ? null : await server.Pinata.StateAsync(userId, liveopsId) is var (total, bats, _) ? (total, bats) : null;
    /// <summary>Puts the player's next dice roll on the end of the regular board on the embedded server; false when another host is played.</summary>
    public static async Task<bool> FillDiceBarToARollShortAsync(this IPlaytestBoot boot, string userId)
    {
        if (await boot.EmbeddedServerAsync() is not { } server)
            return false;
        await server.FillDiceBarToARollShortAsync(userId);
        return true;
    }

    /// <summary>The player's dice run on the embedded server as the fetch answers it ("DS", the board, its bars), or none.</summary>
    public static async Task<DiceServerState?> DiceStateAsync(this IPlaytestBoot boot, string userId)
    {
        if (await boot.EmbeddedServerAsync() is not { } server)
            return null;
        return await server.Services.Database.RunAsync(store =>
        {
            string? progress = store.PlayerState.Get(userId, "liveops.dice.progress");
            if (progress is null)
                return null;
            using var document = JsonDocument.Parse(progress);
            var root = document.RootElement;
            return new DiceServerState(store.Wallets.Balance(userId, CurrencyCodes.DiceSpinTokens), root.GetProperty("Location").GetInt32(),
                root.GetProperty("IsGoldenBoard").GetBoolean(), root.GetProperty("RegularScore").GetInt32(), root.GetProperty("GoldenScore").GetInt32());
        });
    }
    /// <summary>The outcomes the player's next ticket-game draws take, on the embedded server; false when another host is played.</summary>
    public static async Task<bool> ScriptGuessingAsync(this IPlaytestBoot boot, string userId, params string[] outcomes)
    {
        if (await boot.EmbeddedServerAsync() is not { } server)
            return false;
        await server.ScriptGuessingAsync(userId, outcomes);
        return true;
    }

    /// <summary>The match of the player's open visit of a ticket game on the embedded server, or none.</summary>
    public static async Task<string?> GuessingMatchIdAsync(this IPlaytestBoot boot, string userId, string gameId) =>
        await boot.EmbeddedServerAsync() is not { } server ? null : await server.GuessingMatchIdAsync(userId, gameId);

    /// <summary>The coins the player's open visit of a ticket game holds on the embedded server (a quit's, or a won top's claim), or none.</summary>
    public static async Task<long?> GuessingBankCoinsAsync(this IPlaytestBoot boot, string userId, string gameId, bool claim) =>
        await boot.EmbeddedServerAsync() is { } server && await server.GuessingBankAsync(userId, gameId, claim) is { } held
            ? held.GetValueOrDefault(CurrencyCodes.Coins)
            : null;

    /// <summary>The outcomes the player's next digs on a fortune-chase board take, on the embedded server; false when another host is played.</summary>
    public static async Task<bool> ScriptFortuneDigsAsync(this IPlaytestBoot boot, string userId, params string[] outcomes)
    {
        if (await boot.EmbeddedServerAsync() is not { } server)
            return false;
        await server.FortuneChase.ScriptDigsAsync(userId, outcomes);
        return true;
    }

    /// <summary>Sets the player's digging currency of a fortune-chase event on the embedded server; false when another host is played.</summary>
    public static async Task<bool> SetFortuneChaseBalanceAsync(this IPlaytestBoot boot, string userId, string liveopsId, long amount)
    {
        if (await boot.EmbeddedServerAsync() is not { } server)
            return false;
        await server.FortuneChase.SetBalanceAsync(userId, liveopsId, amount);
        return true;
    }

    /// <summary>A player's fortune-chase run on the embedded server: points, mission, retries, digging currency; none when another host is played.</summary>
    public static async Task<(int GaeScore, int Level, int RetryCount, long Balance, bool IsComplete)?> FortuneChaseStateAsync(this IPlaytestBoot boot, string userId,
        string liveopsId) =>
        await boot.EmbeddedServerAsync() is not { } server ? null : await server.FortuneChase.StateAsync(userId, liveopsId);
}

/// <summary>A player's dice run on the server: the dice, the pawn's tile, the board and the points on each board's bar.</summary>
public sealed record DiceServerState(long Dice, int Location, bool IsGoldenBoard, int RegularScore, int GoldenScore);

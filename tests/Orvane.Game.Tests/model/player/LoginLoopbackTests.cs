/*
 * Signs a player in against a local server and checks what the model takes from the login result:
 * tutorial state, level, flags, statistics, seen friends and starting balance. LoopbackPlayer
 * starts the server with account settings and optional modules, and its Run carries each player
 * call. Most tests sign in anonymously; one reshapes a real login result to reach combinations the
 * server would not readily produce. Settings and preferences have to be in place before sign-in,
 * because that is when they are read.
 */
using Orvane.Game.Tests.model.support;
using Orvane.Game.Tests.server_api.support;
using Orvane.LocalServer.Accounts;
using Orvane.LocalServer.Economy;
using Orvane.Pellion;

namespace Orvane.Game.Tests.model.player;

[Collection(ServerApiCollection.Name)]
public sealed class LoginLoopbackTests
{
    [Fact]
    public async Task AnonymousLogin_NewAccountsInTutorial_NewAccountInTutorialWhateverTheFlag()
    {
        await using var loop = await LoopbackPlayer.StartAsync(account => account["new_accounts_in_tutorial"] = true);
        var tutorial = new List<bool>();
        // Subscribed before signing in, since the change is raised during the login; the list also
        // shows that it is raised once.
        loop.Player.OnIsInTutorialChange += tutorial.Add;

        Assert.True(await loop.Run(p => p.AnonymousLogin(null)));

        Assert.True(loop.Player.IsInTutorial);
        Assert.Equal([true], tutorial);
        Assert.Equal(1, loop.Player.Level);
        Assert.False(loop.Player.statistics.ContainsKey("joker_count"));
        Assert.Equal(-1, loop.Player.Age);
        Assert.Equal("", loop.Player.AvatarSource);
        Assert.NotEmpty(loop.Player.GetPlayFabId());
        Assert.True(loop.Player.isWithin24HoursSinceCreated());
    }

    /// <summary>
    /// Row one: "False" leaves the tutorial, the session's level 12 beats the statistic, and " TRUE
    /// " counts despite its spaces and capitals. Row two: without a session level the statistic 9
    /// is used, and "yes" is not true. Row three: a missing inTutorial means still in the tutorial,
    /// and "abc" is no number, so the level is 9 again.
    /// </summary>
    public static TheoryData<string?, string?, string?, string?, bool, int, bool> Results => new()
    {
        // inTutorial, player_level, tutorial_gae, joker_count statistic, expected tutorial, expected level, expected gae flag
        { "False", "12", " TRUE ", null, false, 12, true },
        { "true", null, "yes", "3", true, 9, false },
        { null, "abc", "false", null, true, 9, false },
    };

    [Theory]
    [MemberData(nameof(Results))]
    public async Task SetLoginResult_PayloadAndSession_ReadAsTheRulesSay(string? inTutorial, string? level, string? gae, string? joker,
        bool tutorial, int expectedLevel, bool useGae)
    {
        await using var loop = await LoopbackPlayer.StartAsync();
        // Starting from a genuine login keeps ids, tokens and the rest valid, so only the fields
        // under test differ from what the server sends.
        var real = await loop.Harness.Run(c => c.AnonymousLogin(ClientHarness.Statistics, null));
        var payload = real.playfabResult.InfoResultPayload!;
        var readOnly = new Dictionary<string, UserDataRecord>(payload.UserReadOnlyData!);
        readOnly.Remove("inTutorial");
        if (inTutorial is not null)
            readOnly["inTutorial"] = new UserDataRecord(inTutorial);
        // The server's own Level and joker_count are taken out first, so neither can appear twice.
        // The level put in is 9, unlike the session's 12, which makes it visible where the result
        // came from.
        var statistics = payload.PlayerStatistics!.Where(s => s.StatisticName is not ("Level" or "joker_count")).Append(new StatisticValue("Level", 9)).ToList();
        if (joker is not null)
            statistics.Add(new StatisticValue("joker_count", int.Parse(joker)));
        // Copied before editing. A null level removes the key, while tutorial_gae is set in every
        // row.
        var session = new Dictionary<string, string>(real.sessionVars);
        session.Remove("player_level");
        if (level is not null)
            session["player_level"] = level;
        session["tutorial_gae"] = gae!;
        // NewlyCreated is switched off so that the account counts as a returning one and its
        // tutorial state is read from inTutorial.
        var result = new LoginResult(real.playfabResult with
        {
            NewlyCreated = false,
            InfoResultPayload = payload with { UserReadOnlyData = readOnly, PlayerStatistics = statistics },
        }, session);
        // Records each raise of the event, so the check covers both the resolved level and that it
        // is announced only once.
        var logins = new List<int>();
        loop.Player.OnLoginResult += (_, l) => logins.Add(l);

        await loop.Run(p => p.SetLoginResult(result));

        Assert.Equal(tutorial, loop.Player.IsInTutorial);
        Assert.Equal(expectedLevel, loop.Player.Level);
        Assert.Equal([expectedLevel], logins);
        Assert.Equal(useGae, loop.Player.UseTutorialGae);
        Assert.Equal(joker is not null, loop.Player.statistics.ContainsKey("joker_count"));
    }

    [Fact]
    public async Task AnonymousLogin_UnconfirmedTutorialCompletion_NotInTutorial()
    {
        await using var loop = await LoopbackPlayer.StartAsync(account => account["new_accounts_in_tutorial"] = true);
        // The marker says that the tutorial was finished but not yet confirmed. It must outweigh
        // the server, which still reports this new account as being in the tutorial.
        loop.Harness.Preferences.SetString(Orvane.Tessary.Player.PENDING_TUTORIAL_COMPLETION_KEY, "");

        await loop.Run(p => p.AnonymousLogin(null));

        Assert.False(loop.Player.IsInTutorial);
    }

    [Fact]
    public async Task SetLoginResult_SeenFriendsInPreferences_LoadedAndPlayerGetsSocketPresence()
    {
        await using var loop = await LoopbackPlayer.StartAsync();
        loop.Harness.Preferences.SetString(Orvane.Tessary.Player.SEEN_FRIENDS_IDS_KEY, "[\"f1\",\"f2\"]");

        await loop.Run(p => p.AnonymousLogin(null));

        Assert.Equal(new HashSet<string> { "f1", "f2" }, loop.Player.seenFriendsSet);
        // The socket wrapper exists after sign-in without the test asking for one, so the login
        // itself sets it up.
        Assert.NotNull(loop.Harness.Client.SocketWrapper);
    }

    [Fact]
    public async Task LoadVirtualCurrencies_AfterLogin_HoldsEveryCodeTheServerKeeps()
    {
        await using var loop = await LoopbackPlayer.StartAsync();
        await loop.Run(p => p.AnonymousLogin(null));

        await loop.Run(p => p.LoadVirtualCurrencies());

        Assert.Contains("CN", loop.Player.virtualCurrency.Keys);
        Assert.Contains("ST", loop.Player.virtualCurrency.Keys);
    }

    /// <summary>
    /// Outside the tutorial a guest starts with 1000 coins and 30 steps; inside it both are 0.
    /// </summary>
    [Theory]
    [InlineData(false, 1000, 30)]
    [InlineData(true, 0, 0)]
    public async Task AnonymousLogin_NewGuest_StartsWithTheTutorialsStartingBalanceOnlyOutsideIt(bool inTutorial, long coins, long steps)
    {
        // The economy modules are added to the account module here because the test needs real
        // wallets on the server.
        await using var loop = await LoopbackPlayer.StartAsync(account => account["new_accounts_in_tutorial"] = inTutorial,
            modules: [new AccountModule(), .. EconomyModules.Create()]);
        // Reads the wallet straight from the server's database, so a wrong balance can be told
        // from a wrong copy in the player. It needs the player's id and may be called only after
        // sign-in; each call reads afresh.
        Task<(long, long)> Server() => loop.Harness.Host.Server.Services.Database.RunAsync(store =>
            (store.Wallets.Balance(loop.Player.GetNakamaId()!, "CN"), store.Wallets.Balance(loop.Player.GetNakamaId()!, "ST")));

        await loop.Run(p => p.AnonymousLogin(null));
        await loop.Run(p => p.LoadVirtualCurrencies());

        Assert.Equal((coins, steps), await Server());
        Assert.Equal((coins, steps), (loop.Player.GetCurrency("CN"), loop.Player.GetCurrency("ST")));

        // A second sign-in (the creating call sent again) and a reload add nothing.
        await loop.Run(p => p.AnonymousLogin(null));
        await loop.Run(p => p.LoadVirtualCurrencies());
        Assert.Equal((coins, steps), await Server());
        Assert.Equal((coins, steps), (loop.Player.GetCurrency("CN"), loop.Player.GetCurrency("ST")));
    }

    [Fact]
    public async Task CompleteTutorial_AccountGivenTheStartAtCreation_TutorialDoesNotGiveItAgain()
    {
        // The tutorial setting is left at its default, so the account gets its 1000 coins and 30
        // steps at creation. Completing the tutorial afterwards must leave those numbers as they
        // are.
        await using var loop = await LoopbackPlayer.StartAsync(modules: [new AccountModule(), .. EconomyModules.Create()]);
        await loop.Run(p => p.AnonymousLogin(null));

        await loop.Run(p => p.CompleteTutorial(""));
        await loop.Run(p => p.LoadVirtualCurrencies());

        // Only "grant_vc" (steps set to 30) applies; the 1,000 coins of the start are not given twice, and an account
        // made outside the tutorial played no scripted road for the server to book.
        Assert.Equal((1000L, 30L), (loop.Player.GetCurrency("CN"), loop.Player.GetCurrency("ST")));
    }

    [Fact]
    public async Task SetAge_AfterLogin_ReadBackFromTheAccount()
    {
        await using var loop = await LoopbackPlayer.StartAsync();
        await loop.Run(p => p.AnonymousLogin(null));

        await loop.Run(p => p.SetAge(25));
        // Loading the account again shows that 25 was stored on the server and not just kept in
        // the model by SetAge.
        await loop.Run(p => p.LoadNakamaPlayer());

        Assert.Equal(25, loop.Player.Age);
    }
}

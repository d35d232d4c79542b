/*
 * Plays a new player's start-up through one harness: the calls run one after another against its
 * server, and the answers are checked together at the end. Nothing is set up between the harness's
 * start and the first call, so the expected values are those of a player who has done nothing yet.
 * The test framework awaits InitializeAsync before the test body and DisposeAsync after it. The
 * collection attribute keeps this class from running in parallel with others of the same
 * collection.
 */
using Orvane.Game.Tests.server_api.support;

namespace Orvane.Game.Tests.server_api;

/// <summary>A new player on a fresh data folder: every call the start-up makes answers well-formed.</summary>
[Collection(ServerApiCollection.Name)]
public sealed class StartupCallsTests : IAsyncLifetime
{
    private EconomyHarness _harness = null!;

    public async Task InitializeAsync() => _harness = await EconomyHarness.StartAsync();

    public async Task DisposeAsync() => await _harness.DisposeAsync();

    [Fact]
    public async Task FreshDataFolder_StartupCalls_AllAnswerWellFormed()
    {
        var liveops = await _harness.Run(c => c.FetchAndActivateLiveopsEvents(["Rocket", "MesA", "TournamentA"], "AppLoad"));
        var missions = await _harness.Run(c => c.GetAllMissions());
        var friends = await _harness.Run(c => c.GetFriends());
        var guessing = await _harness.Run(c => c.GetMiniGames("guessing"));
        var flip = await _harness.Run(c => c.GetMiniGames("flipacoin"));
        var daily = await _harness.Run(c => c.GetDailyRewards());
        var pass = await _harness.Run(c => c.GetCompletedSeasonPass());
        var tournamentA = await _harness.Run(c => c.GetCompletedTournament("TournamentA"));
        var tournamentB = await _harness.Run(c => c.GetCompletedTournament("TournamentB"));
        var news = await _harness.Run(c => c.GetNews());
        var inbox = await _harness.Run(c => c.GetInboxServerData());
        var invites = await _harness.Run(c => c.GetInviteData());
        var notifications = await _harness.Run(c => c.ListNotifications());

        // Comparing the keys as a sequence checks their order too: each requested name gets an
        // entry in the order asked for, even with no event active.
        Assert.Equal(["Rocket", "MesA", "TournamentA"], liveops!.Keys);
        Assert.All(liveops.Values, record => Assert.Null(record.active_event));
        Assert.NotNull(missions!.missions);
        Assert.Empty(friends!);
        // Both mini-game replies parse as a map of configurations, and the key differs from the
        // requested name: "flipacoin" answers under "flip_coin".
        Assert.Equal(["guessing_tower"], System.Text.Json.JsonSerializer.Deserialize<Dictionary<string, Orvane.Pellion.GuessingConfiguration>>(guessing)!.Keys);
        Assert.Equal(4, System.Text.Json.JsonSerializer.Deserialize<Dictionary<string, Orvane.Pellion.GuessingConfiguration>>(flip)!["flip_coin"].levels.Count);
        Assert.Equal(["consecutive_days", "total_days", "total_days_end_month", "vcMultipliers_id"], daily!.Keys);
        Assert.Null(pass);
        Assert.Null(tournamentA);
        Assert.Null(tournamentB);
        Assert.Empty(Assert.IsType<List<Dictionary<string, object?>>>(news["News"]));
        Assert.Empty(inbox!.Entries!);
        Assert.Equal(["invited_users", "reward_config", "images", "invite_rewards"], invites!.Keys);
        Assert.Empty(notifications);
        // A call can report a failure and still return a value, so the event names are searched as
        // well; "_failed" matches in any letter case, " failed" only in lower case.
        Assert.DoesNotContain(_harness.Events.Names, n => n.EndsWith("_failed", StringComparison.OrdinalIgnoreCase) || n.EndsWith(" failed", StringComparison.Ordinal));
    }
}

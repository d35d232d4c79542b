using System.Globalization;
using Orvane.Game.Tests.model.support;
using Orvane.Game.Tests.server_api.support;
using Orvane.Pellion;
using Orvane.Tessary;

namespace Orvane.Game.Tests.events.pass_and_dailies.season_pass.support;

/// <summary>
/// The shipped pass on the embedded server, reached by the real client: a player logged in at the pass's level, the
/// server's clock inside a fortnightly run of the pass and stepped by the test.
/// </summary>
public sealed class PassServer : IAsyncDisposable
{
    public const int Level = 12;

    /// <summary>The points of the shipped pass's last bar.</summary>
    public const int RewardBarsTotal = 1460;

    private PassServer(ClientHarness harness, StepClock clock)
    {
        Harness = harness;
        Clock = clock;
    }

    public ClientHarness Harness { get; }

    public StepClock Clock { get; }

    public string UserId => Harness.Client.session!.UserId;

    public static async Task<PassServer> StartAsync()
    {
        var clock = new StepClock(new DateTimeOffset(2024, 6, 5, 12, 0, 0, TimeSpan.Zero));
        var harness = await ClientHarness.StartAsync(serverClock: clock, modules: Orvane.LocalServer.GameModules.Create());
        await harness.LoginAsync();
        await harness.Host.Server.SetLevelAsync(harness.Client.session!.UserId, Level);
        return new PassServer(harness, clock);
    }

    public Task<long> Balance(string code) => Harness.Host.Server.Services.Database.RunAsync(store => store.Wallets.Balance(UserId, code));

    /// <summary>The player's points, premium mark and bank in the running pass.</summary>
    public Task SetState(int points, bool premium = false, long banked = 0) =>
        ServerPass.SetAsync(Harness.Host.Server, UserId, Clock, points, premium, banked);

    /// <summary>A player (a premium holder unless said) past the last bar with a bank, and the pass then ended by the server.</summary>
    public async Task EndPass(long banked, bool premium = true)
    {
        await SetState(points: RewardBarsTotal + 300, premium: premium, banked: banked);
        Harness.Host.Server.EndSeasonPass();
        Clock.Advance(TimeSpan.FromSeconds(1));
    }

    /// <summary>The pass's record as the start-up fetch gets it, with the settings the game builds from it.</summary>
    public async Task<(UserLiveopEvent Record, LiveopsConfig Config)> FetchRecord()
    {
        var records = await Harness.Run(c => c.FetchAndActivateLiveopsEvents([SeasonPassManager.SP_LIVEOPS], ""));
        var record = records![SeasonPassManager.SP_LIVEOPS];
        var config = new LiveopsConfig
        {
            playerLevel = Level,
            userGaeScore = record.gae_score,
            seasonPassUserProgress = record.season_pass_progress,
            status = record.status,
            serverTime = DateTime.SpecifyKind(DateTime.ParseExact(record.server_time!, Pellion.Utils.SERVER_DATE_FORMAT, CultureInfo.InvariantCulture), DateTimeKind.Utc),
        };
        return (record, config);
    }

    public ValueTask DisposeAsync() => Harness.DisposeAsync();
}

/*
 * Plays rounds on a real client against an embedded server and compares the device's figures with
 * the server's balances and event score. InitializeAsync starts a harness with 5 rockets,
 * FetchModelAsync builds the Rocket model on the device's TickClock, and the match made from it
 * sends its launch and report through the harness. A test fixes the next explosion before it
 * launches, then moves _clock and _serverClock together through FlyTo. The report's answer comes
 * asynchronously, so a payout is read only after OnGotGaePrizeBundles has completed a task.
 */
using Orvane.Game.Tests.events.rocket_pinata.support;
using Orvane.Game.Tests.server_api.support;
using Orvane.Pellion;
using Orvane.Tessary;

namespace Orvane.Game.Tests.events.rocket_pinata;

/// <summary>
/// A rocket round through the real client and socket against the embedded server's rocket module, the device's seconds on
/// a hand-moved clock and the server's on one moved alike: both sides end equal.
/// </summary>
[Collection(ServerApiCollection.Name)]
public sealed class RocketLoopbackTests : IAsyncLifetime
{
    private const int Level = 3;
    /// <summary>
    /// The last second in the air, not the second of the blast: the match still flies after
    /// FlyTo(8) and has ended after FlyTo(9).
    /// </summary>
    private const int Explosion = 8;

    private readonly ShiftedServerClock _serverClock = new();
    private readonly TickClock _clock = new();
    private EconomyHarness _harness = null!;

    /// <summary>
    /// xUnit makes a new instance for each test and awaits this first, so the harness is set before
    /// use. The 5 rockets are what the later checks count from: 4 left after one launch, 3 after
    /// two.
    /// </summary>
    public async Task InitializeAsync()
    {
        _harness = await EconomyHarness.StartAsync(serverClock: _serverClock);
        await _harness.SetLevelAsync(Level);
        await _harness.AddBalanceAsync(CurrencyCodes.Rockets, 5);
    }

    public async Task DisposeAsync() => await _harness.DisposeAsync();

    /// <summary>
    /// Fetches the event as the server has it and builds the model from its active event and
    /// configuration. The clock, the main-thread post and the download stub are set before
    /// LoadAddressables; the stub completes at once, so loading does not wait for a download, and
    /// posted actions go to the engine's host.
    /// </summary>
    private async Task<Rocket> FetchModelAsync()
    {
        var (record, config) = await RocketVisitRig.FetchAsync(_harness, Level);
        var model = await _harness.Run(c => LiveopsEvent<Rocket>.Init(Rocket.SOCIAL_ID, record.active_event!, c, null!, config));
        model!.Clock = _clock;
        model.PostToMainThread = action => _harness.Engine.Host.Post(action);
        model.DownloadDependencies = _ => Task.CompletedTask;
        await model.LoadAddressables();
        return model;
    }

    // Seconds of flight on both clocks, one tick per second, as the device's timer would fire; the server's explosion
    // comes by itself once its clock passes the last second.
    private void FlyTo(int second)
    {
        // The offset is set, not added to, so FlyTo(3) means second 3 whatever came before. Both
        // clocks move before the tick, so that whatever the tick sends meets a server at the same
        // second.
        _clock.At(second);
        _serverClock.Offset = TimeSpan.FromSeconds(second);
        _clock.Tick();
        _harness.Engine.Settle();
    }

    /// <summary>
    /// The tap runs on the engine's main thread, and the engine settles before the test moves the
    /// clocks on.
    /// </summary>
    private void Cashout(RocketMiniGame match)
    {
        _harness.Engine.OnMain(() => match.Cashout());
        _harness.Engine.Settle();
    }

    private Task<long> ServerBalance(string code) => _harness.BalanceAsync(code);

    [Theory]
    [InlineData(5)]
    [InlineData(null)]
    public async Task Round_CashedOutAt5OrNot_ExplodingAt9_RocketsCoinsGemsAndPointsEqualTheServers(int? cashoutAt)
    {
        var model = await FetchModelAsync();
        // Set before the launch, so that this round takes it.
        await _harness.Server.FixNextRocketExplosionAsync(_harness.UserId, Explosion);
        var match = (RocketMiniGame)await _harness.Run(_ => model.CreateRocketMiniGame(null!, new VCMultipliersData(), _harness.Engine.Host));
        long rockets = await ServerBalance(CurrencyCodes.Rockets);
        long coins = await ServerBalance(CurrencyCodes.Coins);
        long gems = await ServerBalance(CurrencyCodes.Gems);
        // Starts at -1, so a missing OnRocketExplode fails the points check below. A round without
        // a cash-out must earn points too.
        int points = -1;
        match.OnRocketExplode += (_, earned) => points = earned;
        var bundles = new TaskCompletionSource();
        match.OnGotGaePrizeBundles += _ => bundles.TrySetResult();

        // Both clocks stand at 0 for the launch, so a second of flight is the same number on each
        // side.
        _clock.At(0);
        _serverClock.Offset = TimeSpan.Zero;
        await _harness.Run(_ => match.LaunchRocket(1));
        // The device learns the last second only with the explosion.
        Assert.Equal(-1, match.SecondsTillExplode);
        match.StarLaunchTimer();
        for (int second = 1; second <= Explosion; second++)
        {
            FlyTo(second);
            // A null cashoutAt equals no second, so that case flies to the end without a tap.
            if (second == cashoutAt)
                Cashout(match);
        }
        Assert.True(match.IsFlying);
        FlyTo(Explosion + 1);
        // Waits for the report's answer before the balances are read; a missing answer fails with
        // a TimeoutException after 10 seconds instead of hanging the run.
        await _harness.Run(async _ => await bundles.Task.WaitAsync(TimeSpan.FromSeconds(10)));

        Assert.False(match.IsFlying);
        Assert.Equal(Explosion, match.SecondsTillExplode);
        Assert.Equal(rockets - 1, await ServerBalance(CurrencyCodes.Rockets));
        // Compared as changes from the balances read before the launch. A currency missing from
        // the totals counts as 0, so without a cash-out the server's balance must not have moved.
        Assert.Equal(match.TotalCashoutsPrizes.GetValueOrDefault(CurrencyCodes.Coins), await ServerBalance(CurrencyCodes.Coins) - coins);
        Assert.Equal(match.TotalCashoutsPrizes.GetValueOrDefault(CurrencyCodes.Gems), await ServerBalance(CurrencyCodes.Gems) - gems);
        Assert.Equal(cashoutAt is null, match.TotalCashoutsPrizes.Values.All(won => won == 0));
        Assert.True(points > 0);
        // Total does not hold this round's points yet, so they are added to reach the server's
        // score, which already counts them.
        Assert.Equal(model.GaeBase.Total + points, await _harness.Server.RocketGaeScoreAsync(_harness.UserId));
    }

    [Fact]
    public async Task Report_AgainAfterTheRoundClosed_PaysNothingMore()
    {
        var model = await FetchModelAsync();
        await _harness.Server.FixNextRocketExplosionAsync(_harness.UserId, 2);
        var match = (RocketMiniGame)await _harness.Run(_ => model.CreateRocketMiniGame(null!, new VCMultipliersData(), _harness.Engine.Host));
        var bundles = new TaskCompletionSource();
        match.OnGotGaePrizeBundles += _ => bundles.TrySetResult();
        _clock.At(0);
        await _harness.Run(_ => match.LaunchRocket(1));
        match.StarLaunchTimer();
        FlyTo(1);
        Cashout(match);
        FlyTo(2);
        FlyTo(3);
        await _harness.Run(async _ => await bundles.Task.WaitAsync(TimeSpan.FromSeconds(10)));
        // Read after the bundles arrive, so the round's own payment is already in the baseline and
        // a second payment would show.
        long coins = await ServerBalance(CurrencyCodes.Coins);
        int? score = await _harness.Server.RocketGaeScoreAsync(_harness.UserId);

        // The same report again: the round is closed on the server, which pays nothing more.
        await _harness.Run(async _ => await match.RocketExplode());

        Assert.Equal(coins, await ServerBalance(CurrencyCodes.Coins));
        Assert.Equal(score, await _harness.Server.RocketGaeScoreAsync(_harness.UserId));
    }

    // Every answer to the launch lost after the server took the bet: no round flies on the device, and the server's
    // open round ends by its own clock, paying nothing, so a later launch flies; one while it is still in the air is refused.
    [Fact]
    public async Task LaunchWhoseEveryAnswerIsLost_ItsRoundEndsByTheServersClock_PayingNothing_AndTheNextLaunchFlies()
    {
        var model = await FetchModelAsync();
        await _harness.Server.FixNextRocketExplosionAsync(_harness.UserId, 2);
        var match = (RocketMiniGame)await _harness.Run(_ => model.CreateRocketMiniGame(null!, new VCMultipliersData(), _harness.Engine.Host));
        long coins = await ServerBalance(CurrencyCodes.Coins);
        long gems = await ServerBalance(CurrencyCodes.Gems);
        int? score = await _harness.Server.RocketGaeScoreAsync(_harness.UserId);
        _clock.At(0);
        _serverClock.Offset = TimeSpan.Zero;

        _harness.MatchReplies.LoseReplies(RocketMessages.LaunchRocket);
        await Assert.ThrowsAsync<PellionException>(() => _harness.Run(_ => match.LaunchRocket(1)));
        // More than one answer was lost, so the launch was sent more than once, yet only one
        // rocket is gone: 5 became 4.
        Assert.True(_harness.MatchReplies.Lost > 1);
        Assert.False(match.IsFlying);
        Assert.Equal(4, await ServerBalance(CurrencyCodes.Rockets));

        // The server's clock still stands at 0, so its open round is in the air and this launch is
        // refused. The exception is recorded, not thrown, so the test can go on to the launch that
        // succeeds.
        var inTheAir = await Record.ExceptionAsync(() => _harness.Run(_ => match.LaunchRocket(1)));
        // Puts the server one second past the explosion's second plus its slack, when the open
        // round is over.
        _serverClock.Offset = TimeSpan.FromSeconds(2 + RocketMatchSlack + 1);
        await _harness.Run(_ => match.LaunchRocket(1));

        Assert.IsType<PellionException>(inTheAir);
        Assert.Contains("already flying", inTheAir.Message);
        Assert.True(match.IsFlying);
        // The refused launch cost nothing: 5 less two accepted bets of 1 leaves 3.
        Assert.Equal(3, await ServerBalance(CurrencyCodes.Rockets));
        Assert.Equal((coins, gems), (await ServerBalance(CurrencyCodes.Coins), await ServerBalance(CurrencyCodes.Gems)));
        Assert.Equal(score, await _harness.Server.RocketGaeScoreAsync(_harness.UserId));
    }

    // A cheating device, its own report held back, reports the explosion's second and the event's most after a tap at
    // second 3: the server pays the tap's second, and its answer says what it paid.
    [Fact]
    public async Task Report_OfALaterSecondThanTheTap_PaysNoMoreThanTheTap()
    {
        var model = await FetchModelAsync();
        await _harness.Server.FixNextRocketExplosionAsync(_harness.UserId, 4);
        var match = (RocketMiniGame)await _harness.Run(_ => model.CreateRocketMiniGame(null!, new VCMultipliersData(), _harness.Engine.Host));
        long coins = await ServerBalance(CurrencyCodes.Coins);
        var bundles = new TaskCompletionSource();
        match.OnGotGaePrizeBundles += _ => bundles.TrySetResult();
        _clock.At(0);
        _serverClock.Offset = TimeSpan.Zero;
        await _harness.Run(_ => match.LaunchRocket(1));
        match.StarLaunchTimer();
        for (int second = 1; second <= 3; second++)
            FlyTo(second);
        Cashout(match);
        // Blocks the device's own report before the explosion, so the round is still unreported
        // when the hand-made report goes out. The match raises its bundles event even though the
        // send fails, which lets the wait below finish.
        _harness.MatchReplies.FailSends(RocketMessages.RocketExplode, new InvalidOperationException("held back"));
        FlyTo(4);
        FlyTo(5);
        await _harness.Run(async _ => await bundles.Task.WaitAsync(TimeSpan.FromSeconds(10)));
        long tapped = match.CashoutPrizes[CurrencyCodes.Coins];
        _harness.MatchReplies.StopFailingSends();

        var reply = await _harness.Run(c => c.SocketWrapper!.SendMatchStateAsync(RocketMessages.RocketExplode, new Dictionary<string, object?>
        {
            [RocketMessages.CashoutSecondsKey] = 4,
            [RocketMessages.PrizesKey] = new Dictionary<string, long> { [CurrencyCodes.Coins] = 5_000, [CurrencyCodes.Gems] = 5 },
            [RocketMessages.CashoutAltitudeKey] = 10_000.0,
        }));

        using var paid = System.Text.Json.JsonDocument.Parse(reply!.State);
        // The tap's win must lie below the 5,000 claimed in the report; if they were equal, the
        // next checks could not tell which one was paid.
        Assert.InRange(tapped, 1, 4_999);
        Assert.Equal(tapped, paid.RootElement.GetProperty(RocketMessages.PrizesKey).GetProperty(CurrencyCodes.Coins).GetInt64());
        Assert.Equal(tapped, await ServerBalance(CurrencyCodes.Coins) - coins);
    }

    [Fact]
    public async Task LaunchReply_NamesTheRoundButNoExplosionSecond()
    {
        var model = await FetchModelAsync();
        await _harness.Run(_ => model.CreateRocketMiniGame(null!, new VCMultipliersData(), _harness.Engine.Host));

        // Sent straight through the socket, so that the fields of the raw answer can be read.
        var reply = await _harness.Run(c => c.SocketWrapper!.SendMatchStateAsync(RocketMessages.LaunchRocket,
            new Dictionary<string, object?> { [RocketMessages.RocketBetKey] = 1 }));

        using var launch = System.Text.Json.JsonDocument.Parse(reply!.State);
        Assert.False(launch.RootElement.TryGetProperty(RocketMessages.SecondsTillExplodeKey, out _));
        Assert.True(launch.RootElement.TryGetProperty(RocketMessages.RoundKey, out _));
        // The raw launch is a full bet: one of the 5 rockets is gone.
        Assert.Equal(4, await ServerBalance(CurrencyCodes.Rockets));
    }

    /// <summary>
    /// Taken from the server's own constant, so the wait in the lost-launch test follows a change
    /// of the slack.
    /// </summary>
    private const int RocketMatchSlack = Orvane.LocalServer.LiveOps.Rocket.RocketMatch.ClockSlackSeconds;
}

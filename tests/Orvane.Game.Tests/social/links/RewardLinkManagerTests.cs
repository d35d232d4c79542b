/*
 * Runs the reward link manager against the local server, with a rig started for each test, and
 * checks when a link is claimed, what each side grants and when the stored token goes away. The
 * main path is a token in the preferences, Init to claim it, then GivePrize to book the prize on
 * the device. The server pays at the claim and the device at GivePrize, so the tests compare the
 * server's coin balance with the rig's Granted list. Two tests have the link arrive after Init
 * instead, during the tutorial or in a running game.
 */
using Orvane.Game.Tests.server_api.support;
using Orvane.Tessary;

namespace Orvane.Game.Tests.social.links;

/// <summary>Reward links claimed on the local server: stored, read back, claimed on resolve and after the tutorial, granted once.</summary>
[Collection(ServerApiCollection.Name)]
public sealed class RewardLinkManagerTests : IAsyncLifetime
{
    private LinkRig _rig = null!;

    public async Task InitializeAsync() => _rig = await LinkRig.StartAsync();

    public async Task DisposeAsync() => await _rig.DisposeAsync();

    [Fact]
    public async Task Init_StoredTokenTheServerCallsUnavailable_DroppedSilently()
    {
        // Written before the manager runs, as a token kept from an earlier session would be.
        _rig.Preferences.SetString(RewardLinkManager.RESOLVED_TOKEN_PREFS_KEY, LinkRig.ExpiredToken);
        var manager = _rig.Reward();

        await _rig.Run(manager.Init);

        Assert.False(manager.InvokedRewardLink());
        Assert.False(_rig.Preferences.HasKey(RewardLinkManager.RESOLVED_TOKEN_PREFS_KEY));
        Assert.Equal("", manager.ResolvedToken);
    }

    [Fact]
    public async Task Init_StoredAvailableToken_ServerGrantsOnceAndTheCollectGrantsTheSameOnTheDevice()
    {
        _rig.Preferences.SetString(RewardLinkManager.RESOLVED_TOKEN_PREFS_KEY, LinkRig.RewardToken);
        var manager = _rig.Reward();
        var before = await _rig.CoinsAsync();

        await _rig.Run(manager.Init);

        Assert.True(manager.InvokedRewardLink());
        // The token outlives the claim and goes only with GivePrize, so a reward that the server
        // has paid but the player has not collected is still remembered on the device.
        Assert.True(_rig.Preferences.HasKey(RewardLinkManager.RESOLVED_TOKEN_PREFS_KEY));
        Assert.Equal(before + 5000, await _rig.CoinsAsync());
        Assert.Contains("CN", manager.resolvedPrizes.Keys);

        await _rig.Run(() => manager.GivePrize(manager.deeplinkData!));

        Assert.Equal([(LinkRig.RewardItem, "")], _rig.Granted);
        Assert.False(manager.InvokedRewardLink());
        Assert.False(_rig.Preferences.HasKey(RewardLinkManager.RESOLVED_TOKEN_PREFS_KEY));
        // A new manager claims the same token again. The server now answers that the link is
        // unavailable and the balance stays at before + 5000, so the single grant does not hang on
        // the first manager's state.
        var again = _rig.Reward();
        again.ResolvedToken = LinkRig.RewardToken;
        await _rig.Run(again.Init);
        Assert.Equal((false, before + 5000), (again.deeplinkData!.is_available, await _rig.CoinsAsync()));
    }

    // The claim's first reply is lost after the server granted it: the retry carries the same transaction id and is
    // answered the first reply, so the device pays the link instead of calling it expired.
    [Fact]
    public async Task Init_ClaimsFirstReplyLost_TheRetryGetsTheFirstAnswer_PaidOnceOnBothSides()
    {
        _rig.Preferences.SetString(RewardLinkManager.RESOLVED_TOKEN_PREFS_KEY, LinkRig.RewardToken);
        var manager = _rig.Reward();
        var before = await _rig.CoinsAsync();
        _rig.Harness.Adapter.LoseFirstReply(Orvane.Pellion.Client.GRANT_DEEPLINK_REWARD);

        await _rig.Run(manager.Init);
        await _rig.Run(() => manager.GivePrize(manager.deeplinkData!));

        var sent = _rig.Harness.Adapter.To(Orvane.Pellion.Client.GRANT_DEEPLINK_REWARD);
        Assert.Equal(2, sent.Count);
        // Comparing the whole body covers the transaction id without naming its field.
        Assert.Equal(sent[0].Body, sent[1].Body);
        Assert.Equal([(LinkRig.RewardItem, "")], _rig.Granted);
        Assert.Equal(before + 5000, await _rig.CoinsAsync());
    }

    [Fact]
    public async Task OnTutorialComplete_LinkResolvedInTheTutorial_ClaimedThenNotBefore()
    {
        _rig.Player.Player.IsInTutorial = true;
        var manager = _rig.Reward();
        await _rig.Run(manager.Init);
        var router = new DeepLinkManager();
        router.AddManager(manager);

        // Resolving the link in the tutorial must not claim it. OnTutorialComplete is then called
        // with the flag still set and must do nothing; the same call claims the link once the flag
        // is cleared, which shows that the manager kept the token meanwhile.
        await router.ProcessDeeplink("reward", LinkRig.RewardToken);
        await _rig.Run(() => manager.OnTutorialComplete());
        Assert.Null(manager.deeplinkData);
        Assert.False(manager.InvokedRewardLink());

        _rig.Player.Player.IsInTutorial = false;
        await _rig.Run(manager.OnTutorialComplete);

        Assert.True(manager.InvokedRewardLink());
        Assert.True(manager.deeplinkData!.is_available);
    }

    [Fact]
    public async Task OnDeeplinkResolved_InARunningGame_ClaimedAtOnceAndNothingShownUntilAnswered()
    {
        var manager = _rig.Reward();
        await _rig.Run(manager.Init);
        var predicate = new DeepLinkGiftPopUpPredicate(manager);

        // On the main thread, as the link arrives in a running game: the claim's answer comes back in a later frame,
        // so a fast loopback reply cannot land between the link and the first look.
        Task<int>? early = null;
        _rig.Harness.Engine.OnMain(() =>
        {
            manager.ResolvedToken = LinkRig.RewardToken;
            manager.OnDeeplinkResolved("reward", LinkRig.RewardToken);
            early = predicate.ExecPredicate(TriggerEventsManager.EventType.AppLoad, null);
        });
        _rig.Harness.Engine.RunUntil(() => manager.deeplinkData is not null);

        // The first look ran in the same main-thread turn as the link, before an answer could
        // arrive, so it gives 0. The same predicate gives 1 once deeplinkData is filled.
        Assert.Equal(0, await early!);
        Assert.Equal(1, await predicate.ExecPredicate(TriggerEventsManager.EventType.AppLoad, null));
        Assert.True(manager.HasReward());
    }

    [Fact]
    public void ResolvedToken_SetEmpty_KeepsTheStoredKey()
    {
        var manager = _rig.Reward();
        manager.ResolvedToken = LinkRig.RewardToken;

        // An empty assignment must not erase the stored token, so a link that has not been
        // collected can still be picked up by a later Init.
        manager.ResolvedToken = "";

        Assert.Equal(LinkRig.RewardToken, _rig.Preferences.GetString(RewardLinkManager.RESOLVED_TOKEN_PREFS_KEY));
    }
}

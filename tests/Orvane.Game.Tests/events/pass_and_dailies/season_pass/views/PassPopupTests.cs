using Orvane.Game.Tests.ui.lists.support;
using Orvane.Vireo;
using Timer = Orvane.Vireo.Timer;

namespace Orvane.Game.Tests.events.pass_and_dailies.season_pass.views;

public sealed class PassPopupTests : IDisposable
{
    private readonly UiHost _ui = new();

    public void Dispose() => _ui.Dispose();

    private static RewardViewModel Reward(bool claimed = false, bool locked = false, bool premiumLocked = false) =>
        new() { Prizes = new() { ["CN"] = new Dictionary<string, object?> { ["text"] = 500L } }, IsClaimed = claimed, IsLocked = locked, IsPremiumLocked = premiumLocked };

    private static PassPopupViewModel Model(int rewards, Func<int, RewardViewModel> free) => new()
    {
        freeRewards = [.. Enumerable.Range(0, rewards).Select(free)],
        premiumRewards = [.. Enumerable.Range(0, rewards).Select(_ => Reward(premiumLocked: true))],
        missionGoal = 30,
    };

    private PassPopup Popup()
    {
        var popup = SeasonPassTemplates.BuildPassPopup(_ui.Host, _ui.Root);
        popup.GameObject.SetActive(true);
        return popup;
    }

    // Each row used to index both reward lists, so a pass with fewer reward bars than rows failed its render.
    [Fact]
    public void Render_FewerRewardBarsThanRows_ShowsThoseAndHidesTheRest()
    {
        var popup = Popup();

        var render = popup.Render(Model(3, _ => Reward()));

        Assert.True(render.IsCompletedSuccessfully);
        Assert.Equal([true, true, true, false, false], popup.rows.Take(5).Select(row => row.GameObject.ActiveSelf));
    }

    // Nothing re-enabled a reused row's claim button, so a row claimed before stayed dead for a new pass.
    [Fact]
    public void Render_AReusedRow_TakesItsClaimButtonFromItsTileEachTime()
    {
        var popup = Popup();
        popup.Render(Model(2, _ => Reward(claimed: true)));
        popup.OnFinishClaiming(0, false);

        popup.Render(Model(2, _ => Reward()));

        Assert.Equal([true, true], popup.rows.Take(2).Select(row => row.freeTile!.claimButton!.Interactable));
        Assert.Equal([false, false], popup.rows.Take(2).Select(row => row.premiumTile!.claimButton!.Interactable));
    }

    [Fact]
    public void ClaimTap_OnAnAvailableTile_ReachesThePopupsEventWithItsBar_OthersDoNothing()
    {
        var popup = Popup();
        var claims = new List<(int, bool)>();
        popup.OnClaimRewardClicked += (bar, premium) => claims.Add((bar, premium));
        popup.Render(Model(3, i => Reward(locked: i == 2)));

        _ui.Run(() =>
        {
            popup.rows[1].freeTile!.claimButton!.OnClick.Invoke();
            popup.rows[2].freeTile!.claimButton!.OnClick.Invoke();
            popup.rows[0].premiumTile!.claimButton!.OnClick.Invoke();
            return true;
        });

        Assert.Equal([(1, false)], claims);
    }

    [Fact]
    public void Render_TwiceWithOneCountdown_KeepsOneTickSubscription()
    {
        var popup = Popup();
        var timer = _ui.Add<Timer>("Countdown");
        timer.StartTimer(600);

        popup.Render(Model(2, _ => Reward()) with { timer = timer });
        popup.Render(Model(2, _ => Reward()) with { timer = timer });

        var ticks = (Delegate?)typeof(Timer).GetField(nameof(Timer.OnTick), System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!
            .GetValue(timer);
        Assert.Single(ticks!.GetInvocationList());
    }

    [Theory]
    [InlineData(true, false, false, false, BankProgress.Activating)]
    [InlineData(false, true, false, true, BankProgress.Locked)]
    [InlineData(false, false, true, true, BankProgress.PremiumLocked)]
    [InlineData(false, false, false, true, BankProgress.Full)]
    [InlineData(false, false, false, false, BankProgress.Filling)]
    public void BankStrip_OneStateInPriorityOrder(bool activating, bool locked, bool premiumLocked, bool full, BankProgress shown) =>
        Assert.Equal(shown, new BankViewModel { shouldShowBankActivation = activating, isLocked = locked, isPremiumLocked = premiumLocked, isFull = full }.Progress);

    [Theory]
    [InlineData(true, false, false, RewardTileState.Claimed)]
    [InlineData(false, true, true, RewardTileState.Locked)]
    [InlineData(false, false, true, RewardTileState.PremiumLocked)]
    [InlineData(false, false, false, RewardTileState.Available)]
    public void Tile_OneStateInPriorityOrder(bool claimed, bool locked, bool premiumLocked, RewardTileState shown) =>
        Assert.Equal(shown, Reward(claimed, locked, premiumLocked).State);
}

/*
 * Tests the unlock bar without a scene: how it reconciles its saved place with the player's level,
 * which step it reports, and in what order a grant proceeds. Bar builds one from generated title
 * data over preferences that Saved may have filled first, since the saved place is applied during
 * construction. A bar at level n works towards the step at level n + 1, and many expected values
 * below follow from that.
 */
using Orvane.Game.Tests.model.support;
using Orvane.Pellion;
using Orvane.Game.Tests.islands.unlock_bar.support;
using Orvane.Game.Tests.islands.unlock_bar.views;

namespace Orvane.Game.Tests.islands.unlock_bar;

public sealed class UnlockBarTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so saved values and the grant
    /// count start fresh.
    /// </summary>
    private readonly MemoryPreferences _preferences = new();
    private int _serverGrants;

    /// <summary>
    /// Without a server function, a grant succeeds at once and is counted in _serverGrants.
    /// </summary>
    private async Task<UnlockBar> Bar(int level, int built, bool active = true, int lastLevel = 7, Func<Task>? server = null) =>
        new(server ?? (() => { _serverGrants++; return Task.CompletedTask; }), await UnlockConfigs.TitleData(UnlockConfigs.Steps(lastLevel, active)),
            _preferences, level, built);

    /// <summary>
    /// A null leaves its key unset, which is how the first run is set up.
    /// </summary>
    private void Saved(int? barLevel, int? fill)
    {
        if (barLevel is { } l)
            _preferences.SetInt(UnlockBar.LEVEL_KEY, l);
        if (fill is { } f)
            _preferences.SetInt(UnlockBar.FILL_KEY, f);
    }

    /// <summary>
    /// A saved level is kept when it equals the player's level or is one below. At the same level
    /// the fill becomes the smaller of saved and built, so 6 saved with 4 built gives 4; one level
    /// behind, the saved 5 stays although only 2 are built.
    /// </summary>
    [Theory]
    // saved bar, saved fill, level, built -> bar, fill
    [InlineData(null, null, 3, 2, 3, 2)] // first run
    [InlineData(2, 5, 3, 2, 2, 5)] // one level behind stays for the next grant
    [InlineData(1, 5, 3, 2, 3, 2)] // two behind resets to the built items
    [InlineData(5, 5, 3, 2, 3, 2)] // ahead of the player resets
    [InlineData(3, 6, 3, 4, 3, 4)] // items broke since the fill was saved
    [InlineData(3, 6, 3, 7, 3, 6)] // more built than saved keeps the fill
    public async Task ValidateBarState_SavedPlace_IsBroughtInLine(int? barLevel, int? fill, int level, int built, int expectedLevel, int expectedFill)
    {
        Saved(barLevel, fill);

        var bar = await Bar(level, built);

        Assert.Equal((expectedLevel, expectedFill), (bar.GetBarLevel(), bar.GetBarFill()));
        Assert.Equal(expectedLevel + 1, bar.CurrentUnlock().level);
    }

    /// <summary>
    /// Covers a bar switched off and a player at or past the last step, 7. The saved level 2 gives
    /// way to the player's level, while the fill of 5 stays even though only one item is built.
    /// </summary>
    [Theory]
    [InlineData(false, 3)]
    [InlineData(true, 7)]
    [InlineData(true, 9)]
    public async Task ValidateBarState_BarNotRunning_FollowsTheLevelAndKeepsTheFill(bool active, int level)
    {
        Saved(2, 5);

        var bar = await Bar(level, 1, active);

        Assert.Equal((level, 5), (bar.GetBarLevel(), bar.GetBarFill()));
        Assert.False(bar.IsActive());
    }

    [Fact]
    public async Task IsActive_OneBelowTheLastStep_IsActiveWithTheLastStepCurrent()
    {
        var bar = await Bar(6, 0);
        Assert.True(bar.IsActive());
        Assert.Equal(7, bar.CurrentUnlock().level);
        Assert.Same(UnlockBar.Unlock.Empty, bar.NextUnlock());

        // At the level of the last step there is no step above it, so the bar stops being active.
        bar.SetBarLevel(7);
        Assert.False(bar.IsActive());
    }

    [Fact]
    public async Task Lookups_NoStepAtTheLevel_YieldTheEmptyStep()
    {
        var bar = await Bar(3, 0);
        // Far beyond the last step at 7, so no step exists at level 21.
        bar.SetBarLevel(20);

        var empty = bar.CurrentUnlock();

        // The empty step carries Bet as its id, so the id alone does not mark it as empty; level 0
        // and the missing texts do.
        Assert.Equal((0, UnlockBar.UnlockId.Bet, null, null), (empty.level, empty.unlockId, empty.popupText, empty.prizeBundleId));
        Assert.Same(UnlockBar.Unlock.Empty, bar.FindUnlock(UnlockBar.UnlockId.Gae));
    }

    /// <summary>
    /// The null case leaves the key out altogether. In each case the highest step is 0, so the bar
    /// is inactive and simply takes the player's level, 4.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("{ not json")]
    [InlineData("""{"unlockBarIsActive":true,"unlocks":[]}""")]
    public async Task Constructor_MissingBrokenOrEmptyConfiguration_GivesAnInactiveBar(string? text)
    {
        var data = new TitleData();
        await data.Init(text is null ? [] : new Dictionary<string, string> { [UnlockBar.CONFIG_KEY] = text });

        var bar = new UnlockBar(() => Task.CompletedTask, data, _preferences, 4, 2);

        Assert.Equal(0, bar.MaxUnlockLevel);
        Assert.False(bar.IsActive());
        Assert.Equal(4, bar.GetBarLevel());
    }

    [Fact]
    public async Task GrantCurrentUnlock_PrizeStep_WaitsForTheLevelThenMovesAfterTheServerGrant()
    {
        var trace = new List<string>();
        // The two sources hold the grant at each stage, so the test can look at the bar in
        // between. They do not force asynchronous continuations, so the grant can resume inside
        // SetResult and the next line can check without waiting.
        var server = new TaskCompletionSource();
        var levelSaved = new TaskCompletionSource();
        var bar = await Bar(3, 8, server: () => { trace.Add("server"); return server.Task; });

        var grant = bar.GrantCurrentUnlock(() => { trace.Add("level"); return levelSaved.Task; });
        Assert.Equal(["level"], trace);
        levelSaved.SetResult();
        Assert.Equal(["level", "server"], trace);
        // The server has been called but has not answered, so level and fill must not have moved
        // yet.
        Assert.Equal((3, 8), (bar.GetBarLevel(), bar.GetBarFill()));
        server.SetResult();

        // The result is the step just granted, at level 4; the bar has then moved to 4 with an
        // empty fill and points at 5.
        Assert.Equal(4, (await grant).level);
        Assert.Equal((4, 0), (bar.GetBarLevel(), bar.GetBarFill()));
        Assert.Equal(5, bar.CurrentUnlock().level);
    }

    [Fact]
    public async Task GrantCurrentUnlock_ServerRefuses_LeavesTheBarOnTheStep()
    {
        var bar = await Bar(3, 8, server: () => Task.FromException(new PellionException("refused", PellionErrorCode.Other)));

        await Assert.ThrowsAsync<PellionException>(() => bar.GrantCurrentUnlock());

        // The full fill of 8 is kept along with the level, so the same step can be granted again
        // later.
        Assert.Equal((3, 8), (bar.GetBarLevel(), bar.GetBarFill()));
        Assert.Equal(4, bar.CurrentUnlock().level);
    }

    [Fact]
    public async Task GrantCurrentUnlock_StepWithoutPrize_MovesAtOnceWithoutTheServer()
    {
        var data = await UnlockConfigs.TitleData(UnlockConfigs.Steps(stepAt: l => UnlockConfigs.Step(l, UnlockBar.UnlockId.Character, character: "character_deer")));
        var bar = new UnlockBar(() => { _serverGrants++; return Task.CompletedTask; }, data, _preferences, 3, 8);

        // This level task never completes, so the grant could not be finished at the next
        // assertion if it waited for it.
        var grant = bar.GrantCurrentUnlock(() => new TaskCompletionSource().Task);

        Assert.True(grant.IsCompletedSuccessfully);
        Assert.Equal((4, 0, 0), (bar.GetBarLevel(), bar.GetBarFill(), _serverGrants));
    }
}

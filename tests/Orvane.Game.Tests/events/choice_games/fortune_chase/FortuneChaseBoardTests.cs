using Orvane.Game.Tests.events.choice_games.fortune_chase.support;
using Orvane.Game.Tests.server_api.support;
using Orvane.Platform.Preferences;
using Orvane.Vireo;

namespace Orvane.Game.Tests.events.choice_games.fortune_chase;

/// <summary>The dig board played by its own holes and buttons against the embedded server: both sides end on the same balance, mission and retries.</summary>
[Collection(ServerApiCollection.Name)]
public sealed class FortuneChaseBoardTests
{
    [Fact]
    public async Task EmptyHoleThenTreasureThenNextMission_ChargesEachDigOnce_AndBothSidesAgree()
    {
        await using var rig = await FortuneBoardRig.StartAsync(3, ["loose", "win", "loose"]);
        rig.Enter(first: true);

        rig.Dig();
        // The next dig is asked for at the tap: the server has charged the empty hole before its reveal ends.
        rig.RunUntil(() => rig.ServerAsync().Result.RetryCount == 1);
        rig.RunUntil(() => rig.Player.GetCurrency("SV") == 2);
        Assert.Equal(2, rig.Canvas.CurrencyCounter!.Value);

        rig.Dig();
        rig.RunUntil(() => rig.EventNames.Contains("mission_completed"));
        Assert.Equal(1, rig.Player.GetCurrency("SV"));
        Assert.Equal(1, rig.Canvas.CurrencyCounter.Value);
        Assert.Equal(2, (await rig.ServerAsync()).Balance);

        rig.NextMission();
        rig.RunUntil(() => rig.Game.levelNumber == 2 && rig.Holes.Any(h => h.isInteractable));
        var server = await rig.ServerAsync();
        var state = rig.View!.fortuneChaseBoardState!;
        Assert.Equal((1, 0, 1L), (server.Level, server.RetryCount, server.Balance));
        Assert.Equal((1, 0), (state.Level, state.RetryCount));
        Assert.Empty(state.SelectedXs);
        Assert.Equal(1, rig.Player.GetCurrency("SV"));
        Assert.Equal(2, rig.EventNames.Count(e => e == "mission_started") - 1);
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public async Task TheLastShovelOnAnEmptyHole_RaisesTheOfferTrigger_AndLocksTheBoard()
    {
        await using var rig = await FortuneBoardRig.StartAsync(1, ["loose", "loose"]);
        rig.Enter(first: true);

        rig.Dig();
        rig.RunUntil(() => rig.Raised.Contains("short SV 1"));
        Assert.Equal(0, rig.Player.GetCurrency("SV"));
        Assert.Equal(0, (await rig.ServerAsync()).Balance);
        Assert.Contains("Insufficient_shovels_popup_opened", rig.EventNames);
        rig.Wait(3);
        Assert.DoesNotContain(rig.Holes, h => h.isInteractable);

        // Bought shovels fly in and open every undug hole; the dug one stays dug.
        rig.Player.virtualCurrency["SV"] = 2;
        await rig.Harness.Server.FortuneChase.SetBalanceAsync(rig.Harness.UserId, "FortuneChase", 2);
        var buy = rig.View!.BuyFromPromotions(new Dictionary<string, long> { ["SV"] = 2 });
        rig.RunUntil(() => buy.IsCompleted);
        Assert.Equal(rig.Holes.Count() - 1, rig.Holes.Count(h => h.isInteractable));
        Assert.Single(rig.DugIds);
    }

    [Fact]
    public async Task ComingBack_ShowsTheSameLayoutBackgroundAndDugHoles()
    {
        var preferences = new MemoryPreferenceStore();
        await using var rig = await FortuneBoardRig.StartAsync(5, ["loose", "loose", "win"], preferences: preferences);
        rig.Enter(first: true);
        rig.Dig();
        rig.RunUntil(() => rig.Player.GetCurrency("SV") == 4);
        rig.Dig();
        rig.RunUntil(() => rig.Player.GetCurrency("SV") == 3);
        var before = rig.View!.fortuneChaseBoardState!;
        var (board, background, dug) = (before.BoardAddress, before.BgAddress, before.SelectedXs.ToList());
        Assert.NotNull(board);
        Assert.NotNull(background);

        rig.RunUntil(() => rig.Canvas.backButton!.Interactable);
        rig.Tap(rig.Canvas.backButton);
        rig.RunUntil(() => rig.Raised.Contains("completion"));
        Assert.Contains("world_close", rig.EventNames);
        rig.Leave();

        rig.Enter(first: false);
        rig.RunUntil(() => rig.Holes.Any(h => h.isInteractable));
        var after = rig.View!.fortuneChaseBoardState!;
        Assert.Equal((board, background), (after.BoardAddress, after.BgAddress));
        Assert.Equal(dug, after.SelectedXs);
        Assert.Equal(dug.Order(), rig.DugIds.Order());
        Assert.Equal(2, after.RetryCount);
        Assert.Equal((0, 2, 3L), ((await rig.ServerAsync()).Level, (await rig.ServerAsync()).RetryCount, (await rig.ServerAsync()).Balance));
    }

    [Fact]
    public async Task TheLastMissionsTreasure_FinishesTheBoard_AndTheClaimCompletesTheEventOnTheServer()
    {
        await using var rig = await FortuneBoardRig.StartAsync(2, ["win"]);
        await rig.Harness.Server.FortuneChase.SetBoardAsync(rig.Harness.UserId, "FortuneChase", 3, 0);
        rig.Enter(first: false);

        rig.Dig();
        rig.RunUntil(() => rig.Raised.Contains("finished"));
        Assert.False(rig.View!.nextLevelButton!.GameObject.ActiveSelf);
        Assert.True(rig.Game.finalImage!.ActiveSelf);
        rig.RunUntil(() => rig.Canvas.claim!.GameObject.ActiveSelf);
        rig.Tap(rig.Canvas.claim);
        rig.RunUntil(() => rig.Raised.Contains("completion"));

        var server = await rig.ServerAsync();
        Assert.True(server.IsComplete);
        Assert.Equal((1L, 1L), (server.Balance, rig.Player.GetCurrency("SV")));
        var grand = rig.Analytics.Where(e => e["event"] == "grand_prize_collected").ToList();
        Assert.Equal(2, grand.Count);
        Assert.Equal("{\"current\":5,\"max\":4}", grand[1]["mission"]);
    }
}

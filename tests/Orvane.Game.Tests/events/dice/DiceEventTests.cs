/*
 * Checks the dice event's model as built from a live event state: which board it starts on, where
 * its score bar begins, which switches are on, and how it changes after a roll. Most tests build
 * the model through the shared fixtures, passing their own custom data where the default does not
 * fit. The board's step arithmetic is tested on its own, without a model.
 */
using Orvane.Game.Tests.events.dice.support;
using Orvane.Pellion;

namespace Orvane.Game.Tests.events.dice;

public sealed class DiceEventTests
{
    [Fact]
    public async Task Init_NeverEntered_NoLocationAndTheCustomDataDecidesTheBoard()
    {
        var model = await DiceFixtures.ModelAsync(state: DiceFixtures.State("""{"is_golden_board": true, "gae_scene_scores": {"regular": 30}}"""));

        Assert.Equal(-1, model.GetCurrentLocation());
        Assert.True(model.IsGoldenBoard());
        // Custom data without "golden": the golden bar starts from nothing.
        Assert.Equal(0, model.EventSceneGae.Total);
        Assert.Equal("golden", model.GetCurrentSceneGae().id);
    }

    [Fact]
    public async Task Init_RegularBoard_BarStartsFromTheCustomDataScore()
    {
        var model = await DiceFixtures.ModelAsync();

        Assert.Equal(12, model.SceneScore);
        Assert.Equal(1, model.GetCurrentMissionIndex());
        Assert.Equal(10, model.InitialSpinTokenAmount);
    }

    [Fact]
    public async Task Init_SwitchesAndMultiplier_IntroductionAbsentReadsTrueOthersFalseTilesUseTheTrailId()
    {
        var model = await DiceFixtures.ModelAsync();

        Assert.True(model.ShowIntroductionFlow);
        // The four switches are joined with "or", so a single one reading true fails the check.
        Assert.False(model.HideCloseButton || model.TriggerEntryPopup || model.TriggerEntryPopupGolden || model.EntryPopupShowGrandPrize);
        Assert.Equal("tile_multiplier", model.VCMultipliersId);
        Assert.Equal("dice_test_art", model.Id);
    }

    [Fact]
    public async Task Init_NoCustomData_Faults()
    {
        // Everything but the custom data is filled in, so its absence is what makes building the
        // model fail.
        var state = new LiveopsConfig { playerLevel = 4, status = 1, serverTime = DateTime.UtcNow };

        await Assert.ThrowsAsync<InvalidDataException>(() => DiceFixtures.ModelAsync(state: state));
    }

    [Fact]
    public async Task OnRollComplete_TheLatchOnlyGoesFromRegularToGolden()
    {
        var model = await DiceFixtures.ModelAsync();

        model.OnRollComplete(false);
        bool before = model.IsGoldenBoard();
        model.OnRollComplete(true);
        // A later false must not take the model back: once golden, the board stays golden.
        model.OnRollComplete(false);

        Assert.False(before);
        Assert.True(model.IsGoldenBoard());
    }

    /// <summary>
    /// Steps wrap at the board's end: from 18 to 3 on 20 tiles is 2 steps to tile 0 plus 3 more, so
    /// 5. Equal tiles give 0, not a full lap of 20.
    /// </summary>
    [Theory]
    [InlineData(20, 18, 3, 5)]
    [InlineData(20, 7, 7, 0)]
    [InlineData(20, 0, 12, 12)]
    [InlineData(20, 19, 0, 1)]
    public void StepsBetween_TheBoardIsACycle_AlwaysForwardUnderOneLap(int length, int previous, int location, int steps) =>
        Assert.Equal(steps, DiceMiniGame.StepsBetween(previous, location, length));

    [Fact]
    public async Task ConvertToDictionary_TheEventsFieldsThenTheBasesThenTheRoadBars()
    {
        var model = await DiceFixtures.ModelAsync();

        var fields = model.ConvertToDictionary();

        // Compares the first six keys in order, so moving a field in the dictionary fails here;
        // the later key is only checked for presence.
        Assert.Equal(["id", "title", "dynamicImages", "timerTextColor", "isComplete", "startDate"], fields.Keys.Take(6));
        Assert.Contains("totalMissionsCount", fields.Keys);
    }
}

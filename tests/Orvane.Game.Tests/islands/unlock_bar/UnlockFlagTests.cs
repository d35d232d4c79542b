using Orvane.Game.Tests.islands.unlock_bar.support;
using UnlockId = Orvane.Pellion.UnlockBar.UnlockId;
using Orvane.Game.Tests.islands.unlock_bar.views;

namespace Orvane.Game.Tests.islands.unlock_bar;

public sealed class UnlockFlagTests : IDisposable
{
    private readonly UnlockRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Theory]
    // start level (none: the bar has no step for the feature), saved flag (-1: none), player level -> flag
    [InlineData(5, -1, 3, 0)]
    [InlineData(5, -1, 5, 1)]
    [InlineData(5, 0, 5, 1)] // the bar has no step for it, so no grant would ever open it
    [InlineData(5, 0, 6, 1)]
    [InlineData(null, -1, 1, 1)]
    [InlineData(null, 0, 9, 1)]
    public void InitComplete_FeatureStartLevel_KeepsTheFlagInLineWithTheLevel(int? start, int saved, int level, int expected)
    {
        var feature = _rig.Features[UnlockId.Tournament];
        feature.StartingLevelAvailable = start;
        if (saved >= 0)
            _rig.Preferences.SetInt(feature.UnlockPlayerPrefsKey, saved);
        _rig.Player.Level = level;
        _rig.Load();

        feature.InitComplete();

        Assert.Equal(expected, _rig.Flag(UnlockId.Tournament));
    }

    // At its opening level a shut feature waits for the bar's grant of its step only while the bar has it ahead; a
    // bar moved past it (a player lifted over the step) opens it at once, whether the feature reported first or the bar.
    [Theory]
    [InlineData(4, true, 0)]
    [InlineData(4, false, 0)]
    [InlineData(0, true, 1)]
    [InlineData(0, false, 1)]
    public void AtTheOpeningLevel_TheFlagWaitsOnlyForAGrantStillAhead(int savedBarLevel, bool featureFirst, int expected)
    {
        _rig.Config = UnlockConfigs.Steps(stepAt: l => UnlockConfigs.Step(l, l == 5 ? UnlockId.Gae : UnlockId.Prize, "prize_" + l));
        var feature = _rig.Features[UnlockId.Gae];
        feature.StartingLevelAvailable = 5;
        _rig.Preferences.SetInt(feature.UnlockPlayerPrefsKey, 0);
        if (savedBarLevel > 0)
            _rig.Preferences.SetInt(Pellion.UnlockBar.LEVEL_KEY, savedBarLevel);
        _rig.Player.Level = 5;

        if (featureFirst)
            feature.InitComplete();
        _rig.Load();
        if (!featureFirst)
            feature.InitComplete();

        Assert.Equal(expected, _rig.Flag(UnlockId.Gae));
    }

    [Fact]
    public void InitComplete_NoStartLevel_TakesTheLevelOfTheFeaturesStep()
    {
        _rig.Config = UnlockConfigs.Steps(stepAt: l => UnlockConfigs.Step(l, l == 5 ? UnlockId.Pinata : UnlockId.Prize, "prize_" + l));
        _rig.Player.Level = 4;
        _rig.Load();

        _rig.Features[UnlockId.Pinata].InitComplete();

        Assert.Equal(0, _rig.Flag(UnlockId.Pinata));
    }

    [Fact]
    public void Dispose_AfterwardsInitComplete_NoLongerWritesTheFlag()
    {
        _rig.Load();
        _rig.Manager.Dispose();

        _rig.Features[UnlockId.Gae].InitComplete();

        Assert.Equal(-1, _rig.Flag(UnlockId.Gae));
    }
}

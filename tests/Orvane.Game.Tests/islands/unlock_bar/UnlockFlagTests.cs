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
    [InlineData(5, 0, 5, 0)] // at the opening level only the bar's grant opens it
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

/*
 * Checks that each impact call adds its strength to Requested in call order, whether made through
 * a shortcut or through Impact itself. Turning Enabled off drops requests rather than queuing
 * them, so turning it on again replays nothing.
 */
using Orvane.Engine.Haptics;

namespace Orvane.Engine.Tests.Haptics;

public class HapticFeedbackTests
{
    [Fact]
    public void Impacts_WhileEnabled_AreRecordedInOrder()
    {
        var haptics = new HapticFeedback();
        haptics.LightImpact();
        haptics.HeavyImpact();
        haptics.Impact(HapticImpact.Medium);

        Assert.Equal([HapticImpact.Light, HapticImpact.Heavy, HapticImpact.Medium], haptics.Requested);
    }

    [Fact]
    public void Impacts_WhileDisabled_AreNotFelt()
    {
        var haptics = new HapticFeedback { Enabled = false };
        haptics.MediumImpact();
        // The medium impact above must not turn up after this: the list below holds the light one
        // alone.
        haptics.Enabled = true;
        haptics.LightImpact();

        Assert.Equal([HapticImpact.Light], haptics.Requested);
        haptics.Clear();
        Assert.Empty(haptics.Requested);
    }
}

using Orvane.Platform.Device;
using Orvane.Platform.Preferences;

namespace Orvane.Tessary;

/// <summary>The device services and app facts the analytics pipeline reads at each initialisation.</summary>
public sealed record AnalyticsEnvironment(IDeviceInfo Device, IPreferenceStore Preferences, string AppVersion)
{
    /// <summary>The send-event hooks the pipeline listens to while initialised.</summary>
    public IReadOnlyList<AnalyticsHook> Hooks { get; init; } = AnalyticsHook.Layers;
}

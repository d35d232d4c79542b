namespace Orvane.Engine.Haptics;

/// <summary>Reaches a host's haptics.</summary>
public static class HapticsHostExtensions
{
    extension(GameHost host)
    {
        /// <summary>The host's haptic feedback, made on first use.</summary>
        public HapticFeedback Haptics => HostServices.Get(host, static _ => new HapticFeedback());
    }
}

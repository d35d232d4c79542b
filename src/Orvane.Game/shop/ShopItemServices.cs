using Orvane.Platform.Preferences;

namespace Orvane.Pellion;

/// <summary>What every shop item needs: the preference store of the timer-pack map and the shop's time.</summary>
public sealed record ShopItemServices(IPreferenceStore Preferences, ShopTime Time);

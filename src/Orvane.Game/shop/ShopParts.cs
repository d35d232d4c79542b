using Orvane.Platform.Device;
using Orvane.Platform.Preferences;
using Orvane.Platform.Store;

namespace Orvane.Pellion;

/// <summary>The platform side of the store model: the phone store, the receipt platform, the preferences and the time.</summary>
public sealed record ShopParts(IPhoneStore Store, ReceiptPlatform Platform, IPreferenceStore Preferences, ShopTime Time);

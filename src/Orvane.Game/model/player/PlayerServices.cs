using Orvane.Engine.Imaging;
using Orvane.Platform.Preferences;

namespace Orvane.Tessary;

/// <summary>The device services the player model uses: preferences, protected credentials, clocks and the app's facts.</summary>
public sealed record PlayerServices
{
    public required IPreferenceStore Preferences { get; init; }

    /// <summary>The game's host, which reports a call nobody awaits.</summary>
    public required Orvane.Engine.GameHost Host { get; init; }

    public required Orvane.Platform.Credentials.ICredentialStore Credentials { get; init; }

    /// <summary>UTC time for account ages and logout times, and the real-time counter since start.</summary>
    public TimeProvider Time { get; init; } = TimeProvider.System;

    /// <summary>The game's content host; the default avatar link lives there.</summary>
    public required Uri ContentHost { get; init; }

    /// <summary>Loads a picture from a link (through the safe link policy) or an asset address; the default on failure.</summary>
    public Func<string?, Sprite?, Task<Sprite?>> LoadSprite { get; init; } = (source, fallback) => Pellion.Utils.Instance.LoadSprite(source, fallback);

    /// <summary>Downloads what an asset needs before it is loaded.</summary>
    public Func<string, Task> DownloadDependencies { get; init; } = key => Pellion.Utils.Instance.AddressableDownloadDependencies(key);

    /// <summary>The picture addresses an asset label names, in the store's order; fails for an unknown label.</summary>
    public required Func<string, IReadOnlyList<string>> SpriteLocations { get; init; }

    /// <summary>Picture locations read from an asset catalogue.</summary>
    public static Func<string, IReadOnlyList<string>> SpritesOf(Engine.Assets.AssetCatalogue catalogue) =>
        label => catalogue.AddressesOf(label).Where(address => catalogue.KindOf(address) == Engine.Assets.AssetKind.Sprite).ToList();

    /// <summary>The app's own version text, sent when the tutorial completes.</summary>
    public string AppVersion { get; init; } = "";
}

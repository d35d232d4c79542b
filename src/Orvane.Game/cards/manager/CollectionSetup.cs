using Orvane.Pellion;
using Orvane.Platform.Preferences;
using Orvane.Engine;

namespace Orvane.Tessary;

/// <summary>The album's own collaborators; the prizes, collectables, server and title data are none where the game has not got them.</summary>
public sealed record CollectionSetup
{
    public required Player Player { get; init; }

    /// <summary>Reports the album's flows nobody awaits.</summary>
    public required GameHost Host { get; init; }

    public required Catalog Catalog { get; init; }

    public PrizeManager? PrizeManager { get; init; }

    public Collectables? Collectables { get; init; }

    public required SeasonalAlbumsManager SeasonalAlbumsManager { get; init; }

    public Client? Client { get; init; }

    public TitleData? TitleData { get; init; }

    /// <summary>The level the album opens at, read when it is asked.</summary>
    public required Func<int> AlbumUnlockLevel { get; init; }

    public required IPreferenceStore Preferences { get; init; }

    public required TimeProvider Clock { get; init; }
}

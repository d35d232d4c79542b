using Orvane.Pellion;

namespace Orvane.Tessary;

/// <summary>What the rocket takes beside the live events' shared setup: its bet ladder, its multipliers and its neighbours.</summary>
public sealed record RocketSetup
{
    /// <summary>The title data holding the bet ladder.</summary>
    public required TitleData TitleData { get; init; }

    public required VCMultipliersData VcMultipliers { get; init; }

    public ITutorialManager? Tutorial { get; init; }

    public CollectionManager? Collection { get; init; }

    /// <summary>Where the rocket's configuration is read from; the shipped content when none.</summary>
    public string? ContentRoot { get; init; }
}

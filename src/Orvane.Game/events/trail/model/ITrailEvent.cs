using Orvane.Tessary;

namespace Orvane.Pellion;

/// <summary>What the trail scene controller works with of an event: the trail event and its partners variant.</summary>
public interface ITrailEvent
{
    /// <summary>The title-data key of the bet ladder.</summary>
    string BetConfigKey { get; }

    TrailGameConfig TrailGameConfig { get; }

    int InitialSpinTokenAmount { get; }

    string VCMultipliersId { get; }

    /// <summary>The token currency that pays for a spin.</summary>
    string CurrencyId { get; }

    List<Dictionary<string, object?>> DynamicImages { get; }

    int TrailLength { get; }

    int PatternLength { get; }

    long GetSpinTokens(Player player);

    bool IsCompleted();
}

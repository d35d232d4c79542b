using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>
/// The developers' cheat hook the shell creates and calls in every build; its operations do nothing. The test
/// balances exist only in debug builds.
/// </summary>
public sealed class CheatService : IDisposable
{
#if DEBUG
    /// <summary>Balances a developer gives at the tutorial's end, by currency code.</summary>
    public IReadOnlyDictionary<string, long> onTutorialCompleteCurrencies { get; } = new Dictionary<string, long>
    {
        ["CN"] = 1800020, ["GM"] = 1, ["SH"] = 1, ["ST"] = 30, ["XP"] = 9,
    };

    /// <summary>Balances a developer starts with, by currency code.</summary>
    public IReadOnlyDictionary<string, long> defaultBalanceCurrencies { get; } = new Dictionary<string, long>
    {
        ["CN"] = 999999999, ["GM"] = 999999, ["SH"] = 3, ["ST"] = 9999999, ["DM"] = 150, ["JB"] = 2000,
        ["MA"] = 2000, ["MB"] = 2000, ["MC"] = 2000, ["MD"] = 2000, ["ME"] = 2000, ["MF"] = 2000,
        ["PC"] = 5, ["PI"] = 10000, ["PS"] = 20000, ["RO"] = 500, ["SV"] = 35, ["TS"] = 5000, ["BS"] = 100000, ["AT"] = 100000,
    };
#endif

    /// <summary>Does nothing.</summary>
    public void Initialize(int hostType, string hostServer)
    {
    }

    /// <summary>Does nothing.</summary>
    public void SetManagers(Player? player)
    {
    }

    /// <summary>Does nothing.</summary>
    public void SetRouter(Router? router)
    {
    }

    /// <summary>Does nothing.</summary>
    public void Dispose()
    {
    }
}

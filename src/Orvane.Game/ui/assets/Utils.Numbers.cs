namespace Orvane.Vireo;

public sealed partial class Utils
{
    /// <summary>How far apart two numbers may be and still count as equal.</summary>
    public const double TOLERANCE = 0.01;

    public const string VcBalanceKey = "vc_balance";
    public const string CounterAmountKey = "counterAmount";

    /// <summary>The pattern of server times, read with culture-neutral rules.</summary>
    public static readonly string SERVER_DATE_FORMAT = "yyyy-MM-dd'T'HH:mm:ss'Z'";

    public static bool AreEqual(double a, float b) => Near(a, b);

    public static bool AreEqual(double a, double b) => Near(a, b);

    public static bool AreEqual(double a, long b) => Near(a, b);

    public static bool AreEqual(double a, int b) => Near(a, b);

    /// <summary>
    /// The counter amount of an offer: the first entry of a non-empty "vc_balance" map of 64-bit amounts, else a
    /// 64-bit "counterAmount", else none.
    /// </summary>
    public static long? GetCounterAmount(IReadOnlyDictionary<string, object?> iapItem)
    {
        ArgumentNullException.ThrowIfNull(iapItem);
        if (iapItem.TryGetValue(VcBalanceKey, out object? balance) && balance is IDictionary<string, long> { Count: > 0 } amounts)
            return amounts.First().Value;
        if (iapItem.TryGetValue(CounterAmountKey, out object? amount) && amount is long counter)
            return counter;
        return null;
    }

    private static bool Near(double a, double b) => Math.Abs(a - b) < TOLERANCE;
}

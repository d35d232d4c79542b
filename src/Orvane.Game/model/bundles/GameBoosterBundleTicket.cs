/*
 * Turns booster custom data into a display dictionary; its provider keeps one ticket per item id,
 * so callers share this mutable object.
 */
using System.Globalization;

namespace Orvane.Tessary;

/// <summary>A ticket that activates a timed booster.</summary>
public sealed class GameBoosterBundleTicket : JsonBundleItem
{
    private const int SecondsPerMinute = 60;

    public string BoosterName { get; set; } = "";

    public string BoosterType { get; set; } = "";

    public string BoosterInternalDataId { get; set; } = "";

    /// <summary>Seconds the booster runs.</summary>
    public int AddedDuration { get; set; }

    /// <summary>
    /// The text is whole minutes with the remainder dropped: 90 seconds gives "1", 59 gives "0".
    /// </summary>
    public override Dictionary<string, object?> ToDictionary() => new()
    {
        ["BoosterName"] = BoosterName,
        ["BoosterType"] = BoosterType,
        ["BoosterInternalDataId"] = BoosterInternalDataId,
        ["text"] = (AddedDuration / SecondsPerMinute).ToString(CultureInfo.InvariantCulture),
        ["dynamicImages"] = Images,
    };

    /// <summary>
    /// Analytics count by this text, so boosters differing only in name or duration share one
    /// count.
    /// </summary>
    public override string ToString() => BoosterType;
}

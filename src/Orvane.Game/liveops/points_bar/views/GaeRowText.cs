using System.Globalization;
using Orvane.Engine;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>One row of a points table: what gives the points, and how many.</summary>
public class GaeRowText : Behaviour
{
    public const string TITLE_KEY = "title";
    public const string PRIZE_KEY = "prize";

    private const int AmountDigits = 3;

    public DynamicImageHolder? dynamicImageHolder { get; set; }

    /// <summary>The row's title.</summary>
    public Text? rewardedFrom { get; set; }

    /// <summary>The points.</summary>
    public Text? amount { get; set; }

    /// <summary>Writes the title and the points, then makes the row's picture from the event's art.</summary>
    public async Task Render(IReadOnlyDictionary<string, object?> dictionary, IReadOnlyList<IReadOnlyDictionary<string, object?>>? gaeDynamicImages)
    {
        ArgumentNullException.ThrowIfNull(dictionary);
        if (rewardedFrom is not null)
            rewardedFrom.Value = Tessary.Utils.NullableToString(dictionary.GetValueOrDefault(TITLE_KEY));
        if (amount is not null)
            amount.Value = Conversion.RoundToKMBString(Points(dictionary), AmountDigits);
        if (dynamicImageHolder is not null)
            await dynamicImageHolder.CreateAssets(gaeDynamicImages, false, null);
    }

    /// <summary>Gives back the row's picture.</summary>
    public virtual void ReleaseImages() => dynamicImageHolder?.UnloadAssets();

    // Rows carry their points as a 32-bit integer; a row without any shows none.
    private static int Points(IReadOnlyDictionary<string, object?> row) => row.GetValueOrDefault(PRIZE_KEY) switch
    {
        null => 0,
        int points => points,
        IConvertible number => number.ToInt32(CultureInfo.InvariantCulture),
        var other => throw new ArgumentException($"a points row's \"{PRIZE_KEY}\" is not a number: {other}", nameof(row)),
    };
}

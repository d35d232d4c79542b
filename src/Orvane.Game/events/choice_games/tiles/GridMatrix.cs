using System.Globalization;
using System.Text.Json;
using Microsoft.Extensions.Logging;

namespace Orvane.Pellion;

/// <summary>
/// The library of tile-matching boards by board type, loaded from the configuration text that ships with the app, and
/// the reading of one matrix string: fields split at "|", the letters in field 0, the single-match letter in field 5,
/// the placeholders in field 6, the bars ("A3:B2") in field 8.
/// </summary>
public static class GridMatrix
{
    public const string ConfigurationName = "MatrixConfigurations";
    private const int MinimumFields = 9;

    /// <summary>Matrix strings by board type; unset until <see cref="LoadConfigurations"/>.</summary>
    public static Dictionary<string, List<string>>? MatrixData { get; private set; }

    /// <summary>Loads the shipped configuration text (from the client content folder unless another is given).</summary>
    public static async Task LoadConfigurations(string? contentRoot = null)
    {
        string file = Path.Combine(contentRoot ?? Tessary.ConfigurationHolder.DefaultRoot, ConfigurationName + ".json");
        string text = await File.ReadAllTextAsync(file);
        MatrixData = JsonSerializer.Deserialize<Dictionary<string, List<string>>>(text)
            ?? throw new InvalidDataException($"\"{ConfigurationName}\" holds no boards");
    }

    /// <summary>Sets the library directly, as a loaded configuration would.</summary>
    public static void SetConfigurations(Dictionary<string, List<string>> data) => MatrixData = data ?? throw new ArgumentNullException(nameof(data));

    /// <summary>The board of the given string, or of a random string of the board type the prizes make when the string is empty.</summary>
    public static MatrixMeta GetMatrixMeta(Dictionary<string, int> prizeTypeMap, string? singleMatchType, IReadOnlyList<string>? noMatchType, string matrixString,
        Random? random = null)
    {
        ArgumentNullException.ThrowIfNull(prizeTypeMap);
        int lo = prizeTypeMap.Count == 0 ? 0 : prizeTypeMap.Values.Min();
        int hi = prizeTypeMap.Count == 0 ? 0 : prizeTypeMap.Values.Max();
        string type = GetMatrixTypeString(prizeTypeMap.Count, lo, hi, singleMatchType is not null, noMatchType is { Count: > 0 });
        if (string.IsNullOrEmpty(matrixString))
            matrixString = GetMatrixString(type, random);
        GameLog.Events.LogDebug("Matrix string config: {MatrixString}", matrixString);
        return CreateMatrixMeta(matrixString);
    }

    /// <summary>"32_1_0" for bars of values 3 and 2, a bonus and no teasers; empty for more than three bars.</summary>
    public static string GetMatrixTypeString(int numberOfBars, int minValue, int maxValue, bool isBonus, bool isNoMatch)
    {
        string marks = (isBonus ? "_1" : "_0") + (isNoMatch ? "_1" : "_0");
        string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
        return numberOfBars switch
        {
            0 => "0" + marks,
            1 => Number(maxValue) + marks,
            2 => Number(maxValue) + Number(minValue) + marks,
            3 => Number(maxValue) + Number(maxValue) + Number(maxValue) + marks,
            _ => "",
        };
    }

    /// <summary>A uniformly random matrix string of the board type.</summary>
    public static string GetMatrixString(string matrixType, Random? random = null)
    {
        if (MatrixData is not { } data || !data.TryGetValue(matrixType, out var strings) || strings.Count == 0)
            throw new InvalidOperationException($"no tile board of type \"{matrixType}\" is configured");
        return strings[(random ?? Random.Shared).Next(strings.Count)];
    }

    public static MatrixMeta CreateMatrixMeta(string matString)
    {
        ArgumentNullException.ThrowIfNull(matString);
        var fields = matString.Split('|');
        if (fields.Length < MinimumFields)
            throw new FormatException($"a matrix string has at least {MinimumFields} fields: \"{matString}\"");
        char single = fields[5].Length > 0 ? fields[5][0] : '0';
        return new MatrixMeta(fields[0], single, fields[6], fields[8]);
    }

    /// <summary>The bars in their order: each entry a letter followed by its one-digit value.</summary>
    public static List<(char Letter, int Value)> ParseBars(string bars)
    {
        var parsed = new List<(char, int)>();
        foreach (var entry in (bars ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            if (entry.Length < 2 || !char.IsAsciiDigit(entry[1]))
                throw new FormatException($"a bar is a letter and a digit: \"{entry}\"");
            parsed.Add((entry[0], entry[1] - '0'));
        }
        return parsed;
    }
}

namespace Orvane.Pellion;

/// <summary>
/// Builds the column queues of a five-column tile-matching board: which prize type each letter of the board's matrix
/// string stands for (the bonus on the single-match letter, the prizes on their bar letters, fillers on the rest,
/// teasers on letters left over), then the letters dealt row by row into the columns. One instance builds one board:
/// it takes the prize types it assigns out of its map.
/// </summary>
public sealed class Grid
{
    public const int Columns = 5;

    private readonly List<string> gridBarTypes;
    private readonly string? singleMatchType;
    private readonly List<string>? availableTeasersTypes;
    private readonly Dictionary<string, int> prizeTypeMap;
    private readonly Random random;

    public Grid(List<string> gridBarTypes, string? singleMatchType, List<string>? availableTeasersTypes, Dictionary<string, int> prizeTypeMap, Random? random = null)
    {
        this.gridBarTypes = gridBarTypes ?? [];
        this.singleMatchType = singleMatchType;
        this.availableTeasersTypes = availableTeasersTypes;
        this.prizeTypeMap = prizeTypeMap ?? throw new ArgumentNullException(nameof(prizeTypeMap));
        this.random = random ?? Random.Shared;
    }

    /// <summary>Column index (0 to 4) to its prize types from the top row down.</summary>
    public Dictionary<int, Queue<string>> GetMatrix(string matString)
    {
        var meta = GridMatrix.GetMatrixMeta(prizeTypeMap, singleMatchType, availableTeasersTypes, matString, random);
        var letters = CreatePopulationMap(meta);
        return PopulateMatrix(meta, letters);
    }

    /// <summary>Letter to prize type: the bonus, the bars, then fillers for the letters left.</summary>
    public Dictionary<char, string> CreatePopulationMap(MatrixMeta meta)
    {
        ArgumentNullException.ThrowIfNull(meta);
        var map = new Dictionary<char, string>();
        var bars = GridMatrix.ParseBars(meta.Bars);
        if (singleMatchType is not null)
            Assign(map, meta.SingleMatch, singleMatchType);
        PopulateMapWithBars(map, bars);
        PopulateMapWithRemainingUnfilledBars(map, GetRemainingLetters(meta, map));
        return map;
    }

    private void PopulateMapWithBars(Dictionary<char, string> map, List<(char Letter, int Value)> bars)
    {
        foreach (var (letter, value) in bars)
        {
            string type = prizeTypeMap.FirstOrDefault(entry => entry.Value == value).Key
                ?? throw new InvalidOperationException($"no prize type left of value {value} for bar '{letter}'");
            prizeTypeMap.Remove(type);
            Assign(map, letter, type);
        }
    }

    /// <summary>The board's distinct letters not yet mapped, in order of first appearance, less the teasers' placeholder.</summary>
    public List<char> GetRemainingLetters(MatrixMeta meta, Dictionary<char, string> map)
    {
        ArgumentNullException.ThrowIfNull(meta);
        ArgumentNullException.ThrowIfNull(map);
        var remaining = meta.MatDataString.Distinct().Where(letter => !map.ContainsKey(letter)).ToList();
        if (availableTeasersTypes is { Count: > 0 } && string.IsNullOrEmpty(singleMatchType) && meta.NoMatchPlaceholders.Length > 0)
        {
            int placeholder = remaining.FindIndex(letter => meta.NoMatchPlaceholders.Contains(letter));
            if (placeholder < 0)
                throw new InvalidOperationException($"no letter of the board is a placeholder of \"{meta.NoMatchPlaceholders}\"");
            remaining.RemoveAt(placeholder);
        }
        return remaining;
    }

    private void PopulateMapWithRemainingUnfilledBars(Dictionary<char, string> map, List<char> remaining)
    {
        var used = map.Values.ToHashSet(StringComparer.Ordinal);
        var candidates = gridBarTypes.Where(type => !used.Contains(type)).ToList();
        for (int i = 0; i < Math.Min(remaining.Count, candidates.Count); i++)
            map[remaining[i]] = candidates[i];
    }

    /// <summary>The letters dealt into the five columns, row by row; a lone last letter starting a row of its own is not dealt.</summary>
    public Dictionary<int, Queue<string>> PopulateMatrix(MatrixMeta meta, Dictionary<char, string> map)
    {
        ArgumentNullException.ThrowIfNull(meta);
        ArgumentNullException.ThrowIfNull(map);
        var columns = Enumerable.Range(0, Columns).ToDictionary(column => column, _ => new Queue<string>());
        string board = meta.MatDataString;
        bool teasers = availableTeasersTypes is { Count: > 0 } && board.Any(letter => !map.ContainsKey(letter));
        for (int row = 0; row < board.Length - 1; row += Columns)
        {
            for (int column = 0; column < Columns && row + column < board.Length; column++)
                columns[column].Enqueue(GetMatValue(board[row + column], map, teasers));
        }
        return columns;
    }

    private string GetMatValue(char letter, Dictionary<char, string> map, bool teasers)
    {
        if (map.TryGetValue(letter, out var type))
            return type;
        if (teasers)
            return availableTeasersTypes![random.Next(availableTeasersTypes.Count)];
        throw new InvalidOperationException($"the board's letter '{letter}' stands for no prize type");
    }

    private static void Assign(Dictionary<char, string> map, char letter, string type)
    {
        if (!map.TryAdd(letter, type))
            throw new InvalidOperationException($"the letter '{letter}' is mapped twice");
    }
}

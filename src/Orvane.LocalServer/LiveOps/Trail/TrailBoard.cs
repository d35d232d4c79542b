using System.Globalization;
using System.Text.Json;
using Orvane.LocalServer.Content;
using Orvane.LocalServer.Prizes;

namespace Orvane.LocalServer.LiveOps.Trail;

/// <summary>
/// The trail event's own parts of "liveops/Trail.json", read once: the trail's length and repeating path pattern, its
/// milestones with the grand prize on the last square, the wheel's slices, the prize multiplier id and the spin tokens
/// a player's run starts with.
/// </summary>
internal sealed class TrailBoard
{
    /// <summary>The live-ops id of the trail event.</summary>
    public const string LiveopsId = "Trail";

    public const string Empty = "empty";
    public const string Double = "double";
    public const string Bundle = "bundle";
    public const string Milestone = "milestone";
    public const string GrandPrize = "grand_prize";

    private static readonly HashSet<string> Kinds = new(StringComparer.Ordinal) { Empty, Double, Bundle, Milestone, GrandPrize };

    /// <summary>One square's prize as configured: its kind and its bundles (none on an empty or double square).</summary>
    internal sealed record Square(string Type, PrizeBundle? Prize, PrizeBundle? Backup);

    private TrailBoard(int length, int patternLength, IReadOnlyDictionary<int, Square> pattern, IReadOnlyDictionary<int, Square> milestones,
        IReadOnlyList<long> slices, string multiplierId, long startingTokens, long startingLevelAvailable)
    {
        Length = length;
        PatternLength = patternLength;
        Pattern = pattern;
        Milestones = milestones;
        Slices = slices;
        MultiplierId = multiplierId;
        StartingTokens = startingTokens;
        StartingLevelAvailable = startingLevelAvailable;
    }

    /// <summary>"trail_length": the squares; the last one is <c>Length - 1</c>.</summary>
    public int Length { get; }

    public int PatternLength { get; }

    /// <summary>"config.game_config.path_pattern" by pattern position.</summary>
    public IReadOnlyDictionary<int, Square> Pattern { get; }

    /// <summary>"config.game_config.trail_milestones" by square, the grand prize on the last one.</summary>
    public IReadOnlyDictionary<int, Square> Milestones { get; }

    /// <summary>"config.game_config.wheel_slice_results", in slice order.</summary>
    public IReadOnlyList<long> Slices { get; }

    /// <summary>"vcmultipliers_id": the multiplier of every trail prize, as on the device.</summary>
    public string MultiplierId { get; }

    /// <summary>"starting_spin_tokens": the "TS" a player's run starts with.</summary>
    public long StartingTokens { get; }

    /// <summary>"config.starting_level_available": from this level the event is playable.</summary>
    public long StartingLevelAvailable { get; }

    /// <summary>The layout rules over this board, with its path prizes.</summary>
    public TrailLayout Layout => new(Length, PatternLength, Pattern, Milestones);

    /// <summary>The trail event's parts, or none when the content has no trail event.</summary>
    public static TrailBoard? Of(ServerContent content) => Boards.BoardContent<TrailBoard>.Of(content);

    /// <summary>Reads and checks the parts; a fault names the file and the member.</summary>
    /// <param name="gameMember">The member of "config" that holds the board; the partners event keeps it elsewhere.</param>
    internal static TrailBoard Read(ContentFile file, string gameMember = "game_config")
    {
        var root = file.RootObject();
        int length = Whole(file, root, "trail_length", "trail_length");
        if (length < 2)
        {
            throw file.Error("trail_length", "must be at least 2");
        }
        int patternLength = Whole(file, root, "pattern_length", "pattern_length");
        if (patternLength < 1)
        {
            throw file.Error("pattern_length", "must be at least 1");
        }
        var config = file.Require(root, "config", "config", JsonValueKind.Object);
        long available = config.TryGetProperty("starting_level_available", out var level) && level.TryGetInt64(out long whole) ? whole : 0;
        var game = file.Require(config, gameMember, "config." + gameMember, JsonValueKind.Object);
        var pattern = Squares(file, game, gameMember, "path_pattern", patternLength);
        var milestones = Squares(file, game, gameMember, "trail_milestones", length);
        if (!milestones.TryGetValue(length - 1, out var last) || last.Type != GrandPrize || last.Prize is null)
        {
            throw file.Error("config." + gameMember + ".trail_milestones", $"must hold the last square {length - 1} with a \"{GrandPrize}\" prize");
        }
        if (milestones.Any(m => m.Value.Type is not (Milestone or GrandPrize) || m.Value.Prize is null))
        {
            throw file.Error("config." + gameMember + ".trail_milestones", "must hold milestone prizes with a prize bundle");
        }
        if (pattern.Values.Any(square => square.Type is Milestone or GrandPrize))
        {
            throw file.Error("config." + gameMember + ".path_pattern", "must hold only empty, double and bundle squares");
        }
        var sliceList = file.Require(game, "wheel_slice_results", "config." + gameMember + ".wheel_slice_results", JsonValueKind.Array);
        var slices = new List<long>();
        foreach (var slice in sliceList.EnumerateArray())
        {
            slices.Add(slice.ValueKind == JsonValueKind.Number && slice.TryGetInt64(out long value) && value >= 1
                ? value
                : throw file.Error("config." + gameMember + ".wheel_slice_results", "must be whole numbers of 1 or more"));
        }
        if (slices.Count == 0)
        {
            throw file.Error("config." + gameMember + ".wheel_slice_results", "must hold at least one slice");
        }
        string multiplier = root.TryGetProperty("vcmultipliers_id", out var m) && m.ValueKind == JsonValueKind.String ? m.GetString()! : "";
        long tokens = Whole(file, root, "starting_spin_tokens", "starting_spin_tokens");
        return new TrailBoard(length, patternLength, pattern, milestones, slices, multiplier, tokens, available);
    }

    private static Dictionary<int, Square> Squares(ContentFile file, JsonElement game, string gameMember, string member, int below)
    {
        string at = "config." + gameMember + "." + member;
        var squares = new Dictionary<int, Square>();
        foreach (var entry in file.Require(game, member, at, JsonValueKind.Object).EnumerateObject())
        {
            if (!int.TryParse(entry.Name, NumberStyles.None, CultureInfo.InvariantCulture, out int key) || key >= below)
            {
                throw file.Error($"{at}.{entry.Name}", $"must be a number from 0 to {below - 1}");
            }
            var value = entry.Value;
            string type = value.ValueKind == JsonValueKind.Object && value.TryGetProperty("type", out var t) && t.ValueKind == JsonValueKind.String
                ? t.GetString()!
                : throw file.Error($"{at}.{entry.Name}.type", "must be a square kind");
            if (!Kinds.Contains(type))
            {
                throw file.Error($"{at}.{entry.Name}.type", $"\"{type}\" is not a square kind");
            }
            var prize = value.TryGetProperty("prize_bundle", out var p) && p.ValueKind == JsonValueKind.Object ? PrizeBundle.TryRead(p) : null;
            var backup = value.TryGetProperty("backup_prize_bundle", out var b) && b.ValueKind == JsonValueKind.Object ? PrizeBundle.TryRead(b) : null;
            if (type == Bundle && prize is null)
            {
                throw file.Error($"{at}.{entry.Name}.prize_bundle", "must be a prize bundle");
            }
            squares[key] = new Square(type, prize, backup);
        }
        return squares;
    }

    private static int Whole(ContentFile file, JsonElement parent, string member, string at) =>
        file.Require(parent, member, at, JsonValueKind.Number).TryGetInt32(out int value) && value >= 0
            ? value
            : throw file.Error(at, "must be a whole number of 0 or more");
}

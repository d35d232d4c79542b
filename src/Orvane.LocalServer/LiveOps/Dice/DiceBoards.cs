using System.Text.Json;
using Orvane.LocalServer.Content;
using Orvane.LocalServer.Json;
using Orvane.LocalServer.Prizes;

namespace Orvane.LocalServer.LiveOps.Dice;

/// <summary>
/// The dice event's own parts of "liveops/Dice.json", read once: the board length, the regular and golden boards with
/// the tile prizes, the two board bars, the grand prize, the tile multiplier id and the dice a player's run starts with.
/// </summary>
internal sealed class DiceBoards
{
    /// <summary>The live-ops id of the dice event.</summary>
    public const string LiveopsId = "Dice";

    /// <summary>The key of the regular board's bar and score.</summary>
    public const string Regular = "regular";

    /// <summary>The key of the golden board's bar and score.</summary>
    public const string Golden = "golden";

    /// <summary>A roll never goes round the board: two dice show at most 12, so a board needs more tiles.</summary>
    public const int ShortestBoard = 13;

    /// <summary>One tile's prize and its backup.</summary>
    internal sealed record Tile(PrizeBundle Prize, PrizeBundle? Backup, JsonElement Raw)
    {
        /// <summary>The tile as a reply writes it, made once: a roll copies it instead of writing it anew.</summary>
        public byte[] Written { get; } = JsonText.Build(writer => Raw.WriteTo(writer));
    }

    /// <summary>One board: its tiles by index and its configuration as the device reads it.</summary>
    internal sealed record Board(IReadOnlyDictionary<int, Tile> Tiles, JsonElement Raw)
    {
        /// <summary>The configuration as a reply writes it, made once: most of every roll's answer.</summary>
        public byte[] Written => Part.Bytes;

        /// <summary>The configuration as a kept roll's answer stores it apart.</summary>
        public Boards.ReplyPart Part { get; } = new(JsonText.Build(writer => Raw.WriteTo(writer)));
    }

    private DiceBoards(int length, Board regular, Board golden, PointsTrack regularBar, PointsTrack goldenBar, PrizeBundle grandPrize,
        PrizeBundle? grandPrizeBackup, string tileMultiplierId, long startingDice, long startingLevelAvailable, PointsTrack roadBar,
        IReadOnlyDictionary<string, int> roadRewards)
    {
        RoadBar = roadBar;
        RoadRewards = roadRewards;
        Length = length;
        RegularBoard = regular;
        GoldenBoard = golden;
        RegularBar = regularBar;
        GoldenBar = goldenBar;
        GrandPrize = grandPrize;
        GrandPrizeBackup = grandPrizeBackup;
        TileMultiplierId = tileMultiplierId;
        StartingDice = startingDice;
        StartingLevelAvailable = startingLevelAvailable;
    }

    /// <summary>"config.trail_length": the tiles of the cyclic board.</summary>
    public int Length { get; }

    public Board RegularBoard { get; }

    public Board GoldenBoard { get; }

    public PointsTrack RegularBar { get; }

    public PointsTrack GoldenBar { get; }

    public PrizeBundle GrandPrize { get; }

    public PrizeBundle? GrandPrizeBackup { get; }

    /// <summary>"vcmultipliers_id_trail": the multiplier of tile prizes, as on the device.</summary>
    public string TileMultiplierId { get; }

    /// <summary>"starting_dice": the "DS" a player's run starts with.</summary>
    public long StartingDice { get; }

    /// <summary>"config.starting_level_available": from this level the event is playable.</summary>
    public long StartingLevelAvailable { get; }

    /// <summary>"gae_lobby": the road bar the dice collectables fill.</summary>
    public PointsTrack RoadBar { get; }

    /// <summary>"gae_lobby.rewards": the road points of each collectable, before the bet.</summary>
    public IReadOnlyDictionary<string, int> RoadRewards { get; }

    public Board BoardOf(bool golden) => golden ? GoldenBoard : RegularBoard;

    public PointsTrack BarOf(bool golden) => golden ? GoldenBar : RegularBar;

    /// <summary>The dice event's parts, or none when the content has no dice event.</summary>
    public static DiceBoards? Of(ServerContent content) => Boards.BoardContent<DiceBoards>.Of(content);

    /// <summary>Reads and checks the parts; a fault names the file and the member.</summary>
    internal static DiceBoards Read(ContentFile file)
    {
        var root = file.RootObject();
        var config = file.Require(root, "config", "config", JsonValueKind.Object);
        int length = Whole(file, config, "trail_length", "config.trail_length");
        if (length < ShortestBoard)
        {
            throw file.Error("config.trail_length", $"must be at least {ShortestBoard}, so that a roll stays under one lap");
        }
        long available = config.TryGetProperty("starting_level_available", out var level) && level.TryGetInt64(out long whole) ? whole : 0;
        var regular = ReadBoard(file, file.Require(config, "board_config", "config.board_config", JsonValueKind.Object), "config.board_config", length);
        var golden = ReadBoard(file, file.Require(config, "golden_board_config", "config.golden_board_config", JsonValueKind.Object),
            "config.golden_board_config", length);
        var scene = file.Require(root, "gae_scene", "gae_scene", JsonValueKind.Object);
        var regularBar = Bar(file, scene, Regular);
        var goldenBar = Bar(file, scene, Golden);
        if (regularBar.Loops || goldenBar.Loops)
        {
            throw file.Error("gae_scene", "a board bar must end: loopLastMission must be false");
        }
        var grand = PrizeBundle.TryRead(file.Require(config, "grand_prize_bundle", "config.grand_prize_bundle", JsonValueKind.Object))
            ?? throw file.Error("config.grand_prize_bundle", "must be a prize bundle");
        var backup = config.TryGetProperty("backup_grand_prize_bundle", out var b) && b.ValueKind == JsonValueKind.Object ? PrizeBundle.TryRead(b) : null;
        string multiplier = root.TryGetProperty("vcmultipliers_id_trail", out var m) && m.ValueKind == JsonValueKind.String ? m.GetString()! : "";
        long startingDice = Whole(file, root, "starting_dice", "starting_dice");
        var lobby = file.Require(root, "gae_lobby", "gae_lobby", JsonValueKind.Object);
        var roadBar = PointsTrack.TryRead(lobby) ?? throw file.Error("gae_lobby", "must be a points bar with at least one well-formed mission");
        return new DiceBoards(length, regular, golden, regularBar, goldenBar, grand, backup, multiplier, startingDice, available, roadBar,
            RoadRewardsOf(file, lobby));
    }

    private static Dictionary<string, int> RoadRewardsOf(ContentFile file, JsonElement lobby)
    {
        var rewards = new Dictionary<string, int>(StringComparer.Ordinal);
        if (file.Optional(lobby, "rewards", "gae_lobby.rewards", JsonValueKind.Array) is not { } list)
        {
            return rewards;
        }
        int index = 0;
        foreach (var entry in list.EnumerateArray())
        {
            string at = $"gae_lobby.rewards[{index++}]";
            string id = entry.ValueKind == JsonValueKind.Object && entry.TryGetProperty("id", out var name) && name.ValueKind == JsonValueKind.String
                ? name.GetString()!
                : throw file.Error(at + ".id", "must be a collectable id");
            rewards[id] = Whole(file, entry, "value", at + ".value");
        }
        return rewards;
    }

    private static PointsTrack Bar(ContentFile file, JsonElement scene, string key) =>
        PointsTrack.TryRead(file.Require(scene, key, "gae_scene." + key, JsonValueKind.Object))
            ?? throw file.Error("gae_scene." + key, "must be a points bar with at least one well-formed mission");

    private static Board ReadBoard(ContentFile file, JsonElement board, string at, int length)
    {
        var tiles = new Dictionary<int, Tile>();
        var rewards = file.Require(board, "rewards", at + ".rewards", JsonValueKind.Object);
        foreach (var entry in rewards.EnumerateObject())
        {
            if (!int.TryParse(entry.Name, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int index)
                || index >= length)
            {
                throw file.Error($"{at}.rewards.{entry.Name}", $"must be a tile index from 0 to {length - 1}");
            }
            var prize = entry.Value.ValueKind == JsonValueKind.Object && entry.Value.TryGetProperty("prize_bundle", out var p) ? PrizeBundle.TryRead(p) : null;
            if (prize is null)
            {
                throw file.Error($"{at}.rewards.{entry.Name}.prize_bundle", "must be a prize bundle");
            }
            var backup = entry.Value.TryGetProperty("backup_prize_bundle", out var bb) && bb.ValueKind == JsonValueKind.Object ? PrizeBundle.TryRead(bb) : null;
            tiles[index] = new Tile(prize, backup, entry.Value.Clone());
        }
        return new Board(tiles, board.Clone());
    }

    private static int Whole(ContentFile file, JsonElement parent, string member, string at) =>
        file.Require(parent, member, at, JsonValueKind.Number).TryGetInt32(out int value) && value >= 0
            ? value
            : throw file.Error(at, "must be a whole number of 0 or more");
}

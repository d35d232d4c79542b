using Orvane.LocalServer.Calls;
using Orvane.LocalServer.Content;
using Orvane.LocalServer.Economy;
using Orvane.LocalServer.Json;
using Orvane.LocalServer.LiveOps.Boards;
using Orvane.LocalServer.Prizes;
using Orvane.LocalServer.Storage;
using Orvane.LocalServer.Turns;

namespace Orvane.LocalServer.LiveOps.Dice;

/// <summary>
/// The dice event's rules on the server: a player's run (begun with the starting dice), what the fetch answers of it,
/// and one roll of two seeded dice on the board the player is on, paid by the server's own tile, bar and grand prizes.
/// </summary>
internal static class DiceRules
{
    /// <summary>The dice: a roll costs the bet in them.</summary>
    public const string Dice = "DS";

    /// <summary>The board bar's points won on tiles.</summary>
    public const string BoardPoints = "DG";

    public const string RegularLadderKey = "dice_bet_per_level";
    public const string GoldenLadderKey = "golden_dice_bet_per_level";

    private const string ProgressKey = "liveops.dice.progress";

    /// <summary>The player's state a roll reads: the event's slot and the progress.</summary>
    public static readonly IReadOnlyList<string> StateKeys = [LiveopsRpcs.SlotKey(DiceBoards.LiveopsId), ProgressKey];

    /// <summary>What one roll did.</summary>
    internal sealed record Roll(int First, int Second, int Location, DiceBoards.Tile? Tile, DiceBoards.Board Board, bool BoardCompleted);

    /// <summary>
    /// The player's run while the event runs and their level reaches its lock level, begun (with the starting "DS")
    /// the first time the run meets the player; none otherwise.
    /// </summary>
    public static DiceRun? Find(ServerContent content, StoreTransaction store, string userId, DateTimeOffset now) =>
        DiceBoards.Of(content) is { } boards
            ? BoardRuns.Find<DiceProgress, DiceRun>(content, store, userId, now, new(DiceBoards.LiveopsId, ProgressKey, Dice, boards.StartingDice),
                found => new DiceRun(found.Event, found.Run, found.Slot, found.Progress, boards, found.Level), run => Save(store, userId, run))
            : null;

    /// <summary>
    /// The player's run as a road bar while it is available to them: a fetch has answered it (a device that never met
    /// the event never meets its pillars), it runs, the level reaches its playable level and it is not complete.
    /// </summary>
    public static GaeScoring.AvailableRun? RoadRun(ServerContent content, StoreTransaction store, string userId, DateTimeOffset now)
    {
        if (DiceBoards.Of(content) is null || !content.TryGet<LiveopsContent>(out var liveops) || liveops is null
            || !liveops.Events.TryGetValue(DiceBoards.LiveopsId, out var dice) || dice.RunAt(now) is not { } current
            || LiveopsRpcs.FetchedRunState(store, userId, DiceBoards.LiveopsId, dice, current) is null)
        {
            return null;
        }
        return Find(content, store, userId, now) is { IsAvailable: true, Slot.Status: LiveopsRpcs.InProgress } run
            ? new GaeScoring.AvailableRun(DiceBoards.LiveopsId, run.Slot, run.Boards.RoadBar, run.Boards.RoadRewards)
            : null;
    }

    /// <summary>Keeps the progress and writes what the fetch answers of it into the slot: "DS", the bar score, completion, custom data.</summary>
    public static void Save(StoreTransaction store, string userId, DiceRun run)
    {
        StateJson.Set(store, userId, ProgressKey, run.Progress);
        run.Slot.VirtualCurrency = (int)Math.Min(int.MaxValue, store.Wallets.Balance(userId, Dice));
        run.Slot.IsComplete = run.Progress.IsComplete;
        run.Slot.CustomData = CustomData(run.Progress);
        LiveopsRpcs.SaveRunState(store, userId, DiceBoards.LiveopsId, run.Slot);
    }

    /// <summary>The fetch's view of the dice slot: begins the run, then answers it with the player's current "DS" and board.</summary>
    public static void Refresh(ServerContent content, StoreTransaction store, string userId, DateTimeOffset now) =>
        BoardRuns.Refresh(Find(content, store, userId, now), run => Save(store, userId, run));

    /// <summary>{"is_golden_board","gae_scene_scores":{"regular","golden"}}, always present.</summary>
    public static string CustomData(DiceProgress progress) => JsonText.BuildString(writer =>
    {
        writer.WriteStartObject();
        writer.WriteBoolean("is_golden_board", progress.IsGoldenBoard);
        writer.WriteStartObject("gae_scene_scores");
        writer.WriteNumber(DiceBoards.Regular, progress.RegularScore);
        writer.WriteNumber(DiceBoards.Golden, progress.GoldenScore);
        writer.WriteEndObject();
        writer.WriteEndObject();
    });

    /// <summary>The bets of the ladder of the player's board at their level; none when the title data has no such ladder.</summary>
    public static IReadOnlyList<long>? Bets(ServerContent content, bool golden, long level) =>
        BoardRuns.Bets(content, golden ? GoldenLadderKey : RegularLadderKey, level);

    /// <summary>Why a bet cannot be rolled now, or none when it can.</summary>
    public static string? Refusal(ServerContent content, StoreTransaction store, string userId, DiceRun run, long? bet)
    {
        if (run.Progress.IsComplete)
        {
            return "the dice event is complete";
        }
        if (run.Level < run.Boards.StartingLevelAvailable)
        {
            return "the dice event is not playable at this level";
        }
        bool golden = run.Progress.IsGoldenBoard;
        return BoardRuns.BetRefusal(store, userId, bet, Bets(content, golden, run.Level), $"the {(golden ? DiceBoards.Golden : DiceBoards.Regular)} board's",
            run.Level, Dice, "dice");
    }

    /// <summary>
    /// Rolls for a bet already checked: takes the dice, moves the pawn by two seeded dice, pays the tile at the bet ("DG"
    /// onto the board bar), the bar prizes crossed and, after the last bar, the grand prize, both at bet 1; the last bar
    /// completes the board, and the regular board's completion moves play to the golden board at tile 0.
    /// </summary>
    public static Roll RollDice(PrizeTarget target, DiceRun run, Random random, long bet)
    {
        var progress = run.Progress;
        var boards = run.Boards;
        if (!target.Store.Wallets.TrySpend(target.UserId, Dice, bet))
        {
            throw new InvalidOperationException("A roll's bet is checked before it is rolled.");
        }
        int first = random.Next(1, 7);
        int second = random.Next(1, 7);
        var board = boards.BoardOf(progress.IsGoldenBoard);
        int location = (progress.Location + first + second) % boards.Length;
        progress.Location = location;
        board.Tiles.TryGetValue(location, out var tile);
        int points = tile is null ? 0 : PayTile(target, run, tile, bet);
        bool completed = points > 0 && FeedBar(target, run, points);
        if (completed)
        {
            if (progress.IsGoldenBoard)
            {
                progress.IsComplete = true;
            }
            else
            {
                progress.IsGoldenBoard = true;
                progress.Location = 0;
            }
        }
        return new Roll(first, second, location, tile, board, completed);
    }

    // The valid one of the tile's prize and backup, as the device chooses; its "DG" goes to the bar, not the wallet.
    private static int PayTile(PrizeTarget target, DiceRun run, DiceBoards.Tile tile, long bet)
    {
        var valid = PrizeRoutine.IsValid(target.Content, PrizeRoutine.FromBundle(target.Content.Catalogue, tile.Prize));
        if ((valid ? tile.Prize : tile.Backup) is not { } chosen)
        {
            return 0;
        }
        return (int)Math.Min(int.MaxValue, BoardPrizes.PayAside(target, chosen, BoardPoints, run.Boards.TileMultiplierId, run.Level, bet));
    }

    // True when these points end the board's last bar; the grand prize is paid then.
    private static bool FeedBar(PrizeTarget target, DiceRun run, int points)
    {
        var progress = run.Progress;
        var bar = run.Boards.BarOf(progress.IsGoldenBoard);
        bool wasComplete = TrackPosition.Place(bar, progress.BoardScore).IsComplete;
        var track = new LiveopsRpcs.SlotState { Score = progress.BoardScore };
        var outcome = PointsTrackGrant.Apply(target, bar, track, points, run.Level);
        progress.BoardScore = track.Score;
        if (wasComplete || !outcome.Position.IsComplete)
        {
            return false;
        }
        PrizeRoutine.Grant(target, run.Boards.GrandPrize, run.Boards.GrandPrizeBackup, bar.MultiplierId, run.Level, 1);
        return true;
    }

    /// <summary>
    /// Puts the player one roll short of the regular bar's end: one point below it, with the pawn placed so that the
    /// next roll of the player's seeded dice lands on a tile that holds "DG". The dice are drawn here as the roll will
    /// draw them, so nothing else may draw for the player before that roll.
    /// </summary>
    public static void FillRegularBarToARollShort(StoreTransaction store, string userId, DiceRun run, PlayerRandom random)
    {
        var boards = run.Boards;
        long draw = store.Random.NextDraw(userId) + 1;
        var next = random.Create(userId, draw);
        int sum = next.Next(1, 7) + next.Next(1, 7);
        var pointsTiles = boards.RegularBoard.Tiles.Where(t => t.Value.Prize.Currencies.ContainsKey(BoardPoints)).Select(t => t.Key).Order().ToList();
        if (pointsTiles.Count == 0)
        {
            throw new InvalidOperationException("The regular board has no tile of \"DG\" to end its bar with.");
        }
        run.Progress.IsGoldenBoard = false;
        run.Progress.Location = ((pointsTiles[0] - sum) % boards.Length + boards.Length) % boards.Length;
        run.Progress.RegularScore = Math.Max(0, boards.RegularBar.Missions.Sum(m => m.Goal) - 1);
        Save(store, userId, run);
    }

    /// <summary>Ends the player's run now, as the end of its schedule would.</summary>
    public static void End(StoreTransaction store, string userId, DiceRun run) => BoardRuns.End(run, run.Progress, ended => Save(store, userId, ended));
}

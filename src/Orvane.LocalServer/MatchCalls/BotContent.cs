using Orvane.LocalServer.Content;
using Orvane.LocalServer.Economy;

namespace Orvane.LocalServer.MatchCalls;

/// <summary>The bots the social games may find, and the prizes and boxes of the matches built around an opponent.</summary>
internal sealed class BotContent
{
    /// <summary>The file under the content folder.</summary>
    public const string FileName = "bots.json";

    /// <summary>The steal board holds 3 x 3 boxes: at most eight plain ones before the last.</summary>
    public const int MaxStealBoxes = 8;

    // A day: a time-out beyond it keeps a forgotten match for nothing.
    private const long MaxMatchSeconds = 86_400;

    /// <summary>The bots.</summary>
    public required IReadOnlyList<Bot> Bots { get; init; }

    /// <summary>Coins per bet unit when an attack hits.</summary>
    public required long AttackSuccessPrize { get; init; }

    /// <summary>Coins per bet unit when a shield blocks it.</summary>
    public required long AttackFailPrize { get; init; }

    /// <summary>The bank on a steal's jackpot.</summary>
    public required long StealPotentialPrize { get; init; }

    /// <summary>The bank a steal starts with.</summary>
    public required long StealMinimumPrize { get; init; }

    /// <summary>The most plain boxes before the last one.</summary>
    public required int StealMaxBoxes { get; init; }

    /// <summary>The prize range of a plain box.</summary>
    public required (long Min, long Max) StealBoxPrize { get; init; }

    /// <summary>How long a match lives after its quit was answered, so the answer never meets the end of the match.</summary>
    public required TimeSpan EndAfterQuit { get; init; }

    /// <summary>How long a match lives without a join or a message.</summary>
    public required TimeSpan EndWhenIdle { get; init; }

    /// <summary>The most coins a bot's raid takes.</summary>
    public required long RaidTheftAmount { get; init; }

    /// <summary>How often a bot raids each player online, when the server runs its raids.</summary>
    public required TimeSpan RaidInterval { get; init; }

    /// <summary>The bot with an id, or none.</summary>
    public Bot? Find(string id) => Bots.FirstOrDefault(b => b.Id == id);

    /// <summary>One bot.</summary>
    public sealed record Bot(string Id, string Name, string Avatar, string Character, long Xp, int Level);

    internal static BotContent Load(ContentFile file)
    {
        var root = file.RootObject();
        var bots = new List<Bot>();
        foreach (var (bot, at) in ContentReads.Objects(file, root, "bots", "bots"))
        {
            var read = new Bot(file.RequireText(bot, "id", at + ".id"), file.RequireText(bot, "name", at + ".name"),
                file.RequireText(bot, "avatar", at + ".avatar"), file.RequireText(bot, "character", at + ".character"),
                ContentReads.Number(file, bot, "xp", at + ".xp"), ContentReads.Int(file, bot, "level", at + ".level", min: 1));
            bots.Add(bots.Any(b => b.Id == read.Id) ? throw file.Error(at + ".id", $"'{read.Id}' appears twice") : read);
        }
        if (bots.Count == 0)
        {
            throw file.Error("bots", "must hold at least one bot");
        }
        var attack = file.Require(root, "attack", "attack", System.Text.Json.JsonValueKind.Object);
        var steal = file.Require(root, "steal", "steal", System.Text.Json.JsonValueKind.Object);
        var matches = file.Require(root, "matches", "matches", System.Text.Json.JsonValueKind.Object);
        var raids = file.Require(root, "raids", "raids", System.Text.Json.JsonValueKind.Object);
        var boxMin = ContentReads.Number(file, steal, "box_prize_min", "steal.box_prize_min");
        var content = new BotContent
        {
            Bots = bots,
            AttackSuccessPrize = ContentReads.Number(file, attack, "success_prize", "attack.success_prize", max: int.MaxValue),
            AttackFailPrize = ContentReads.Number(file, attack, "fail_prize", "attack.fail_prize", max: int.MaxValue),
            StealPotentialPrize = ContentReads.Number(file, steal, "potential_prize", "steal.potential_prize", max: int.MaxValue),
            StealMinimumPrize = ContentReads.Number(file, steal, "minimum_prize", "steal.minimum_prize", max: int.MaxValue),
            StealMaxBoxes = (int)ContentReads.Number(file, steal, "max_boxes", "steal.max_boxes", min: 1, max: MaxStealBoxes),
            StealBoxPrize = (boxMin, ContentReads.Number(file, steal, "box_prize_max", "steal.box_prize_max", min: boxMin, max: int.MaxValue)),
            EndAfterQuit = Seconds(file, matches, "end_after_quit_seconds"),
            EndWhenIdle = Seconds(file, matches, "end_when_idle_seconds"),
            RaidTheftAmount = ContentReads.Number(file, raids, "theft_amount", "raids.theft_amount", min: 1, max: int.MaxValue),
            RaidInterval = TimeSpan.FromSeconds(ContentReads.Number(file, raids, "interval_seconds", "raids.interval_seconds", min: 1, max: MaxMatchSeconds)),
        };
        // The jackpot must beat every bank the plain boxes can reach, or finding it would lose coins.
        if (content.StealPotentialPrize < content.StealMinimumPrize + content.StealMaxBoxes * content.StealBoxPrize.Max)
        {
            throw file.Error("steal.potential_prize",
                $"must be at least minimum_prize + max_boxes x box_prize_max ({content.StealMinimumPrize + content.StealMaxBoxes * content.StealBoxPrize.Max})");
        }
        return content;
    }

    private static TimeSpan Seconds(ContentFile file, System.Text.Json.JsonElement matches, string member) =>
        TimeSpan.FromSeconds(ContentReads.Number(file, matches, member, "matches." + member, min: 1, max: MaxMatchSeconds));
}

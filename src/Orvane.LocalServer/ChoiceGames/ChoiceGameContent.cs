/*
 * Turns each ticket game's JSON file into a checked Game that the draw and settlement code plays
 * from. Load calls Game.Read once per file, and Read walks the levels and their choices in file
 * order, so a visit's level number is an index into Levels. The configuration is also kept as raw
 * text, which GetMiniGame writes back to the client.
 */
using System.Text.Json;
using Orvane.LocalServer.Content;
using Orvane.LocalServer.Prizes;

namespace Orvane.LocalServer.ChoiceGames;

/// <summary>
/// The ticket games' configurations, one file per game id under "choice_games/" holding {"type", "configuration"}:
/// the configuration goes to the client as it stands, and the server plays it.
/// </summary>
internal sealed class ChoiceGameContent
{
    public const string FolderName = "choice_games";

    private ChoiceGameContent(IReadOnlyDictionary<string, Game> games) => Games = games;

    public IReadOnlyDictionary<string, Game> Games { get; }

    /// <summary>
    /// The game id is the file name without its extension, matched by case; two files giving the
    /// same id make ToDictionary throw.
    /// </summary>
    internal static ChoiceGameContent Load(IReadOnlyList<ContentFile> files) => new(files.ToDictionary(
        file => Path.GetFileNameWithoutExtension(file.Name), Game.Read, StringComparer.Ordinal));

    /// <summary>
    /// Possibility is a relative weight, not a percentage: weights 3 and 1 are drawn 75% and 25% of
    /// the time. If no weight in a level is above zero, the draw is even.
    /// </summary>
    internal sealed record Choice(string Type, PrizeBundle Prize, PrizeBundle Backup, double Possibility);

    internal sealed record Level(IReadOnlyDictionary<string, long> RetryWithVc, bool RetryWithAd, IReadOnlyList<Choice> Choices);

    internal sealed record Game(string Type, string Configuration, string MultiplierId, PrizeBundle Grand, PrizeBundle GrandBackup, IReadOnlyList<Level> Levels)
    {
        public static Game Read(ContentFile file)
        {
            var root = file.RootObject();
            var type = file.RequireText(root, "type", "type");
            var config = file.Require(root, "configuration", "configuration", JsonValueKind.Object);
            var levels = new List<Level>();
            foreach (var level in file.Require(config, "levels", "configuration.levels", JsonValueKind.Array).EnumerateArray())
            {
                var price = new Dictionary<string, long>(StringComparer.Ordinal);
                // A missing or non-object price leaves the dictionary empty.
                if (level.TryGetProperty("retry_with_vc", out var vc) && vc.ValueKind == JsonValueKind.Object)
                {
                    foreach (var entry in vc.EnumerateObject())
                        price[entry.Name] = entry.Value.GetInt64();
                }
                var choices = level.GetProperty("choices").EnumerateArray().Select(c => new Choice(
                    c.GetProperty("choice_type").GetString() ?? string.Empty,
                    Bundle(c, "prize_bundle"), Bundle(c, "backup_prize_bundle"),
                    c.TryGetProperty("possibility", out var p) ? p.GetDouble() : 0d)).ToList();
                // Only a pending "win" moves a visit up a level or tops the game, so a level
                // without one could not be passed.
                if (!choices.Any(c => c.Type == "win"))
                    throw file.Error("configuration.levels", "every level needs a \"win\" choice");
                levels.Add(new Level(price, level.TryGetProperty("retry_with_ad", out var ad) && ad.GetBoolean(), choices));
            }
            // Draw indexes Levels from 0, which an empty list would break.
            if (levels.Count == 0)
                throw file.Error("configuration.levels", "a game needs at least one level");
            return new Game(type, config.GetRawText(), config.TryGetProperty("vcmultipliers_id", out var m) ? m.GetString() ?? string.Empty : string.Empty,
                Bundle(config, "grand_prize_bundle_v2"), Bundle(config, "grand_prize_backup_bundle_v2"), levels);
        }

        /// <summary>
        /// An absent or unreadable bundle becomes Empty, and Pend then sets no pending prize for
        /// that choice.
        /// </summary>
        private static PrizeBundle Bundle(JsonElement parent, string name) =>
            parent.TryGetProperty(name, out var element) ? PrizeBundle.TryRead(element) ?? PrizeBundle.Empty : PrizeBundle.Empty;
    }
}

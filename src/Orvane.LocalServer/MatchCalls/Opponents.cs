using System.Text.Json;
using Orvane.LocalServer.Accounts;
using Orvane.LocalServer.Api;
using Orvane.LocalServer.Economy;
using Orvane.LocalServer.Islands;
using Orvane.LocalServer.Json;
using Orvane.LocalServer.Storage;

namespace Orvane.LocalServer.MatchCalls;

/// <summary>Who a social game is played against: another stored player or a bot, and how each is written into the match data.</summary>
internal static class Opponents
{
    /// <summary>The opponent type of a stored player.</summary>
    public const string PlayerType = "player";

    /// <summary>The opponent type of a bot.</summary>
    public const string BotType = "bot";

    /// <summary>The shields currency.</summary>
    public const string Shields = "SH";

    private const int Candidates = 20;
    private const int CoinSides = 2;
    private const string Experience = "XP";
    private const string NeverText = "0001-01-01T00:00:00Z";

    /// <summary>The player state key that makes each attack the player draws meet a bot with nothing built (tests and scenarios only).</summary>
    public const string EmptyBotKey = "test.attack_empty_bot";

    /// <summary>An opponent: a stored player's id, or a bot; a bot with nothing built stands on an empty island.</summary>
    public sealed record Opponent(string? UserId, BotContent.Bot? Bot, bool NothingBuilt = false);

    /// <summary>Whether a fair coin comes up heads.</summary>
    public static bool CoinFlip(Random random) => random.Next(CoinSides) == 0;

    /// <summary>A seeded pick among the most recent other players and the bots; an attack skips a player with nothing to hit.</summary>
    public static Opponent Pick(StoreTransaction store, string userId, BotContent bots, Random random, bool attack)
    {
        if (attack && store.PlayerState.Get(userId, EmptyBotKey) is not null)
        {
            return new Opponent(null, bots.Bots[random.Next(bots.Bots.Count)], NothingBuilt: true);
        }
        var players = RecentOthers(store, userId);
        if (attack)
        {
            players.RemoveAll(id => !HasAttackableItem(store, id));
        }
        var pick = random.Next(players.Count + bots.Bots.Count);
        return pick < players.Count ? new Opponent(players[pick], null) : new Opponent(null, bots.Bots[pick - players.Count]);
    }

    /// <summary>
    /// The opponent a player asked for: "" leaves the pick to matchmaking; a bot's id names it; another stored
    /// player names them only when the game offers them (the player's revenge list or friends); anything else (the
    /// player's own id too) is code 5 naming it.
    /// </summary>
    public static Opponent Specific(StoreTransaction store, string userId, string opponentId, BotContent bots, Random random, bool attack)
    {
        if (opponentId.Length == 0)
        {
            return Pick(store, userId, bots, random, attack);
        }
        if (bots.Find(opponentId) is { } bot)
        {
            return new Opponent(null, bot);
        }
        if (opponentId == userId || store.Users.FindById(opponentId) is null
            || !(SocialGames.RevengeList.Get(store, userId).Contains(opponentId, StringComparer.Ordinal)
                 || Friendships.List(store, userId).Contains(opponentId, StringComparer.Ordinal)))
        {
            throw ApiException.NotFound($"No opponent '{opponentId}'.");
        }
        return new Opponent(opponentId, null);
    }

    /// <summary>A match's opponent: the record and the level of the island the match is played on, which the client reads.</summary>
    public static void WriteMatchOpponent(Utf8JsonWriter writer, StoreTransaction store, Opponent opponent, AccountContent accounts)
    {
        writer.WriteStartObject();
        WriteRecordMembers(writer, store, opponent, accounts);
        writer.WriteNumber("level", opponent.Bot?.Level ?? PlayerFacts.Level(store, opponent.UserId!));
        writer.WriteEndObject();
    }

    /// <summary>Writes the opponent record (the other-player keys, plus "character").</summary>
    public static void WriteRecord(Utf8JsonWriter writer, StoreTransaction store, Opponent opponent, AccountContent accounts, bool isAvailable = true)
    {
        writer.WriteStartObject();
        WriteRecordMembers(writer, store, opponent, accounts, isAvailable);
        writer.WriteEndObject();
    }

    /// <summary>The members of an opponent record, for an object that carries more.</summary>
    public static void WriteRecordMembers(Utf8JsonWriter writer, StoreTransaction store, Opponent opponent, AccountContent accounts, bool isAvailable = true)
    {
        if (opponent.Bot is { } bot)
        {
            writer.WriteString("id", bot.Id);
            writer.WriteString("name", bot.Name);
            writer.WriteString("avatar", bot.Avatar);
            writer.WriteString("avatar_default", bot.Avatar);
            writer.WriteNumber("xp", bot.Xp);
            writer.WriteBoolean("isAvailable", isAvailable);
            writer.WriteBoolean("isOnline", false);
            writer.WriteString("logoutTimeStamp", NeverText);
            writer.WriteString("character", bot.Character);
        }
        else
        {
            var user = store.Users.FindById(opponent.UserId!)!;
            writer.WriteString("id", user.Id);
            writer.WriteString("name", PlayerAccounts.ShownName(store, user, accounts));
            writer.WriteString("avatar", user.AvatarUrl);
            writer.WriteString("avatar_default", string.Empty);
            writer.WriteNumber("xp", store.Wallets.Balance(user.Id, Experience));
            writer.WriteBoolean("isAvailable", isAvailable);
            writer.WriteBoolean("isOnline", false);
            writer.WriteString("logoutTimeStamp", Timestamps.Format(user.UpdateTime));
            writer.WriteString("character", store.PlayerState.Get(user.Id, Collectables.CollectableRpcs.ActiveCharacterKey) ?? string.Empty);
        }
    }

    /// <summary>Writes the records of stored players (and of the given bots), in order, skipping other ids; each is available when it can be attacked.</summary>
    public static void WritePlayers(Utf8JsonWriter writer, string member, StoreTransaction store, IEnumerable<string> userIds, AccountContent accounts,
        BotContent? bots = null)
    {
        writer.WriteStartArray(member);
        foreach (var id in userIds.Distinct(StringComparer.Ordinal))
        {
            // A bot that raided the player stands in the list too; its island is always whole.
            if (bots?.Find(id) is { } bot)
            {
                WriteRecord(writer, store, new Opponent(null, bot), accounts);
            }
            else if (store.Users.FindById(id) is not null)
            {
                WriteRecord(writer, store, new Opponent(id, null), accounts, HasAttackableItem(store, id));
            }
        }
        writer.WriteEndArray();
    }

    /// <summary>Whether a stored player's island of their level holds a built item that is not broken.</summary>
    public static bool HasAttackableItem(StoreTransaction store, string userId) =>
        IslandRules.Items(store, userId, PlayerFacts.Level(store, userId)).Exists(i => i.Completed && !i.IsBroken);

    /// <summary>Whether the opponent holds a shield: a player's "SH" balance, a bot by chance.</summary>
    public static bool HasShield(StoreTransaction store, Opponent opponent, Random random) =>
        opponent.UserId is { } id ? store.Wallets.Balance(id, Shields) > 0 : CoinFlip(random);

    /// <summary>Writes the opponent's island: a player's items of their level, a bot's whole island built (or none of it).</summary>
    public static void WriteIsland(Utf8JsonWriter writer, StoreTransaction store, Opponent opponent, IslandContent islands, IslandTitleData config)
    {
        writer.WriteStartArray();
        if (opponent.Bot is { } bot)
        {
            foreach (var item in islands.StoreAt(bot.Level).Items.Where(_ => !opponent.NothingBuilt))
            {
                WriteItem(writer, IslandContent.ItemId(bot.Level, item.Digit), store.Now, null, 0, completed: true, broken: false, item.BuildTime, config);
            }
        }
        else
        {
            var level = PlayerFacts.Level(store, opponent.UserId!);
            foreach (var item in IslandRules.Items(store, opponent.UserId!, level))
            {
                WriteItem(writer, item.Id, item.BuildStart, item.BoostStart, item.Boosts, item.Completed, item.IsBroken, item.BuildDuration, config);
            }
        }
        writer.WriteEndArray();
    }

    private static void WriteItem(Utf8JsonWriter writer, string id, long buildStart, long? boostStart, int boosts, bool completed, bool broken,
        int buildDuration, IslandTitleData config)
    {
        writer.WriteStartObject();
        writer.WriteString("id", id);
        writer.WriteString("build_start_time", Timestamps.Format(buildStart));
        writer.WriteString("boost_start_time", boostStart is { } boost ? Timestamps.Format(boost) : NeverText);
        writer.WriteNumber("boosts", boosts);
        writer.WriteBoolean("completed", completed);
        writer.WriteNumber("boost_duration", config.BoostDuration);
        writer.WriteNumber("boost_speed", config.BoostSpeed);
        writer.WriteNumber("build_duration", buildDuration);
        writer.WriteBoolean("is_broken", broken);
        writer.WriteNumber("finish_now_minute_price", config.FinishNowMinutePrice);
        writer.WriteNull("attacker_info");
        writer.WriteEndObject();
    }

    private static List<string> RecentOthers(StoreTransaction store, string userId)
    {
        using var command = store.Command("SELECT id FROM users WHERE id <> $1 ORDER BY create_time DESC, id LIMIT $2",
            userId, Candidates);
        using var reader = command.ExecuteReader();
        var ids = new List<string>();
        while (reader.Read())
        {
            ids.Add(reader.GetString(0));
        }
        return ids;
    }
}

using System.Text.Json;
using Orvane.LocalServer.Economy;
using Orvane.LocalServer.Json;
using Orvane.LocalServer.MatchCalls;
using Orvane.LocalServer.Storage;
using Orvane.LocalServer.Turns;

namespace Orvane.LocalServer.SocialGames;

/// <summary>
/// The boards of a player's steals. The device finds a steal when its pillar is drawn, so the board is fixed then:
/// the steal pillars waiting in the queue share one board, which the landing on one of them keeps. Every find answers
/// the board already fixed, so asking again never draws another one; a new board is drawn only for a steal pillar
/// drawn once no unpaid landing is left.
/// </summary>
internal static class StealBoards
{
    internal const string PendingKey = "social.steal_board";

    /// <summary>A board: its id and its members ("turns", "potential_prize", "minimum_prize") as JSON text.</summary>
    public sealed class Board
    {
        public string Id { get; set; } = string.Empty;

        public string Json { get; set; } = string.Empty;
    }

    /// <summary>
    /// The board a find answers: the unspent landing's (a refreshed target plays the same steal), which the steal pillars
    /// waiting in the queue then share; else the waiting pillars' own. None when the server drew no steal for the player.
    /// </summary>
    public static Board? ForFind(StoreTransaction store, string userId, BotContent bots, Random random)
    {
        var queued = PillarDraw.QueuedIds(store, userId).Contains(SocialLandings.StealGame, StringComparer.Ordinal);
        if (SocialLandings.Unspent(store, userId, SocialLandings.StealGame) is { } landing)
        {
            // A landing made before any find draws its board now.
            if (landing.StealBoardId.Length == 0)
            {
                var drawn = Draw(bots, random);
                (landing.StealBoardId, landing.StealBoard) = (drawn.Id, drawn.Json);
                SocialLandings.Update(store, userId, landing);
            }
            var board = new Board { Id = landing.StealBoardId, Json = landing.StealBoard };
            // The device cannot say which steal it asks for, so a waiting pillar found now plays this board too.
            if (queued)
            {
                StateJson.Set(store, userId, PendingKey, board);
            }
            return board;
        }
        if (!queued)
        {
            return null;
        }
        var pending = StateJson.Get<Board>(store, userId, PendingKey);
        if (pending.Id.Length == 0)
        {
            pending = Draw(bots, random);
            StateJson.Set(store, userId, PendingKey, pending);
        }
        return pending;
    }

    /// <summary>A landing on a drawn steal pillar keeps the waiting board; the next drawn steal gets a new one once none waits.</summary>
    public static void OnLanding(StoreTransaction store, string userId, SocialLanding landing)
    {
        var pending = StateJson.Get<Board>(store, userId, PendingKey);
        (landing.StealBoardId, landing.StealBoard) = (pending.Id, pending.Json);
        if (!PillarDraw.QueuedIds(store, userId).Contains(SocialLandings.StealGame, StringComparer.Ordinal))
        {
            StateJson.Set(store, userId, PendingKey, new Board());
        }
    }

    /// <summary>Writes a board's members into the match data.</summary>
    public static void WriteMembers(Utf8JsonWriter writer, Board board)
    {
        using var document = JsonDocument.Parse(board.Json);
        foreach (var member in document.RootElement.EnumerateObject())
        {
            member.WriteTo(writer);
        }
    }

    // Plain boxes, then a mine or the jackpot that ends the steal: at most the nine boxes of the board.
    private static Board Draw(BotContent bots, Random random) => new()
    {
        Id = Guid.NewGuid().ToString("D"),
        Json = JsonText.BuildString(writer =>
        {
            writer.WriteStartObject();
            writer.WriteStartArray("turns");
            var boxes = random.Next(1, bots.StealMaxBoxes + 1);
            for (var i = 0; i < boxes; i++)
            {
                WriteBox(writer, StealPrize.EmptyBox, random.NextInt64(bots.StealBoxPrize.Min, bots.StealBoxPrize.Max + 1));
            }
            var jackpot = Opponents.CoinFlip(random);
            WriteBox(writer, jackpot ? StealPrize.JackpotBox : StealPrize.MineBox, jackpot ? bots.StealPotentialPrize : 0);
            writer.WriteEndArray();
            writer.WriteNumber("potential_prize", bots.StealPotentialPrize);
            writer.WriteNumber("minimum_prize", bots.StealMinimumPrize);
            writer.WriteEndObject();
        }),
    };

    private static void WriteBox(Utf8JsonWriter writer, string id, long prize)
    {
        writer.WriteStartObject();
        writer.WriteString("id", id);
        writer.WriteStartObject("prize");
        writer.WriteNumber(StealPrize.CoinsKey, prize);
        writer.WriteEndObject();
        writer.WriteEndObject();
    }
}

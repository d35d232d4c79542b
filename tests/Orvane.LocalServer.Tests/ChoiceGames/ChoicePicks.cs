using System.Text.Json;
using Nakama;
using Orvane.LocalServer.Tests.LiveOps.Boards;
using Orvane.LocalServer.Tests.SocialGames.Support;

namespace Orvane.LocalServer.Tests.ChoiceGames;

/// <summary>A level put on the board (op 1, 2 or 3) and, when the server took it, its pick: the answer that carries the outcome.</summary>
internal static class ChoicePicks
{
    public const long Pick = 6;

    public static async Task<IMatchState> TurnAsync(this MatchPlay play, long op, object? data = null)
    {
        var board = await play.SendAsync(op, data);
        return MatchPlay.Json(board).TryGetProperty("error", out _) ? board : await play.SendAsync(Pick, new { choice = 0 });
    }

    public static async Task<JsonElement> TurnAsync(this BoardPlayer play, long op, object? data = null)
    {
        var board = await play.SendAsync(op, data);
        return board.TryGetProperty("error", out _) ? board : await play.SendAsync(Pick, new { choice = 0 });
    }
}

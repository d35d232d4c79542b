/*
 * Lists and deletes the notifications of the authenticated user, whose id goes into both store
 * calls. A list reads the limit and cursor from the query, asks the store for what follows that
 * position, and returns the items with a new cursor for the next call.
 */
using System.Buffers.Text;
using System.Globalization;
using System.Text;
using Microsoft.AspNetCore.Http;
using Orvane.LocalServer.Hosting;
using Orvane.LocalServer.Realtime;

namespace Orvane.LocalServer.Api;

/// <summary>Stored notifications: list with a cacheable cursor, and delete by id.</summary>
internal static class NotificationEndpoints
{
    public const int MinLimit = 1;
    public const int MaxLimit = 100;

    private const string CursorPrefix = "n:";

    public static async Task ListAsync(HttpContext http, ServerServices server)
    {
        var identity = ApiEndpoint.Authenticate(http, server);
        var limit = ReadLimit(http);
        var after = ReadCursor(http.Request.Query["cacheable_cursor"].ToString());
        var (items, last) = await server.Database.ReadAsync(
            store => store.Notifications.List(identity.UserId, limit, after), http.RequestAborted);
        await ApiReplies.WriteAsync(http, writer =>
        {
            writer.WriteStartObject();
            writer.WriteStartArray("notifications");
            foreach (var notification in items)
            {
                Envelopes.WriteNotification(writer, notification);
            }
            writer.WriteEndArray();
            // The cursor marks how far the caller has read, so a later list returns only newer ones.
            writer.WriteString("cacheable_cursor", WriteCursor(last));
            writer.WriteEndObject();
        });
    }

    public static async Task DeleteAsync(HttpContext http, ServerServices server)
    {
        var identity = ApiEndpoint.Authenticate(http, server);
        // Ids come as repeated query keys, so ids=a&ids=b gives two. With none left after the
        // empty ones are dropped, the store is not called and the reply is still a success.
        var ids = http.Request.Query["ids"].Where(id => !string.IsNullOrEmpty(id)).Select(id => id!).ToList();
        if (ids.Count > 0)
        {
            await server.Database.RunAsync(store => store.Notifications.Delete(identity.UserId, ids), http.RequestAborted);
        }
        await ApiReplies.WriteEmptyAsync(http);
    }

    private static int ReadLimit(HttpContext http)
    {
        var text = http.Request.Query["limit"].ToString();
        if (text.Length == 0)
        {
            return MaxLimit;
        }
        // NumberStyles.None takes digits only, so "+5", "-1" and " 5" are refused like 0 and 101;
        // nothing is clamped to the range.
        return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var limit) && limit is >= MinLimit and <= MaxLimit
            ? limit
            : throw ApiException.InvalidArgument($"Invalid limit: it must be between {MinLimit} and {MaxLimit}.");
    }

    private static long ReadCursor(string cursor)
    {
        // No cursor means position 0, the start of the list.
        if (cursor.Length == 0)
        {
            return 0;
        }
        try
        {
            var text = Encoding.UTF8.GetString(Base64Url.DecodeFromChars(cursor));
            // Digits alone may follow the prefix, so a position is never negative. Text that
            // decodes but has another form falls through to the same 400 as broken Base64.
            if (text.StartsWith(CursorPrefix, StringComparison.Ordinal)
                && long.TryParse(text.AsSpan(CursorPrefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out var position))
            {
                return position;
            }
        }
        catch (FormatException)
        {
            // Answered below like any other cursor the server did not make.
        }
        throw ApiException.InvalidArgument("Invalid cursor.");
    }

    /// <summary>
    /// Must stay the inverse of ReadCursor, or cursors held by clients stop working. Position 42
    /// becomes "n:42" and then "bjo0Mg", which needs no escaping in a query.
    /// </summary>
    private static string WriteCursor(long position) =>
        Base64Url.EncodeToString(Encoding.UTF8.GetBytes(CursorPrefix + position.ToString(CultureInfo.InvariantCulture)));
}

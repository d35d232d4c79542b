/*
 * Keeps board answers for a player directly through the database, without playing a match, and
 * looks them up again by message id. One test fills the store to its limit and then beyond,
 * following both the replies and the board part they share. The other writes rows in earlier forms
 * into a database one version behind, opens it and checks that they replay and are pushed out in
 * order. The helpers at the end build answers and run each store call through the database.
 */
using System.Text;
using Microsoft.Data.Sqlite;
using Orvane.LocalServer.LiveOps.Boards;
using Orvane.LocalServer.Storage;
using Orvane.LocalServer.Tests.Support;

namespace Orvane.LocalServer.Tests.LiveOps.Boards;

/// <summary>The kept answers of a board match, on the store: what a resend replays, and what stays stored.</summary>
[Collection(ServerCollection.Name)]
public sealed class BoardAnswersTests(ServerFixture fixture)
{
    private const string Module = "Dice";
    /// <summary>
    /// The player state key of the module's index. Boards are stored beside it under keys that add
    /// :part: and the part's id.
    /// </summary>
    private const string IndexKey = "board_answers:Dice";

    [Fact]
    public async Task Resent_AfterTheBoardChanged_ReplaysItsFirstBytes_AndTheOldBoardGoesWithTheLastReplyThatNamedIt()
    {
        var userId = (await fixture.NewPlayerAsync()).UserId;
        var database = fixture.Server.Services.Database;
        // Text beyond ASCII before and inside the board: the board goes back at its byte offset.
        var before = new ReplyPart(Encoding.UTF8.GetBytes("""{"rewards":{"3":{"name":"Café"}}}"""));
        var after = new ReplyPart(Encoding.UTF8.GetBytes("""{"rewards":{"4":{"name":"Straße"}}}"""));
        var first = Roll("Zoë", before);
        var refusal = BoardAnswer.Refuse("not enough dice");

        await KeepAsync(database, userId, "first", first);
        await KeepAsync(database, userId, "refused", refusal);
        var later = new List<(string Id, BoardAnswer Answer)>();
        // With the roll and the refusal already kept, Kept - 2 more make exactly Kept answers, so
        // the store is full and nothing has been pushed out yet.
        for (var i = 0; i < BoardAnswers.Kept - 2; i++)
        {
            later.Add(($"later-{i}", Roll($"roll {i}", after)));
            await KeepAsync(database, userId, later[^1].Id, later[^1].Answer);
        }

        Assert.Equal(first.Reply, await FindAsync(database, userId, "first"));
        Assert.Equal(refusal.Reply, await FindAsync(database, userId, "refused"));
        Assert.Equal(later[^1].Answer.Reply, await FindAsync(database, userId, later[^1].Id));
        // Only the first roll names this board, so it must stay stored for as long as that roll
        // can be replayed.
        Assert.NotNull(await PartAsync(database, userId, before));

        // Two more push out the first roll and the refusal: the old board goes with them, the new one stays once.
        await KeepAsync(database, userId, "newest-0", Roll("a", after));
        await KeepAsync(database, userId, "newest-1", Roll("b", after));

        Assert.Null(await FindAsync(database, userId, "first"));
        Assert.Null(await FindAsync(database, userId, "refused"));
        Assert.Null(await PartAsync(database, userId, before));
        Assert.Equal(Encoding.UTF8.GetString(after.Bytes), await PartAsync(database, userId, after));
        // The later answers were all kept after the two that went, so a limit that pushed out more
        // than one answer for each new one would fail here.
        foreach (var (id, answer) in later)
        {
            Assert.Equal(answer.Reply, await FindAsync(database, userId, id));
        }
        // Board text belongs under the part's own key; finding it in the index would mean it was
        // stored again with the answers.
        var index = await database.RunAsync(store => store.PlayerState.Get(userId, IndexKey));
        Assert.DoesNotContain("rewards", index);
    }

    [Fact]
    public async Task OlderFile_AnswersKeptInTheEarlierForms_ReplayAfterTheMigration_AndGiveWayOldestFirst()
    {
        using var folder = new TempFolder();
        const string userId = "older-player";
        const string slotted = "{\"location\":5,\"reward\":null,\"board_config\":{\"rewards\":{\"5\":\"Café\"}},\"board_completed\":true}";
        var path = Path.Combine(folder.Path, ServerDatabase.FileName);
        Directory.CreateDirectory(folder.Path);
        // Without pooling, disposing the connection closes the file before ServerDatabase opens
        // it.
        using (var connection = new SqliteConnection($"Data Source={path};Pooling=False"))
        {
            connection.Open();
            // Stops one version short of the latest, leaving the last migration to run on these
            // rows.
            Migrations.Apply(connection, path, Migrations.LatestVersion - 1);
            using var command = connection.CreateCommand();
            command.CommandText = """
                INSERT INTO users(id, username, create_time, update_time) VALUES($user, 'older', 0, 0);
                INSERT INTO player_state(user_id, key, value, update_time) VALUES($user, 'board_answers:Dice', $index, 0), ($user, 'board_answers:Dice:0', $slotted, 0);
                """;
            command.Parameters.AddWithValue("$user", userId);
            // Two earlier forms in one index: the first entry carries its reply inline, while the
            // second has an empty Reply and points by Slot 0 to the row board_answers:Dice:0,
            // which holds the text.
            command.Parameters.AddWithValue("$index",
                """{"Entries":[{"MessageId":"inline","Reply":"{\"location\":3}","EndsVisit":false},{"MessageId":"slotted","Reply":"","EndsVisit":true,"Slot":0}],"NextSlot":1}""");
            command.Parameters.AddWithValue("$slotted", slotted);
            command.ExecuteNonQuery();
        }

        await using var database = ServerDatabase.Open(folder.Path, TimeProvider.System);
        var inline = await FindKeptAsync(database, userId, "inline");
        var fromSlot = await FindKeptAsync(database, userId, "slotted");
        // Two old answers and Kept - 1 new ones make Kept + 1, so exactly one has to go, and that
        // is the inline one as the older.
        for (var i = 0; i < BoardAnswers.Kept - 1; i++)
        {
            await KeepAsync(database, userId, $"new-{i}", Roll($"new {i}", new ReplyPart("{}"u8.ToArray())));
        }
        // Both lookups must come before the next Keep, which pushes out the slotted answer as
        // well.
        var inlineGone = await FindAsync(database, userId, "inline");
        var slotKept = await FindAsync(database, userId, "slotted");
        await KeepAsync(database, userId, "new-last", BoardAnswer.Done);

        Assert.Equal(("{\"location\":3}", false), (Encoding.UTF8.GetString(inline!.Reply), inline.EndsVisit));
        Assert.Equal((slotted, true), (Encoding.UTF8.GetString(fromSlot!.Reply), fromSlot.EndsVisit));
        Assert.Null(inlineGone);
        Assert.Equal(Encoding.UTF8.GetBytes(slotted), slotKept);
        // Slot 0 went to the newest answer: the earlier form is gone from the index.
        Assert.Null(await FindAsync(database, userId, "slotted"));
        Assert.Equal(BoardAnswer.Done.Reply, await FindAsync(database, userId, "new-last"));
        // Entries is the list's property name in the earlier form, so its absence shows the index
        // has been rewritten.
        Assert.DoesNotContain("Entries", await database.RunAsync(store => store.PlayerState.Get(userId, IndexKey)));
    }

    /// <summary>
    /// Builds a reply with the board in the middle and names the same bytes as its Part. The two
    /// must match, since the board is stored apart and put back into the reply. Raw writing without
    /// validation copies the bytes as they are, so the caller has to pass valid JSON.
    /// </summary>
    private static BoardAnswer Roll(string before, ReplyPart board) => BoardAnswer.Of(writer =>
    {
        writer.WriteString("note", before);
        writer.WritePropertyName("board_config");
        writer.WriteRawValue(board.Bytes, skipInputValidation: true);
        writer.WriteBoolean("board_completed", false);
    }) with { Part = board };

    private static Task<int> KeepAsync(ServerDatabase database, string userId, string messageId, BoardAnswer answer) => database.RunAsync(store =>
    {
        // Starting from null gives Of nothing held from an earlier call, so what is found or kept
        // rests on the stored rows.
        BoardAnswers.Stored? none = null;
        BoardAnswers.Of(store, userId, Module, ref none).Keep(store, userId, Module, messageId, answer);
        return 0;
    });

    private static Task<BoardAnswers.Found?> FindKeptAsync(ServerDatabase database, string userId, string messageId) => database.RunAsync(store =>
    {
        BoardAnswers.Stored? none = null;
        return BoardAnswers.Of(store, userId, Module, ref none).Find(store, userId, Module, messageId);
    });

    private static async Task<byte[]?> FindAsync(ServerDatabase database, string userId, string messageId) =>
        (await FindKeptAsync(database, userId, messageId))?.Reply;

    /// <summary>
    /// Reads the board's row directly, past BoardAnswers, so a test can tell whether the row itself
    /// is gone; null means it is.
    /// </summary>
    private static Task<string?> PartAsync(ServerDatabase database, string userId, ReplyPart part) =>
        database.RunAsync(store => store.PlayerState.Get(userId, $"board_answers:Dice:part:{part.Id}"));
}

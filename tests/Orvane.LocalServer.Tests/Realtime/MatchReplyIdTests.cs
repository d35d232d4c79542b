using System.Text;
using Orvane.LocalServer.Json;
using Orvane.LocalServer.Matches;

namespace Orvane.LocalServer.Tests.Realtime;

public sealed class MatchReplyIdTests
{
    // A board's answer as its rules write it: nested content, escapes, text beyond ASCII, numbers as the content spells them.
    private static readonly string Board = JsonText.BuildString(writer =>
    {
        writer.WriteStartObject();
        writer.WriteNumber("location", 12);
        writer.WritePropertyName("reward");
        writer.WriteRawValue("""{"prize_bundle":{"virtual_currencies":{"CN":100}},"note":"a \"b\" \\ é\n","scale":1.50e3}""");
        writer.WriteString("text", "ünïcödé 😀 </script>");
        writer.WriteBoolean("board_completed", false);
        writer.WriteEndObject();
    });

    public static TheoryData<string, string> Replies => new()
    {
        { "{}", "8c1f0c2e-3b8a-4d0e-9f41-6a2c7e0b5d13" },
        { Board, "8c1f0c2e-3b8a-4d0e-9f41-6a2c7e0b5d13" },
        { Board, "an \"id\" with \\ and ü" },
        { """{"error":"not enough dice: 0 for a bet of 1"}""", "m" },
        // The key held already takes the id in its place.
        { """{"Message_Id":"old","a":1}""", "new" },
    };

    [Theory]
    [MemberData(nameof(Replies))]
    public void WrittenReply_GetsTheIdAsTheParsingWayWritesIt(string reply, string messageId)
    {
        var bytes = Encoding.UTF8.GetBytes(reply);

        Assert.Equal(Encoding.UTF8.GetString(MatchReplies.WithReplyId(bytes, messageId)),
            Encoding.UTF8.GetString(MatchReplies.WrittenWithReplyId(bytes, messageId)));
    }
}

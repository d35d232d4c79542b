using System.Text;
using System.Text.Json;
using Orvane.Pellion;

namespace Orvane.Game.Tests.server_api;

/// <summary>The analytics post's body written into kept buffers: the same bytes as the batch written as text, then as a string in the post.</summary>
public sealed class EventBodyTests
{
    public static TheoryData<string, string> Values => new()
    {
        { "plain", "a" },
        { "quote and backslash", "a\"b\\c" },
        { "control characters", "\b\f\n\r\t\u0001\u001f" },
        { "printable ASCII as it is", " /~<>&'+" },
        { "accented letter and emoji", "é😀" },
        { "empty", "" },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void Write_IsTheBatchAsAStringInsideThePost(string why, string value)
    {
        Assert.NotEmpty(why);
        List<Dictionary<string, string>> batch = [new() { ["event"] = value, [value + "k"] = "v" }, new() { ["table"] = "t" }];

        var written = EventBody.Take().Write("31/12/2026 02:00:00", batch);

        Assert.Equal(AsText("31/12/2026 02:00:00", batch), Encoding.UTF8.GetString(written.Span));
    }

    [Fact]
    public void Write_AfterALargerBatch_HoldsOnlyTheNewPost()
    {
        var body = EventBody.Take();
        List<Dictionary<string, string>> large = [.. Enumerable.Range(0, 200).Select(i => new Dictionary<string, string> { ["event_id"] = i.ToString(), ["name"] = new string('x', 500) })];
        List<Dictionary<string, string>> small = [new() { ["event"] = "a" }];
        body.Write("first", large);

        var written = body.Write("second", small);

        Assert.Equal(AsText("second", small), Encoding.UTF8.GetString(written.Span));
        Assert.Equal("""{"name":"second","properties":{"events":"[]"}}""", Encoding.UTF8.GetString(body.Write("second", []).Span));
    }

    // The post as the request writer makes it from text: the batch serialized, then carried as one string.
    private static string AsText(string name, List<Dictionary<string, string>> batch) => Client.Write(new Dictionary<string, object?>
    {
        ["name"] = name,
        ["properties"] = new Dictionary<string, object?> { ["events"] = JsonSerializer.Serialize(batch, Client.PayloadJson) },
    });
}

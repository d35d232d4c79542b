/*
 * Checks the lines the service log appends to its file, one JSON object for each Record call, with
 * the call, its name and its values. One test compares them with JsonSerializer's own output and
 * the other with literal text, so key order and escaping must match to the character.
 */
using System.Text.Json;
using Orvane.Game.Tests.support;
using Orvane.Platform.Recording;

namespace Orvane.Platform.Tests.Recording;

public sealed class ServiceLogTests
{
    // The lines are read by other tools and by later launches: they stay as the serialiser wrote them.
    [Fact]
    public void Record_WritesEachCallAsTheSerialiserWouldWriteIt()
    {
        using var dir = new TempFolder();
        // The logs folder does not exist yet, so the log has to create it.
        string file = Path.Combine(dir.Path, "logs", "calls.jsonl");
        var log = new ServiceLog(file);
        // The text holds characters that the serialiser escapes by default, such as <, &, ' and ü,
        // so a writer that escapes less would differ.
        KeyValuePair<string, object?>[] values =
        [
            new("text", "quote \" back\\slash <tag> & 'it' + ü \u2713 \n"), new("count", 1234567890123L), new("share", 0.5),
            new("on", true), new("none", null),
        ];

        log.Record("event", "first");
        log.Record("event", "level_up", values);

        // Values are written as text whatever their type: true becomes "true" and 0.5 becomes
        // "0.5". A call without values still gets an empty object.
        var expected = new[]
        {
            JsonSerializer.Serialize(new Dictionary<string, object> { ["call"] = "event", ["name"] = "first", ["values"] = new Dictionary<string, string>() }),
            JsonSerializer.Serialize(new Dictionary<string, object>
            {
                ["call"] = "event",
                ["name"] = "level_up",
                ["values"] = new Dictionary<string, string>
                {
                    ["text"] = "quote \" back\\slash <tag> & 'it' + ü \u2713 \n", ["count"] = "1234567890123", ["share"] = "0.5", ["on"] = "true", ["none"] = "",
                },
            }),
        };
        Assert.Equal(expected, File.ReadAllLines(file));
    }

    // A key given twice used to throw out of the caller's analytics call.
    [Fact]
    public void Record_AKeyGivenTwice_KeepsItsLastValue()
    {
        using var dir = new TempFolder();
        string file = Path.Combine(dir.Path, "calls.jsonl");
        var log = new ServiceLog(file);

        log.Record("event", "twice", [new("k", "a"), new("other", "b"), new("k", "c")]);

        // The repeated key keeps its first place but takes its last value, so k comes before other
        // and holds c.
        Assert.Equal("""{"call":"event","name":"twice","values":{"k":"c","other":"b"}}""", Assert.Single(File.ReadAllLines(file)));
        // The calls kept in memory are not merged: all three pairs remain.
        Assert.Equal(3, Assert.Single(log.Calls).Values.Count);
    }
}

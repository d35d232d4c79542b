/*
 * Compares the client's request writing with a plain System.Text.Json serialization of the same
 * data. The Before options produce the expected text at run time, and Client.Write and the
 * ModelJson.Writing options must both match it for the values listed in Values. Two further tests
 * cover numbers that JSON can't hold, which must fail with the same exception type, and reading,
 * which must still give a JsonElement for an untyped value.
 */
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Orvane.Pellion;

namespace Orvane.Game.Tests.server_api;

/// <summary>
/// Requests write their any-typed values by the value's own type now; the server must still get the bytes the
/// serializer's own object handling gave, value by value, nested values and failures included.
/// </summary>
public sealed class ObjectValueWriterTests
{
    /// <summary>
    /// The reference for the comparisons: reflection-based type handling and the relaxed encoder,
    /// which leaves characters such as é, &lt; and &amp; unescaped. Changing these options changes
    /// what counts as correct.
    /// </summary>
    private static readonly JsonSerializerOptions Before = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        TypeInfoResolver = new DefaultJsonTypeInfoResolver(),
    };

    /// <summary>
    /// The cases aim at places where a writer that picks by type can drift: 1.1f must not widen to
    /// a long double, 12.50m keeps its final zero and -0.0 its sign. The parsed element is cloned
    /// so that it doesn't depend on its document.
    /// </summary>
    public static TheoryData<string, object?> Values => new()
    {
        { "text with quotes, escapes, non-ASCII and an emoji", "a\"b\\c\n é <&> 😀" },
        { "empty text", "" },
        { "null", null },
        { "flags", true },
        { "smallest int", int.MinValue },
        { "largest long", long.MaxValue },
        { "a double with a long expansion", 0.1 + 0.2 },
        { "a large double", 1e300 },
        { "negative zero", -0.0 },
        { "a float", 1.1f },
        { "a decimal", 12.50m },
        { "a map of any values", new Dictionary<string, object?> { ["k"] = new List<object?> { null, "v", 3, 2.5, false }, ["e"] = new Dictionary<string, object?>() } },
        { "a list of maps", new List<Dictionary<string, object?>> { new() { ["item_id"] = "coins_small", ["amount"] = 40L } } },
        { "an array", new[] { 1, 2 } },
        { "a string map", new Dictionary<string, string> { ["user_id"] = "u-1" } },
        { "a parsed element", JsonDocument.Parse("""{"a":[1,{"b":null}]}""").RootElement.Clone() },
        { "a plain object", new object() },
        { "a model", new BucketResult { id = "card_1", type = "card" } },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void Request_AnyValue_SameBytesAsBefore(string why, object? value)
    {
        // Puts the value at the top level and again one map deeper, so a writer that handles only
        // the outer level is caught.
        var request = new Dictionary<string, object?> { ["v"] = value, ["nested"] = new Dictionary<string, object?> { ["v"] = value } };
        string expected = JsonSerializer.Serialize(request, Before);
        Assert.Equal(expected, Client.Write(request));
        Assert.Equal(expected, JsonSerializer.Serialize(request, ModelJson.Writing));
        // The label only names the case in the test output; this check gives the parameter a use.
        Assert.NotEmpty(why);
    }

    [Theory]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    public void Request_NonFiniteNumber_FailsAsBefore(double value)
    {
        var request = new Dictionary<string, object?> { ["v"] = value };
        // JSON has no NaN or infinity, so the default number handling throws. Only the exception
        // types are compared, so the messages may differ.
        var before = Record.Exception(() => JsonSerializer.Serialize(request, Before));
        var now = Record.Exception(() => Client.Write(request));
        Assert.NotNull(before);
        Assert.IsType(before.GetType(), now);
    }

    [Fact]
    public void Request_AnyValue_ReadsBackAsElement()
    {
        // Reads with the options meant for writing, because handling added for untyped values on
        // output must not change what comes back on input.
        var read = JsonSerializer.Deserialize<Dictionary<string, object?>>("""{"a":1,"b":"x"}""", ModelJson.Writing)!;
        Assert.Equal(JsonValueKind.Number, Assert.IsType<JsonElement>(read["a"]).ValueKind);
        Assert.Equal("x", Assert.IsType<JsonElement>(read["b"]).GetString());
    }
}

/*
 * Pins the exact JSON text that Client.Write produces; the comparison is by string, so key order,
 * escaping and omitted members all count. One theory runs dictionaries through the writer, a
 * second test writes a typed record with and without its optional members, and a third reflects
 * over the client's assembly for request records that no serializer context covers.
 */
using Orvane.Pellion;

namespace Orvane.Game.Tests.server_api;

/// <summary>The one request writer, over the request records and the dictionaries a caller hands over unchanged.</summary>
public sealed class RequestWriterTests
{
    private enum Platform
    {
        Android,
    }

    public static TheoryData<string, Dictionary<string, object?>, string> Golden => new()
    {
        { "keys in insertion order", new() { ["z"] = 1, ["a"] = 2, ["m"] = 3 }, """{"z":1,"a":2,"m":3}""" },
        { "quote and backslash", new() { ["t"] = "a\"b\\c" }, """{"t":"a\"b\\c"}""" },
        { "named control escapes", new() { ["t"] = "\b\f\n\r\t" }, """{"t":"\b\f\n\r\t"}""" },
        { "other control characters", new() { ["t"] = "\u0001\u001f" }, """{"t":"\u0001\u001F"}""" },
        { "printable ASCII as it is", new() { ["t"] = " /~<>&'" }, """{"t":" /~<>&'"}""" },
        { "accented letter as it is", new() { ["t"] = "é" }, """{"t":"é"}""" },
        { "null", new() { ["t"] = null }, """{"t":null}""" },
        { "flags and numbers", new() { ["b"] = true, ["f"] = false, ["n"] = -7L, ["d"] = 1.5 }, """{"b":true,"f":false,"n":-7,"d":1.5}""" },
        { "nesting", new() { ["l"] = new List<string> { "x", "y" }, ["a"] = new[] { 1, 2 }, ["m"] = new Dictionary<string, object?> { ["k"] = new List<object?> { null, "v" } } },
            """{"l":["x","y"],"a":[1,2],"m":{"k":[null,"v"]}}""" },
        { "an empty list and map", new() { ["l"] = new List<string>(), ["m"] = new Dictionary<string, object?>() }, """{"l":[],"m":{}}""" },
        { "escaped keys", new() { ["k\"é"] = 0 }, """{"k\"é":0}""" },
    };

    [Theory]
    [MemberData(nameof(Golden))]
    public void Write_Dictionary_IsTheGoldenText(string why, Dictionary<string, object?> request, string expected)
    {
        // The label only names the row in the test output; asserting on it keeps the parameter in
        // use.
        Assert.NotEmpty(why);
        Assert.Equal(expected, Client.Write(request));
    }

    [Fact]
    public void Write_TurnRequest_TakesTheWireNamesInOrderAndLeavesOutWhatIsAbsent()
    {
        var bare = new Client.ProcessTurnRequest
        {
            PlayFabId = "pf",
            CatalogVersion = "2.0.1",
            Bet = 2,
            Version = "1.0.0",
            Platform = "Android",
            BucketId = "b",
            TransactionId = "t",
            ClientSteps = 30,
            ClientSpinTimestamp = "now",
        };
        var full = bare with { Collectables = [new() { ["itemId"] = "coins_small", ["amount"] = 1 }], Vc = new Client.TurnCurrency("CN", 5) };

        // The space before the closing quotes is needed because a raw literal cannot end in a
        // quote, and TrimEnd removes it. The flag is_validated_tutorial is never set, yet it is
        // written as false: only null members are left out.
        const string head = """{"PlayFabId":"pf","CatalogVersion":"2.0.1","bet":2,"version":"1.0.0","platform":"Android","bucketId":"b","is_validated_tutorial":false,"transaction_id":"t","client_steps":30,"client_spin_timestamp":"now" """;
        Assert.Equal(head.TrimEnd() + "}", Client.Write(bare));
        Assert.Equal(head.TrimEnd() + ""","collectables":[{"itemId":"coins_small","amount":1}],"vc":{"itemId":"CN","amount":5}}""", Client.Write(full));
    }

    [Fact]
    public void EveryRequestRecord_HasACompiledWriter()
    {
        // Each record class has a <Clone>$ method, so this filter skips ordinary classes whose
        // names end in Request.
        var records = typeof(Client).Assembly.GetTypes()
            .Where(t => t.Namespace == "Orvane.Pellion" && t.Name.EndsWith("Request", StringComparison.Ordinal) && t.GetMethod("<Clone>$") is not null)
            .Where(t => t.IsNested ? t.DeclaringType == typeof(Client) : !t.IsPublic)
            .ToList();

        // The player-account service's requests are written by its own client's context.
        Assert.NotEmpty(records);
        // GetTypeInfo gives null for a type its context does not know. Comparing names makes a
        // failure list the uncovered records.
        Assert.Empty(records.Where(t => RequestJson.Default.GetTypeInfo(t) is null && PlayFabJson.Default.GetTypeInfo(t) is null).Select(t => t.FullName));
    }
}

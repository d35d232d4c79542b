/*
 * Pins the exact text ObjectWriter.Write gives for a request map: key order, escaping, numbers,
 * nesting and enum names. Golden supplies a label, a request and the expected text, and one test
 * compares them character by character, so even an added space fails.
 */
using Orvane.Pellion;

namespace Orvane.Game.Tests.server_api;

public sealed class ObjectWriterTests
{
    /// <summary>
    /// A nested enum whose only member has the value 0, which shows that the writer puts out the
    /// name and not the number.
    /// </summary>
    private enum Platform
    {
        Android,
    }

    public static TheoryData<string, Dictionary<string, object?>, string> Golden => new()
    {
        { "keys in insertion order", new() { ["z"] = 1, ["a"] = 2, ["m"] = 3 }, """{"z":1,"a":2,"m":3}""" },
        { "quote and backslash", new() { ["t"] = "a\"b\\c" }, """{"t":"a\"b\\c"}""" },
        { "named control escapes", new() { ["t"] = "\b\f\n\r\t" }, """{"t":"\b\f\n\r\t"}""" },
        { "other control characters", new() { ["t"] = "\u0001\u001f\u007f" }, """{"t":"\u0001\u001f\u007f"}""" },
        { "printable ASCII as it is", new() { ["t"] = " /~<>&'" }, """{"t":" /~<>&'"}""" },
        { "accented letter", new() { ["t"] = "é" }, """{"t":"\u00e9"}""" },
        { "beyond the basic plane as two lower-case escapes", new() { ["t"] = "😀" }, """{"t":"\ud83d\ude00"}""" },
        { "null", new() { ["t"] = null }, """{"t":null}""" },
        { "flags and numbers", new() { ["b"] = true, ["f"] = false, ["n"] = -7L, ["d"] = 1.5 }, """{"b":true,"f":false,"n":-7,"d":1.5}""" },
        { "nesting", new() { ["l"] = new List<string> { "x", "y" }, ["a"] = new[] { 1, 2 }, ["m"] = new Dictionary<string, object?> { ["k"] = new List<object?> { null, "v" } } },
            """{"l":["x","y"],"a":[1,2],"m":{"k":[null,"v"]}}""" },
        { "an empty list and map", new() { ["l"] = new List<string>(), ["m"] = new Dictionary<string, object?>() }, """{"l":[],"m":{}}""" },
        { "the platform by name", new() { ["platform"] = Platform.Android }, """{"platform":"Android"}""" },
        { "escaped keys", new() { ["k\"é"] = 0 }, """{"k\"\u00e9":0}""" },
    };

    [Theory]
    [MemberData(nameof(Golden))]
    public void Write_Request_IsTheGoldenText(string why, Dictionary<string, object?> request, string expected)
    {
        Assert.NotEmpty(why);
        Assert.Equal(expected, ObjectWriter.Write(request));
    }
}

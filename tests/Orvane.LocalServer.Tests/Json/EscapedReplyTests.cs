using System.Text;
using Orvane.LocalServer.Calls;
using Orvane.LocalServer.Json;

namespace Orvane.LocalServer.Tests.Json;

/// <summary>
/// A reply sent escaped is put together from pieces escaped one by one as UTF-8; it must be the literal the writer
/// gives for the whole text, and read back (as the socket does) to the same text.
/// </summary>
public sealed class EscapedReplyTests
{
    [Theory]
    [InlineData("")]
    [InlineData("""[{"a":"b"},{"c":[1,2]}]""")]
    [InlineData("back\\slash \"quoted\" tab\t new\nline \u0001 \u001f")]
    [InlineData("<b>&amp;</b> 'single' é ü 中文 \U0001F600 \u2028 \u00a0")]
    public void Joined_Pieces_AreTheLiteralOfTheWholeText_AndReadBackToIt(string text)
    {
        var whole = JsonText.BuildString(writer => writer.WriteStringValue(text));
        // Cut between characters, never inside one, as records are cut.
        var cut = text.Length / 2;
        if (cut > 0 && char.IsLowSurrogate(text[cut]))
        {
            cut++;
        }
        var pieces = new[] { text[..cut], text[cut..] }.Select(p => JsonText.Escape(Encoding.UTF8.GetBytes(p))).ToList();

        using var reply = EscapedReply.Join(pieces);

        Assert.Equal(whole, Encoding.UTF8.GetString(reply.Literal));
        Assert.Equal(text, reply.ToText());
    }
}

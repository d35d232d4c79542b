/*
 * Fixes the exact text that the query builder, the encoder and the two query parsers produce,
 * including their treatment of malformed input. The two ParseQueryString methods follow different
 * rules, so each has its own test.
 */
using Orvane.Pellion;

namespace Orvane.Game.Tests.shop.web_payments;

public sealed class UrlToolkitTests
{
    /// <summary>
    /// The space tells the two modes apart (%20 or +), while the ampersand must become %26 in both,
    /// or it would split the pair.
    /// </summary>
    private static readonly KeyValuePair<string, string>[] Pairs = [new("a", "1 2"), new("b", "x&y")];

    /// <summary>
    /// A base that already holds a question mark gets an ampersand before the first pair, hence
    /// "page?&amp;a=".
    /// </summary>
    [Theory]
    [InlineData("page", false, "page?a=1%202&b=x%26y")]
    [InlineData("page", true, "page?a=1+2&b=x%26y")]
    [InlineData("page?", false, "page?&a=1%202&b=x%26y")]
    [InlineData("page?", true, "page?&a=1+2&b=x%26y")]
    public void Build_BaseAndPairs_EscapesValuesInOrder(string baseUri, bool form, string expected) =>
        Assert.Equal(expected, UriQueryBuilder.Build(baseUri, Pairs, form));

    [Fact]
    public void AppendBaseUri_Twice_IsRefused() =>
        Assert.Throws<InvalidOperationException>(() => new UriQueryBuilder("page", false).AppendBaseUri("other"));

    [Fact]
    public void Encode_LongText_EscapesInPiecesAndJoinsThem()
    {
        // A space at each piece's end shows each piece was escaped whole: 32,766 + 32,766 + 4,468 characters.
        string Piece(int length) => new string('a', length - 1) + " ";
        string text = Piece(32_766) + Piece(32_766) + Piece(4_468);

        string encoded = UriUtil.Encode(text, isFormData: false);

        // Each of the three spaces grows from one character to three, adding two: 70,000 + 6.
        Assert.Equal(70_000 + 3 * 2, encoded.Length);
        Assert.Equal(3, encoded.Split("%20").Length - 1);
        Assert.EndsWith("a%20", encoded);
    }

    /// <summary>
    /// In the first row + becomes a space, %41 gives A and %u0042 gives B, while %zz and the last %
    /// stay. In "%%41" the first % is kept and decoding resumes at the second.
    /// </summary>
    [Theory]
    [InlineData("a+b%41%u0042%zz%", "a bAB%zz%")]
    [InlineData("%C3%A9", "\u00e9")]
    [InlineData("plain", "plain")]
    [InlineData("%%41", "%A")]
    public void UrlDecode_KeepsMalformedSequencesAsTheyAre(string text, string expected) =>
        Assert.Equal(expected, DecodingUtils.UrlDecode(text, null));

    [Fact]
    public void ParseQueryString_NamesIgnoreCase_RepeatsJoin_EmptyPairsKept()
    {
        var link = DecodingUtils.ParseQueryString("?responseCode=0&correlationId=abc", null);
        var repeated = DecodingUtils.ParseQueryString("x=1&x=2", null);
        // The doubled and the trailing ampersand each leave an empty pair under the null name; two
        // empty values joined give ",".
        var gaps = DecodingUtils.ParseQueryString("a=1&&b=2&", null);

        Assert.Equal(("0", "0", "abc"), (link["responseCode"], link["RESPONSECODE"], link["correlationId"]));
        Assert.Equal("1,2", repeated["x"]);
        Assert.Null(repeated["missing"]);
        Assert.Equal(",", gaps[null]);
    }

    [Fact]
    public void UriUtilParseQueryString_KeepsOnlyPairsOfAKeyAndAValue_InLowerCase()
    {
        // b has no value and c=x=y splits into three parts, so both are dropped and only A
        // survives, as "a".
        var parsed = UriUtil.ParseQueryString("?A=1&b=&c=x=y", isFormData: false);

        Assert.Equal(new Dictionary<string, string> { ["a"] = "1" }, parsed);
    }
}

using System.Text.Json;
using Orvane.Platform.Browser;
using TessaryUtils = Orvane.Tessary.Utils;

namespace Orvane.Game.Tests.transport.util;

public class TessaryUtilsTests
{
    private sealed class RecordingBrowser : IBrowser
    {
        public List<string> Opened { get; } = [];

        public bool OpenUrl(string url)
        {
            Opened.Add(url);
            return true;
        }
    }

    [Theory]
    [InlineData("HTTPS://Shop.Example/Offer", true)]
    [InlineData("http://shop.example/offer?x=1", true)]
    [InlineData("mailto:help@shop.example", false)]
    [InlineData("/offer/12", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("not a link", false)]
    public void OpenURL_Link_OpensOnlyHttpAndHttps(string url, bool opens)
    {
        var browser = new RecordingBrowser();
        var utils = new TessaryUtils { Browser = browser };

        utils.OpenURL(url);

        Assert.Equal(opens ? [url] : [], browser.Opened);
    }

    [Theory]
    [InlineData(null, "-", "-")]
    [InlineData(null, "", "")]
    [InlineData(1.5, "", "1.5")]
    [InlineData(42L, "", "42")]
    public void NullableToString_Value_IsItsTextOrTheDefault(object? value, string defaultVal, string expected)
    {
        Assert.Equal(expected, TessaryUtils.NullableToString(value, defaultVal));
    }

    [Theory]
    [InlineData(null, "{\"b\":3, \"c\":4}", "{\"b\":3,\"c\":4}")]
    [InlineData("{\"a\":1,\"b\":2}", "{\"b\":3,\"c\":4}", "{\"a\":1,\"b\":3,\"c\":4}")]
    [InlineData("  ", "{\"x\":{\"y\":1}}", "{\"x\":{\"y\":1}}")]
    [InlineData("{\"x\":{\"y\":1,\"z\":2}}", "{\"x\":{\"q\":3}}", "{\"x\":{\"q\":3}}")]
    [InlineData("{\"a\":1}", "", "{\"a\":1}")]
    [InlineData(null, "null", null)]
    public void AddOrMergeJson_StoredAndNew_MergeOneLevelInOrder(string? stored, string json, string? expected)
    {
        var target = new Dictionary<string, string>();
        if (stored is not null)
            target["mes"] = stored;

        TessaryUtils.AddOrMergeJson(target, "mes", json);

        Assert.Equal(expected, target.GetValueOrDefault("mes"));
    }

    [Theory]
    [InlineData("[1,2]", "{\"a\":1}")]
    [InlineData("{\"a\":1}", "7")]
    [InlineData("{\"a\":1}", "{broken")]
    public void AddOrMergeJson_NotAnObject_FailsAndLeavesTheMap(string stored, string json)
    {
        var target = new Dictionary<string, string> { ["mes"] = stored };

        Assert.Throws<JsonException>(() => TessaryUtils.AddOrMergeJson(target, "mes", json));

        Assert.Equal(stored, target["mes"]);
    }

    [Fact]
    public void Wrap_Object_IsNestedUnderTheKey()
    {
        Assert.Equal("{\"k\":{\"x\":1}}", TessaryUtils.Wrap("k", "{ \"x\": 1 }"));
    }

    [Fact]
    public void ConvertToRewardsJson_Rewards_HaveLowerCaseKeysInOrder()
    {
        Assert.Equal("{\"cn\":100,\"st\":5}", TessaryUtils.ConvertToRewardsJson(new Dictionary<string, long> { ["CN"] = 100, ["ST"] = 5 }));
        Assert.Equal("{}", TessaryUtils.ConvertToRewardsJson(new Dictionary<string, int>()));
    }

    [Fact]
    public void ConvertKeysToLowerCase_KeysEqualOnceLowered_AreAnArgumentError()
    {
        Assert.Throws<ArgumentException>(() => TessaryUtils.ConvertKeysToLowerCase(new Dictionary<string, int> { ["Coins"] = 5, ["coins"] = 7 }));
    }
}

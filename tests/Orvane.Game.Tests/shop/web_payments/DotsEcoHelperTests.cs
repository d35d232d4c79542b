/*
 * Checks the address built for an impact certificate. The helper combines the transaction, the
 * player, the title data and a remote user id kept in the device preferences, and falls back to
 * the plain home page when one of the needed parts is missing. Tests share the rig's player but
 * create their own preferences, so no stored id leaks between them.
 */
using System.Security.Cryptography;
using System.Text;
using Orvane.Game.Tests.model.support;
using Orvane.Game.Tests.shop.support;
using Orvane.Pellion;
using Orvane.Tessary;

namespace Orvane.Game.Tests.shop.web_payments;

public sealed class DotsEcoHelperTests : IAsyncLifetime
{
    private const string Host = "https://impact.example";
    private ShopRig _rig = null!;

    public async Task InitializeAsync() => _rig = await ShopRig.StartAsync();

    public async Task DisposeAsync() => await _rig.DisposeAsync();

    [Theory]
    [InlineData(false, "txn-1")]
    [InlineData(true, null)]
    [InlineData(true, "")]
    public void GenerateUrl_WithoutConfigurationOrTransaction_IsTheHomePage(bool configured, string? transaction)
    {
        var helper = new DotsEcoHelper(new MemoryPreferences(), new Pellion.Utils(), Host);

        Assert.Equal(Host, helper.GenerateUrl(transaction, _rig.Player, TitleData(configured ? """{"allocationId":"A 1","appToken":"t&k"}""" : null)));
    }

    [Fact]
    public void GenerateUrl_EightKeysInOrder_Escaped_WithTheStoredRemoteId()
    {
        var preferences = new MemoryPreferences();
        // The trailing slash must not be doubled in the finished address.
        var helper = new DotsEcoHelper(preferences, new Pellion.Utils(), Host + "/");
        // Uppercase hexadecimal SHA-256 of the account id, so the id itself does not appear in the
        // address.
        string expectedId = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(_rig.Player.GetNakamaId()!)));

        var url = helper.GenerateUrl("txn 1", _rig.Player, TitleData("""{"allocationId":"A 1","appToken":"t&k"}"""));

        Assert.Equal($"{Host}/link/certificate?app_token=t%26k&certificate_info=txn%201&impact_qty=1&allocation_id=A%201&remote_user_id={expectedId}"
            + $"&name_on_certificate={Uri.EscapeDataString(_rig.Player.DisplayName)}&certificate_design=hero-1&uid=1", url);
        Assert.Equal(expectedId, preferences.GetString(DotsEcoHelper.REMOTE_USER_ID_KEY));
    }

    [Fact]
    public void GetRemoteUserId_IsKeptOncePerDevice_WhicheverAccountSignsInLater()
    {
        var preferences = new MemoryPreferences();
        // Stored before the first call, so the helper must return this value and not derive one
        // from the player.
        preferences.SetString(DotsEcoHelper.REMOTE_USER_ID_KEY, "");
        var helper = new DotsEcoHelper(preferences, new Pellion.Utils(), Host);

        Assert.Equal("", helper.GetRemoteUserId(_rig.Player));
        Assert.Equal(Host, helper.GenerateUrl("txn-1", _rig.Player, TitleData("""{"allocationId":"A","appToken":"T"}""")));
    }

    /// <summary>
    /// Null leaves the configuration key out altogether, which is how the "not configured" row is
    /// made.
    /// </summary>
    private static TitleData TitleData(string? dotsEco)
    {
        var data = new TitleData();
        data.Init(dotsEco is null ? [] : new Dictionary<string, string> { [DotsEcoHelper.DOTS_ECO_CONFIG_KEY] = dotsEco });
        return data;
    }
}

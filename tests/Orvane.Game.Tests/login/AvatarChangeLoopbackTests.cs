/*
 * Runs avatar and nickname changes from the client through a local server, and checks that the
 * server's shipped content agrees with what the client offers. The first test compares the wallet
 * in the server's database with the balance the player object holds, so the player must reload its
 * currencies whenever it should see the server's figure. The second reads the content files
 * directly and needs no running server.
 */
using System.Text.Json;
using Orvane.Game.Tests.model.support;
using Orvane.Game.Tests.server_api.support;
using Orvane.LocalServer;
using Orvane.Pellion;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.login;

[Collection(ServerApiCollection.Name)]
public sealed class AvatarChangeLoopbackTests
{
    [Fact]
    public async Task UpdateAvatarAndNickname_ThroughTheLocalServer_FirstFreeThenPaidByTheServersOwnPrice()
    {
        await using var loopback = await LoopbackPlayer.StartAsync();
        var harness = loopback.Harness;
        await harness.LoginAsync();
        var userId = harness.Client.session!.UserId;
        // Writes the 70 gems straight into the server's store, so the client knows nothing of them
        // until the currencies are loaded below.
        await harness.Host.Server.Services.Database.RunAsync(store =>
        {
            store.Wallets.Add(userId, "GM", 70);
            return true;
        });
        await loopback.Run(p => p.LoadVirtualCurrencies());

        // The client offers 50 gems, yet the balance stays at 70 because the server grants the
        // first change free.
        await loopback.Run(p => p.UpdateAvatarAndNickname("avatar_2", "Rosalind", isFree: false, "GM", 50));
        long afterFree = await ServerGems(harness, userId);
        // The client calls this change free; the server charges for it all the same.
        await loopback.Run(p => p.UpdateAvatarAndNickname("avatar_3", "Rosa", isFree: true, "GM", 0));
        // The server takes its own price of 50 despite the client's 0, leaving 70 - 50 = 20.
        long afterPaid = await ServerGems(harness, userId);
        await loopback.Run(p => p.LoadVirtualCurrencies());
        // 20 gems cannot cover 50, so this change is refused for lack of funds.
        var broke = await Assert.ThrowsAsync<PellionException>(() => loopback.Run(p => p.UpdateAvatarAndNickname("avatar_4", "Rosie", false, "GM", 50)));
        // Goes through the client directly instead of the player. The angle brackets break the
        // nickname rule, and the error must not be mistaken for missing funds, although the
        // balance is too low as well.
        var badName = await Assert.ThrowsAsync<PellionException>(() => harness.Run(c => c.UpdateAvatarAndNickname("avatar_4", "bad<name>", true)));

        Assert.Equal((70L, 20L), (afterFree, afterPaid));
        Assert.Equal(20, loopback.Player.GetGems());
        Assert.Equal(PellionErrorCode.InsufficientFunds, broke.error);
        Assert.Equal(PellionErrorCode.Other, badName.error);
        Assert.DoesNotContain("InsufficientFunds", badName.Message, StringComparison.Ordinal);
        // Neither refused call may leave a trace: the account still has the name and avatar of the
        // second change.
        var account = await harness.Run(c => c.GetNakamaAccount());
        Assert.Equal(("Rosa", "avatar_3"), (account.User.DisplayName, account.User.AvatarUrl));
    }

    [Fact]
    public void ServerContent_AvatarKeysAndPrice_MatchWhatTheClientOffers()
    {
        var folder = LocalServerOptions.DefaultContentFolder();
        using var account = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, "account.json")));
        using var titleData = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, "title_data.json")));

        var keys = account.RootElement.GetProperty("avatar_keys").EnumerateArray().Select(k => k.GetString()!).ToList();
        var config = titleData.RootElement.GetProperty("player_update_nickname_and_avatar");

        using var host = new Engine.GameHost(new Engine.Rendering.HeadlessBackend());
        using var registry = new Engine.Assets.AssetRegistry(host);
        GameAssets.Register(registry);
        // Compares the lists element by element, so the server's keys must match the client's
        // sprites in order as well as in content.
        Assert.Equal(PlayerServices.SpritesOf(registry.Catalogue)(Player.AVATAR_ADDRESSABLES_LABEL), keys);
        Assert.Equal(new AvatarSelectionConfig { isEnabled = true, currencyCode = "GM", price = 50, regex = @"^[A-Za-z0-9 ]+\z" },
            config.Deserialize<AvatarSelectionConfig>());
    }

    /// <summary>
    /// Reads the balance from the server's store, not the player's loaded copy, so it shows what
    /// was really charged.
    /// </summary>
    private static Task<long> ServerGems(ClientHarness harness, string userId) =>
        harness.Host.Server.Services.Database.RunAsync(store => store.Wallets.Balance(userId, "GM"));
}

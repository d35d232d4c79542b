/*
 * Checks how a flat dictionary of setting strings becomes the host table and the shell settings,
 * with no boot and no server. Each test feeds FromSettings a few keys, lets defaults fill the
 * rest, and reads either the resulting row or the message of the ShellSettingsException. A remote
 * address without TLS is refused while the table is built or changed, whereas a missing endpoint
 * is refused only when ClientSettingsFor asks for that host. The bucket tests at the end tie the
 * list of bucket ids to the theme enum by position.
 */
using Orvane.Tessary;
using HostType = Orvane.Tessary.Host;

namespace Orvane.Game.Tests.shell;

public sealed class HostTableTests
{
    [Fact]
    public void FromSettings_Defaults_LocalIsLoopbackWithoutTls()
    {
        var table = HostTable.FromSettings(new Dictionary<string, string>());

        var local = table.ClientSettingsFor(HostType.local);
        Assert.Equal(("127.0.0.1", 7350, false, "defaultkey", "http"), (local.Host, local.Port, local.ForceSSL, local.ServerKey, local.Scheme));
        // Rows are found by the enum's numeric value, and this walks the whole enum, so a host
        // type added later without TLS by default fails here.
        Assert.All(Enum.GetValues<HostType>().Where(h => h != HostType.local), h => Assert.True(table.serverConf[(int)h].SSL));
    }

    [Fact]
    public void FromSettings_DevB2Endpoint_DevBReachesTheSameServer()
    {
        // Only DevB2 gets an endpoint, so DevB can reach a server only by taking over that row's
        // address.
        var table = HostTable.FromSettings(new Dictionary<string, string>
        {
            ["host.DevB2.endpoint"] = "devb.example.org",
            ["serverKey.shared"] = "sharedtestkey000",
        });

        Assert.Equal("devb.example.org", table.hosts[(int)HostType.DevB]);
        // Compares the two settings as a whole, so a port, key or scheme that differed between the
        // rows would fail too, not just the address.
        Assert.Equal(table.ClientSettingsFor(HostType.DevB2), table.ClientSettingsFor(HostType.DevB));
    }

    /// <summary>
    /// The private-network addresses show that only loopback may go without TLS, and the third row
    /// that the local host type earns no exemption by its name.
    /// </summary>
    [Theory]
    [InlineData("host.production.endpoint", "game.example.org", "host.production.ssl", "host type 'production' would reach game.example.org without TLS")]
    [InlineData("host.QA.endpoint", "10.0.0.7", "host.QA.ssl", "host type 'QA' would reach 10.0.0.7 without TLS")]
    [InlineData("host.local.endpoint", "192.168.1.20", "host.local.ssl", "host type 'local' would reach 192.168.1.20 without TLS")]
    public void FromSettings_RemoteHostWithoutTls_StopsWithClearMessage(string endpointKey, string endpoint, string sslKey, string message)
    {
        var error = Assert.Throws<ShellSettingsException>(() => HostTable.FromSettings(new Dictionary<string, string>
        {
            [endpointKey] = endpoint,
            [sslKey] = "false",
        }));

        Assert.StartsWith(message, error.Message);
        // The message has to carry the exact key to change, with the host's own name in it.
        Assert.Contains($"set '{sslKey}' to true", error.Message);
    }

    [Fact]
    public void WithEndpoint_RemoteAddressOnLoopbackRow_IsRefused()
    {
        var table = HostTable.FromSettings(new Dictionary<string, string>());

        // The local row has TLS off by default, so moving it to a remote address must be refused
        // just as FromSettings refuses it. The name localhost passes, so the check covers more
        // than the literal 127.0.0.1.
        Assert.Throws<ShellSettingsException>(() => table.WithEndpoint(HostType.local, "game.example.org", 7350));
        Assert.Equal(7399, table.WithEndpoint(HostType.local, "localhost", 7399).serverConf[(int)HostType.local].PORT);
    }

    /// <summary>
    /// DevB's message names the DevB2 key, because that is the setting its address comes from.
    /// </summary>
    [Theory]
    [InlineData(HostType.production, "set 'host.production.endpoint'")]
    [InlineData(HostType.DevB, "set 'host.DevB2.endpoint'")]
    public void ClientSettingsFor_UnconfiguredHost_NamesTheMissingSetting(HostType host, string message)
    {
        var table = HostTable.FromSettings(new Dictionary<string, string>());

        Assert.Contains(message, Assert.Throws<ShellSettingsException>(() => table.ClientSettingsFor(host)).Message);
    }

    [Fact]
    public void ClientSettingsFor_ProductionOnLoopback_UsesItsOwnKeyAndTitle()
    {
        // TLS may be switched off even for production here, since the endpoint is loopback.
        var table = HostTable.FromSettings(new Dictionary<string, string>
        {
            ["titleId"] = "T9",
            ["host.production.endpoint"] = "127.0.0.1",
            ["host.production.port"] = "7400",
            ["host.production.ssl"] = "false",
            ["serverKey.production"] = "prodkey",
        });

        var production = table.ClientSettingsFor(HostType.production);
        Assert.Equal(("T9", "prodkey", 7400, "http"), (production.TitleId, production.ServerKey, production.Port, production.Scheme));
        // The content address follows the row's scheme, host and port, so it changes along with
        // them.
        Assert.Equal(new Uri("http://127.0.0.1:7400/"), production.ContentHost);
    }

    /// <summary>
    /// The value "1" matters because .NET's enum parsing accepts numbers, which must not pass as a
    /// host name here. Lower-case "gameplay" shows that case counts, and 70000 lies above the
    /// highest port, 65535.
    /// </summary>
    [Theory]
    [InlineData("hostType", "Prod", "'hostType' must be one of local, production")]
    [InlineData("hostType", "1", "'hostType' must be one of")]
    [InlineData("pillarBucketTheme", "gameplay", "'pillarBucketTheme' must be one of Gameplay")]
    [InlineData("host.QA.port", "70000", "'host.QA.port' must be a port")]
    [InlineData("host.local.ssl", "maybe", "'host.local.ssl' must be true or false")]
    [InlineData("debug.frameTime", "on", "'debug.frameTime' must be true or false")]
    public void FromSettings_BadValue_NamesTheSetting(string key, string value, string message)
    {
        var error = Assert.Throws<ShellSettingsException>(() => ShellSettings.FromSettings(new Dictionary<string, string> { [key] = value }));

        Assert.StartsWith(message, error.Message);
    }

    [Fact]
    public void FromSettings_Nothing_PlaysLocalOnTheGameplayBucket()
    {
        var settings = ShellSettings.FromSettings(new Dictionary<string, string>());

        Assert.Equal((HostType.local, PillarBucketTheme.Gameplay, false), (settings.hostType, settings.pillarBucketTheme, settings.frameTime));
    }

    [Fact]
    public void FromSettings_FrameTimeTrue_AsksForTheOverlay() =>
        Assert.True(ShellSettings.FromSettings(new Dictionary<string, string> { [ShellSettings.FrameTimeKey] = "true" }).frameTime);

    /// <summary>
    /// Written out by hand because an id can't be derived from its theme's name: FortuneChase has
    /// fc_bucket and JackInTheBox has jb_bucket. Moving an enum member without moving its id breaks
    /// the rows it shifts.
    /// </summary>
    public static TheoryData<PillarBucketTheme, string> BucketIds => new()
    {
        { PillarBucketTheme.Gameplay, "gameplay_bucket" },
        { PillarBucketTheme.Attack, "attack_bucket" },
        { PillarBucketTheme.Steal, "steal_bucket" },
        { PillarBucketTheme.Gae, "gae_bucket" },
        { PillarBucketTheme.Coins, "coins_bucket" },
        { PillarBucketTheme.Gems, "gems_bucket" },
        { PillarBucketTheme.Pinata, "pinata_bucket" },
        { PillarBucketTheme.Tournament, "tournament_bucket" },
        { PillarBucketTheme.Steps, "steps_bucket" },
        { PillarBucketTheme.Shield, "shield_bucket" },
        { PillarBucketTheme.Cards, "cards_bucket" },
        { PillarBucketTheme.FortuneChase, "fc_bucket" },
        { PillarBucketTheme.Rocket, "rocket_bucket" },
        { PillarBucketTheme.Mes, "mes_bucket" },
        { PillarBucketTheme.Trail, "trail_bucket" },
        { PillarBucketTheme.Partners, "partners_bucket" },
        { PillarBucketTheme.TutorialGae, "tutorial_gae_bucket" },
        { PillarBucketTheme.ZarevoDidivozez, "ha_bucket" },
        { PillarBucketTheme.JackInTheBox, "jb_bucket" },
    };

    [Theory]
    [MemberData(nameof(BucketIds))]
    public void PillarBucketIds_EachTheme_HasItsBucket(PillarBucketTheme theme, string bucketId) =>
        Assert.Equal(bucketId, GameManager.pillarBucketIds[(int)theme]);

    /// <summary>
    /// The theory above runs only the themes listed in BucketIds, so this count is what catches a
    /// new theme that has no id.
    /// </summary>
    [Fact]
    public void PillarBucketIds_OnePerTheme() => Assert.Equal(Enum.GetValues<PillarBucketTheme>().Length, GameManager.pillarBucketIds.Count);
}

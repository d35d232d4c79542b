/*
 * Checks how the self-exclusion and consent settings are read from a dictionary of text values. A
 * missing key keeps its default, a given key is parsed, and a value that cannot be used raises a
 * ShellSettingsException naming the key.
 */
using Orvane.Platform.Consent;
using Orvane.Tessary;

namespace Orvane.Game.Tests.login;

public class ComplianceSettingsTests
{
    /// <summary>
    /// AllAt is given an address with a trailing slash and the base URL comes back without it. The
    /// last check compares two separate ConsentSettings objects, so it relies on them being equal
    /// by value.
    /// </summary>
    [Fact]
    public void FromSettings_NoKeys_KeepTheDesktopDefaults()
    {
        var local = SelfExclusionSettings.AllAt(new Uri("http://127.0.0.1:41234/"));

        var selfExclusion = SelfExclusionSettings.FromSettings(new Dictionary<string, string>(), local);
        var standIn = ConsentSettingsReader.StandIn(new Dictionary<string, string>());

        Assert.Equal(local, selfExclusion);
        Assert.Equal("http://127.0.0.1:41234", selfExclusion.ServiceProdBaseUrl);
        Assert.Equal((false, ConsentStandInSettings.RestOfTheWorldSettingsId), (standIn.ShouldCollectConsent, standIn.SettingsId));
        Assert.Equal(new ConsentSettings(), ConsentSettingsReader.Settings(new Dictionary<string, string>()));
    }

    /// <summary>
    /// One dictionary feeds all the readers, so each has to pick out its own keys and leave the
    /// rest. Both "true" and "True" are accepted, and FailInitialize stays false because its key is
    /// not given.
    /// </summary>
    [Fact]
    public void FromSettings_GivenKeys_AreRead()
    {
        var values = new Dictionary<string, string>
        {
            ["selfExclusionServiceProdBaseUrl"] = "https://rg.example",
            ["selfExclusionPagePreprodBaseUrl"] = "https://support-pre.example",
            ["selfExclusionGameId"] = "tv2",
            ["selfExclusionClientType"] = "77",
            ["consentRulesetId"] = "Ruleset0000042",
            ["consentEuropeTcfSettingsId"] = "eu-1",
            ["consentStandInShouldCollect"] = "true",
            ["consentStandInSettingsId"] = "eu-1",
            ["consentStandInFailSecondLayer"] = "True",
        };

        var selfExclusion = SelfExclusionSettings.FromSettings(values);
        var consent = ConsentSettingsReader.Settings(values);
        var standIn = ConsentSettingsReader.StandIn(values);

        Assert.Equal(("https://rg.example", "https://support-pre.example", "tv2", 77),
            (selfExclusion.ServiceProdBaseUrl, selfExclusion.PagePreprodBaseUrl, selfExclusion.GameId, selfExclusion.ClientType));
        Assert.Equal(("Ruleset0000042", "eu-1"), (consent.RulesetId, consent.EuropeTcfSettingsId));
        Assert.Equal((true, "eu-1", false, true), (standIn.ShouldCollectConsent, standIn.SettingsId, standIn.FailInitialize, standIn.FailSecondLayer));
    }

    /// <summary>
    /// The rows cover a wrong scheme, an address without a scheme, a blank id, a negative number,
    /// an empty id and a word that is not a boolean. A key that is present but empty is an error,
    /// not a missing key.
    /// </summary>
    [Theory]
    [InlineData("selfExclusionServicePreprodBaseUrl", "ftp://rg.example")]
    [InlineData("selfExclusionPageProdBaseUrl", "support.example")]
    [InlineData("selfExclusionGameId", " ")]
    [InlineData("selfExclusionClientType", "-3")]
    [InlineData("consentUsaStatesSettingsId", "")]
    [InlineData("consentStandInFailInitialize", "yes")]
    public void FromSettings_BadValue_NamesTheKey(string key, string value)
    {
        var values = new Dictionary<string, string> { [key] = value };

        // The readers run in turn until one throws, so a row need not say which of them owns its
        // key.
        var error = Assert.Throws<ShellSettingsException>(() =>
        {
            SelfExclusionSettings.FromSettings(values);
            ConsentSettingsReader.Settings(values);
            ConsentSettingsReader.StandIn(values);
        });

        Assert.Contains(key, error.Message, StringComparison.Ordinal);
    }
}
